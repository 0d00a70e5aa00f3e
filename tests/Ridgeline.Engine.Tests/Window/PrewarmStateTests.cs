using Ridgeline.Engine.Raylib;
using WarmState = Ridgeline.Engine.Raylib.SceneRenderer.WarmState;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// The load frame draws every state the scene's surfaces can be drawn with, so software GL
/// compiles its shaders then and not when a surface first comes into view mid-ride: a state
/// left out is a hitch, one warmed twice is a wasted compile.
/// </summary>
public sealed class PrewarmStateTests
{
    private static MeshData Data(int vertices) => new()
    {
        Positions = new Vector3[vertices],
        Normals = new Vector3[vertices],
        Uv = new Vector2[vertices],
        Triangles = [0, 1, 2],
    };

    private static GpuMesh Small(bool faceted, bool closed = false) => new()
    {
        Source = Data(3),
        Chunks = [new GpuChunk(default, Vector3.Zero, 1f, faceted)],
        Faceted = faceted,
        Closed = closed,
    };

    private static GpuMesh Large(params bool[] chunkFacets) => new()
    {
        Source = Data(MeshBatcher.MaxVertices + 1),
        Chunks = chunkFacets.Select(f => new GpuChunk(default, Vector3.Zero, 1f, f)).ToArray(),
        Faceted = chunkFacets.All(f => f),
    };

    [Fact]
    public void Each_way_the_draw_path_can_draw_a_surface_is_warmed_once()
    {
        var plain = new Material("plain");
        var glass = new Material("glass") { transparent = true };
        var key = BatchKey.Of(plain) with { UvTransform = Vector4.Zero };
        var glassKey = BatchKey.Of(glass) with { UvTransform = Vector4.Zero };
        var states = new Dictionary<WarmState, (Material, Raylib_cs.Mesh)>();

        // A faceted small mesh is lit per vertex once it is big on screen: both ways.
        SceneRenderer.AddStates(states, plain, Small(faceted: true, closed: true), 24);
        SceneRenderer.AddStates(states, new Material("same look"), Small(faceted: true, closed: true), 24);
        SceneRenderer.AddStates(states, glass, Small(faceted: false), 3);
        // Chunks of a large mesh each go by their own faceting.
        SceneRenderer.AddStates(states, plain, Large(true, false, true), MeshBatcher.MaxVertices + 1);
        // Not uploaded yet (inactive): a small one is batched, a large one's chunks are unknown.
        SceneRenderer.AddStates(states, plain, null, 100);
        SceneRenderer.AddStates(states, glass, null, MeshBatcher.MaxVertices + 1);

        WarmState[] expected =
        [
            new(key, Opaque: true, Batched: true, Closed: true, Faceted: false, ChunkColors: false),
            new(key, Opaque: true, Batched: true, Closed: true, Faceted: true, ChunkColors: false),
            new(glassKey, Opaque: false, Batched: true, Closed: false, Faceted: false, ChunkColors: false),
            new(key, Opaque: true, Batched: false, Closed: false, Faceted: true, ChunkColors: false),
            new(key, Opaque: true, Batched: false, Closed: false, Faceted: false, ChunkColors: false),
            new(key, Opaque: true, Batched: true, Closed: false, Faceted: false, ChunkColors: false),
        ];
        Assert.Equal(expected.ToHashSet(), states.Keys.ToHashSet());
    }
}
