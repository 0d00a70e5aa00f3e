namespace Ridgeline.Engine.UI;

/// <summary>A line or block of text laid out inside its rectangle.</summary>
public class Text : Graphic
{
    private string content = "";

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>In canvas units; it grows with the window like everything else on the canvas.</summary>
    public float fontSize { get; set; } = 24f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool bold { get; set; }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>A thin outline for legibility over scenery; clear for none.</summary>
    public Color outline { get; set; } = Color.clear;

    internal override void Emit(UiRenderList.Context ctx, in UiNode node, Color finalColor)
    {
        if (content.Length == 0 || fontSize <= 0f) return;
        var fade = color.a > 0f ? finalColor.a / color.a : 0f;
        ctx.Text(node, node.Local, finalColor, content, fontSize, alignment, bold, wrap, outline with { a = outline.a * fade });
    }
}
