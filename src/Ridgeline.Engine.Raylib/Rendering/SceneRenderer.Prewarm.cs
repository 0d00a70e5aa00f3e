namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Software GL compiles a pixel shader for every combination of shader, textures, sampling and
/// blending the first time a draw uses it: 20-100 ms on one core, a visible hitch when a
/// surface first comes into view mid-ride. So the first frame of a scene (and of a new preset)
/// draws every combination its renderers can need once, as triangles squashed to a point
/// behind the camera: nothing reaches the screen, but each shader is compiled and each texture
/// uploaded while the load frame is still being waited for anyway.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// One way a surface can be drawn. <paramref name="Batched"/>: through the batcher's buffers,
    /// with <paramref name="Closed"/> meshes culled; otherwise one chunk on its own (<paramref name="Chunk"/>
    /// has colours or not: its vertex layout). <paramref name="Faceted"/>: lit per vertex at per-pixel shading.
    /// </summary>
    internal readonly record struct WarmState(BatchKey Key, bool Opaque, bool Batched, bool Closed, bool Faceted, bool ChunkColors);

    /// <summary>Each state with a material and, for a chunk's, a chunk of that layout to draw it with.</summary>
    private readonly Dictionary<WarmState, (Material Material, RlMesh Chunk)> warmStates = new();
    private (int Load, ShadingDetail Shading, TextureFiltering Sampling, bool OffScreen) warmedFor = (-1, default, default, false);
    private RlMesh warmMesh;
    private bool hasWarmMesh;

    /// <summary>
    /// Every way the scene's renderers (active or not) can be drawn, once per scene load and
    /// preset, each with the state the real draw sets. Called inside the 3D mode, before the
    /// opaque pass; leaves blending on and depth writes on.
    /// </summary>
    private void Prewarm(Transform eye, bool offScreen)
    {
        var now = (SceneManager.loadCount, QualitySettings.Current.Shading, sampling, offScreen);
        if (now == warmedFor) return;
        warmedFor = now;
        warmStates.Clear();
        foreach (var r in World.Current.AllComponents<MeshRenderer>())
        {
            if (r.mesh is null || r.sharedMaterial is null) continue;
            // A mesh not on the GPU yet is uploaded now only if it is to be drawn: an inactive
            // one may never be shown, and it would take its memory for the whole scene.
            var gpu = r.isActiveAndEnabled || r.mesh.shape != MeshShape.Triangles ? meshes.Get(r.mesh, frameForCaches) : null;
            AddStates(warmStates, r.sharedMaterial, gpu, r.mesh.vertices.Length);
        }
        if (warmStates.Count == 0) return;

        // Squashed onto one point behind the eye: the clipper drops every triangle whole.
        var model = RlConvert.ModelMatrix(Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(eye.position - 10f * eye.forward));
        foreach (var (s, (material, chunk)) in warmStates)
        {
            if (s.Opaque) { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            else { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
            var main = textures.Get(s.Key.MainTexture, frameForCaches, sampling);
            var glowMap = textures.Get(s.Key.EmissionMap, frameForCaches, sampling);
            if (s.Batched)
            {
                lit.UseForBatch(s.Key, main, glowMap, s.Opaque, s.Faceted);
                if (s.Closed)
                {
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(0);
                }
                Rl.DrawMesh(WarmMesh(), lit.Material, model);
                if (s.Closed)
                {
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.SetCullFace(1);
                }
            }
            else
            {
                lit.UseForMesh(material, main, glowMap, s.Opaque, s.Faceted);
                Rl.DrawMesh(chunk, lit.Material, model);
            }
        }
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The states a renderer's draws can take, as the draw path picks them: batched meshes lit
    /// per vertex when big on screen if faceted, so both; large meshes one state per distinct
    /// chunk. A mesh not uploaded yet is taken as a small batched one.
    /// </summary>
    internal static void AddStates(Dictionary<WarmState, (Material, RlMesh)> into, Material material, GpuMesh? gpu, int vertexCount)
    {
        void Add(WarmState s, RlMesh chunk = default) => into.TryAdd(s, (material, chunk));
        var key = BatchKey.Of(material) with { UvTransform = Vector4.Zero };
        var opaque = !material.transparent;
        if (gpu is null)
        {
            if (vertexCount <= MeshBatcher.MaxVertices) Add(new WarmState(key, opaque, true, false, false, false));
            return;
        }
        if (MeshBatcher.CanBatch(gpu))
        {
            Add(new WarmState(key, opaque, true, gpu.Closed, false, false));
            if (gpu.Faceted) Add(new WarmState(key, opaque, true, gpu.Closed, true, false));
            return;
        }
        foreach (var chunk in gpu.Chunks)
            Add(new WarmState(key, opaque, false, false, chunk.Faceted, HasColors(chunk.Mesh)), chunk.Mesh);
    }

    /// <summary>A chunk's vertices carry colours: a vertex layout of its own for the GL.</summary>
    private static unsafe bool HasColors(RlMesh chunk) => chunk.VboId != null && chunk.VboId[RlMesh.VboIdIndexColors] != 0;

    /// <summary>Three vertices in the batcher's layout (position, uv, normal, colour, glow).</summary>
    private RlMesh WarmMesh()
    {
        if (hasWarmMesh) return warmMesh;
        var m = new RlMesh { VertexCount = 3, TriangleCount = 1 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocTangents();
        m.AllocIndices();
        var idx = m.IndicesAs<ushort>();
        idx[0] = 0; idx[1] = 1; idx[2] = 2;
        Rl.UploadMesh(ref m, false);
        warmMesh = m;
        hasWarmMesh = true;
        return m;
    }

    private void DisposeWarm()
    {
        if (hasWarmMesh) Rl.UnloadMesh(warmMesh);
        hasWarmMesh = false;
    }
}
