namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The batched meshes' vertices as last moved into raylib's world space, one set per object:
/// most of a stage's scenery stands still, so its vertices are only copied again, not turned
/// and moved. An object's set is redone when its matrix or its mesh changes, and sets of objects
/// not drawn for a while are let go.
/// </summary>
internal sealed class PlacedVertices
{
    private const int ForgetAfterFrames = 120;

    public sealed class Entry
    {
        public MeshData? Source;
        public Matrix4x4 LocalToWorld;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        /// <summary>The matrix into raylib's space keeps the windings (see <see cref="MeshBatcher"/>).</summary>
        public bool KeepsWinding;
        public int LastUsedFrame;
    }

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private int frame;

    public int Count => entries.Count;

    /// <summary>A new frame: every few seconds the sets of objects no longer drawn are dropped.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        stale.Clear();
        foreach (var (owner, e) in entries)
            if (frame - e.LastUsedFrame > ForgetAfterFrames) stale.Add(owner);
        foreach (var owner in stale) entries.Remove(owner);
    }

    /// <summary>The vertices of <paramref name="source"/> placed by <paramref name="localToWorld"/> for <paramref name="owner"/>.</summary>
    public Entry Get(object owner, MeshData source, in Matrix4x4 localToWorld)
    {
        if (!entries.TryGetValue(owner, out var e))
        {
            e = new Entry();
            entries[owner] = e;
        }
        e.LastUsedFrame = frame;
        if (ReferenceEquals(e.Source, source) && e.LocalToWorld == localToWorld) return e;
        Place(e, source, localToWorld);
        return e;
    }

    private static void Place(Entry e, MeshData src, in Matrix4x4 localToWorld)
    {
        var m = localToWorld * RlConvert.Mirror;
        // Squashed flat on an axis there is no inverse; the matrix itself still turns the normals
        // close enough for a shape that thin.
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        var n = src.Positions.Length;
        if (e.Positions.Length != n)
        {
            e.Positions = new Vector3[n];
            e.Normals = new Vector3[n];
        }
        var pos = e.Positions;
        var nrm = e.Normals;
        var srcPos = src.Positions;
        var srcNrm = src.Normals;
        for (var i = 0; i < n; i++)
        {
            pos[i] = Vector3.Transform(srcPos[i], m);
            nrm[i] = Vector3.TransformNormal(srcNrm[i], normalMatrix);
        }
        e.KeepsWinding = m.GetDeterminant() <= 0f;
        e.Source = src;
        e.LocalToWorld = localToWorld;
    }
}
