using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// A face is rasterised the first time a text needs it, and a big outlined one takes 20 ms and
/// more: a visible hitch when a big word ("CRASHED!") first pops up mid-ride. So the first frame
/// of a scene (and of a new window size) picks the faces of the biggest texts in it, shown or
/// not, at the size they are laid out at, while the load frame is waited for anyway. Smaller
/// faces are quick and most are drawn in that frame already; all of them would add about 100 ms
/// to it, and the atlas space of faces a ride may never show (a second atlas: 5-10 MB).
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>The faces from this size are the slow ones (128 px with its outline about 20 ms; 64 px about 6).</summary>
    private const int WarmFromRung = 96;
    private (int Load, int Width, int Height) fontsWarmedFor = (-1, 0, 0);

    private void PrewarmFonts()
    {
        var now = (SceneManager.loadCount, Screen.width, Screen.height);
        if (now == fontsWarmedFor) return;
        fontsWarmedFor = now;
        foreach (var t in World.Current.AllComponents<Text>())
        {
            if (t.fontSize <= 0f) continue;
            var size = t.fontSize * PixelsPerUnit(t.transform);
            if (FontLibrary.Rung(size) < WarmFromRung) continue;
            Faces(size, t.bold, t.text, t.outline.a > 0f);
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit of the text's own height, as laid out: its canvas's scale
    /// and the vertical scale of everything between (turns left aside). Zero outside a canvas.
    /// </summary>
    internal static float PixelsPerUnit(Transform text)
    {
        var scale = 1f;
        for (var at = text; at is not null; at = at.parent)
        {
            if (at.gameObject.GetComponent<Canvas>() is { } canvas) return scale * canvas.scaleFactor;
            scale *= at.localScale.Y;
        }
        return 0f;
    }
}
