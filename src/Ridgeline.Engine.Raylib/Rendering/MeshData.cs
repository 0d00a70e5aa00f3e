namespace Ridgeline.Engine.Raylib;

/// <summary>Triangles on the CPU, ready to upload: the primitives are built as these too.</summary>
internal sealed class MeshData
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uv { get; init; }
    /// <summary>Empty means white.</summary>
    public Color[] Colors { get; init; } = Array.Empty<Color>();
    public required int[] Triangles { get; init; }

    public static MeshData From(Mesh mesh) => new()
    {
        Positions = mesh.vertices,
        Normals = mesh.normals,
        Uv = mesh.uv,
        Colors = mesh.colors,
        Triangles = mesh.triangles,
    };
}
