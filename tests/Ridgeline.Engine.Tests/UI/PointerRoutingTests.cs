/*
 * Follows presses, drags and releases from the pointers to the controls and handlers that receive
 * them. Tests send input by pointer id, step the scene so that it is delivered, and compare the
 * order of events, which JournalButton controls write to ui.Journal and DragProbe keeps in its own
 * list. A pointer stays tied to what it pressed until it lifts or the control stops being usable.
 * The last test drives a control by name through the headless host instead.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

[Collection("engine")]
public sealed class PointerRoutingTests
{
    /// <summary>
    /// The pairs mix fingers with pointer -1, the mouse, in either place, so neither kind may take
    /// over the other's press.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 7)]
    [InlineData(5, -1)]
    public void Two_pointers_hold_two_controls_at_once(int first, int second)
    {
        using var ui = new UiTestScene(1920, 1080);
        var throttle = ui.JournalButton("throttle", 1100f, 50f, 150f, 150f);
        var lean = ui.JournalButton("lean", 50f, 50f, 150f, 150f);

        ui.Down(first, UiTestScene.CentreOf(throttle));
        ui.Step();
        ui.Down(second, UiTestScene.CentreOf(lean));
        ui.Step();
        Assert.True(throttle.isPressed);
        Assert.True(lean.isPressed);
        // Sliding a held finger does not disturb the other control.
        ui.Move(first, UiTestScene.CentreOf(throttle) + new Vector2(30f, 20f));
        ui.Step(3);
        Assert.True(lean.isPressed);

        ui.Up(first);
        ui.Step();
        Assert.False(throttle.isPressed);
        Assert.True(lean.isPressed);
        ui.Up(second);
        ui.Step();

        // Each release comes before its click, and the events of the two controls do not mix even
        // though the holds overlapped.
        Assert.Equal(new[] { "throttle press", "lean press", "throttle release", "throttle click", "lean release", "lean click" }, ui.Journal);
    }

    [Fact]
    public void Two_fingers_on_one_button_hold_it_until_the_last_one_lifts()
    {
        using var ui = new UiTestScene();
        var gas = ui.JournalButton("gas", 100f, 100f, 200f, 200f);
        ui.Down(0, UiTestScene.CentreOf(gas));
        ui.Step();
        // The second finger lands on a button that is already down, so it joins pressingPointers
        // without another press event.
        ui.Down(1, UiTestScene.CentreOf(gas) + new Vector2(40f, 40f));
        ui.Step();
        ui.Up(0);
        ui.Step();
        Assert.True(gas.isPressed);
        // Finger 0 has left the set and finger 1 keeps the button down, which is why no release
        // has been written yet.
        Assert.Equal(new[] { 1 }, gas.pressingPointers);
        ui.Up(1);
        ui.Step();
        Assert.False(gas.isPressed);
        // Each finger lifted over the button clicks it; the hold spans both.
        Assert.Equal(new[] { "gas press", "gas click", "gas release", "gas click" }, ui.Journal);
    }

    [Theory]
    [InlineData("same button", new[] { "a press", "a release", "a click" })]
    [InlineData("other button", new[] { "a press", "a release" })]
    [InlineData("nothing", new[] { "a press", "a release" })]
    [InlineData("away and back", new[] { "a press", "a release", "a click" })]
    public void A_click_needs_the_release_over_the_pressed_control(string releasedOver, string[] expected)
    {
        using var ui = new UiTestScene();
        var a = ui.JournalButton("a", 100f, 100f);
        var b = ui.JournalButton("b", 400f, 100f);
        ui.Down(0, UiTestScene.CentreOf(a));
        ui.Step();
        // "away and back" shares the default arm with "same button", as both end over a; the
        // detour is made just below.
        var end = releasedOver switch
        {
            "other button" => UiTestScene.CentreOf(b),
            "nothing" => new Vector2(800f, 600f),
            _ => UiTestScene.CentreOf(a),
        };
        if (releasedOver == "away and back")
        {
            ui.Move(0, new Vector2(800f, 600f));
            ui.Step();
        }
        ui.Move(0, end);
        ui.Step();
        ui.Up(0);
        ui.Step();
        // The release reaches a wherever the finger ends up, and b, which was never pressed, gets
        // neither a release nor a click.
        Assert.Equal(expected, ui.Journal);
    }

    [Fact]
    public void Non_interactable_controls_get_nothing_and_still_cover_what_is_behind()
    {
        using var ui = new UiTestScene();
        // The panel behind is a working button itself, so a press that fell through a disabled
        // control would show up in the journal.
        var panel = ui.JournalButton("panel", 0f, 0f, 600f, 600f);
        var greyed = ui.JournalButton("greyed", 100f, 100f, 100f, 100f, panel.transform);
        greyed.interactable = false;
        var locked = UiFactory.CreateRect(panel.transform, "locked group", 600f, 600f);
        locked.Anchor(0f, 0f).Pivot(0f, 0f).Place(0f, 0f, 600f, 600f);
        // The button inside keeps its own interactable flag untouched; the group above it is
        // enough to put it in the Disabled state.
        locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        var grouped = ui.JournalButton("grouped", 300f, 100f, 100f, 100f, locked.transform);

        foreach (var target in new[] { greyed, grouped })
        {
            ui.Down(0, UiTestScene.CentreOf(target));
            ui.Step();
            Assert.False(target.isPressed);
            ui.Up(0);
            ui.Step();
        }
        Assert.Empty(ui.Journal);
        Assert.Equal(Selectable.State.Disabled, grouped.currentState);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("made non-interactable")]
    [InlineData("its group made non-interactable")]
    [InlineData("destroyed")]
    public void A_held_control_that_stops_being_usable_is_released_once_and_never_clicks(string how)
    {
        using var ui = new UiTestScene();
        var group = UiFactory.CreateRect(ui.Root, "hud").gameObject.AddComponent<CanvasGroup>();
        var throttle = ui.JournalButton("throttle", 100f, 100f, parent: group.transform);
        throttle.rectTransform.Place(-200f, -200f, 100f, 100f);
        ui.Down(2, UiTestScene.CentreOf(throttle));
        ui.Step();
        Assert.True(throttle.isPressed);

        // Each way takes the control out of use while finger 2 is still down on it. The step that
        // follows must leave it released, with no lift from the finger.
        switch (how)
        {
            case "deactivated": throttle.gameObject.SetActive(false); break;
            case "made non-interactable": throttle.interactable = false; break;
            case "its group made non-interactable": group.interactable = false; break;
            case "destroyed": EngineObject.Destroy(throttle.gameObject); break;
        }
        ui.Step();
        Assert.False(throttle.isPressed);
        // The journal belongs to the scene, so the release can be checked even when the button
        // itself has been destroyed.
        Assert.Equal(new[] { "throttle press", "throttle release" }, ui.Journal);

        // Usable again before the finger lifts: the old press is gone, so no click.
        if (throttle.Exists())
        {
            throttle.gameObject.SetActive(true);
            throttle.interactable = true;
            group.interactable = true;
        }
        ui.Step();
        // The finger lifts over a control that works again in three of the four cases, yet the
        // journal must not grow.
        ui.Up(2);
        ui.Step();
        Assert.Equal(new[] { "throttle press", "throttle release" }, ui.Journal);
    }

    /// <summary>
    /// Writes one line per callback, so a single comparison checks the order of events and their
    /// data. Begin records the press position as well as the current one; drag records just the
    /// delta.
    /// </summary>
    private sealed class DragProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown(PointerEventData e) => Seen.Add($"down {e.pointerId} {e.position}");
        public void OnPointerUp(PointerEventData e) => Seen.Add($"up {e.pointerId} {e.position}");
        public void OnBeginDrag(PointerEventData e) => Seen.Add($"begin {e.pressPosition} {e.position}");
        public void OnDrag(PointerEventData e) => Seen.Add($"drag {e.delta}");
        public void OnEndDrag(PointerEventData e) => Seen.Add($"end {e.position}");
    }

    [Fact]
    public void A_game_handler_above_the_hit_graphic_gets_press_drag_and_release_with_pointer_data()
    {
        using var ui = new UiTestScene();
        // The pad has the handlers but no graphic, and its child has a graphic but no handlers:
        // the hit on the face has to climb to the parent.
        var pad = UiFactory.CreateRect(ui.Root, "pad", 400f, 400f);
        var probe = pad.gameObject.AddComponent<DragProbe>();
        var face = ui.Box("face", 0f, 0f, 400f, 400f, pad.transform);

        ui.Host.PointerDown(new Vector2(640f, 360f), 4); // window pixels, origin top left
        ui.Step();
        ui.Host.PointerMove(new Vector2(645f, 360f), 4); // under the drag threshold
        ui.Step();
        ui.Host.PointerMove(new Vector2(660f, 350f), 4);
        ui.Step();
        ui.Host.PointerMove(new Vector2(1200f, 100f), 4); // off the pad: the release still comes here
        ui.Step();
        ui.Host.PointerUp(4);
        ui.Step();

        // Handlers see y counted from the bottom, so window y 350 arrives as 720 - 350 = 370. The
        // 5 pixel move raises nothing, and the first delta is measured from it and not from the
        // press: 660 - 645 = 15 and 370 - 360 = 10. The up comes before the end of the drag.
        Assert.Equal(new[]
        {
            "down 4 <640, 360>",
            "begin <640, 360> <660, 370>",
            "drag <15, 10>",
            "drag <540, 250>",
            "up 4 <1200, 620>",
            "end <1200, 620>",
        }, probe.Seen);
        Assert.NotNull(face);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiTestScene();
        var button = ui.JournalButton("b", 100f, 100f);
        // JournalButton's own click listener is already attached, so the throwing one runs between
        // it and the last one.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.onClick.AddListener(() => ui.Journal.Add("after the broken one"));
        // Empties the recent lines so that the error found at the end was logged by this test.
        Debug.ClearRecent();

        ui.Down(-1, UiTestScene.CentreOf(button));
        ui.Step();
        ui.Up(-1);
        ui.Step();

        Assert.Equal(new[] { "b press", "b release", "b click", "after the broken one" }, ui.Journal);
        Assert.Contains(Debug.RecentLines, l => l.StartsWith("error:") && l.Contains("broken handler"));
    }

    [Fact]
    public void A_control_built_by_a_scene_is_pressed_by_name_through_the_headless_host()
    {
        var held = 0;
        using var host = new Headless.HeadlessHost(new SceneTable().Add("hud", () =>
        {
            var canvas = UiFactory.CreateCanvas("HUD");
            var gas = UiFactory.CreateButton(canvas.transform, "Gas", "GAS", 160f, 160f);
            gas.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f).Place(-40f, 40f, 160f, 160f);
            gas.onPress.AddListener(() => held = 1);
            gas.onRelease.AddListener(() => held = 0);
        }));
        // No step is called here, so the press must have been delivered by the time Press returns;
        // Release is held to the same.
        host.Press("Gas", pointerId: 0);
        Assert.Equal(1, held);
        host.Release(0);
        Assert.Equal(0, held);
    }
}
