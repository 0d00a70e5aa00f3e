/*
 * Models a ball twice: Hit intersects a ray with the full 3D sphere in world space, while
 * BuildShapes gives the solver a flat circle in body space.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Ridgeline.Engine;

/// <summary>A ball; a circle in the riding plane (wheels use these).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    /// <summary>Radius before scale (the largest scale axis applies); default 0.5.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    /// <summary>
    /// Needs a unit-length direction, because the projection onto it is used as a distance. With
    /// the centre 5 ahead and radius 1, along is 5, miss is 0 and the result is 4.
    /// </summary>
    internal override float? Hit(Vector3 origin, Vector3 direction)
    {
        var centre = transform.TransformPoint(centerValue);
        var r = MathF.Abs(radiusValue) * PhysicsMath.MaxAxisScale(transform.localToWorldMatrix);
        var toCentre = centre - origin;
        var along = Vector3.Dot(toCentre, direction);
        var miss = toCentre.LengthSquared() - along * along;
        if (miss > r * r) return null;
        var t = along - MathF.Sqrt(r * r - miss);
        // A negative entry distance with the exit still ahead means the origin is inside, giving
        // 0; both behind gives null.
        return t >= 0f ? t : along + MathF.Sqrt(r * r - miss) >= 0f ? 0f : null;
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> shapes)
    {
        var r = MathF.Abs(radiusValue) * PhysicsMath.MaxAxisScale(toBody);
        // A ball scaled to almost nothing adds no shape.
        if (r < 1e-4f) return;
        shapes.Add(new CircleShape(r, density) { Position = PhysicsMath.Project(centerValue, toBody).ToAether() });
    }
}
