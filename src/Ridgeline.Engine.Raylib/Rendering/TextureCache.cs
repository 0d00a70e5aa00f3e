namespace Ridgeline.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures. The pixels go up in the engine's own row order (row 0,
/// the bottom, first), so texture coordinate v = 0 is the bottom row for meshes; the 2D drawing
/// flips its source rectangles to match. A <see cref="Texture2D.Version"/> bump uploads again.
/// Smooth textures are sampled as the caller asks — the 3D view by the quality preset, the UI
/// always bilinear from mipmaps so shrunken icons do not shimmer. Textures that change all the
/// time never get mipmaps: building them costs the software rasteriser a pass per upload.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 120;
    private const int UnusedFramesBeforeFree = 600;
    /// <summary>A texture uploaded again this soon after its last upload counts as animated.</summary>
    private const int AnimatedWithinFrames = 30;

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public int LastUsedFrame;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        /// <summary>The sampling set on the GPU texture; null until the first is set.</summary>
        public TextureFiltering? Sampling;
        /// <summary>The mipmap levels hold the pixels of the last upload.</summary>
        public bool HasMips;
        public int MipLevels = 1;
        public bool Anisotropic;
        public int UploadedFrame;
        public bool Animated;
    }

    /// <summary>What the UI asks for: smooth, calm when shrunk, one texture read per pixel.</summary>
    public const TextureFiltering UiSampling = TextureFiltering.Mipmapped;
    private const int Anisotropy = 4;

    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> stale = new();
    private readonly WeakHold<Texture2D, Entry> loosened = new();
    private byte[] mipA = Array.Empty<byte>();
    private byte[] mipB = Array.Empty<byte>();
    private readonly bool anisotropySupported = GlInfo.MaxAnisotropy() >= Anisotropy;

    /// <summary>raylib's 1 x 1 white texture, for surfaces without one.</summary>
    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Uploads again every known texture whose pixels changed. Done before anything is drawn, so
    /// the uploads (and mipmap passes) do not cut into a frame the GL is still building.
    /// </summary>
    public void Refresh(int frame)
    {
        foreach (var (texture, e) in entries)
            if (e.Version != texture.Version) Update(e, texture, frame);
    }

    /// <summary>The GPU copy of a texture, sampled as <paramref name="sampling"/> asks if the texture is smooth.</summary>
    public RlTexture Get(Texture2D? texture, int frame, TextureFiltering sampling = UiSampling)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Create(texture), Version = texture.Version, UploadedFrame = frame };
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            Update(e, texture, frame);
        }
        ApplySampling(e, texture, sampling);
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    private void Update(Entry e, Texture2D texture, int frame)
    {
        if (frame - e.UploadedFrame <= AnimatedWithinFrames) e.Animated = true;
        e.UploadedFrame = frame;
        Rl.UpdateTexture(e.Gpu, Pixels(texture));
        e.Version = texture.Version;
        // The levels now hold the old pixels: built again when next sampled.
        e.HasMips = false;
        e.Sampling = null;
    }

    /// <summary>Counts a texture as drawn this frame without touching its GPU copy (the UI's kept picture shows it).</summary>
    public void MarkUsed(Texture2D texture, int frame)
    {
        if (entries.TryGetValue(texture, out var e)) e.LastUsedFrame = frame;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        FreeUnusedSince(frame - UnusedFramesBeforeFree);
    }

    /// <summary>Frees every texture not drawn since <paramref name="frame"/>.</summary>
    public void FreeUnusedSince(int frame)
    {
        stale.Clear();
        foreach (var (t, e) in entries)
            if (e.LastUsedFrame < frame) stale.Add(t);
        foreach (var t in stale)
        {
            Rl.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    /// <summary>Holds the textures only weakly until <see cref="FreeCollected"/>.</summary>
    public void LetGo()
    {
        stale.Clear();
        loosened.Loosen(entries);
    }

    /// <summary>After a collection since <see cref="LetGo"/>: frees the textures that died in it and keeps the rest.</summary>
    /// <returns>how many were freed</returns>
    public int FreeCollected() => loosened.Restore(entries, e => Rl.UnloadTexture(e.Gpu));

    /// <summary>The textures held on the GPU and their pixels' bytes there (mipmap levels included), largest first.</summary>
    public IEnumerable<(string Name, int Width, int Height, long Bytes)> Held() =>
        entries.Select(p => (p.Key.name, p.Value.Gpu.Width, p.Value.Gpu.Height, TexelBytes(p.Value)))
            .OrderByDescending(t => t.Item4);

    private static long TexelBytes(Entry e)
    {
        long bytes = 0;
        int w = e.Gpu.Width, h = e.Gpu.Height;
        for (var level = 0; level < Math.Max(1, e.MipLevels); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += 4L * w * h;
        return bytes;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Rl.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private unsafe RlTexture Create(Texture2D texture)
    {
        var bytes = Pixels(texture);
        uint id;
        fixed (byte* p = bytes)
            id = Rlgl.LoadTexture(p, texture.width, texture.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        return new RlTexture
        {
            Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private void ApplySampling(Entry e, Texture2D texture, TextureFiltering wanted)
    {
        var sampling = texture.filterMode == FilterMode.Point ? TextureFiltering.Point : wanted;
        if (sampling >= TextureFiltering.Mipmapped && (e.Animated || texture.width == 1 && texture.height == 1))
            sampling = TextureFiltering.Bilinear;
        if (sampling == TextureFiltering.Anisotropic && !anisotropySupported) sampling = TextureFiltering.Trilinear;
        if (sampling == e.Sampling && texture.filterMode == e.Filter && texture.wrapMode == e.Wrap) return;

        var mipmapped = sampling >= TextureFiltering.Mipmapped;
        if (mipmapped && !e.HasMips)
        {
            e.Gpu.Mipmaps = 1;
            if (UploadMips(e.Gpu.Id, texture) is var levels and > 0) e.Gpu.Mipmaps = levels;
            else Rl.GenTextureMipmaps(ref e.Gpu);
            e.MipLevels = e.Gpu.Mipmaps;
            e.HasMips = true;
        }
        // raylib picks a filter that reads the mipmap levels only while the count is above 1.
        e.Gpu.Mipmaps = mipmapped ? e.MipLevels : 1;
        Rl.SetTextureFilter(e.Gpu, sampling switch
        {
            TextureFiltering.Point => Raylib_cs.TextureFilter.Point,
            // With mipmaps raylib's bilinear reads one level per pixel (LINEAR_MIPMAP_NEAREST).
            TextureFiltering.Bilinear or TextureFiltering.Mipmapped => Raylib_cs.TextureFilter.Bilinear,
            _ => Raylib_cs.TextureFilter.Trilinear,
        });
        var anisotropic = sampling == TextureFiltering.Anisotropic;
        if (anisotropic != e.Anisotropic)
        {
            Rlgl.TextureParameters(e.Gpu.Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, anisotropic ? Anisotropy : 1);
            e.Anisotropic = anisotropic;
        }
        Rl.SetTextureWrap(e.Gpu, texture.wrapMode == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        e.Sampling = sampling;
        e.Filter = texture.filterMode;
        e.Wrap = texture.wrapMode;
    }

    /// <summary>
    /// Makes the mipmap levels on the CPU, each pixel the mean of four of the level above, and
    /// loads them: the software GL's own way runs a blit whose shader it first compiles, about
    /// 100 ms for the first texture of a kind, a frame-long freeze wherever a scene starts.
    /// </summary>
    /// <returns>the number of levels now on the texture, the full size included; 0 when they could not be loaded</returns>
    private int UploadMips(uint id, Texture2D texture)
    {
        var (w, h) = (texture.width, texture.height);
        var from = Pixels(texture);
        var levels = 1;
        while (w > 1 || h > 1)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            var size = nw * nh * 4;
            // Two buffers taking turns: the level just made is the source of the next.
            if (mipA.Length < size) mipA = new byte[size];
            Shrink(from, w, h, mipA, nw, nh);
            if (!GlInfo.UploadLevel(id, levels, nw, nh, mipA.AsSpan(0, size))) return 0;
            from = mipA.AsSpan(0, size);
            (mipA, mipB) = (mipB, mipA);
            (w, h) = (nw, nh);
            levels++;
        }
        return levels;
    }

    /// <summary>One mipmap level from the one above: each pixel the rounded mean of its four (the last row or column repeated at odd sizes).</summary>
    internal static void Shrink(ReadOnlySpan<byte> from, int w, int h, Span<byte> to, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1) * w;
            var y1 = Math.Min(2 * y + 1, h - 1) * w;
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 + x0) * 4, b = (y0 + x1) * 4, c = (y1 + x0) * 4, d = (y1 + x1) * 4;
                var o = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                    to[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
            }
        }
    }

    private static ReadOnlySpan<byte> Pixels(Texture2D texture) => texture.Rgba;
}
