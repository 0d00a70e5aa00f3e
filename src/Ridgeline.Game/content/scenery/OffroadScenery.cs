namespace Ridgeline.Game;

/// <summary>
/// The countryside backdrop: a grass plain under the track, trees, bushes and rocks close by,
/// then four bands of rolling hills, each higher and further, fading into the fog. The fog
/// paints the distance here, so everything is lit normally and kept to plain, strong shapes:
/// dark round crowns and cones against pale hills read well however thick the fog gets.
/// </summary>
internal static class OffroadScenery
{
    /// <summary>How far the plain lies below the stage's lowest ground.</summary>
    public const float PlainBelow = 0.6f;
    /// <summary>Where the plain ends, just inside the sky (drawn at 97 % of the 800 m far clip).</summary>
    public const float PlainFar = 760f;

    // Untextured: on software GL a texture read on every pixel of the field costs more than the colour it adds.
    private static readonly Material Ground = new("offroad plain");
    private static readonly Material Props = new("offroad props");
    private static readonly Material Hills = new("offroad hills");

    private static readonly Color Bark = new(0.36f, 0.26f, 0.17f);
    private static readonly Color[] Leaves =
    [
        new(0.2f, 0.42f, 0.18f), new(0.27f, 0.48f, 0.17f), new(0.16f, 0.36f, 0.2f), new(0.33f, 0.5f, 0.2f),
    ];
    /// <summary>A little darker and yellower than the track's own grass, so the riding surface stands out from the field behind it.</summary>
    private static readonly Color Grass = new(0.33f, 0.47f, 0.19f);

    /// <summary>A band of hills: where it starts and ends in depth, how high its crests roll, its grass and tree colours.</summary>
    private sealed record HillBand(string Name, float Period, float Front, float Back, float Height, float Roll, Color Colour, Color Trees, int TreeCount, int Seed);

    private static readonly HillBand[] Bands =
    [
        new("Offroad hills 1", 500f, 48f, 120f, 9f, 5f, new Color(0.34f, 0.55f, 0.24f), new Color(0.16f, 0.34f, 0.15f), 70, 101),
        new("Offroad hills 2", 700f, 110f, 220f, 22f, 10f, new Color(0.3f, 0.5f, 0.25f), new Color(0.15f, 0.3f, 0.16f), 60, 102),
        new("Offroad hills 3", 1000f, 200f, 340f, 40f, 18f, new Color(0.28f, 0.46f, 0.27f), new Color(0.16f, 0.3f, 0.18f), 45, 103),
        new("Offroad hills 4", 1400f, 320f, 500f, 70f, 30f, new Color(0.3f, 0.44f, 0.32f), new Color(0.2f, 0.32f, 0.22f), 0, 104),
    ];

    private static readonly SceneryLayer Plain = new("Offroad plain", 400f, Sceneries.ReachAt(PlainFar), 400f, Ground, BuildPlain);
    private static readonly SceneryLayer Fence = new("Offroad fence", 90f, 0f, 90f, Props, BuildFence);
    private static readonly SceneryLayer Near = new("Offroad near", 220f, Sceneries.ReachAt(45f), 44f, Props, BuildNear);
    private static readonly SceneryLayer[] Layers =
    [
        Plain, Fence, Near,
        .. Bands.Select(b => new SceneryLayer(b.Name, b.Period, Sceneries.ReachAt(b.Back), b.Period / 5f, Hills, () => BuildHills(b))),
    ];

    public static GameObject Build(Rect extent)
    {
        var root = new GameObject("Offroad scenery");
        root.transform.position = new Vector3(0f, extent.yMin - PlainBelow, 0f);
        foreach (var layer in Layers) layer.Place(root.transform, extent);
        return root;
    }

    public static void Prewarm()
    {
        foreach (var layer in Layers) _ = layer.Meshes;
    }

    // ---- the plain -------------------------------------------------------------------------------

    private static SceneryMesh BuildPlain()
    {
        var m = new SceneryMesh();
        float[] rows = [-40f, -10f, 0f, 15f, 40f, 80f, 140f, 220f, 320f, 440f, 600f, PlainFar];
        const float period = 400f, step = 40f;
        var columns = (int)(period / step);
        // Broad patches of lighter and darker grass; the period holds whole cycles so copies meet cleanly.
        var patches = new PeriodicWave(new Random(3), period, (3, 0.5f), (7, 0.3f), (13, 0.2f));
        m.Grid(columns, rows.Length - 1, (c, r) => new Vector3(c * step, 0f, rows[r]), p =>
        {
            var k = 0.9f + 0.1f * patches.At(p.X + p.Z * 0.7f);
            return SceneryShapes.Shade(Grass, k);
        }, Vector3.UnitY, p => new Vector2(p.X / 4f, p.Z / 4f));
        return m;
    }

    /// <summary>
    /// A rail fence standing on the plain just behind the track, in runs with gaps: where the
    /// track lies low it marks the back edge of the riding surface; where it climbs it is hidden.
    /// </summary>
    private static SceneryMesh BuildFence()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.5f, 0.38f, 0.26f);
        const float z = 6.3f, run = 66f;
        for (var x = 0f; x <= run; x += 3f)
            b.Box(new Vector3(x, 0.5f, z), new Vector3(0.14f, 1.2f, 0.14f), SceneryShapes.Shade(wood, 0.85f));
        b.Box(new Vector3(run / 2f, 0.95f, z - 0.05f), new Vector3(run, 0.1f, 0.06f), wood);
        b.Box(new Vector3(run / 2f, 0.55f, z - 0.05f), new Vector3(run, 0.1f, 0.06f), wood);
        var m = new SceneryMesh();
        m.Append(b.ToMesh("fence"), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);
        return m;
    }

    // ---- close by --------------------------------------------------------------------------------

    private static SceneryMesh BuildNear()
    {
        var m = new SceneryMesh();
        var rng = new Random(51);
        const float period = 220f;
        var broadleaf = Leaves.Select(c => SceneryShapes.BroadleafTree(c, Bark)).ToArray();
        var conifers = Leaves.Take(3).Select(c => SceneryShapes.Conifer(SceneryShapes.Shade(c, 0.85f), Bark)).ToArray();
        var bushes = Leaves.Select(SceneryShapes.Bush).ToArray();
        var rocks = Enumerable.Range(0, 3).Select(i => SceneryShapes.Rock(60 + i, new Color(0.52f, 0.5f, 0.47f))).ToArray();
        var tuft = SceneryShapes.GrassTuft(new Color(0.4f, 0.6f, 0.22f));

        // Foreground: tufts and pebbles in front of the track, low enough to stay under every view of it.
        for (var i = 0; i < 10; i++)
        {
            var z = rng.Range(-7f, -3.2f);
            var rock = i % 3 == 0;
            var s = rng.Range(0.5f, 0.9f);
            var r = rng.Next(rocks.Length);
            var yaw = rng.Range(0f, 360f);
            var x = rng.Range(0f, period);
            if (rock) m.Append(rocks[r], new Vector3(x, -0.12f, z), QuaternionUtil.Euler(0f, yaw, 0f), new Vector3(s * 0.7f, s * 0.45f, s * 0.6f), Color.white);
            else m.Append(tuft, new Vector3(x, 0f, z), yaw, s * 0.9f, Color.white);
        }
        // Trees in loose clumps behind the track, thicker further back.
        for (var i = 0; i < 32; i++)
        {
            // Kept back from the track and smaller close by, so no crown looms over the rider.
            var z = 12f + 33f * MathF.Pow(rng.Range(0f, 1f), 0.7f);
            var s = rng.Range(0.75f, 1.05f) * (0.8f + 0.4f * (z - 12f) / 33f);
            var kind = rng.Next(10);
            var colour = rng.Next(Leaves.Length);
            var yaw = rng.Range(0f, 360f);
            var tint = rng.Range(0.9f, 1.08f);
            var x = rng.Range(0f, period);
            m.Append(kind < 6 ? broadleaf[colour] : conifers[colour % conifers.Length], new Vector3(x, 0f, z), yaw, s, new Color(tint, tint, tint));
        }
        for (var i = 0; i < 16; i++)
        {
            var z = rng.Range(7f, 30f);
            var s = rng.Range(0.8f, 1.6f);
            var colour = rng.Next(bushes.Length);
            var yaw = rng.Range(0f, 360f);
            m.Append(bushes[colour], new Vector3(rng.Range(0f, period), 0f, z), yaw, s, Color.white);
        }
        for (var i = 0; i < 10; i++)
        {
            var z = rng.Range(7f, 40f);
            var s = rng.Range(0.7f, 2.6f);
            var r = rng.Next(rocks.Length);
            var yaw = rng.Range(0f, 360f);
            m.Append(rocks[r], new Vector3(rng.Range(0f, period), -0.1f * s, z), QuaternionUtil.Euler(0f, yaw, 0f), new Vector3(s * 1.3f, s, s), Color.white);
        }
        for (var i = 0; i < 16; i++)
        {
            var z = rng.Range(6.6f, 16f);
            var s = rng.Range(0.8f, 1.4f);
            var yaw = rng.Range(0f, 360f);
            m.Append(tuft, new Vector3(rng.Range(0f, period), 0f, z), yaw, s, Color.white);
        }
        return m;
    }

    // ---- hills -----------------------------------------------------------------------------------

    /// <summary>
    /// A band of hills: its front rises from the plain to a rolling crest, the back falls away
    /// behind it. Crests and the depth of the band wave in whole cycles of the period.
    /// </summary>
    private static SceneryMesh BuildHills(HillBand band)
    {
        var m = new SceneryMesh();
        var rng = new Random(band.Seed);
        var crest = new PeriodicWave(rng, band.Period, (3, band.Roll), (7, band.Roll * 0.55f), (13, band.Roll * 0.3f), (29, band.Roll * 0.12f));
        var wander = new PeriodicWave(rng, band.Period, (2, 1f), (5, 0.5f));
        var depth = band.Back - band.Front;
        // Across the band, front to back: share of the depth and of the crest's height.
        float[] across = [0f, 0.2f, 0.45f, 0.7f, 1f];
        float[] lift = [-0.3f, 0.5f, 0.92f, 0.95f, 0.6f];
        var columns = (int)(band.Period / MathF.Max(8f, band.Period / 60f));

        Vector3 Surface(float x, float t)
        {
            var h = MathF.Max(band.Height * 0.25f, band.Height + crest.At(x));
            // The crest wanders toward and away from the camera.
            var zShift = depth * 0.18f * wander.At(x) * MathF.Sin(t * MathF.PI);
            var i = Math.Clamp((int)(t * (across.Length - 1)), 0, across.Length - 2);
            var f = (t - across[i]) / (across[i + 1] - across[i]);
            var y = h * Mathf.LerpUnclamped(lift[i], lift[i + 1], SceneryNoise.Smooth(0f, 1f, f));
            return new Vector3(x, y, band.Front + depth * t + zShift);
        }

        m.Grid(columns, across.Length - 1, (c, r) => Surface(c * band.Period / columns, across[r]), p =>
        {
            // Lighter on the crests, deeper green in the folds.
            var k = 0.88f + 0.2f * Math.Clamp(p.Y / (band.Height * 1.4f), 0f, 1f);
            return SceneryShapes.Shade(band.Colour, k * (0.95f + 0.1f * SceneryNoise.Hash((int)(p.X / 9f) + band.Seed)));
        }, new Vector3(0f, 1f, -0.4f));

        if (band.TreeCount > 0)
        {
            var fir = SceneryShapes.DistantTree(band.Trees);
            var crown = SceneryShapes.DistantCrown(SceneryShapes.Shade(band.Trees, 1.15f));
            // Trees gather in woods along the slopes rather than spreading evenly.
            var woods = new PeriodicWave(rng, band.Period, (4, 1f), (9, 0.6f), (17, 0.4f));
            var placed = 0;
            for (var tries = 0; placed < band.TreeCount && tries < band.TreeCount * 6; tries++)
            {
                var x = rng.Range(0f, band.Period);
                if (woods.At(x) < 0.1f) continue;
                var at = Surface(x, rng.Range(0.06f, 0.5f));
                var s = rng.Range(0.8f, 1.3f) * (0.8f + band.Height / 60f);
                m.Append(placed % 3 == 0 ? crown : fir, at - new Vector3(0f, 0.6f, 0f), rng.Range(0f, 360f), s, Color.white);
                placed++;
            }
        }
        return m;
    }
}
