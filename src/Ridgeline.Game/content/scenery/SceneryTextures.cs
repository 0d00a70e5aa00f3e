namespace Ridgeline.Game;

/// <summary>Textures of the backdrops, generated on first use.</summary>
internal static class SceneryTextures
{
    private static readonly Lazy<Texture2D> sea = new(() => Make("sea ripples", 128, 128, (x, y) =>
    {
        // Crossing swells in whole cycles per tile, so it repeats without a seam.
        var u = x / 128f * MathF.Tau;
        var v = y / 128f * MathF.Tau;
        var swell = MathF.Sin(u * 3f + v * 5f + 1.3f * MathF.Sin(u * 2f)) * 0.5f
            + MathF.Sin(u * -4f + v * 7f + 0.8f) * 0.3f
            + MathF.Sin(u * 9f + v * 11f + 2f * MathF.Sin(v * 3f)) * 0.2f;
        var n = SceneryNoise.Tiled(x / 8f, y / 8f, 16, 3);
        var crest = SceneryNoise.Smooth(0.55f, 0.95f, swell * 0.6f + n * 0.5f);
        var k = 0.8f + 0.1f * swell + 0.1f * n + 0.12f * crest;
        return new Color(Math.Clamp(k, 0f, 1f), Math.Clamp(k + 0.02f, 0f, 1f), Math.Clamp(k + 0.03f, 0f, 1f));
    }));

    private static readonly Lazy<Texture2D> glitter = new(() => Make("sun glitter", 64, 64, (x, y) =>
    {
        // Short bright dashes across the path, sparse, on clear.
        var row = y / 2;
        var dash = SceneryNoise.Hash(row * 131 + (x / 6) * 17);
        var lit = dash > 0.72f ? SceneryNoise.Smooth(0.72f, 0.95f, dash) : 0f;
        var soft = 0.25f + 0.2f * SceneryNoise.Tiled(x / 8f, y / 4f, 8, 5);
        return new Color(1f, 1f, 1f, Math.Clamp(soft + lit, 0f, 1f));
    }));

    /// <summary>Light ripples that tile: multiplies the sea's vertex colours.</summary>
    public static Texture2D Sea => sea.Value;

    /// <summary>Sparkling dashes (alpha) for the sun's path on the water.</summary>
    public static Texture2D Glitter => glitter.Value;

    private static Texture2D Make(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(w, h, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    }
}
