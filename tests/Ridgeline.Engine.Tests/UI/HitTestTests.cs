/*
 * Pins down which graphic EventSystem.Raycast returns at a screen point, and what
 * IsPointerOverGameObject says for the mouse and for fingers. The tests build overlapping boxes in
 * a UiTestScene, change one thing, and probe points picked so that a wrong rule would give another
 * name. They cover sibling and canvas order, raycast switches, nested masks and rotation. Raycast
 * answers straight after a change, while the pointer-over queries are read after a step has taken
 * in the moves and presses.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

[Collection("engine")]
public sealed class HitTestTests
{
    /// <summary>
    /// Turns canvas units into screen pixels. At 1024 x 768 the scale is 0.8, so (200, 200) is
    /// probed at pixel (160, 160).
    /// </summary>
    private static Vector2 Screen(UiTestScene ui, float x, float y) => new(x * ui.Scale, y * ui.Scale);

    [Theory]
    [InlineData("nothing", "top")]
    [InlineData("raycast off", "bottom")]
    [InlineData("object inactive", "bottom")]
    [InlineData("parent inactive", "bottom")]
    [InlineData("graphic disabled", "bottom")]
    [InlineData("group lets pointers through", "bottom")]
    [InlineData("top moved first in order", "bottom")]
    public void The_topmost_catching_graphic_wins(string change, string expected)
    {
        using var ui = new UiTestScene(1024, 768);
        var bottom = ui.Box("bottom", 100f, 100f, 200f, 200f);
        var holder = UiFactory.CreateRect(ui.Root, "holder").Stretch();
        // The holder is stretched over the canvas, so top keeps canvas coordinates: it spans 150
        // to 350 and bottom 100 to 300 both ways. Point 200 lies in both, 120 in bottom alone and
        // 50 in neither.
        var top = ui.Box("top", 150f, 150f, 200f, 200f, holder.transform);
        // "nothing" matches no case on purpose of the data: it is the baseline in which the later
        // element covers the earlier one.
        switch (change)
        {
            case "raycast off": top.raycastTarget = false; break;
            case "object inactive": top.gameObject.SetActive(false); break;
            case "parent inactive": holder.gameObject.SetActive(false); break;
            case "graphic disabled": top.enabled = false; break;
            case "group lets pointers through": holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "top moved first in order": holder.transform.SetAsFirstSibling(); break;
        }
        Assert.Equal(expected, EventSystem.Raycast(Screen(ui, 200f, 200f))?.name);
        // Where only the bottom lies, the bottom is hit whatever happened to the top.
        Assert.Equal("bottom", EventSystem.Raycast(Screen(ui, 120f, 120f))?.name);
        // The stretched holder spans this point too, but it is a bare rect with no graphic, so it
        // catches nothing.
        Assert.Null(EventSystem.Raycast(Screen(ui, 50f, 50f)));
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiTestScene();
        var overlay = UiFactory.CreateCanvas("overlay", sortingOrder: 5);
        ui.Box("late in order but low canvas", 0f, 0f, 300f, 300f);
        var high = UiFactory.CreateImage(overlay.transform, "high canvas", Color.white);
        high.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f).Place(0f, 0f, 300f, 300f);

        Assert.Equal("high canvas", EventSystem.Raycast(new Vector2(100f, 100f))?.name);
        // Below the scene's own canvas now, and the next raycast follows the new order without a
        // step.
        overlay.sortingOrder = -1;
        Assert.Equal("late in order but low canvas", EventSystem.Raycast(new Vector2(100f, 100f))?.name);
        overlay.enabled = false;
        Assert.Equal("late in order but low canvas", EventSystem.Raycast(new Vector2(100f, 100f))?.name);
    }

    [Fact]
    public void A_mask_clips_what_its_children_can_catch()
    {
        using var ui = new UiTestScene();
        ui.Box("behind", 0f, 0f, 600f, 600f);
        var window = ui.Box("window", 100f, 100f, 200f, 200f);
        window.gameObject.AddComponent<RectMask>();
        var inner = ui.Box("inner mask", 0f, 0f, 100f, 100f, window.transform);
        inner.gameObject.AddComponent<RectMask>();
        // An item that reaches far outside both masks.
        ui.Box("item", -50f, -50f, 500f, 500f, inner.transform);

        Assert.Equal("item", EventSystem.Raycast(new Vector2(150f, 150f))?.name);
        Assert.Equal("window", EventSystem.Raycast(new Vector2(250f, 250f))?.name); // inside the outer mask, outside the inner
        Assert.Equal("behind", EventSystem.Raycast(new Vector2(350f, 150f))?.name); // outside both, though the item spans it
        Assert.Equal("behind", EventSystem.Raycast(new Vector2(60f, 60f))?.name);
    }

    [Fact]
    public void A_turned_element_is_hit_by_its_turned_shape()
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateImage(ui.Root, "bar", Color.white, 400f, 20f);
        // The 400 x 20 bar is centred on (640, 360). Turned, it covers about 630 to 650 across and
        // 160 to 560 up, so (640, 510) hits; (790, 360) would hit only the unturned shape.
        bar.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Equal("bar", EventSystem.Raycast(new Vector2(640f, 360f + 150f))?.name);
        Assert.Null(EventSystem.Raycast(new Vector2(640f + 150f, 360f)));
    }

    [Fact]
    public void Pointer_over_ui_is_told_for_the_mouse_and_for_each_finger()
    {
        using var ui = new UiTestScene(1920, 1080);
        ui.Box("panel", 0f, 0f, 400f, 400f);
        var label = UiFactory.CreateText(ui.Root, "label", "hello");
        label.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f).Place(800f, 0f, 200f, 200f);

        ui.Host.PointerMove(ui.WindowPoint(100f, 100f));
        ui.Down(3, new Vector2(900f, 100f)); // on the label, which lets pointers through
        ui.Down(4, new Vector2(200f, 300f));
        ui.Step();
        Assert.True(EventSystem.IsPointerOverGameObject());
        Assert.True(EventSystem.IsPointerOverGameObject(-1));
        Assert.False(EventSystem.IsPointerOverGameObject(3));
        Assert.True(EventSystem.IsPointerOverGameObject(4));
        // No pointer 9 ever went down, and an unknown id answers false.
        Assert.False(EventSystem.IsPointerOverGameObject(9));

        ui.Host.PointerMove(ui.WindowPoint(600f, 600f));
        ui.Step();
        Assert.False(EventSystem.IsPointerOverGameObject());
    }
}
