namespace Ridgeline.Game;

/// <summary>
/// The space backdrop: asteroid chunks drifting below, behind and above the track with glowing
/// crystals on them, bigger rocks and a station further out, ringed planets high in the black,
/// and far off the curve of a huge planet with a glowing rim. No fog here: far pieces are drawn
/// unlit with their light baked in (a hard sun and the planet's violet glow from below).
/// </summary>
internal static class GalaxyScenery
{
    /// <summary>The planets keep this share of the camera's travel: a slow drift across the sky.</summary>
    private const float PlanetFollow = 0.95f;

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
    private static readonly SceneryLayer Distant = new("Galaxy far", 1600f, Sceneries.ReachAt(700f), 320f, Far, BuildFar);
    private static readonly SceneryLayer[] Layers = [Near, NearNeon, Mid, MidNeon, Distant];

    // The sky's big curved pieces in two grains, the coarse one for the cheapest preset: there
    // they are drawn at half size, where the finer curve does not show but its triangles cost.
    private static readonly Lazy<Mesh>[] HorizonMesh = [new(() => BuildHorizon(false)), new(() => BuildHorizon(true))];
    private static readonly Lazy<Mesh>[] RimMesh = [new(() => BuildRim(false)), new(() => BuildRim(true))];
    private static readonly Lazy<Mesh>[] PlanetsMesh = [new(() => BuildPlanets(false)), new(() => BuildPlanets(true))];

    /// <summary>The grain of the sky pieces for the preset in use: 1 coarse, 0 fine.</summary>
    private static int SkyGrain => QualitySettings.Current.RenderScale <= 0.5f ? 1 : 0;
    private static readonly Lazy<Mesh> StarsMesh = new(BuildStars);
    private static readonly Lazy<Mesh> NebulaMesh = new(BuildNebula);

    /// <summary>A chunk of rock floating in space: where, how big, and whether crystals grow on it.</summary>
    private readonly record struct Chunk(Vector3 At, Vector3 Size, Quaternion Turn, int Shape, int Colour, int Crystals);

    private static readonly Lazy<Chunk[]> nearRocks = new(() => Scatter(61, 300f,
    [
        // In front of the track, well below it: the odd chunk at the bottom of the view.
        (4, -14f, -5f, -9f, -4f, 0.5f, 1.4f),
        // Under the track and behind it.
        (16, -45f, -6f, 6f, 40f, 1f, 6f),
        // Behind and above, far enough back not to be mistaken for something to ride on.
        (12, -4f, 30f, 24f, 70f, 1.5f, 7f),
    ]));
    private static readonly Lazy<Chunk[]> midRocks = new(() => Scatter(62, 800f,
    [
        (20, -120f, 120f, 70f, 380f, 4f, 22f),
        (4, -60f, 50f, 120f, 340f, 24f, 40f),
    ]));

    private static Chunk[] NearRocks => nearRocks.Value;
    private static Chunk[] MidRocks => midRocks.Value;

    public static GameObject Build(Rect extent)
    {
        var root = new GameObject("Galaxy scenery");
        root.transform.position = new Vector3(0f, extent.yMin, 0f);
        foreach (var layer in Layers) layer.Place(root.transform, extent);
        var startX = extent.xMin + Sceneries.CameraLead;
        Sceneries.Anchored("Galaxy horizon", root.transform, startX, 0f, 1f, HorizonMesh[SkyGrain].Value, Far, Eye, Sceneries.SpaceFarClip);
        Sceneries.Anchored("Galaxy horizon glow", root.transform, startX, 0f, 1f, RimMesh[SkyGrain].Value, Glow, Eye, Sceneries.SpaceFarClip);
        Sceneries.Anchored("Galaxy planets", root.transform, startX, 0f, PlanetFollow, PlanetsMesh[SkyGrain].Value, Far, Eye, Sceneries.SpaceFarClip);
        Sceneries.Anchored("Galaxy stars", root.transform, startX, 0f, 1f, StarsMesh.Value, Neon, Eye, Sceneries.SpaceFarClip);
        Sceneries.Anchored("Galaxy nebula", root.transform, startX, 0f, 1f, NebulaMesh.Value, Glow, Eye, Sceneries.SpaceFarClip);
        return root;
    }

    public static void Prewarm()
    {
        foreach (var layer in Layers) _ = layer.Meshes;
        _ = HorizonMesh[SkyGrain].Value;
        _ = RimMesh[SkyGrain].Value;
        _ = PlanetsMesh[SkyGrain].Value;
        _ = StarsMesh.Value;
        _ = NebulaMesh.Value;
    }

    /// <summary>Rocks spread over the period in slabs of space: how many, between which heights and depths, how big.</summary>
    private static Chunk[] Scatter(int seed, float period, (int count, float yFrom, float yTo, float zFrom, float zTo, float small, float large)[] slabs)
    {
        var rng = new Random(seed);
        var list = new List<Chunk>();
        foreach (var (count, yFrom, yTo, zFrom, zTo, small, large) in slabs)
        {
            for (var i = 0; i < count; i++)
            {
                var s = small + (large - small) * MathF.Pow(rng.Range(0f, 1f), 2f);
                var size = new Vector3(s * rng.Range(0.9f, 1.5f), s * rng.Range(0.6f, 1f), s * rng.Range(0.8f, 1.2f));
                var at = new Vector3(rng.Range(0f, period), rng.Range(yFrom, yTo), rng.Range(zFrom, zTo));
                var turn = QuaternionUtil.Euler(rng.Range(-40f, 40f), rng.Range(0f, 360f), rng.Range(-40f, 40f));
                var crystals = s > 2f && rng.Range(0f, 1f) < 0.45f ? rng.Next(2, 6) : 0;
                list.Add(new Chunk(at, size, turn, rng.Next(4), rng.Next(Stone.Length), crystals));
            }
        }
        return list.ToArray();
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
            var at = new Vector3(rng.Range(0f, period), rng.Range(-150f, 130f), rng.Range(400f, 700f));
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
    // The sky is drawn on a sphere just inside the far clip around the camera, and covers
    // whatever lies beyond it, so the far pieces sit on shells around the camera and travel with it.

    /// <summary>Where the camera usually is, seen from the root: a few metres over the ground, 10 m before the track.</summary>
    private static readonly Vector3 Eye = new(0f, 3f, -10f);

    /// <summary>A point <paramref name="distance"/> from the eye, <paramref name="azimuth"/> to the right and <paramref name="elevation"/> up (degrees).</summary>
    private static Vector3 Around(float azimuth, float elevation, float distance)
    {
        var (sa, ca) = MathF.SinCos(azimuth * Mathf.Deg2Rad);
        var (se, ce) = MathF.SinCos(elevation * Mathf.Deg2Rad);
        return Eye + new Vector3(sa * ce, se, ca * ce) * distance;
    }

    /// <summary>The elevation of the huge planet's rim: a little below eye level ahead, falling away to the sides.</summary>
    private static float LimbAt(float azimuth) => -3f - 10f * (azimuth / 60f) * (azimuth / 60f);

    private const float HorizonSpread = 78f;
    private static int HorizonColumns(bool coarse) => coarse ? 26 : 52;

    /// <summary>
    /// The face of a huge planet far below and ahead: its rim curves down to both sides of the
    /// view. Night side deep down, lighter toward the rim, the lit air along the edge itself.
    /// </summary>
    private static Mesh BuildHorizon(bool coarse)
    {
        var columns = HorizonColumns(coarse);
        var m = new SceneryMesh();
        // Rows from the rim (0) down to well under the bottom of any view (1).
        float[] down = [0f, 0.012f, 0.035f, 0.08f, 0.17f, 0.33f, 0.6f, 1f];
        m.Grid(columns, down.Length - 1, (c, r) =>
        {
            var a = HorizonSpread * (c / (float)columns * 2f - 1f);
            var limb = LimbAt(a);
            return Around(a, Mathf.LerpUnclamped(limb, -58f, down[r]), HorizonDistance);
        }, p =>
        {
            var d = p - Eye;
            var a = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            var e = MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * Mathf.Rad2Deg;
            var below = MathF.Max(0f, LimbAt(a) - e);
            var night = Color.Lerp(new Color(0.02f, 0.015f, 0.05f), new Color(0.13f, 0.07f, 0.26f), MathF.Exp(-below / 9f));
            return Color.Lerp(night, new Color(0.42f, 0.32f, 0.9f), MathF.Exp(-below / 1.1f));
        }, p => Eye - p);
        // The bright edge itself, a hair in front.
        m.Grid(columns, 1, (c, r) =>
        {
            var a = HorizonSpread * (c / (float)columns * 2f - 1f);
            return Around(a, LimbAt(a) + (r == 0 ? -0.12f : 0.18f), HorizonDistance - 4f);
        }, _ => new Color(0.7f, 0.95f, 1f), p => Eye - p);
        return m.ToMesh("galaxy horizon");
    }

    private const float HorizonDistance = 990f;

    /// <summary>The glow of the planet's air over its rim, fading up into space.</summary>
    private static Mesh BuildRim(bool coarse)
    {
        var columns = HorizonColumns(coarse);
        var m = new SceneryMesh();
        float[] lift = [0f, 0.6f, 1.6f, 3.4f, 6.5f];
        float[] alpha = [0.85f, 0.55f, 0.28f, 0.1f, 0f];
        m.Grid(columns, lift.Length - 1, (c, r) =>
        {
            var a = HorizonSpread * (c / (float)columns * 2f - 1f);
            return Around(a, LimbAt(a) + lift[r], HorizonDistance - 8f);
        }, p =>
        {
            var d = p - Eye;
            var a = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            var up = MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * Mathf.Rad2Deg - LimbAt(a);
            var k = Math.Clamp(up / lift[^1], 0f, 1f);
            var i = Math.Clamp((int)(k * (lift.Length - 1) + 0.5f), 0, lift.Length - 1);
            // Cyan at the edge turning violet as it thins out.
            return Color.Lerp(new Color(0.45f, 0.9f, 1f, alpha[i]), new Color(0.6f, 0.3f, 1f, alpha[i]), k);
        }, p => Eye - p);
        return m.ToMesh("galaxy rim");
    }

    /// <summary>Three planets high in the sky, two with rings, lit from the side by a far sun.</summary>
    private static Mesh BuildPlanets(bool coarse)
    {
        var m = new SceneryMesh();
        var light = Vector3.Normalize(new Vector3(-0.7f, 0.35f, -0.6f));
        var giant = Around(28f, 3.5f, 780f);
        Planet(m, giant, 68f, light,
            [new(0.85f, 0.6f, 0.45f), new(0.7f, 0.42f, 0.38f), new(0.92f, 0.78f, 0.6f), new(0.6f, 0.36f, 0.42f)], 11f, coarse);
        PlanetRings(m, giant, 87f, 145f, QuaternionUtil.Euler(72f, 0f, -16f), light,
            [new(0.85f, 0.75f, 0.6f), new(0.6f, 0.5f, 0.45f), new(0.95f, 0.85f, 0.7f)], coarse);
        Planet(m, Around(-26f, 6f, 720f), 26f, light, [new(0.8f, 0.3f, 0.22f), new(0.65f, 0.22f, 0.2f), new(0.85f, 0.45f, 0.3f)], 5f, coarse);
        var moon = Around(-5f, 14f, 930f);
        Planet(m, moon, 21f, light, [new(0.45f, 0.75f, 0.95f), new(0.6f, 0.85f, 1f)], 3f, coarse);
        PlanetRings(m, moon, 29f, 46f, QuaternionUtil.Euler(65f, 0f, 22f), light, [new(0.6f, 0.8f, 0.95f), new(0.4f, 0.6f, 0.8f)], coarse);
        return m.ToMesh("galaxy planets");
    }

    private static void Planet(SceneryMesh m, Vector3 centre, float radius, Vector3 light, Color[] bands, float bandWidth, bool coarse)
    {
        var (rings, sides) = coarse ? (8, 12) : (11, 16);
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

    private static void PlanetRings(SceneryMesh m, Vector3 centre, float inner, float outer, Quaternion turn, Vector3 light, Color[] bands, bool coarse)
    {
        var steps = bands.Length * 2;
        for (var i = 0; i < steps; i++)
        {
            var a = inner + (outer - inner) * i / steps;
            var b = inner + (outer - inner) * (i + 0.82f) / steps;
            var c = SceneryShapes.Shade(bands[(i * 7 + 1) % bands.Length], 0.65f + 0.35f * MathF.Max(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, turn), light) + 0.6f));
            SceneryShapes.Ring(m, centre, a, b, c, c, turn, coarse ? 20 : 32);
        }
    }

    /// <summary>Bright stars of geometry, bigger than the sky's own, over the planet's rim.</summary>
    private static Mesh BuildStars()
    {
        var m = new SceneryMesh();
        var rng = new Random(111);
        Color[] tints = [new(1f, 1f, 1f), new(0.7f, 0.85f, 1f), new(1f, 0.8f, 0.95f), new(1f, 0.92f, 0.75f)];
        for (var placed = 0; placed < 110;)
        {
            var a = rng.Range(-80f, 80f);
            var e = rng.Range(-10f, 55f);
            if (e < LimbAt(a) + 1f) continue;
            placed++;
            var dir = Around(a, e, 1f) - Eye;
            var at = Around(a, e, 960f);
            var turn = QuaternionUtil.LookRotation(dir);
            var right = Vector3.Transform(Vector3.UnitX, turn);
            var up = Vector3.Transform(Vector3.UnitY, turn);
            var s = rng.Range(0.9f, 2.2f) * (rng.Range(0f, 1f) < 0.08f ? 2.2f : 1f);
            var c = SceneryShapes.Shade(tints[rng.Next(tints.Length)], rng.Range(0.55f, 1f));
            var n = -dir;
            // A small four-pointed sparkle: two crossed diamonds.
            var l = m.Vertex(at - right * s, n, Vector2.Zero, c);
            var t = m.Vertex(at + up * s * 1.6f, n, Vector2.Zero, c);
            var r = m.Vertex(at + right * s, n, Vector2.Zero, c);
            var d = m.Vertex(at - up * s * 1.6f, n, Vector2.Zero, c);
            var l2 = m.Vertex(at - right * s * 1.6f, n, Vector2.Zero, c);
            var r2 = m.Vertex(at + right * s * 1.6f, n, Vector2.Zero, c);
            var t2 = m.Vertex(at + up * s, n, Vector2.Zero, c);
            var d2 = m.Vertex(at - up * s, n, Vector2.Zero, c);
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
        (float azimuth, float elevation, float size, Color colour)[] clouds =
        [
            (-38f, 18f, 150f, new Color(0.75f, 0.25f, 0.8f, 0.22f)),
            (-24f, 13f, 105f, new Color(0.3f, 0.5f, 1f, 0.18f)),
            (8f, 22f, 130f, new Color(0.25f, 0.8f, 0.9f, 0.14f)),
        ];
        foreach (var (a, e, size, colour) in clouds)
        {
            for (var k = 0; k < 2; k++)
            {
                var at = Around(a + rng.Range(-4f, 4f), e + rng.Range(-2f, 2f), 1000f - k * 3f);
                var turn = QuaternionUtil.LookRotation(at - Eye) * QuaternionUtil.Euler(0f, 0f, rng.Range(-30f, 30f));
                // Each puff stretched sideways, so the cloud is no plain circle.
                SceneryShapes.Ring(m, at, 0f, size * rng.Range(0.6f, 1f), colour, colour.WithAlpha(0f), turn, 24, new Vector2(rng.Range(1.3f, 1.9f), 1f));
            }
        }
        return m.ToMesh("galaxy nebula");
    }
}
