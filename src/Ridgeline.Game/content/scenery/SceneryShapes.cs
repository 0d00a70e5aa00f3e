namespace Ridgeline.Game;

/// <summary>
/// Prototype shapes the backdrops are built from, each a small mesh made once and copied many
/// times into the layer meshes, plus the shading baked into surfaces drawn unlit.
/// </summary>
internal static class SceneryShapes
{
    /// <summary>Toward the sun, as the scene's light shines (see <see cref="Sceneries.SunRotation"/>).</summary>
    public static readonly Vector3 ToSun = -Vector3.Transform(Vector3.UnitZ, Sceneries.SunRotation);

    /// <summary>
    /// Sunlight baked into a colour for surfaces drawn unlit (far scenery without fog): a lit
    /// side, a shaded side and a touch more light on top, like the lit shader gives.
    /// </summary>
    public static Color Lit(Color c, Vector3 normal, float ambient = 0.55f, float sun = 0.6f)
    {
        var k = ambient * (0.85f + 0.15f * normal.Y) + sun * MathF.Max(0f, Vector3.Dot(normal, ToSun));
        return new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    // ---- plants and stones -----------------------------------------------------------------------

    /// <summary>A lumpy stone about 1 m across, resting on y = 0 (a third of it sunk).</summary>
    public static Mesh Rock(int seed, Color colour, int rings = 4, int sides = 6)
    {
        var m = new SceneryMesh();
        var rng = new Random(seed);
        var bumps = new float[sides * (rings + 1)];
        for (var i = 0; i < bumps.Length; i++) bumps[i] = rng.Range(0.78f, 1.18f);
        var centre = new Vector3(0f, 0.18f, 0f);
        m.Grid(sides, rings, (c, r) =>
        {
            var v = MathF.PI * r / rings;
            var u = MathF.Tau * c / sides;
            var bump = r == 0 || r == rings ? 0.9f : bumps[r * sides + c % sides];
            // Flatter underneath, so it sits on the ground rather than balancing on a point.
            var y = -MathF.Cos(v);
            if (y < 0f) y *= 0.45f;
            return centre + new Vector3(MathF.Sin(v) * MathF.Cos(u) * 0.55f, y * 0.4f, MathF.Sin(v) * MathF.Sin(u) * 0.5f) * bump;
        }, p => Color.Lerp(colour, Shade(colour, 0.82f), SceneryNoise.Hash((int)(p.X * 97f + p.Z * 31f + seed))), p => p - centre);
        return m.ToMesh("rock");
    }

    /// <summary>A round-crowned tree about 6 m tall: trunk and three leafy lumps.</summary>
    public static Mesh BroadleafTree(Color leaves, Color bark)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, -0.3f, 0f), 3.4f, 0.26f, 0.17f, bark, 5);
        b.Ellipsoid(new Vector3(0f, 4.3f, 0f), new Vector3(1.9f, 1.7f, 1.8f), leaves, 4, 6);
        b.Ellipsoid(new Vector3(0.9f, 3.5f, -0.5f), new Vector3(1.3f, 1.1f, 1.2f), Shade(leaves, 0.9f), 3, 5);
        return b.ToMesh("broadleaf tree");
    }

    /// <summary>A fir about 7 m tall: a trunk and three stacked cones.</summary>
    public static Mesh Conifer(Color needles, Color bark)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, -0.3f, 0f), 1.6f, 0.22f, 0.18f, bark, 5);
        b.Cylinder(new Vector3(0f, 1.0f, 0f), 2.8f, 1.7f, 0f, Shade(needles, 0.9f), 6);
        b.Cylinder(new Vector3(0f, 2.7f, 0f), 2.5f, 1.3f, 0f, needles, 6);
        b.Cylinder(new Vector3(0f, 4.2f, 0f), 2.6f, 0.9f, 0f, Shade(needles, 1.1f), 5);
        return b.ToMesh("conifer");
    }

    /// <summary>A far tree: one cone on a short stem, for hillsides seen through fog.</summary>
    public static Mesh DistantTree(Color needles)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, -0.5f, 0f), 6.5f, 1.5f, 0f, needles, 5);
        return b.ToMesh("distant tree");
    }

    /// <summary>A round tree crown without its trunk showing, for far hillsides.</summary>
    public static Mesh DistantCrown(Color leaves)
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0f, 1.8f, 0f), new Vector3(2.2f, 2.4f, 2.2f), leaves, 3, 5);
        return b.ToMesh("distant crown");
    }

    public static Mesh Bush(Color leaves)
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.6f, 0.75f), leaves, 3, 6);
        return b.ToMesh("bush");
    }

    /// <summary>A few blades of long grass, half a metre tall.</summary>
    public static Mesh GrassTuft(Color grass)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 2; i++)
        {
            var a = i * 2.6f;
            var lean = QuaternionUtil.Euler(14f * MathF.Cos(a), 0f, 14f * MathF.Sin(a));
            b.Cylinder(new Vector3(MathF.Cos(a) * 0.09f, 0f, MathF.Sin(a) * 0.08f), 0.38f + 0.08f * (i % 3), 0.05f, 0f, Shade(grass, 0.9f + 0.06f * i), 3, lean);
        }
        return b.ToMesh("grass tuft");
    }

    // ---- sea -------------------------------------------------------------------------------------

    /// <summary>
    /// A boat's hull along x, bow at +x, its waterline at y = 0: planked sides narrowing to the
    /// keel and a deck on top.
    /// </summary>
    public static void Hull(MeshBuilder b, Vector3 at, float length, float beam, float height, Color hull, Color deck, Color stripe)
    {
        // Deck outline, stern to bow and back: square stern, pointed bow.
        var half = length / 2f;
        var outline = new Vector2[]
        {
            new(-half, -beam * 0.42f), new(-half * 0.3f, -beam / 2f), new(half * 0.45f, -beam * 0.44f), new(half, 0f),
            new(half * 0.45f, beam * 0.44f), new(-half * 0.3f, beam / 2f), new(-half, beam * 0.42f),
        };
        var top = height * 0.7f;
        var bottom = -height * 0.3f;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var a = at + new Vector3(p.X, top, p.Y);
            var c = at + new Vector3(q.X, top, q.Y);
            var a2 = at + new Vector3(p.X * 0.92f, bottom, p.Y * 0.35f);
            var c2 = at + new Vector3(q.X * 0.92f, bottom, q.Y * 0.35f);
            var s1 = Vector3.Lerp(a, a2, 0.22f);
            var s2 = Vector3.Lerp(c, c2, 0.22f);
            b.Quad(a, c, s2, s1, stripe);
            b.Quad(s1, s2, c2, a2, hull);
        }
        for (var i = 1; i < outline.Length - 1; i++)
        {
            var o = at + new Vector3(outline[0].X, top, outline[0].Y);
            var p = at + new Vector3(outline[i].X, top, outline[i].Y);
            var q = at + new Vector3(outline[i + 1].X, top, outline[i + 1].Y);
            b.Quad(o, p, q, q, deck);
        }
    }

    public static Mesh Sailboat(Color hull, Color sail)
    {
        var b = new MeshBuilder();
        Hull(b, Vector3.Zero, 7f, 2.4f, 1.4f, hull, new Color(0.72f, 0.58f, 0.42f), new Color(0.92f, 0.9f, 0.86f));
        b.Cylinder(new Vector3(0.4f, 0.9f, 0f), 9.5f, 0.08f, 0.06f, new Color(0.85f, 0.85f, 0.82f), 4);
        b.Box(new Vector3(-1.2f, 2.0f, 0f), new Vector3(3.3f, 0.1f, 0.1f), new Color(0.8f, 0.8f, 0.78f));
        // Mainsail from the boom to the masthead, jib forward of the mast.
        var n = -Vector3.UnitZ;
        b.Triangle(new Vector3(0.35f, 2.05f, 0.02f), new Vector3(-2.8f, 2.05f, 0.02f), new Vector3(0.35f, 10.2f, 0.02f), n, n, n,
            Vector2.Zero, Vector2.UnitX, Vector2.One, sail, sail, sail);
        b.Triangle(new Vector3(0.5f, 1.2f, 0.02f), new Vector3(3.3f, 1.1f, 0.02f), new Vector3(0.5f, 8.6f, 0.02f), n, n, n,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Shade(sail, 0.92f), Shade(sail, 0.92f), Shade(sail, 0.92f));
        return b.ToMesh("sailboat");
    }

    public static Mesh Motorboat(Color hull, Color cabin)
    {
        var b = new MeshBuilder();
        Hull(b, Vector3.Zero, 6f, 2.3f, 1.3f, hull, new Color(0.86f, 0.84f, 0.8f), new Color(0.95f, 0.95f, 0.93f));
        b.Box(new Vector3(-0.6f, 1.35f, 0f), new Vector3(2.2f, 1.1f, 1.6f), cabin);
        b.Box(new Vector3(0.62f, 1.25f, 0f), new Vector3(0.2f, 0.8f, 1.5f), new Color(0.25f, 0.35f, 0.42f), QuaternionUtil.Euler(0f, 0f, -25f));
        b.Box(new Vector3(-0.6f, 1.95f, 0f), new Vector3(2.5f, 0.1f, 1.8f), new Color(0.9f, 0.9f, 0.88f));
        return b.ToMesh("motorboat");
    }

    public static Mesh Rowboat(Color hull)
    {
        var b = new MeshBuilder();
        Hull(b, Vector3.Zero, 3.6f, 1.4f, 0.8f, hull, new Color(0.55f, 0.4f, 0.27f), Shade(hull, 1.15f));
        b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.06f, 1.2f), new Color(0.5f, 0.36f, 0.24f));
        return b.ToMesh("rowboat");
    }

    /// <summary>A floating marker, waterline at y = 0.</summary>
    public static Mesh Buoy(Color paint)
    {
        var b = new MeshBuilder();
        var white = new Color(0.94f, 0.93f, 0.9f);
        b.Cylinder(new Vector3(0f, -0.3f, 0f), 0.5f, 0.42f, 0.4f, paint, 8);
        b.Cylinder(new Vector3(0f, 0.2f, 0f), 0.22f, 0.4f, 0.36f, white, 8);
        b.Cylinder(new Vector3(0f, 0.42f, 0f), 0.5f, 0.36f, 0f, paint, 8);
        return b.ToMesh("buoy");
    }

    /// <summary>A channel marker on a pole: taller than a buoy, seen from further off.</summary>
    public static Mesh Marker(Color paint)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, -0.5f, 0f), 1.2f, 0.7f, 0.62f, paint, 6);
        b.Box(new Vector3(0f, 2.3f, 0f), new Vector3(0.16f, 3.2f, 0.16f), new Color(0.3f, 0.3f, 0.32f));
        b.Cylinder(new Vector3(0f, 3.9f, 0f), 0.9f, 0.45f, 0f, paint, 6);
        return b.ToMesh("marker");
    }

    /// <summary>A striped lighthouse on a rock, about 26 m to the top of its lamp room.</summary>
    public static Mesh Lighthouse(Color stripe, Color white)
    {
        var b = new MeshBuilder();
        var rock = new Color(0.42f, 0.37f, 0.34f);
        b.Ellipsoid(new Vector3(0f, -1.5f, 0f), new Vector3(16f, 5.5f, 12f), rock, 4, 10);
        b.Ellipsoid(new Vector3(7f, -1f, -3f), new Vector3(7f, 3.5f, 6f), Shade(rock, 1.1f), 3, 7);
        b.Ellipsoid(new Vector3(-6f, -1f, 4f), new Vector3(8f, 4f, 7f), Shade(rock, 0.9f), 3, 7);
        // Grass on the rock's crown.
        b.Ellipsoid(new Vector3(0f, 2.2f, 0.5f), new Vector3(9f, 1.8f, 7f), new Color(0.45f, 0.55f, 0.25f), 3, 8);
        const float foot = 3f, height = 20f, bands = 5;
        for (var i = 0; i < bands; i++)
        {
            var y0 = foot + height * i / bands;
            var r0 = 2.6f - 1.0f * i / bands;
            var r1 = 2.6f - 1.0f * (i + 1) / bands;
            b.Cylinder(new Vector3(0f, y0, 0f), height / bands, r0, r1, i % 2 == 0 ? white : stripe, 9);
        }
        var top = foot + height;
        b.Cylinder(new Vector3(0f, top, 0f), 0.5f, 2.4f, 2.4f, new Color(0.2f, 0.2f, 0.22f), 9);
        b.Cylinder(new Vector3(0f, top + 0.5f, 0f), 2.4f, 1.3f, 1.3f, new Color(1f, 0.93f, 0.6f), 8);
        b.Cylinder(new Vector3(0f, top + 2.9f, 0f), 1.6f, 1.6f, 0f, stripe, 8);
        // The keeper's house at the foot.
        b.Box(new Vector3(4.5f, foot + 1.4f, 1.5f), new Vector3(5f, 2.8f, 3.6f), white);
        b.Box(new Vector3(4.5f, foot + 3.1f, 1.5f), new Vector3(5.4f, 0.6f, 4f), stripe);
        return b.ToMesh("lighthouse");
    }

    /// <summary>
    /// An island on the sea (y = 0): a lumpy cone from a beach up to a green or rocky crown.
    /// <paramref name="cliff"/> 0 gives a soft hill, 1 a steep-sided headland.
    /// </summary>
    public static void Island(SceneryMesh m, Random rng, Vector3 centre, float radiusX, float radiusZ, float height, float cliff,
        Color sand, Color rock, Color green, int sides = 12, int rings = 5)
    {
        var wobble = new float[sides];
        for (var i = 0; i < sides; i++) wobble[i] = rng.Range(0.75f, 1.2f);
        var peaks = new float[sides];
        for (var i = 0; i < sides; i++) peaks[i] = rng.Range(0.75f, 1.15f);
        m.Grid(sides, rings, (c, r) =>
        {
            var a = MathF.Tau * c / sides;
            var k = c % sides;
            var t = r / (float)rings; // 0 the shore, 1 the crown
            var spread = 1f - MathF.Pow(t, 1.6f - cliff * 0.9f) * (0.92f - 0.35f * cliff);
            var profile = cliff > 0.5f
                ? SceneryNoise.Smooth(0f, 0.25f, t) * 0.8f + 0.2f * t
                : MathF.Sin(t * MathF.PI / 2f);
            var y = r == 0 ? -1.5f : height * profile * (r == rings ? 1f : peaks[k]);
            var w = r == rings ? 0.15f : wobble[k];
            return centre + new Vector3(MathF.Cos(a) * radiusX * spread * w, y, MathF.Sin(a) * radiusZ * spread * w);
        }, p =>
        {
            var above = p.Y - centre.Y;
            if (above < height * 0.08f + 0.6f) return sand;
            return above > height * (0.45f - 0.25f * cliff) ? green : rock;
        }, p => Vector3.Normalize(p - centre + new Vector3(0f, height * 0.3f, 0f)));
    }

    // ---- space -----------------------------------------------------------------------------------

    /// <summary>A six-sided crystal standing on y = 0, 1 m tall.</summary>
    public static Mesh Crystal(Color colour)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.7f, 0.16f, 0.2f, colour, 5);
        b.Cylinder(new Vector3(0f, 0.7f, 0f), 0.3f, 0.2f, 0f, Shade(colour, 1.1f), 5);
        return b.ToMesh("crystal");
    }

    /// <summary>A ring tube lying in the x-y plane (facing the camera) before <paramref name="turn"/>.</summary>
    public static void Torus(SceneryMesh m, Vector3 centre, float radius, float tube, Color colour, Quaternion turn, int segments = 24, int sides = 6)
    {
        var back = Quaternion.Inverse(turn);
        m.Grid(segments, sides, (c, s) =>
        {
            var a = MathF.Tau * c / segments;
            var b = MathF.Tau * s / sides;
            var ring = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            return centre + Vector3.Transform(ring * (radius + tube * MathF.Cos(b)) + new Vector3(0f, 0f, tube * MathF.Sin(b)), turn);
        }, _ => colour, p =>
        {
            var local = Vector3.Transform(p - centre, back);
            var onRing = new Vector3(local.X, local.Y, 0f);
            onRing = onRing.LengthSquared() > 1e-8f ? Vector3.Normalize(onRing) * radius : Vector3.Zero;
            return Vector3.Transform(local - onRing, turn);
        });
    }

    /// <summary>A flat ring (or a disc when <paramref name="inner"/> is 0) facing −z, its colour and alpha from its inner to its outer edge.</summary>
    public static void Ring(SceneryMesh m, Vector3 centre, float inner, float outer, Color innerColour, Color outerColour, Quaternion turn, int segments = 40, Vector2? stretch = null)
    {
        var k = stretch ?? Vector2.One;
        var n = Vector3.Transform(-Vector3.UnitZ, turn);
        var start = m.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Cos(a) * k.X, MathF.Sin(a) * k.Y, 0f);
            m.Vertex(centre + Vector3.Transform(d * inner, turn), n, new Vector2(s / (float)segments, 0f), innerColour);
            m.Vertex(centre + Vector3.Transform(d * outer, turn), n, new Vector2(s / (float)segments, 1f), outerColour);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = start + s * 2;
            m.Triangle(i, i + 1, i + 3);
            m.Triangle(i, i + 3, i + 2);
        }
    }
}
