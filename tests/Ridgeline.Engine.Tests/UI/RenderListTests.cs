/*
 * Checks the flat list of primitives that UiRenderList.Build makes from the canvases: their order,
 * clips, fills, mirroring and colours. Tests set up images, call Build and inspect what comes out;
 * pointer states need a scene step first, while changes to an image or a group's alpha show in the
 * next Build. Rects are in window pixels with the origin at the top left, so a box's y is the
 * window height less its top edge. Names turns primitives into text by looking up their colour,
 * which therefore has to be unique per image.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

[Collection("engine")]
public sealed class RenderListTests
{
    /// <summary>The frame's primitives, each named by the image whose colour it carries.</summary>
    private static string[] Names(Dictionary<Color, string> byColor) =>
        UiRenderList.Build().Select(p => p.Kind switch
        {
            UiPrimitiveKind.PushClip => $"clip {p.Rect.x:0},{p.Rect.y:0},{p.Rect.width:0},{p.Rect.height:0}",
            UiPrimitiveKind.PopClip => "unclip",
            _ => byColor.TryGetValue(p.Color, out var n) ? n : p.Color.ToString(),
        }).ToArray();

    [Fact]
    public void Canvases_draw_by_sorting_order_each_in_hierarchy_order_with_nested_clips()
    {
        using var ui = new UiTestScene();
        var names = new Dictionary<Color, string>();
        Image Named(Image i, string n)
        {
            // The count is read before the image is added, so red grows by 0.05 per image and no
            // two share a key.
            i.color = new Color(names.Count / 20f, 0.5f, 0.25f);
            names[i.color] = n;
            return i;
        }
        // Made and filled before the other images, yet its popup has to come last, as its sorting
        // order is the higher one.
        var overlay = UiFactory.CreateCanvas("overlay", sortingOrder: 3);
        Named(UiFactory.CreateImage(overlay.transform, "popup", Color.white), "popup");
        Named(ui.Box("back", 0f, 0f, 1280f, 720f), "back");
        var list = Named(ui.Box("list", 100f, 100f, 400f, 300f), "list");
        list.gameObject.AddComponent<RectMask>();
        // Spans 350 to 450 upwards while the list ends at 400: an item partly inside the clip is
        // still drawn.
        Named(ui.Box("row", 0f, 250f, 400f, 100f, list.transform), "row");
        var inner = Named(ui.Box("inner", 300f, 0f, 200f, 200f, list.transform), "inner");
        inner.gameObject.AddComponent<RectMask>();
        Named(ui.Box("cell", 0f, 0f, 50f, 50f, inner.transform), "cell");
        Named(ui.Box("hidden", 0f, 0f, 50f, 50f, list.transform), "hidden").gameObject.SetActive(false);
        // Lies at -400 to -300, wholly outside the list's clip, so it gives no primitive at all.
        Named(ui.Box("scrolled away", 0f, -500f, 400f, 100f, list.transform), "scrolled away");
        Named(ui.Box("front", 0f, 0f, 10f, 10f), "front");

        // The inner clip is the overlap of the inner mask (400..600 x 100..300) and the list (100..500 x 100..400), in top-left pixels.
        Assert.Equal(new[]
        {
            "back", "list", "clip 100,320,400,300",
            "row", "inner", "clip 400,420,100,200", "cell", "unclip",
            "unclip", "front", "popup",
        }, Names(names));
    }

    /// <summary>
    /// The gauge covers x 100 to 300 and y 520 to 620 in window pixels, and a quarter of it is
    /// filled. Origin 1 starts from the right or the top, so the horizontal case begins at 300 - 50
    /// = 250 with u = 0.75. Filling from the bottom begins at 620 - 25 = 595 with v = 0.75, as v
    /// counts down from the top.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 100f, 520f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 250f, 520f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 100f, 595f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(Image.FillMethod.Vertical, 1, 100f, 520f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    public void An_edge_fill_draws_the_filled_part_with_the_matching_part_of_the_texture(
        Image.FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var ui = new UiTestScene();
        var gauge = ui.Box("gauge", 100f, 100f, 200f, 100f);
        gauge.texture = Texture2D.whiteTex;
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = method;
        gauge.fillOrigin = origin;
        gauge.fillAmount = 0.25f;
        var p = UiRenderList.Build().Single();
        Assert.Equal(UiPrimitiveKind.Quad, p.Kind);
        RectAssert.Near(new Rect(x, y, w, h), p.Rect);
        RectAssert.Near(new Rect(u, v, uw, vh), p.Uv);
        Assert.Same(Texture2D.whiteTex, p.Texture);

        // A negative amount counts as empty, and then the image adds no primitive rather than one
        // of zero size.
        gauge.fillAmount = -1f;
        Assert.Empty(UiRenderList.Build());
    }

    /// <summary>
    /// Start angles run clockwise from the top, while a positive turn goes the other way: Top
    /// turned by 90 gives 0 - 90, which wraps to 270.
    /// </summary>
    [Theory]
    [InlineData(Image.Origin360.Top, 0f, 0f)]
    [InlineData(Image.Origin360.Right, 0f, 90f)]
    [InlineData(Image.Origin360.Bottom, 0f, 180f)]
    [InlineData(Image.Origin360.Left, 0f, 270f)]
    [InlineData(Image.Origin360.Top, 90f, 270f)]
    public void A_radial_fill_starts_at_its_origin_turned_with_the_element(Image.Origin360 origin, float turn, float startAngle)
    {
        using var ui = new UiTestScene(1920, 1080);
        var ring = UiFactory.CreateImage(ui.Root, "ring", Color.white, 100f, 100f);
        ring.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)origin;
        ring.fillClockwise = false;
        ring.fillInnerRadius = 0.7f;
        // Above the full range on purpose of the check below, which expects it to be held at 1.
        ring.fillAmount = 1.4f;
        var p = UiRenderList.Build().Single();
        Assert.Equal(UiPrimitiveKind.Radial, p.Kind);
        Assert.Equal(startAngle, p.StartAngle, 2);
        Assert.Equal(1f, p.Fill);
        Assert.False(p.Clockwise);
        Assert.Equal(0.7f, p.InnerRadius);
        // 100 units at scale 1.5 make 150 pixels around the window's centre, for the turned ring
        // too.
        RectAssert.Near(new Rect(960f - 75f, 540f - 75f, 150f, 150f), p.Rect, 0.05f);
    }

    [Fact]
    public void A_mirrored_image_flips_its_texture_and_sweep_instead_of_turning_upside_down()
    {
        using var ui = new UiTestScene();
        var arrow = ui.Box("arrow", 100f, 100f, 80f, 40f);
        arrow.texture = Texture2D.whiteTex;
        arrow.transform.localScale = new Vector3(-1f, 1f, 1f);
        var p = UiRenderList.Build().Single();
        Assert.Equal(0f, p.Rotation);
        // Mirrored about its pivot, the lower-left corner: it now reaches left from x = 100.
        RectAssert.Near(new Rect(20f, 720f - 140f, 80f, 40f), p.Rect);
        // The texture starts at its right edge and runs backwards by its full width, which mirrors
        // it with no rotation.
        RectAssert.Near(new Rect(1f, 0f, -1f, 1f), p.Uv);

        arrow.type = Image.Type.Filled;
        arrow.fillMethod = Image.FillMethod.Radial360;
        arrow.fillOrigin = (int)Image.Origin360.Right;
        var ring = UiRenderList.Build().Single();
        // Mirroring turns the Right start of 90 into 360 - 90 = 270, and the sweep has to change
        // direction with it.
        Assert.Equal(270f, ring.StartAngle, 3);
        Assert.False(ring.Clockwise);
    }

    [Fact]
    public void State_tints_and_group_fades_multiply_into_the_drawn_colour()
    {
        using var ui = new UiTestScene();
        var panel = UiFactory.CreateRect(ui.Root, "panel", 1280f, 720f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = ui.JournalButton("b", 100f, 100f, parent: panel.transform);
        var image = (Image)button.targetGraphic!;
        image.color = new Color(1f, 0.5f, 0.5f);
        // In order, the tints for normal, hovered, pressed and disabled. They multiply the image's
        // colour: hovered green is 0.5 * 0.9 = 0.45.
        button.colors = new ColorBlock(Color.white, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(1f, 1f, 1f, 0.4f));
        var label = UiFactory.CreateText(button.transform, "label", "GO");
        label.outline = new Color(0f, 0f, 0f, 0.8f);
        // The panel is a bare rect and the label is a Text primitive, so the first quad is the
        // button's image. The list is rebuilt on each call.
        Color Drawn() => UiRenderList.Build().First(p => p.Kind == UiPrimitiveKind.Quad).Color;

        Assert.Equal(new Color(1f, 0.5f, 0.5f), Drawn());
        ui.Host.PointerMove(ui.WindowPoint(UiTestScene.CentreOf(button)));
        ui.Step();
        Assert.Equal(new Color(0.9f, 0.45f, 0.45f), Drawn());
        ui.Down(5, UiTestScene.CentreOf(button));
        ui.Step();
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f), Drawn());
        ui.Up(5);
        button.interactable = false;
        ui.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.4f), Drawn());

        group.alpha = 0.5f;
        // The group's fade comes on top of the disabled tint: 0.4 * 0.5 = 0.2.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.2f), Drawn());
        var text = UiRenderList.Build().Single(p => p.Kind == UiPrimitiveKind.Text);
        // The label is not the button's target graphic, so it takes the group's fade without the
        // disabled tint: 1 * 0.5, and 0.8 * 0.5 for its outline.
        Assert.Equal(0.5f, text.Color.a, 4);
        Assert.Equal(0.4f, text.Outline.a, 4);

        // Fully faded content is left out of the list instead of being drawn with zero alpha.
        group.alpha = 0f;
        Assert.Empty(UiRenderList.Build());
    }
}
