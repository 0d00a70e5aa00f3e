/*
 * Turns small formulas into textures: each property passes a lambda that gives a colour for a
 * point, and `Paint` runs it for every texel. A lambda works from back to front, with later layers
 * overwriting or blending into `c`, so the order of its statements is the drawing order. `Ridge`,
 * `Disc` and `Dist` supply the shapes. The finished textures stay in static fields, which later
 * reads return without painting again.
 */
namespace Ridgeline.Game;

/// <summary>
/// Pictures of the menu and start-up screens, painted in code once per process: the splash
/// landscape, the four mode tiles and the lock badge. One texture each whoever asks first: they
/// are made ahead on a worker while the start-up screen shows.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Null until first read. Two threads racing on one field may both run the painter, though only
    /// the first result stored is returned to both, so painters must keep to local values.
    /// </summary>
    private static Texture2D? splash, water, offroad, galaxy, lava, lockIcon;

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A dusk landscape of layered ridges over the sea, for the splash and loading screens.</summary>
    public static Texture2D Splash => LazyInitializer.EnsureInitialized(ref splash, () => Paint("splash", 640, 360, (x, y) =>
    {
        var sky = Color.Lerp(new Color(0.98f, 0.62f, 0.38f), new Color(0.17f, 0.2f, 0.44f), Smooth(0.35f, 1f, y));
        // x is scaled by the 640:360 aspect so the sun comes out round. Its centre, 1.2 / 1.78, is
        // about 0.675 across, the value the sea's light path uses below.
        var sun = Disc(x * 1.78f, y, 1.2f, 0.5f, 0.09f);
        var c = Color.Lerp(sky, new Color(1f, 0.93f, 0.7f), sun);
        c = Color.Lerp(c, new Color(1f, 0.85f, 0.6f), 0.35f * MathF.Max(0f, 1f - Dist(x * 1.78f, y, 1.2f, 0.5f) * 3f));
        if (y < 0.22f)
        {
            // The sea, with the sun's path on it.
            var sea = Color.Lerp(new Color(0.15f, 0.22f, 0.38f), new Color(0.55f, 0.4f, 0.42f), y / 0.22f);
            var path = MathF.Max(0f, 1f - MathF.Abs(x - 0.675f) * 9f) * (0.5f + 0.5f * MathF.Sin(y * 260f));
            // Returning here keeps the ridges off the water.
            return Color.Lerp(sea, new Color(1f, 0.8f, 0.55f), 0.5f * path);
        }
        // Far to near: each nearer, darker ridge covers the foot of the one behind.
        c = Ridge(c, x, y, 0.44f, 0.08f, 2.1f, 1.3f, new Color(0.46f, 0.33f, 0.45f));
        c = Ridge(c, x, y, 0.36f, 0.1f, 3.3f, 0.4f, new Color(0.3f, 0.22f, 0.34f));
        c = Ridge(c, x, y, 0.27f, 0.07f, 5.1f, 2.2f, new Color(0.14f, 0.12f, 0.2f));
        return c;
    }));

    public static Texture2D ModeWater => LazyInitializer.EnsureInitialized(ref water, () => Paint("mode water", 160, 200, Rounded, (x, y) =>
    {
        var c = Color.Lerp(new Color(1f, 0.7f, 0.45f), new Color(0.3f, 0.52f, 0.85f), Smooth(0.3f, 1f, y));
        c = Color.Lerp(c, new Color(1f, 0.95f, 0.75f), Disc(x, y * 1.25f, 0.68f, 0.62f, 0.12f));
        if (y < 0.42f)
        {
            // The 0.7 and 0.3 weights below sum to 1, so height and wave together never push the
            // blend past the lighter blue.
            var wave = 0.5f + 0.5f * MathF.Sin(x * 40f + y * 90f);
            c = Color.Lerp(new Color(0.1f, 0.35f, 0.62f), new Color(0.25f, 0.6f, 0.85f), y / 0.42f * 0.7f + wave * 0.3f);
        }
        // A pier on the left.
        if (y > 0.38f && y < 0.44f && x < 0.55f) c = new Color(0.4f, 0.27f, 0.16f);
        // Columns are 0.05 wide and every fourth is filled, giving piles at x = 0, 0.2 and 0.4.
        if (y > 0.2f && y < 0.4f && x < 0.55f && (int)(x * 20f) % 4 == 0) c = new Color(0.3f, 0.2f, 0.12f);
        return c;
    }));

    public static Texture2D ModeOffroad => LazyInitializer.EnsureInitialized(ref offroad, () => Paint("mode offroad", 160, 200, Rounded, (x, y) =>
    {
        var c = Color.Lerp(new Color(0.85f, 0.92f, 0.85f), new Color(0.4f, 0.64f, 0.88f), Smooth(0.4f, 1f, y));
        c = Ridge(c, x, y, 0.58f, 0.08f, 7f, 0.3f, new Color(0.45f, 0.62f, 0.5f));
        c = Ridge(c, x, y, 0.45f, 0.1f, 5f, 1.7f, new Color(0.3f, 0.52f, 0.28f));
        // Pines on the near hill.
        for (var i = 0; i < 6; i++)
        {
            var px = 0.1f + i * 0.16f;
            var baseY = 0.36f + 0.06f * MathF.Sin(i * 2.3f);
            var h = 0.16f + 0.05f * (i % 3);
            // A triangle narrowing to its tip. For i = 1 the base is near 0.405 and the height
            // 0.21, so the half-width shrinks from about 0.067 to 0 at 0.615.
            if (y > baseY && y < baseY + h && MathF.Abs(x - px) < (baseY + h - y) * 0.32f) c = new Color(0.12f, 0.3f, 0.16f);
        }
        // Painted after the pines, so it hides the feet of those whose base falls below 0.36.
        if (y < 0.36f) c = Color.Lerp(new Color(0.45f, 0.33f, 0.2f), new Color(0.33f, 0.5f, 0.24f), Smooth(0.2f, 0.36f, y));
        return c;
    }));

    public static Texture2D ModeGalaxy => LazyInitializer.EnsureInitialized(ref galaxy, () => Paint("mode galaxy", 160, 200, Rounded, (x, y) =>
    {
        var c = Color.Lerp(new Color(0.05f, 0.03f, 0.14f), new Color(0.22f, 0.1f, 0.35f), Smooth(0f, 1f, 1f - MathF.Abs(y - 0.55f) * 2f));
        // 160 and 200 must match the size given to `Paint`, so that each texel gets its own hash.
        var star = SceneryNoise.Hash((int)(x * 160f) * 977 + (int)(y * 200f) * 131);
        if (star > 0.985f) c = Color.Lerp(c, Color.white, (star - 0.985f) * 66f);
        var planet = Disc(x, y * 1.25f, 0.62f, 0.85f, 0.2f);
        var shade = Math.Clamp(0.4f + (x - 0.55f) * -2.2f + (y * 1.25f - 0.85f) * 1.6f, 0.15f, 1f);
        c = Color.Lerp(c, new Color(0.95f * shade, 0.55f * shade, 0.3f * shade), planet);
        // Squeezing x by 0.45 makes the circle an ellipse, 0.14 tall and about 0.31 wide from its
        // centre, so it reaches past the planet's 0.2 radius.
        var ring = MathF.Abs(Dist((x - 0.62f) * 0.45f + 0.62f, y * 1.25f, 0.62f, 0.85f) - 0.14f);
        // The lower half passes in front of the planet; the upper half shows only where the planet
        // does not cover it.
        if (ring < 0.012f && (y * 1.25f < 0.85f || planet < 0.5f)) c = Color.Lerp(c, new Color(0.95f, 0.85f, 0.7f), 0.8f);
        // A floating island.
        if (y < 0.3f && y > 0.12f && MathF.Abs(x - 0.35f) < (y - 0.12f) * 1.6f) c = new Color(0.32f, 0.3f, 0.42f);
        if (y >= 0.3f && y < 0.33f && MathF.Abs(x - 0.35f) < 0.29f) c = new Color(0.45f, 0.8f, 0.95f);
        return c;
    }));

    public static Texture2D ModeLava => LazyInitializer.EnsureInitialized(ref lava, () => Paint("mode lava", 160, 200, Rounded, (x, y) =>
    {
        var c = Color.Lerp(new Color(0.45f, 0.1f, 0.05f), new Color(0.12f, 0.05f, 0.06f), Smooth(0.2f, 1f, y));
        c = Ridge(c, x, y, 0.5f, 0.12f, 4f, 0.8f, new Color(0.08f, 0.05f, 0.06f));
        // Replaces everything below 0.5, so the ridge remains only where its crest rises above
        // that.
        if (y < 0.5f)
        {
            // Glowing cracks in dark rock.
            var n = SceneryNoise.Tiled(x * 6f, y * 6f, 6, 11);
            // Glows where the noise is within about 0.07 of 0.5: n = 0.53 gives 0.58.
            var crack = MathF.Max(0f, 1f - MathF.Abs(n - 0.5f) * 14f);
            c = Color.Lerp(new Color(0.1f, 0.06f, 0.06f), new Color(1f, 0.5f, 0.1f), crack);
        }
        return c;
    }));

    /// <summary>A white padlock on clear, for locked stages and shop items.</summary>
    public static Texture2D Lock => LazyInitializer.EnsureInitialized(ref lockIcon, () => Paint("lock", 64, 64, (x, y) =>
    {
        var body = x > 0.22f && x < 0.78f && y > 0.12f && y < 0.56f;
        // Only the part of the ring above the body's top edge counts, which leaves an arch.
        var shackle = MathF.Abs(Dist(x, y, 0.5f, 0.6f) - 0.19f) < 0.055f && y > 0.56f;
        var hole = Dist(x, y, 0.5f, 0.36f) < 0.07f || (MathF.Abs(x - 0.5f) < 0.03f && y > 0.2f && y < 0.36f);
        if (body && !hole) return Color.white;
        return shackle ? Color.white : Clear;
    }, clamp: true));

    private static Color Ridge(Color c, float x, float y, float height, float amp, float freq, float phase, Color fill)
    {
        // The sine weights sum to 1, so the crest stays within `amp` of `height`: 0.44 and 0.08
        // give 0.36 to 0.52.
        var top = height + amp * (0.6f * MathF.Sin(x * freq + phase) + 0.4f * MathF.Sin(x * freq * 2.7f + phase * 3f));
        // Just under the crest up to 15% of the backdrop shows through, softening the edge.
        return y < top ? Color.Lerp(fill, c, 0.15f * Smooth(top - 0.03f, top, y)) : c;
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>
    /// Coverage from 1 inside to 0 outside, blended over a band 0.02 wide around `r`.
    /// </summary>
    private static float Disc(float x, float y, float cx, float cy, float r) => 1f - Smooth(r - 0.01f, r + 0.01f, Dist(x, y, cx, cy));

    private static float Smooth(float a, float b, float v) => SceneryNoise.Smooth(a, b, v);

    /// <summary>Corner radius of the mode tiles' pictures, in texels: the UI rounds plain colour, not pictures.</summary>
    private const float Rounded = 14f;

    /// <summary>Fills a texture from a picture in 0..1 coordinates, y up.</summary>
    private static Texture2D Paint(string name, int w, int h, Func<float, float, Color> pixel, bool clamp = true) =>
        Paint(name, w, h, 0f, pixel, clamp);

    /// <summary>As above, with the corners cut round to <paramref name="corner"/> texels (soft-edged alpha).</summary>
    private static Texture2D Paint(string name, int w, int h, float corner, Func<float, float, Color> pixel, bool clamp = true)
    {
        var t = new Texture2D(w, h, name) { filterMode = FilterMode.Bilinear, wrapMode = clamp ? TextureWrapMode.Clamp : TextureWrapMode.Repeat };
        for (var py = 0; py < h; py++)
            for (var px = 0; px < w; px++)
            {
                // Samples texel centres, so coordinates never quite reach 0 or 1.
                var c = pixel((px + 0.5f) / w, (py + 0.5f) / h);
                // With a zero corner the formula below would give alpha 0.5 everywhere, so square
                // pictures must skip it.
                if (corner > 0f)
                {
                    // Distance past the inner rectangle, zero within it. On a 160 x 200 tile with
                    // corner 14, the corner texel has 13.5 on both axes, about 5.1 outside the
                    // arc, so alpha is 0; halfway along an edge only one axis counts and alpha
                    // stays 1.
                    var qx = MathF.Max(MathF.Abs(px + 0.5f - w / 2f) - (w / 2f - corner), 0f);
                    var qy = MathF.Max(MathF.Abs(py + 0.5f - h / 2f) - (h / 2f - corner), 0f);
                    var outside = MathF.Sqrt(qx * qx + qy * qy) - corner;
                    c = new Color(c.r, c.g, c.b, c.a * Math.Clamp(0.5f - outside, 0f, 1f));
                }
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }
}
