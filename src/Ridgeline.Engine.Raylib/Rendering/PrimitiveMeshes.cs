namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Geometry of the engine's unit primitives, built here rather than with raylib's generators so
/// that the sizes match the engine's (raylib's cylinder stands on y = 0; the engine's is centred
/// and 2 high). Texture v runs upward, as the engine's textures have row 0 at the bottom.
/// Triangles wind so that (b − a) × (c − a) points out of the shape, the engine's convention,
/// which lets the closed shapes be drawn with back faces culled. The round shapes come in
/// levels of detail: software GL spends about 0.3 µs setting up each triangle.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>Rings (top to bottom, even so a capsule splits at its equator) and slices (around) of the round shapes, finest first.</summary>
    private static readonly (int rings, int slices)[] Detail = { (16, 24), (10, 16), (8, 12), (6, 8) };

    public static int DetailLevels => Detail.Length;

    /// <summary>The closed shapes: their inside never shows, so their back faces need not be drawn.</summary>
    public static bool IsClosed(MeshShape shape) => shape is MeshShape.Box or MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule;

    /// <summary>Whether the shape has coarser versions.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule;

    public static MeshData Build(MeshShape shape, int level = 0)
    {
        var (rings, slices) = Detail[Math.Clamp(level, 0, Detail.Length - 1)];
        return shape switch
        {
            MeshShape.Box => Box(),
            MeshShape.Sphere => Sphere(rings, slices),
            MeshShape.Cylinder => Cylinder(slices),
            MeshShape.Capsule => Capsule(rings, slices),
            MeshShape.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "generated meshes carry their own triangles"),
        };
    }

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p); N.Add(n); T.Add(uv);
            return P.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            I.Add(a); I.Add(b); I.Add(c);
            I.Add(a); I.Add(c); I.Add(d);
        }

        public MeshData ToData() => new()
        {
            Positions = P.ToArray(), Normals = N.ToArray(), Uv = T.ToArray(), Triangles = I.ToArray(),
        };
    }

    private static MeshData Box()
    {
        var b = new Builder();
        // Each face: its normal and two in-plane axes (u to the right, v up, seen from outside).
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces = new[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.ToData();
    }

    private static MeshData Sphere(int rings, int slices)
    {
        var b = new Builder();
        LatitudeBands(b, 0, rings, rings, slices, 0f, 0f, 1f);
        return b.ToData();
    }

    /// <summary>
    /// Rings <paramref name="from"/>..<paramref name="to"/> of a sphere of radius 0.5 cut into
    /// <paramref name="rings"/> bands, moved up by <paramref name="lift"/>; v runs from vStart to vEnd.
    /// </summary>
    private static void LatitudeBands(Builder b, int from, int to, int rings, int slices, float lift, float vStart, float vEnd)
    {
        var first = b.P.Count;
        for (var r = from; r <= to; r++)
        {
            var polar = MathF.PI * r / rings; // 0 at the top
            var y = MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            var v = vEnd + (vStart - vEnd) * (r - from) / Math.Max(1, to - from);
            for (var s = 0; s <= slices; s++)
            {
                var a = MathF.Tau * s / slices;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                b.Add(n * 0.5f + new Vector3(0, lift, 0), n, new Vector2((float)s / slices, v));
            }
        }
        var row = slices + 1;
        for (var r = 0; r < to - from; r++)
            for (var s = 0; s < slices; s++)
            {
                var a = first + r * row + s;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    private static MeshData Cylinder(int slices)
    {
        var b = new Builder();
        var first = b.P.Count;
        for (var side = 0; side < 2; side++)
        {
            var y = side == 0 ? 1f : -1f;
            for (var s = 0; s <= slices; s++)
            {
                var a = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(n * 0.5f + new Vector3(0, y, 0), n, new Vector2((float)s / slices, side == 0 ? 1 : 0));
            }
        }
        for (var s = 0; s < slices; s++)
        {
            var a = first + s;
            b.Quad(a, a + 1, a + slices + 2, a + slices + 1);
        }
        foreach (var y in new[] { 1f, -1f })
        {
            var n = new Vector3(0, y, 0);
            var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            var rim = b.P.Count;
            for (var s = 0; s <= slices; s++)
            {
                var a = MathF.Tau * s / slices;
                var (c, sn) = (MathF.Cos(a), MathF.Sin(a));
                b.Add(new Vector3(c * 0.5f, y, sn * 0.5f), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
            }
            for (var s = 0; s < slices; s++)
            {
                // Round the other way on the top cap, so both caps face out.
                b.I.Add(centre);
                b.I.Add(y > 0 ? rim + s + 1 : rim + s);
                b.I.Add(y > 0 ? rim + s : rim + s + 1);
            }
        }
        return b.ToData();
    }

    private static MeshData Capsule(int rings, int slices)
    {
        // Two half spheres of radius 0.5 at y = ±0.5 joined by a straight band: 2 high in all.
        var b = new Builder();
        var half = rings / 2;
        LatitudeBands(b, 0, half, rings, slices, 0.5f, 0.75f, 1f);
        var cap = b.P.Count;
        LatitudeBands(b, half, rings, rings, slices, -0.5f, 0f, 0.25f);
        var row = slices + 1;
        var topEquator = cap - row;
        for (var s = 0; s < slices; s++)
        {
            var a = topEquator + s;
            var c = cap + s;
            b.Quad(a, a + 1, c + 1, c);
        }
        return b.ToData();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        b.Quad(
            b.Add(new Vector3(-5, 0, -5), n, new Vector2(0, 0)),
            b.Add(new Vector3(-5, 0, 5), n, new Vector2(0, 1)),
            b.Add(new Vector3(5, 0, 5), n, new Vector2(1, 1)),
            b.Add(new Vector3(5, 0, -5), n, new Vector2(1, 0)));
        return b.ToData();
    }
}
