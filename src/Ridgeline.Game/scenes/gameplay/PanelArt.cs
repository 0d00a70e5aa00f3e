namespace Ridgeline.Game;

/// <summary>
/// Icons of the ride screens, drawn in code on first use: stars, the coin, the clock, the
/// tutorial pointer, the nitro bolt, the upgrade pictures and the tiles of the promotion panel.
/// Shapes are tested at several points per pixel, so their edges come out smooth. Each is one
/// texture whoever asks first: the menu makes its own ahead on a worker.
/// </summary>
public static class PanelArt
{
    private const int Size = 128;
    private const int Samples = 4;

    private static Texture2D? litStar, unlitStar, coin, clock, pointer, bolt, gear, bike;
    private static Texture2D? gliderEmblem, carEmblem, towerEmblem, boatEmblem;
    private static readonly Dictionary<(Color, Color), Texture2D> tiles = new();

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>A gold star with a darker rim and a glint.</summary>
    public static Texture2D LitStar => LazyInitializer.EnsureInitialized(ref litStar, () => Draw("lit star", (x, y) =>
    {
        var d = Star(x, y, 0.5f, 0.48f, 0.47f);
        if (d > 0f) return Clear;
        if (d > -0.04f) return new Color(0.74f, 0.38f, 0.03f);
        var body = Color.Lerp(new Color(1f, 0.6f, 0.08f), new Color(1f, 0.9f, 0.36f), y);
        // One facet lighter, as if lit from the top left.
        if (x < 0.5f && y > 0.48f - (0.5f - x) * 0.3f) body = Color.Lerp(body, Color.white, 0.22f);
        var glint = Sq(x - 0.4f) / 0.004f + Sq(y - 0.68f) / 0.0016f;
        return glint < 1f ? Color.Lerp(body, Color.white, 0.7f) : body;
    }));

    /// <summary>A dark star with a pale rim: a star not earned.</summary>
    public static Texture2D UnlitStar => LazyInitializer.EnsureInitialized(ref unlitStar, () => Draw("unlit star", (x, y) =>
    {
        var d = Star(x, y, 0.5f, 0.48f, 0.47f);
        if (d > 0f) return Clear;
        if (d > -0.04f) return new Color(0.5f, 0.52f, 0.6f);
        return Color.Lerp(new Color(0.13f, 0.14f, 0.18f), new Color(0.22f, 0.23f, 0.29f), y);
    }));

    /// <summary>A gold coin with a rim, an inner ring and a star struck in the middle.</summary>
    public static Texture2D Coin => LazyInitializer.EnsureInitialized(ref coin, () => Draw("coin", (x, y) =>
    {
        var r = MathF.Sqrt(Sq(x - 0.5f) + Sq(y - 0.5f));
        if (r > 0.48f) return Clear;
        if (r > 0.41f) return Color.Lerp(new Color(0.72f, 0.42f, 0.04f), new Color(0.95f, 0.68f, 0.12f), y);
        if (r > 0.33f && r < 0.355f) return new Color(0.8f, 0.5f, 0.06f);
        if (Star(x, y, 0.5f, 0.49f, 0.22f) < 0f) return new Color(0.86f, 0.55f, 0.06f);
        var face = Color.Lerp(new Color(1f, 0.72f, 0.12f), new Color(1f, 0.9f, 0.4f), y);
        var glint = Sq(x - 0.36f) / 0.005f + Sq(y - 0.7f) / 0.002f;
        return glint < 1f ? Color.Lerp(face, Color.white, 0.6f) : face;
    }));

    /// <summary>A white clock face with two hands.</summary>
    public static Texture2D Clock => LazyInitializer.EnsureInitialized(ref clock, () => Draw("clock", (x, y) =>
    {
        var r = MathF.Sqrt(Sq(x - 0.5f) + Sq(y - 0.5f));
        if (r > 0.48f) return Clear;
        if (r > 0.39f) return Color.white;
        if (r < 0.06f) return Color.white;
        if (Segment(x, y, 0.5f, 0.5f, 0.5f, 0.78f) < 0.035f) return Color.white;
        if (Segment(x, y, 0.5f, 0.5f, 0.7f, 0.45f) < 0.035f) return Color.white;
        return new Color(1f, 1f, 1f, 0.16f);
    }));

    /// <summary>A chunky yellow arrow pointing down, outlined dark so it reads over sky and panels.</summary>
    public static Texture2D Pointer => LazyInitializer.EnsureInitialized(ref pointer, () => Draw("tutorial pointer", (x, y) =>
    {
        var shaft = Polygon(x, y, [new(0.36f, 0.95f), new(0.64f, 0.95f), new(0.64f, 0.46f), new(0.36f, 0.46f)]);
        var head = Polygon(x, y, [new(0.1f, 0.5f), new(0.9f, 0.5f), new(0.5f, 0.06f)]);
        var d = MathF.Min(shaft, head) - 0.02f;
        if (d > 0f) return Clear;
        if (d > -0.06f) return new Color(0.08f, 0.07f, 0.06f);
        var body = Color.Lerp(new Color(1f, 0.7f, 0.1f), new Color(1f, 0.92f, 0.35f), y);
        return x < 0.5f ? Color.Lerp(body, Color.white, 0.18f) : body;
    }));

    /// <summary>A white lightning bolt with a soft dark edge (tinted by the image).</summary>
    public static Texture2D Bolt => LazyInitializer.EnsureInitialized(ref bolt, () => Draw("bolt", (x, y) =>
    {
        var d = Polygon(x, y, [new(0.6f, 0.97f), new(0.24f, 0.46f), new(0.47f, 0.46f), new(0.36f, 0.03f), new(0.78f, 0.56f), new(0.54f, 0.56f), new(0.74f, 0.97f)]);
        if (d > 0.035f) return Clear;
        return d > 0f ? new Color(0f, 0f, 0f, 0.45f) : Color.white;
    }));

    /// <summary>A white gear wheel (the engine upgrade).</summary>
    public static Texture2D Gear => LazyInitializer.EnsureInitialized(ref gear, () => Draw("gear", (x, y) =>
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) * 9f;
        var tooth = turn - MathF.Floor(turn) < 0.5f;
        var outer = tooth ? 0.47f : 0.37f;
        if (r > outer || r < 0.15f) return Clear;
        return r > 0.26f || r < 0.2f ? Color.white : new Color(1f, 1f, 1f, 0f);
    }));

    /// <summary>A white side view of a motorcycle (the bike unlock).</summary>
    public static Texture2D Bike => LazyInitializer.EnsureInitialized(ref bike, () => Draw("bike", (x, y) =>
    {
        foreach (var cx in new[] { 0.2f, 0.8f })
        {
            var r = MathF.Sqrt(Sq(x - cx) + Sq(y - 0.28f));
            if (r < 0.18f && r > 0.115f) return Color.white;
            if (r < 0.045f) return Color.white;
        }
        // Tank and seat in one piece, the engine under them.
        if (Polygon(x, y, [new(0.2f, 0.52f), new(0.44f, 0.54f), new(0.5f, 0.64f), new(0.68f, 0.64f), new(0.72f, 0.54f), new(0.56f, 0.46f), new(0.22f, 0.46f)]) < 0.012f) return Color.white;
        if (Box(x, y, 0.4f, 0.3f, 0.58f, 0.44f)) return Color.white;
        (float, float, float, float)[] frame =
        [
            (0.2f, 0.28f, 0.42f, 0.4f), (0.7f, 0.58f, 0.8f, 0.28f), (0.66f, 0.66f, 0.72f, 0.76f), (0.72f, 0.76f, 0.8f, 0.76f),
            (0.36f, 0.34f, 0.16f, 0.4f),
        ];
        foreach (var (ax, ay, bx, by) in frame)
            if (Segment(x, y, ax, ay, bx, by) < 0.035f) return Color.white;
        return Clear;
    }));

    /// <summary>A gull-winged glider over a sun (a promotion tile).</summary>
    public static Texture2D GliderEmblem => LazyInitializer.EnsureInitialized(ref gliderEmblem, () => Draw("glider emblem", (x, y) =>
    {
        if (Sq(x - 0.7f) + Sq(y - 0.74f) < Sq(0.12f)) return new Color(1f, 0.95f, 0.7f);
        (float, float, float, float)[] wings = [(0.12f, 0.5f, 0.32f, 0.6f), (0.32f, 0.6f, 0.5f, 0.42f), (0.5f, 0.42f, 0.68f, 0.6f), (0.68f, 0.6f, 0.88f, 0.5f)];
        foreach (var (ax, ay, bx, by) in wings)
            if (Segment(x, y, ax, ay, bx, by) < 0.045f) return Color.white;
        if (y < 0.24f && y > 0.2f + 0.03f * MathF.Sin(x * 20f)) return new Color(1f, 1f, 1f, 0.7f);
        return Clear;
    }));

    /// <summary>A low racing car (a promotion tile).</summary>
    public static Texture2D CarEmblem => LazyInitializer.EnsureInitialized(ref carEmblem, () => Draw("car emblem", (x, y) =>
    {
        foreach (var cx in new[] { 0.3f, 0.72f })
        {
            var r = MathF.Sqrt(Sq(x - cx) + Sq(y - 0.32f));
            if (r < 0.05f) return new Color(0.8f, 0.82f, 0.86f);
            if (r < 0.11f) return new Color(0.08f, 0.08f, 0.1f);
        }
        var body = Polygon(x, y, [new(0.08f, 0.34f), new(0.92f, 0.34f), new(0.92f, 0.47f), new(0.7f, 0.5f), new(0.58f, 0.64f), new(0.34f, 0.64f), new(0.22f, 0.5f), new(0.08f, 0.47f)]);
        if (body < 0f)
        {
            var window = Polygon(x, y, [new(0.33f, 0.5f), new(0.62f, 0.5f), new(0.55f, 0.59f), new(0.37f, 0.59f)]);
            return window < 0f ? new Color(0.55f, 0.8f, 1f) : Color.white;
        }
        // Speed lines trailing behind.
        for (var k = 0; k < 3; k++)
            if (MathF.Abs(y - (0.42f + k * 0.08f)) < 0.016f && x > 0.02f + k * 0.04f && x < 0.06f + k * 0.1f) return new Color(1f, 1f, 1f, 0.8f);
        return Clear;
    }));

    /// <summary>Three stacked blocks with a flag on top (a promotion tile).</summary>
    public static Texture2D TowerEmblem => LazyInitializer.EnsureInitialized(ref towerEmblem, () => Draw("tower emblem", (x, y) =>
    {
        if (Box(x, y, 0.18f, 0.1f, 0.82f, 0.3f)) return Color.white;
        if (Box(x, y, 0.26f, 0.34f, 0.7f, 0.54f)) return new Color(1f, 0.92f, 0.6f);
        if (Box(x, y, 0.36f, 0.58f, 0.66f, 0.76f)) return Color.white;
        if (Box(x, y, 0.5f, 0.76f, 0.525f, 0.95f)) return Color.white;
        if (Polygon(x, y, [new(0.525f, 0.95f), new(0.7f, 0.89f), new(0.525f, 0.83f)]) < 0f) return new Color(1f, 0.45f, 0.35f);
        return Clear;
    }));

    /// <summary>A sailing boat on a wave (a promotion tile).</summary>
    public static Texture2D BoatEmblem => LazyInitializer.EnsureInitialized(ref boatEmblem, () => Draw("boat emblem", (x, y) =>
    {
        if (Polygon(x, y, [new(0.52f, 0.9f), new(0.52f, 0.36f), new(0.82f, 0.36f)]) < 0f) return Color.white;
        if (Polygon(x, y, [new(0.47f, 0.8f), new(0.47f, 0.38f), new(0.2f, 0.38f)]) < 0f) return new Color(1f, 0.9f, 0.6f);
        if (Box(x, y, 0.475f, 0.32f, 0.515f, 0.9f)) return Color.white;
        if (Polygon(x, y, [new(0.14f, 0.32f), new(0.86f, 0.32f), new(0.72f, 0.17f), new(0.28f, 0.17f)]) < 0f) return new Color(0.95f, 0.4f, 0.3f);
        var wave = 0.12f + 0.025f * MathF.Sin(x * 18f);
        if (y < wave && y > wave - 0.045f) return new Color(1f, 1f, 1f, 0.85f);
        return Clear;
    }));

    /// <summary>A rounded square shaded from <paramref name="top"/> to <paramref name="bottom"/> (an icon's backing).</summary>
    public static Texture2D Tile(Color top, Color bottom)
    {
        // The menu's art is made ahead on a worker while the start-up screen shows.
        lock (tiles) return MakeTile(top, bottom);
    }

    private static Texture2D MakeTile(Color top, Color bottom)
    {
        if (tiles.TryGetValue((top, bottom), out var t)) return t;
        t = Draw("tile", (x, y) =>
        {
            const float r = 0.18f;
            var qx = MathF.Max(MathF.Abs(x - 0.5f) - (0.5f - r), 0f);
            var qy = MathF.Max(MathF.Abs(y - 0.5f) - (0.5f - r), 0f);
            if (qx * qx + qy * qy > r * r) return Clear;
            var c = Color.Lerp(bottom, top, y);
            // A faint sheen along the top edge.
            return y > 0.9f ? Color.Lerp(c, Color.white, 0.12f) : c;
        });
        tiles[(top, bottom)] = t;
        return t;
    }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>Fills a square texture from a shape in 0..1 coordinates, y up, averaging a few samples per pixel.</summary>
    private static Texture2D Draw(string name, Func<float, float, Color> shape)
    {
        var t = new Texture2D(Size, Size, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        const int n = Samples * Samples;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var s = 0; s < n; s++)
                {
                    var x = (px + (s % Samples + 0.5f) / Samples) / Size;
                    var y = (py + (s / Samples + 0.5f) / Samples) / Size;
                    var c = shape(x, y);
                    // Weighted by coverage, so clear samples do not darken the edge.
                    r += c.r * c.a;
                    g += c.g * c.a;
                    b += c.b * c.a;
                    a += c.a;
                }
                t.SetPixel(px, py, a > 0f ? new Color(r / a, g / a, b / a, a / n) : Clear);
            }
        }
        t.Apply();
        return t;
    }

    private static float Sq(float v) => v * v;

    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>Distance from a point to a line segment.</summary>
    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var abx = bx - ax;
        var aby = by - ay;
        var len = abx * abx + aby * aby;
        var t = len > 0f ? Math.Clamp(((x - ax) * abx + (y - ay) * aby) / len, 0f, 1f) : 0f;
        return MathF.Sqrt(Sq(x - ax - abx * t) + Sq(y - ay - aby * t));
    }

    /// <summary>Signed distance to a polygon's edge: negative inside.</summary>
    private static float Polygon(float x, float y, ReadOnlySpan<Vector2> points)
    {
        var inside = false;
        var best = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            best = MathF.Min(best, Segment(x, y, a.X, a.Y, b.X, b.Y));
        }
        return inside ? -best : best;
    }

    /// <summary>Signed distance to a five-pointed star, point up, of outer radius <paramref name="radius"/>.</summary>
    private static float Star(float x, float y, float cx, float cy, float radius)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = MathF.PI / 2f + k * MathF.PI / 5f;
            var r = k % 2 == 0 ? radius : radius * 0.47f;
            points[k] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(x, y, points);
    }
}
