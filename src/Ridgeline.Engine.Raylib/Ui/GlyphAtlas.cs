namespace Ridgeline.Engine.Raylib;

/// <summary>
/// One texture holding the glyphs of every font size in use and a white patch that raylib's
/// shape drawing samples. With text and flat shapes on one texture the UI goes to the GL in a
/// few draw calls instead of one per change between a label and a panel, which on software GL
/// costs about 60 µs each. Glyphs are packed in rows as sizes are first used.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Size = 2048;
    /// <summary>Empty pixels kept around each glyph; raylib draws a glyph with this margin.</summary>
    public const int Padding = 2;
    private const int WhitePatch = 8;
    private const int ClearRows = 16;

    private int rowX, rowY, rowHeight;

    public RlTexture Texture { get; }

    /// <summary>The inside of the white patch, for <c>SetShapesTexture</c>: well clear of its edges so filtering sees only white.</summary>
    public RlRect WhiteRect { get; }

    /// <summary>Bytes per texel: 1 when the GL reads the one channel as white with that alpha, else 2 (gray and alpha).</summary>
    private readonly int texelBytes;

    public GlyphAtlas()
    {
        // One channel is half the memory of gray and alpha; the GL's swizzle shows it as
        // white with that coverage as alpha, which is all text needs.
        var format = Raylib_cs.PixelFormat.UncompressedGrayscale;
        texelBytes = 1;
        var id = Rlgl.LoadTexture(null, Size, Size, format, 1);
        if (!GlInfo.ShowRedAsAlpha(id))
        {
            Rlgl.UnloadTexture(id);
            format = Raylib_cs.PixelFormat.UncompressedGrayAlpha;
            texelBytes = 2;
            id = Rlgl.LoadTexture(null, Size, Size, format, 1);
        }
        Texture = new RlTexture { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = format };
        // Cleared a band at a time: one blank array of the whole atlas would sit in the
        // large-object heap until a full collection.
        var blank = new byte[Size * ClearRows * texelBytes];
        for (var y = 0; y < Size; y += ClearRows) Rl.UpdateTextureRec(Texture, new RlRect(0, y, Size, ClearRows), blank);
        Rl.SetTextureFilter(Texture, Raylib_cs.TextureFilter.Bilinear);
        var white = new byte[WhitePatch * WhitePatch * texelBytes];
        Array.Fill(white, (byte)255);
        Rl.UpdateTextureRec(Texture, new RlRect(0, 0, WhitePatch, WhitePatch), white);
        WhiteRect = new RlRect(WhitePatch / 2f - 1f, WhitePatch / 2f - 1f, 2f, 2f);
        rowX = WhitePatch + Padding;
        rowHeight = WhitePatch;
    }

    /// <summary>
    /// Copies a glyph's coverage image (grayscale) into the atlas as white with that coverage
    /// as alpha. Returns false when the atlas is full.
    /// </summary>
    public bool TryAdd(in Raylib_cs.Image glyph, out RlRect placed)
    {
        var w = Math.Max(glyph.Width, 0);
        var h = Math.Max(glyph.Height, 0);
        return TryAdd(w, h, glyph.Data == null ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(glyph.Data, w * h), out placed);
    }

    /// <summary>As above, from a coverage image of <paramref name="w"/> x <paramref name="h"/> bytes.</summary>
    public bool TryAdd(int w, int h, ReadOnlySpan<byte> coverage, out RlRect placed)
    {
        placed = default;
        var cellW = w + 2 * Padding;
        var cellH = h + 2 * Padding;
        if (rowX + cellW > Size)
        {
            rowY += rowHeight + 2 * Padding;
            rowX = 0;
            rowHeight = 0;
        }
        if (rowY + cellH > Size || cellW > Size) return false;
        placed = new RlRect(rowX + Padding, rowY + Padding, w, h);
        rowX += cellW;
        rowHeight = Math.Max(rowHeight, h);
        if (w == 0 || h == 0 || coverage.Length < w * h) return true;

        if (texelBytes == 1)
        {
            fixed (byte* pixels = coverage)
                Rl.UpdateTextureRec(Texture, placed, pixels);
            return true;
        }
        var pairs = new byte[w * h * 2];
        for (var i = 0; i < w * h; i++)
        {
            pairs[i * 2] = 255;
            pairs[i * 2 + 1] = coverage[i];
        }
        Rl.UpdateTextureRec(Texture, placed, pairs);
        return true;
    }

    public void Dispose() => Rl.UnloadTexture(Texture);
}
