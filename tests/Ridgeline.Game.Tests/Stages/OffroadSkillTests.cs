namespace Ridgeline.Game.Tests.Stages;

/// <summary>The off-road stages past the first few ask for more than the throttle, and keep a rider who gets it wrong on the stage.</summary>
[Collection("game")]
public sealed class OffroadSkillTests
{
    private static IEnumerable<int> FromFour => Enumerable.Range(4, 17);

    /// <summary>Off-road stages from four on, with every bike.</summary>
    public static TheoryData<string, int> StagesAndBikes()
    {
        var data = new TheoryData<string, int>();
        foreach (var n in FromFour)
            for (var bike = 1; bike <= StageReader.BikesWithRides; bike++)
                data.Add(StageLoader.FileName(StageMode.Offroad, n), bike);
        return data;
    }

    public static TheoryData<int> AllStages() => new(Enumerable.Range(1, 20));

    public static TheoryData<int> StagesFromFour() => new(FromFour);

    [Theory]
    [MemberData(nameof(StagesAndBikes))]
    public void Holding_the_throttle_alone_does_not_reach_the_finish(string file, int bike)
    {
        using var run = new StageRun(file, bike);
        run.Ride(instead: StageRide.HoldThrottle);
        var body = run.Rig.Body.position;
        Assert.True(BodyTrigger.CheckCompleteOrDie != 1, $"{file} on bike {bike}: finished on the throttle alone");
        Assert.True(body.X < run.FinishPoint.position.X - 20f, $"{file} on bike {bike}: the throttle alone got to {body.X:F0}, finish at {run.FinishPoint.position.X:F0}");
    }

    [Theory]
    [MemberData(nameof(AllStages))]
    public void Every_ravine_has_a_floor(int number)
    {
        // Ground under every metre from the first point to the last: no ravine opens onto the sky below.
        var data = StageLoader.Read(StageLoader.PathOf(StageMode.Offroad, number));
        var spans = data.Ground.Select(StageBuilder.Chain).Select(l => (From: l[0].X, To: l[^1].X)).OrderBy(s => s.From).ToList();
        var reached = spans[0].To;
        foreach (var (from, to) in spans.Skip(1))
        {
            Assert.True(from <= reached + 0.05f, $"offroad {number}: nothing under x {reached:F2} to {from:F2}");
            reached = MathF.Max(reached, to);
        }
    }

    /// <summary>Ways to get a stage wrong: reversing from the start, and riding with the nose held down.</summary>
    public static TheoryData<int, string> Mistakes()
    {
        var data = new TheoryData<int, string>();
        foreach (var n in Enumerable.Range(1, 20))
            foreach (var mistake in new[] { "reverse", "nose down" })
                data.Add(n, mistake);
        return data;
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_rider_who_gets_it_wrong_stays_on_the_stage(int number, string mistake)
    {
        var keys = mistake == "reverse"
            ? new StageRide(12f, [new RideEvent(0f, RideKey.DownArrow, true)])
            : new StageRide(40f, [new RideEvent(0f, RideKey.UpArrow, true), new RideEvent(0f, RideKey.RightArrow, true)]);
        for (var bike = 1; bike <= StageReader.BikesWithRides; bike++)
        {
            using var run = new StageRun(StageLoader.FileName(StageMode.Offroad, number), bike);
            var extent = run.Stage.Extent;
            var lowest = float.MaxValue;
            var back = float.MaxValue;
            void Track()
            {
                var at = run.Rig.Body.position;
                lowest = MathF.Min(lowest, at.Y);
                back = MathF.Min(back, at.X);
            }
            run.Ride(Track, keys);
            // Where the ride ends, the bike and rider settle; they must settle on the stage.
            for (var i = 0; i < 120; i++)
            {
                run.Host.Step();
                Track();
            }
            Assert.True(lowest > extent.yMin - 1f && back > extent.xMin,
                $"offroad {number}, bike {bike}, {mistake}: the bike went down to {lowest:F1} (ground from {extent.yMin:F1}) and back to {back:F1} (ground from {extent.xMin:F1})");
        }
    }

    [Theory]
    [MemberData(nameof(StagesFromFour))]
    public void A_stage_mixes_its_pieces_and_frames_its_big_jump(int number)
    {
        var data = StageLoader.Read(StageLoader.PathOf(StageMode.Offroad, number));
        var kinds = data.Pieces.Select(p => p.Kind).Where(k => k != PieceKind.Decoration).ToHashSet();
        Assert.True(kinds.Count >= 4, $"offroad {number}: only {string.Join(", ", kinds)}");
        Assert.True(kinds.Overlaps([PieceKind.Plank, PieceKind.Animated, PieceKind.DropPlatform, PieceKind.Turner]), $"offroad {number}: nothing moves");
        var slowmo = Assert.Single(data.Pieces, p => p.Kind == PieceKind.Slowmo);
        Assert.Contains(data.Pieces, p => p.Kind == PieceKind.SideView && p.At.X < slowmo.At.X && p.At.X + p.Size.X > slowmo.At.X + slowmo.Size.X);
        var finishX = data.UsesSharedFinish ? StageLoader.EvenStagesFinish.X : data.Finish!.At.X;
        // The big jump is the finale: the finish comes soon after it.
        Assert.InRange(finishX - (slowmo.At.X + slowmo.Size.X), 0f, 100f);
    }
}
