/*
 * Checks how riding into and out of side-view and slow-motion zones changes the follow camera's
 * distance, the time scale and the main camera. Each test builds its own ride from Track, moves
 * the bike and reads the result from the ride or from statics such as BikeScript.CheckCamZoom.
 * Distances samples the camera frame by frame, while Changes and Range bring samples and
 * expectation into the same form. The state is static, so the class sits in the "game" collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using Ridgeline.Engine;
namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>Side-view zones pulling the follow camera back, and slow-motion zones.</summary>
[Collection("game")]
public sealed class CameraZoneTests
{
    private static StandInRide Track() => new(ride =>
    {
        ride.Zone("SideA", "SideView", 20f, 10f);      // 15..25
        ride.Zone("SideB", "SideView", 28f, 10f);      // 23..33, overlapping A
        ride.Zone("SlowZone", "Slowmo", 60f, 10f);     // 55..65
    });

    /// <summary>The follow distance after each of the next frames.</summary>
    private static List<float> Distances(StandInRide ride, int frames)
    {
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            ride.Step();
            seen.Add(ride.Follow.distance);
        }
        return seen;
    }

    /// <summary>
    /// The bounds have a slack of 1e-4 so that rounding in the running sum can't drop the last
    /// value: Range(14, 6, -0.5) gives 17 values. A step of 0 would never advance.
    /// </summary>
    private static float[] Range(float from, float to, float step)
    {
        var list = new List<float>();
        for (var v = from; step > 0 ? v <= to + 1e-4f : v >= to - 1e-4f; v += step) list.Add(v);
        return list.ToArray();
    }

    /// <summary>
    /// Compares with the previous kept value only, so 10, 10, 10.5, 10 becomes 10, 10.5, 10: how
    /// long a value is held is ignored, but a turn back still shows.
    /// </summary>
    private static float[] Changes(IEnumerable<float> values)
    {
        var list = new List<float>();
        foreach (var v in values)
            if (list.Count == 0 || list[^1] != v) list.Add(v);
        return list.ToArray();
    }

    [Fact]
    public void Entering_zooms_out_in_half_steps_to_14_and_leaving_zooms_back_in_to_6()
    {
        using var ride = Track();
        ride.MoveTo(17f);
        Assert.Equal(1, BikeScript.CheckCamZoom);
        // 15 frames leave room for the 8 half steps from 10 to 14, and halves are exact in a
        // float, so plain equality works.
        var outward = Distances(ride, 15);
        Assert.Equal(Range(10f, 14f, 0.5f), Changes(outward));
        Assert.Equal(14f, outward[^1]);

        ride.MoveTo(0f);
        Assert.Equal(0, BikeScript.CheckCamZoom);
        var inward = Distances(ride, 25);
        Assert.Equal(Range(14f, 6f, -0.5f), Changes(inward));
        Assert.Equal(6f, inward[^1]);
    }

    [Fact]
    public void A_distance_already_above_14_is_left_alone_by_the_zoom_out()
    {
        using var ride = Track();
        ride.Follow.distance = 15f;
        ride.MoveTo(17f);
        Assert.All(Distances(ride, 10), d => Assert.Equal(15f, d));
    }

    [Fact]
    public void Leaving_during_the_zoom_out_lets_both_run_and_the_zoom_in_ends_last_at_6()
    {
        using var ride = Track();
        ride.MoveTo(17f);
        ride.Step(3);
        ride.MoveTo(0f);
        var seen = Distances(ride, 30);
        Assert.Equal(6f, seen[^1]);
        Assert.DoesNotContain(seen, d => d > 12f);
    }

    [Fact]
    public void Entering_again_stops_the_zoom_in_and_climbs_from_where_it_stopped()
    {
        using var ride = Track();
        ride.Follow.distance = 14f;
        ride.MoveTo(17f);
        ride.MoveTo(0f);
        var inward = Distances(ride, 4);
        var lowest = inward.Min();
        Assert.True(lowest < 14f);

        ride.MoveTo(17f);
        var seen = Distances(ride, 20);
        // One half step below the lowest sample is tolerated, for a zoom-in step that still lands
        // as the zone is entered.
        Assert.True(seen.Min() >= lowest - 0.5f, "the zoom-in kept going after the zone was entered again");
        Assert.Equal(14f, seen[^1]);
    }

    [Fact]
    public void Leaving_one_zone_while_inside_an_overlapping_one_holds_the_zoom()
    {
        using var ride = Track();
        ride.Follow.distance = 14f;
        ride.MoveTo(17f);
        ride.MoveTo(24f);   // inside both
        ride.MoveTo(30f);   // out of A, still in B
        var seen = Distances(ride, 20);
        Assert.Equal(1, BikeScript.CheckCamZoom);
        // 20 frames would be enough for all 16 half steps from 14 down to 6, so a zoom-in wrongly
        // started on leaving A would show.
        Assert.True(seen.Min() >= 13.5f, $"the camera zoomed in to {seen.Min()} while still in a side-view zone");
    }

    [Fact]
    public void Slow_motion_runs_inside_its_zone_and_leaving_it_brings_back_full_speed_and_the_main_camera()
    {
        using var ride = Track();
        ride.MoveTo(60f);
        Assert.Equal(0.3f, Time.timeScale);
        Assert.False(ride.MainCamera.enabled);
        Assert.False(Motorcycle_Controller.crash);

        ride.Step(5);
        Time.timeScale = 0.8f; // whatever it was before leaving
        ride.Body.transform.position = new Vector3(80f, StandInRide.RideHeight, 0f);
        Assert.True(ride.Host.RunUntil(() => Time.timeScale == 1f, 1f));
        Assert.True(ride.MainCamera.enabled);
    }
}
