using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ridgeline.Engine;

/// <summary>A pill along one local axis: two circles joined by a box in the riding plane.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    /// <summary>Radius of the ends before scale; default 0.5.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    /// <summary>Full length including both ends, before scale; default 2.</summary>
    public float height
    {
        get => heightValue;
        set { heightValue = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y (default), 2 z.</summary>
    public int direction
    {
        get => directionValue;
        set { directionValue = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> shapes)
    {
        var axis = directionValue switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var radiusScale = 0f;
        for (var i = 0; i < 3; i++)
            if (i != directionValue) radiusScale = MathF.Max(radiusScale, PhysicsMath.AxisScale(toBody, i));
        var r = MathF.Abs(radiusValue) * radiusScale;
        if (r < 1e-4f) return;
        var halfLength = MathF.Max(0f, MathF.Abs(heightValue) * 0.5f - MathF.Abs(radiusValue));
        var a = PhysicsMath.Project(centerValue - axis * halfLength, toBody);
        var b = PhysicsMath.Project(centerValue + axis * halfLength, toBody);
        shapes.Add(new CircleShape(r, density) { Position = a.ToAether() });
        var along = b - a;
        var length = along.Length();
        if (length < 1e-4f) return;
        shapes.Add(new CircleShape(r, density) { Position = b.ToAether() });
        var side = new Vector2(-along.Y, along.X) / length * r;
        var box = new Vertices { (a - side).ToAether(), (b - side).ToAether(), (b + side).ToAether(), (a + side).ToAether() };
        shapes.Add(new PolygonShape(box, density));
    }
}
