/*
 * Checks how speed pickups and speed breakers change the bike's drive factor and the nitro bar.
 * Each test builds a StandInRide, teleports the rider's volume into tagged zones with MoveTo, then
 * steps frames and reads the results. Those results are largely statics such as
 * Motorcycle_Controller.ChangeSpeed, which StandInRide resets and sets to 60 on construction, so
 * expected speeds are sums from 60. Because the statics are shared, the class belongs to the
 * "game" collection, whose tests xUnit does not run in parallel with each other.
 */
using Ridgeline.Engine;
namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>Speed-up pickups with their draining bar, and speed breakers.</summary>
[Collection("game")]
public sealed class SpeedZoneTests
{
    // A boost holds its bar full for 0.1 + 0.6 s and a frame, then drains 0.008 a frame: from a
    // full bar 122 drains reach 0.03.
    private const int DrainSteps = 122;

    private static StandInRide Track() => new(ride =>
    {
        ride.Zone("PickupA", "SpeedUp", 10f, 1f);
        // Overlaps PickupA on purpose: the zones span 9.5 to 10.5 and 9.7 to 10.7, so the 0.5 wide
        // rider volume placed at 10.1 enters both in one step.
        ride.Zone("PickupB", "SpeedUp", 10.2f, 1f);
        ride.Zone("Breaker", "SpeedBraker", 20f, 1f);
        ride.Zone("Pickup", "SpeedUp", 30f, 1f);
    });

    /// <summary>
    /// Checks before it steps, so a condition that already holds gives 0 and the result is the
    /// number of frames run. A condition that never holds throws instead of looping forever.
    /// </summary>
    private static int FramesUntil(StandInRide ride, Func<bool> condition, int limit = 1000)
    {
        for (var frames = 0; frames < limit; frames++)
        {
            if (condition()) return frames;
            ride.Step();
        }
        throw new InvalidOperationException("the condition never held");
    }

    [Fact]
    public void A_pickup_adds_40_with_a_full_bar_then_drains_it_and_takes_the_40_back()
    {
        using var ride = Track();
        ride.MoveTo(30f);

        Assert.Equal(100f, Motorcycle_Controller.ChangeSpeed);
        Assert.Equal(1, BodyTrigger.CheckNitroPhariAa);
        Assert.Equal(1f, ride.NitroBar.fillAmount);
        Assert.False(ride.Shown("Pickup"));
        Assert.NotNull(GameObject.Find(StandInRide.MagicTemplate));

        var held = FramesUntil(ride, () => ride.NitroBar.fillAmount < 1f);
        Assert.InRange(held * StandInRide.Frame, 0.7f, 0.78f);
        Assert.Null(GameObject.Find(StandInRide.MagicTemplate));
        Assert.Equal(0.992f, ride.NitroBar.fillAmount, 4);
        Assert.Equal(100f, Motorcycle_Controller.ChangeSpeed);

        var frames = FramesUntil(ride, () => BodyTrigger.CheckNitroPhariAa == 0);
        // One drain was already spent reaching 0.992 above, so 121 of the 122 are left.
        Assert.Equal(DrainSteps - 1, frames);
        Assert.Equal(60f, Motorcycle_Controller.ChangeSpeed);
        Assert.Equal(1f, ride.NitroBar.fillAmount);
    }

    [Fact]
    public void Two_pickups_drain_twice_as_fast_and_the_first_to_finish_refills_the_bar_for_the_other()
    {
        using var ride = Track();
        ride.MoveTo(10.1f);
        Assert.Equal(140f, Motorcycle_Controller.ChangeSpeed);

        FramesUntil(ride, () => ride.NitroBar.fillAmount < 1f);
        Assert.Equal(0.984f, ride.NitroBar.fillAmount, 4);
        var frames = FramesUntil(ride, () => Motorcycle_Controller.ChangeSpeed < 140f);
        // Two boosts take 0.016 a frame from the one bar. The first such frame left 0.984, and 60
        // more leave 0.984 - 0.96 = 0.024, the same level that 122 single drains reach.
        Assert.Equal(60, frames);
        Assert.Equal(100f, Motorcycle_Controller.ChangeSpeed);
        Assert.Equal(0, BodyTrigger.CheckNitroPhariAa);
        Assert.Equal(1f, ride.NitroBar.fillAmount);

        // The other boost runs on over a full bar, alone now.
        frames = FramesUntil(ride, () => Motorcycle_Controller.ChangeSpeed < 100f);
        // The refill undid the drains this boost had shared in, so it needs a full 122 more, with
        // the flag already at 0.
        Assert.Equal(DrainSteps, frames);
        Assert.Equal(60f, Motorcycle_Controller.ChangeSpeed);
    }

    [Fact]
    public void A_boost_whose_bar_keeps_being_refilled_gives_up_after_971_drains_and_keeps_its_40()
    {
        using var ride = Track();
        ride.MoveTo(30f);
        FramesUntil(ride, () => ride.NitroBar.fillAmount < 1f);
        // Other boosts ending keep refilling the shared bar.
        var drains = 1;
        // Refilling before each step means a running boost leaves 0.992 and a stopped one leaves
        // exactly 1, which ends the loop. The count starts at 1 for the drain seen above, and a
        // boost that never stopped would reach 1100 and fail the range.
        for (; drains < 1100; drains++)
        {
            ride.NitroBar.fillAmount = 1f;
            ride.Step();
            if (ride.NitroBar.fillAmount == 1f) break;
        }
        Assert.InRange(drains, 969, 972);
        Assert.Equal(100f, Motorcycle_Controller.ChangeSpeed);
        Assert.Equal(1, BodyTrigger.CheckNitroPhariAa);
    }

    [Fact]
    public void A_speed_breaker_sets_10_and_the_running_boost_later_takes_its_40_from_that()
    {
        using var ride = Track();
        ride.MoveTo(30f);
        ride.MoveTo(20f);
        Assert.Equal(10f, Motorcycle_Controller.ChangeSpeed);
        Assert.False(Motorcycle_Controller.crash);

        FramesUntil(ride, () => BodyTrigger.CheckNitroPhariAa == 0);
        // The boost subtracts 40 from whatever the speed is when it ends, 10 - 40 = -30, and does
        // not restore the value from before the pickup.
        Assert.Equal(-30f, Motorcycle_Controller.ChangeSpeed);
    }

    [Fact]
    public void A_speed_breaker_sets_10_even_on_the_touch_that_crashes()
    {
        using var ride = new StandInRide(r =>
        {
            r.Zone("Rock", "Untagged", 20f, 1f);
            r.Zone("Breaker", "SpeedBraker", 20f, 1f);
        });
        ride.MoveTo(20f);

        Assert.True(Motorcycle_Controller.crash);
        Assert.Equal(10f, Motorcycle_Controller.ChangeSpeed);
    }

    [Fact]
    public void A_crash_during_a_boost_empties_the_flag_but_the_boost_still_takes_its_40_back()
    {
        using var ride = new StandInRide(r =>
        {
            r.Zone("Pickup", "SpeedUp", 10f, 1f);
            r.Zone("Rock", "Untagged", 20f, 1f);
        });
        ride.MoveTo(10f);
        ride.MoveTo(20f);
        Assert.Equal(0, BodyTrigger.CheckNitroPhariAa);
        Assert.Equal(100f, Motorcycle_Controller.ChangeSpeed);

        // Waits on the speed because the crash has already set the flag to 0, so waiting on the
        // flag would return at once.
        FramesUntil(ride, () => Motorcycle_Controller.ChangeSpeed == 60f);
        Assert.Equal(1f, ride.NitroBar.fillAmount);
    }
}
