using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Tests.UI;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// The window keeps a still UI as one picture and draws it again only when its lists change:
/// every change a player could see must count as one, or the screen would show a stale UI.
/// </summary>
[Collection("engine")]
public sealed class UiListWatchTests
{
    [Theory]
    [InlineData("label text")]
    [InlineData("colour")]
    [InlineData("moved a pixel")]
    [InlineData("hidden")]
    [InlineData("texture pixels")]
    [InlineData("texture swapped")]
    [InlineData("immediate-mode label")]
    [InlineData("overlay")]
    public void A_change_breaks_the_steady_run_and_the_next_still_frames_start_a_new_one(string change)
    {
        using var ui = new UiTestScene();
        var panel = UiFactory.CreatePanel(ui.Root, "panel", new Color(0f, 0f, 0f, 0.6f), cornerRadius: 20f);
        var label = UiFactory.CreateText(panel.transform, "label", "WELCOME");
        var picture = new Texture2D(4, 4, "picture");
        var shown = ui.Box("shown", 10f, 10f, 64f, 64f);
        shown.texture = picture;
        var gui = new List<GuiDrawCall> { new(new Rect(0, 0, 100, 20), null, Color.white, "FPS 60") };
        var overlays = new List<UiPrimitive>();
        var watch = new UiListWatch();
        bool Frame() => watch.Observe(UiRenderList.Build(), gui, overlays);

        Assert.False(Frame());
        Assert.True(Frame());
        Assert.True(Frame());
        Assert.Equal(2, watch.SteadyFrames);

        switch (change)
        {
            case "label text": label.text = "WELCOME!"; break;
            case "colour": shown.color = new Color(1f, 1f, 1f, 0.99f); break;
            case "moved a pixel": shown.rectTransform.Place(11f, 10f, 64f, 64f); break;
            case "hidden": label.gameObject.SetActive(false); break;
            case "texture pixels": picture.SetPixel(0, 0, Color.red); picture.Apply(); break;
            case "texture swapped": shown.texture = new Texture2D(4, 4, "other"); break;
            case "immediate-mode label": gui[0] = gui[0] with { text = "FPS 59" }; break;
            case "overlay": overlays.Add(new UiPrimitive { Kind = UiPrimitiveKind.Quad, Rect = new Rect(0, 0, 1280, 720), Color = Color.black }); break;
        }
        Assert.False(Frame());
        Assert.Equal((0, 1), (watch.SteadyFrames, watch.ChangingFrames));
        Assert.True(Frame());
        Assert.Equal((1, 0), (watch.SteadyFrames, watch.ChangingFrames));
    }

    [Fact]
    public void A_ui_that_changes_every_frame_is_never_steady()
    {
        using var ui = new UiTestScene();
        var clock = UiFactory.CreateText(ui.Root, "clock", "0.00");
        var watch = new UiListWatch();
        for (var i = 1; i <= 5; i++)
        {
            clock.text = $"{i / 60f:0.00}";
            Assert.False(watch.Observe(UiRenderList.Build(), [], []));
        }
        Assert.Equal(5, watch.ChangingFrames);
    }
}
