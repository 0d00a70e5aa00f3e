namespace Ridgeline.Engine;

public enum MeshShape { Box, Cylinder, Sphere, Capsule, Plane, Triangles }

/// <summary>
/// Geometry to draw. Primitives are unit-sized (box 1 x 1 x 1, cylinder and capsule of diameter 1
/// and height 2 along y as is usual, sphere of diameter 1, plane 10 x 10 in x-z facing +y) and
/// scaled by the transform; generated meshes carry their own triangles.
/// </summary>
public sealed class Mesh
{
    public string name { get; set; } = "mesh";
    public MeshShape shape { get; }
    public Vector3[] vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] uv { get; private set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours, multiplied with the material colour; empty means white.</summary>
    public Color[] colors { get; private set; } = Array.Empty<Color>();
    public int[] triangles { get; private set; } = Array.Empty<int>();
    /// <summary>Bumped by every <see cref="SetData"/>, so the backend uploads again.</summary>
    public int Version { get; private set; }

    private Mesh(MeshShape shape) => this.shape = shape;

    public static readonly Mesh Box = new(MeshShape.Box) { name = "box" };
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder) { name = "cylinder" };
    public static readonly Mesh Sphere = new(MeshShape.Sphere) { name = "sphere" };
    public static readonly Mesh Capsule = new(MeshShape.Capsule) { name = "capsule" };
    public static readonly Mesh Plane = new(MeshShape.Plane) { name = "plane" };

    /// <summary>A mesh of generated triangles (ground strips, merged stage geometry).</summary>
    public static Mesh FromTriangles(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        var m = new Mesh(MeshShape.Triangles) { name = name };
        m.SetData(vertices, triangles, normals, uv, colors);
        return m;
    }

    public void SetData(Vector3[] verts, int[] tris, Vector3[]? norms = null, Vector2[]? uvs = null, Color[]? cols = null)
    {
        if (shape != MeshShape.Triangles) throw new InvalidOperationException("primitive meshes are fixed");
        if (tris.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes");
        foreach (var i in tris)
            if ((uint)i >= (uint)verts.Length) throw new ArgumentException($"triangle index {i} is outside the {verts.Length} vertices");
        vertices = verts;
        triangles = tris;
        normals = norms is { Length: > 0 } && norms.Length == verts.Length ? norms : ComputeNormals(verts, tris);
        uv = uvs is { } u && u.Length == verts.Length ? u : new Vector2[verts.Length];
        colors = cols is { } c && c.Length == verts.Length ? c : Array.Empty<Color>();
        Version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (var i = 0; i < tris.Length; i += 3)
        {
            var a = verts[tris[i]]; var b = verts[tris[i + 1]]; var c = verts[tris[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            n[tris[i]] += face; n[tris[i + 1]] += face; n[tris[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Box of the vertices (generated meshes) or of the unit primitive.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        switch (shape)
        {
            case MeshShape.Triangles when vertices.Length > 0:
                var min = vertices[0]; var max = vertices[0];
                foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
                return (min, max);
            case MeshShape.Plane: return (new Vector3(-5, 0, -5), new Vector3(5, 0, 5));
            case MeshShape.Cylinder or MeshShape.Capsule: return (new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f));
            default: return (new Vector3(-0.5f), new Vector3(0.5f));
        }
    }
}
