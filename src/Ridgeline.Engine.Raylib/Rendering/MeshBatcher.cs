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

    private sealed class Buffer
    {
        public RlMesh Mesh;
    }

    // A buffer is written once per frame: rewriting one the GL still has to draw from would
    // make the software rasteriser finish everything queued so far first.
    private readonly List<Buffer> pool = new();
    private int nextBuffer;
    private Buffer? current;
    private int vertexCount;
    private int indexCount;
    private RlMaterial material;
    private int drawCalls;

    /// <summary>Triangles drawn since <see cref="BeginFrame"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Every buffer is free again: last frame has been shown.</summary>
    public void BeginFrame()
    {
        nextBuffer = 0;
        Triangles = 0;
    }

    public static bool CanBatch(GpuMesh mesh) =>
        mesh.Source is { } s && s.Positions.Length <= MaxVertices && s.Triangles.Length <= BufferIndices;

    /// <summary>Starts a batch drawn with <paramref name="with"/> (its shader and maps set for the batch key).</summary>
    public void Begin(RlMaterial with)
    {
        material = with;
        drawCalls = 0;
        current = null;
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
        if (current is null || vertexCount + n > BufferVertices || indexCount + tris.Length > BufferIndices)
        {
            Flush();
            current = Take();
        }

        var b = current.Mesh;
        var pos = (Vector3*)b.Vertices + vertexCount;
        var nrm = (Vector3*)b.Normals + vertexCount;
        var uv = (Vector2*)b.TexCoords + vertexCount;
        var col = (RlColor*)b.Colors + vertexCount;
        var glow = (Vector4*)b.Tangents + vertexCount;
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
        var idx = b.Indices + indexCount;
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

    private void Flush()
    {
        if (current is null || indexCount == 0) return;
        var m = current.Mesh;
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices, vertexCount * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, m.TexCoords, vertexCount * sizeof(Vector2), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals, vertexCount * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors, vertexCount * 4, 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexTangents, m.Tangents, vertexCount * sizeof(Vector4), 0);
        Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, m.Indices, indexCount * sizeof(ushort), 0);
        m.VertexCount = vertexCount;
        m.TriangleCount = indexCount / 3;
        Rl.DrawMesh(m, material, Matrix4x4.Identity);
        drawCalls++;
        Triangles += m.TriangleCount;
        vertexCount = 0;
        indexCount = 0;
        current = null;
    }

    private Buffer Take()
    {
        if (nextBuffer == pool.Count)
        {
            var m = new RlMesh { VertexCount = BufferVertices, TriangleCount = BufferIndices / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocTangents();
            m.AllocIndices();
            Rl.UploadMesh(ref m, true);
            pool.Add(new Buffer { Mesh = m });
        }
        return pool[nextBuffer++];
    }

    private static RlColor Multiply(RlColor a, RlColor b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    public void Dispose()
    {
        foreach (var b in pool) Rl.UnloadMesh(b.Mesh);
        pool.Clear();
    }
}
