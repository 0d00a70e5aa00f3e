namespace Ridgeline.Engine.Raylib;

/// <summary>
/// One raylib mesh and its bounding sphere in the mesh's own space. <paramref name="Faceted"/>:
/// each triangle's corners share one normal (to within a few degrees), so light worked out at
/// the corners is the light at every pixel.
/// </summary>
internal readonly record struct GpuChunk(RlMesh Mesh, Vector3 Center, float Radius, bool Faceted = false);

/// <summary>A mesh on the GPU: one or more chunks (raylib indexes with 16 bits) and its bounding sphere.</summary>
internal sealed class GpuMesh
{
    public GpuChunk[] Chunks = Array.Empty<GpuChunk>();
    public int Version;
    public int LastUsedFrame;
    /// <summary>Bounding sphere in the mesh's own space.</summary>
    public Vector3 Center;
    public float Radius;
    /// <summary>The CPU geometry, for batching small meshes.</summary>
    public MeshData? Source;
    /// <summary>A closed primitive: drawn with back faces culled.</summary>
    public bool Closed;
    /// <summary>Every chunk is faceted (see <see cref="GpuChunk.Faceted"/>).</summary>
    public bool Faceted;
    /// <summary>Vertex colours in raylib's form, or null for white.</summary>
    public RlColor[]? Colors;
}

/// <summary>
/// Uploads meshes once: the primitives when the window opens, generated meshes on first use and
/// again whenever their <see cref="Mesh.Version"/> changes. Large meshes (whole stages) are cut
/// into chunks along their triangle order, each with its own bounds, so only the part in view
/// is drawn. Generated meshes nobody drew for a while are freed, so replaced stage geometry does
/// not pile up on the GPU.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Meshes up to this many vertices stay whole; larger ones are cut into chunks of this size.</summary>
    private const int ChunkVertices = 8192;
    private const int SweepEveryFrames = 120;
    private const int UnusedFramesBeforeFree = 600;

    private readonly Dictionary<(MeshShape, int level), GpuMesh> primitives = new();
    private readonly Dictionary<Mesh, GpuMesh> generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private readonly WeakHold<Mesh, GpuMesh> loosened = new();

    public MeshCache()
    {
        foreach (var shape in new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule, MeshShape.Plane })
        {
            var levels = PrimitiveMeshes.IsRound(shape) ? PrimitiveMeshes.DetailLevels : 1;
            for (var level = 0; level < levels; level++)
            {
                var gpu = Upload(PrimitiveMeshes.Build(shape, level));
                gpu.Closed = PrimitiveMeshes.IsClosed(shape);
                primitives[(shape, level)] = gpu;
            }
        }
    }

    /// <summary>
    /// Uploads again every known mesh that changed since its upload. Done before anything is
    /// drawn, so no upload lands in the middle of a frame the GL is still building.
    /// </summary>
    public void Refresh()
    {
        stale.Clear();
        foreach (var (mesh, gpu) in generated)
            if (gpu.Version != mesh.Version) stale.Add(mesh);
        foreach (var mesh in stale) Replace(mesh, generated[mesh]);
    }

    /// <summary>
    /// The GPU copy of a mesh, uploading it if it is new or changed; null if it has no
    /// triangles. <paramref name="level"/> picks a round primitive's detail (0 finest).
    /// </summary>
    public GpuMesh? Get(Mesh mesh, int frame, int level = 0)
    {
        if (mesh.shape != MeshShape.Triangles)
            return primitives[(mesh.shape, PrimitiveMeshes.IsRound(mesh.shape) ? Math.Clamp(level, 0, PrimitiveMeshes.DetailLevels - 1) : 0)];
        if (!generated.TryGetValue(mesh, out var gpu)) gpu = Replace(mesh, null);
        else if (gpu.Version != mesh.Version) gpu = Replace(mesh, gpu);
        gpu.LastUsedFrame = frame;
        return gpu.Chunks.Length == 0 ? null : gpu;
    }

    private GpuMesh Replace(Mesh mesh, GpuMesh? old)
    {
        if (old is not null) Unload(old);
        var gpu = Upload(MeshData.From(mesh));
        gpu.Version = mesh.Version;
        gpu.LastUsedFrame = old?.LastUsedFrame ?? 0;
        generated[mesh] = gpu;
        return gpu;
    }

    /// <summary>Frees generated meshes that have not been drawn for a while.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        FreeUnusedSince(frame - UnusedFramesBeforeFree);
    }

    /// <summary>Frees every generated mesh not drawn since <paramref name="frame"/>.</summary>
    public void FreeUnusedSince(int frame)
    {
        stale.Clear();
        foreach (var (mesh, gpu) in generated)
            if (gpu.LastUsedFrame < frame) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(generated[mesh]);
            generated.Remove(mesh);
        }
    }

    /// <summary>Holds the generated meshes only weakly until <see cref="FreeCollected"/>.</summary>
    public void LetGo()
    {
        stale.Clear();
        loosened.Loosen(generated);
    }

    /// <summary>After a collection since <see cref="LetGo"/>: frees the meshes that died in it and keeps the rest.</summary>
    /// <returns>how many were freed</returns>
    public int FreeCollected() => loosened.Restore(generated, Unload);

    /// <summary>What the GL holds for the meshes: pieces, vertices and index bytes (for the bench's memory map).</summary>
    public (int Pieces, long Vertices, long IndexBytes) Held()
    {
        var pieces = 0;
        long vertices = 0, indexBytes = 0;
        foreach (var gpu in generated.Values.Concat(primitives.Values))
            foreach (var c in gpu.Chunks)
            {
                pieces++;
                vertices += c.Mesh.VertexCount;
                indexBytes += c.Mesh.TriangleCount * 3 * sizeof(ushort);
            }
        return (pieces, vertices, indexBytes);
    }

    public void Dispose()
    {
        foreach (var gpu in generated.Values) Unload(gpu);
        foreach (var gpu in primitives.Values) Unload(gpu);
        generated.Clear();
        primitives.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var chunk in gpu.Chunks) Rl.UnloadMesh(chunk.Mesh);
        gpu.Chunks = Array.Empty<GpuChunk>();
        gpu.Source = null;
    }

    private static GpuMesh Upload(MeshData data)
    {
        var gpu = new GpuMesh();
        if (data.Triangles.Length == 0 || data.Positions.Length == 0) return gpu;
        gpu.Source = data;
        if (data.Colors.Length == data.Positions.Length)
        {
            gpu.Colors = new RlColor[data.Colors.Length];
            for (var i = 0; i < gpu.Colors.Length; i++) gpu.Colors[i] = data.Colors[i].ToRl();
        }
        (gpu.Center, gpu.Radius) = Sphere(data.Positions);

        if (data.Positions.Length <= ChunkVertices * 2)
        {
            var all = new int[data.Positions.Length];
            for (var i = 0; i < all.Length; i++) all[i] = i;
            gpu.Chunks = new[] { new GpuChunk(UploadChunk(data, all, data.Triangles), gpu.Center, gpu.Radius, Faceted(data, all, data.Triangles)) };
        }
        else gpu.Chunks = Split(data).ToArray();
        gpu.Faceted = Array.TrueForAll(gpu.Chunks, c => c.Faceted);
        return gpu;
    }

    /// <summary>Cuts a large mesh into chunks of at most <see cref="ChunkVertices"/> vertices, triangle by triangle.</summary>
    private static List<GpuChunk> Split(MeshData data)
    {
        var chunks = new List<GpuChunk>();
        var remap = new int[data.Positions.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var local = new List<int>();
        var tris = data.Triangles;

        void Emit()
        {
            var source = used.ToArray();
            var points = new Vector3[source.Length];
            for (var i = 0; i < source.Length; i++) points[i] = data.Positions[source[i]];
            var (centre, radius) = Sphere(points);
            var triangles = local.ToArray();
            chunks.Add(new GpuChunk(UploadChunk(data, source, triangles), centre, radius, Faceted(data, source, triangles)));
            foreach (var v in used) remap[v] = -1;
            used.Clear();
            local.Clear();
        }

        for (var t = 0; t < tris.Length; t += 3)
        {
            if (used.Count + 3 > ChunkVertices) Emit();
            for (var k = 0; k < 3; k++)
            {
                var v = tris[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                local.Add(remap[v]);
            }
        }
        if (local.Count > 0) Emit();
        return chunks;
    }

    /// <summary>
    /// Cosine of the widest angle between a triangle's corner normals that still counts as
    /// faceted: at 8 degrees the diffuse light of the corners, blended, is within a quarter of a
    /// percent of the light of the blended normal.
    /// </summary>
    private const float FacetedCosine = 0.99f;

    internal static bool Faceted(MeshData data, int[] source, int[] triangles)
    {
        var normals = data.Normals;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = source[triangles[t]];
            var b = source[triangles[t + 1]];
            var c = source[triangles[t + 2]];
            if (a >= normals.Length || b >= normals.Length || c >= normals.Length) return false;
            var na = normals[a];
            var nb = normals[b];
            var nc = normals[c];
            if (Vector3.Dot(na, nb) < FacetedCosine || Vector3.Dot(na, nc) < FacetedCosine || Vector3.Dot(nb, nc) < FacetedCosine) return false;
        }
        return true;
    }

    /// <summary>The sphere around the box of the points: not the tightest, but cheap and safe.</summary>
    private static (Vector3 centre, float radius) Sphere(ReadOnlySpan<Vector3> points)
    {
        var min = points[0];
        var max = min;
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return ((min + max) / 2f, (max - min).Length() / 2f);
    }

    /// <summary>
    /// Uploads the vertices <paramref name="source"/> (indices into the data) with triangles that
    /// index into that list, then drops the CPU copy of the vertices raylib would otherwise keep.
    /// </summary>
    private static unsafe RlMesh UploadChunk(MeshData data, int[] source, int[] triangles)
    {
        var m = new RlMesh { VertexCount = source.Length, TriangleCount = triangles.Length / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var hasColors = data.Colors.Length == data.Positions.Length && data.Colors.Length > 0;
        if (hasColors) m.AllocColors();

        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        for (var i = 0; i < source.Length; i++)
        {
            var s = source[i];
            pos[i] = data.Positions[s];
            nrm[i] = s < data.Normals.Length ? data.Normals[s] : Vector3.UnitY;
            uv[i] = s < data.Uv.Length ? data.Uv[s] : Vector2.Zero;
        }
        if (hasColors)
        {
            var col = m.ColorsAs<RlColor>();
            for (var i = 0; i < source.Length; i++) col[i] = data.Colors[source[i]].ToRl();
        }
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < triangles.Length; i++) idx[i] = (ushort)triangles[i];

        Rl.UploadMesh(ref m, false);
        FreeCpuCopy(ref m);
        return m;
    }

    /// <summary>The indices stay: DrawMesh draws indexed only while the mesh still has them on the CPU.</summary>
    private static unsafe void FreeCpuCopy(ref RlMesh m)
    {
        Rl.MemFree(m.Vertices); m.Vertices = null;
        Rl.MemFree(m.Normals); m.Normals = null;
        Rl.MemFree(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { Rl.MemFree(m.Colors); m.Colors = null; }
    }
}
