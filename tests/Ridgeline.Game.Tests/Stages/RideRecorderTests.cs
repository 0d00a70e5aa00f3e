using Ridgeline.RideRecorder;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>The ride recorder's verdicts are the stage replay's: a ride it keeps is one the tests pass.</summary>
[Collection("game")]
public sealed class RideRecorderTests
{
    [Theory]
    // A stage's own ride, which finishes, and the throttle alone, which crashes at the crane.
    [InlineData("water-06.json 1 ride")]
    [InlineData("water-06.json 2 throttle")]
    // A stop for the crane, recorded: its keys replayed must end the same way.
    [InlineData("water-06.json 3 policy W:120~Crane 1 crate")]
    public void The_recorder_ends_a_ride_where_the_stage_replay_does(string line)
    {
        var job = Job.Parse(line);
        var recorded = Rider.Ride(job);

        var keys = new StageRide(recorded.Within, recorded.Keys
            .Select(k => new RideEvent(Convert.ToSingle(k[0]), Enum.Parse<RideKey>((string)k[1]), (string)k[2] == "down")).ToList());
        using var run = new StageRun(job.Stage, job.Bike);
        var time = run.Ride(instead: job.Kind == JobKind.Ride ? null : keys);
        var finished = BodyTrigger.CheckCompleteOrDie == 1 && !Motorcycle_Controller.crash;

        Assert.Equal(BodyTrigger.CheckCompleteOrDie, recorded.End);
        Assert.Equal(finished, recorded.Finished);
        Assert.Equal(MathF.Round(time, 2), recorded.Time);
        Assert.Equal(MathF.Round(run.Rig.Body.position.X, 2), recorded.X);
        if (finished)
        {
            run.Host.RunSeconds(8f);
            var after = run.Rig.Body.position;
            Assert.Equal(after.Y > run.Stage.Extent.yMin - 1f && after.X < run.Stage.Extent.xMax + 1f, recorded.Stays);
        }
        else
        {
            Assert.NotNull(recorded.Fault);
            Assert.NotNull(recorded.CrashX);
        }
    }

    [Fact]
    public void A_stop_waiting_for_a_piece_that_is_not_there_is_refused()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Rider.Ride(Job.Parse("water-06.json 1 policy W:120~No such crate")));
        Assert.Contains("No such crate", e.Message);
    }
}
