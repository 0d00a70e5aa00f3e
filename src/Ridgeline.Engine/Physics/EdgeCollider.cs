using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ridgeline.Engine;

/// <summary>
/// A line of connected segments through points in the object's local x-y plane: the ground of a
/// stage. It is one chain, so a wheel rolls over the joins between segments without catching.
/// It has no inside and no mass; use it for static ground.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] pointsValue = Array.Empty<Vector2>();
    private bool loopValue;

    /// <summary>The chain's points in local space (before scale), at least two.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop
    {
        get => loopValue;
        set { loopValue = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> shapes)
    {
        // The solver refuses points closer than its slop: drop such repeats.
        const float minGap = 0.005f;
        var chain = new Vertices(pointsValue.Length);
        foreach (var p in pointsValue)
        {
            var q = PhysicsMath.Project(new Vector3(p, 0f), toBody).ToAether();
            if (chain.Count == 0 || (chain[^1] - q).LengthSquared() > minGap * minGap) chain.Add(q);
        }
        if (loopValue && chain.Count > 2 && (chain[0] - chain[^1]).LengthSquared() <= minGap * minGap) chain.RemoveAt(chain.Count - 1);
        if (chain.Count < 2) return;
        shapes.Add(new ChainShape(chain, loopValue && chain.Count > 2));
    }
}
