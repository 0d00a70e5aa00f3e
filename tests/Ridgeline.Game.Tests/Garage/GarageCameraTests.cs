/*
 * Checks the garage's orbit camera by feeding pointer, finger and wheel input to a headless scene
 * frame by frame and reading back the camera's transform and fields. Garage builds the scene with
 * a chosen start pitch, HoldWithFinger waits and presses, and Drag then moves a finger by a fixed
 * amount per frame. Expected angles come from pixels: a finger turns the view 175 * 0.02 = 3.5°
 * per pixel sideways and 75 * 0.02 = 1.5° per pixel vertically, from a yaw of -15° and the start
 * pitch. Input must be set before the step that is to read it.
 */
namespace Ridgeline.Game.Tests.Garage;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because building a garage resets process-wide state and shared materials.
/// </summary>
[Collection("game")]
public sealed class GarageCameraTests
{
    private const float Aim = 0.6f;
    private const int Finger = 1, SecondFinger = 2;

    /// <summary>
    /// The configure callback runs before the host builds the scene, so the angles and the camera
    /// hook are in place when the build reads them. The extra camera action runs after the aim
    /// height is set and can therefore override it.
    /// </summary>
    private static GarageScene Garage(float startPitch = 30f, Action<CameraMove1>? camera = null) => new(configure: g =>
    {
        g.CameraStartAngles = new Vector3(startPitch, 0f, 0f);
        g.ConfigureCamera = c =>
        {
            c.yOffset = Aim;
            camera?.Invoke(c);
        };
    });

    private static Transform Cam(GarageScene g) => g.Camera.transform;

    private static Vector3 AimPoint(GarageScene g) => g.Target.transform.position + new Vector3(0f, Aim, 0f);

    /// <summary>
    /// Compares along the shortest way round the circle, so an expected -15° matches a reported
    /// 345°, and 405° matches 45°.
    /// </summary>
    private static void AssertAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) < 0.05f, $"expected {expected}°, was {actual}°");

    /// <summary>Lets the start-up sequence take its angle, then holds the view with one finger at its centre.</summary>
    private static Vector2 HoldWithFinger(GarageScene g)
    {
        g.Host.RunSeconds(0.5f);
        var centre = g.Host.CentreOf(GarageScene.PressArea);
        g.Host.PointerDown(centre, Finger);
        g.Host.Step();
        return centre;
    }

    /// <summary>
    /// Takes one step per move, so each frame sees exactly one perFrame of travel. The position is
    /// passed by reference so that a later drag continues from where the finger stopped instead of
    /// jumping back.
    /// </summary>
    private static void Drag(GarageScene g, ref Vector2 at, Vector2 perFrame, int frames, int finger = Finger)
    {
        for (var i = 0; i < frames; i++)
        {
            at += perFrame;
            g.Host.PointerMove(at, finger);
            g.Host.Step();
        }
    }

    /// <summary>
    /// A start pitch of 30° lies inside the 10° to 80° range and is kept; 5° is raised to 10° and
    /// 85° is lowered to 80°.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(5f, 10f)]
    [InlineData(85f, 80f)]
    public void The_first_press_places_the_camera_at_full_distance_at_minus_fifteen_and_its_start_pitch_clamped(float startPitch, float expectedPitch)
    {
        using var g = Garage(startPitch);
        g.Host.RunSeconds(1f);
        Assert.True(g.MainCanvas.activeSelf);
        // The mouse comes to rest over the view before it presses.
        var centre = g.Host.CentreOf(GarageScene.PressArea);
        g.Host.PointerMove(centre);
        g.Host.Step();
        g.Host.Press(GarageScene.PressArea);

        Assert.True(g.Camera.canDrag);
        Assert.False(g.MainCanvas.activeSelf);
        // Distance is measured to the aim point, 0.6 above the target's origin, not to the target
        // itself.
        Assert.Equal(1.5f, Vector3.Distance(Cam(g).position, AimPoint(g)), 3);
        AssertAngle(expectedPitch, Cam(g).eulerAngles.X);
        AssertAngle(-15f, Cam(g).eulerAngles.Y);
        AssertAngle(0f, Cam(g).eulerAngles.Z);
        // It looks straight at the aim point.
        var toAim = Vector3.Normalize(AimPoint(g) - Cam(g).position);
        Assert.True(Vector3.Dot(toAim, Cam(g).forward) > 0.9999f);
        Assert.Contains("Touch Down", Debug.RecentLines);
        Assert.Contains("You Touch in . . .", Debug.RecentLines);
    }

    /// <summary>
    /// Idle turning and release are checked in one scene, so the release is tested on a camera that
    /// has already been circling.
    /// </summary>
    [Fact]
    public void Left_alone_the_camera_circles_the_vertical_through_the_target_and_a_release_leaves_it_where_it_is()
    {
        using var g = Garage();
        g.Host.RunSeconds(0.1f);
        var start = Cam(g).position;
        var startYaw = Cam(g).eulerAngles.Y;
        g.Host.RunSeconds(2f);
        var now = Cam(g).position;
        Assert.Equal(start.Y, now.Y, 4);
        // The radius is the length of the x and z position, so the circle is taken about the
        // world's vertical axis and the bike has to stand on it.
        Assert.Equal(new Vector2(start.X, start.Z).Length(), new Vector2(now.X, now.Z).Length(), 4);
        // Two seconds turn the view about 10°, or 5° a second. The difference is signed, so
        // turning the other way would fail too.
        Assert.InRange(Mathf.DeltaAngle(startYaw, Cam(g).eulerAngles.Y), 9.5f, 10.5f);
        AssertAngle(30f, Cam(g).eulerAngles.X);

        var at = HoldWithFinger(g);
        Drag(g, ref at, new Vector2(3f, 0f), 5);
        var held = Cam(g).position;
        g.Host.PointerUp(Finger);
        g.Host.Step();
        Assert.False(g.Camera.canDrag);
        Assert.True(g.MainCanvas.activeSelf);
        Assert.Contains("Touch Up", Debug.RecentLines);
        // One idle frame on from the drag pose, on the same circle about the vertical.
        Assert.True(Vector3.Distance(held, Cam(g).position) < 0.01f);
        Assert.Equal(new Vector2(held.X, held.Z).Length(), new Vector2(Cam(g).position.X, Cam(g).position.Z).Length(), 4);
        Assert.Equal(held.Y, Cam(g).position.Y, 4);
    }

    [Fact]
    public void Dragging_down_raises_the_camera_to_eighty_degrees_up_lowers_it_to_ten_and_sideways_has_no_limit()
    {
        using var g = Garage();
        var at = HoldWithFinger(g);

        // Screen pixels from the top: moving down the screen raises the camera.
        Drag(g, ref at, new Vector2(0f, 8f), 3);
        AssertAngle(30f + 3 * 8f * 75f * 0.02f, Cam(g).eulerAngles.X);
        // Ten more frames ask for another 120°, far past the upper limit, so the pitch must stop
        // at 80°.
        Drag(g, ref at, new Vector2(0f, 8f), 10);
        AssertAngle(80f, Cam(g).eulerAngles.X);
        // Thirty frames upwards ask for -360°, enough to reach the lower limit from anywhere in
        // the range.
        Drag(g, ref at, new Vector2(0f, -8f), 30);
        AssertAngle(10f, Cam(g).eulerAngles.X);

        // 4 px a frame turn 14°: 30 frames carry the angle past a full turn.
        Drag(g, ref at, new Vector2(4f, 0f), 30);
        // The expected angle is -15 + 420 = 405°, which is seen as 45°. A clamp on the yaw would
        // stop short of it.
        AssertAngle(-15f + 30 * 14f, Cam(g).eulerAngles.Y);
        Assert.Equal(1.5f, Vector3.Distance(Cam(g).position, AimPoint(g)), 3);
    }

    [Fact]
    public void On_a_desktop_the_held_mouse_orbits_and_the_wheel_zooms_within_the_limits()
    {
        using var g = Garage();
        g.Host.RunSeconds(0.5f);
        var at = g.Host.CentreOf(GarageScene.PressArea);
        g.Host.PointerMove(at);
        g.Host.Step();
        g.Host.Press(GarageScene.PressArea);

        // The assignment inside the call moves the stored position and passes on the new one.
        // Since the pointer was already at rest on the centre, this frame's travel is exactly 50
        // and 40 px.
        g.Host.PointerMove(at += new Vector2(50f, 40f));
        g.Host.Step();
        // The pointer axes are a tenth of the pixels moved.
        AssertAngle(-15f + 5f * 175f * 0.02f, Cam(g).eulerAngles.Y);
        AssertAngle(30f + 4f * 75f * 0.02f, Cam(g).eulerAngles.X);

        // One negative notch brings the camera nearer, from 1.5 to 1.35.
        g.Host.Backend.Input.Wheel = -1f;
        g.Host.Step();
        Assert.Equal(1.35f, g.Camera.distance, 4);
        Assert.Equal(1.35f, Vector3.Distance(Cam(g).position, AimPoint(g)), 3);
        for (var i = 0; i < 20; i++)
        {
            g.Host.Backend.Input.Wheel = -1f;
            g.Host.Step();
        }
        // Compared without a tolerance: once the limit is reached the distance has to be the limit
        // itself, not a value close to it.
        Assert.Equal(0.5f, g.Camera.distance);
        for (var i = 0; i < 20; i++)
        {
            g.Host.Backend.Input.Wheel = 1f;
            g.Host.Step();
        }
        Assert.Equal(1.5f, g.Camera.distance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pinch_may_overshoot_the_distance_for_a_frame_and_the_next_dragging_frame_clamps_it(bool spread)
    {
        using var g = Garage();
        var one = HoldWithFinger(g);
        // The second finger lands 200 px to the side, still on the press area, so both fingers
        // belong to the view.
        var two = one + new Vector2(200f, 0f);
        g.Host.PointerDown(two, SecondFinger);
        g.Host.Step();

        // The first pinch frame has no earlier spacing to compare with: it always counts as spreading.
        Drag(g, ref two, new Vector2(1f, 0f), 1, SecondFinger);
        Assert.Equal(1.5f + 0.1f, g.Camera.distance, 4);
        var step = spread ? 20f : -20f;
        one -= new Vector2(step, 0f);
        // No step follows this move. Drag makes the second finger's move and then steps, so both
        // fingers travel in the same frame.
        g.Host.PointerMove(one, Finger);
        Drag(g, ref two, new Vector2(step, 0f), 1, SecondFinger);
        var overshot = g.Camera.distance;
        // The wheel clamp at the frame's start brought 1.6 back to 1.5 before the pinch.
        Assert.Equal(spread ? 1.5f + 4f : 1.5f - 4f, overshot, 4);

        g.Host.Step();
        Assert.Equal(spread ? 1.5f : 0.5f, g.Camera.distance);
        Assert.Equal(spread ? 1.5f : 0.5f, Vector3.Distance(Cam(g).position, AimPoint(g)), 3);
    }

    [Fact]
    public void A_pinch_with_a_finger_on_another_control_does_not_zoom()
    {
        using var g = Garage();
        HoldWithFinger(g);
        var two = g.Host.CentreOf(GarageScene.SideButton);
        g.Host.PointerDown(two, SecondFinger);
        g.Host.Step();
        // The second finger does move, so the unchanged distance comes from where it was pressed
        // and not from a lack of travel. The first finger keeps the drag alive.
        Drag(g, ref two, new Vector2(0f, 3f), 3, SecondFinger);
        Assert.Equal(1.5f, g.Camera.distance);
        Assert.True(g.Camera.canDrag);
    }

    [Fact]
    public void With_camera_speed_zero_the_camera_turns_but_does_not_move()
    {
        using var g = Garage(camera: c => c.cameraSpeed = 0);
        g.Host.RunSeconds(0.5f);
        var centre = g.Host.CentreOf(GarageScene.PressArea);
        // Read after the start-up time but before the press, which would normally move the camera
        // to its full distance. HoldWithFinger does both in one go, so its steps are written out
        // here.
        var before = Cam(g).position;
        g.Host.PointerDown(centre, Finger);
        g.Host.Step();
        var at = centre;
        Drag(g, ref at, new Vector2(5f, 5f), 4);
        Assert.Equal(before, Cam(g).position);
        // Four frames of 5 px give 4 * 17.5 = 70° of yaw, ending at 55°, and 4 * 7.5 = 30° of
        // pitch, ending at 60°.
        AssertAngle(-15f + 4 * 5f * 175f * 0.02f, Cam(g).eulerAngles.Y);
        AssertAngle(30f - 4 * -5f * 75f * 0.02f, Cam(g).eulerAngles.X);
    }
}
