namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The UI's TrueType faces: DejaVu Sans (or another freely licensed sans found on the system)
/// rasterised at a ladder of pixel sizes on first use into shared glyph atlases; a text is drawn
/// from the smallest size at least as large as it, so it is only ever scaled down a little.
/// raylib's built-in bitmap font stands in when no face is found.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Ladder = { 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 128 };

    private static readonly (string regular, string bold)[] Candidates =
    {
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
    };

    private readonly byte[]? regularData;
    private readonly byte[]? boldData;

    private readonly int[] codepoints = Codepoints(accented: true);
    private readonly int[] fewCodepoints = Codepoints(accented: false);
    private readonly Dictionary<(bool bold, int size, bool all), LoadedFont> loaded = new();
    private readonly Dictionary<(bool bold, int size, int grow, bool all), LoadedFont?> outlines = new();
    private readonly List<GlyphAtlas> atlases = new();
    private LoadedFont? builtIn, builtInBold;

    public FontLibrary()
    {
        var (regular, bold) = Find();
        regularData = Read(regular);
        boldData = bold is null ? null : Read(bold);
        if (regularData is null)
        {
            Debug.Log("no TrueType font found (looked for DejaVu Sans, Liberation Sans, Noto Sans, FreeSans): text uses raylib's built-in font");
            return;
        }
        var first = new GlyphAtlas();
        atlases.Add(first);
        // Flat shapes sample the atlas's white patch, so they batch with the text.
        Rl.SetShapesTexture(first.Texture, first.WhiteRect);
    }

    /// <summary>The face for <paramref name="text"/> at this pixel size.</summary>
    public LoadedFont Pick(float size, bool bold, ReadOnlySpan<char> text)
    {
        if (regularData is null)
        {
            return bold
                ? builtInBold ??= new LoadedFont(Rl.GetFontDefault(), fakeBold: true, spacingPerPixel: 0.1f)
                : builtIn ??= new LoadedFont(Rl.GetFontDefault(), fakeBold: false, spacingPerPixel: 0.1f);
        }
        var rung = Rung(size);
        var useBold = bold && boldData is not null;
        var all = NeedsAll(text);
        if (loaded.TryGetValue((useBold, rung, all), out var font)) return font;
        font = Load(useBold ? boldData! : regularData, rung, fakeBold: bold && !useBold, grow: 0, all)
            ?? new LoadedFont(Rl.GetFontDefault(), bold && !useBold, spacingPerPixel: 0.1f);
        loaded[(useBold, rung, all)] = font;
        return font;
    }

    /// <summary>
    /// The outline of the face <see cref="Pick"/> gives for this size: each glyph grown by
    /// <paramref name="grow"/> pixels of its rung, so an outlined label costs one extra pass
    /// instead of a copy per direction. Null without a TrueType face (draw copies then).
    /// </summary>
    public LoadedFont? PickOutline(float size, bool bold, int grow, ReadOnlySpan<char> text)
    {
        if (regularData is null) return null;
        var rung = Rung(size);
        var useBold = bold && boldData is not null;
        grow = Math.Clamp(grow, 1, 8);
        var all = NeedsAll(text);
        if (outlines.TryGetValue((useBold, rung, grow, all), out var font)) return font;
        font = Load(useBold ? boldData! : regularData, rung, fakeBold: bold && !useBold, grow, all);
        outlines[(useBold, rung, grow, all)] = font;
        return font;
    }

    /// <summary>
    /// Whether this text needs the face with every character. Only the plain characters and
    /// symbols are rasterised unless a text needs more: the accented letters would nearly
    /// double each size's share of the atlas, and with them a ride's sizes and its finish
    /// panel's overflowed the first atlas into a second (4 MB more).
    /// </summary>
    internal static bool NeedsAll(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c > 126 && Array.IndexOf(Symbols, c) < 0) return true;
        return false;
    }

    private static int Rung(float size)
    {
        foreach (var s in Ladder)
            if (s >= size - 0.01f) return s;
        return Ladder[^1];
    }

    /// <summary>
    /// Rasterises a face at one size into the current atlas (a new one when it is full). The
    /// atlas is filtered bilinearly without mipmaps: a text is at most one rung smaller than its
    /// glyphs, and mip levels would only blur it. With <paramref name="grow"/> above 0 the
    /// glyphs are widened into their outline, with the same advances.
    /// </summary>
    private LoadedFont? Load(byte[] data, int size, bool fakeBold, int grow, bool all)
    {
        var codepoints = all ? this.codepoints : fewCodepoints;
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Rl.LoadFontData(file, data.Length, size, cps, codepoints.Length, Raylib_cs.FontType.Default);
        if (glyphs == null)
        {
            Debug.LogWarning($"the font could not be rasterised at {size} px: that text uses raylib's built-in font");
            return null;
        }
        var count = codepoints.Length;
        var grown = grow > 0 ? Grow(glyphs, count, grow) : null;
        var recs = (RlRect*)Rl.MemAlloc((uint)(count * sizeof(RlRect)));
        var atlas = atlases[^1];
        var fresh = false;
        for (var i = 0; i < count; i++)
        {
            var added = grown is null
                ? atlas.TryAdd(glyphs[i].Image, out recs[i])
                : atlas.TryAdd(grown[i].w, grown[i].h, grown[i].coverage, out recs[i]);
            if (added) continue;
            if (fresh)
            {
                // Larger than a whole atlas (not at these sizes): that glyph is left blank.
                recs[i] = default;
                continue;
            }
            // Full: this size starts over on a fresh atlas, so all its glyphs share one texture.
            atlas = new GlyphAtlas();
            atlases.Add(atlas);
            fresh = true;
            i = -1;
        }
        for (var i = 0; i < count; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Raylib_cs.Font
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = GlyphAtlas.Padding,
            Texture = atlas.Texture, Recs = recs, Glyphs = glyphs,
        };
        return new LoadedFont(font, fakeBold, ownsTables: true);
    }

    /// <summary>
    /// Each glyph's coverage spread over a disc of <paramref name="grow"/> pixels (with a
    /// soft edge, as thick as the copies it replaces looked), and its offsets moved out by as much; advances stay those of the glyph.
    /// </summary>
    private static (int w, int h, byte[] coverage)[] Grow(Raylib_cs.GlyphInfo* glyphs, int count, int grow)
    {
        var result = new (int, int, byte[])[count];
        for (var i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            var (w, h) = (Math.Max(0, g.Image.Width), Math.Max(0, g.Image.Height));
            if (g.AdvanceX == 0) g.AdvanceX = w;
            if (w == 0 || h == 0 || g.Image.Data == null)
            {
                result[i] = (w, h, Array.Empty<byte>());
                continue;
            }
            var (ow, oh, output) = Spread(new ReadOnlySpan<byte>(g.Image.Data, w * h), w, h, grow);
            result[i] = (ow, oh, output);
            var reach = (ow - w) / 2;
            g.OffsetX -= reach;
            g.OffsetY -= reach;
        }
        return result;
    }

    /// <summary>
    /// One glyph's coverage (<paramref name="w"/> x <paramref name="h"/> bytes) spread over a disc
    /// of <paramref name="grow"/> pixels with a soft edge: each output pixel is the most any input
    /// pixel gives it, its coverage times the disc's weight at that distance. The output is
    /// larger by the disc's reach on every side.
    /// </summary>
    internal static (int w, int h, byte[] coverage) Spread(ReadOnlySpan<byte> input, int w, int h, int grow)
    {
        var reach = grow + 2;
        var (ow, oh) = (w + 2 * reach, h + 2 * reach);
        // Each spot of the disc as an offset in the output and a weight in 256ths.
        var offsets = new List<int>();
        var weights = new List<int>();
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            var weight = Math.Clamp(grow + 1.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            if (weight <= 0f) continue;
            offsets.Add(dy * ow + dx);
            weights.Add((int)MathF.Round(weight * 256f));
        }
        var output = new byte[ow * oh];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var c = input[y * w + x];
            if (c == 0) continue;
            var centre = (y + reach) * ow + x + reach;
            // A full pixel among full ones adds nothing that a full edge pixel nearer to every
            // point outside does not: only the edges are spread, a small part of a big glyph.
            if (c == 255 && Inside(input, w, h, x, y))
            {
                output[centre] = 255;
                continue;
            }
            for (var k = 0; k < offsets.Count; k++)
            {
                var v = (byte)((c * weights[k] + 128) >> 8);
                ref var o = ref output[centre + offsets[k]];
                if (v > o) o = v;
            }
        }
        return (ow, oh, output);
    }

    /// <summary>Whether the pixel and its eight neighbours are all fully covered.</summary>
    private static bool Inside(ReadOnlySpan<byte> input, int w, int h, int x, int y)
    {
        if (x == 0 || y == 0 || x == w - 1 || y == h - 1) return false;
        for (var dy = -1; dy <= 1; dy++)
        {
            var row = (y + dy) * w + x;
            if (input[row - 1] != 255 || input[row] != 255 || input[row + 1] != 255) return false;
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values.Concat(outlines.Values.OfType<LoadedFont>()))
        {
            if (!f.OwnsTables) continue;
            // Not UnloadFont: the texture is the shared atlas.
            Rl.MemFree(f.Font.Glyphs);
            Rl.MemFree(f.Font.Recs);
        }
        loaded.Clear();
        outlines.Clear();
        foreach (var a in atlases) a.Dispose();
        atlases.Clear();
    }

    /// <summary>The punctuation, arrows and symbols a game's menus tend to use.</summary>
    private static readonly char[] Symbols =
    {
        '\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2026', '\u20AC', '\u2122',
        '\u2190', '\u2191', '\u2192', '\u2193', '\u2605', '\u2606', '\u2713', '\u2715', '\u25B6', '\u25C0', '\u25CF', '\u25A0',
        '\u2665', '\u221E', '\u2212', '\u00D7',
    };

    /// <summary>Printable ASCII and the symbols, with Latin-1's letters and signs when <paramref name="accented"/>.</summary>
    private static int[] Codepoints(bool accented)
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        if (accented)
            for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(Symbols.Select(c => (int)c));
        return list.Distinct().ToArray();
    }

    private static (string? regular, string? bold) Find()
    {
        var folders = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var wanted = Candidates.SelectMany(c => new[] { c.regular, c.bold }).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options))
                {
                    var name = Path.GetFileName(file);
                    if (wanted.Contains(name)) found.TryAdd(name, file);
                }
            }
            catch (IOException)
            {
                // An unreadable font folder just contributes nothing.
            }
        }
        foreach (var (regular, bold) in Candidates)
            if (found.TryGetValue(regular, out var r))
                return (r, found.GetValueOrDefault(bold));
        return (null, null);
    }

    private static byte[]? Read(string? path)
    {
        if (path is null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not read the font {path}: {e.Message}");
            return null;
        }
    }
}
