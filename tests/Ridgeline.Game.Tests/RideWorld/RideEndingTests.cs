/*
 * Checks what ends a ride when the rider's volume enters a zone, which depends on the zone's tag
 * and on what happened before. Tests lay zones with Track or a layout of their own, move the bike
 * into them and read the statics on BodyTrigger and Motorcycle_Controller as well as which objects
 * are shown. CheckCompleteOrDie carries the outcome, 1 for a finish and 2 for a crash, and a test
 * may set it to 0 between two events so that a second report can be seen. The finish and crash
 * flags stay set for the rest of the ride.
 */
using Ridgeline.Engine;
namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>How the rider's volume ends a ride: finish, crash, and the order between them.</summary>
[Collection("game")]
public sealed class RideEndingTests
{
    /// <summary>
    /// The zones are 1 wide and 10 apart, and MoveTo places the bike straight at a position, so a
    /// test meets them in the order it chooses.
    /// </summary>
    private static StandInRide Track() => new(ride =>
    {
        ride.Zone("FinishLine", "Finish", 10f, 1f);
        ride.Zone("Rock", "Untagged", 20f, 1f);
        ride.Zone("FinishAgain", "Finish", 30f, 1f);
    });

    [Fact]
    public void Start_shows_only_the_default_riding_camera_and_hides_texts_and_effects()
    {
        using var ride = Track();
        Assert.True(ride.Shown("Cam1"));
        Assert.False(ride.Shown("Cam2"));
        Assert.False(ride.Shown("Cam3"));
        Assert.False(ride.Shown("win text"));
        Assert.False(ride.Shown("crash text"));
        Assert.False(ride.Shown("UnderWater"));
        Assert.False(ride.Shown("CheckpointSound"));
        // The main camera is off while riding and comes on when the ride ends, as Cam1 goes off.
        Assert.False(ride.MainCamera.enabled);
        Assert.False(BodyTrigger.finish);
    }

    [Fact]
    public void The_finish_freezes_the_rear_wheel_stops_control_and_reports_1()
    {
        using var ride = Track();
        // Set to 1 first, so the 0 expected below proves that the finish clears it.
        BodyTrigger.CheckNitroPhariAa = 1;
        ride.MoveTo(10f);

        Assert.True(BodyTrigger.finish);
        Assert.Equal(1, BodyTrigger.CheckCompleteOrDie);
        Assert.Equal(0, BodyTrigger.CheckNitroPhariAa);
        Assert.False(Motorcycle_Controller.isControllable);
        Assert.False(Motorcycle_Controller.crash);
        Assert.True(ride.RearWheel.freezeRotation);
        Assert.True(ride.Shown("win text"));
        Assert.False(ride.Shown("crash text"));
        Assert.True(ride.MainCamera.enabled);
        Assert.False(ride.Shown("Cam1"));
    }

    [Fact]
    public void A_crash_reports_2_plays_the_three_sounds_and_shows_the_crash_text()
    {
        using var ride = Track();
        ride.MoveTo(20f);

        Assert.True(Motorcycle_Controller.crash);
        Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
        Assert.True(ride.Shown("crash text"));
        Assert.False(ride.Shown("win text"));
        Assert.False(ride.Shown("UnderWater"));
        Assert.True(ride.MainCamera.enabled);
        Assert.False(ride.Shown("Cam1"));
        // Voices that have ended are left out, so the clips must still be sounding when the move
        // is over.
        var playing = AudioSystem.Voices.Where(v => !v.Finished).Select(v => v.Clip.name).ToArray();
        Assert.Contains("bones crack", playing);
        Assert.Contains("hit", playing);
        Assert.Contains("ooh crowd", playing);
    }

    [Fact]
    public void A_finish_after_a_crash_changes_nothing()
    {
        using var ride = Track();
        ride.MoveTo(20f);
        // Without this the 2 from the crash would still stand, and the 0 expected below could not
        // show that the finish stayed silent.
        BodyTrigger.CheckCompleteOrDie = 0; // the stage run took the crash
        ride.MoveTo(30f);

        Assert.False(BodyTrigger.finish);
        Assert.Equal(0, BodyTrigger.CheckCompleteOrDie);
        Assert.False(ride.RearWheel.freezeRotation);
        Assert.False(ride.Shown("win text"));
    }

    [Fact]
    public void A_crash_after_the_finish_still_crashes_but_keeps_the_crash_text_hidden()
    {
        using var ride = Track();
        ride.MoveTo(10f);
        BodyTrigger.CheckCompleteOrDie = 0;
        ride.MoveTo(20f);

        Assert.True(Motorcycle_Controller.crash);
        // Once the finish report has been taken, a crash is still reported; only its text gives
        // way to the win text.
        Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
        Assert.True(BodyTrigger.finish);
        Assert.False(ride.Shown("crash text"));
        Assert.True(ride.Shown("win text"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_met_with_the_finish_in_one_step_leaves_the_finish_reported(bool rockFirst)
    {
        // Which of the two is heard first in the step follows the order the zones were made in.
        using var ride = new StandInRide(r =>
        {
            // Makes the rock before or after the finish line at the same place, so that both
            // orders of hearing are covered.
            if (rockFirst) r.Zone("Rock", "Untagged", 10f, 1f);
            r.Zone("FinishLine", "Finish", 10f, 1f);
            if (!rockFirst) r.Zone("Rock", "Untagged", 10f, 1f);
        });
        ride.MoveTo(10f);

        Assert.True(BodyTrigger.finish);
        Assert.True(Motorcycle_Controller.crash);
        // The finish wins in both orders. This differs from a finish met in a later step after a
        // crash, which is ignored altogether.
        Assert.Equal(1, BodyTrigger.CheckCompleteOrDie);
        Assert.True(ride.Shown("win text"));
        Assert.False(ride.Shown("crash text"));
    }

    [Fact]
    public void The_finish_is_reported_once_however_often_the_line_is_crossed()
    {
        using var ride = Track();
        ride.MoveTo(10f);
        BodyTrigger.CheckCompleteOrDie = 0; // the stage run took it
        // 5 lies outside the line's 9.5 to 10.5, so the next move enters the zone a second time.
        ride.MoveTo(5f);
        ride.MoveTo(10f);
        Assert.Equal(0, BodyTrigger.CheckCompleteOrDie);
    }

    [Fact]
    public void Only_one_crash_is_reported_however_many_things_are_hit()
    {
        using var ride = new StandInRide(r =>
        {
            r.Zone("Rock", "Untagged", 20f, 1f);
            r.Zone("Pond", "Water", 25f, 1f);
        });
        ride.MoveTo(20f);
        BodyTrigger.CheckCompleteOrDie = 0;
        // Water would show the under-water effect on a first crash, so its absence proves that the
        // second hit was ignored as a whole.
        ride.MoveTo(25f);

        Assert.Equal(0, BodyTrigger.CheckCompleteOrDie);
        Assert.False(ride.Shown("UnderWater"));
    }

    [Theory]
    [InlineData("Checkpoint")]
    [InlineData("GhomneyWalaPhatta")]
    [InlineData("Slowmo")]
    [InlineData("SideView")]
    [InlineData("SpeedBraker")]
    [InlineData("SpeedUp")]
    [InlineData("NitroTut")]
    [InlineData("Sheesha")]
    [InlineData("LeftRightTut")]
    [InlineData("JumpTut")]
    [InlineData("CameraTut")]
    [InlineData("BreakTut")]
    [InlineData("Sabres")]
    public void Harmless_tags_let_the_rider_through(string tag)
    {
        using var ride = new StandInRide(r => r.Zone("Thing", tag, 10f, 1f));
        ride.MoveTo(10f);
        // Extra frames, so that a crash that came late would be caught too.
        ride.Step(3);

        Assert.False(Motorcycle_Controller.crash);
        Assert.Equal(0, BodyTrigger.CheckCompleteOrDie);
        Assert.False(ride.Shown("crash text"));
    }

    /// <summary>
    /// Tags are compared with their case: "finish" crashes the bike, while "Finish" ends the ride.
    /// Even the rider's own "Player" tag counts as an obstacle on a zone.
    /// </summary>
    [Theory]
    [InlineData("Water", true)]
    [InlineData("Ground", false)]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    [InlineData("finish", false)]
    public void Anything_else_is_a_crash_and_only_water_shows_the_under_water_effect(string tag, bool underWater)
    {
        using var ride = new StandInRide(r => r.Zone("Thing", tag, 10f, 1f));
        ride.MoveTo(10f);

        Assert.True(Motorcycle_Controller.crash);
        Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
        Assert.Equal(underWater, ride.Shown("UnderWater"));
    }

    [Theory]
    [InlineData(true, KeyCode.Space, 0)]
    [InlineData(true, KeyCode.Return, 250)]
    [InlineData(false, KeyCode.Space, 250)]
    public void Space_after_the_finish_clears_the_flip_score(bool finished, KeyCode key, int expected)
    {
        using var ride = Track();
        if (finished) ride.MoveTo(10f);
        // Set after the move, so the 250 is what the key press meets. It goes to 0 only for Space
        // with the ride finished; Return, or Space while still riding, leaves it.
        Motorcycle_Controller.score = 250;
        ride.Host.TapKey(key);

        Assert.Equal(expected, Motorcycle_Controller.score);
    }

    [Fact]
    public void Leaving_a_glass_zone_brings_back_the_default_riding_camera()
    {
        // A width of 4 makes the zone span 8 to 12, so 10 is inside and 14 is outside.
        using var ride = new StandInRide(r => r.Zone("Glass", "Sheesha", 10f, 4f));
        ride.MoveTo(10f);
        // Inside the glass zone Cam3 replaces Cam1; comparing all three at once also shows that no
        // two are on together.
        Assert.Equal((false, false, true), (ride.Shown("Cam1"), ride.Shown("Cam2"), ride.Shown("Cam3")));

        ride.MoveTo(14f);
        Assert.Equal((true, false, false), (ride.Shown("Cam1"), ride.Shown("Cam2"), ride.Shown("Cam3")));
        Assert.False(Motorcycle_Controller.crash);
    }
}
