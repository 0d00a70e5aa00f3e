/*
 * Runs rigid bodies through a live physics scene and compares the motion that comes out with
 * numbers worked out by hand. The build callback runs inside the PhysicsScene constructor, so a
 * body stored in a captured variable can be used straight after it. The tests then change the
 * body, advance time with Steps or Seconds and read the Rigidbody or its transform. The expected
 * values rest on a step of 0.02 s, so 50 steps make one second. Time scale and gravity are static,
 * and the engine collection keeps these tests from running beside others that share them.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class BodyMotionTests
{
    [Fact]
    public void ADroppedBoxComesToRestOnTheGround()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            // The 20 degree tilt makes the crate land on a corner, so it has to tip over and lose
            // its spin before it can pass the checks below.
            PhysicsScene.Box("Crate", new Vector2(0.3f, 3f), new Vector2(1f, 1f), angleDegrees: 20f);
        });
        scene.Seconds(4f);

        var crate = PhysicsScene.Get<Rigidbody>("Crate");
        var t = crate.transform;
        // A 1 m box lying on a face has its centre 0.5 m up; the 2 cm on either side leaves room
        // for the gap the solver keeps at a contact.
        Assert.InRange(t.position.Y, 0.48f, 0.52f);
        Assert.True(crate.velocity.Length() < 0.01f, $"still moving at {crate.velocity}");
        Assert.True(MathF.Abs(crate.angularVelocity.Z) < 0.01f);
        // It tipped onto a face: the turn about z is a multiple of 90 degrees.
        var z = t.eulerAngles.Z % 90f;
        // Both ends count as flat, because a tiny turn below a multiple of 90 leaves a remainder
        // near 90: 359.8 % 90 is 89.8, while 90.2 % 90 is 0.2.
        Assert.True(z < 1f || z > 89f, $"resting at {t.eulerAngles.Z} degrees");
    }

    /// <summary>
    /// A block holds on a slope while friction is at least the tangent of the angle, and tan 25° is
    /// about 0.47. Friction 1 is well above that; with friction 0 the crate gains about 9.81 · sin
    /// 25° ≈ 4.1 m/s each second.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.0f, true)]
    public void ABoxOnA25DegreeSlopeHoldsOnlyWithFriction(float friction, bool slides)
    {
        var material = new PhysicMaterial { friction = friction };
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 25f * Mathf.Deg2Rad);
        using var scene = new PhysicsScene(() =>
        {
            var ramp = new GameObject("Ramp");
            ramp.transform.rotation = slope;
            var box = ramp.AddComponent<BoxCollider>();
            box.size = new Vector3(30f, 1f, 1f);
            // Ramp and crate share one material, so the outcome does not hang on how the two
            // frictions are combined: averaging, multiplying or taking the smaller of 1 and 1, or
            // of 0 and 0, gives the same number.
            box.sharedMaterial = material;
            // Resting on the ramp's top face, turned with it.
            var start = Vector3.Transform(new Vector3(0f, 1f, 0f), slope);
            // The 1 m offset is half the ramp's thickness plus half the crate. Turned by 25
            // degrees it puts the crate's centre at about (-0.42, 0.91).
            var crate = PhysicsScene.Box("Crate", start.XY(), new Vector2(1f, 1f), angleDegrees: 25f);
            crate.GetComponent<BoxCollider>()!.sharedMaterial = material;
        });
        scene.Steps(10);
        // The baseline is taken after ten steps, so the small shift while the contact settles does
        // not count as creep against the 2 cm limit.
        var settled = PhysicsScene.Find("Crate").transform.position;
        scene.Seconds(3f);
        var moved = Vector3.Distance(settled, PhysicsScene.Find("Crate").transform.position);

        if (slides) Assert.True(moved > 2f, $"slid only {moved} m");
        else Assert.True(moved < 0.02f, $"crept {moved} m");
    }

    [Fact]
    public void BodiesWriteTheirPlanarPoseAndKeepTheTransformDepth()
    {
        using var scene = new PhysicsScene(() =>
        {
            var rb = PhysicsScene.Box("Crate", new Vector2(2f, 5f), new Vector2(1f, 0.5f));
            // Box takes a 2D position, so the depth of 3 has to be set through the transform
            // afterwards.
            rb.transform.position = new Vector3(2f, 5f, 3f);
            rb.useGravity = false;
            rb.velocity = new Vector3(1f, 0f, 0f);
            rb.angularVelocity = new Vector3(0f, 0f, 1f);
            rb.angularDrag = 0f;
        });
        // One second at 1 m/s and 1 rad/s: x goes from 2 to 3 and the turn reaches 1 rad, about
        // 57.3 degrees. Gravity and angular drag are off, so neither speed changes on the way.
        scene.Steps(50);

        var t = PhysicsScene.Find("Crate").transform;
        // Depth is compared exactly, since stepping must leave it untouched. The in-plane values
        // are summed over 50 steps and get a tolerance.
        Assert.Equal(3f, t.position.Z);
        Assert.Equal(3f, t.position.X, 2);
        Assert.Equal(5f, t.position.Y, 3);
        var e = t.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        Assert.Equal(1f * Mathf.Rad2Deg, e.Z, 1);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f, width: 100f);
            PhysicsScene.Box("Crate", new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        });
        scene.Steps(20);
        var crate = PhysicsScene.Get<Rigidbody>("Crate");
        // The pose is written to the transform, not to the body; the next step has to pick it up
        // before it moves the crate.
        crate.transform.position = new Vector3(30f, 4f, 0f);
        crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        scene.Steps(1);

        Assert.Equal(30f, crate.position.X, 2);
        // One step of gravity from rest lowers the crate by about 9.81 · 0.02² ≈ 0.004 m, so it
        // must still be just under 4.
        Assert.InRange(crate.position.Y, 3.9f, 4f);
        Assert.Equal(0.5f * Mathf.Rad2Deg, crate.transform.eulerAngles.Z, 1);
        scene.Seconds(3f);
        // The crate lands tilted by 0.5 rad. Lying flat its centre is at 0.5 and balanced on a
        // corner at about 0.71, so the range takes either but not a crate still in the air or sunk
        // into the ground.
        Assert.InRange(crate.position.Y, 0.45f, 0.75f);
        // Zero decimals allow about half a metre of sideways tumbling on landing.
        Assert.Equal(30f, crate.position.X, 0);
    }

    [Fact]
    public void NothingMovesWhileTimeStandsStill()
    {
        using var scene = new PhysicsScene(() => PhysicsScene.Ball("Ball", new Vector2(0f, 10f)));
        scene.Steps(5);
        var ball = PhysicsScene.Get<Rigidbody>("Ball");
        // The ball has been falling for 0.1 s here and moves at about -1 m/s, so a step that did
        // run at time scale 0 would show up in both values.
        var before = ball.transform.position;
        var speed = ball.velocity;

        Time.timeScale = 0f;
        scene.Steps(30);
        Assert.Equal(before, ball.transform.position);
        Assert.Equal(speed, ball.velocity);

        // One step is enough to see movement, because the ball still has the speed it had before
        // time stopped.
        Time.timeScale = 1f;
        scene.Steps(1);
        Assert.True(ball.transform.position.Y < before.Y);
    }

    /// <summary>
    /// With 10 along x on 2 kg: Force gives 10 / 2 · 0.02 = 0.1 m/s, Acceleration skips the mass
    /// and gives 10 · 0.02 = 0.2, Impulse skips the time and gives 10 / 2 = 5, and VelocityChange
    /// skips both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityAsTheirUnitsSay(ForceMode mode, float expectedSpeed)
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(() =>
        {
            rb = PhysicsScene.Box("Crate", Vector2.Zero, new Vector2(1f, 1f), mass: 2f);
            rb.useGravity = false;
            rb.angularDrag = 0f;
        });
        rb!.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Steps(1);

        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }

    /// <summary>
    /// A torque impulse of 2 is divided by the inertia, 2 / 0.4 = 5 rad/s, while VelocityChange
    /// adds its 2 rad/s directly.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    public void TorqueImpulsesSpinAboutZAgainstTheInertia(ForceMode mode)
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(() =>
        {
            rb = PhysicsScene.Ball("Wheel", Vector2.Zero, radius: 0.5f, mass: 4f);
            rb.useGravity = false;
            rb.angularDrag = 0f;
            // The cap sits far above the expected 5 rad/s, so clamping cannot shape the result.
            rb.maxAngularVelocity = 100f;
        });
        // A ball: I = 2/5 m r² = 0.4 kg·m².
        Assert.Equal(0.4f, rb!.inertia, 3);
        rb.AddTorque(new Vector3(0f, 0f, 2f), mode);
        scene.Steps(1);

        var expected = mode == ForceMode.Impulse ? 5f : 2f;
        Assert.Equal(expected, rb.angularVelocity.Z, 3);
    }

    /// <summary>
    /// The names double as the switch labels in the test below, where a name without its own case
    /// falls into the default branch. The box gives 3 · (4 + 1) / 12 = 1.25 and the ball 0.4. Each
    /// child box weighs 1 kg and sits 1 m from the common centre, so it adds 1/6 + 1 · 1², about
    /// 2.33 for the pair.
    /// </summary>
    public static TheoryData<string, float, float> Spreads => new()
    {
        // name, inertia about the centre (kg·m²), centre of mass x (m)
        { "box 2 x 1, 3 kg", 3f * (4f + 1f) / 12f, 0f },
        { "ball r 0.5, 4 kg", 0.4f * 4f * 0.25f, 0f },
        { "two child boxes 2 m apart, 2 kg", 2f * (1f / 6f + 1f), 1f },
        { "set by hand", 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void MassIsSpreadOverTheSolidColliders(string shape, float inertia, float centreX)
    {
        // No step is run before the asserts: inertia and centre of mass must already be right once
        // the scene is built.
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(() =>
        {
            var go = new GameObject("Body");
            switch (shape)
            {
                case "box 2 x 1, 3 kg":
                    go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 1f);
                    rb = go.AddComponent<Rigidbody>();
                    rb.mass = 3f;
                    break;
                case "ball r 0.5, 4 kg":
                    go.AddComponent<SphereCollider>();
                    // Weighing this box as well would share out the 4 kg differently and move the
                    // inertia away from the ball's 0.4.
                    go.AddComponent<BoxCollider>().isTrigger = true; // triggers weigh nothing
                    rb = go.AddComponent<Rigidbody>();
                    rb.mass = 4f;
                    break;
                case "two child boxes 2 m apart, 2 kg":
                    // Here the body and its mass come before the colliders, so the spread must be
                    // worked out again as child colliders are added.
                    rb = go.AddComponent<Rigidbody>();
                    rb.mass = 2f;
                    foreach (var x in new[] { 0f, 2f })
                    {
                        var part = new GameObject("Part", go.transform);
                        part.transform.localPosition = new Vector3(x, 0f, 0f);
                        part.AddComponent<BoxCollider>();
                    }
                    break;
                default:
                    go.AddComponent<BoxCollider>();
                    rb = go.AddComponent<Rigidbody>();
                    // The collider offers an inertia of its own, so this row shows that a value
                    // set by hand wins over the computed one.
                    rb.inertia = 2f;
                    break;
            }
        });

        Assert.Equal(inertia, rb!.inertia, 3);
        Assert.Equal(centreX, rb.centerOfMass.X, 3);
        // The object stands unturned at the origin, so the local and the world centre of mass must
        // agree.
        Assert.Equal(centreX, rb.worldCenterOfMass.X, 3);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(7f)]
    [InlineData(0.5f)]
    public void AngularSpeedIsClampedAfterEveryStep(float cap)
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(() =>
        {
            rb = PhysicsScene.Ball("Wheel", Vector2.Zero);
            rb.useGravity = false;
            rb.maxAngularVelocity = cap;
        });
        // Drag is left at its default on purpose of the check: the speed must equal the cap
        // exactly, so the clamp has to come after drag within the step.
        rb!.AddTorque(new Vector3(0f, 0f, -500f), ForceMode.VelocityChange);
        scene.Steps(1);
        Assert.Equal(-cap, rb.angularVelocity.Z, 3);
        // The second kick must beat the spin already there: with a cap of 60 the wheel goes from
        // -60 to 940 and is cut to +60, which covers the clamp in both directions.
        rb.AddTorque(new Vector3(0f, 0f, 1000f), ForceMode.VelocityChange);
        scene.Steps(1);
        Assert.Equal(cap, rb.angularVelocity.Z, 3);
    }

    [Fact]
    public void SwitchingToKinematicDropsTheMotionAndHoldsTheBody()
    {
        using var scene = new PhysicsScene(() => PhysicsScene.Ball("Ball", new Vector2(0f, 20f)));
        var ball = PhysicsScene.Get<Rigidbody>("Ball");
        ball.AddTorque(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        scene.Steps(25);
        // Half a second of falling gives about -4.9 m/s, so there is real motion to drop.
        Assert.True(ball.velocity.Y < -3f);

        ball.isKinematic = true;
        // Read with no step in between: the switch itself clears both velocities.
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(0f, ball.angularVelocity.Z);
        var held = ball.transform.position;
        scene.Steps(25);
        Assert.Equal(held, ball.transform.position);

        // A push on a kinematic body must be lost, not saved up for its release.
        ball.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        ball.isKinematic = false;
        scene.Steps(1);
        // One step from rest gives about -0.2 m/s. A kept impulse would send the ball upward and
        // the old velocity would leave it near -5, so the range rules out both.
        Assert.True(ball.velocity.Y < 0f && ball.velocity.Y > -0.5f, $"fell at {ball.velocity.Y} m/s after release");
    }

    [Fact]
    public void KinematicThereAndBackWithinAStepHaltsABodyOnTheGround()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f, width: 200f);
            PhysicsScene.Box("Crate", new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        });
        scene.Steps(10);
        var crate = PhysicsScene.Get<Rigidbody>("Crate");
        crate.velocity = new Vector3(8f, 0f, 0f);
        scene.Steps(2);
        Assert.True(crate.velocity.X > 6f);

        // No step runs between the two writes, so comparing the flag from one step to the next
        // would show no change. The halt has to come from the switch itself, unlike a rotation
        // freeze, which needs a step to take effect.
        crate.isKinematic = true;
        crate.isKinematic = false;
        scene.Steps(1);
        Assert.True(MathF.Abs(crate.velocity.X) < 0.01f);
        // Resting boxes keep the solver's skin (about 1.5 cm) off the ground.
        Assert.InRange(crate.transform.position.Y, 0.5f, 0.52f);
    }

    [Fact]
    public void AFrozenRotationIgnoresOffCentrePushes()
    {
        Rigidbody? free = null, frozen = null;
        using var scene = new PhysicsScene(() =>
        {
            free = PhysicsScene.Box("Free", new Vector2(0f, 0f), new Vector2(2f, 0.5f));
            frozen = PhysicsScene.Box("Frozen", new Vector2(0f, 10f), new Vector2(2f, 0.5f));
            // The freezes are flags joined with |. Only the rotation about z matters to this push,
            // as the bodies move in the xy plane.
            frozen.constraints = RigidbodyConstraints.FreezeRotationZ | RigidbodyConstraints.FreezePositionZ;
            free.useGravity = frozen.useGravity = false;
        });
        free!.AddForceAtPosition(new Vector3(0f, 5f, 0f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // The push point is in world space. This box sits at y = 10, so (1, 10) gives it the same
        // 1 m arm as the free box.
        frozen!.AddForceAtPosition(new Vector3(0f, 5f, 0f), new Vector3(1f, 10f, 0f), ForceMode.Impulse);
        scene.Steps(10);

        Assert.True(free.angularVelocity.Z > 1f);
        Assert.Equal(0f, frozen.angularVelocity.Z);
        Assert.Equal(0f, frozen.transform.eulerAngles.Z, 3);
        // The impulse of 5 still moves the box at its full 5 m/s; the freeze takes away the turn
        // and nothing else.
        Assert.Equal(5f, frozen.velocity.Y, 3);

        // Lifting only the in-plane freezes: the body turns again.
        frozen.constraints = RigidbodyConstraints.None;
        // The box has risen about 1 m by now (5 m/s for 0.2 s), so the point is taken from its
        // current position to keep the 1 m arm.
        frozen.AddForceAtPosition(new Vector3(0f, 5f, 0f), frozen.position + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        scene.Steps(1);
        Assert.True(frozen.angularVelocity.Z > 1f);
    }

    [Fact]
    public void AFreezeStopsTheSpinOnlyOnceAStepRunsFrozen()
    {
        Rigidbody? wheel = null;
        using var scene = new PhysicsScene(() =>
        {
            wheel = PhysicsScene.Ball("Wheel", Vector2.Zero);
            wheel.useGravity = false;
            wheel.angularDrag = 0f;
        });
        wheel!.angularVelocity = new Vector3(0f, 0f, 5f);
        scene.Steps(1);

        // Set and lifted before a step runs, the freeze leaves the 5 rad/s alone.
        wheel.freezeRotation = true;
        wheel.freezeRotation = false;
        scene.Steps(1);
        Assert.Equal(5f, wheel.angularVelocity.Z, 3);

        wheel.freezeRotation = true;
        scene.Steps(1);
        wheel.freezeRotation = false;
        // The spin is gone for good: lifting the freeze does not bring the old 5 rad/s back, so
        // the torque below ends at 2 and not at 7.
        Assert.Equal(0f, wheel.angularVelocity.Z);
        wheel.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        scene.Steps(1);
        Assert.Equal(2f, wheel.angularVelocity.Z, 3);
    }

    [Fact]
    public void FrozenPositionAxesDoNotMove()
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(() =>
        {
            rb = PhysicsScene.Ball("Bead", new Vector2(0f, 5f));
            rb.constraints = RigidbodyConstraints.FreezePositionX;
        });
        // Unfrozen, the bead would travel 2 m along x in these 25 steps. Along y it falls about
        // 1.2 m from 5, which takes it below 4.
        rb!.velocity = new Vector3(4f, 0f, 0f);
        scene.Steps(25);

        Assert.Equal(0f, rb.transform.position.X, 4);
        Assert.True(rb.transform.position.Y < 4f, "gravity still acts along y");
    }

    [Fact]
    public void GravityFollowsTheSwitchAndTheWorldSetting()
    {
        Rigidbody? floating = null, falling = null;
        using var scene = new PhysicsScene(() =>
        {
            floating = PhysicsScene.Ball("Floating", new Vector2(-5f, 0f));
            floating.useGravity = false;
            falling = PhysicsScene.Ball("Falling", new Vector2(5f, 0f));
        });
        // Gravity changes after the bodies exist, so a step must read the current setting. The
        // name is qualified because plain Physics means the test namespace here.
        Engine.Physics.gravity = new Vector3(0f, -20f, 0f);
        scene.Seconds(1f);

        Assert.Equal(0f, floating!.transform.position.Y);
        Assert.Equal(-20f, falling!.velocity.Y, 1);
    }

    [Fact]
    public void ATeleportKeepsTheBodyAngleCountingPastAFullTurn()
    {
        HingeJoint? axle = null;
        using var scene = new PhysicsScene(() =>
        {
            var wheel = PhysicsScene.Ball("Wheel", new Vector2(0f, 2f));
            wheel.angularDrag = 0f;
            wheel.angularVelocity = new Vector3(0f, 0f, 6f);
            axle = wheel.gameObject.AddComponent<HingeJoint>();
        });
        scene.Seconds(2f);
        var before = axle!.angle;
        // 6 rad/s for 2 s is about 688 degrees, so the angle has to count on past one full turn.
        Assert.True(before > 360f, $"turned only {before} degrees");

        var t = PhysicsScene.Find("Wheel").transform;
        // Writing the same position back moves nothing but still goes through the setter. An angle
        // rebuilt from the rotation alone would lose its whole turns; kept, it grows by one step's
        // spin, 0.12 rad or about 7 degrees.
        t.position = t.position;
        scene.Steps(1);
        Assert.InRange(axle.angle - before, 0f, 10f);
    }

    [Fact]
    public void AnObjectTurnedAboutYKeepsThatTurnWhileItSpinsAboutZ()
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(() =>
        {
            rb = PhysicsScene.Box("Sign", new Vector2(0f, 0f), new Vector2(2f, 0.5f));
            rb.transform.rotation = EulerAngles.ToQuaternion(0f, 180f, 0f);
            rb.useGravity = false;
            rb.angularDrag = 0f;
            rb.angularVelocity = new Vector3(0f, 0f, 0.5f);
        });
        scene.Seconds(1f);

        // Turned 0.5 rad counter-clockwise in the plane, still facing the other way.
        var t = rb!.transform;
        // The half turn about y points the object's right along -x, and 0.5 rad about z then takes
        // it to (-cos 0.5, -sin 0.5).
        Assert.Equal(-MathF.Cos(0.5f), t.right.X, 3);
        Assert.Equal(-MathF.Sin(0.5f), t.right.Y, 3);
        Assert.Equal(-1f, t.forward.Z, 3);

        // A teleport must keep the turn about y as well. The step after it adds 0.5 · 0.02 = 0.01
        // rad, hence 0.51 below.
        t.position = new Vector3(3f, 0f, 0f);
        scene.Steps(1);
        Assert.Equal(-MathF.Cos(0.51f), t.right.X, 3);
        Assert.Equal(-1f, t.forward.Z, 3);
        Assert.Equal(0.5f, rb.angularVelocity.Z, 4);
    }

    [Fact]
    public void AKinematicMovePositionArrivesInOneStepAndCarriesWhatRestsOnIt()
    {
        Rigidbody? lift = null;
        using var scene = new PhysicsScene(() =>
        {
            lift = PhysicsScene.Box("Lift", new Vector2(0f, 0f), new Vector2(6f, 0.5f));
            lift.isKinematic = true;
            PhysicsScene.Box("Crate", new Vector2(0f, 0.75f), new Vector2(1f, 1f));
        });
        scene.Steps(10);
        for (var i = 1; i <= 50; i++)
        {
            // The target is an absolute position, not a distance to go. It rises 4 cm a step,
            // which is 2 m/s, and ends at 2 m.
            lift!.MovePosition(new Vector3(0f, 0.04f * i, 0f));
            scene.Steps(1);
            Assert.Equal(0.04f * i, lift.position.Y, 4);
        }
        var crate = PhysicsScene.Find("Crate").transform.position;
        // The lift's centre is at 2 and its top 0.25 higher; the crate's centre belongs 0.5 above
        // that, give or take 0.1.
        Assert.InRange(crate.Y, 2f + 0.25f + 0.4f, 2f + 0.25f + 0.6f);
    }
}
