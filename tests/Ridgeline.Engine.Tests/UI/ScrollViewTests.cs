/*
 * Drives a scroll view by pointer, wheel, linked scroll bar and direct setting, and checks where
 * its content ends up and which button events fire. Each test builds the same list through List
 * and runs frames with Step after pointer input, so that the engine sees it. The content is 900
 * units taller than the view, and verticalNormalizedPosition runs from 1 at the top of the list to
 * 0 at its end.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

[Collection("engine")]
public sealed class ScrollViewTests
{
    /// <summary>A 400 x 300 view at (100, 100) over a 400 x 1200 list of twelve buttons, top one first.</summary>
    private static (ScrollRect scroll, Button[] rows) List(UiTestScene ui)
    {
        var scroll = UiFactory.CreateScrollView(ui.Root, "list", 400f, 300f, 400f, 1200f);
        scroll.GetComponent<RectTransform>()!.Anchor(0f, 0f).Pivot(0f, 0f).Place(100f, 100f, 400f, 300f);
        var rows = new Button[12];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = ui.JournalButton($"row{i}", 0f, 0f, 400f, 100f, scroll.content!.transform);
            // JournalButton anchors to the lower left, so each row is anchored again to the
            // content's top left: row 1 hangs 100 below the top, and its centre starts at (300,
            // 250).
            rows[i].rectTransform.Anchor(0f, 1f).Pivot(0f, 1f).Place(0f, -100f * i, 400f, 100f);
        }
        return (scroll, rows);
    }

    /// <summary>
    /// Grows as the list scrolls down, because y points up; it starts at 400, the view's own top
    /// edge.
    /// </summary>
    private static float ContentTop(ScrollRect s) => s.content!.CanvasRect().yMax;

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_and_lets_the_button_go_without_a_click()
    {
        using var ui = new UiTestScene(1920, 1080);
        var (scroll, rows) = List(ui);
        var start = UiTestScene.CentreOf(rows[1]);
        var top = ContentTop(scroll);

        ui.Down(0, start);
        ui.Step();
        ui.Move(0, start + new Vector2(0f, 4f)); // 6 pixels: not yet a drag
        ui.Step();
        Assert.Equal(top, ContentTop(scroll), 3);
        Assert.Equal(new[] { "row1 press" }, ui.Journal);
        // Past the threshold now: the button is let go while the finger is still down.
        ui.Move(0, start + new Vector2(3f, 40f));
        ui.Step();
        Assert.Equal(new[] { "row1 press", "row1 release" }, ui.Journal);
        ui.Move(0, start + new Vector2(20f, 100f));
        ui.Step();
        // The content stays under the finger from where it went down; sideways it does not move.
        Assert.Equal(top + 100f, ContentTop(scroll), 2);
        // 100 of the 900 units that can scroll are used up, which leaves 0.889.
        Assert.Equal(1f - 100f / 900f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(100f, scroll.content!.CanvasRect().x, 3);
        ui.Up(0);
        ui.Step();
        Assert.Equal(new[] { "row1 press", "row1 release" }, ui.Journal);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_still_clicks()
    {
        using var ui = new UiTestScene();
        var (scroll, rows) = List(ui);
        var start = UiTestScene.CentreOf(rows[0]);
        var top = ContentTop(scroll);
        ui.Down(-1, start);
        ui.Step();
        // About 7.8 units from the press in a straight line, still short of a drag.
        ui.Move(-1, start + new Vector2(6f, -5f));
        ui.Step();
        ui.Up(-1);
        ui.Step();
        Assert.Equal(new[] { "row0 press", "row0 release", "row0 click" }, ui.Journal);
        Assert.Equal(top, ContentTop(scroll), 3);
    }

    [Theory]
    [InlineData(-500f, 1f)]
    [InlineData(450f, 0.5f)]
    [InlineData(5000f, 0f)]
    public void Dragging_never_uncovers_the_view(float dragUp, float expectedPosition)
    {
        using var ui = new UiTestScene();
        var (scroll, rows) = List(ui);
        // With inertia the list could move on after the release, and the position would not come
        // from the drag alone.
        scroll.inertia = false;
        var start = UiTestScene.CentreOf(rows[0]);
        ui.Down(0, start);
        ui.Step();
        // From the top, 450 up uses half of the 900 and gives 0.5; -500 and 5000 run past the ends
        // and are held at 1 and 0.
        ui.Move(0, start + new Vector2(0f, dragUp));
        ui.Step();
        ui.Up(0);
        ui.Step(3);
        Assert.Equal(expectedPosition, scroll.verticalNormalizedPosition, 3);
        var view = scroll.viewport!.CanvasRect();
        var body = scroll.content!.CanvasRect();
        Assert.True(body.yMin <= view.yMin + 1e-3f && body.yMax >= view.yMax - 1e-3f, $"content {body} uncovers view {view}");
    }

    [Fact]
    public void The_wheel_a_linked_scroll_bar_and_the_normalized_position_move_the_same_list()
    {
        using var ui = new UiTestScene();
        var (scroll, _) = List(ui);
        var bar = UiFactory.CreateScrollbar(ui.Root, "bar", Scrollbar.Direction.BottomToTop, 20f, 300f);
        bar.GetComponent<RectTransform>()!.Anchor(0f, 0f).Pivot(0f, 0f).Place(510f, 100f, 20f, 300f);
        scroll.verticalScrollbar = bar;
        ui.Step();
        // The handle shows the visible share of the content, 300 / 1200.
        Assert.Equal(0.25f, bar.size, 3);
        Assert.Equal(1f, bar.value, 3);

        // The centre of the view, so that the wheel turns over this list.
        ui.Host.PointerMove(ui.WindowPoint(300f, 250f));
        ui.Host.Backend.Input.Wheel = -2f; // two steps toward the player: further down the list
        ui.Step(2);
        // Two steps moved the list 80 units, 40 for each.
        Assert.Equal(1f - 80f / 900f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(scroll.verticalNormalizedPosition, bar.value, 3);

        scroll.verticalNormalizedPosition = 0.25f;
        // The bar follows at once, with no frame in between.
        Assert.Equal(0.25f, bar.value, 3);
        Assert.Equal(400f + 900f * 0.75f, ContentTop(scroll), 2); // the view's top plus what is still above it

        bar.value = 0.5f;
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        var track = bar.GetComponent<RectTransform>()!.CanvasRect();
        // At 0.5 the handle, a quarter of the track long, lies around the middle, so this press
        // lands on bare track and sends the list to the end that stands for 1.
        ui.Down(0, new Vector2(track.center.X, track.yMax - 1f)); // the top of the track
        ui.Step();
        ui.Up(0);
        ui.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flick_glides_on_after_release_only_with_inertia_and_then_stops(bool inertia)
    {
        using var ui = new UiTestScene();
        var (scroll, rows) = List(ui);
        scroll.inertia = inertia;
        var p = UiTestScene.CentreOf(rows[0]);
        ui.Down(0, p);
        ui.Step();
        for (var i = 0; i < 8; i++)
        {
            // Eight frames of 15 units scroll 120 of the 900, so the end of the list is still far
            // off when the glide starts.
            p += new Vector2(0f, 15f);
            ui.Move(0, p);
            ui.Step();
        }
        ui.Up(0);
        ui.Step();
        var atRelease = ContentTop(scroll);
        ui.Step(5);
        var glided = ContentTop(scroll) - atRelease;
        if (inertia) Assert.True(glided > 20f, $"glided only {glided}");
        else Assert.Equal(0f, glided, 3);

        ui.Host.RunSeconds(4f);
        var settled = ContentTop(scroll);
        ui.Step(10);
        Assert.Equal(settled, ContentTop(scroll), 3);
        // The speed must reach exactly zero, not just grow too small to see.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }
}
