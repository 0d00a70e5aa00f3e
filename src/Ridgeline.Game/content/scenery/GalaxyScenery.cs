namespace Ridgeline.Game;

/// <summary>
/// The space backdrop: asteroid chunks drifting below, behind and above the track with glowing
/// crystals on them, bigger rocks and a station further out, ringed planets high in the black,
/// and far off the curve of a huge planet with a glowing rim. No fog here: far pieces are drawn
/// unlit with their light baked in (a hard sun and the planet's violet glow from below).
/// </summary>
internal static class GalaxyScenery
{
    /// <summary>The huge planet's face, just inside the 1100 m far clip.</summary>
    public const float HorizonZ = 1000f;
    private const float HorizonRadius = 5000f;
    /// <summary>Its rim sits this far below the stage's lowest ground: a little below the camera's eye line.</summary>
    private const float HorizonTop = -70f;
    /// <summary>
    /// The face leans back like the camera looks down, its lower part nearer: upright, the bottom
    /// of the view would reach past the far clip there.
    /// </summary>
    private const float HorizonLean = 0.21f;
    /// <summary>Planets and the star field keep this share of the camera's travel.</summary>
    private const float SkyFollow = 0.85f;

    private static readonly Material Rock = new("galaxy rock");
    private static readonly Material Far = new("galaxy far") { unlit = true };
    private static readonly Material Neon = new("galaxy neon") { unlit = true };
    private static readonly Material Glow = new("galaxy glow") { unlit = true, transparent = true };

    private static readonly Color[] Stone =
    [
        new(0.3f, 0.28f, 0.34f), new(0.36f, 0.32f, 0.36f), new(0.24f, 0.24f, 0.3f), new(0.4f, 0.34f, 0.32f),
    ];
    private static readonly Color[] NeonColours =
    [
        new(0.25f, 0.95f, 1f), new(1f, 0.3f, 0.85f), new(0.6f, 0.45f, 1f), new(0.35f, 1f, 0.6f),
    ];
    private static readonly Color UnderGlow = new(0.45f, 0.2f, 0.65f);

    private static readonly SceneryLayer Near = new("Galaxy near", 300f, Sceneries.ReachAt(70f), 50f, Rock, () => BuildRocks(NearRocks, lit: true));
    private static readonly SceneryLayer NearNeon = new("Galaxy near neon", 300f, Sceneries.ReachAt(70f), 100f, Neon, () => BuildCrystals(NearRocks));
    private static readonly SceneryLayer Mid = new("Galaxy mid", 800f, Sceneries.ReachAt(380f), 160f, Far, () => BuildRocks(MidRocks, lit: false));
    private static readonly SceneryLayer MidNeon = new("Galaxy mid neon", 800f, Sceneries.ReachAt(380f), 200f, Neon, BuildMidNeon);
    private static readonly SceneryLayer Distant = new("Galaxy far", 1600f, Sceneries.ReachAt(760f), 320f, Far, BuildFar);
    private static readonly SceneryLayer[] Layers = [Near, NearNeon, Mid, MidNeon, Distant];

    private static readonly Lazy<Mesh> HorizonMesh = new(BuildHorizon);
    private static readonly Lazy<Mesh> RimMesh = new(BuildRim);
    private static readonly Lazy<Mesh> PlanetsMesh = new(BuildPlanets);
    private static readonly Lazy<Mesh> StarsMesh = new(BuildStars);
    private static readonly Lazy<Mesh> NebulaMesh = new(BuildNebula);

    /// <summary>A chunk of rock floating in space: where, how big, and whether crystals grow on it.</summary>
    private readonly record struct Chunk(Vector3 At, Vector3 Size, Quaternion Turn, int Shape, int Colour, int Crystals);

    private static readonly Lazy<Chunk[]> nearRocks = new(() => Scatter(61, 300f,
    [
        // In front of the track, well below it: the odd chunk at the bottom of the view.
        (4, new Vector3(-9f, -14f, -9f), new Vector3(-4f, -5f, -4f), 0.5f, 1.4f),
        // Under the track and behind it.
        (16, new Vector3(6f, -45f, 6f), new Vector3(40f, -6f, 40f), 1f, 6f),
        // Behind and above, far enough back not to be mistaken for something to ride on.
        (12, new Vector3(24f, -4f, 24f), new Vector3(70f, 30f, 70f), 1.5f, 7f),
    ]));
    private static readonly Lazy<Chunk[]> midRocks = new(() => Scatter(62, 800f,
    [
        (20, new Vector3(70f, -120f, 70f), new Vector3(380f, 120f, 380f), 4f, 22f),
        (4, new Vector3(120f, -60f, 120f), new Vector3(340f, 50f, 340f), 24f, 40f),
    ]));

    private static Chunk[] NearRocks => nearRocks.Value;
    private static Chunk[] MidRocks => midRocks.Value;

    public static GameObject Build(Rect extent)
    {
        var root = new GameObject("Galaxy scenery");
        root.transform.position = new Vector3(0f, extent.yMin, 0f);
        foreach (var layer in Layers) layer.Place(root.transform, extent);
        var middle = extent.xMin + extent.width / 2f;
        Sceneries.Piece("Galaxy horizon", root.transform, new Vector3(middle, 0f, 0f), HorizonMesh.Value, Far);
        Sceneries.Piece("Galaxy horizon glow", root.transform, new Vector3(middle, 0f, 0f), RimMesh.Value, Glow);
        var startX = extent.xMin + Sceneries.CameraLead;
        Sceneries.Anchored("Galaxy planets", root.transform, startX, 0f, SkyFollow, PlanetsMesh.Value, Far);
        Sceneries.Anchored("Galaxy stars", root.transform, startX, 0f, SkyFollow, StarsMesh.Value, Neon);
        Sceneries.Anchored("Galaxy nebula", root.transform, startX, 0f, SkyFollow, NebulaMesh.Value, Glow);
        return root;
    }

    public static void Prewarm()
    {
        foreach (var layer in Layers) _ = layer.Meshes;
        _ = HorizonMesh.Value;
        _ = RimMesh.Value;
        _ = PlanetsMesh.Value;
        _ = StarsMesh.Value;
        _ = NebulaMesh.Value;
    }

    /// <summary>Rocks in boxes of space: (count, min corner, max corner, smallest and largest size).</summary>
    private static Chunk[] Scatter(int seed, float period, (int count, Vector3 min, Vector3 max, float small, float large)[] boxes)
    {
        var rng = new Random(seed);
        var list = new List<Chunk>();
        foreach (var (count, min, max, small, large) in boxes)
        {
            for (var i = 0; i < count; i++)
            {
                var s = small + (large - small) * MathF.Pow(rng.Range(0f, 1f), 2f);
                var size = new Vector3(s * rng.Range(0.9f, 1.5f), s * rng.Range(0.6f, 1f), s * rng.Range(0.8f, 1.2f));
                var at = new Vector3(rng.Range(0f, period), rng.Range(min.Y, max.Y), rng.Range(min.Z, max.Z));
                var turn = QuaternionUtil.Euler(rng.Range(-40f, 40f), rng.Range(0f, 360f), rng.Range(-40f, 40f));
                var crystals = s > 2f && rng.Range(0f, 1f) < 0.45f ? rng.Next(2, 6) : 0;
                list.Add(new Chunk(at, size, turn, rng.Next(4), rng.Next(Stone.Length), crystals));
            }
        }
        // Along x, so the renderer's chunks of the mesh follow the track.
        return list.OrderBy(c => c.At.X).ToArray();
    }

    /// <summary>A rough lump of rock about 1 m across, centred on its middle.</summary>
    private static Mesh Asteroid(int seed, int rings = 4, int sides = 6)
    {
        var m = new SceneryMesh();
        var rng = new Random(seed);
        var bumps = new float[sides * (rings + 1)];
        for (var i = 0; i < bumps.Length; i++) bumps[i] = rng.Range(0.72f, 1.2f);
        m.Grid(sides, rings, (c, r) =>
        {
            var v = MathF.PI * r / rings;
            var u = MathF.Tau * c / sides;
            var bump = r == 0 || r == rings ? 0.85f : bumps[r * sides + c % sides];
            return new Vector3(MathF.Sin(v) * MathF.Cos(u), -MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u)) * (0.5f * bump);
        }, p => SceneryShapes.Shade(Color.white, 0.85f + 0.15f * SceneryNoise.Hash((int)(p.X * 53f + p.Y * 29f + p.Z * 17f + seed))), p => p);
        return m.ToMesh("asteroid");
    }

    /// <summary>Rock lit for space when drawn unlit: a hard sun, deep shade, the planet's violet glow from below.</summary>
    private static Color SpaceLit(Color c, Vector3 n, float fade)
    {
        var lit = SceneryShapes.Lit(c, n, 0.35f, 0.85f);
        var under = MathF.Max(0f, -n.Y) * 0.35f;
        var rgb = new Color(lit.r + UnderGlow.r * under * c.r * 2f, lit.g + UnderGlow.g * under * c.g * 2f, lit.b + UnderGlow.b * under * c.b * 2f, c.a);
        // Distance dims toward the black rather than toward a haze.
        return SceneryShapes.Shade(rgb, fade);
    }

    private static SceneryMesh BuildRocks(Chunk[] chunks, bool lit)
    {
        var m = new SceneryMesh();
        var shapes = Enumerable.Range(0, 4).Select(i => Asteroid(70 + i)).ToArray();
        foreach (var c in chunks)
            m.Append(shapes[c.Shape], c.At, c.Turn, c.Size, Stone[c.Colour]);
        if (!lit) m.Recolour((p, n, c) => SpaceLit(c, n, 1f - 0.45f * SceneryNoise.Smooth(60f, 800f, p.Z)));
        return m;
    }

    /// <summary>Glowing crystals on some of the rocks, on their top side.</summary>
    private static SceneryMesh BuildCrystals(Chunk[] chunks)
    {
        var m = new SceneryMesh();
        var crystals = NeonColours.Select(SceneryShapes.Crystal).ToArray();
        var rng = new Random(81);
        foreach (var c in chunks)
        {
            var colour = rng.Next(crystals.Length);
            for (var i = 0; i < c.Crystals; i++)
            {
                var a = rng.Range(0f, MathF.Tau);
                var d = rng.Range(0f, 0.3f);
                var foot = c.At + new Vector3(MathF.Cos(a) * d * c.Size.X, c.Size.Y * 0.32f, MathF.Sin(a) * d * c.Size.Z);
                var tilt = QuaternionUtil.Euler(rng.Range(-30f, 30f), rng.Range(0f, 360f), rng.Range(-30f, 30f));
                var s = MathF.Min(c.Size.X, c.Size.Y) * rng.Range(0.35f, 0.8f);
                m.Append(crystals[colour], foot, tilt, new Vector3(s * 0.8f, s, s * 0.8f), Color.white);
            }
        }
        return m;
    }

    private static SceneryMesh BuildMidNeon()
    {
        var m = new SceneryMesh();
        var rng = new Random(91);
        var chunks = MidRocks;
        // Crystal growths on the big rocks.
        var crystals = NeonColours.Select(SceneryShapes.Crystal).ToArray();
        foreach (var c in chunks.Where(c => c.Crystals > 0))
        {
            var colour = crystals[rng.Next(crystals.Length)];
            for (var i = 0; i < c.Crystals; i++)
            {
                var a = rng.Range(0f, MathF.Tau);
                var foot = c.At + new Vector3(MathF.Cos(a) * 0.25f * c.Size.X, c.Size.Y * 0.3f, MathF.Sin(a) * 0.25f * c.Size.Z);
                var s = c.Size.Y * rng.Range(0.3f, 0.6f);
                m.Append(colour, foot, QuaternionUtil.Euler(rng.Range(-25f, 25f), 0f, rng.Range(-25f, 25f)), new Vector3(s * 0.7f, s, s * 0.7f), Color.white);
            }
        }
        // Neon rings around the three biggest rocks, as if marking a course.
        foreach (var c in chunks.OrderByDescending(c => c.Size.X).Take(3))
        {
            var colour = NeonColours[rng.Next(NeonColours.Length)];
            SceneryShapes.Torus(m, c.At, c.Size.X * 0.95f, 0.6f + c.Size.X * 0.015f, colour, QuaternionUtil.Euler(rng.Range(55f, 75f), rng.Range(-20f, 20f), 0f), 32, 4);
        }
        return m;
    }

    /// <summary>Small far rocks and a ring station with lit windows.</summary>
    private static SceneryMesh BuildFar()
    {
        var m = new SceneryMesh();
        var rng = new Random(101);
        const float period = 1600f;
        var shapes = Enumerable.Range(0, 3).Select(i => Asteroid(90 + i, 3, 6)).ToArray();
        for (var i = 0; i < 30; i++)
        {
            var s = rng.Range(6f, 34f);
            var at = new Vector3(rng.Range(0f, period), rng.Range(-160f, 140f), rng.Range(400f, 760f));
            var turn = QuaternionUtil.Euler(rng.Range(-50f, 50f), rng.Range(0f, 360f), rng.Range(-50f, 50f));
            m.Append(shapes[i % shapes.Length], at, turn, new Vector3(s * rng.Range(1f, 1.6f), s * 0.7f, s), Stone[rng.Next(Stone.Length)]);
        }
        m.Recolour((p, n, c) => SpaceLit(c, n, 0.55f));

        // The station: a ring on spokes round a hub, its windows glowing.
        var from = m.VertexCount;
        var hub = new Vector3(period * 0.3f, 90f, 640f);
        var tilt = QuaternionUtil.Euler(64f, 12f, 0f);
        var hull = new Color(0.32f, 0.33f, 0.38f);
        SceneryShapes.Torus(m, hub, 70f, 7f, hull, tilt, 32, 5);
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var spoke = tilt * QuaternionUtil.Euler(0f, 0f, i * 45f);
            b.Box(hub, new Vector3(140f, 3f, 3f), hull, spoke);
        }
        b.Ellipsoid(hub, new Vector3(16f, 16f, 16f), SceneryShapes.Shade(hull, 1.2f), 5, 8);
        b.Cylinder(hub - Vector3.Transform(new Vector3(0f, 0f, 40f), tilt), 80f, 4f, 4f, hull, 8, tilt * QuaternionUtil.Euler(90f, 0f, 0f));
        m.Append(b.ToMesh("station"), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);
        m.Recolour((p, n, c) => SpaceLit(c, n, 0.8f), from);
        var lights = m.VertexCount;
        SceneryShapes.Torus(m, hub, 70f, 7.4f, new Color(0.3f, 0.95f, 1f), tilt, 32, 2);
        // Only a thin band of the outer tube glows: the windows.
        m.Recolour((p, n, c) => Vector3.Dot(n, Vector3.Transform(Vector3.UnitZ, tilt)) is > -0.35f and < 0.35f ? c : SpaceLit(hull, n, 0.8f), lights);
        return m;
    }

    // ---- the sky pieces --------------------------------------------------------------------------

    /// <summary>
    /// The face of a huge planet far off: the top of a vast disc, so its rim curves down at both
    /// sides of the view. Night side below, a glowing limb at its edge, cloud bands between.
    /// </summary>
    private static Mesh BuildHorizon()
    {
        var m = new SceneryMesh();
        var centre = new Vector3(0f, HorizonTop - HorizonRadius, HorizonZ);
        const int sectors = 48;
        const float spread = 34f * Mathf.Deg2Rad;
        float[] depth = [1400f, 520f, 200f, 80f, 30f, 10f, 0f];
        m.Grid(sectors, depth.Length - 1, (c, r) =>
        {
            var a = MathF.PI / 2f + spread * (c / (float)sectors * 2f - 1f);
            var radius = HorizonRadius - depth[r];
            return Lean(centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
        }, p =>
        {
            var fromRim = HorizonRadius - Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(centre.X, centre.Y));
            // Dark far below the limb, lighter toward it, the lit air along the edge itself.
            var depthShade = MathF.Exp(-fromRim / 260f);
            var limb = MathF.Exp(-fromRim / 28f);
            var night = Color.Lerp(new Color(0.02f, 0.015f, 0.05f), new Color(0.12f, 0.06f, 0.24f), depthShade);
            return Color.Lerp(night, new Color(0.42f, 0.32f, 0.9f), limb);
        }, -Vector3.UnitZ);
        // The bright edge itself.
        m.Grid(sectors, 1, (c, r) =>
        {
            var a = MathF.PI / 2f + spread * (c / (float)sectors * 2f - 1f);
            var radius = HorizonRadius + (r == 0 ? -1.5f : 2.5f);
            return Lean(centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, -0.5f));
        }, p => new Color(0.7f, 0.95f, 1f), -Vector3.UnitZ);
        return m.ToMesh("galaxy horizon");
    }

    private static Vector3 Lean(Vector3 p) => p with { Z = p.Z + (p.Y - HorizonTop) * HorizonLean };

    /// <summary>The glow of the planet's air over its rim, fading up into space.</summary>
    private static Mesh BuildRim()
    {
        var m = new SceneryMesh();
        var centre = new Vector3(0f, HorizonTop - HorizonRadius, HorizonZ - 2f);
        const int sectors = 48;
        const float spread = 34f * Mathf.Deg2Rad;
        float[] lift = [0f, 10f, 28f, 60f, 110f];
        float[] alpha = [0.85f, 0.55f, 0.28f, 0.1f, 0f];
        m.Grid(sectors, lift.Length - 1, (c, r) =>
        {
            var a = MathF.PI / 2f + spread * (c / (float)sectors * 2f - 1f);
            var radius = HorizonRadius + lift[r];
            return Lean(centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
        }, p =>
        {
            var up = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(centre.X, centre.Y)) - HorizonRadius;
            var r = Array.FindIndex(lift, l => MathF.Abs(l - up) < 0.5f);
            var a = alpha[Math.Max(0, r)];
            // Cyan at the edge turning violet as it thins out.
            return Color.Lerp(new Color(0.45f, 0.9f, 1f, a), new Color(0.6f, 0.3f, 1f, a), up / 110f);
        }, -Vector3.UnitZ);
        return m.ToMesh("galaxy rim");
    }

    /// <summary>Three planets high in the sky, two with rings, lit from the side by a far sun.</summary>
    private static Mesh BuildPlanets()
    {
        var m = new SceneryMesh();
        var light = Vector3.Normalize(new Vector3(-0.7f, 0.35f, -0.6f));
        Planet(m, new Vector3(420f, 150f, 930f), 110f, light,
            [new(0.85f, 0.6f, 0.45f), new(0.7f, 0.42f, 0.38f), new(0.92f, 0.78f, 0.6f), new(0.6f, 0.36f, 0.42f)], 11f);
        PlanetRings(m, new Vector3(420f, 150f, 930f), 140f, 230f, QuaternionUtil.Euler(72f, 0f, -16f), light,
            [new(0.85f, 0.75f, 0.6f), new(0.6f, 0.5f, 0.45f), new(0.95f, 0.85f, 0.7f)]);
        Planet(m, new Vector3(-300f, 110f, 760f), 34f, light, [new(0.8f, 0.3f, 0.22f), new(0.65f, 0.22f, 0.2f), new(0.85f, 0.45f, 0.3f)], 5f);
        Planet(m, new Vector3(-90f, 215f, 980f), 22f, light, [new(0.45f, 0.75f, 0.95f), new(0.6f, 0.85f, 1f)], 3f);
        PlanetRings(m, new Vector3(-90f, 215f, 980f), 30f, 48f, QuaternionUtil.Euler(65f, 0f, 22f), light,
            [new(0.6f, 0.8f, 0.95f), new(0.4f, 0.6f, 0.8f)]);
        return m.ToMesh("galaxy planets");
    }

    private static void Planet(SceneryMesh m, Vector3 centre, float radius, Vector3 light, Color[] bands, float bandWidth)
    {
        const int rings = 11, sides = 16;
        m.Grid(sides, rings, (c, r) =>
        {
            var v = MathF.PI * r / rings;
            var u = MathF.Tau * c / sides;
            return centre + new Vector3(MathF.Sin(v) * MathF.Cos(u), -MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u)) * radius;
        }, p =>
        {
            var n = Vector3.Normalize(p - centre);
            var band = bands[(int)MathF.Abs(MathF.Floor((p.Y - centre.Y + 3f * MathF.Sin(p.X * 0.05f)) / bandWidth)) % bands.Length];
            // A soft terminator: the night side keeps a little light from the glow below.
            var day = SceneryNoise.Smooth(-0.25f, 0.6f, Vector3.Dot(n, light));
            var k = 0.08f + 0.95f * day;
            return SceneryShapes.Shade(band, k);
        }, p => p - centre);
    }

    private static void PlanetRings(SceneryMesh m, Vector3 centre, float inner, float outer, Quaternion turn, Vector3 light, Color[] bands)
    {
        var steps = bands.Length * 2;
        for (var i = 0; i < steps; i++)
        {
            var a = inner + (outer - inner) * i / steps;
            var b = inner + (outer - inner) * (i + 0.82f) / steps;
            var c = SceneryShapes.Shade(bands[(i * 7 + 1) % bands.Length], 0.65f + 0.35f * MathF.Max(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, turn), light) + 0.6f));
            SceneryShapes.Ring(m, centre, a, b, c, c, turn, 32);
        }
    }

    /// <summary>Bright stars of geometry, bigger than the sky's own, in the upper sky.</summary>
    private static Mesh BuildStars()
    {
        var m = new SceneryMesh();
        var rng = new Random(111);
        Color[] tints = [new(1f, 1f, 1f), new(0.7f, 0.85f, 1f), new(1f, 0.8f, 0.95f), new(1f, 0.92f, 0.75f)];
        for (var i = 0; i < 110; i++)
        {
            var at = new Vector3(rng.Range(-1100f, 1100f), rng.Range(-20f, 620f), rng.Range(940f, 1000f));
            var s = rng.Range(0.6f, 1.6f) * (rng.Range(0f, 1f) < 0.08f ? 2.2f : 1f);
            var c = SceneryShapes.Shade(tints[rng.Next(tints.Length)], rng.Range(0.55f, 1f));
            var n = -Vector3.UnitZ;
            // A small four-pointed sparkle: two crossed diamonds.
            var l = m.Vertex(at + new Vector3(-s, 0f, 0f), n, Vector2.Zero, c);
            var t = m.Vertex(at + new Vector3(0f, s * 1.6f, 0f), n, Vector2.Zero, c);
            var r = m.Vertex(at + new Vector3(s, 0f, 0f), n, Vector2.Zero, c);
            var d = m.Vertex(at + new Vector3(0f, -s * 1.6f, 0f), n, Vector2.Zero, c);
            var l2 = m.Vertex(at + new Vector3(-s * 1.6f, 0f, 0f), n, Vector2.Zero, c);
            var r2 = m.Vertex(at + new Vector3(s * 1.6f, 0f, 0f), n, Vector2.Zero, c);
            var t2 = m.Vertex(at + new Vector3(0f, s, 0f), n, Vector2.Zero, c);
            var d2 = m.Vertex(at + new Vector3(0f, -s, 0f), n, Vector2.Zero, c);
            m.Triangle(l, t, r);
            m.Triangle(l, r, d);
            m.Triangle(l2, t2, r2);
            m.Triangle(l2, r2, d2);
        }
        return m.ToMesh("galaxy stars");
    }

    /// <summary>A few faint clouds of colour across the upper sky.</summary>
    private static Mesh BuildNebula()
    {
        var m = new SceneryMesh();
        var rng = new Random(121);
        (Vector3 at, float size, Color colour)[] clouds =
        [
            (new Vector3(-520f, 300f, 1010f), 170f, new Color(0.75f, 0.25f, 0.8f, 0.22f)),
            (new Vector3(-330f, 250f, 1005f), 120f, new Color(0.3f, 0.5f, 1f, 0.18f)),
            (new Vector3(120f, 330f, 1010f), 150f, new Color(0.25f, 0.8f, 0.9f, 0.14f)),
        ];
        foreach (var (at, size, colour) in clouds)
        {
            for (var k = 0; k < 2; k++)
            {
                var shift = new Vector3(rng.Range(-0.4f, 0.4f) * size, rng.Range(-0.25f, 0.25f) * size, -k * 2f);
                var turn = QuaternionUtil.Euler(0f, 0f, rng.Range(-30f, 30f));
                // Each puff stretched sideways, so the cloud is no plain circle.
                SceneryShapes.Ring(m, at + shift, 0f, size * rng.Range(0.6f, 1f), colour, colour.WithAlpha(0f), turn, 24, new Vector2(rng.Range(1.3f, 1.9f), 1f));
            }
        }
        return m.ToMesh("galaxy nebula");
    }
}
