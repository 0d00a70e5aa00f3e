/*
 * Checks that colliders of different shapes, scales and parents take the right place in the
 * physics world. Most of the evidence is where a falling body comes to rest, since its height
 * shows where the lowest point of its shape lies; raycasts show which colliders are in the world
 * at a given moment. RestHeight builds and runs a scene for the shape table, and the other tests
 * set up their own.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class ColliderShapeTests
{
    /// <summary>
    /// Drops a body built by the callback onto ground at y = 0 and returns the height of its
    /// origin, not of its shape's centre. The scale is set before the callback runs, so the
    /// callback may replace it. Rotation is frozen to keep the shape upright as it lands.
    /// </summary>
    private static float RestHeight(Action<GameObject> shape, Vector3? scale = null)
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            var go = new GameObject("Body");
            go.transform.position = new Vector3(0f, 4f, 0f);
            go.transform.localScale = scale ?? Vector3.One;
            shape(go);
            go.AddComponent<Rigidbody>().freezeRotation = true;
        });
        scene.Seconds(3f);
        // The height is read before the scene is disposed on return.
        return PhysicsScene.Find("Body").transform.position.Y;
    }

    /// <summary>
    /// The expected value is the distance from the shape's lowest point up to the origin. The
    /// raised ball's bottom is 0.6 - 0.4 = 0.2 above its origin, so the origin ends at -0.2, below
    /// the ground. The upright capsule's height of 2 includes its round ends, which gives 1.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box 1 x 2", 1f },
        { "box scaled 3", 1.5f },
        { "ball r 0.4 raised 0.6", 0.4f - 0.6f },
        { "capsule r 0.3 h 2 along y", 1f },
        { "capsule along x", 0.3f },
        { "triangle", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesRestOnTheirLowestPointWithScaleAndCentreApplied(string shape, float expected)
    {
        var y = RestHeight(go =>
        {
            // The labels must match the table above. One without a case adds no collider, so the
            // body falls past the ground and misses the range.
            switch (shape)
            {
                case "box 1 x 2": go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f); break;
                case "box scaled 3": go.transform.localScale = new Vector3(3f, 3f, 1f); go.AddComponent<BoxCollider>(); break;
                case "ball r 0.4 raised 0.6":
                    var ball = go.AddComponent<SphereCollider>();
                    ball.radius = 0.4f;
                    ball.center = new Vector3(0f, 0.6f, 0f);
                    break;
                case "capsule r 0.3 h 2 along y":
                    var upright = go.AddComponent<CapsuleCollider>();
                    upright.radius = 0.3f;
                    upright.height = 2f;
                    break;
                case "capsule along x":
                    var lying = go.AddComponent<CapsuleCollider>();
                    lying.radius = 0.3f;
                    lying.direction = 0;
                    break;
                case "triangle":
                    go.AddComponent<PolygonCollider>().points = new[] { new Vector2(-1f, -0.5f), new Vector2(0f, 1f), new Vector2(1f, -0.5f) };
                    break;
            }
        });
        // The 3 cm leaves room for the skin of about 1.5 cm that the solver keeps between resting
        // shapes.
        Assert.InRange(y, expected - 0.03f, expected + 0.03f);
    }

    [Fact]
    public void AConcaveOutlineHoldsABallInItsNotch()
    {
        using var scene = new PhysicsScene(() =>
        {
            // A U-shaped static block: floor at y = 1 inside the notch between x = -1 and 1.
            var block = new GameObject("Block");
            block.AddComponent<PolygonCollider>().points = new[]
            {
                new Vector2(-3f, 0f), new Vector2(3f, 0f), new Vector2(3f, 3f), new Vector2(1f, 3f),
                new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(-1f, 3f), new Vector2(-3f, 3f),
            };
            PhysicsScene.Ball("Ball", new Vector2(0.3f, 5f), radius: 0.4f);
        });
        scene.Seconds(3f);
        var ball = PhysicsScene.Find("Ball").transform.position;
        // The notch floor at 1 plus the radius of 0.4 gives 1.4. If the outline were filled in to
        // its convex hull, the ball would rest on top at about 3.4.
        Assert.InRange(ball.Y, 1.37f, 1.43f);
        // The walls at -1 and 1, less the ball's radius, leave its centre 0.6 either way.
        Assert.InRange(ball.X, -0.6f, 0.6f);
    }

    [Fact]
    public void AWheelRollsOverTheJoinsOfAChainWithoutCatching()
    {
        using var scene = new PhysicsScene(() =>
        {
            var ground = new GameObject("Track");
            // 61 points half a metre apart run from x = -10 to 20, so the wheel crosses a join
            // about every twelfth of a second.
            var points = Enumerable.Range(0, 61).Select(i => new Vector2(-10f + i * 0.5f, 0f)).ToArray();
            ground.AddComponent<EdgeCollider>().points = points;
            var wheel = PhysicsScene.Ball("Wheel", new Vector2(-8f, 0.5f), radius: 0.5f);
            wheel.velocity = new Vector3(6f, 0f, 0f);
            // Rolling without slipping at 6 m/s on a 0.5 m radius takes 12 rad/s, negative because
            // the wheel moves towards +x. With matching speeds, ground friction has nothing to
            // correct.
            wheel.angularVelocity = new Vector3(0f, 0f, -12f);
            wheel.maxAngularVelocity = 50f;
            wheel.angularDrag = 0f;
        });
        var highest = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Steps(1);
            // The height is checked after each step, as a hop at a join could be over before the
            // run ends.
            highest = MathF.Max(highest, PhysicsScene.Find("Wheel").transform.position.Y);
        }
        var rb = PhysicsScene.Get<Rigidbody>("Wheel");
        Assert.True(highest < 0.52f, $"bounced up to {highest}");
        // Two seconds at 6 m/s take the wheel from -8 to 4.
        Assert.InRange(rb.transform.position.X, 3.5f, 4.5f);
        Assert.InRange(rb.velocity.X, 5.9f, 6.1f);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBodyAndAddToItsShape()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            var frame = PhysicsScene.Box("Frame", new Vector2(0f, 3f), new Vector2(1f, 0.5f));
            frame.freezeRotation = true;
            var foot = new GameObject("Foot", frame.transform);
            foot.transform.localPosition = new Vector3(0f, -1f, 0f);
            foot.AddComponent<SphereCollider>().radius = 0.25f;
        });
        scene.Seconds(3f);

        // The foot carries the frame: its bottom is 1.25 m below the frame's centre.
        Assert.InRange(PhysicsScene.Find("Frame").transform.position.Y, 1.22f, 1.28f);
        // The foot has no Rigidbody of its own, so its collider belongs to the body on its parent.
        // Without it the frame would sink to 0.25, half its own height.
        Assert.Same(PhysicsScene.Get<Rigidbody>("Frame"), PhysicsScene.Get<SphereCollider>("Foot").attachedRigidbody);
    }

    [Fact]
    public void AddingABodyAboveStaticCollidersTakesThemAlongAndRemovingItLeavesThemStatic()
    {
        using var scene = new PhysicsScene(() =>
        {
            var post = new GameObject("Post");
            post.transform.position = new Vector3(0f, 5f, 0f);
            post.AddComponent<BoxCollider>();
        });
        scene.Seconds(0.5f);
        var post = PhysicsScene.Find("Post");
        Assert.Equal(5f, post.transform.position.Y);
        // No attached body marks the collider as static, which is why half a second of gravity
        // left the post at 5.
        Assert.Null(post.GetComponent<BoxCollider>()!.attachedRigidbody);

        var rb = post.AddComponent<Rigidbody>();
        scene.Seconds(0.5f);
        Assert.True(post.transform.position.Y < 4f);
        Assert.Same(rb, post.GetComponent<BoxCollider>()!.attachedRigidbody);

        EngineObject.Destroy(rb);
        var y = post.transform.position.Y;
        scene.Seconds(0.5f);
        // Compared exactly: a post still simulated would have gone on falling.
        Assert.Equal(y, post.transform.position.Y);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The ray starts at y = 10 and meets the top face 0.5 above the post's centre, so the
        // collider has to be in the world at the place where the post stopped.
        Assert.Equal(10f - y - 0.5f, hit.distance, 3);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsLeaveTheWorld()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f, width: 4f, name: "Ledge");
            PhysicsScene.Ground(top: -5f, name: "Floor");
        });
        var ledge = PhysicsScene.Get<BoxCollider>("Ledge");
        var down = -Vector3.UnitY;
        // No step runs anywhere in this test, so a query must see each change at once. The ray
        // passes through both boxes, and the nearer Ledge hides the Floor while it is in the
        // world.
        Assert.Equal("Ledge", Cast());

        ledge.enabled = false;
        Assert.Equal("Floor", Cast());
        ledge.enabled = true;
        Assert.Equal("Ledge", Cast());
        ledge.gameObject.SetActive(false);
        Assert.Equal("Floor", Cast());
        ledge.gameObject.SetActive(true);
        Assert.Equal("Ledge", Cast());
        EngineObject.Destroy(ledge.gameObject);
        Assert.Equal("Floor", Cast());

        string Cast() => Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), down, out var hit) ? hit.collider.name : "";
    }
}
