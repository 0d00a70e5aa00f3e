/*
 * Checks that world positions come out right through a chain of parents, and that a transform's
 * version tells when it has moved. The objects are created directly after the world starts, with
 * no frame stepped, so changes must be visible on the next read. Positions are compared with a
 * small tolerance, versions only for being equal or not.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class TransformTests
{
    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_reparented()
    {
        using var w = new TestWorld(() => { });
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = QuaternionUtil.Euler(0, 0, 90);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // The parent's quarter turn about Z sends the child's local x to world y, so (1, 0, 0)
        // lands at (10, 0, 0) + (0, 1, 0).
        AssertNear(new Vector3(10, 1, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 2);

        parent.transform.position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 6, 0), child.transform.position);

        // The local values have to be recomputed here: without a parent, the old local position
        // (1, 0, 0) would put the child in another place.
        child.transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(0, 6, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 2);
        var p = new Vector3(3, -2, 0.5f);
        // The point goes through the parent's rotation and offset and back again, so the two
        // conversions must undo each other.
        AssertNear(p, parent.transform.InverseTransformPoint(parent.transform.TransformPoint(p)));
    }

    [Fact]
    public void A_grandchild_follows_and_sees_its_version_change_on_every_move_above_it()
    {
        using var w = new TestWorld(() => { });
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        leaf.transform.localPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(1, 0, 0), leaf.transform.position);

        // Moves in a row with no read between them leave the subtree dirty; each must still count.
        var seen = leaf.transform.version;
        root.transform.position = new Vector3(5, 0, 0);
        var afterFirst = leaf.transform.version;
        root.transform.position = new Vector3(7, 0, 0);
        mid.transform.localPosition = new Vector3(0, 2, 0);
        Assert.NotEqual(seen, afterFirst);
        Assert.NotEqual(afterFirst, leaf.transform.version);
        // The root's x of 7 and the leaf's own 1 make 8, and the middle object adds the 2 in y.
        AssertNear(new Vector3(8, 2, 0), leaf.transform.position);

        // A move beside it (a sibling subtree) is not a move of this transform.
        var other = new GameObject("other", root.transform);
        seen = leaf.transform.version;
        other.transform.position = new Vector3(-3, 0, 0);
        Assert.Equal(seen, leaf.transform.version);

        // Moving under another parent is.
        leaf.transform.SetParent(other.transform, worldPositionStays: true);
        // The version must change although the world position stays at (8, 2, 0), so an equal
        // position does not imply an equal version.
        Assert.NotEqual(seen, leaf.transform.version);
        AssertNear(new Vector3(8, 2, 0), leaf.transform.position);
    }

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
