namespace Ridgeline.Game;

/// <summary>
/// The outfit shop's textures: five suits for the rider with a helmet and five outfits for the
/// rider without one, each a colourway and pattern of its own. On the rider's limbs texture u runs
/// round the limb (u = 0.75 faces the camera side) and v along it, so bands ring the limbs and
/// lengthwise stripes run down their front. Made on first use, once per process.
/// </summary>
public static class GarageOutfits
{
    public const int Count = 5;
    private const int Size = 64;

    private static Texture2D[]? helmet;
    private static Texture2D[]? bare;

    /// <summary>Outfits 1 to 5 (indices 0 to 4) of the rider with a helmet; outfit 1 is the navy suit he rides in from the start.</summary>
    public static Texture2D[] Helmet => LazyInitializer.EnsureInitialized(ref helmet, () =>
    [
        Make("suit navy", NavyPiping),
        Make("suit red race", RedRace),
        Make("suit hornet", Hornet),
        Make("suit camo", Camo),
        Make("suit white gold", WhiteGold),
    ]);

    /// <summary>Outfits 1 to 5 (indices 0 to 4) of the rider without a helmet.</summary>
    public static Texture2D[] Bare => LazyInitializer.EnsureInitialized(ref bare, () =>
    [
        Make("outfit heather", Heather),
        Make("outfit denim", Denim),
        Make("outfit tartan", Tartan),
        Make("outfit zigzag", Zigzag),
        Make("outfit neon wave", NeonWave),
    ]);

    /// <summary>The five outfits of one rider.</summary>
    public static Texture2D[] For(bool withHelmet) => withHelmet ? Helmet : Bare;

    private static Texture2D Make(string name, Func<float, float, int, int, Color> pixel) =>
        GarageTexels.Make(name, Size, (u, v, x, y) =>
        {
            // A faint weave so no suit reads as flat plastic.
            var weave = 0.97f + 0.05f * RideTextures.Hash(x * 313 + y * 1013 + name.Length);
            return GarageTexels.Shade(pixel(u, v, x, y), weave);
        });

    /// <summary>Distance round the limb from its camera-side front line (0..0.5).</summary>
    private static float FromFront(float u) => MathF.Abs(((u - 0.75f) % 1f + 1.5f) % 1f - 0.5f);

    // ---- with a helmet --------------------------------------------------------------------------

    private static Color NavyPiping(float u, float v, int x, int y)
    {
        var navy = new Color(0.16f, 0.2f, 0.32f);
        var side = MathF.Abs(FromFront(u) - 0.25f);
        return side < 0.02f ? new Color(0.55f, 0.62f, 0.78f) : navy;
    }

    private static Color RedRace(float u, float v, int x, int y)
    {
        var red = new Color(0.8f, 0.08f, 0.08f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        if (v is >= 0.3f and < 0.36f or >= 0.64f and < 0.7f) return white;
        if (FromFront(u) < 0.07f) return new Color(0.12f, 0.12f, 0.14f);
        return red;
    }

    private static Color Hornet(float u, float v, int x, int y)
    {
        var black = new Color(0.08f, 0.08f, 0.09f);
        var yellow = new Color(0.98f, 0.82f, 0.08f);
        var f = FromFront(u);
        // Yellow side panels with a zigzag edge.
        var edge = 0.18f + 0.04f * MathF.Abs((v * 8f % 2f) - 1f);
        return f > edge && f < edge + 0.12f ? yellow : black;
    }

    private static Color Camo(float u, float v, int x, int y)
    {
        var n = RideTextures.Smooth(u * 6f, v * 6f, 6, 71) * 0.65f + RideTextures.Smooth(u * 12f, v * 12f, 12, 19) * 0.35f;
        if (n < 0.4f) return new Color(0.2f, 0.26f, 0.14f);
        if (n < 0.55f) return new Color(0.36f, 0.42f, 0.22f);
        if (n < 0.68f) return new Color(0.5f, 0.45f, 0.3f);
        return new Color(0.13f, 0.15f, 0.1f);
    }

    private static Color WhiteGold(float u, float v, int x, int y)
    {
        var white = new Color(0.93f, 0.93f, 0.92f);
        var gold = new Color(0.86f, 0.66f, 0.2f);
        // Chevrons pointing along the limb.
        var chevron = (v * 4f + FromFront(u) * 2f) % 1f;
        return chevron < 0.16f ? gold : white;
    }

    // ---- without a helmet ----------------------------------------------------------------------

    private static Color Heather(float u, float v, int x, int y)
    {
        var g = 0.5f + 0.14f * RideTextures.Hash(x * 97 + y * 5113) + 0.06f * RideTextures.Smooth(u * 16f, v * 16f, 16, 5);
        if (v is >= 0.9f) return new Color(0.24f, 0.24f, 0.26f);   // ribbed cuffs
        return new Color(g, g, g * 1.03f);
    }

    private static Color Denim(float u, float v, int x, int y)
    {
        var twill = ((x + y) % 4 < 2 ? 1f : 0.9f) * (0.92f + 0.1f * RideTextures.Hash(y * 37 + x * 3));
        var blue = GarageTexels.Shade(new Color(0.2f, 0.32f, 0.55f), twill);
        var f = FromFront(u);
        // Orange stitching down the seams.
        if (MathF.Abs(f - 0.25f) < 0.012f && y % 4 < 2) return new Color(0.9f, 0.55f, 0.15f);
        return blue;
    }

    private static Color Tartan(float u, float v, int x, int y)
    {
        var red = new Color(0.72f, 0.1f, 0.1f);
        var band = new Color(0.08f, 0.16f, 0.1f);
        var thin = new Color(0.95f, 0.85f, 0.3f);
        var su = u * 4f % 1f;
        var sv = v * 4f % 1f;
        var a = su is >= 0.2f and < 0.45f;
        var b = sv is >= 0.2f and < 0.45f;
        if (MathF.Abs(su - 0.75f) < 0.03f || MathF.Abs(sv - 0.75f) < 0.03f) return thin;
        if (a && b) return GarageTexels.Shade(band, 0.7f);
        if (a || b) return Color.Lerp(red, band, 0.6f);
        return red;
    }

    private static Color Zigzag(float u, float v, int x, int y)
    {
        var purple = new Color(0.36f, 0.16f, 0.52f);
        var teal = new Color(0.1f, 0.72f, 0.68f);
        var zig = MathF.Abs((u * 6f % 1f) - 0.5f) * 0.25f;
        var band = (v + zig) * 5f % 1f;
        return band < 0.22f ? teal : purple;
    }

    private static Color NeonWave(float u, float v, int x, int y)
    {
        var black = new Color(0.07f, 0.07f, 0.08f);
        var pink = new Color(1f, 0.22f, 0.62f);
        var wave = v - 0.08f * MathF.Sin(u * MathF.Tau * 2f);
        var w = wave * 3f % 1f;
        if (w < 0f) w += 1f;
        if (w < 0.1f) return pink;
        if (w < 0.14f) return new Color(0.55f, 0.12f, 0.35f);
        return black;
    }
}
