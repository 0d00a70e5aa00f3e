/*
 * Drives sliders, scroll bars and toggles in a small UI scene and checks their values,
 * notifications and layout. Tests either set properties directly or send pointer events; each
 * event is followed by a Step before the result is checked. Expected positions are read from the
 * controls' own rectangles, so they follow the layout, and anchors are compared as fractions of
 * the parent.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>
/// xunit does not run classes of the same collection in parallel, which matters because the render
/// list is built through a static call.
/// </summary>
[Collection("engine")]
public sealed class ControlTests
{
    [Theory]
    [InlineData(0f, 10f, false, 4.4f, 4.4f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 4.4f, 4f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, true, 99f, 10f)]
    [InlineData(-5f, 5f, true, -7.2f, -5f)]
    [InlineData(2f, 8f, false, float.NaN, 2f)]
    public void A_slider_value_stays_within_its_range_and_whole_when_asked(float min, float max, bool whole, float input, float expected)
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "s", min, max, min);
        slider.wholeNumbers = whole;
        // The slider starts at min, so the NaN case expects 2, the lower bound. Whole numbers
        // round to the nearest: 4.4 gives 4 and 4.6 gives 5.
        slider.value = input;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void A_slider_tells_listeners_only_of_real_changes_and_shrinking_its_range_reclamps_it()
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "s", 0f, 100f, 80f);
        var heard = new List<float>();
        // Added after creation, so the initial 80 is not in the list.
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 80f;
        slider.SetValueWithoutNotify(30f);
        slider.value = 90f;
        // The value 90 no longer fits and becomes 50, which listeners hear. Setting the same 80
        // and the silent 30 added nothing, so the list is 90, 50.
        slider.maxValue = 50f;
        Assert.Equal(new[] { 90f, 50f }, heard);
        Assert.Equal(1f, slider.normalizedValue, 4);
        // The fill reaches the value; the handle sits on it.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 4);
        // 12.5 of 50 is a quarter. The handle's two anchors coincide there, which makes it a point
        // on the track and not a stretch of it.
        slider.value = 12.5f;
        Assert.Equal(0.25f, slider.fillRect.anchorMax.X, 4);
        Assert.Equal(0.25f, slider.handleRect!.anchorMin.X, 4);
        Assert.Equal(0.25f, slider.handleRect.anchorMax.X, 4);
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 0.25f, 0.75f)]
    [InlineData(Slider.Direction.RightToLeft, 0.75f, 0.25f)]
    [InlineData(Slider.Direction.BottomToTop, 0.25f, 0.75f)]
    [InlineData(Slider.Direction.TopToBottom, 0.75f, 0.25f)]
    public void Pressing_and_dragging_a_slider_sets_its_value_under_the_pointer(Slider.Direction direction, float atQuarter, float atThreeQuarters)
    {
        using var ui = new UiTestScene(1920, 1080);
        var vertical = direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        var slider = UiFactory.CreateSlider(ui.Root, "s", 0f, 20f, 10f, vertical ? 30f : 400f, vertical ? 400f : 30f, direction);
        // The handle's parent is the stretch the handle travels along, so fractions of it
        // correspond to slider values.
        var area = slider.handleRect!.ParentRect!.CanvasRect();
        // Maps t from 0 to 1 along the slider's axis, starting at the low x or y edge, and stays
        // centred on the other axis.
        Vector2 At(float t) => vertical ? new Vector2(area.center.X, area.y + t * area.height) : new Vector2(area.x + t * area.width, area.center.Y);

        ui.Down(0, At(0.25f));
        ui.Step();
        // A quarter of the way along is 5 of 20, or 15 when the direction is reversed.
        Assert.Equal(20f * atQuarter, slider.value, 2);
        ui.Move(0, At(0.75f));
        ui.Step();
        Assert.Equal(20f * atThreeQuarters, slider.value, 2);
        ui.Move(0, At(1.6f)); // past the end
        ui.Step();
        // Past the far end the value stops at the limit on that side: 20, or 0 when reversed. No
        // tolerance is needed for a clamped value.
        Assert.Equal(atThreeQuarters > atQuarter ? 20f : 0f, slider.value);
        ui.Up(0);
        ui.Step();
        // Once the pointer is up, a further step must leave the value alone.
        var after = slider.value;
        ui.Step();
        Assert.Equal(after, slider.value);
    }

    [Fact]
    public void Grabbing_a_slider_by_its_handle_does_not_jump_the_value()
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "s", 0f, 1f, 0.5f, width: 400f, height: 40f);
        var handle = slider.handleRect!.CanvasRect();
        // 0.4 of the width from the centre is still on the handle, whose edge is at 0.5, but far
        // enough off for a jump to show.
        var grab = new Vector2(handle.center.X + handle.width * 0.4f, handle.center.Y);
        ui.Down(-1, grab);
        ui.Step();
        Assert.Equal(0.5f, slider.value, 4);
        var area = slider.handleRect.ParentRect!.CanvasRect();
        // Moving by a tenth of the travel adds 0.1 to the value, so the offset of the grab is kept
        // during the drag.
        ui.Move(-1, grab + new Vector2(area.width * 0.1f, 0f));
        ui.Step();
        Assert.Equal(0.6f, slider.value, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Scroll_bar_value_and_size_and_image_fill_stay_within_zero_to_one(float input, float expected)
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateScrollbar(ui.Root, "bar", Scrollbar.Direction.LeftToRight, 300f, 20f);
        // The same input goes to all three properties, which share one rule: clamp to 0 to 1, with
        // NaN read as 0.
        bar.value = input;
        bar.size = input;
        var image = UiFactory.CreateImage(ui.Root, "gauge", Color.white);
        image.fillAmount = input;
        Assert.Equal(expected, bar.value, 5);
        Assert.Equal(expected, bar.size, 5);
        Assert.Equal(expected, image.fillAmount, 5);
    }

    [Theory]
    [InlineData(Scrollbar.Direction.LeftToRight)]
    [InlineData(Scrollbar.Direction.BottomToTop)]
    [InlineData(Scrollbar.Direction.RightToLeft)]
    public void A_scroll_bar_handle_follows_its_value_and_a_press_on_the_track_moves_it_there(Scrollbar.Direction direction)
    {
        using var ui = new UiTestScene();
        var vertical = direction == Scrollbar.Direction.BottomToTop;
        var bar = UiFactory.CreateScrollbar(ui.Root, "bar", direction, vertical ? 20f : 400f, vertical ? 400f : 20f);
        bar.size = 0.25f;
        bar.value = 1f;
        var axis = vertical ? 1 : 0;
        var handle = bar.handleRect!;
        var reversed = direction == Scrollbar.Direction.RightToLeft;
        // A handle of size 0.25 leaves 0.75 of the track to travel. Value 1 puts it at 0.75 to 1,
        // or at 0 to 0.25 when reversed.
        Assert.Equal(reversed ? 0f : 0.75f, axis == 0 ? handle.anchorMin.X : handle.anchorMin.Y, 4);
        Assert.Equal(reversed ? 0.25f : 1f, axis == 0 ? handle.anchorMax.X : handle.anchorMax.Y, 4);

        var heard = new List<float>();
        bar.onValueChanged.AddListener(heard.Add);
        var track = bar.GetComponent<RectTransform>()!.CanvasRect();
        // The handle's centre to the middle of the track: value one half either way.
        ui.Down(0, track.center);
        ui.Step();
        // Centred on the track the handle spans 0.375 to 0.625, and 0.375 of the 0.75 travel is
        // one half.
        Assert.Equal(0.5f, bar.value, 3);
        ui.Up(0);
        ui.Step();
        // The press and release together notify once, with the final value. The earlier setup is
        // not heard because the listener came later.
        Assert.Equal(new[] { bar.value }, heard);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_hides_its_checkmark_while_off()
    {
        using var ui = new UiTestScene();
        var toggle = UiFactory.CreateToggle(ui.Root, "sound", "Sound", isOn: true);
        var check = (Image)toggle.graphic!;
        // A colour of its own lets CheckDrawn pick the checkmark out of the render list.
        check.color = new Color(0.1f, 0.9f, 0.2f);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        bool CheckDrawn() => UiRenderList.Build().Any(p => p.Color == check.color);
        Assert.True(CheckDrawn());

        // The click lands on the box, not on the checkmark graphic or the label.
        var box = UiTestScene.CentreOf(toggle.transform.Find("Background")!);
        ui.Down(0, box);
        ui.Step();
        ui.Up(0);
        ui.Step();
        Assert.False(toggle.isOn);
        Assert.False(CheckDrawn());

        // The silent setter must still bring the checkmark back, while the list keeps only the
        // false from the click.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(CheckDrawn());
        Assert.Equal(new[] { false }, heard);
    }
}
