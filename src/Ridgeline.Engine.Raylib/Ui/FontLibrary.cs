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
    private readonly int[] codepoints = Codepoints();
    private readonly Dictionary<(bool bold, int size), LoadedFont> loaded = new();
    private readonly Dictionary<(bool bold, int size, int grow), LoadedFont?> outlines = new();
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

    /// <summary>The face for text of this pixel size.</summary>
    public LoadedFont Pick(float size, bool bold)
    {
        if (regularData is null)
        {
            return bold
                ? builtInBold ??= new LoadedFont(Rl.GetFontDefault(), fakeBold: true, spacingPerPixel: 0.1f)
                : builtIn ??= new LoadedFont(Rl.GetFontDefault(), fakeBold: false, spacingPerPixel: 0.1f);
        }
        var rung = Rung(size);
        var useBold = bold && boldData is not null;
        if (loaded.TryGetValue((useBold, rung), out var font)) return font;
        font = Load(useBold ? boldData! : regularData, rung, fakeBold: bold && !useBold, grow: 0)
            ?? new LoadedFont(Rl.GetFontDefault(), bold && !useBold, spacingPerPixel: 0.1f);
        loaded[(useBold, rung)] = font;
        return font;
    }

    /// <summary>
    /// The outline of the face <see cref="Pick"/> gives for this size: each glyph grown by
    /// <paramref name="grow"/> pixels of its rung, so an outlined label costs one extra pass
    /// instead of a copy per direction. Null without a TrueType face (draw copies then).
    /// </summary>
    public LoadedFont? PickOutline(float size, bool bold, int grow)
    {
        if (regularData is null) return null;
        var rung = Rung(size);
        var useBold = bold && boldData is not null;
        grow = Math.Clamp(grow, 1, 8);
        if (outlines.TryGetValue((useBold, rung, grow), out var font)) return font;
        font = Load(useBold ? boldData! : regularData, rung, fakeBold: bold && !useBold, grow);
        outlines[(useBold, rung, grow)] = font;
        return font;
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
    private LoadedFont? Load(byte[] data, int size, bool fakeBold, int grow)
    {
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
        var reach = grow + 2;
        var spots = new List<(int dx, int dy, float weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            var weight = Math.Clamp(grow + 1.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            if (weight > 0f) spots.Add((dx, dy, weight));
        }
        var weights = spots.Select(p => (int)MathF.Round(p.weight * 256f)).ToArray();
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
            var (ow, oh) = (w + 2 * reach, h + 2 * reach);
            // Each spot as an offset in the output row and a weight in 256ths.
            var offsets = spots.Select(p => p.dy * ow + p.dx).ToArray();
            var output = new byte[ow * oh];
            var input = (byte*)g.Image.Data;
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = input[y * w + x];
                if (c == 0) continue;
                var centre = (y + reach) * ow + x + reach;
                // A full pixel among full ones adds nothing its edge neighbours' discs do not
                // already cover (nearer to every point outside): only the edges are spread,
                // which for the big sizes is a small part of the glyph.
                if (c == 255 && Inside(input, w, h, x, y))
                {
                    output[centre] = 255;
                    continue;
                }
                for (var k = 0; k < offsets.Length; k++)
                {
                    var v = (byte)((c * weights[k] + 128) >> 8);
                    ref var o = ref output[centre + offsets[k]];
                    if (v > o) o = v;
                }
            }
            result[i] = (ow, oh, output);
            g.OffsetX -= reach;
            g.OffsetY -= reach;
        }
        return result;
    }

    /// <summary>Whether the pixel and its eight neighbours are all fully covered.</summary>
    private static bool Inside(byte* input, int w, int h, int x, int y)
    {
        if (x == 0 || y == 0 || x == w - 1 || y == h - 1) return false;
        for (var dy = -1; dy <= 1; dy++)
        {
            var row = input + (y + dy) * w + x;
            if (row[-1] != 255 || row[0] != 255 || row[1] != 255) return false;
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

    /// <summary>Latin-1 and the punctuation, arrows and symbols a game's menus tend to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x25CF, 0x25A0,
            0x2665, 0x221E, 0x2212, 0x00D7,
        });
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
