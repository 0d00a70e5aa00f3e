namespace Ridgeline.Game;

/// <summary>Textures of the riding ground, generated on first use.</summary>
public static class RideTextures
{
    private static Texture2D? groundNoise;
    private static Texture2D? checker;
    private static Texture2D? hazardStripes;
    private static Texture2D? planks;

    /// <summary>Speckled light grey that tiles: multiplies grass and earth into something less flat.</summary>
    public static Texture2D GroundNoise => groundNoise ??= Make("ground noise", 128, 128, (x, y) =>
    {
        var coarse = Smooth(x / 16f, y / 16f, 8, 11);
        var fine = Hash(x * 7 + y * 131 + 17);
        var v = 0.8f + 0.12f * coarse + 0.08f * fine;
        if (Hash(x * 31 + y * 977) > 0.985f) v *= 0.75f; // pebbles
        return new Color(v, v, v);
    });

    /// <summary>A black and white chequer, 8 by 2 squares (the finish banner).</summary>
    public static Texture2D Checker => checker ??= Make("checker", 64, 16, (x, y) =>
        ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.06f, 0.06f, 0.07f), FilterMode.Point);

    /// <summary>Yellow and black diagonal stripes (the speed breaker).</summary>
    public static Texture2D HazardStripes => hazardStripes ??= Make("hazard stripes", 64, 16, (x, y) =>
        ((x + y) / 8) % 2 == 0 ? new Color(0.98f, 0.8f, 0.1f) : new Color(0.08f, 0.08f, 0.08f));

    /// <summary>Weathered boards running along x (ramps, the start deck).</summary>
    public static Texture2D Planks => planks ??= Make("planks", 64, 64, (x, y) =>
    {
        var board = y / 16;
        var seam = y % 16 == 0 || (x + board * 23) % 64 == 0;
        var grain = 0.85f + 0.1f * MathF.Sin(x * 0.35f + board * 2.1f + 0.6f * MathF.Sin(y * 0.9f));
        var v = seam ? 0.45f : grain * (0.9f + 0.1f * Hash(board * 41));
        return new Color(0.62f * v, 0.45f * v, 0.3f * v);
    });

    private static Texture2D Make(string name, int w, int h, Func<int, int, Color> pixel, FilterMode filter = FilterMode.Bilinear)
    {
        var t = new Texture2D(w, h, name) { filterMode = filter, wrapMode = TextureWrapMode.Repeat };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    }

    /// <summary>Smooth value noise that wraps every <paramref name="period"/> cells.</summary>
    internal static float Smooth(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        float At(int i, int j) => Hash(((i % period + period) % period) * 73 + ((j % period + period) % period) * 151 + seed);
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        var top = Mathf.Lerp(At(x0, y0), At(x0 + 1, y0), sx);
        var bottom = Mathf.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), sx);
        return Mathf.Lerp(top, bottom, sy);
    }

    /// <summary>0..1, the same on every run.</summary>
    internal static float Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
