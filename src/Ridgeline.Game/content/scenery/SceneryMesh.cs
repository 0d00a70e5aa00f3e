namespace Ridgeline.Game;

/// <summary>
/// Collects scenery into one mesh with shared vertices: smooth grids (hills, sea, a planet's
/// face) and copies of small prototype meshes (trees, rocks, boats) moved, turned, scaled and
/// tinted. A whole layer of a backdrop then costs one upload and one draw.
/// </summary>
internal sealed class SceneryMesh
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) => triangles.AddRange([a, b, c]);

    /// <summary>
    /// A grid of (columns + 1) x (rows + 1) vertices placed by <paramref name="at"/>, its normals
    /// smoothed over its own faces and turned toward <paramref name="facing"/>.
    /// </summary>
    public void Grid(int columns, int rows, Func<int, int, Vector3> at, Func<Vector3, Color> colour, Vector3 facing, Func<Vector3, Vector2>? uv = null) =>
        Grid(columns, rows, at, colour, _ => facing, uv);

    /// <summary>A grid whose outside is given per point (closed shapes: outward from their centre).</summary>
    public void Grid(int columns, int rows, Func<int, int, Vector3> at, Func<Vector3, Color> colour, Func<Vector3, Vector3> facing, Func<Vector3, Vector2>? uv = null)
    {
        var start = positions.Count;
        var width = columns + 1;
        for (var r = 0; r <= rows; r++)
            for (var c = 0; c <= columns; c++)
            {
                var p = at(c, r);
                Vertex(p, Vector3.Zero, uv?.Invoke(p) ?? Vector2.Zero, colour(p));
            }
        var first = triangles.Count;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var i = start + r * width + c;
                Triangle(i, i + width, i + width + 1);
                Triangle(i, i + width + 1, i + 1);
            }
        for (var t = first; t < triangles.Count; t += 3)
        {
            var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = start; i < positions.Count; i++)
        {
            var outside = facing(positions[i]);
            var n = normals[i];
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Normalize(outside);
            normals[i] = Vector3.Dot(n, outside) < 0f ? -n : n;
        }
    }

    /// <summary>Copies a prototype in, scaled, turned and moved, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh prototype, Vector3 at, Quaternion rotation, Vector3 scale, Color tint)
    {
        var offset = positions.Count;
        var src = prototype.vertices;
        var srcNormals = prototype.normals;
        var srcColors = prototype.colors;
        var inverseScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        for (var i = 0; i < src.Length; i++)
        {
            var p = at + Vector3.Transform(src[i] * scale, rotation);
            var n = Vector3.Transform(srcNormals[i] * inverseScale, rotation);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = srcColors.Length == src.Length ? srcColors[i] * tint : tint;
            Vertex(p, n, prototype.uv[i], c);
        }
        foreach (var t in prototype.triangles) triangles.Add(offset + t);
    }

    public void Append(Mesh prototype, Vector3 at, float yawDegrees, float scale, Color tint) =>
        Append(prototype, at, QuaternionUtil.Euler(0f, yawDegrees, 0f), new Vector3(scale), tint);

    /// <summary>Rewrites the colours of the vertices from <paramref name="from"/> on (shading baked for unlit surfaces, haze).</summary>
    public void Recolour(Func<Vector3, Vector3, Color, Color> colour, int from = 0)
    {
        for (var i = from; i < positions.Count; i++) colors[i] = colour(positions[i], normals[i], colors[i]);
    }

    /// <summary>
    /// Cuts the mesh along x into pieces <paramref name="segment"/> wide (each triangle goes
    /// with its middle; what hangs over either end goes with the end piece), so the renderer can
    /// skip the pieces out of view. Empty pieces are left out.
    /// </summary>
    public List<Mesh> Split(string name, float segment, int count)
    {
        var buckets = new SortedDictionary<int, List<int>>();
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var x = (positions[triangles[t]].X + positions[triangles[t + 1]].X + positions[triangles[t + 2]].X) / 3f;
            var k = Math.Clamp((int)MathF.Floor(x / segment), 0, count - 1);
            if (!buckets.TryGetValue(k, out var list)) buckets[k] = list = new List<int>();
            list.Add(t);
        }
        var meshes = new List<Mesh>();
        var remap = new int[positions.Count];
        foreach (var (k, list) in buckets)
        {
            Array.Fill(remap, -1);
            var p = new List<Vector3>();
            var n = new List<Vector3>();
            var uv = new List<Vector2>();
            var c = new List<Color>();
            var tris = new int[list.Count * 3];
            var i = 0;
            foreach (var t in list)
                for (var corner = 0; corner < 3; corner++)
                {
                    var v = triangles[t + corner];
                    if (remap[v] < 0)
                    {
                        remap[v] = p.Count;
                        p.Add(positions[v]);
                        n.Add(normals[v]);
                        uv.Add(uvs[v]);
                        c.Add(colors[v]);
                    }
                    tris[i++] = remap[v];
                }
            meshes.Add(Mesh.FromTriangles($"{name} {k}", p.ToArray(), tris, n.ToArray(), uv.ToArray(), c.ToArray()));
        }
        return meshes;
    }

    public Mesh ToMesh(string name) =>
        Mesh.FromTriangles(name, positions.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());
}
