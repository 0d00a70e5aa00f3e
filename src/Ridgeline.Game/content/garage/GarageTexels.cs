namespace Ridgeline.Game;

/// <summary>Pixel helpers shared by the garage's generated paints and outfits.</summary>
internal static class GarageTexels
{
    public static Texture2D Make(string name, int size, Func<float, float, int, int, Color> pixel)
    {
        var t = new Texture2D(size, size, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, pixel((x + 0.5f) / size, (y + 0.5f) / size, x, y));
        t.Apply();
        return t;
    }

    public static Color Shade(Color c, float f) => new(Mathf.Clamp01(c.r * f), Mathf.Clamp01(c.g * f), Mathf.Clamp01(c.b * f), c.a);

    public static float Luminance(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    // Digits 0..9 as 3 x 5 cells, top row first, for race numbers.
    private static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    /// <summary>
    /// Whether (u, v) falls on a stroke of digit <paramref name="digit"/> drawn in the box
    /// [u0, u0 + w] × [v0, v0 + h] (v up).
    /// </summary>
    public static bool OnDigit(int digit, float u, float v, float u0, float v0, float w, float h)
    {
        if (u < u0 || u >= u0 + w || v < v0 || v >= v0 + h) return false;
        var col = (int)((u - u0) / w * 3f);
        var row = 4 - (int)((v - v0) / h * 5f);
        return Digits[Math.Clamp(digit, 0, 9)][Math.Clamp(row, 0, 4) * 3 + Math.Clamp(col, 0, 2)] == '1';
    }
}
