namespace Ridgeline.Engine;

/// <summary>One immediate-mode draw: a texture (or a flat colour) over a rectangle, or a label.</summary>
public readonly record struct GuiDrawCall(Rect rect, Texture2D? texture, Color color, string? text = null, float fontSize = 18f);

/// <summary>
/// Immediate-mode drawing from OnGUI, in screen pixels with the origin at the top left. Calls are
/// recorded each frame: the window draws them over the UI; tests read them headless.
/// </summary>
public static class GUI
{
    private static readonly List<GuiDrawCall> calls = new();
    private static readonly List<GuiDrawCall> lastFrame = new();

    public static Color color { get; set; } = Color.white;

    public static void DrawTexture(Rect position, Texture2D? image) => calls.Add(new GuiDrawCall(position, image, color));

    public static void Box(Rect position, Color fill) => calls.Add(new GuiDrawCall(position, null, fill));

    public static void Label(Rect position, string text, float fontSize = 18f) => calls.Add(new GuiDrawCall(position, null, color, text, fontSize));

    /// <summary>Draw calls of the frame being drawn (the window reads these after the OnGUI pass).</summary>
    public static IReadOnlyList<GuiDrawCall> Calls => calls;

    /// <summary>Draw calls of the last completed frame (tests read these).</summary>
    public static IReadOnlyList<GuiDrawCall> LastFrame => lastFrame;

    internal static void BeginPass()
    {
        calls.Clear();
        color = Color.white;
    }

    internal static void EndFrame()
    {
        lastFrame.Clear();
        lastFrame.AddRange(calls);
    }

    internal static void Reset()
    {
        calls.Clear();
        lastFrame.Clear();
        color = Color.white;
    }
}
