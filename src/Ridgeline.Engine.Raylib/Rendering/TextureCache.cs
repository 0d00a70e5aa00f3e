namespace Ridgeline.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures. The pixels go up in the engine's own row order (row 0,
/// the bottom, first), so texture coordinate v = 0 is the bottom row for meshes; the 2D drawing
/// flips its source rectangles to match. A <see cref="Texture2D.Version"/> bump uploads again.
/// Smooth textures get mipmaps so distant ground and shrunken icons do not shimmer, except
/// textures that change all the time: building mipmaps costs the software rasteriser a pass.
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
        public int UploadedFrame;
        public bool Animated;
    }

    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> stale = new();
    private byte[] staging = Array.Empty<byte>();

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

    public RlTexture Get(Texture2D? texture, int frame)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Create(texture), Version = texture.Version, UploadedFrame = frame };
            ApplySampling(e, texture);
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            Update(e, texture, frame);
        }
        else if (e.Filter != texture.filterMode || e.Wrap != texture.wrapMode)
        {
            ApplySampling(e, texture);
        }
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    private void Update(Entry e, Texture2D texture, int frame)
    {
        if (frame - e.UploadedFrame <= AnimatedWithinFrames) e.Animated = true;
        e.UploadedFrame = frame;
        Rl.UpdateTexture(e.Gpu, Pixels(texture).AsSpan(0, texture.width * texture.height * 4));
        e.Version = texture.Version;
        ApplySampling(e, texture);
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        stale.Clear();
        foreach (var (t, e) in entries)
            if (frame - e.LastUsedFrame > UnusedFramesBeforeFree) stale.Add(t);
        foreach (var t in stale)
        {
            Rl.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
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

    private static void ApplySampling(Entry e, Texture2D texture)
    {
        var smooth = texture.filterMode == FilterMode.Bilinear;
        var mipmapped = smooth && !e.Animated && (texture.width > 1 || texture.height > 1);
        if (mipmapped) Rl.GenTextureMipmaps(ref e.Gpu);
        // With the count at 1 raylib picks a filter that never reads the stale levels.
        else e.Gpu.Mipmaps = 1;
        // Bilinear with mipmaps reads one level per pixel (raylib's LINEAR_MIPMAP_NEAREST): half the
        // texture work of trilinear, which software GL feels on every pixel of the ground.
        Rl.SetTextureFilter(e.Gpu, smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        Rl.SetTextureWrap(e.Gpu, texture.wrapMode == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        e.Filter = texture.filterMode;
        e.Wrap = texture.wrapMode;
    }

    private byte[] Pixels(Texture2D texture)
    {
        var pixels = texture.GetPixels();
        if (staging.Length < pixels.Length * 4) staging = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            staging[i * 4] = c.R8;
            staging[i * 4 + 1] = c.G8;
            staging[i * 4 + 2] = c.B8;
            staging[i * 4 + 3] = c.A8;
        }
        return staging;
    }
}
