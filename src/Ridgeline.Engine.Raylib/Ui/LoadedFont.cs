namespace Ridgeline.Engine.Raylib;

/// <summary>One face at one pixel size as raylib draws it, and its glyph advances for measuring without raylib.</summary>
internal sealed class LoadedFont
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    public Raylib_cs.Font Font { get; }
    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int BaseSize { get; }
    /// <summary>No bold face was found: bold is drawn twice, a pixel apart.</summary>
    public bool FakeBold { get; }
    /// <summary>Pixels between glyphs per pixel of size: TrueType advances need none, raylib's bitmap font does.</summary>
    public float SpacingPerPixel { get; }

    /// <summary>The glyph table and rectangles are this face's own (freed with it); the texture is shared.</summary>
    public bool OwnsTables { get; }

    public unsafe LoadedFont(Raylib_cs.Font font, bool fakeBold, float spacingPerPixel = 0f, bool ownsTables = false)
    {
        OwnsTables = ownsTables;
        Font = font;
        BaseSize = Math.Max(1, font.BaseSize);
        FakeBold = fakeBold;
        SpacingPerPixel = spacingPerPixel;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // raylib advances by the glyph's box when the font gives no advance.
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : BaseSize * 0.5f;
    }

    /// <summary>Width in pixels of one line drawn at <paramref name="size"/> with the spacing given.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        var total = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            total += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
            count++;
        }
        return total * size / BaseSize + spacing * Math.Max(0, count - 1);
    }
}
