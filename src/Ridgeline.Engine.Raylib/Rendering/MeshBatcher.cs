namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Draws many small meshes as one: their vertices are moved into world space on the CPU each
/// frame, with their material's colour and glow folded into the vertices, and drawn with a single
/// call. On software GL a draw call costs about 60 µs whatever its size, so a rider, a bike and
/// the props drawn one by one would eat much of the frame.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxVertices = 2048;
    private const int BufferVertices = 16384;
    private const int BufferIndices = 65535;
    /// <summary>The smallest GL buffer, in vertices; each size class doubles it up to <see cref="BufferVertices"/>.</summary>
    private const int SmallestVertices = 1024;
    private const int Classes = 5;

    // Batches are gathered in one staging copy and go to a GL buffer just big enough for them:
    // the software GL keeps (and zeroes) every buffer at its whole size, and with one full-size
    // buffer per batch a frame's ten-odd batches held about 10 MB where they fill about 1.
    private readonly Vector3* stagePositions, stageNormals;
    private readonly Vector2* stageUv;
    private readonly RlColor* stageColours;
    private readonly Vector4* stageGlow;
    private readonly ushort* stageIndices;

    // A buffer is written once per frame: rewriting one the GL still has to draw from would
    // make the software rasteriser finish everything queued so far first.
    private readonly List<RlMesh>[] pools = new List<RlMesh>[Classes];
    private readonly int[] nextInPool = new int[Classes];
    private bool open;
    private int vertexCount;
    private int indexCount;
    private RlMaterial material;
    private int drawCalls;

    public MeshBatcher()
    {
        for (var c = 0; c < Classes; c++) pools[c] = new List<RlMesh>();
        stagePositions = (Vector3*)Rl.MemAlloc((uint)(BufferVertices * sizeof(Vector3)));
        stageNormals = (Vector3*)Rl.MemAlloc((uint)(BufferVertices * sizeof(Vector3)));
        stageUv = (Vector2*)Rl.MemAlloc((uint)(BufferVertices * sizeof(Vector2)));
        stageColours = (RlColor*)Rl.MemAlloc((uint)(BufferVertices * sizeof(RlColor)));
        stageGlow = (Vector4*)Rl.MemAlloc((uint)(BufferVertices * sizeof(Vector4)));
        stageIndices = (ushort*)Rl.MemAlloc(BufferIndices * sizeof(ushort));
    }

    /// <summary>Triangles drawn since <see cref="BeginFrame"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Every buffer is free again: last frame has been shown.</summary>
    public void BeginFrame()
    {
        Array.Clear(nextInPool);
        Triangles = 0;
    }

    public static bool CanBatch(GpuMesh mesh) =>
        mesh.Source is { } s && s.Positions.Length <= MaxVertices && s.Triangles.Length <= BufferIndices;

    /// <summary>Starts a batch drawn with <paramref name="with"/> (its shader and maps set for the batch key).</summary>
    public void Begin(RlMaterial with)
    {
        material = with;
        drawCalls = 0;
        open = false;
    }

    /// <summary>Adds a mesh at an engine local-to-world matrix, tinted and glowing as its material.</summary>
    public void Add(GpuMesh mesh, in Matrix4x4 localToWorld, Color colour, Color emission)
    {
        var src = mesh.Source!;
        var m = localToWorld * RlConvert.Mirror;
        // Squashed flat on an axis there is no inverse; the matrix itself still turns the normals
        // close enough for a shape that thin.
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        var n = src.Positions.Length;
        var tris = src.Triangles;
        if (!open || vertexCount + n > BufferVertices || indexCount + tris.Length > BufferIndices)
        {
            Flush();
            open = true;
        }

        var pos = stagePositions + vertexCount;
        var nrm = stageNormals + vertexCount;
        var uv = stageUv + vertexCount;
        var col = stageColours + vertexCount;
        var glow = stageGlow + vertexCount;
        var colors = mesh.Colors;
        var tint = colour.ToRl();
        var shine = new Vector4(emission.r, emission.g, emission.b, 0f);
        for (var i = 0; i < n; i++)
        {
            pos[i] = Vector3.Transform(src.Positions[i], m);
            nrm[i] = Vector3.TransformNormal(src.Normals[i], normalMatrix);
            uv[i] = src.Uv[i];
            col[i] = colors is null ? tint : Multiply(colors[i], tint);
            glow[i] = shine;
        }
        var idx = stageIndices + indexCount;
        var offset = (ushort)vertexCount;
        // The mirror into raylib's space has a negative determinant; a transform that mirrors
        // as well cancels it and would show the triangles' backs, so its windings are turned.
        if (m.GetDeterminant() > 0f)
        {
            for (var i = 0; i < tris.Length; i += 3)
            {
                idx[i] = (ushort)(offset + tris[i]);
                idx[i + 1] = (ushort)(offset + tris[i + 2]);
                idx[i + 2] = (ushort)(offset + tris[i + 1]);
            }
        }
        else
        {
            for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)(offset + tris[i]);
        }
        vertexCount += n;
        indexCount += tris.Length;
    }

    /// <summary>Draws what was added; returns the number of draw calls the batch took.</summary>
    public int End()
    {
        Flush();
        return drawCalls;
    }

    /// <summary>The smallest size class holding this many vertices and indices.</summary>
    internal static int ClassFor(int vertices, int indices)
    {
        for (var c = 0; c < Classes - 1; c++)
            if (vertices <= VerticesOf(c) && indices <= IndicesOf(c)) return c;
        return Classes - 1;
    }

    internal static int VerticesOf(int sizeClass) => SmallestVertices << sizeClass;

    // Four indices a vertex: more than the batched shapes use.
    internal static int IndicesOf(int sizeClass) => Math.Min(BufferIndices, VerticesOf(sizeClass) * 4);

    private void Flush()
    {
        open = false;
        if (indexCount == 0)
        {
            vertexCount = 0;
            return;
        }
        var c = ClassFor(vertexCount, indexCount);
        var m = Take(c);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, stagePositions, vertexCount * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, stageUv, vertexCount * sizeof(Vector2), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, stageNormals, vertexCount * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, stageColours, vertexCount * sizeof(RlColor), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexTangents, stageGlow, vertexCount * sizeof(Vector4), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, stageIndices, indexCount * sizeof(ushort), 0);
        m.VertexCount = vertexCount;
        m.TriangleCount = indexCount / 3;
        // raylib draws indexed only when the mesh has its indices on the CPU: the staged ones.
        m.Indices = stageIndices;
        Rl.DrawMesh(m, material, Matrix4x4.Identity);
        drawCalls++;
        Triangles += m.TriangleCount;
        vertexCount = 0;
        indexCount = 0;
    }

    private RlMesh Take(int sizeClass)
    {
        var pool = pools[sizeClass];
        if (nextInPool[sizeClass] == pool.Count) pool.Add(Upload(VerticesOf(sizeClass), IndicesOf(sizeClass)));
        return pool[nextInPool[sizeClass]++];
    }

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>
    /// As raylib's upload of a mesh with these attributes, with no CPU copy: the GL buffers are
    /// made empty and filled from the staging copy at each draw.
    /// </summary>
    private static RlMesh Upload(int vertices, int indices)
    {
        var m = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
        // Zeroed, in raylib's allocator: its unload walks and frees this table.
        m.VboId = (uint*)Rl.MemAlloc(16 * sizeof(uint));
        m.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.VaoId);
        Attribute(ref m, RlMesh.VboIdIndexVertices, vertices, 3, GlFloat, false, sizeof(Vector3));
        Attribute(ref m, RlMesh.VboIdIndexTexCoords, vertices, 2, GlFloat, false, sizeof(Vector2));
        Attribute(ref m, RlMesh.VboIdIndexNormals, vertices, 3, GlFloat, false, sizeof(Vector3));
        Attribute(ref m, RlMesh.VboIdIndexColors, vertices, 4, GlUnsignedByte, true, sizeof(RlColor));
        Attribute(ref m, RlMesh.VboIdIndexTangents, vertices, 4, GlFloat, false, sizeof(Vector4));
        m.VboId[RlMesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        return m;
    }

    private static void Attribute(ref RlMesh m, int index, int vertices, int components, int type, bool normalized, int bytesPerVertex)
    {
        m.VboId[index] = Rlgl.LoadVertexBuffer(null, vertices * bytesPerVertex, true);
        Rlgl.SetVertexAttribute((uint)index, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute((uint)index);
    }

    private static RlColor Multiply(RlColor a, RlColor b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var pool in pools)
        {
            foreach (var mesh in pool)
            {
                var m = mesh;
                // The staged indices are this batcher's, not the mesh's: unloading would free them.
                m.Indices = null;
                Rl.UnloadMesh(m);
            }
            pool.Clear();
        }
        Rl.MemFree(stagePositions);
        Rl.MemFree(stageNormals);
        Rl.MemFree(stageUv);
        Rl.MemFree(stageColours);
        Rl.MemFree(stageGlow);
        Rl.MemFree(stageIndices);
    }
}
