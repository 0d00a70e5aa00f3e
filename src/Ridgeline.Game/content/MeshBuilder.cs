namespace Ridgeline.Game;

/// <summary>
/// Collects coloured boxes, cylinders, cones, spheres and quads into one generated mesh, so a
/// field of props costs one draw instead of one per piece. Colours ride on the vertices.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>One flat quad, corners in order around it; uv spans 0..1 unless given.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2? uvScale = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var s = uvScale ?? Vector2.One;
        var i = vertices.Count;
        Add(a, n, new Vector2(0f, 0f) * s, color);
        Add(b, n, new Vector2(1f, 0f) * s, color);
        Add(c, n, new Vector2(1f, 1f) * s, color);
        Add(d, n, new Vector2(0f, 1f) * s, color);
        triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>A box of the given size, centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // front (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // back
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right
    }

    /// <summary>An upright cylinder (or a cone when the radii differ) from <paramref name="bottom"/> up by <paramref name="height"/>.</summary>
    public void Cylinder(Vector3 bottom, float height, float radiusBottom, float radiusTop, Color color, int sides = 10, Quaternion? rotation = null, bool cap = true)
    {
        var q = rotation ?? Quaternion.Identity;
        var up = Vector3.Transform(Vector3.UnitY, q);
        var slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-4f);
        var start = vertices.Count;
        for (var s = 0; s <= sides; s++)
        {
            var a = MathF.Tau * s / sides;
            var dir = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), q);
            var n = Vector3.Normalize(dir + up * slope);
            Add(bottom + dir * radiusBottom, n, new Vector2(s / (float)sides, 0f), color);
            Add(bottom + up * height + dir * radiusTop, n, new Vector2(s / (float)sides, 1f), color);
        }
        for (var s = 0; s < sides; s++)
        {
            var i = start + s * 2;
            triangles.AddRange([i, i + 1, i + 3, i, i + 3, i + 2]);
        }
        if (cap && radiusTop > 0.001f) Cap(bottom + up * height, up, radiusTop, color, sides, q);
    }

    /// <summary>
    /// A flat upright ring at <paramref name="centre"/> between two radii, facing up, its corners
    /// at the angles of a cylinder with as many sides: the part of a cap that something standing
    /// on it leaves showing.
    /// </summary>
    public void Ring(Vector3 centre, float innerRadius, float outerRadius, Color color, int sides = 10)
    {
        for (var s = 0; s < sides; s++)
        {
            var a0 = MathF.Tau * s / sides;
            var a1 = MathF.Tau * (s + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var c = vertices.Count;
            Add(centre + d0 * outerRadius, Vector3.UnitY, new Vector2(0.5f + 0.5f * d0.X, 0.5f + 0.5f * d0.Z), color);
            Add(centre + d1 * outerRadius, Vector3.UnitY, new Vector2(0.5f + 0.5f * d1.X, 0.5f + 0.5f * d1.Z), color);
            Add(centre + d1 * innerRadius, Vector3.UnitY, new Vector2(0.5f + 0.5f * d1.X * innerRadius / outerRadius, 0.5f + 0.5f * d1.Z * innerRadius / outerRadius), color);
            Add(centre + d0 * innerRadius, Vector3.UnitY, new Vector2(0.5f + 0.5f * d0.X * innerRadius / outerRadius, 0.5f + 0.5f * d0.Z * innerRadius / outerRadius), color);
            // Wound as the cap's fan.
            triangles.AddRange([c + 3, c + 1, c, c + 3, c + 2, c + 1]);
        }
    }

    private void Cap(Vector3 centre, Vector3 normal, float radius, Color color, int sides, Quaternion q)
    {
        var c = vertices.Count;
        Add(centre, normal, new Vector2(0.5f, 0.5f), color);
        for (var s = 0; s <= sides; s++)
        {
            var a = MathF.Tau * s / sides;
            var dir = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), q);
            Add(centre + dir * radius, normal, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), color);
        }
        for (var s = 0; s < sides; s++) triangles.AddRange([c, c + 2 + s, c + 1 + s]);
    }

    /// <summary>A sphere squashed to <paramref name="radii"/> (rocks, tree crowns, heads).</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Color color, int rings = 7, int sides = 10)
    {
        var start = vertices.Count;
        for (var r = 0; r <= rings; r++)
        {
            var v = MathF.PI * r / rings;
            for (var s = 0; s <= sides; s++)
            {
                var u = MathF.Tau * s / sides;
                var unit = new Vector3(MathF.Sin(v) * MathF.Cos(u), -MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                var n = Vector3.Normalize(unit / Vector3.Max(radii, new Vector3(1e-4f)));
                Add(centre + unit * radii, n, new Vector2(s / (float)sides, r / (float)rings), color);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var i = start + r * (sides + 1) + s;
                var j = i + sides + 1;
                triangles.AddRange([i, j, j + 1, i, j + 1, i + 1]);
            }
        }
    }

    /// <summary>Adds a ready triangle list (ground strips).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc, Color ca, Color cb, Color cc)
    {
        var i = vertices.Count;
        Add(a, na, ua, ca);
        Add(b, nb, ub, cb);
        Add(c, nc, uc, cc);
        triangles.AddRange([i, i + 1, i + 2]);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
    }

    public Mesh ToMesh(string name) =>
        Mesh.FromTriangles(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());

    /// <summary>An object drawing what was collected, or null when nothing was.</summary>
    public GameObject? ToObject(string name, Material material, Transform? parent = null)
    {
        if (vertices.Count == 0) return null;
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = ToMesh(name);
        renderer.sharedMaterial = material;
        return go;
    }
}
