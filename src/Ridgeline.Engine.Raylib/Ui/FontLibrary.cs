using System.Runtime.Intrinsics;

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
        var spreader = grow > 0 ? Widen(glyphs, count, grow) : null;
        var recs = (RlRect*)Rl.MemAlloc((uint)(count * sizeof(RlRect)));
        var atlas = atlases[^1];
        var fresh = false;
        for (var i = 0; i < count; i++)
        {
            var added = spreader is null
                ? atlas.TryAdd(glyphs[i].Image, out recs[i])
                : AddSpread(atlas, spreader, glyphs[i].Image, out recs[i]);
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
    /// Readies the glyphs to be spread over a disc of <paramref name="grow"/> pixels (with a soft
    /// edge, as thick as the copies it replaces looked) as they go into the atlas: their offsets
    /// move out by the disc's reach; advances stay those of the glyph.
    /// </summary>
    private static Spreader Widen(Raylib_cs.GlyphInfo* glyphs, int count, int grow)
    {
        var spreader = new Spreader(grow);
        for (var i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            var (w, h) = (Math.Max(0, g.Image.Width), Math.Max(0, g.Image.Height));
            if (g.AdvanceX == 0) g.AdvanceX = w;
            if (w == 0 || h == 0 || g.Image.Data == null) continue;
            g.OffsetX -= spreader.Reach;
            g.OffsetY -= spreader.Reach;
        }
        return spreader;
    }

    private static bool AddSpread(GlyphAtlas atlas, Spreader spreader, in Raylib_cs.Image glyph, out RlRect placed)
    {
        var (w, h) = (Math.Max(0, glyph.Width), Math.Max(0, glyph.Height));
        if (w == 0 || h == 0 || glyph.Data == null) return atlas.TryAdd(w, h, ReadOnlySpan<byte>.Empty, out placed);
        var (ow, oh) = spreader.Spread(new ReadOnlySpan<byte>(glyph.Data, w * h), w, h);
        return atlas.TryAdd(ow, oh, spreader.Output, out placed);
    }

    /// <summary>One glyph spread as <see cref="Spreader"/> does, into an array of its own.</summary>
    internal static (int w, int h, byte[] coverage) Spread(ReadOnlySpan<byte> input, int w, int h, int grow)
    {
        var spreader = new Spreader(grow);
        var (ow, oh) = spreader.Spread(input, w, h);
        return (ow, oh, spreader.Output[..(ow * oh)]);
    }

    /// <summary>
    /// Spreads glyph coverage over a disc of a given size with a soft edge: each output pixel is
    /// the most any input pixel gives it, its coverage times the disc's weight at that distance.
    /// The output is larger by the disc's reach on every side. One image is reused glyph after
    /// glyph: a face's outline is then no garbage for the collector.
    /// </summary>
    internal sealed class Spreader
    {
        public readonly int Reach;
        private readonly int side;
        /// <summary>Each row of the disc's square is taken 16 bytes at a time; the spots past it weigh 0.</summary>
        private readonly int stride;
        private readonly int[] weights;
        /// <summary>The disc as each coverage gives it, made the first time that coverage is met.</summary>
        private readonly byte[]?[] discs = new byte[]?[256];

        /// <summary>The last glyph spread, row after row (and blank bytes past it).</summary>
        public byte[] Output { get; private set; } = Array.Empty<byte>();

        public Spreader(int grow)
        {
            Reach = grow + 2;
            side = 2 * Reach + 1;
            stride = (side + 15) & ~15;
            weights = new int[side * stride];
            for (var dy = -Reach; dy <= Reach; dy++)
            for (var dx = -Reach; dx <= Reach; dx++)
            {
                var weight = Math.Clamp(grow + 1.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                weights[(dy + Reach) * stride + dx + Reach] = (int)MathF.Round(weight * 256f);
            }
        }

        /// <summary>Spreads <paramref name="w"/> x <paramref name="h"/> bytes of coverage into <see cref="Output"/>; returns its size.</summary>
        public (int w, int h) Spread(ReadOnlySpan<byte> input, int w, int h)
        {
            var (ow, oh) = (w + 2 * Reach, h + 2 * Reach);
            // Room past the last row for a full 16-byte step.
            var used = ow * oh + stride;
            if (Output.Length < used) Output = new byte[Math.Max(used, Output.Length * 2)];
            var output = Output;
            Array.Clear(output, 0, used);
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = input[y * w + x];
                if (c == 0) continue;
                // A pixel whose eight neighbours all cover at least as much adds nothing: for any
                // point outside, one of them is nearer and gives at least as much. Only the edges
                // are spread, a small part of a big glyph.
                if (Covered(input, w, h, x, y, c))
                {
                    ref var o = ref output[(y + Reach) * ow + x + Reach];
                    if (c > o) o = c;
                    continue;
                }
                var disc = discs[c] ??= Disc(c);
                var corner = y * ow + x;
                for (var row = 0; row < side; row++)
                {
                    var at = corner + row * ow;
                    for (var k = 0; k < stride; k += 16)
                    {
                        ref var target = ref output[at + k];
                        Vector128.Max(Vector128.LoadUnsafe(ref target), Vector128.LoadUnsafe(ref disc[row * stride + k])).StoreUnsafe(ref target);
                    }
                }
            }
            return (ow, oh);
        }

        private byte[] Disc(byte c)
        {
            var disc = new byte[weights.Length];
            for (var i = 0; i < weights.Length; i++) disc[i] = (byte)((c * weights[i] + 128) >> 8);
            return disc;
        }

        /// <summary>Whether the pixel's eight neighbours all cover at least <paramref name="c"/> (none past the edge).</summary>
        private static bool Covered(ReadOnlySpan<byte> input, int w, int h, int x, int y, byte c)
        {
            if (x == 0 || y == 0 || x == w - 1 || y == h - 1) return false;
            for (var dy = -1; dy <= 1; dy++)
            {
                var row = (y + dy) * w + x;
                if (input[row - 1] < c || input[row] < c || input[row + 1] < c) return false;
            }
            return true;
        }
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
