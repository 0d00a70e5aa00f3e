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

        AssertNear(new Vector3(10, 1, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 2);

        parent.transform.position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 6, 0), child.transform.position);

        child.transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(0, 6, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 2);
        var p = new Vector3(3, -2, 0.5f);
        AssertNear(p, parent.transform.InverseTransformPoint(parent.transform.TransformPoint(p)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
