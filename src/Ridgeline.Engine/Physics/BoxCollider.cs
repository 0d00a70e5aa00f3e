using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ridgeline.Engine;

/// <summary>A box; its outline in the riding plane is what collides.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    /// <summary>Edge lengths in the object's local space (before scale); default 1 × 1 × 1.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    internal override float? Hit(Vector3 origin, Vector3 direction)
    {
        // Slabs in the box's own space; distances there are along the world ray, as the map is affine.
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var toLocal)) return null;
        var o = Vector3.Transform(origin, toLocal) - centerValue;
        var d = Vector3.TransformNormal(direction, toLocal);
        var h = Vector3.Abs(sizeValue) * 0.5f;
        float near = 0f, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da, ha) = axis switch { 0 => (o.X, d.X, h.X), 1 => (o.Y, d.Y, h.Y), _ => (o.Z, d.Z, h.Z) };
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(oa) > ha) return null;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> shapes)
    {
        // The silhouette of the box in the plane: right for boxes turned only about z, and still
        // sensible for a box turned out of the plane.
        var h = Vector3.Abs(sizeValue) * 0.5f;
        var corners = new List<Vector2>(8);
        for (var i = 0; i < 8; i++)
        {
            var local = centerValue + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners.Add(PhysicsMath.Project(local, toBody));
        }
        var hull = PhysicsMath.ConvexHull(corners);
        if (hull.Count < 3 || PhysicsMath.SignedArea(hull) < 1e-6f)
        {
            Debug.LogWarning($"the box collider of {name} is flat in the riding plane and collides with nothing");
            return;
        }
        shapes.Add(new PolygonShape(new Vertices(hull.Select(p => p.ToAether())), density));
    }
}
