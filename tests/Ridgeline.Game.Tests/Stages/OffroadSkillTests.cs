namespace Ridgeline.Game.Tests.Stages;

/// <summary>The off-road stages past the first few ask for more than the throttle.</summary>
[Collection("game")]
public sealed class OffroadSkillTests
{
    /// <summary>The redesigned off-road stages, with the gentlest and the fastest bike.</summary>
    public static TheoryData<string, int> StagesAndBikes()
    {
        var data = new TheoryData<string, int>();
        for (var n = 6; n <= 20; n++)
            foreach (var bike in new[] { 1, 4 })
                data.Add(StageLoader.FileName(StageMode.Offroad, n), bike);
        return data;
    }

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
}
