using Ridgeline.Engine.Raylib;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// Faceted meshes are lit per vertex even at the finest shading, so a mesh with rounded normals
/// taken for faceted would lose its shading across each triangle.
/// </summary>
public sealed class FacetedMeshTests
{
    [Theory]
    [InlineData(MeshShape.Box, true)]
    [InlineData(MeshShape.Plane, true)]
    [InlineData(MeshShape.Sphere, false)]
    [InlineData(MeshShape.Cylinder, false)]
    [InlineData(MeshShape.Capsule, false)]
    public void Flat_faces_count_as_faceted_and_rounded_ones_do_not(MeshShape shape, bool faceted)
    {
        var data = PrimitiveMeshes.Build(shape, 0);
        Assert.Equal(faceted, MeshCache.Faceted(data, Enumerable.Range(0, data.Positions.Length).ToArray(), data.Triangles));
    }

    [Fact]
    public void A_triangle_whose_corners_lean_apart_or_lack_normals_is_not_faceted()
    {
        var tilted = Vector3.Normalize(new Vector3(0.25f, 1f, 0f)); // 14 degrees off upright
        MeshData Triangle(params Vector3[] normals) => new()
        {
            Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
            Normals = normals,
            Uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero],
            Triangles = [0, 1, 2],
        };
        int[] all = [0, 1, 2];

        Assert.True(MeshCache.Faceted(Triangle(Vector3.UnitY, Vector3.UnitY, Vector3.UnitY), all, [0, 1, 2]));
        Assert.False(MeshCache.Faceted(Triangle(Vector3.UnitY, Vector3.UnitY, tilted), all, [0, 1, 2]));
        Assert.False(MeshCache.Faceted(Triangle(Vector3.UnitY), all, [0, 1, 2]));
    }
}
