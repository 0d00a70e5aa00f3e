namespace Ridgeline.Game;

/// <summary>
/// The harbour backdrop: open sea a little below the stage's lowest ground, pier pilings under
/// the front of the boards, boats, buoys and jetties close by, sailboats and islets further out,
/// cliffs and a far coast on the horizon, a lighthouse, and a low sun with its path on the water.
/// Out here there is no fog, so distance is painted in: far pieces are drawn unlit with the
/// light baked in and fade toward the warm haze of the sky's horizon.
/// </summary>
internal static class WaterScenery
{
    /// <summary>How far the sea lies below the stage's lowest ground.</summary>
    public const float SeaBelow = 1.2f;
    /// <summary>Where the sea ends, just inside the 800 m far clip.</summary>
    public const float SeaFar = 760f;
    private const float SunZ = 720f;
    /// <summary>How far the far coast stands from the camera, inside the sky's 776 m.</summary>
    private const float CoastRadius = 730f;
    private const float SunRadius = 22f;
    private const float SunHeight = 44f;
    /// <summary>The sun sits a little right of the camera's line of sight.</summary>
    private const float SunOffset = 70f;

    /// <summary>Where the camera usually is over the sea: a few metres above the boards, 10 m before them.</summary>
    private static readonly Vector3 Eye = new(0f, SeaBelow + 3f, -10f);

    /// <summary>The warm haze far things fade to; close to the sky's horizon colour.</summary>
    private static readonly Color Haze = new(0.93f, 0.72f, 0.52f);

    private static readonly Material Sea = new("water sea") { mainTexture = SceneryTextures.Sea, unlit = true };
    private static readonly Material Props = new("water props");
    private static readonly Material Far = new("water far") { unlit = true };
    private static readonly Material Shine = new("water glitter") { mainTexture = SceneryTextures.Glitter, unlit = true, transparent = true };
    private static readonly Material Halo = new("water halo") { unlit = true, transparent = true };

    private static readonly Color Wood = new(0.36f, 0.26f, 0.18f);
    private static readonly Color WetWood = new(0.2f, 0.2f, 0.15f);

    private static readonly SceneryLayer SeaLayer = new("Water sea", 600f, Sceneries.ReachAt(SeaFar), 600f, Sea, BuildSea);
    private static readonly SceneryLayer Pilings = new("Water pilings", 80f, 0f, 80f, Props, BuildPilings);
    private static readonly SceneryLayer Near = new("Water near", 240f, Sceneries.ReachAt(45f), 40f, Props, BuildNear);
    private static readonly SceneryLayer Mid = new("Water mid", 900f, Sceneries.ReachAt(330f), 150f, Far, BuildMid);
    private static readonly SceneryLayer Distant = new("Water far", 1800f, Sceneries.ReachAt(500f), 300f, Far, BuildFar);
    private static readonly SceneryLayer[] Layers = [SeaLayer, Pilings, Near, Mid, Distant];

    private static readonly Lazy<Mesh> LighthouseMesh = new(BuildLighthouse);
    private static readonly Lazy<Mesh> CoastMesh = new(BuildCoast);
    private static readonly Lazy<Mesh> SunMesh = new(BuildSun);
    private static readonly Lazy<Mesh> HaloMesh = new(BuildHalo);
    private static readonly Lazy<Mesh> GlitterMesh = new(BuildGlitter);

    public static GameObject Build(Rect extent)
    {
        var root = new GameObject("Water scenery");
        root.transform.position = new Vector3(0f, extent.yMin - SeaBelow, 0f);
        foreach (var layer in Layers) layer.Place(root.transform, extent);
        Sceneries.Piece("Water lighthouse", root.transform, new Vector3(extent.xMin + extent.width * 0.45f, 0f, 230f), LighthouseMesh.Value, Far);

        var startX = extent.xMin + Sceneries.CameraLead;
        Sceneries.Anchored("Water coast", root.transform, startX, 0f, 1f, CoastMesh.Value, Far, Eye, Sceneries.FarClip);
        Sceneries.Anchored("Water sun", root.transform, startX, SunOffset, 1f, SunMesh.Value, Far, Eye, Sceneries.FarClip);
        Sceneries.Anchored("Water sun halo", root.transform, startX, SunOffset, 1f, HaloMesh.Value, Halo, Eye, Sceneries.FarClip);
        Sceneries.Anchored("Water sun path", root.transform, startX, SunOffset, 1f, GlitterMesh.Value, Shine, Eye, Sceneries.FarClip);

        root.AddComponent<TextureDrift>().material = Sea;
        var sparkle = root.AddComponent<TextureDrift>();
        sparkle.material = Shine;
        sparkle.speed = new Vector2(0.004f, -0.03f);
        return root;
    }

    public static void Prewarm()
    {
        foreach (var layer in Layers) _ = layer.Meshes;
        _ = LighthouseMesh.Value;
        _ = CoastMesh.Value;
        _ = SunMesh.Value;
        _ = HaloMesh.Value;
        _ = GlitterMesh.Value;
    }

    /// <summary>Far colours fade to the haze: not at all close by, <paramref name="strength"/> at the horizon.</summary>
    private static Color Hazed(Color c, float z, float strength) =>
        Color.Lerp(c, Haze.WithAlpha(c.a), strength * MathF.Pow(SceneryNoise.Smooth(0f, SeaFar, z), 0.8f));

    private static void BakeFar(SceneryMesh m, float strength) =>
        m.Recolour((p, n, c) => Hazed(SceneryShapes.Lit(c, n, 0.6f, 0.5f), p.Z, strength));

    // ---- the sea ---------------------------------------------------------------------------------

    /// <summary>Deep blue-green close by, lighter further out, the sky's warm haze at the horizon.</summary>
    private static Color SeaColour(float z)
    {
        ReadOnlySpan<(float z, Color c)> stops =
        [
            (-40f, new Color(0.06f, 0.27f, 0.36f)),
            (40f, new Color(0.09f, 0.34f, 0.44f)),
            (180f, new Color(0.2f, 0.45f, 0.54f)),
            (420f, new Color(0.5f, 0.56f, 0.56f)),
            (SeaFar, new Color(0.95f, 0.74f, 0.54f)),
        ];
        for (var i = 1; i < stops.Length; i++)
            if (z <= stops[i].z) return Color.Lerp(stops[i - 1].c, stops[i].c, (z - stops[i - 1].z) / (stops[i].z - stops[i - 1].z));
        return stops[^1].c;
    }

    private static SceneryMesh BuildSea()
    {
        var m = new SceneryMesh();
        float[] rows = [-40f, -12f, 0f, 12f, 30f, 60f, 100f, 160f, 240f, 340f, 460f, 600f, SeaFar];
        const float period = 600f, step = 50f;
        var columns = (int)(period / step);
        // Texture repeats every 10 m; the period holds whole repeats, so copies meet without a seam.
        m.Grid(columns, rows.Length - 1, (c, r) => new Vector3(c * step, 0f, rows[r]), p => SeaColour(p.Z), Vector3.UnitY,
            p => new Vector2(p.X / 10f, p.Z / 10f));
        return m;
    }

    // ---- close by --------------------------------------------------------------------------------

    /// <summary>
    /// Pilings in front of the boards, every 4 m, their tops just below the stage's lowest
    /// ground, so they can never stand in the view of the track: under a level pier they read as
    /// the posts it stands on.
    /// </summary>
    private static SceneryMesh BuildPilings()
    {
        var b = new MeshBuilder();
        var rng = new Random(11);
        const float top = SeaBelow - 0.25f;
        for (var x = 2f; x < 80f; x += 4f)
        {
            var z = -2.55f + rng.Range(-0.08f, 0.08f);
            var h = top - rng.Range(0f, 0.2f);
            var r = rng.Range(0.15f, 0.19f);
            b.Cylinder(new Vector3(x, -1.5f, z), h + 1.5f, r * 1.05f, r * 0.95f, Wood, 6);
        }
        // A stringer tying the posts together, just above the water.
        b.Box(new Vector3(40f, 0.55f, -2.72f), new Vector3(80f, 0.22f, 0.12f), SceneryShapes.Shade(Wood, 0.8f));
        var m = new SceneryMesh();
        m.Append(b.ToMesh("pilings"), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);
        return m;
    }

    private static SceneryMesh BuildNear()
    {
        var m = new SceneryMesh();
        var rng = new Random(21);
        var buoys = new[] { SceneryShapes.Buoy(new Color(0.9f, 0.25f, 0.14f)), SceneryShapes.Buoy(new Color(0.95f, 0.7f, 0.15f)), SceneryShapes.Buoy(new Color(0.2f, 0.55f, 0.35f)) };
        var boats = new[]
        {
            SceneryShapes.Rowboat(new Color(0.25f, 0.45f, 0.6f)), SceneryShapes.Rowboat(new Color(0.75f, 0.3f, 0.2f)),
            SceneryShapes.Motorboat(new Color(0.92f, 0.92f, 0.9f), new Color(0.85f, 0.82f, 0.75f)),
            SceneryShapes.Motorboat(new Color(0.2f, 0.3f, 0.45f), new Color(0.9f, 0.88f, 0.84f)),
        };
        var rock = SceneryShapes.Rock(5, new Color(0.36f, 0.33f, 0.3f));
        var post = Post(2.6f);

        // Foreground: a few small buoys on the water in front of the pier, tops below the stage.
        for (var i = 0; i < 4; i++)
            m.Append(buoys[i % buoys.Length], new Vector3(25f + i * 60f + rng.Range(-15f, 15f), 0f, rng.Range(-6.5f, -4.2f)), rng.Range(0f, 360f), 0.7f, Color.white);

        // Two jetties running out from behind the track, boats moored along them.
        foreach (var x0 in new[] { 40f, 165f })
        {
            var length = rng.Range(22f, 30f);
            Jetty(m, new Vector3(x0, 0f, 7f), length);
            m.Append(boats[2 + (int)(x0 / 100f) % 2], new Vector3(x0 - 3.4f, 0f, 7f + length * 0.55f), 90f + rng.Range(-6f, 6f), 1f, Color.white);
            m.Append(boats[(int)(x0 / 100f) % 2], new Vector3(x0 + 3.2f, 0f, 7f + length * 0.3f), 85f, 1f, Color.white);
        }

        for (var i = 0; i < 5; i++)
        {
            var x = rng.Range(0f, 240f);
            m.Append(boats[i % boats.Length], new Vector3(x, 0f, rng.Range(16f, 45f)), rng.Range(-40f, 40f) + (i % 2) * 180f, 1f, Color.white);
        }
        for (var i = 0; i < 7; i++)
            m.Append(buoys[i % buoys.Length], new Vector3(rng.Range(0f, 240f), 0f, rng.Range(7f, 40f)), rng.Range(0f, 360f), rng.Range(0.8f, 1.1f), Color.white);
        // Mooring posts in twos and threes just behind the boards.
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(0f, 240f);
            var z = rng.Range(6f, 12f);
            for (var k = 0; k < 2 + i % 2; k++)
                m.Append(post, new Vector3(x + k * 0.7f, 0f, z + rng.Range(-0.3f, 0.3f)), 0f, rng.Range(0.8f, 1.05f), Color.white);
        }
        for (var i = 0; i < 6; i++)
        {
            var s = rng.Range(1.2f, 3.2f);
            // Rocks break the surface steeply, a good part of them under water.
            m.Append(rock, new Vector3(rng.Range(0f, 240f), -0.3f * s, rng.Range(9f, 42f)), QuaternionUtil.Euler(0f, rng.Range(0f, 360f), 0f),
                new Vector3(s * 1.1f, s * 1.7f, s), Color.white);
        }
        return m;
    }

    /// <summary>A weathered post standing in the water, <paramref name="height"/> above it.</summary>
    private static Mesh Post(float height)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, -1f, 0f), height + 1f, 0.2f, 0.17f, Wood, 5);
        return b.ToMesh("post");
    }

    /// <summary>A plank walk on posts running away from the camera, with a hut at its far end.</summary>
    private static void Jetty(SceneryMesh m, Vector3 start, float length)
    {
        var b = new MeshBuilder();
        const float deck = 1.6f, width = 2.4f;
        var planks = new Color(0.56f, 0.42f, 0.3f);
        b.Box(start + new Vector3(0f, deck, length / 2f), new Vector3(width, 0.18f, length), planks);
        for (var z = 0f; z <= length; z += 3f)
        {
            b.Box(start + new Vector3(-width / 2f, deck + 0.5f, z), new Vector3(0.1f, 1f, 0.1f), Wood);
            b.Box(start + new Vector3(width / 2f, deck + 0.5f, z), new Vector3(0.1f, 1f, 0.1f), Wood);
        }
        b.Box(start + new Vector3(-width / 2f, deck + 1f, length / 2f), new Vector3(0.08f, 0.08f, length), Wood);
        b.Box(start + new Vector3(width / 2f, deck + 1f, length / 2f), new Vector3(0.08f, 0.08f, length), Wood);
        // Hut: pale boards and a red roof.
        var hut = start + new Vector3(0f, deck, length + 1.5f);
        b.Box(hut + new Vector3(0f, 1.2f, 0f), new Vector3(3.4f, 2.4f, 3f), new Color(0.85f, 0.8f, 0.7f));
        b.Box(hut + new Vector3(0f, 2.6f, 0f), new Vector3(3.9f, 0.4f, 3.5f), new Color(0.7f, 0.24f, 0.18f));
        b.Box(hut + new Vector3(0f, 1f, -1.52f), new Vector3(0.9f, 1.8f, 0.05f), new Color(0.35f, 0.3f, 0.28f));
        for (var z = 0f; z <= length + 3f; z += 3f)
        {
            b.Box(start + new Vector3(-width / 2f - 0.1f, deck / 2f - 0.5f, z), new Vector3(0.3f, deck + 1f, 0.3f), WetWood);
            b.Box(start + new Vector3(width / 2f + 0.1f, deck / 2f - 0.5f, z), new Vector3(0.3f, deck + 1f, 0.3f), WetWood);
        }
        m.Append(b.ToMesh("jetty"), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);
    }

    // ---- further out -----------------------------------------------------------------------------

    private static SceneryMesh BuildMid()
    {
        var m = new SceneryMesh();
        var rng = new Random(31);
        var sails = new[]
        {
            SceneryShapes.Sailboat(new Color(0.92f, 0.92f, 0.9f), new Color(0.97f, 0.96f, 0.92f)),
            SceneryShapes.Sailboat(new Color(0.2f, 0.3f, 0.5f), new Color(0.98f, 0.94f, 0.86f)),
            SceneryShapes.Sailboat(new Color(0.75f, 0.25f, 0.2f), new Color(0.95f, 0.55f, 0.25f)),
        };
        var motor = SceneryShapes.Motorboat(new Color(0.9f, 0.9f, 0.88f), new Color(0.8f, 0.78f, 0.7f));
        var marker = new[] { SceneryShapes.Marker(new Color(0.85f, 0.2f, 0.15f)), SceneryShapes.Marker(new Color(0.15f, 0.6f, 0.3f)) };
        var pine = SceneryShapes.DistantTree(new Color(0.2f, 0.4f, 0.22f));
        var crown = SceneryShapes.DistantCrown(new Color(0.3f, 0.5f, 0.22f));

        for (var i = 0; i < 10; i++)
        {
            // Sails mostly broadside on, so they read as sails from the track.
            var yaw = rng.Range(-35f, 35f) + (i % 3 == 0 ? 180f : 0f);
            m.Append(sails[i % sails.Length], new Vector3(rng.Range(0f, 900f), 0f, rng.Range(60f, 320f)), yaw, rng.Range(1f, 1.5f), Color.white);
        }
        for (var i = 0; i < 4; i++)
            m.Append(motor, new Vector3(rng.Range(0f, 900f), 0f, rng.Range(55f, 250f)), rng.Range(0f, 360f), 1.2f, Color.white);
        for (var i = 0; i < 6; i++)
            m.Append(marker[i % 2], new Vector3(rng.Range(0f, 900f), 0f, rng.Range(50f, 200f)), 0f, 1.3f, Color.white);

        // Islets with a few trees: sand, rock, a green top.
        var sand = new Color(0.86f, 0.76f, 0.55f);
        var stone = new Color(0.5f, 0.44f, 0.38f);
        var grass = new Color(0.42f, 0.55f, 0.27f);
        foreach (var (x, z) in new[] { (120f, 190f), (380f, 260f), (560f, 150f), (760f, 230f) })
        {
            var r = rng.Range(18f, 34f);
            var h = rng.Range(7f, 16f);
            var centre = new Vector3(x, 0f, z);
            SceneryShapes.Island(m, rng, centre, r * 1.4f, r * 0.9f, h, rng.Range(0f, 0.7f), sand, stone, grass);
            for (var t = 0; t < 5; t++)
            {
                var a = rng.Range(0f, MathF.Tau);
                var d = rng.Range(0f, 0.35f);
                var at = centre + new Vector3(MathF.Cos(a) * r * 1.4f * d, h * (1f - d * 1.2f) - 0.8f, MathF.Sin(a) * r * 0.9f * d);
                m.Append(t % 3 == 0 ? crown : pine, at, rng.Range(0f, 360f), rng.Range(0.8f, 1.2f), Color.white);
            }
        }

        // A long fishing pier far off.
        var pier = new MeshBuilder();
        for (var z = 70f; z < 150f; z += 5f)
        {
            pier.Box(new Vector3(640f, 0.7f, z), new Vector3(0.5f, 3.4f, 0.5f), WetWood);
            pier.Box(new Vector3(644f, 0.7f, z), new Vector3(0.5f, 3.4f, 0.5f), WetWood);
        }
        pier.Box(new Vector3(642f, 2.5f, 110f), new Vector3(5f, 0.4f, 82f), new Color(0.55f, 0.42f, 0.3f));
        pier.Box(new Vector3(642f, 4.2f, 152f), new Vector3(7f, 3.4f, 6f), new Color(0.85f, 0.8f, 0.7f));
        pier.Box(new Vector3(642f, 6.2f, 152f), new Vector3(7.6f, 0.6f, 6.6f), new Color(0.3f, 0.45f, 0.55f));
        m.Append(pier.ToMesh("far pier"), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);

        BakeFar(m, 0.55f);
        return m;
    }

    private static SceneryMesh BuildFar()
    {
        var m = new SceneryMesh();
        var rng = new Random(41);
        const float period = 1800f;

        // Islands and headlands, some with cliffs; near enough to show right across a wide view.
        for (var i = 0; i < 10; i++)
        {
            var x = (i + rng.Range(0.1f, 0.9f)) * period / 10f;
            var z = rng.Range(300f, 500f);
            var r = rng.Range(45f, 100f);
            var cliff = i % 3 == 1 ? rng.Range(0.7f, 1f) : rng.Range(0f, 0.4f);
            SceneryShapes.Island(m, rng, new Vector3(x, 0f, z), r * rng.Range(1.3f, 2f), r * 0.7f, rng.Range(14f, 32f) * (cliff > 0.5f ? 1.4f : 1f),
                cliff, FarSand, FarStone, FarGreen, 12, 5);
        }

        // Sails out by the islands.
        var sail = SceneryShapes.Sailboat(new Color(0.9f, 0.9f, 0.88f), new Color(0.97f, 0.95f, 0.9f));
        for (var i = 0; i < 6; i++)
            m.Append(sail, new Vector3(rng.Range(0f, period), 0f, rng.Range(300f, 480f)), rng.Range(-30f, 30f), 2.2f, Color.white);

        BakeFar(m, 0.85f);
        return m;
    }

    // Far land reads cool against the warm sky: blue-grey rock, dark blue-green woods.
    private static readonly Color FarSand = new(0.78f, 0.66f, 0.52f);
    private static readonly Color FarStone = new(0.42f, 0.38f, 0.44f);
    private static readonly Color FarGreen = new(0.24f, 0.34f, 0.34f);

    /// <summary>
    /// The far coast: a range of hills on an arc around the camera, travelling with it. The sky
    /// is drawn on a sphere just inside the far clip, so anything further off at the sides of
    /// the view would vanish behind it; an arc keeps the whole horizon the same distance away.
    /// </summary>
    private static Mesh BuildCoast()
    {
        var m = new SceneryMesh();
        var rng = new Random(43);
        var eye = new Vector3(0f, 0f, -10f);
        const int columns = 90;
        const float spread = 72f * Mathf.Deg2Rad;
        float[] radius = [CoastRadius - 20f, CoastRadius - 8f, CoastRadius, CoastRadius + 10f];
        float[] rise = [-1.5f, 0.6f, 1f, 0.75f];
        var crest = new PeriodicWave(rng, MathF.Tau, (3, 8f), (7, 6f), (13, 4f), (23, 2.5f), (41, 1.2f));
        m.Grid(columns, radius.Length - 1, (c, r) =>
        {
            var a = spread * (c / (float)columns * 2f - 1f);
            // Lower toward the sides, where the view looks along the coast.
            var h = MathF.Max(4f, (22f + crest.At(a)) * (1f - 0.35f * MathF.Abs(a) / spread));
            var d = radius[r];
            return eye + new Vector3(MathF.Sin(a) * d, r == 0 ? rise[0] : h * rise[r], MathF.Cos(a) * d);
        }, p => p.Y < 2f ? FarSand : Color.Lerp(new Color(0.36f, 0.32f, 0.42f), new Color(0.3f, 0.33f, 0.4f), SceneryNoise.Hash((int)(p.X * 0.7f))),
            p => Vector3.Normalize(eye - p) + Vector3.UnitY);
        m.Recolour((p, n, c) => Hazed(SceneryShapes.Lit(c, n, 0.6f, 0.5f), SeaFar, 0.85f));
        return m.ToMesh("coast");
    }

    private static Mesh BuildLighthouse()
    {
        var m = new SceneryMesh();
        m.Append(SceneryShapes.Lighthouse(new Color(0.82f, 0.18f, 0.14f), new Color(0.95f, 0.94f, 0.9f)), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);
        m.Recolour((p, n, c) => c.r > 0.99f && c.g > 0.9f ? c : Hazed(SceneryShapes.Lit(c, n, 0.62f, 0.5f), 230f, 0.4f));
        return m.ToMesh("lighthouse");
    }

    // ---- the low sun -----------------------------------------------------------------------------

    private static Mesh BuildSun()
    {
        var m = new SceneryMesh();
        SceneryShapes.Ring(m, new Vector3(0f, SunHeight, SunZ), 0f, SunRadius, new Color(1f, 0.97f, 0.82f), new Color(1f, 0.86f, 0.56f), Quaternion.Identity, 40);
        return m.ToMesh("sun");
    }

    private static Mesh BuildHalo()
    {
        var m = new SceneryMesh();
        var at = new Vector3(0f, SunHeight, SunZ - 1f);
        SceneryShapes.Ring(m, at, SunRadius * 0.95f, SunRadius * 2.4f, new Color(1f, 0.85f, 0.55f, 0.55f), new Color(1f, 0.72f, 0.42f, 0.16f), Quaternion.Identity, 40);
        SceneryShapes.Ring(m, at, SunRadius * 2.4f, SunRadius * 6f, new Color(1f, 0.72f, 0.42f, 0.16f), new Color(1f, 0.65f, 0.4f, 0f), Quaternion.Identity, 40);
        return m.ToMesh("sun halo");
    }

    /// <summary>
    /// The sun's path on the water: a wedge from near the pier to under the sun, widening with
    /// distance as a real path does, bright down its middle and fading at its sides.
    /// </summary>
    private static Mesh BuildGlitter()
    {
        var m = new SceneryMesh();
        float[] rows = [20f, 50f, 110f, 200f, 320f, 460f, 600f, 700f, SunZ - 4f];
        float[] alpha = [0f, 0.3f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 0.9f, 0.5f];
        // Its middle runs along the line from the camera (about 10 m before the track) to under the sun.
        static float Middle(float z) => -SunOffset * (1f - (z + 10f) / (SunZ + 10f));
        m.Grid(4, rows.Length - 1, (c, r) =>
        {
            var z = rows[r];
            var half = 1.5f + 0.052f * z;
            // Lifted a little with distance, so the depth test never mixes it up with the sea.
            return new Vector3(Middle(z) + (c / 2f - 1f) * half, 0.05f + z * 0.0012f, z);
        }, p =>
        {
            var r = Array.FindIndex(rows, z => MathF.Abs(z - p.Z) < 0.01f);
            var across = 1f - MathF.Abs(p.X - Middle(p.Z)) / (1.5f + 0.052f * p.Z);
            var a = alpha[Math.Max(0, r)] * SceneryNoise.Smooth(0f, 1f, across);
            return new Color(1f, 0.84f, 0.55f, a);
        }, Vector3.UnitY, p => new Vector2((p.X - Middle(p.Z)) / 6f, p.Z / 10f));
        return m.ToMesh("sun path");
    }
}
