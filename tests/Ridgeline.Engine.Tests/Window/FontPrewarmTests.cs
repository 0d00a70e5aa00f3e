using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Tests.UI;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// A scene's big texts have their faces rasterised in its first frame, shown or not, at the size
/// they will be drawn at: a size worked out differently from the layout's picks another face,
/// and the hitch comes back the moment the text shows.
/// </summary>
public sealed class FontPrewarmTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_size_warmed_is_the_size_the_layout_draws(int width, int height)
    {
        using var ui = new UiTestScene(width, height);
        var panel = UiFactory.CreateRect(ui.Root, "panel", 1000f, 400f);
        panel.transform.localScale = new Vector3(1.5f, 1.25f, 1f);
        var label = UiFactory.CreateText(panel.transform, "label", "CRASHED!", 112f, width: 1000f, height: 150f);
        label.transform.localScale = new Vector3(1f, 0.8f, 1f);

        var drawn = UiRenderList.Build().Single(p => p.Kind == UiPrimitiveKind.Text).FontSize;

        Assert.Equal(drawn, label.fontSize * UiRenderer.PixelsPerUnit(label.transform), 3);
        panel.gameObject.SetActive(false);
        Assert.Equal(drawn, label.fontSize * UiRenderer.PixelsPerUnit(label.transform), 3);
    }
}
