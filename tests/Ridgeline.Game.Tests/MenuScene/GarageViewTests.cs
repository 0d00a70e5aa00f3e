/*
 * Drives the garage cameras of the real menu scene with pointer and wheel input, and checks poses
 * and distances instead of exact numbers. Each test gets its host from NewMenu, opens a shop by
 * clicking its button, and steps the host after each input so that the cameras can react to it.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.MenuScene;

/// <summary>The menu's garage cameras in the real menu scene, turned and zoomed with the mouse.</summary>
[Collection("game")]
public sealed class GarageViewTests
{
    /// <summary>
    /// Starts offline and closes the welcome card, which would otherwise lie over the menu. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost NewMenu()
    {
        var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.Click("WelcomeOkButton");
        return host;
    }

    /// <summary>
    /// Find sees active objects, so ManCamera can be fetched once its shop is open and not before.
    /// </summary>
    private static Transform Cam(string name) => GameObject.Find(name)!.transform;

    /// <summary>A point right of the shop card, over the view.</summary>
    private static readonly Vector2 OverView = new(900f, 360f);

    [Fact]
    public void The_rider_shop_camera_opens_at_its_orbit_pose_so_the_first_hold_does_not_jump()
    {
        using var host = NewMenu();
        host.RunSeconds(1f);
        host.Click("RiderButton");
        host.Step();
        var cam = Cam("ManCamera");
        var (at, facing) = (cam.position, cam.forward);

        host.PointerMove(OverView);
        host.Step();
        host.PointerDown(OverView);
        host.Step(2);
        Assert.True(cam.GetComponent<CameraMove1>()!.canDrag);
        Assert.True(Vector3.Distance(at, cam.position) < 0.05f, $"moved {Vector3.Distance(at, cam.position)}");
        // A dot product of 0.9995 between unit vectors allows a turn of about 1.8 degrees.
        Assert.True(Vector3.Dot(facing, cam.forward) > 0.9995f);
        host.PointerUp();
    }

    [Fact]
    public void After_turning_the_bike_in_the_paint_shop_the_main_menu_still_shows_the_podium_right_of_its_buttons()
    {
        using var host = NewMenu();
        host.Click("BikesButton");
        host.Click("CustomizeBikeButton");
        var at = OverView;
        host.PointerMove(at);
        host.Step();
        host.PointerDown(at);
        // Thirty moves of 12 by 2 drag the pointer from (900, 360) to (1260, 420), still inside
        // the 1280 wide screen.
        for (var i = 0; i < 30; i++)
        {
            at += new Vector2(12f, 2f);
            host.PointerMove(at);
            host.Step();
        }
        host.PointerUp();
        host.Step();
        host.Click("PaintBackButton");
        host.Step();
        Assert.True(GameObject.Find("MenuPanel").Exists());

        var camera = Cam("MenuCamera").GetComponent<Camera>()!;
        // The limit of 0.6 is 768 of 1280 pixels, well clear of the menu's column.
        var bike = camera.WorldToScreenPoint(GameObject.Find("BikeFocus")!.transform.position);
        // The menu's column and its shade take the left 520 of 1280.
        Assert.True(bike.X > Screen.width * 0.6f, $"bike at {bike.X} of {Screen.width}");
    }

    [Fact]
    public void In_the_garage_the_wheel_zooms_over_the_view_without_a_hold_and_not_over_the_shop_card()
    {
        using var host = NewMenu();
        host.Click("RiderButton");
        var cam = Cam("ManCamera");
        var focus = GameObject.Find("RiderFocus")!.transform.position;
        // Reads the camera's position anew on each call, so it can be compared before and after a
        // zoom.
        float Away() => Vector3.Distance(cam.position, focus);

        host.PointerMove(OverView);
        host.Step();
        var before = Away();
        host.Backend.Input.Wheel = -2f;
        host.Step();
        var nearer = Away();
        Assert.True(nearer < before - 0.3f, $"{before} -> {nearer}");
        Assert.True(GameObject.Find("ManCard").Exists(), "the shop stays up while zooming");

        host.PointerMove(host.CentreOf("HelmetWardi1"));
        host.Step();
        // Turned the opposite way to the first zoom: if the card let it through, the camera would
        // move away again and the distance would differ from nearer.
        host.Backend.Input.Wheel = 2f;
        host.Step();
        Assert.Equal(nearer, Away(), 2);
    }
}
