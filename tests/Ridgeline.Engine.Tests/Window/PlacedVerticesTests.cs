/*
 * Checks the cache that keeps each owner's mesh vertices placed in the world and hands them out
 * again while mesh and matrix stay the same. A frame starts with BeginFrame, then Get is called
 * for each object drawn, so reuse, replacement and letting go show only across several frames.
 * Expected values are worked out in engine space and passed through Raylib, because the cache
 * returns mirrored coordinates.
 */
using Ridgeline.Engine.Raylib;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>Kept vertices of batched meshes must follow their object the frame it moves, scales or changes mesh.</summary>
public sealed class PlacedVerticesTests
{
    /// <summary>
    /// Only the first corner depends on x; the three normals differ, so a turn shows in them.
    /// </summary>
    private static MeshData Triangle(float x) => new()
    {
        Positions = [new(x, 0, 0), new(0, 1, 0), new(0, 0, 1)],
        Normals = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ],
        Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        Triangles = [0, 1, 2],
    };

    private static Vector3 Raylib(Vector3 engine) => RlConvert.Mirrored(engine);

    public static TheoryData<string> Changes => new() { "moved", "turned", "scaled", "mirrored", "new mesh" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_places_the_vertices_anew(string change)
    {
        var cache = new PlacedVertices();
        var owner = new object();
        var mesh = Triangle(1f);
        var start = Matrix4x4.CreateTranslation(2f, 0f, 0f);
        cache.BeginFrame();
        var first = cache.Get(owner, mesh, start);
        Assert.Equal(Raylib(new Vector3(3f, 0f, 0f)), first.Positions[0]);
        Assert.True(first.KeepsWinding);

        // Matrices apply from left to right, so the turn and the scales act about the mesh's own
        // origin before the move by 2: the corner (1, 0, 0) ends at (2, 1, 0) turned, (5, 0, 0)
        // scaled and (1, 0, 0) mirrored.
        var (nextMesh, next) = change switch
        {
            "moved" => (mesh, Matrix4x4.CreateTranslation(5f, 0f, 0f)),
            "turned" => (mesh, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * start),
            "scaled" => (mesh, Matrix4x4.CreateScale(3f, 1f, 1f) * start),
            "mirrored" => (mesh, Matrix4x4.CreateScale(-1f, 1f, 1f) * start),
            _ => (Triangle(4f), start),
        };
        cache.BeginFrame();
        var placed = cache.Get(owner, nextMesh, next);

        for (var i = 0; i < 3; i++)
        {
            var want = Raylib(Vector3.Transform(nextMesh.Positions[i], next));
            Assert.True(Vector3.Distance(want, placed.Positions[i]) < 1e-5f, $"{change}: vertex {i} at {placed.Positions[i]}, wanted {want}");
        }
        if (change == "turned")
            Assert.True(Vector3.Distance(Raylib(Vector3.UnitY), placed.Normals[0]) < 1e-5f, $"normal {placed.Normals[0]}");
        // Scaling one axis by -1 reverses the order in which a triangle's corners run; the other
        // changes keep it.
        Assert.Equal(change != "mirrored", placed.KeepsWinding);
    }

    [Fact]
    public void Still_objects_keep_their_vertices_and_each_object_has_its_own()
    {
        var cache = new PlacedVertices();
        var mesh = Triangle(1f);
        var (a, b) = (new object(), new object());
        cache.BeginFrame();
        var kept = cache.Get(a, mesh, Matrix4x4.CreateTranslation(1f, 0f, 0f)).Positions;
        var other = cache.Get(b, mesh, Matrix4x4.CreateTranslation(9f, 0f, 0f)).Positions;
        cache.BeginFrame();
        var again = cache.Get(a, mesh, Matrix4x4.CreateTranslation(1f, 0f, 0f));

        // The very same array, not just an equal one, shows that the vertices were not placed
        // again.
        Assert.Same(kept, again.Positions);
        Assert.Equal(Raylib(new Vector3(2f, 0f, 0f)), again.Positions[0]);
        Assert.Equal(Raylib(new Vector3(10f, 0f, 0f)), other[0]);
    }

    [Fact]
    public void Objects_no_longer_drawn_are_let_go()
    {
        var cache = new PlacedVertices();
        var mesh = Triangle(1f);
        var still = new object();
        cache.BeginFrame();
        // This owner is drawn in one frame only; 300 frames later just the entry for still may
        // remain.
        cache.Get(new object(), mesh, Matrix4x4.Identity);
        for (var f = 0; f < 300; f++)
        {
            cache.BeginFrame();
            cache.Get(still, mesh, Matrix4x4.Identity);
        }
        Assert.Equal(1, cache.Count);
    }
}
