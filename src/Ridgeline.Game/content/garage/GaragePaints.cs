namespace Ridgeline.Game;

/// <summary>
/// The paint shop's textures: for each bike, eleven liveries in the colour-index order red,
/// green, yellow, blue, pink, orange, black, white, lime, brown, dark green. Every livery is a
/// clear base colour with stripes, a number band carrying the bike's number and a little metal
/// flake; each bike type has its own layout, so the four stay told apart in any colour. Made on
/// first use, once per process.
/// </summary>
public static class GaragePaints
{
    /// <summary>Number of paint colours.</summary>
    public const int Count = 11;

    /// <summary>The base colours by colour index.</summary>
    public static readonly Color[] Colors =
    [
        new(0.86f, 0.1f, 0.1f),     // red
        new(0.16f, 0.64f, 0.26f),   // green
        new(0.98f, 0.82f, 0.1f),    // yellow
        new(0.12f, 0.38f, 0.9f),    // blue
        new(0.97f, 0.46f, 0.7f),    // pink
        new(1f, 0.5f, 0.08f),       // orange
        new(0.07f, 0.07f, 0.08f),   // black
        new(0.94f, 0.94f, 0.95f),   // white
        new(0.62f, 0.94f, 0.16f),   // lime
        new(0.46f, 0.28f, 0.13f),   // brown
        new(0.05f, 0.3f, 0.13f),    // dark green
    ];

    public static readonly string[] ColorNames =
        ["red", "green", "yellow", "blue", "pink", "orange", "black", "white", "lime", "brown", "dark green"];

    private const int Size = 64;
    private static readonly Texture2D[]?[] made = new Texture2D[]?[5];

    /// <summary>The eleven paint textures of bike 1 to 4, by colour index (the same array on every call).</summary>
    public static Texture2D[] For(int bikeNumber)
    {
        var n = BikeSetup.For(bikeNumber).Number;
        // One array per bike whoever asks first: the menu makes them ahead on a worker.
        return LazyInitializer.EnsureInitialized(ref made[n], () => Enumerable.Range(0, Count).Select(k => Livery(n, k)).ToArray());
    }

    private static Texture2D Livery(int bike, int colour)
    {
        var baseColour = Colors[colour];
        var light = GarageTexels.Luminance(baseColour) > 0.55f;
        // Stripes and plates contrast with the base: dark on light paints, light on dark ones.
        var accent = light ? new Color(0.1f, 0.1f, 0.12f) : new Color(0.95f, 0.95f, 0.93f);
        var plate = light ? new Color(0.12f, 0.12f, 0.14f) : new Color(0.96f, 0.96f, 0.94f);
        var digitColour = light ? new Color(0.96f, 0.96f, 0.94f) : new Color(0.1f, 0.1f, 0.12f);
        var deep = GarageTexels.Shade(baseColour, colour == 6 ? 2.6f : 0.62f);
        var seed = bike * 1000 + colour * 37;

        return GarageTexels.Make($"{BikeSetup.For(bike).Name} {ColorNames[colour]} paint", Size, (u, v, px, py) =>
        {
            var c = bike switch
            {
                1 => TrialLayout(u, v, baseColour, accent, deep, plate, digitColour),
                2 => DirtLayout(u, v, baseColour, accent, deep, plate, digitColour),
                3 => YellowLayout(u, v, baseColour, accent, deep, plate, digitColour),
                _ => RedLayout(u, v, baseColour, accent, deep, plate, digitColour),
            };
            // Metal flake: a fine grain and the odd bright fleck.
            var grain = 0.96f + 0.08f * RideTextures.Hash(px * 131 + py * 7919 + seed);
            if (RideTextures.Hash(px * 977 + py * 389 + seed * 3) > 0.985f) grain += 0.14f;
            return GarageTexels.Shade(c, grain);
        });
    }

    /// <summary>Twin pinstripes low down, a shaded slash and an upright number panel.</summary>
    private static Color TrialLayout(float u, float v, Color paint, Color accent, Color deep, Color plate, Color digit)
    {
        if (u >= 0.6f && u <= 0.88f && v >= 0.5f && v <= 0.86f)
            return GarageTexels.OnDigit(1, u, v, 0.67f, 0.56f, 0.14f, 0.24f) ? digit : plate;
        if (v is >= 0.26f and < 0.31f or >= 0.36f and < 0.41f) return accent;
        var slash = u + v;
        if (slash is >= 0.7f and < 0.88f) return deep;
        return paint;
    }

    /// <summary>Two broad diagonal stripes and a number band across the top.</summary>
    private static Color DirtLayout(float u, float v, Color paint, Color accent, Color deep, Color plate, Color digit)
    {
        if (v >= 0.68f && v <= 0.92f)
            return GarageTexels.OnDigit(2, u, v, 0.44f, 0.71f, 0.12f, 0.18f) ? digit : plate;
        var d = (u - v + 1f) % 0.5f;
        if (d < 0.1f) return accent;
        if (d < 0.14f) return deep;
        return paint;
    }

    /// <summary>A bold centre stripe, a chequered hem and a round number disc.</summary>
    private static Color YellowLayout(float u, float v, Color paint, Color accent, Color deep, Color plate, Color digit)
    {
        var du = u - 0.5f;
        var dv = v - 0.58f;
        if (du * du + dv * dv < 0.22f * 0.22f)
            return GarageTexels.OnDigit(3, u, v, 0.43f, 0.48f, 0.14f, 0.2f) ? digit : plate;
        if (v < 0.16f) return ((int)(u * 8f) + (int)(v * 12.5f)) % 2 == 0 ? accent : deep;
        if (MathF.Abs(du) < 0.07f) return accent;
        if (MathF.Abs(du) < 0.1f) return deep;
        return paint;
    }

    /// <summary>Classic twin racing stripes, a thin border and a number oval low down.</summary>
    private static Color RedLayout(float u, float v, Color paint, Color accent, Color deep, Color plate, Color digit)
    {
        var ou = (u - 0.5f) / 0.22f;
        var ov = (v - 0.26f) / 0.15f;
        if (ou * ou + ov * ov < 1f)
            return GarageTexels.OnDigit(4, u, v, 0.44f, 0.17f, 0.12f, 0.18f) ? digit : plate;
        if (u is >= 0.3f and < 0.4f or >= 0.6f and < 0.7f) return accent;
        if (u < 0.05f || u > 0.95f || v < 0.05f || v > 0.95f) return deep;
        return paint;
    }
}
