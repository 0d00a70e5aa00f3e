/*
 * Runs the real gameplay scene without a display and checks bike choice, on-screen controls,
 * checkpoints, restart, the pond and the finish. Tests start through Ground, or through GroundFrom
 * when the ride should begin at a given point, then feed keys, clicks or pointers to the host and
 * read scene objects and game statics. Those statics carry state across scene loads, which is how
 * a continue or a restart knows where to place the bike. A reload builds the scene's objects anew,
 * so they have to be looked up by name again afterwards.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>The riding test ground as the gameplay scene builds it, with the real bikes.</summary>
[Collection("game")]
public sealed class TestGroundTests
{
    /// <summary>The gameplay scene, headless; <paramref name="before"/> sets statics after the reset and before the load.</summary>
    private static HeadlessHost Ground(int bike = 1, Action? before = null)
    {
        // The order matters: a reset after the assignments would wipe them, and the host has to
        // come last because the scene reads these statics as it loads.
        CrossSceneState.ResetAll();
        MenuManager.CheckBike = bike;
        before?.Invoke();
        var host = new HeadlessHost(GameScenes.CreateTestGroundTable(), frameTime: 1f / 60f, firstScene: GameScenes.Gameplay);
        host.Step(3);
        return host;
    }

    /// <summary>Starts the ride as a continue from a stored point, which drops the chosen bike there.</summary>
    private static HeadlessHost GroundFrom(float x, float y, int bike = 1) => Ground(bike, () =>
    {
        // These three values together stand for a ride that has already passed a checkpoint; the
        // restart test below shows the first two becoming 2 and 0 when the ride starts over.
        Checkpoint.CheckFirstTimePlayed = 1;
        Checkpoint.CheckIfFirstCheckPointPicked = 1;
        Checkpoint.LastPosistion = new Vector3(x, y, 0f);
    });

    /// <summary>
    /// The order follows MenuManager.CheckBike, which counts from 1, so bike 3 is entry 2,
    /// "YellowBike".
    /// </summary>
    private static readonly string[] BikeNames = ["TrialBike", "DirtBike", "YellowBike", "RedBike"];

    /// <summary>
    /// Gives the moving body, not the bike's root. Tests read the root for where the bike was put
    /// and the body for where it has got to.
    /// </summary>
    private static Transform BikeBody(HeadlessHost host, int bike) =>
        host.FindAny(BikeNames[bike - 1])!.transform.Find("Body")!;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Only_the_chosen_bike_rides_and_the_riding_camera_shows_it(int bike)
    {
        using var host = Ground(bike);
        // Goes through all four bikes, so it fails both when the chosen one is hidden and when
        // another is left showing.
        for (var n = 1; n <= 4; n++) Assert.Equal(n == bike, host.FindAny(BikeNames[n - 1])!.activeSelf);
        Assert.False(host.FindAny("MainCamera")!.GetComponent<Camera>()!.enabled);
        Assert.Equal("Cam1", Camera.main!.name);
        Assert.False(host.FindAny("win text")!.activeSelf);
        Assert.False(host.FindAny("crash text")!.activeSelf);
        Assert.False(host.FindAny("UnderWaterEffect")!.activeSelf);
        Assert.Equal("SCORE : 0", host.FindAny("ScoreText")!.GetComponent<Text>()!.text);
        // No distance has been covered yet, so the stored distance is the finish's own x, compared
        // to two decimals.
        Assert.Equal(TestGroundTrack.FinishX, FindDistance.StoreDistance, 2);
    }

    /// <summary>
    /// Each row gives the button and the pair of codes it must set: race 1 for gas and 2 for brake,
    /// rotation 2 for leaning back and 1 for forward. The other code of the pair must stay 0.
    /// </summary>
    [Theory]
    [InlineData("GasButton", 1, 0)]
    [InlineData("BrakeButton", 2, 0)]
    [InlineData("LeanBackButton", 0, 2)]
    [InlineData("LeanForwardButton", 0, 1)]
    public void The_on_screen_pedals_and_lean_buttons_act_while_held(string button, int race, int rotation)
    {
        using var host = Ground();
        host.Press(button);
        Assert.Equal((race, rotation), (Motorcycle_Controller.CheckRace, Motorcycle_Controller.CheckRotationButton));
        host.Release();
        Assert.Equal((0, 0), (Motorcycle_Controller.CheckRace, Motorcycle_Controller.CheckRotationButton));
    }

    [Fact]
    public void Throttle_and_a_lean_can_be_held_with_two_fingers()
    {
        using var host = Ground();
        // Separate pointer ids keep the two presses apart, so lifting pointer 2 must clear the
        // lean and leave the throttle at 1.
        host.PointerDown(host.CentreOf("GasButton"), pointerId: 1);
        host.PointerDown(host.CentreOf("LeanBackButton"), pointerId: 2);
        host.Step();
        Assert.Equal((1, 2), (Motorcycle_Controller.CheckRace, Motorcycle_Controller.CheckRotationButton));
        host.PointerUp(2);
        host.Step();
        Assert.Equal((1, 0), (Motorcycle_Controller.CheckRace, Motorcycle_Controller.CheckRotationButton));
    }

    [Fact]
    public void Riding_off_passes_the_first_checkpoint_and_the_progress_slider_follows()
    {
        using var host = Ground();
        host.KeyDown(KeyCode.UpArrow);
        Assert.True(host.RunUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 6f), "the bike never reached the first checkpoint");
        // Gives the flag, sound and slider one more frame to react before they are read.
        host.Step();
        Assert.Equal(TestGroundTrack.FirstCheckpointX, Checkpoint.LastPosistion.X, 2);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), host.FindAny("Checkpoint1 flag")!.GetComponent<MeshRenderer>()!.sharedMaterial.color);
        Assert.True(host.FindAny("CheckpointSound")!.activeSelf);
        var slider = host.FindAny("DistanceSlider")!.GetComponent<Slider>()!;
        var bodyX = BikeBody(host, 1).position.X;
        // The slider holds the distance still to go, so it falls as the bike advances. One unit
        // either way is allowed between it and the body's position.
        Assert.InRange(slider.value, TestGroundTrack.FinishX - bodyX - 1f, TestGroundTrack.FinishX - bodyX + 1f);
        Assert.False(Motorcycle_Controller.crash);
    }

    [Fact]
    public void C_after_a_checkpoint_continues_from_it_and_before_one_does_nothing()
    {
        using var host = Ground();
        host.TapKey(KeyCode.C);
        Assert.Equal(TestGroundTrack.StartX, host.FindAny("TrialBike")!.transform.position.X);
        host.KeyDown(KeyCode.UpArrow);
        Assert.True(host.RunUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 6f), "the bike never reached the first checkpoint");
        // Rides on past the checkpoint, so that being back at it afterwards can only come from the
        // continue.
        host.RunSeconds(0.5f);
        // The throttle is let go before C, otherwise the bike could ride away from the checkpoint
        // before its position is checked.
        host.KeyUp(KeyCode.UpArrow);

        host.TapKey(KeyCode.C);
        host.Step(2);
        // The root must sit at the checkpoint itself, while the body gets a unit of slack because
        // physics has already moved it.
        Assert.Equal(TestGroundTrack.FirstCheckpointX, host.FindAny("TrialBike")!.transform.position.X, 2);
        Assert.InRange(BikeBody(host, 1).position.X, TestGroundTrack.FirstCheckpointX - 1f, TestGroundTrack.FirstCheckpointX + 1f);

        // R then starts the ride over from the start, not from the checkpoint.
        host.TapKey(KeyCode.R);
        host.Step(2);
        Assert.Equal(TestGroundTrack.StartX, host.FindAny("TrialBike")!.transform.position.X);
    }

    [Fact]
    public void A_continue_drops_the_bike_at_the_checkpoint_and_the_restart_button_goes_back_to_the_start()
    {
        using var host = GroundFrom(TestGroundTrack.SecondCheckpointX, 0f, bike: 2);
        var root = host.FindAny("DirtBike")!.transform;
        Assert.Equal(TestGroundTrack.SecondCheckpointX, root.position.X);
        // A second of standing shows that the bike settles where it was dropped without crashing
        // or rolling off.
        host.RunSeconds(1f);
        Assert.False(Motorcycle_Controller.crash);
        Assert.InRange(BikeBody(host, 2).position.X, TestGroundTrack.SecondCheckpointX - 1f, TestGroundTrack.SecondCheckpointX + 1f);

        host.Click("RestartButton");
        host.Step(3);
        Assert.Equal(0, Checkpoint.CheckIfFirstCheckPointPicked);
        Assert.Equal(2, Checkpoint.CheckFirstTimePlayed);
        // Looks the bike up again because the root held above belongs to the scene before the
        // restart.
        Assert.Equal(TestGroundTrack.StartX, host.FindAny("DirtBike")!.transform.position.X);
        Assert.InRange(BikeBody(host, 2).position.X, TestGroundTrack.StartX - 1f, TestGroundTrack.StartX + 1f);
    }

    [Fact]
    public void Landing_in_the_pond_is_a_crash_under_water()
    {
        // Drops the bike over the middle of the pond, half a unit up, so it meets the water
        // without any key being pressed.
        using var host = GroundFrom((TestGroundTrack.PondStartX + TestGroundTrack.PondEndX) / 2f, 0.5f);
        Assert.True(host.RunUntil(() => Motorcycle_Controller.crash, 4f), "the rider never touched the water");
        host.Step();
        Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
        Assert.True(host.FindAny("UnderWaterEffect")!.activeSelf);
        Assert.True(host.FindAny("crash text")!.activeSelf);
        // The main camera is off while riding, as the first test checks, so finding it on shows
        // that the crash switched the view.
        Assert.True(host.FindAny("MainCamera")!.GetComponent<Camera>()!.enabled);
        Assert.True(Motorcycle_Controller.crashed);
    }

    [Fact]
    public void Riding_through_the_finish_wins_and_pins_the_progress_at_0()
    {
        // Starting 6 units short of the finish keeps the ride brief and still lets the bike cross
        // the line under its own power.
        using var host = GroundFrom(TestGroundTrack.FinishX - 6f, 0f);
        host.KeyDown(KeyCode.UpArrow);
        Assert.True(host.RunUntil(() => BodyTrigger.finish, 5f), "the rider never reached the finish");
        host.Step();
        Assert.Equal(1, BodyTrigger.CheckCompleteOrDie);
        Assert.False(Motorcycle_Controller.isControllable);
        Assert.True(host.FindAny("win text")!.activeSelf);
        Assert.True(host.FindAny("TrialBike")!.transform.Find("RearWheel")!.gameObject.GetComponent<Rigidbody>()!.freezeRotation);
        // The extra second gives the bike time to roll past the finish, where the distance left
        // would no longer be 0 unless it was pinned.
        host.RunSeconds(1f);
        Assert.Equal(1, FindDistance.CheckSliderZero);
        Assert.Equal(0f, host.FindAny("DistanceSlider")!.GetComponent<Slider>()!.value);
    }
}
