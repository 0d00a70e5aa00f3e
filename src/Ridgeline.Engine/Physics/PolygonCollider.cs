/*
 * Turns an outline of local points into solver polygons. BuildShapes projects the points into body
 * space, drops near-duplicates and makes the winding counter-clockwise; a small convex outline
 * then becomes one shape, while others are partitioned and passed piecewise through AddPiece.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Ridgeline.Engine;

/// <summary>
/// A solid outline given by points in the object's local x-y plane, convex or not (a concave one
/// is split into convex pieces). Either winding works.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private const int MaxPieceVertices = 8;
    private Vector2[] pointsValue = Array.Empty<Vector2>();

    /// <summary>The outline's corners in local space (before scale), in order around it.</summary>
    public Vector2[] points
    {
        // Hands out a copy, so editing its elements changes nothing until the array is assigned
        // back, which runs ShapeChanged.
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> shapes)
    {
        var outline = new List<Vector2>(pointsValue.Length);
        foreach (var p in pointsValue)
        {
            var q = PhysicsMath.Project(new Vector3(p, 0f), toBody);
            // Compares squared distances: 1e-8 means corners within 1e-4 of the last kept one are
            // merged.
            if (outline.Count == 0 || Vector2.DistanceSquared(outline[^1], q) > 1e-8f) outline.Add(q);
        }
        // An outline that repeats its first point to close itself loses the repeat here.
        if (outline.Count > 1 && Vector2.DistanceSquared(outline[0], outline[^1]) <= 1e-8f) outline.RemoveAt(outline.Count - 1);
        // Signed area also cancels out for a symmetric bow-tie such as (0,0), (1,1), (1,0), (0,1),
        // which is rejected too.
        if (outline.Count < 3 || MathF.Abs(PhysicsMath.SignedArea(outline)) < 1e-6f)
        {
            if (pointsValue.Length > 0) Debug.LogWarning($"the polygon collider of {name} has no area and collides with nothing");
            return;
        }
        // A mirroring transform flips the winding, so this is decided after projection; the
        // convexity test below expects counter-clockwise order.
        if (PhysicsMath.SignedArea(outline) < 0f) outline.Reverse();
        if (outline.Count <= MaxPieceVertices && PhysicsMath.IsConvexCcw(outline))
        {
            shapes.Add(new PolygonShape(new Vertices(outline.Select(v => v.ToAether())), density));
            return;
        }
        var pieces = Triangulate.ConvexPartition(new Vertices(outline.Select(v => v.ToAether())), TriangulationAlgorithm.Bayazit);
        foreach (var piece in pieces)
        {
            if (piece.Count <= MaxPieceVertices)
            {
                AddPiece(piece, density, shapes);
                continue;
            }
            // A convex piece may still exceed the vertex limit; triangles always fit.
            foreach (var tri in Triangulate.ConvexPartition(piece, TriangulationAlgorithm.Earclip))
                AddPiece(tri, density, shapes);
        }
    }

    private static void AddPiece(Vertices piece, float density, List<Shape> shapes)
    {
        if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-7f) return;
        shapes.Add(new PolygonShape(piece, density));
    }
}
