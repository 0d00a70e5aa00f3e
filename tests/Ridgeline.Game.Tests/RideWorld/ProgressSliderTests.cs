/*
 * Checks the slider that shows the distance left to the finish. Track places the start marker and
 * a finish at x = 100 carrying FindDistance, wires in the slider and the objects it may track, and
 * the tests move the bike and read the slider and FindDistance's statics. MenuManager.CheckBike
 * selects the tracked object. The static TeyShudaFasla trails the slider by one frame, so tests
 * reading it need an extra step.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>The progress slider: the distance still to go, pinned at 0 once the finish was reached.</summary>
[Collection("game")]
public sealed class ProgressSliderTests
{
    private const float FinishX = 100f;

    private static StandInRide Track(int bike = 1) => new(ride =>
    {
        MenuManager.CheckBike = bike;
        var start = new GameObject("StartMarker");
        start.transform.position = new Vector3(StandInRide.StartX, StandInRide.RideHeight, 0f);
        var canvas = UiFactory.CreateCanvas("ProgressHud");
        var slider = UiFactory.CreateSlider(canvas.transform, "Progress", 0f, 1f, 1f);
        var finish = new GameObject("FinishPoint");
        finish.transform.position = new Vector3(FinishX, StandInRide.RideHeight, 0f);
        var distance = finish.AddComponent<FindDistance>();
        distance.StartPosition = start.transform;
        distance.DistanceWalaSlider = slider;
        var body = ride.FindObject("Body").transform;
        distance.Player = body;
        // Bike 2 gets a marker that stands still at 70, so with that bike the slider reads 30
        // wherever the ridden body goes; the other three track the body.
        distance.Player2 = new GameObject("Bike2Marker").transform;
        distance.Player2.position = new Vector3(70f, StandInRide.RideHeight, 0f);
        distance.Player3 = body;
        distance.Player4 = body;
    });

    private static Slider Slider(StandInRide ride) => ride.Find<Slider>("Progress");

    /// <summary>
    /// Percent of the stage already covered: with 60 of 120 left it is 100 - 60 x 100 / 120 = 50.
    /// It needs a StoreDistance other than 0.
    /// </summary>
    private static float CoveredShare => 100f - FindDistance.TeyShudaFasla * 100f / FindDistance.StoreDistance;

    [Fact]
    public void The_slider_spans_the_stage_and_shows_the_distance_still_to_go()
    {
        using var ride = Track();
        Assert.Equal(120f, FindDistance.StoreDistance);
        Assert.Equal(120f, Slider(ride).maxValue);
        Assert.Equal(120f, Slider(ride).value, 3);
        Assert.Equal(0f, CoveredShare, 3);

        ride.MoveTo(40f);
        Assert.Equal(60f, Slider(ride).value, 3);
        // One frame behind: the value shown before this frame's update.
        Assert.Equal(120f, FindDistance.TeyShudaFasla, 3);
        ride.Step();
        Assert.Equal(60f, FindDistance.TeyShudaFasla, 3);
        Assert.Equal(50f, CoveredShare, 3);
    }

    [Fact]
    public void Behind_the_start_the_bar_is_simply_full()
    {
        using var ride = Track();
        // 160 from the finish is more than the slider's maximum of 120, so the value is held at
        // the maximum.
        ride.MoveTo(-60f);
        Assert.Equal(120f, Slider(ride).value);
    }

    [Fact]
    public void Once_within_1_of_the_finish_the_slider_stays_at_0_even_rolling_back()
    {
        using var ride = Track();
        // 1.5 is just outside the limit of 1 and is still shown as a distance; 0.5 is inside and
        // sets the latch.
        ride.MoveTo(FinishX - 1.5f);
        Assert.Equal(0, FindDistance.CheckSliderZero);
        Assert.Equal(1.5f, Slider(ride).value, 3);

        ride.MoveTo(FinishX - 0.5f);
        Assert.Equal(1, FindDistance.CheckSliderZero);
        Assert.Equal(0f, Slider(ride).value);

        // The true distance is 50 again, so only the latch can keep both readings at 0; the extra
        // frames let the trailing static catch up.
        ride.MoveTo(50f, frames: 3);
        Assert.Equal(0f, Slider(ride).value);
        Assert.Equal(0f, FindDistance.TeyShudaFasla);
    }

    [Fact]
    public void The_chosen_bike_picks_the_tracked_object()
    {
        using var ride = Track(bike: 2);
        ride.MoveTo(40f);
        Assert.Equal(30f, Slider(ride).value, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Without_a_bike_of_that_number_the_last_reading_stays(int bike)
    {
        using var ride = Track();
        ride.MoveTo(40f);
        // The reading is 60 when the bike number becomes invalid; at 90 a live slider would show
        // 10.
        MenuManager.CheckBike = bike;
        ride.MoveTo(90f, frames: 3);
        Assert.Equal(60f, Slider(ride).value, 3);
    }
}
