/*
 * Runs a bike rig and its controller inside a RideScene and checks the outcome against numbers
 * worked out from the rig's own speed, inertia and mass. A test builds a scene, steps the host to
 * settle it, presses input or writes a static controller field, steps again and compares spins,
 * momentum, positions or flags. Pad input latches in one frame and pushes the wheel in the next
 * step, so baselines are read between the two. Score, crash and the speed factor are static and
 * outlive a scene; xUnit runs the classes of one collection one after another, which keeps them
 * from overwriting each other's values.
 */
namespace Ridgeline.Game.Tests.Ride;

/// <summary>The controller's rules, driven through the real engine with one physics step per frame.</summary>
[Collection("game")]
public sealed class MotorcycleControllerTests
{
    /// <summary>
    /// Seconds in one physics step. Expected impulses are a rate times this, so it has to match the
    /// step the scene runs at or the worked values drift from the measured ones.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A bike hanging high in the air: nothing touches its wheels.</summary>
    /// <summary>What the rear wheel's own drag may take off one step's impulse: a share of it, and a spin in rad/s.</summary>
    private static (float share, float drag) Braking(BikeRig rig) =>
        (0.01f + rig.RearWheel.angularDrag * Step, 0.15f + rig.RearAxle.motor.force * Step / rig.RearWheel.inertia);

    /// <summary>
    /// Forty units of height leaves room to fall for the second or so these tests run, so ground
    /// contact cannot disturb the wheel spin.
    /// </summary>
    private static RideScene InTheAir(int bike = 1) => new(bike, Ground.Flat, new Vector3(0f, 40f, 0f));

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Throttle_and_brake_each_give_the_rear_wheel_their_impulse_and_held_together_both(bool throttle, bool brake)
    {
        using var scene = InTheAir();
        var rig = scene.Rig;
        scene.Host.Step(2);
        // Pad: South is throttle, East is brake; the flags latch in the frame, the impulses act in the next step.
        if (throttle) scene.Press(GamepadButton.South);
        if (brake) scene.Press(GamepadButton.East);
        scene.Host.Step();
        Assert.Equal(throttle, scene.Controller.accelerate);
        Assert.Equal(brake, scene.Controller.brake);
        // Read after the frame that latches the flags and before the step that applies the
        // impulse, so the difference below covers one step's push.
        var before = rig.RearWheel.angularVelocity.Z;
        scene.Host.Step();
        var change = rig.RearWheel.angularVelocity.Z - before;

        var speed = rig.Setup.Speed;
        // Drive spins the wheel towards negative Z and the brake towards positive, so holding both
        // gives the sum. Brake alone is 80 × 0.02 = 1.6, which divided by the wheel's inertia is
        // the expected change in rad/s.
        var impulse = (throttle ? -speed * Step : 0f) + (brake ? 80f * Step : 0f);
        var expected = impulse / rig.RearWheel.inertia;
        // Engine braking (the axle's drag torque and the wheel's spin damping) takes a little off.
        var (share, drag) = Braking(rig);
        Assert.InRange(change, expected - share * MathF.Abs(expected) - drag, expected + share * MathF.Abs(expected) + drag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_on_screen_brake_press_on_the_ground_halts_the_frame_once_and_a_held_brake_only_brakes(bool halt)
    {
        using var scene = new RideScene(1, Ground.Flat, Vector3.Zero);
        var rig = scene.Rig;
        scene.Host.RunSeconds(0.5f);
        scene.Controller.PressRace();
        scene.Host.RunSeconds(1.2f);
        scene.Controller.ReleaseRace();
        // One frame with the throttle released before the baseline, so leftover drive does not
        // count in the momentum compared below.
        scene.Host.Step();
        var frameSpeed = rig.Body.velocity.X;
        var momentum = Momentum(rig);
        Assert.True(frameSpeed > 3f, $"only {frameSpeed:F2} m/s after a second of throttle");

        // The on-screen button arms one halt; the pad's brake does not.
        if (halt) scene.Controller.PressBack();
        else scene.Press(GamepadButton.East);
        // The pad press needs one frame to latch and another to act, while the on-screen press is
        // expected to act within a single step.
        scene.Host.Step(halt ? 1 : 2);

        // The halt takes the frame's own momentum away in that step; braking alone takes a little.
        var lost = momentum - Momentum(rig);
        // With a frame of 10 kg at 5 m/s the share is 50: a halt must remove 40 to 75 from the
        // whole rig, and plain braking no more than 15.
        var frameShare = rig.Body.mass * frameSpeed;
        Assert.Equal(0, Motorcycle_Controller.CheckIsKinematic);
        Assert.False(rig.Body.isKinematic);
        if (halt) Assert.InRange(lost, frameShare * 0.8f, frameShare * 1.5f);
        else Assert.InRange(lost, 0f, frameShare * 0.3f);
    }

    /// <summary>
    /// Forward momentum summed over the whole rig, so speed passed between jointed bodies cancels
    /// out and does not look like a loss.
    /// </summary>
    private static float Momentum(BikeRig rig) => rig.AllBodies.Sum(b => b.mass * b.velocity.X);

    [Fact]
    public void A_brake_press_in_the_air_uses_up_the_halt_so_the_landing_is_not_halted()
    {
        using var scene = new RideScene(1, Ground.Ledge, new Vector3(0f, 1.5f, 0f));
        var rig = scene.Rig;
        var c = scene.Controller;
        scene.Host.RunSeconds(0.3f);
        scene.Controller.PressRace();
        // Waits for both conditions, because a short hop on the ledge could set inAir before the
        // bike has passed its edge.
        Assert.True(scene.Host.RunUntil(() => c.inAir && rig.Body.position.X > 4.5f, 4f), "the bike never left the ledge");
        scene.Controller.ReleaseRace();
        scene.Host.KeyDown(KeyCode.LeftArrow);    // hold the nose up for the landing
        var flying = rig.Body.velocity.X;

        // Pressed in the air and not released afterwards, so the brake is still down when the
        // wheels touch.
        scene.Controller.PressBack();
        scene.Host.Step();
        Assert.Equal(0, Motorcycle_Controller.CheckIsKinematic);
        Assert.InRange(rig.Body.velocity.X, flying * 0.9f, flying * 1.1f);

        // Brake still held: through the landing no step drops the frame's speed like a halt would.
        var slowest = flying;
        var previous = flying;
        var worstDrop = 0f;
        // The condition also does the measuring: each time it is evaluated it compares the speed
        // with the previous reading and keeps the largest drop. From 5 m/s, a single drop above 2
        // m/s fails the test.
        var landed = scene.Host.RunUntil(() =>
        {
            var v = rig.Body.velocity.X;
            worstDrop = MathF.Max(worstDrop, previous - v);
            previous = v;
            slowest = MathF.Min(slowest, v);
            return !c.inAir && rig.Body.position.Y < 1f;
        }, 3f);
        scene.Host.Step(3);

        Assert.True(landed);
        Assert.Equal(2, Motorcycle_Controller.CheckRace);
        Assert.InRange(worstDrop, 0f, flying * 0.4f);
        Assert.True(rig.Body.velocity.X > flying * 0.4f, $"landed at {rig.Body.velocity.X:F2} m/s from {flying:F2}");
    }

    /// <summary>
    /// Rising angles are a backflip and falling ones a frontflip. The first two rows have a frame
    /// at 215 and then reach the finish, scoring 100 and 150. The last two jump between 205 and
    /// 225, so no frame lands in the window and the finish scores nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 60f, 120f, 180f, 215f, 270f, 330f }, 100, "backflip particle")]
    [InlineData(new[] { 0f, 300f, 240f, 215f, 160f, 100f, 20f }, 150, "frontflip particle")]
    [InlineData(new[] { 0f, 60f, 120f, 180f, 205f, 225f, 270f, 330f, 20f }, 0, null)]
    [InlineData(new[] { 0f, 300f, 240f, 225f, 205f, 160f, 100f, 20f, 330f }, 0, null)]
    public void A_flip_scores_when_a_frame_sees_the_210_to_220_window_and_then_the_finish(float[] angles, int points, string? burst)
    {
        using var scene = InTheAir();
        var rig = scene.Rig;
        scene.Host.Step(2);
        Assert.Equal("SCORE : 0", scene.ScoreText.text);

        // Turn the whole rig about its body, one angle per frame.
        var pivot = rig.Body.transform.position;
        foreach (var angle in angles)
        {
            rig.Root.transform.rotation = QuaternionUtil.Euler(0f, 0f, angle);
            // Rotating the root swings the body away from the pivot, so the root is shifted back
            // by that offset. It must follow the rotation, since it reads the body's new position.
            rig.Root.transform.position += pivot - rig.Body.transform.position;
            scene.Host.Step();
            // Confirms the physics step left the angle as set, so the controller saw the intended
            // value. DeltaAngle handles the wrap: 359.5 against 0 counts as half a degree.
            Assert.InRange(Mathf.DeltaAngle(angle, rig.Body.transform.eulerAngles.Z), -1f, 1f);
        }

        Assert.Equal(points, Motorcycle_Controller.score);
        Assert.Equal("SCORE : " + points, scene.ScoreText.text);
        Assert.Equal(burst == "backflip particle" ? 1 : 0, rig.BackflipParticle.particleCount);
        Assert.Equal(burst == "frontflip particle" ? 1 : 0, rig.FrontflipParticle.particleCount);
    }

    [Fact]
    public void Raising_the_speed_factor_raises_the_drive_impulse_but_not_the_wheels_spin_cap()
    {
        using var scene = InTheAir();
        var rig = scene.Rig;
        var speed = rig.Setup.Speed;
        scene.Host.Step(2);
        Assert.Equal(speed, Motorcycle_Controller.ChangeSpeed);

        // Written before the throttle frame, because the controller picks the factor up into its
        // own speed during that frame.
        Motorcycle_Controller.ChangeSpeed = speed + 40f;
        scene.Controller.PressRace();
        scene.Host.Step();
        Assert.Equal(speed + 40f, scene.Controller.speed);
        var before = rig.RearWheel.angularVelocity.Z;
        scene.Host.Step();
        var change = rig.RearWheel.angularVelocity.Z - before;
        var expected = -(speed + 40f) * Step / rig.RearWheel.inertia;
        var (share, drag) = Braking(rig);
        // The expected change is negative, so the larger magnitude is the lower bound. With -10, a
        // share of 0.05 and a drag of 0.2, the range is -10.7 to -9.3.
        Assert.InRange(change, expected * (1f + share) - drag, expected * (1f - share) + drag);

        scene.Host.RunSeconds(1f);
        Assert.Equal(speed, rig.RearWheel.maxAngularVelocity);
        Assert.Equal(speed, rig.FrontWheel.maxAngularVelocity);
        // After a second of throttle the spin rests at the setup speed, even though the impulse is
        // computed from a factor 40 higher.
        Assert.InRange(rig.RearWheel.angularVelocity.Z, -speed - 0.01f, -speed + 0.5f);
    }

    [Fact]
    public void A_stage_start_after_the_controllers_sets_the_speed_factor_that_rides()
    {
        // Built before the bike, a plain component would start first; the controller's order puts it first anyway.
        using var scene = new RideScene(2, Ground.Flat, Vector3.Zero, before: () => new GameObject("stage").AddComponent<StageSpeed>());
        scene.Host.Step(2);

        Assert.Equal(StageSpeed.Value, Motorcycle_Controller.ChangeSpeed);
        Assert.Equal(StageSpeed.Value, scene.Controller.speed);
        Assert.Equal(scene.Rig.Setup.Speed, scene.Rig.RearWheel.maxAngularVelocity);
    }

    /// <summary>
    /// Overwrites the factor once in Start. The value has to differ from the bike's setup speed, or
    /// the test could not tell which write came last.
    /// </summary>
    private sealed class StageSpeed : Behaviour
    {
        public const float Value = 77f;
        protected override void Start() => Motorcycle_Controller.ChangeSpeed = Value;
    }

    [Fact]
    public void A_crash_destroys_the_five_joints_hands_the_camera_the_hand_and_lets_the_rider_fall_loose()
    {
        using var scene = new RideScene(1, Ground.Flat, Vector3.Zero);
        var rig = scene.Rig;
        scene.Host.RunSeconds(1f);
        var headHeight = rig.Head.position.Y;
        var hand = rig.LeftHandTransform;
        // The joint sits on the hand's own object, so destroying the joint leaves the transform
        // alive for the camera to follow.
        Assert.Same(rig.LeftHand.gameObject, hand.gameObject);

        Motorcycle_Controller.crash = true;
        scene.Host.Step();

        Assert.All(new Joint[] { rig.LeftHand, rig.RightHand, rig.LeftFoot, rig.RightFoot, rig.HipsJoint }, j => Assert.False(j.Exists()));
        Assert.True(Motorcycle_Controller.crashed);
        Assert.False(Motorcycle_Controller.isControllable);
        Assert.Same(hand, scene.Follow.target);
        // Bike and rider layers collide again once the rider is loose.
        Assert.False(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Motorcycle"), LayerMask.NameToLayer("Ragdoll")));
        Assert.All(rig.BikeBodies, b => Assert.Equal(RigidbodyConstraints.None, b.constraints));
        // The rag doll keeps its own joints; with nothing holding it, the rider slumps off.
        Assert.All(rig.RiderJoints, j => Assert.True(j.Exists()));
        scene.Host.RunSeconds(2f);
        Assert.True(rig.Head.position.Y < headHeight - 0.4f, $"the head only sank from {headHeight:F2} to {rig.Head.position.Y:F2}");
    }

    [Fact]
    public void After_a_crash_the_throttle_does_nothing_the_dirt_stops_and_the_engine_note_sinks_to_its_floor()
    {
        using var scene = new RideScene(1, Ground.Flat, Vector3.Zero, frameTime: 1f / 60f);
        var rig = scene.Rig;
        scene.Host.RunSeconds(0.5f);
        scene.Controller.PressRace();
        scene.Host.RunSeconds(1f);
        Assert.True(rig.Dirt.isPlaying);
        // Under throttle the note follows the rear wheel's spin: 1 + 2 dt spin² / speed, less the 2 dt fall.
        var dt = 1f / 60f;
        // The rise is clamped before the fall is subtracted. At a spin of 30 and a speed of 60 it
        // gives 1 + 15/30 = 1.5, and the fall of 1/30 leaves about 1.467.
        var driven = Math.Clamp(1f + 2f * dt * rig.RearWheel.angularVelocity.LengthSquared() / rig.Setup.Speed, 0.5f, 1.5f);
        Assert.Equal(Math.Clamp(driven - 2f * dt, 0.5f, 1.5f), rig.EngineAudio.pitch, 4);
        Assert.True(rig.EngineAudio.pitch > 0.9f);

        Motorcycle_Controller.crash = true;
        scene.Host.Step();
        var spin = rig.RearWheel.angularVelocity.Z;
        var pitch = rig.EngineAudio.pitch;
        scene.Host.Step();
        Assert.False(rig.Dirt.isPlaying);
        // The throttle is still held, and drive would push the spin further negative, so a spin
        // that does not drop shows the impulse has stopped.
        Assert.True(rig.RearWheel.angularVelocity.Z >= spin - 0.01f, "the wheel was still driven");
        Assert.Equal(pitch - 2f / 60f, rig.EngineAudio.pitch, 4);
        scene.Host.RunSeconds(1f);
        // Sixty frames falling 1/30 each cover 2.0, more than the whole range from 1.5 to 0.5, so
        // the pitch must rest exactly on the floor.
        Assert.Equal(0.5f, rig.EngineAudio.pitch);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_R_key_or_the_restart_operation_reloads_the_scene_from_a_zero_score(bool key)
    {
        using var scene = new RideScene(1, Ground.Flat, Vector3.Zero);
        scene.Host.Step(3);
        var old = scene.Controller;
        // Non-zero values in static fields, which a scene reload alone does not clear, so the
        // zeros checked at the end prove a reset took place.
        Motorcycle_Controller.score = 250;
        Motorcycle_Controller.CheckRotationButton = 2;
        Checkpoint.CheckIfFirstCheckPointPicked = 1;

        if (key) scene.Host.TapKey(KeyCode.R);
        else
        {
            old.Restart();
            // Restart sets these flags at once, so they are checked before stepping; the steps
            // that follow carry out the reload and bring CheckRestart back to 0.
            Assert.Equal(1, Motorcycle_Controller.CheckRestart);
            Assert.Equal(2, Checkpoint.CheckFirstTimePlayed);
            Assert.Equal(0, Checkpoint.CheckIfFirstCheckPointPicked);
            scene.Host.Step(2);
        }

        Assert.False(old.Exists());
        var fresh = GameObject.FindObjectOfType<Motorcycle_Controller>();
        Assert.True(fresh.Exists());
        Assert.NotSame(old, fresh);
        Assert.Equal(0, Motorcycle_Controller.score);
        Assert.Equal(0, Motorcycle_Controller.CheckRestart);
        Assert.Equal(0, Motorcycle_Controller.CheckRotationButton);
        Assert.Equal("SCORE : 0", scene.ScoreText.text);
    }
}
