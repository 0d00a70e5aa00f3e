/*
 * Keeps the scene's tree of places. The local position, rotation and scale are the stored truth;
 * the world matrix and rotation are worked out from them on demand by Refresh, which brings the
 * parents up to date first. Setters change local values and then call MarkDirty, which takes a new
 * stamp and invalidates the cached world values below. Setting a world value first converts it
 * into the parent's space. SetParent edits both ends of the parent link and then lets the World
 * recompute which objects are active.
 */
namespace Ridgeline.Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale relative to a parent; world values are cached until a change.</summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true because the cached matrix is all zeros until the first Refresh.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRot;
    private Matrix4x4 inverseMatrix;
    private bool inverseValid;

    // Stamps come from one rising clock, so the largest stamp up the parent chain changes whenever
    // this transform or any parent moves (or is moved under another parent). Marking a move then
    // never has to visit the children, which keeps physics writes to bodies with many parts cheap.
    private static long stampClock;
    private long stamp;

    /// <summary>Changes whenever this transform or a parent moves; physics uses it to notice teleports.</summary>
    internal long version
    {
        // The highest stamp on the way to the root wins. With stamps 5 here and 9 on the parent it
        // reads 9; the next move of either takes a stamp above both, so the value must change.
        get
        {
            var v = stamp;
            for (var p = parentTransform; p is not null; p = p.parentTransform)
                if (p.stamp > v) v = p.stamp;
            return v;
        }
    }

    internal Transform(GameObject owner) => Attach(owner);

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public IEnumerable<Transform> Children => children;

    /// <summary>
    /// A root has no sibling list and reports 0.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        // The list is already one shorter here, so the clamp allows the end position. With three
        // siblings two remain, and int.MaxValue becomes 2, an append.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first live child with the name is taken and there is no going back: for "a/b"
            // with two children named "a", only the first is searched for "b".
            foreach (var c in current.children)
                if (c.gameObject.name == part && !c.destroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Counts the transform itself as its own child, which is how SetParent also rejects parenting
    /// a transform to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("a transform cannot become its own descendant");
        // Read the world values while the old parent is still linked; after the switch they would
        // be computed under the new one.
        var pos = position;
        var rot = rotation;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        // Only position and rotation are preserved. The local scale is untouched, so the world
        // size can change under a scaled parent. With false, the local values stay and the object
        // moves into the new parent's space.
        if (worldPositionStays)
        {
            var inv = newParent is null ? Quaternion.Identity : Quaternion.Inverse(newParent.rotation);
            localRot = Quaternion.Normalize(inv * rot);
            localPos = newParent is null ? pos : newParent.InverseTransformPoint(pos);
        }
        MarkDirty();
        // The new parent may differ in being active, so the object may have to be woken or
        // disabled.
        World.Current.RefreshActivation(gameObject);
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRot);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            // Needs only the parent's matrix, so this transform's own cache is not refreshed by a
            // write.
            localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            localRot = parentTransform is null ? value : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// Multiplies the scales axis by axis and ignores rotation: (2,1,1) under (1,3,1) gives
    /// (2,3,1), even if the child is turned.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>
    /// Either order gives the same result, since each setter depends on the parent and not on the
    /// other value.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>
    /// Uses rotation only, so unlike TransformPoint it keeps the vector's length whatever the
    /// scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Must come before the check below, because a refresh is what marks the stored inverse as
        // outdated.
        Refresh();
        // Physics writes every body under one parent in a row: invert that parent once.
        if (!inverseValid)
        {
            Matrix4x4.Invert(worldMatrix, out inverseMatrix);
            inverseValid = true;
        }
        return Vector3.Transform(p, inverseMatrix);
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = EulerAngles.ToQuaternion(eulerDegrees);
        // In a quaternion product the right factor acts first. Putting q on the right turns about
        // the object's own axes, on the left about the world's.
        if (relativeTo == Space.Self) localRotation = Quaternion.Normalize(localRot * q);
        else rotation = Quaternion.Normalize(q * rotation);
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        // Swings the offset from the point, then the next line turns the object by the same
        // amount. About the origin and the Y axis, 90 degrees takes (1,0,0) to (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Normalize(q * rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = QuaternionUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    private void MarkDirty()
    {
        // Stamped even when already dirty, since InvalidateWorld returns early then and version
        // would miss the second move.
        stamp = Interlocked.Increment(ref stampClock);
        InvalidateWorld();
    }

    // A dirty transform's children are dirty already (a refresh cleans the parents first), so a
    // dirty subtree needs no visit.
    private void InvalidateWorld()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.InvalidateWorld();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        inverseValid = false;
        // Matrices act left to right on points: scale, then rotate, then move. With scale 2 and
        // position (10,0,0), the point (1,0,0) lands at (12,0,0).
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, up to the root. InvalidateWorld
            // relies on this: a clean transform never sits under a dirty parent.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }
}
