/*
 * Checks how hinge, configurable and fixed joints hold bodies, give way and let go. A test builds
 * its joint in the scene callback, lets the scene run until the bodies settle, and compares
 * positions, angles or joint force with values from simple statics. A joint without a connected
 * body pins its own body to the world. Several tests then destroy, retarget or overload the joint
 * and run on to see the effect.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class JointTests
{
    /// <summary>A 2 m bar lying along +x from a world hinge at the origin.</summary>
    private static HingeJoint Bar(bool limited, float min = -20f, float max = 20f)
    {
        var bar = PhysicsScene.Box("Bar", new Vector2(1f, 0f), new Vector2(2f, 0.2f));
        var hinge = bar.gameObject.AddComponent<HingeJoint>();
        // The anchor is in the bar's own space: with the bar centred at x = 1, its left end falls
        // on the world origin.
        hinge.anchor = new Vector3(-1f, 0f, 0f);
        hinge.useLimits = limited;
        // The limits, in degrees, are set even when useLimits is false, so the free bar also shows
        // that they are ignored then.
        hinge.limits = new JointLimits(min, max);
        return hinge;
    }

    /// <summary>
    /// The angle starts at 0 with the bar level and goes negative as it swings down: straight down
    /// is -90, and the limited bar stops at -20.
    /// </summary>
    [Theory]
    [InlineData(false, -90f)]
    [InlineData(true, -20f)]
    public void AHingedBarSwingsDownOrStopsAtItsLimit(bool limited, float restAngle)
    {
        HingeJoint? hinge = null;
        using var scene = new PhysicsScene(() =>
        {
            hinge = Bar(limited);
            // Angular drag alone barely slows a pendulum (most of its inertia is about the pin).
            var rb = hinge.GetComponent<Rigidbody>()!;
            rb.drag = 3f;
            rb.angularDrag = 3f;
        });
        var lowest = 0f;
        for (var i = 0; i < 400; i++)
        {
            scene.Steps(1);
            // The lowest angle is kept over the whole 8 s, because a bar that shoots past its
            // limit and comes back would look right at the end.
            lowest = MathF.Min(lowest, hinge!.angle);
        }

        // A limit gives way by the solver's slop (2 degrees) at most.
        var slop = limited ? 2.5f : 0.5f;
        Assert.InRange(hinge!.angle, restAngle - slop, restAngle + 0.5f);
        if (limited) Assert.True(lowest > restAngle - 3f, $"went down to {lowest}");
        // The pinned end stays on the pin.
        var bar = hinge.GetComponent<Rigidbody>()!;
        var pinned = bar.transform.TransformPoint(new Vector3(-1f, 0f, 0f));
        Assert.True(new Vector2(pinned.X, pinned.Y).Length() < 0.02f, $"pin drifted to {pinned}");
    }

    [Fact]
    public void DestroyingAJointFreesTheBody()
    {
        HingeJoint? hinge = null;
        using var scene = new PhysicsScene(() => hinge = Bar(limited: true, min: -5f, max: 5f));
        scene.Seconds(1f);
        var bar = PhysicsScene.Find("Bar");
        // Held at -5 degrees, the bar's centre is only about sin 5° ≈ 0.09 m below the pin. Once
        // freed it falls nearly 5 m in a second.
        Assert.True(bar.transform.position.Y > -0.3f);

        EngineObject.Destroy(hinge);
        scene.Seconds(1f);
        Assert.True(bar.transform.position.Y < -3f, $"bar at {bar.transform.position.Y}");
    }

    [Fact]
    public void AHingeBetweenTwoBodiesKeepsTheirAnchorsTogether()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            var frame = PhysicsScene.Box("Frame", new Vector2(0f, 2f), new Vector2(2f, 0.4f), mass: 5f);
            var wheel = PhysicsScene.Ball("Wheel", new Vector2(1f, 1.5f), radius: 0.5f);
            var axle = wheel.gameObject.AddComponent<HingeJoint>();
            axle.connectedBody = frame;
        });
        scene.Seconds(3f);

        var frameT = PhysicsScene.Find("Frame").transform;
        var wheelT = PhysicsScene.Find("Wheel").transform;
        // The hinge was made at the wheel's centre (1, 1.5) with the frame at (0, 2), so the same
        // point in the frame's space is (1, -0.5).
        var axleOnFrame = frameT.TransformPoint(new Vector3(1f, -0.5f, 0f));
        Assert.True(Vector3.Distance(axleOnFrame, wheelT.position) < 0.02f);
        // The wheel holds the frame's right end up off the ground.
        Assert.InRange(wheelT.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void JointedBodiesPassThroughEachOtherUntilTheJointGoes()
    {
        HingeJoint? joint = null;
        using var scene = new PhysicsScene(() =>
        {
            var a = PhysicsScene.Box("A", new Vector2(0f, 0f), new Vector2(2f, 2f));
            // With A kinematic, B alone can move, so its x shows by itself whether the pair
            // collide.
            a.isKinematic = true;
            var b = PhysicsScene.Box("B", new Vector2(0.5f, 0f), new Vector2(1f, 1f));
            b.useGravity = false;
            joint = b.gameObject.AddComponent<HingeJoint>();
            joint.connectedBody = a;
        });
        scene.Steps(10);
        // B starts deep inside A and stays put, so no contact is pushing it while the joint
        // exists.
        Assert.Equal(0.5f, PhysicsScene.Find("B").transform.position.X, 3);

        EngineObject.Destroy(joint);
        scene.Steps(30);
        // Overlapping and no longer jointed: the solver pushes B out of A.
        Assert.True(PhysicsScene.Find("B").transform.position.X > 1.3f);
    }

    [Fact]
    public void AConfigurableJointPullsTheConnectedBodyToItsTarget()
    {
        ConfigurableJoint? hips = null;
        using var scene = new PhysicsScene(() =>
        {
            var bike = PhysicsScene.Box("Bike", new Vector2(0f, 0f), new Vector2(2f, 0.5f), mass: 50f);
            bike.isKinematic = true;
            var rider = PhysicsScene.Ball("Rider", new Vector2(0f, 1f), radius: 0.2f, mass: 5f);
            rider.useGravity = false;
            hips = bike.gameObject.AddComponent<ConfigurableJoint>();
            hips.connectedBody = rider;
            hips.anchor = new Vector3(0f, 1f, 0f);
            hips.positionSpring = 2000f;
            // For 5 kg the swing dies away at 100 / (2 · 5) = 10 per second, so the 2 s after the
            // new target leave practically nothing of it.
            hips.positionDamper = 100f;
        });
        scene.Seconds(1f);
        var rider = PhysicsScene.Find("Rider").transform;
        Assert.True(Vector3.Distance(rider.position, new Vector3(0f, 1f, 0f)) < 0.01f);

        // The target is an offset from the anchor: (0, 1) plus (-0.4, -0.2) puts the rider at
        // (-0.4, 0.8).
        hips!.targetPosition = new Vector3(-0.4f, -0.2f, 0f);
        scene.Seconds(2f);
        Assert.True(Vector3.Distance(rider.position, new Vector3(-0.4f, 0.8f, 0f)) < 0.01f, $"rider at {rider.position}");
        Assert.True(PhysicsScene.Get<Rigidbody>("Rider").velocity.Length() < 0.05f);
    }

    [Fact]
    public void ASoftHipSpringSagsUnderWeightAndStaysStable()
    {
        using var scene = new PhysicsScene(() =>
        {
            var bike = PhysicsScene.Box("Bike", new Vector2(0f, 0f), new Vector2(2f, 0.5f));
            bike.isKinematic = true;
            var rider = PhysicsScene.Ball("Rider", new Vector2(0f, 1f), radius: 0.2f, mass: 10f);
            var hips = bike.gameObject.AddComponent<ConfigurableJoint>();
            hips.connectedBody = rider;
            hips.anchor = new Vector3(0f, 1f, 0f);
            hips.positionSpring = 1000f;
            // The damper is weak enough to let the rider bounce, but the motion fades at 80 / (2 ·
            // 10) = 4 per second and is gone after 4 s.
            hips.positionDamper = 80f;
        });
        scene.Seconds(4f);

        // Hanging on the spring: m g / k = 10 · 9.81 / 1000 ≈ 0.1 m below the anchor.
        Assert.InRange(PhysicsScene.Find("Rider").transform.position.Y, 0.88f, 0.92f);
    }

    [Fact]
    public void AFixedJointHoldsABodyOutFromTheWall()
    {
        using var scene = new PhysicsScene(() =>
        {
            var wall = PhysicsScene.Box("Wall", new Vector2(0f, 0f), new Vector2(0.5f, 4f));
            wall.isKinematic = true;
            // Half the wall plus half the sign is 0.25 + 1, so the sign starts just touching the
            // wall, and the joint holds it in that pose.
            var sign = PhysicsScene.Box("Sign", new Vector2(1.25f, 1f), new Vector2(2f, 0.5f));
            sign.gameObject.AddComponent<FixedJoint>().connectedBody = wall;
        });
        scene.Seconds(2f);

        var sign = PhysicsScene.Find("Sign").transform;
        Assert.InRange(sign.position.Y, 0.97f, 1.01f);
        // DeltaAngle gives the short way round, so a slight droop that reads as 359.5 degrees
        // counts as -0.5.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, sign.eulerAngles.Z)) < 1f);
    }

    [Fact]
    public void AJointBreaksUnderTooMuchForceAndIsDestroyed()
    {
        HingeJoint? hook = null;
        using var scene = new PhysicsScene(() =>
        {
            var load = PhysicsScene.Box("Load", new Vector2(0f, -1f), new Vector2(1f, 1f), mass: 2f);
            hook = load.gameObject.AddComponent<HingeJoint>();
            // The anchor is at the middle of the load's top, straight above its centre, so the
            // load hangs without swinging and the joint force is purely vertical.
            hook.anchor = new Vector3(0f, 0.5f, 0f);
            hook.breakForce = 100f;
        });
        scene.Seconds(1f);
        Assert.True(hook.Exists());
        // The hook carries the weight, 2 · 9.81 ≈ 19.6 N, well below the 100 N it can take.
        Assert.InRange(hook!.currentForce.Y, 19f, 20.5f);

        // Ten times the mass asks for about 196 N, which is over the breaking force.
        PhysicsScene.Get<Rigidbody>("Load").mass = 20f;
        scene.Steps(3);
        // The variable still refers to the joint after it breaks, so Exists is what tells that the
        // engine has destroyed it.
        Assert.False(hook.Exists());
        scene.Seconds(1f);
        Assert.True(PhysicsScene.Find("Load").transform.position.Y < -3f);
    }
}
