/*
 * Checks the motion of the follow camera with exact numbers for chosen frame lengths. Scene builds
 * a headless host with a camera, four bike targets and a spare "Hand" target, and
 * MenuManager.CheckBike says which target applies. Most tests step one frame to settle the camera,
 * change a target, step again and compare. The share of a gap closed in one frame is a rate times
 * the frame time, 3 for the heading and 2 for the height, so the frame length given to Scene fixes
 * the expected values. The last test builds its own scene for the flat follow.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>The main camera's follow: heading the short way round, damped height, which bike it follows.</summary>
[Collection("game")]
public sealed class FollowCameraTests
{
    private static readonly Vector3 BikeAt = new(12f, 3f, 0f);

    /// <summary>A camera with both follow components and four bike targets; frames of the given length.</summary>
    private static HeadlessHost Scene(float frameTime, int bike = 1)
    {
        CrossSceneState.ResetAll();
        // Has to come after ResetAll, which puts the statics back to their fresh state, and before
        // the host builds the scene.
        MenuManager.CheckBike = bike;
        return new HeadlessHost(new SceneTable().Add("follow", () =>
        {
            var cam = new GameObject("MainCamera");
            cam.AddComponent<Camera>();
            var follow = cam.AddComponent<SmoothFollow>();
            // Starts the camera at its resting height, 5 above the target, so the first frame has
            // no height gap to close.
            cam.transform.position = new Vector3(BikeAt.X, BikeAt.Y + 5f, -10f);
            Transform Target(string name, float x)
            {
                var t = new GameObject(name).transform;
                t.position = new Vector3(x, BikeAt.Y, 0f);
                return t;
            }
            follow.target = Target("Bike1", BikeAt.X);
            // The targets stand 20 apart in x, far more than the 0.1 tolerance used below, so the
            // camera's x alone tells which one it follows.
            follow.DirtBike = Target("Bike2", BikeAt.X + 20f);
            follow.YellowBike_Target = Target("Bike3", BikeAt.X + 40f);
            follow.Target4 = Target("Bike4", BikeAt.X + 60f);
            new GameObject("Hand").transform.position = new Vector3(-30f, 1f, 0f);
        }), frameTime: frameTime);
    }

    private static Transform Find(string name) => GameObject.Find(name)!.transform;
    /// <summary>
    /// Found by name on each use, so it always refers to the scene now loaded; a missing object
    /// fails the test with a null reference.
    /// </summary>
    private static Transform Cam => Find("MainCamera");
    private static SmoothFollow Follow => Cam.gameObject.GetComponent<SmoothFollow>()!;

    [Fact]
    public void It_switches_its_own_camera_off_and_sits_behind_and_above_the_bike_looking_at_it()
    {
        using var host = Scene(1f / 60f);
        host.Step(1);
        Assert.False(Cam.gameObject.GetComponent<Camera>()!.enabled);
        var p = Cam.position;
        Assert.Equal(BikeAt.X - 0.02f, p.X, 3);
        Assert.Equal(BikeAt.Y + 5f, p.Y, 3);
        Assert.Equal(-10f, p.Z, 3);
        var toBike = Vector3.Normalize(BikeAt - p);
        Assert.True(Vector3.Dot(Cam.forward, toBike) > 0.9999f);
    }

    /// <summary>
    /// With 0.1 s frames the share is 3 x 0.1 = 0.3, so 170 gives 51. For -90 the turn is -27,
    /// which eulerAngles reads back as 333.
    /// </summary>
    [Theory]
    [InlineData(170f, 51f)]    // 0.1 s frames close 0.3 of the gap, the short way
    [InlineData(190f, 309f)]   // the other way round: -170 x 0.3
    [InlineData(-90f, 333f)]
    public void The_heading_turns_the_short_way_round(float bikeHeading, float expected)
    {
        using var host = Scene(0.1f);
        host.Step(1);
        Find("Bike1").rotation = QuaternionUtil.Euler(0f, bikeHeading, 0f);
        host.Step(1);
        // The shift toward -x turns the look a tenth of a degree further.
        Assert.Equal(expected, Cam.eulerAngles.Y, 0.3);
    }

    [Fact]
    public void A_long_frame_snaps_the_heading_but_not_the_height()
    {
        using var host = Scene(0.5f);
        host.Step(1);
        Find("Bike1").rotation = QuaternionUtil.Euler(0f, 170f, 0f);
        Find("Bike1").position = BikeAt + new Vector3(0f, 3f, 0f);
        host.Step(1);
        // The frame time is capped at 1/3 s: 3 x 1/3 closes the heading fully, 2 x 1/3 only part of the height.
        Assert.Equal(170f, Cam.eulerAngles.Y, 0.3);
        // The target's rise of 3 moves the goal from 8 to 11; two thirds of that gap is 2, so the
        // camera stands at 10.
        Assert.Equal(BikeAt.Y + 5f + 3f * 2f / 3f, Cam.position.Y, 3);
    }

    [Fact]
    public void A_frame_longer_than_half_a_second_of_game_time_snaps_the_height_too()
    {
        using var host = Scene(0.3f);
        host.Step(1);
        // The cap holds the frame itself to 1/3 s, so the longer step comes from the time scale:
        // 0.3 x 2 = 0.6 s of game time, and 2 x 0.6 = 1.2 covers the whole gap.
        Time.timeScale = 2f;
        Find("Bike1").position = BikeAt + new Vector3(0f, 3f, 0f);
        host.Step(1);
        Assert.Equal(BikeAt.Y + 8f, Cam.position.Y, 3);
    }

    [Fact]
    public void The_height_closes_in_gradually_and_the_x_follows_at_once()
    {
        using var host = Scene(0.1f);
        host.Step(1);
        Find("Bike1").position = BikeAt + new Vector3(5f, 2f, 0f);
        host.Step(1);
        Assert.Equal(BikeAt.X + 5f - 0.02f, Cam.position.X, 0.1);
        // The height closes 2 x 0.1 = 0.2 of the gap of 2, going from 8 to 8.4, while x has
        // already made the full jump of 5.
        Assert.Equal(BikeAt.Y + 5f + 2f * 0.2f, Cam.position.Y, 3);
    }

    [Theory]
    [InlineData(2, 20f)]
    [InlineData(3, 40f)]
    [InlineData(4, 60f)]
    public void Bikes_2_to_4_follow_their_own_target_even_after_the_crash_hands_over_the_rider(int bike, float offset)
    {
        using var host = Scene(0.1f, bike);
        host.Step(1);
        // Only the target field is replaced, as a crash does. Bike 2 must still read its own
        // target, at 12 + 20 - 0.02 = 31.98, and not the hand at -30.
        Follow.target = Find("Hand");
        host.Step(1);
        Assert.Equal(BikeAt.X + offset - 0.02f, Cam.position.X, 0.1);
    }

    [Fact]
    public void Bike_1_follows_whatever_the_crash_hands_it()
    {
        using var host = Scene(0.1f);
        host.Step(1);
        Follow.target = Find("Hand");
        host.Step(1);
        Assert.Equal(-30.02f, Cam.position.X, 0.1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void An_unknown_bike_number_leaves_the_camera_where_it_is(int bike)
    {
        using var host = Scene(0.1f, bike);
        // Taken before the first step, so even a single frame of following would break the
        // equality.
        var before = (Cam.position, Cam.rotation);
        host.Step(3);
        Assert.Equal(before, (Cam.position, Cam.rotation));
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_is()
    {
        using var host = Scene(0.1f);
        host.Step(1);
        // The target has not moved since the camera settled, so any later change could only come
        // from following a destroyed object.
        var before = Cam.position;
        EngineObject.Destroy(Find("Bike1").gameObject);
        host.Step(2);
        Assert.Equal(before, Cam.position);
    }

    [Fact]
    public void The_flat_follow_tracks_x_and_y_and_keeps_its_depth_and_rotation()
    {
        CrossSceneState.ResetAll();
        using var host = new HeadlessHost(new SceneTable().Add("flat", () =>
        {
            var cam = new GameObject("FlatCamera");
            cam.transform.position = new Vector3(0f, 0f, -7f);
            cam.transform.rotation = QuaternionUtil.Euler(10f, 0f, 0f);
            var bike = new GameObject("Rider");
            bike.transform.position = new Vector3(3f, 2f, 0f);
            cam.AddComponent<CameraFollow2D>().target = bike.transform;
        }));
        host.Step(1);
        var camera = Find("FlatCamera");
        // One frame is enough: unlike the main camera's height, x and y are taken over without
        // damping, and only z stays at -7.
        Assert.Equal(new Vector3(3f, 2f, -7f), camera.position);
        Find("Rider").position = new Vector3(9f, -1f, 0f);
        host.Step(1);
        Assert.Equal(new Vector3(9f, -1f, -7f), camera.position);
        Assert.Equal(10f, camera.eulerAngles.X, 3);
    }
}
