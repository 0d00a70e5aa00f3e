namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The 3D pass from <see cref="Camera.main"/>: opaque meshes near to far, the sky (or the
/// camera's background colour) behind them, transparent meshes far to near, then particles — at
/// the current quality preset's render scale, draw distance, particle density, texture sampling,
/// shading, sky detail and mesh detail.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>A mesh to draw: batched whole when <paramref name="Chunk"/> is −1, else that one chunk on its own.
    /// <paramref name="Faceted"/>: lit per vertex at per-pixel shading (a faceted mesh big on screen).</summary>
    private readonly record struct DrawItem(Material Material, BatchKey Key, GpuMesh Mesh, int Chunk, Matrix4x4 World, float Depth, bool Faceted)
    {
        /// <summary>Items of one group share a batch: same batch key, culled or not alike, and lit alike.</summary>
        public (BatchKey, bool, bool) Group => (Key, Mesh.Closed, Faceted);
    }

    /// <summary>
    /// Radius on screen, in pixels of the bounding sphere (about 1.7 times a ball's own), from
    /// which a round primitive gets its finest and its middle detail (before the preset's mesh
    /// detail scales the size); below the coarse size they get the coarsest, which only small
    /// shapes far off or a view drawn at a low preset ever reach.
    /// </summary>
    private const float FineDetailPixels = 60f, MiddleDetailPixels = 25f, CoarseDetailPixels = 12f;

    /// <summary>
    /// Radius on screen, in pixels of the bounding sphere, from which a faceted mesh is lit per
    /// vertex at per-pixel shading. Smaller ones (bike parts) stay in their batch with the rounded
    /// meshes of their material: a batch of their own would cost a draw call for few pixels.
    /// </summary>
    private const float FacetedPixels = 150f;

    private readonly TextureCache textures;
    private readonly MeshCache meshes = new();

    /// <summary>What the GL holds for the scene's meshes (for the bench's memory map).</summary>
    public (int Pieces, long Vertices, long IndexBytes) HeldMeshes => meshes.Held();
    private readonly LitShader lit = new();
    private readonly SkyRenderer sky = new();
    private readonly ParticleRenderer particles = new();
    private readonly MeshBatcher batcher = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly List<DrawItem> grouped = new();
    private readonly Dictionary<(BatchKey, bool, bool), int> groupOf = new();
    private readonly List<List<DrawItem>> groups = new();
    private Raylib_cs.RenderTexture2D target;
    private bool hasTarget;
    private bool viewPending;
    private bool viewReduced;
    /// <summary>Whether a full-size view may go off screen first (not where the window multisamples: the target would not).</summary>
    private readonly bool fullSizeCanGoOffScreen;
    /// <summary>Frames drawn in a row without the render target.</summary>
    private int framesWithoutTarget;
    /// <summary>Frames without the render target after which it is given back (a ride's HUD changes every frame).</summary>
    private const int FramesBeforeFreeingTarget = 300;
    /// <summary>The frame being drawn: the caches age their entries by it.</summary>
    private int frameForCaches;
    private int singleTriangles;
    private TextureFiltering sampling;

    public RenderStats Stats { get; private set; }

    public SceneRenderer(TextureCache textures, bool fullSizeCanGoOffScreen)
    {
        this.textures = textures;
        this.fullSizeCanGoOffScreen = fullSizeCanGoOffScreen;
    }

    /// <summary>
    /// A full-size view goes off screen too, set by the window: where the UI's kept picture
    /// goes on screen in the same pass as the view (a menu, a pause), the view's submission
    /// overlaps the last frame's raster and costs no extra pass. Under a UI drawn anew each
    /// frame (a ride's HUD) it would add a full-window copy and a target's memory, so the view
    /// goes straight to the window there.
    /// </summary>
    public bool FullSizeOffScreen { get; set; }

    private bool FullSizeGoesOffScreen => fullSizeCanGoOffScreen && FullSizeOffScreen;

    /// <summary>
    /// The next <see cref="Draw"/> goes to a render target of its own, not to the window: it
    /// can be drawn while the window still holds the frame before.
    /// </summary>
    public bool DrawsOffScreen => Camera.main is not null && (FullSizeGoesOffScreen || Reduced(QualitySettings.Current));

    private static bool Reduced(QualityPreset preset) => Math.Clamp(preset.RenderScale, 0.25f, 1f) < 0.999f;

    /// <summary>Draws the 3D view over the whole window; the UI goes on top afterwards.</summary>
    public void Draw(int width, int height, int frame)
    {
        frameForCaches = frame;
        viewPending = false;
        batcher.BeginFrame();
        meshes.Refresh();
        var preset = QualitySettings.Current;
        var camera = Camera.main;
        var scale = Math.Clamp(preset.RenderScale, 0.25f, 1f);
        if (camera is null || !FullSizeGoesOffScreen && !Reduced(preset))
        {
            DrawView(camera, width, height, preset);
            // Kept through a hover or a blink of the UI, given back when a ride goes on without it.
            if (hasTarget && ++framesWithoutTarget > FramesBeforeFreeingTarget) FreeTarget();
        }
        else
        {
            viewReduced = Reduced(preset);
            var w = viewReduced ? Math.Max(1, (int)MathF.Round(width * scale)) : width;
            var h = viewReduced ? Math.Max(1, (int)MathF.Round(height * scale)) : height;
            EnsureTarget(w, h, viewReduced);
            framesWithoutTarget = 0;
            Rl.BeginTextureMode(target);
            DrawView(camera, w, h, preset);
            Rl.EndTextureMode();
            // Put on screen later, with the UI when it can go in the same pass.
            viewPending = true;
        }
        meshes.Sweep(frame);
    }

    /// <summary>
    /// The 3D view drawn off screen and not yet on screen: <see cref="ShowView"/> or a pass of
    /// the caller's that covers the window puts it there. Null when the view went straight to
    /// the window.
    /// </summary>
    public RlTexture? PendingView => viewPending ? target.Texture : null;

    /// <summary>The pending view was drawn at reduced scale (it is scaled up on its way to the window).</summary>
    public bool PendingViewReduced => viewPending && viewReduced;

    /// <summary>Puts the pending view over the whole window, scaled up where it was drawn smaller.</summary>
    public void ShowView(int width, int height)
    {
        if (!viewPending) return;
        viewPending = false;
        var t = target.Texture;
        // Copied without blending: transparent surfaces left alpha below 1 in the target.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(t, new RlRect(0, 0, t.Width, -t.Height), new RlRect(0, 0, width, height), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The raster threads scale the view up while the UI is submitted over it.
        GlInfo.Flush();
    }

    /// <summary>The caller put the pending view on screen itself.</summary>
    public void ViewShown() => viewPending = false;

    /// <summary>Frees the GPU copies of meshes not drawn since <paramref name="frame"/>.</summary>
    public void FreeUnusedSince(int frame) => meshes.FreeUnusedSince(frame);

    /// <summary>Holds the meshes only weakly until <see cref="FreeCollected"/>, and forgets what the last frame drew.</summary>
    public void LetGo()
    {
        // A full-size target is made again only where the next scene's UI stays still.
        if (hasTarget && !viewReduced) FreeTarget();
        meshes.LetGo();
        opaque.Clear();
        transparent.Clear();
        grouped.Clear();
        groupOf.Clear();
        foreach (var g in groups) g.Clear();
    }

    /// <summary>After a collection since <see cref="LetGo"/>: frees the meshes that died in it.</summary>
    public int FreeCollected() => meshes.FreeCollected();

    private void DrawView(Camera? camera, int width, int height, QualityPreset preset)
    {
        if (camera is null)
        {
            Rl.ClearBackground(new RlColor(0, 0, 0, 255));
            Stats = new RenderStats(0, 0, 0, 0, 0, width, height);
            return;
        }
        var skybox = RenderSettings.skybox;
        var sun = Light.Main;
        var drawSky = camera.clearFlags == CameraClearFlags.Skybox && skybox is not null;
        Rl.ClearBackground((drawSky ? skybox!.horizon : camera.backgroundColor).WithAlpha(1f).ToRl());

        var t = camera.transform;
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var far = MathF.Max(near + 0.1f, camera.farClipPlane * Math.Clamp(preset.DrawDistanceScale, 0.05f, 4f));
        var frustum = new ViewFrustum(t, camera.fieldOfView, (float)width / Math.Max(1, height), near, far);
        var pixelsPerUnit = height / 2f / MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        var (renderers, culled) = Collect(frustum, near, pixelsPerUnit * Math.Clamp(preset.MeshDetail, 0.1f, 4f));
        sampling = preset.Textures;

        Rlgl.SetClipPlanes(near, far);
        var eye = t.position;
        Rl.BeginMode3D(new Raylib_cs.Camera3D
        {
            Position = RlConvert.Mirrored(eye),
            Target = RlConvert.Mirrored(eye + t.forward),
            Up = RlConvert.Mirrored(t.up),
            FovY = Math.Clamp(camera.fieldOfView, 1f, 179f),
            Projection = Raylib_cs.CameraProjection.Perspective,
        });
        // The mirror turns every triangle's winding around; drawing both sides is simplest and
        // keeps generated meshes visible whichever way they were wound.
        Rlgl.DisableBackfaceCulling();
        var lightTravel = sun is null ? -Vector3.UnitY : RlConvert.Mirrored(sun.transform.forward);
        var lightColor = sun is null ? Vector3.Zero : (sun.color * sun.intensity).Rgb();
        lit.SetFrame(frameForCaches, preset.Shading, RlConvert.Mirrored(eye), lightTravel, lightColor);

        Prewarm(t, DrawsOffScreen);
        var drawCalls = 0;
        singleTriangles = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        drawCalls += DrawItems(GroupByKey(opaque), opaqueSurface: true);
        if (drawSky) sky.Draw(skybox!, camera, sun, width, height, far, Math.Clamp(preset.SkyDetail, 0f, 1f));
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        drawCalls += DrawItems(transparent, opaqueSurface: false);
        var particleCount = particles.Draw(camera, Math.Clamp(preset.ParticleDensity, 0f, 1f), far);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rl.EndMode3D();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);

        Stats = new RenderStats(renderers, culled, drawCalls, batcher.Triangles + singleTriangles, particleCount, width, height);
    }

    /// <summary>
    /// Visible renderers into the opaque and transparent lists, sorted for drawing; round
    /// primitives get the detail their size on screen needs. <paramref name="pixelsPerUnit"/>
    /// carries the preset's mesh detail.
    /// </summary>
    private (int renderers, int culled) Collect(in ViewFrustum frustum, float near, float pixelsPerUnit)
    {
        opaque.Clear();
        transparent.Clear();
        var seen = 0;
        var culled = 0;
        foreach (var r in World.Current.AllComponents<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled) continue;
            seen++;
            var gpu = meshes.Get(r.mesh, frameForCaches);
            if (gpu is null) continue;
            var world = r.transform.localToWorldMatrix;
            var scale = LargestScale(world);
            var centre = Vector3.Transform(gpu.Center, world);
            if (!frustum.Sees(centre, gpu.Radius * scale))
            {
                culled++;
                continue;
            }
            var depth = frustum.Depth(centre);
            // The bounding sphere's radius on screen.
            var pixels = gpu.Radius * scale / MathF.Max(depth, near) * pixelsPerUnit;
            if (PrimitiveMeshes.IsRound(r.mesh.shape))
            {
                var level = pixels >= FineDetailPixels ? 0 : pixels >= MiddleDetailPixels ? 1 : pixels >= CoarseDetailPixels ? 2 : 3;
                gpu = meshes.Get(r.mesh, frameForCaches, level)!;
            }
            var material = r.sharedMaterial;
            var key = BatchKey.Of(material);
            var list = material.transparent ? transparent : opaque;
            if (MeshBatcher.CanBatch(gpu))
            {
                list.Add(new DrawItem(material, key, gpu, -1, world, depth, gpu.Faceted && pixels >= FacetedPixels));
                continue;
            }
            for (var c = 0; c < gpu.Chunks.Length; c++)
            {
                var chunk = gpu.Chunks[c];
                var at = gpu.Chunks.Length == 1 ? centre : Vector3.Transform(chunk.Center, world);
                if (gpu.Chunks.Length > 1 && !frustum.Sees(at, chunk.Radius * scale)) continue;
                list.Add(new DrawItem(material, key, gpu, c, world, frustum.Depth(at), chunk.Faceted));
            }
        }
        // Front to back lets the depth test skip hidden pixels; blending needs back to front.
        opaque.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        return (seen, culled);
    }

    /// <summary>
    /// Opaque items with the items of each batch key together (so they batch), the keys in the
    /// order of their nearest item: close to front to back, for the depth test's sake.
    /// </summary>
    private List<DrawItem> GroupByKey(List<DrawItem> sorted)
    {
        groupOf.Clear();
        var used = 0;
        foreach (var item in sorted)
        {
            if (!groupOf.TryGetValue(item.Group, out var g))
            {
                g = used++;
                groupOf[item.Group] = g;
                if (groups.Count < used) groups.Add(new List<DrawItem>());
                groups[g].Clear();
            }
            groups[g].Add(item);
        }
        grouped.Clear();
        for (var g = 0; g < used; g++) grouped.AddRange(groups[g]);
        return grouped;
    }

    /// <summary>
    /// Draws items in order. A run of one batch key goes as one batch of its small meshes; its
    /// large meshes (stage geometry) are drawn one by one with their own material.
    /// </summary>
    private int DrawItems(List<DrawItem> items, bool opaqueSurface)
    {
        var calls = 0;
        var i = 0;
        while (i < items.Count)
        {
            var group = items[i].Group;
            var (key, closed, faceted) = group;
            var main = textures.Get(key.MainTexture, frameForCaches, sampling);
            var glowMap = textures.Get(key.EmissionMap, frameForCaches, sampling);
            var end = i;
            while (end < items.Count && items[end].Group == group) end++;

            lit.UseForBatch(key, main, glowMap, opaqueSurface, faceted);
            batcher.Begin(lit.Material);
            for (var k = i; k < end; k++)
            {
                var item = items[k];
                if (item.Chunk < 0) batcher.Add(item.Mesh, item.World, item.Material.color, item.Material.emission);
            }
            if (closed)
            {
                // Front faces show clockwise on screen (the engine's winding), which GL calls
                // back faces: so it is GL's "front" that is culled.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
            calls += batcher.End();
            if (closed)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetCullFace(1);
            }

            for (var k = i; k < end; k++)
            {
                var item = items[k];
                if (item.Chunk < 0) continue;
                lit.UseForMesh(item.Material, main, glowMap, opaqueSurface, faceted);
                var chunk = item.Mesh.Chunks[item.Chunk].Mesh;
                Rl.DrawMesh(chunk, lit.Material, RlConvert.ModelMatrix(item.World));
                calls++;
                singleTriangles += chunk.TriangleCount;
            }
            i = end;
        }
        return calls;
    }

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void EnsureTarget(int w, int h, bool reduced)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) Rl.UnloadRenderTexture(target);
        target = reduced ? Rl.LoadRenderTexture(w, h) : RenderTargets.FullSizeView(w, h);
        // A full-size view is copied pixel for pixel: the nearest texel is the same and cheaper.
        Rl.SetTextureFilter(target.Texture, reduced ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        // Scaled up, the window's edge pixels would blend in the opposite edge's under the
        // default wrap; clamped, they do not, and software GL samples it a little faster.
        Rl.SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
        hasTarget = true;
    }

    private void FreeTarget()
    {
        if (hasTarget) Rl.UnloadRenderTexture(target);
        hasTarget = false;
        framesWithoutTarget = 0;
    }

    public void Dispose()
    {
        FreeTarget();
        DisposeWarm();
        batcher.Dispose();
        particles.Dispose();
        sky.Dispose();
        lit.Dispose();
        meshes.Dispose();
    }
}
