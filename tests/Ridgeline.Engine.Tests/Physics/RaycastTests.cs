/*
 * Checks what a ray reports and what it passes over, against one small stack of colliders.
 * BuildStack sets up ground, a trigger, a raised shelf on its own layer and a kinematic crate, and
 * each test casts into it without stepping the engine. Expected distances follow from the box
 * faces, so moving or resizing anything in BuildStack changes the numbers in several tests.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class RaycastTests
{
    /// <summary>
    /// Seen from above at x = 0.5, a ray meets Mist at y = 7, the shelf at y = 3 and the ground at
    /// y = 0. The crate spans x 2.5 to 3.5 with its top at y = 1, clear of the shelf, which ends at
    /// x = 1.
    /// </summary>
    private static void BuildStack()
    {
        PhysicsScene.Ground(top: 0f);
        PhysicsScene.Zone("Mist", new Vector2(0f, 6f), new Vector2(4f, 2f));
        var shelf = new GameObject("Shelf");
        shelf.transform.position = new Vector3(0f, 2.5f, 0f);
        shelf.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 1f);
        shelf.layer = LayerMask.NameToLayer("Motorcycle");
        var crate = PhysicsScene.Box("Crate", new Vector2(3f, 0.5f), new Vector2(1f, 1f));
        // Kinematic, so gravity and contacts leave it where the expected distances need it.
        crate.isKinematic = true;
    }

    [Fact]
    public void TheClosestSolidHitWinsAndTriggersAreSkipped()
    {
        using var scene = new PhysicsScene(BuildStack);

        Assert.True(Engine.Physics.Raycast(new Vector3(0.5f, 10f, 0f), new Vector3(0f, -1f, 0f), out var hit));
        Assert.Equal("Shelf", hit.collider.name);
        // From y = 10 to the shelf's top at y = 3; Mist at distance 3 was passed over.
        Assert.Equal(7f, hit.distance, 3);
        Assert.Equal(0.5f, hit.point.X, 3);
        Assert.Equal(3f, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 4);
        Assert.Null(hit.rigidbody);
        // The shelf has no body, so the hit carries the collider's own transform.
        Assert.Same(PhysicsScene.Find("Shelf").transform, hit.transform);
    }

    /// <summary>
    /// Mask -1 has every bit set, while 1 &lt;&lt; 0 leaves out the shelf on layer 9 and lets the
    /// ray reach the ground. At x = -10 the ground is 10 away, so a reach of 10.5 hits and 9.5
    /// misses.
    /// </summary>
    [Theory]
    [InlineData(3f, 10.5f, -1, "Crate")]
    [InlineData(0.5f, 10.5f, 1 << 0, "Ground")]
    [InlineData(0.5f, 5f, -1, "")]
    [InlineData(-10f, 10.5f, -1, "Ground")]
    [InlineData(-10f, 9.5f, -1, "")]
    public void MasksAndDistancesDecideWhatIsHit(float x, float maxDistance, int mask, string expected)
    {
        using var scene = new PhysicsScene(BuildStack);

        // The direction has length 2 on purpose: maxDistance counts world units, not multiples of
        // the direction. Otherwise the 9.5 row would reach 19 and hit the ground.
        var any = Engine.Physics.Raycast(new Vector3(x, 10f, 0f), new Vector3(0f, -2f, 0f), out var hit, maxDistance, mask);
        Assert.Equal(expected != "", any);
        if (any) Assert.Equal(expected, hit.collider.name);
        Assert.Equal(any, Engine.Physics.Raycast(new Vector3(x, 10f, 0f), new Vector3(0f, -2f, 0f), maxDistance, mask));
    }

    [Fact]
    public void AHitOnABodyNamesTheBodyAndItsTransform()
    {
        using var scene = new PhysicsScene(BuildStack);
        Assert.True(Engine.Physics.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Crate", hit.collider.name);
        Assert.Same(PhysicsScene.Get<Rigidbody>("Crate"), hit.rigidbody);
        // From x = -5 to the crate's left face at x = 2.5. At y = 0.5 the ray runs over the ground
        // and under the shelf.
        Assert.Equal(7.5f, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.X, 4);
    }

    [Fact]
    public void RaysSeeObjectsMovedOrCreatedInTheSameFrame()
    {
        using var scene = new PhysicsScene(BuildStack);
        var shelf = PhysicsScene.Find("Shelf");
        // No step runs between these changes and the casts, so the query itself has to see the new
        // state.
        shelf.transform.position = new Vector3(20f, 2.5f, 0f);
        var post = new GameObject("Post");
        post.transform.position = new Vector3(0.5f, 4f, 0f);
        post.AddComponent<BoxCollider>();

        Assert.True(Engine.Physics.Raycast(new Vector3(0.5f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Post", hit.collider.name);
        Assert.True(Engine.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Shelf", hit.collider.name);
    }

    [Fact]
    public void TheIgnoreRaycastLayerIsSkippedByDefault()
    {
        using var scene = new PhysicsScene(BuildStack);
        PhysicsScene.Find("Shelf").layer = LayerMask.NameToLayer("Ignore Raycast");

        Assert.True(Engine.Physics.Raycast(new Vector3(0.5f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.collider.name);
        // The default mask leaves this layer out; passing AllLayers brings the shelf back.
        Assert.True(Engine.Physics.Raycast(new Vector3(0.5f, 10f, 0f), -Vector3.UnitY, out hit, 100f, Engine.Physics.AllLayers));
        Assert.Equal("Shelf", hit.collider.name);
    }
}
