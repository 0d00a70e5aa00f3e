/*
 * Checks where anchors, pivots, stretching, scale and rotation put elements, both as rect
 * transforms report them and as the render list draws them. The two views differ in their origin:
 * GetScreenRect counts up from the bottom left, primitives count down from the top left. Tests
 * compute the expected rect in canvas units, multiply by the canvas scale, and flip y where a
 * primitive is compared.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

[Collection("engine")]
public sealed class LayoutTests
{
    /// <summary>
    /// Builds a fresh render list on each call, so it sees the current transforms. Single throws
    /// unless exactly one primitive has the colour, so elements looked up here need colours of
    /// their own.
    /// </summary>
    private static UiPrimitive PrimitiveOf(Color marker) =>
        UiRenderList.Build().Single(p => p.Color == marker);

    /// <summary>
    /// The expected scale k is the smaller of w / 1280 and h / 720. For 1024 x 768 that is min(0.8,
    /// 1.067) = 0.8, giving a canvas of 1280 x 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]
    [InlineData(2560, 1080, 1.5f, 2560f / 1.5f, 720f)]
    public void Anchored_and_stretched_elements_land_on_the_same_screen_pixels_the_scale_predicts(int w, int h, float k, float cw, float ch)
    {
        using var ui = new UiTestScene(w, h);
        Assert.Equal(k, ui.Scale, 4);
        RectAssert.Near(new Rect(0f, 0f, cw, ch), ui.Canvas.GetComponent<RectTransform>()!.CanvasRect(), 0.01f);

        var corner = UiFactory.CreateImage(ui.Root, "corner", new Color(1f, 0f, 0f), 100f, 50f);
        // Anchor and pivot are both the top right corner, so the left edge is cw - 10 - 100 and
        // the bottom edge ch - 20 - 50.
        corner.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f).Place(-10f, -20f, 100f, 50f);

        var panel = UiFactory.CreatePanel(ui.Root, "panel", new Color(0f, 1f, 0f));
        // The insets run left, bottom, right, top: the panel loses 10 + 30 in width and 20 + 40 in
        // height.
        panel.rectTransform.Stretch(10f, 20f, 30f, 40f);

        var footer = UiFactory.CreateImage(panel.transform, "footer", new Color(0f, 0f, 1f), 200f, 30f);
        footer.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f).Place(0f, 5f, 200f, 30f);

        // Bottom-left screen pixels from the rect transform.
        RectAssert.Near(new Rect((cw - 110f) * k, (ch - 70f) * k, 100f * k, 50f * k), corner.rectTransform.GetScreenRect());
        RectAssert.Near(new Rect(10f * k, 20f * k, (cw - 40f) * k, (ch - 60f) * k), panel.rectTransform.GetScreenRect());
        // Centre of the panel less half the footer's width; on a 1280 canvas, 10 + 620 - 100 =
        // 530.
        var footerX = 10f + (cw - 40f) / 2f - 100f;
        RectAssert.Near(new Rect(footerX * k, 25f * k, 200f * k, 30f * k), footer.rectTransform.GetScreenRect());

        // The window draws with the origin at the top left.
        RectAssert.Near(new Rect((cw - 110f) * k, 20f * k, 100f * k, 50f * k), PrimitiveOf(corner.color).Rect);
        RectAssert.Near(new Rect(10f * k, 40f * k, (cw - 40f) * k, (ch - 60f) * k), PrimitiveOf(panel.color).Rect);
        RectAssert.Near(new Rect(footerX * k, h - 55f * k, 200f * k, 30f * k), PrimitiveOf(footer.color).Rect);
    }

    [Fact]
    public void A_window_resize_moves_anchored_elements_with_the_window()
    {
        using var ui = new UiTestScene();
        var corner = ui.Box("corner", 0f, 0f, 100f, 100f);
        corner.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f).Place(0f, 0f, 100f, 100f);
        RectAssert.Near(new Rect(1180f, 0f, 100f, 100f), corner.rectTransform.GetScreenRect());

        ui.Host.Backend.Width = 1600;
        // The height stays at 720, so the scale stays 1 and the canvas just gets wider: the
        // corner's left edge goes to 1600 - 100.
        ui.Host.Backend.Height = 720;
        ui.Step();
        RectAssert.Near(new Rect(1500f, 0f, 100f, 100f), corner.rectTransform.GetScreenRect());
    }

    [Fact]
    public void A_parents_scale_and_turn_carry_its_children_and_their_text()
    {
        using var ui = new UiTestScene(1920, 1080);
        var holder = UiFactory.CreateRect(ui.Root, "holder", 100f, 100f);
        holder.transform.localScale = new Vector3(2f, 2f, 0f);
        var child = UiFactory.CreateImage(holder.transform, "child", new Color(1f, 0f, 0f), 20f, 10f);
        child.rectTransform.anchoredPosition = new Vector2(50f, 0f);
        var label = UiFactory.CreateText(holder.transform, "label", "12", fontSize: 20f);
        label.color = new Color(0f, 1f, 0f);

        // The holder's scale doubles the child's offset as well as its size: 50 becomes 100 and 20
        // x 10 becomes 40 x 20.
        RectAssert.Near(new Rect(640f + 100f - 20f, 360f - 10f, 40f, 20f), child.rectTransform.CanvasRect());
        Assert.Equal(20f * 1.5f * 2f, PrimitiveOf(label.color).FontSize, 3);

        holder.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        // A primitive carries its turn in Rotation, apart from its rect, so the size below is
        // still the unturned 60 x 30 pixels.
        var turned = PrimitiveOf(child.color);
        Assert.Equal(90f, turned.Rotation, 2);
        // The child's centre swung from the right of the holder to above it; size is unchanged.
        RectAssert.Near(new Vector2(640f, 360f + 100f) * 1.5f, new Vector2(turned.Rect.center.X, 1080f - turned.Rect.center.Y), 0.05f);
        RectAssert.Near(new Vector2(40f, 20f) * 1.5f, turned.Rect.size, 0.05f);
    }
}
