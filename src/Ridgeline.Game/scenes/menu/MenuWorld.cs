namespace Ridgeline.Game;

/// <summary>
/// The menu's 3D backdrop: an island showroom at dusk. The bikes stand on a round podium by the
/// water with hills and pines all round, so the slowly circling menu camera finds something to
/// look at in every direction; the rider stands on a second podium further along the shore.
/// </summary>
public static class MenuWorld
{
    /// <summary>The bike podium's top centre: where the bike models stand.</summary>
    public static readonly Vector3 BikeSpot = new(0f, 0.35f, 0f);

    /// <summary>The rider podium's top centre, out of the bike camera's usual view.</summary>
    public static readonly Vector3 RiderSpot = new(40f, 0.35f, 6f);

    public sealed class Built
    {
        public GameObject Water = null!;
        public GameObject Env = null!;
        public Transform BikeStand = null!;
        public Transform RiderStand = null!;
    }

    private static readonly Color Dusk = new(0.86f, 0.62f, 0.5f);

    public static Built Build()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Dusk;
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 150f;
        RenderSettings.ambientLight = new Color(0.42f, 0.4f, 0.46f);
        RenderSettings.skybox = new SkySettings
        {
            top = new Color(0.16f, 0.24f, 0.48f),
            horizon = new Color(0.95f, 0.66f, 0.48f),
            bottom = new Color(0.3f, 0.3f, 0.36f),
            stars = 0.15f,
            sunGlow = 0.7f,
        };

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.15f;
        sun.color = new Color(1f, 0.86f, 0.7f);
        sun.transform.rotation = QuaternionUtil.Euler(32f, -40f, 0f);

        var built = new Built();
        var root = new GameObject("MenuWorld").transform;

        // Water: a sea disc all round the island, its ripples drifting.
        built.Water = new GameObject("Water");
        built.Water.transform.SetParent(root, false);
        var sea = new Material("menu sea") { mainTexture = SceneryTextures.Sea, mainTextureScale = new Vector2(40f, 40f), color = new Color(0.36f, 0.52f, 0.66f) };
        Prop(built.Water.transform, "Sea", Mesh.Plane, sea, new Vector3(0f, -0.4f, 0f), new Vector3(40f, 1f, 40f));
        built.Water.AddComponent<TextureDrift>().material = sea;

        // Env: the island, hills, trees and rocks round the podiums, merged into one mesh: the
        // software renderer pays per draw and per round primitive, not per triangle.
        built.Env = new GameObject("Env");
        built.Env.transform.SetParent(root, false);
        var env = new SceneryMesh();
        // Appended nearest first as the camera circles the bike podium (rocks, trees, the grass,
        // the beach under it, the far hills): drawn in that order, the depth test spares the
        // software renderer shading ground and hills that end up hidden.
        var rocks = new List<Action>();
        var trees = new List<(float distance, Action add)>();
        var hills = new List<Action>();
        var disc = Prototype(b => b.Cylinder(Vector3.Zero, 1f, 1f, 1f, Color.white, DiscSides));
        // Each hill sinks below the sea to well past its middle (the waterline lies at 0.61 of
        // its height above the centre for the lowest), so only its top bands are kept: the ones
        // under water were hidden by the sea, yet the software renderer still tested every pixel
        // they covered.
        var dome = Above(Prototype(b => b.Ellipsoid(Vector3.Zero, Vector3.One, Color.white, 5, 10)), 0.5f);
        var rng = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            // A ring of hills well away from the podiums, a little uneven.
            var a = i * MathF.Tau / 26f + rng.Range(-0.08f, 0.08f);
            var r = rng.Range(70f, 95f);
            var h = rng.Range(9f, 22f);
            var at = new Vector3(20f + MathF.Cos(a) * r, -h * 0.35f, MathF.Sin(a) * r);
            var size = new Vector3(rng.Range(14f, 22f), h / 2f, rng.Range(11f, 17f));
            hills.Add(() => env.Append(dome, at, Quaternion.Identity, size, new Color(0.3f, 0.42f, 0.3f)));
        }
        var pine = SceneryShapes.Conifer(new Color(0.16f, 0.34f, 0.2f), new Color(0.35f, 0.24f, 0.15f));
        var leafy = SceneryShapes.BroadleafTree(new Color(0.26f, 0.46f, 0.22f), new Color(0.38f, 0.26f, 0.16f));
        for (var i = 0; i < 34; i++)
        {
            var a = i * MathF.Tau / 34f + rng.Range(-0.05f, 0.05f);
            var r = rng.Range(14f, 30f);
            var at = new Vector3(20f + MathF.Cos(a) * r * 2.2f, -0.4f, 6f + MathF.Sin(a) * r);
            // Keep the bike podium's near view open toward the sea.
            if (Vector3.Distance(at, BikeSpot) < 9f || Vector3.Distance(at, RiderSpot) < 7f) continue;
            var shape = i % 3 == 0 ? leafy : pine;
            var turn = rng.Range(0f, 360f);
            var scale = rng.Range(0.7f, 1.2f);
            trees.Add((Vector3.Distance(at, BikeSpot), () => env.Append(shape, at, turn, scale, Color.white)));
        }
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var at = BikeSpot + new Vector3(MathF.Cos(a) * rng.Range(6f, 8f), -0.6f, MathF.Sin(a) * rng.Range(6f, 8f));
            var shape = SceneryShapes.Rock(40 + i, new Color(0.5f, 0.48f, 0.46f));
            var turn = rng.Range(0f, 360f);
            var scale = rng.Range(0.8f, 1.8f);
            rocks.Add(() => env.Append(shape, at, turn, scale, Color.white));
        }
        foreach (var add in rocks) add();
        trees.Sort((x, y) => x.distance.CompareTo(y.distance));
        foreach (var (_, add) in trees) add();
        var grassAt = new Vector3(20f, -0.45f, 6f);
        var grassSize = new Vector3(40f, 0.15f, 17f);
        var beachAt = new Vector3(20f, -0.6f, 3f);
        var beachSize = new Vector3(45f, 0.25f, 22f);
        var sand = new Color(0.78f, 0.68f, 0.5f);
        env.Append(disc, grassAt, Quaternion.Identity, grassSize, new Color(0.33f, 0.5f, 0.28f));
        // The beach's top is only the ring the grass leaves showing: the rest lay hidden under
        // the grass, yet the software renderer tested every pixel of it.
        env.Append(Below(disc, 0.999f), beachAt, Quaternion.Identity, beachSize, sand);
        env.Append(Ring(DiscSides, p =>
        {
            // A point inside the grass's top, in the beach disc's own unit space.
            var onGrass = grassAt + new Vector3(p.X * grassSize.X, 0f, p.Y * grassSize.Z) * 0.95f;
            return new Vector2((onGrass.X - beachAt.X) / beachSize.X, (onGrass.Z - beachAt.Z) / beachSize.Z);
        }), beachAt, Quaternion.Identity, beachSize, sand);
        foreach (var add in hills) add();
        Sceneries.Piece("Island", built.Env.transform, Vector3.Zero, env.ToMesh("menu island"), new Material("menu island"));

        built.BikeStand = Podium(root, "BikePodium", BikeSpot, 1.7f, new Color(0.98f, 0.62f, 0.16f));
        built.RiderStand = Podium(root, "RiderPodium", RiderSpot, 1.2f, new Color(0.3f, 0.66f, 1f));
        return built;
    }

    /// <summary>A round stage with a glowing rim; returns the point on its top where a model stands.</summary>
    private static Transform Podium(Transform root, string name, Vector3 top, float radius, Color glow)
    {
        var stand = new GameObject(name).transform;
        stand.SetParent(root, false);
        stand.position = top;
        // The base's top and the rim's lie mostly inside the deck above them: only the rings
        // round the deck are built, which the software renderer would otherwise test pixel by
        // pixel under it. The rings reach just inside the deck's 36-sided edge.
        const int sides = 36;
        var hidden = radius * 0.99f;
        var body = new MeshBuilder();
        var dark = new Color(0.16f, 0.17f, 0.2f);
        body.Cylinder(new Vector3(0f, -0.8f, 0f), 0.6f, radius * 1.1f, radius * 1.1f, dark, sides, cap: false);
        body.Ring(new Vector3(0f, -0.2f, 0f), hidden, radius * 1.1f, dark, sides);
        body.Cylinder(new Vector3(0f, -0.2f, 0f), 0.2f, radius, radius, new Color(0.3f, 0.31f, 0.35f), sides);
        body.ToObject("Deck", new Material(name + " deck"), stand);
        var rim = new MeshBuilder();
        rim.Cylinder(new Vector3(0f, -0.21f, 0f), 0.1f, radius * 1.03f, radius * 1.03f, Color.white, sides, cap: false);
        rim.Ring(new Vector3(0f, -0.11f, 0f), hidden, radius * 1.03f, Color.white, sides);
        rim.ToObject("Rim", new Material(name + " rim") { color = glow, emission = new Color(glow.r * 0.8f, glow.g * 0.8f, glow.b * 0.8f) }, stand);
        var spot = new GameObject("ModelSpot").transform;
        spot.SetParent(stand, false);
        return spot;
    }

    private const int DiscSides = 40;

    /// <summary>The triangles of <paramref name="mesh"/> that reach below <paramref name="y"/>.</summary>
    private static Mesh Below(Mesh mesh, float y)
    {
        var v = mesh.vertices;
        var kept = new List<int>();
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
            if (MathF.Min(v[t[i]].Y, MathF.Min(v[t[i + 1]].Y, v[t[i + 2]].Y)) < y) kept.AddRange([t[i], t[i + 1], t[i + 2]]);
        return Mesh.FromTriangles(mesh.name, v, kept.ToArray(), mesh.normals, mesh.uv, mesh.colors);
    }

    /// <summary>
    /// The top of a unit disc (at height 1, as the disc prototype's) between its rim and an inner
    /// edge: <paramref name="inner"/> maps a point of the unit circle to the inner edge's point.
    /// </summary>
    private static Mesh Ring(int sides, Func<Vector2, Vector2> inner)
    {
        var b = new MeshBuilder();
        for (var s = 0; s < sides; s++)
        {
            var a0 = MathF.Tau * s / sides;
            var a1 = MathF.Tau * (s + 1) / sides;
            var u0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var u1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var (i0, i1) = (inner(u0), inner(u1));
            Vector3 At(Vector2 p) => new(p.X, 1f, p.Y);
            b.Triangle(At(u0), At(i1), At(u1), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.white, Color.white, Color.white);
            b.Triangle(At(u0), At(i0), At(i1), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.white, Color.white, Color.white);
        }
        return b.ToMesh("menu beach ring");
    }

    /// <summary>The triangles of <paramref name="mesh"/> that reach above <paramref name="y"/>.</summary>
    private static Mesh Above(Mesh mesh, float y)
    {
        var v = mesh.vertices;
        var kept = new List<int>();
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
            if (MathF.Max(v[t[i]].Y, MathF.Max(v[t[i + 1]].Y, v[t[i + 2]].Y)) > y) kept.AddRange([t[i], t[i + 1], t[i + 2]]);
        return Mesh.FromTriangles(mesh.name, v, kept.ToArray(), mesh.normals, mesh.uv, mesh.colors);
    }

    private static Mesh Prototype(Action<MeshBuilder> make)
    {
        var b = new MeshBuilder();
        make(b);
        return b.ToMesh("menu prototype");
    }

    private static GameObject Prop(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }
}
