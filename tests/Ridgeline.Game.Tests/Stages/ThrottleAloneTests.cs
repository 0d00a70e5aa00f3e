/*
 * Rides galaxy stages 4 to 20 headless with only the throttle held, on each bike that has rides,
 * and checks the layout of those same stages from their data. The ride test builds one StageRun
 * per bike, lets Ride replay the substitute keys, and reads the outcome and position before the
 * run is disposed. The layout test reads the data alone and needs no host.
 */
namespace Ridgeline.Game.Tests.Stages;

/// <summary>From the designed galaxy stages on, a stage asks for the brake or a lean: the throttle alone never reaches the finish.</summary>
[Collection("game")]
public sealed class ThrottleAloneTests
{
    /// <summary>
    /// Range takes a start and a count, so 4 and 17 end at stage 20.
    /// </summary>
    public static TheoryData<int> GalaxyStages() => new(Enumerable.Range(4, 17));

    [Theory]
    [MemberData(nameof(GalaxyStages))]
    public void Holding_only_the_throttle_ends_short_of_the_finish_on_every_bike(int number)
    {
        var file = StageLoader.FileName(StageMode.Galaxy, number);
        for (var bike = 1; bike <= StageReader.BikesWithRides; bike++)
        {
            // A new run per bike resets the cross-scene state, so one bike's outcome cannot carry
            // into the next ride.
            using var run = new StageRun(file, bike);
            run.Ride(instead: StageRide.HoldThrottle);
            var at = run.Rig.Body.position;
            // Ride stops on any non-zero outcome or at its time limit; only 1 is the finish, so a
            // crash or a timeout passes here.
            Assert.True(BodyTrigger.CheckCompleteOrDie != 1,
                $"{file}: bike {bike} reached the finish on the throttle alone");
            // With a finish at x 300, the bike has to end below x 280.
            Assert.True(at.X < run.FinishPoint.position.X - 20f, $"{file}: bike {bike} got to x {at.X} of {run.FinishPoint.position.X} on the throttle alone");
        }
    }

    [Theory]
    [MemberData(nameof(GalaxyStages))]
    public void A_designed_galaxy_stage_mixes_its_pieces_and_frames_its_big_leap(int number)
    {
        var data = StageLoader.Read(StageLoader.PathOf(StageMode.Galaxy, number));
        var kinds = data.Pieces.Select(p => p.Kind).Where(k => k != PieceKind.Decoration).ToHashSet();
        Assert.True(kinds.Count >= 4, $"galaxy {number}: only {string.Join(", ", kinds)}");
        Assert.True(kinds.Overlaps([PieceKind.Plank, PieceKind.Animated, PieceKind.DropPlatform, PieceKind.Turner, PieceKind.Conveyor]), $"galaxy {number}: nothing moves");
        var slowmo = Assert.Single(data.Pieces, p => p.Kind == PieceKind.Slowmo);
        // The side view has to enclose the slow motion strictly: for one from x 100 to 120, it
        // starts before 100 and ends after 120.
        Assert.Contains(data.Pieces, p => p.Kind == PieceKind.SideView && p.At.X < slowmo.At.X && p.At.X + p.Size.X > slowmo.At.X + slowmo.Size.X);
        // The finish comes soon after the leap: the leap is the finale.
        Assert.InRange(data.Finish!.At.X - (slowmo.At.X + slowmo.Size.X), 0f, 80f);
        Assert.False(data.Name.StartsWith("Orbit ", StringComparison.Ordinal), $"galaxy {number} still has a placeholder name");
    }
}
