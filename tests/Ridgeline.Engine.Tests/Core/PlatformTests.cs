/*
 * Exercises what the engine offers in place of a real device: opening addresses, device facts,
 * recorded GUI draws and, above all, input. The input tests feed raw events or backend state
 * through the headless host, step the world, and then read the static Input class as a game would.
 * Presses and releases are edges that last one frame, so the number of steps between an event and
 * its check matters. The engine state is static, which is why the class joins the "engine"
 * collection, whose tests do not run in parallel.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("market://details?id=game.ridgeline", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_and_store_addresses_are_opened(string url, bool opened)
    {
        using var w = new TestWorld(() => { });
        Assert.Equal(opened, Application.OpenURL(url));
        // The list is static, yet a row that opens an address expects exactly one entry, so it has
        // to start empty in each new world.
        Assert.Equal(opened ? 1 : 0, Application.OpenedUrls.Count);
    }

    [Fact]
    public void Offline_reads_as_not_reachable_and_a_desktop_has_no_tilt_and_stays_landscape()
    {
        using var w = new TestWorld(() => { });
        Application.offline = true;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(Vector3.Zero, Input.acceleration);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.True(SystemInfo.systemMemorySize > 0);
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.deviceModel));
    }

    private sealed class GuiPainter : Behaviour
    {
        protected internal override void OnGUI() => GUI.DrawTexture(new Rect(10, 20, 300, 50), Texture2D.whiteTex);
    }

    [Fact]
    public void Immediate_mode_draws_are_recorded_headless_each_frame()
    {
        GuiPainter? painter = null;
        using var w = new TestWorld(() => painter = new GameObject("painter").AddComponent<GuiPainter>());
        w.Step();
        // Assert.Single also proves that one enabled painter is drawn once in a frame, not several
        // times.
        Assert.Equal(new Rect(10, 20, 300, 50), Assert.Single(GUI.LastFrame).rect);
        painter!.enabled = false;
        w.Step();
        // The record covers the last frame alone. With the painter disabled it must become empty
        // and not keep the earlier draw.
        Assert.Empty(GUI.LastFrame);
    }

    [Fact]
    public void Keys_and_touches_report_edges_and_phases_frame_by_frame()
    {
        using var w = new TestWorld(() => { });
        var host = w.Host;
        host.KeyDown(KeyCode.Space);
        host.PointerDown(new Vector2(100, 700), pointerId: 3);
        w.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        var t = Assert.Single(Input.touches);
        // Pointer events count y from the top and touches count it from the bottom: on a height of
        // 720, y = 700 becomes 20.
        Assert.Equal((3, TouchPhase.Began, new Vector2(100, 20)), (t.fingerId, t.phase, t.position));

        host.PointerMove(new Vector2(110, 690), pointerId: 3);
        w.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        t = Assert.Single(Input.touches);
        // The pointer went from y = 700 to 690, which is upward, so the flipped delta is +10 and
        // not -10.
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 10)), (t.phase, t.deltaPosition));

        host.KeyUp(KeyCode.Space);
        host.PointerUp(pointerId: 3);
        w.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        // A lifted finger is still reported for one frame with the phase Ended, so a game can
        // react to it; only the step after that drops it.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.touches).phase);
        w.Step();
        Assert.Empty(Input.touches);
    }

    [Fact]
    public void The_horizontal_axis_eases_toward_the_keys_while_the_raw_axis_jumps()
    {
        using var w = new TestWorld(() => { });
        w.Host.KeyDown(KeyCode.RightArrow);
        // Six frames of 1/60 s make 0.1 s, so the range accepts an easing rate of 2 to 4 per
        // second. After 30 more frames the axis must stand at exactly 1, without overshoot.
        w.Step(6);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.InRange(Input.GetAxis("Horizontal"), 0.2f, 0.4f);
        w.Step(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Sideways"));
    }

    [Fact]
    public void A_tap_between_two_frames_is_held_for_one_frame_and_a_press_taken_is_seen_by_no_one_after()
    {
        using var w = new TestWorld(() => { });
        var host = w.Host;
        host.QuickTapKey(KeyCode.Space);
        // No step lies between the tap and this check: the press can be read as soon as
        // QuickTapKey returns. The release is held back to the next frame, so a tap shorter than a
        // frame is not lost.
        Assert.Equal((true, true), (Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space)));
        w.Step();
        Assert.Equal((false, true), (Input.GetKey(KeyCode.Space), Input.GetKeyUp(KeyCode.Space)));

        // Held, let go and pressed again between two frames: a second press.
        host.KeyDown(KeyCode.V);
        // The second step lets the press edge pass while the key stays held, so the edge seen
        // after the tap can only come from the new press.
        w.Step(2);
        Assert.False(Input.GetKeyDown(KeyCode.V));
        host.QuickTapKey(KeyCode.V);
        Assert.True(Input.GetKeyDown(KeyCode.V));

        // The backend reports only a click here, with no held button. Input has to turn it into
        // one frame of down and held, followed by one frame of up.
        host.Backend.Input.MouseClicked[0] = true;
        w.Step();
        Assert.Equal((true, true), (Input.GetMouseButtonDown(0), Input.GetMouseButton(0)));
        w.Step();
        Assert.True(Input.GetMouseButtonUp(0));

        host.KeyDown(KeyCode.Return);
        w.Step();
        // Taking the presses clears the edges of this frame, including anyKeyDown, but not the
        // held state. A key pressed in a later frame must show its edge again, as Tab does below.
        Input.TakePresses();
        Assert.Equal((false, false, true), (Input.GetKeyDown(KeyCode.Return), Input.anyKeyDown, Input.GetKey(KeyCode.Return)));
        host.KeyUp(KeyCode.Return);
        host.KeyDown(KeyCode.Tab);
        w.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Tab));
    }

    [Fact]
    public void Rebound_axis_keys_drive_the_axis_and_the_old_ones_no_longer_do()
    {
        using var w = new TestWorld(() => { });
        // G from the second list drives the axis to -1 and the pad button from the third to +1.
        // The new set replaces the old one, so the up arrow no longer counts.
        Input.SetAxisKeys("Vertical", new Input.AxisKeys([KeyCode.T], [KeyCode.G], [GamepadButton.South], []));
        w.Host.KeyDown(KeyCode.UpArrow);
        w.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        w.Host.KeyDown(KeyCode.G);
        w.Step();
        Assert.Equal(-1f, Input.GetAxisRaw("Vertical"));
        w.Host.KeyUp(KeyCode.G);
        w.Host.Backend.Input.GamepadHeld.Add(GamepadButton.South);
        w.Step();
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // "Mouse X" cannot be given keys, and asking for it throws instead of being ignored.
        Assert.Throws<ArgumentException>(() => Input.SetAxisKeys("Mouse X", Input.DefaultVertical));
    }
}
