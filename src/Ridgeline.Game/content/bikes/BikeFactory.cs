namespace Ridgeline.Game;

/// <summary>
/// Builds a bike with its rider in code: five bike bodies (frame, swing arm, front link, two
/// wheels) on hinges with spring suspension, the rag-doll rider tied on by hands, feet and hips,
/// the rider's trigger volume, effects, engine sound and the controller with its set-up. Call it
/// from a scene builder (or a template), so the parts wake together once their fields are set.
/// </summary>
public static class BikeFactory
{
    // The frame's spin cap: quick enough for a flip from a good jump, slow enough to catch.
    private const float BodyMaxSpin = 6.5f;
    private const float ForkMaxSpin = 25f;
    private const float TriggerMass = 0.5f;
    // Torque that holds a free wheel, N·m (about 2.5 N at the tyre): bearings and tyre.
    private const float RollingResistance = 0.8f;
    // Engine braking on the rear wheel, in two parts. Spin damping (per second) grows with speed and
    // works on the wheel alone. The axle's drag torque on top of the rolling resistance finishes the
    // stop at a crawl, where damping has little left to work on; kept small, because it pushes back
    // on the frame and pitches it nose-down in the air and against a wheelie.
    private const float EngineBraking = 1.5f;
    private const float EngineHold = 4f;
    private const float FreeWheelDamping = 0.1f;
    // The hips spring. Solved once per step against two bodies, it stiffens only up to about
    // 1 / (h² (1/m1 + 1/m2)); set high, it holds the rider firm and well damped through landings.
    private const float HipsSpring = 12000f;
    private const float HipsDamper = 60f;
    // Rubber on dirt: against the default ground (0.6) the pair grips at about 1.
    private const float TyreFriction = 1.6f;

    /// <summary>The rider's mass in kilograms: the rag doll and the volume welded to its torso.</summary>
    internal const float RiderMass = RiderBuilder.Mass + TriggerMass;

    private static readonly RigidbodyConstraints RidingPlane =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    private static PhysicMaterial? tyreMaterial;
    private static PhysicMaterial? slickMaterial;

    /// <summary>Builds bike number 1 to 4 (trial, dirt, yellow, red) with its ground point at <paramref name="position"/>, facing +x.</summary>
    public static BikeRig Build(int bikeNumber, Vector3 position, Transform? parent = null)
    {
        var s = BikeSetup.For(bikeNumber);
        var rig = new BikeRig { Setup = s };
        var root = new GameObject(s.Name, parent);
        root.transform.position = position;
        rig.Root = root;
        var motorcycle = LayerMask.NameToLayer("Motorcycle");

        // ---- frame ------------------------------------------------------------------------------
        var bodyOrigin = new Vector2(0f, s.FrameCenter.Y);
        var body = NewBody(root, "Body", bodyOrigin, motorcycle, s.BodyMass, BodyMaxSpin);
        // The start hold releases the frame 0.1 s after the controller starts.
        body.isKinematic = true;
        var frame = body.gameObject.AddComponent<BoxCollider>();
        frame.center = new Vector3(s.FrameCenter - bodyOrigin, 0f);
        frame.size = new Vector3(s.FrameSize, 0.3f);
        var seat = body.gameObject.AddComponent<BoxCollider>();
        seat.center = new Vector3(new Vector2(s.RearAxle.X * 0.55f, s.Hip.Y - 0.2f) - bodyOrigin, 0f);
        seat.size = new Vector3(s.Wheelbase * 0.3f, 0.12f, 0.3f);
        // Bump stops: a slick disc inside each wheel, on the frame. Past full compression the frame
        // rests on the ground through them; a hinge limit alone gives way under a hard landing,
        // being solved through the light arm.
        BumpStop(body, s.RearAxle - bodyOrigin, s.RearRadius - s.Compression);
        BumpStop(body, s.FrontAxle - bodyOrigin, s.FrontRadius - s.Compression);
        body.centerOfMass = new Vector3(s.FrameCenter - bodyOrigin + new Vector2(0f, -0.06f), 0f);
        // Engine, tank, seat and exhaust spread the frame's mass over the bike's length.
        body.inertia = s.BodyMass * 0.38f * 0.38f;
        BikeLooks.Body(s, body.transform, bodyOrigin);
        rig.Body = body;
        rig.CameraTarget = body.transform;

        // ---- suspension ---------------------------------------------------------------------------
        var rearFork = NewBody(root, "RearFork", s.SwingPivot, motorcycle, s.ForkMass, ForkMaxSpin);
        Arm(rearFork, s.RearAxle - s.SwingPivot, s.ForkMass);
        BikeLooks.RearFork(s, rearFork.transform, s.SwingPivot);
        var frontFork = NewBody(root, "FrontFork", s.FrontPivot, motorcycle, s.ForkMass, ForkMaxSpin);
        Arm(frontFork, s.FrontAxle - s.FrontPivot, s.ForkMass);
        BikeLooks.FrontFork(s, frontFork.transform, s.FrontPivot);
        rig.RearFork = rearFork;
        rig.FrontFork = frontFork;

        var rearWheel = Wheel(root, "RearWheel", s, s.RearAxle, s.RearRadius, motorcycle, front: false);
        var frontWheel = Wheel(root, "FrontWheel", s, s.FrontAxle, s.FrontRadius, motorcycle, front: true);
        rig.RearWheel = rearWheel;
        rig.FrontWheel = frontWheel;

        // Static load on each axle, so the springs can be preloaded to hold the bike at its built height.
        var (rearLoad, frontLoad) = AxleLoads(s);
        (rig.RearPivot, rig.RearSpring) = Suspension(rearFork, body, rearWheel, s.RearAxle - s.SwingPivot, s.RearStiffness, s.RearDamping, rearLoad, s);
        (rig.FrontPivot, rig.FrontSpring) = Suspension(frontFork, body, frontWheel, s.FrontAxle - s.FrontPivot, s.FrontStiffness, s.FrontDamping, frontLoad, s);
        rig.RearAxle = Axle(rearWheel, rearFork, RollingResistance + EngineHold);
        rig.FrontAxle = Axle(frontWheel, frontFork, RollingResistance);

        // ---- rider ----------------------------------------------------------------------------------
        var r = RiderBuilder.Build(s, root.transform, body);
        rig.Rider = r.Rider;
        rig.Hips = r.Hips; rig.Torso = r.Torso; rig.Head = r.Head;
        rig.LeftUpperArm = r.LeftUpperArm; rig.LeftLowerArm = r.LeftLowerArm;
        rig.RightUpperArm = r.RightUpperArm; rig.RightLowerArm = r.RightLowerArm;
        rig.LeftUpperLeg = r.LeftUpperLeg; rig.LeftLowerLeg = r.LeftLowerLeg;
        rig.RightUpperLeg = r.RightUpperLeg; rig.RightLowerLeg = r.RightLowerLeg;
        rig.LeftHand = r.LeftHand; rig.RightHand = r.RightHand;
        rig.LeftFoot = r.LeftFoot; rig.RightFoot = r.RightFoot;
        rig.RiderJoints = r.Joints;
        var muscles = r.Rider.AddComponent<RiderMuscles>();
        muscles.joints = r.Joints.ToArray();
        muscles.strength = r.Strength.ToArray();
        rig.LeftHandTransform = r.LeftHand.transform;

        // The hips hang on the frame by a spring, preloaded so the rider sits where he was built.
        var preload = 0.7f * RiderMass * -Physics.gravity.Y / HipsStiffness(s.BodyMass, r.Hips.mass);
        var hips = body.gameObject.AddComponent<ConfigurableJoint>();
        hips.connectedBody = r.Hips;
        hips.anchor = new Vector3(s.Hip - bodyOrigin, 0f);
        hips.positionSpring = HipsSpring;
        hips.positionDamper = HipsDamper;
        hips.targetPosition = new Vector3(0f, preload, 0f);
        rig.HipsJoint = hips;
        muscles.hips = hips;

        // After a crash the legs may lie across the frame: let them pass rather than be flung off it.
        foreach (var leg in r.LegColliders)
        {
            Physics.IgnoreCollision(leg, frame);
            Physics.IgnoreCollision(leg, seat);
        }

        // ---- the rider's trigger volume ---------------------------------------------------------------
        BuildTriggerVolume(rig, r, root.transform);

        // ---- effects and sound --------------------------------------------------------------------
        var effects = BikeEffects.Build(s, root.transform, body.transform, bodyOrigin);
        rig.Dirt = effects.dirt;
        rig.BackflipParticle = effects.backflip;
        rig.FrontflipParticle = effects.frontflip;
        rig.NitroFlame = effects.nitro;
        var audio = body.gameObject.AddComponent<AudioSource>();
        audio.clip = EngineSounds.For(s.Number);
        audio.loop = true;
        audio.volume = 0.35f;
        audio.playOnAwake = true;
        rig.EngineAudio = audio;
        rig.Paint = BikeMaterials.Paint(s.Number);

        // ---- controller -------------------------------------------------------------------------------
        var c = root.AddComponent<Motorcycle_Controller>();
        c.Nitro = effects.nitro;
        c.body = body;
        c.frontFork = frontFork;
        c.rearFork = rearFork;
        c.frontWheel = frontWheel;
        c.rearWheel = rearWheel;
        c.speed = s.Speed;
        c.groundedWeightFactor = s.GroundedWeightFactor;
        c.inAirRotationSpeed = s.InAirRotationSpeed;
        c.wheelieStrength = s.WheelieStrength;
        c.leftHand = r.LeftHand;
        c.rightHand = r.RightHand;
        c.leftFoot = r.LeftFoot;
        c.rightFoot = r.RightFoot;
        c.hips = hips;
        c.leanBackwardTargetPosition = new Vector3(-s.LeanBack, preload - 0.03f, 0f);
        c.leanForwardTargetPosition = new Vector3(s.LeanForward, preload + 0.02f, 0f);
        c.leanSpeed = s.LeanSpeed;
        c.dirt = effects.dirt;
        c.backflipParticle = effects.backflip;
        c.frontflipParticle = effects.frontflip;
        // On-screen lean buttons move the hips too; keyboard and tilt input set this each frame.
        c.leftORright = true;
        rig.Controller = c;

        rig.AllBodies = root.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        return rig;
    }

    /// <summary>
    /// The stiffness the hips spring really gives. The engine solves it once per step against the
    /// two bodies' masses alone, which softens it: k·γ / (1/m1 + 1/m2 + γ), γ = 1 / (h (d + h k)).
    /// </summary>
    private static float HipsStiffness(float bodyMass, float hipsMass)
    {
        var h = Time.fixedDeltaTime;
        var gamma = 1f / (h * (HipsDamper + h * HipsSpring));
        return HipsSpring * gamma / (1f / bodyMass + 1f / hipsMass + gamma);
    }

    /// <summary>The tyres' surface, shared by every wheel (friction mixes with the ground's own).</summary>
    internal static PhysicMaterial TyreMaterial => tyreMaterial ??= new PhysicMaterial("tyre") { friction = TyreFriction, bounciness = 0f };

    private static void BumpStop(Rigidbody body, Vector2 at, float radius)
    {
        var stop = body.gameObject.AddComponent<SphereCollider>();
        stop.center = new Vector3(at, 0f);
        stop.radius = radius;
        stop.sharedMaterial = SlickMaterial;
    }

    private static PhysicMaterial SlickMaterial => slickMaterial ??= new PhysicMaterial("bump stop") { friction = 0f, bounciness = 0f };

    private static Rigidbody NewBody(GameObject root, string name, Vector2 at, int layer, float mass, float maxSpin)
    {
        var go = new GameObject(name, root.transform) { layer = layer };
        go.transform.localPosition = new Vector3(at, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.maxAngularVelocity = maxSpin;
        rb.constraints = RidingPlane;
        return rb;
    }

    /// <summary>A fork or swing arm has no collider: give it the mass spread of a bar from pivot to axle.</summary>
    private static void Arm(Rigidbody arm, Vector2 toAxle, float mass)
    {
        arm.centerOfMass = new Vector3(toAxle * 0.5f, 0f);
        arm.inertia = mass * toAxle.LengthSquared() / 12f + 0.05f;
    }

    private static Rigidbody Wheel(GameObject root, string name, BikeSetup s, Vector2 axle, float radius, int layer, bool front)
    {
        var rb = NewBody(root, name, axle, layer, s.WheelMass, s.Speed);
        var circle = rb.gameObject.AddComponent<SphereCollider>();
        circle.radius = radius;
        circle.sharedMaterial = TyreMaterial;
        // Most of a wheel's mass is in the tyre and rim: a ring more than a ball.
        rb.inertia = 0.6f * s.WheelMass * radius * radius;
        rb.angularDrag = front ? FreeWheelDamping : EngineBraking;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        BikeLooks.Wheel(s, rb.transform, radius, front);
        return rb;
    }

    private static HingeJoint Axle(Rigidbody wheel, Rigidbody fork, float drag)
    {
        var j = wheel.gameObject.AddComponent<HingeJoint>();
        j.connectedBody = fork;
        j.anchor = Vector3.Zero;
        // Drag as a steady torque towards no spin: a bike left alone rolls to a stop.
        j.useMotor = true;
        j.motor = new JointMotor(0f, drag);
        return j;
    }

    /// <summary>
    /// An arm hinged on the frame at its pivot, with a spring and damper at the axle. The spring is
    /// preloaded by the axle's static load, so the bike rests at its built height; the hinge's
    /// limits are the bump stop and the full extension.
    /// </summary>
    private static (HingeJoint pivot, SuspensionSpring spring) Suspension(Rigidbody arm, Rigidbody body, Rigidbody wheel, Vector2 toAxle, float stiffness, float damping, float load, BikeSetup s)
    {
        var pivot = arm.gameObject.AddComponent<HingeJoint>();
        pivot.connectedBody = body;
        pivot.anchor = Vector3.Zero;
        // Turning the arm by a (radians) moves the axle up by a * toAxle.x.
        var compress = s.Compression / toAxle.X * Mathf.Rad2Deg;
        var extend = -s.Extension / toAxle.X * Mathf.Rad2Deg;
        pivot.useLimits = true;
        pivot.limits = new JointLimits(MathF.Min(compress, extend), MathF.Max(compress, extend));

        var spring = arm.gameObject.AddComponent<SuspensionSpring>();
        spring.arm = arm;
        spring.frame = body;
        spring.wheel = wheel;
        spring.hinge = pivot;
        pivot.useMotor = true;
        spring.armAnchor = new Vector3(toAxle, 0f);
        spring.frameAnchor = body.transform.InverseTransformPoint(arm.transform.TransformPoint(spring.armAnchor));
        spring.pivot = Vector3.Zero;
        spring.stiffness = stiffness;
        spring.damping = damping;
        // Preloaded by the static sag, so the frame rests at its built height.
        spring.restOffset = load / stiffness;
        return (pivot, spring);
    }

    /// <summary>The sprung weight on the rear and front axle at rest, newtons.</summary>
    private static (float rear, float front) AxleLoads(BikeSetup s)
    {
        var g = -Physics.gravity.Y;
        var riderX = s.Hip.X + 0.12f;
        var sprung = s.BodyMass + RiderMass + 2f * s.ForkMass * 0.5f;
        var comX = (s.BodyMass * s.FrameCenter.X + RiderMass * riderX) / (s.BodyMass + RiderMass);
        var rearX = s.RearAxle.X;
        var frontX = s.FrontAxle.X;
        var rearShare = Math.Clamp((frontX - comX) / (frontX - rearX), 0.2f, 0.8f);
        return (sprung * g * rearShare, sprung * g * (1f - rearShare));
    }

    private static void BuildTriggerVolume(BikeRig rig, RiderBuilder.Built r, Transform root)
    {
        // A body of its own welded to the torso: a trigger on a moving body sees the static ground.
        var go = new GameObject("BodyTrigger", root) { layer = LayerMask.NameToLayer("Ragdoll"), tag = "Player" };
        var along = r.Shoulder - r.TorsoBase;
        var length = along.Length();
        go.transform.localPosition = new Vector3((r.TorsoBase + r.Shoulder) * 0.5f, 0f);
        go.transform.localRotation = QuaternionUtil.Euler(0f, 0f, Shapes.Degrees(along));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = TriggerMass;
        rb.inertia = 0.01f;
        rb.maxAngularVelocity = 25f;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // From the small of the back to the top of the helmet, as thick as the chest.
        var bottom = -length * 0.5f - 0.02f;
        var top = length * 0.5f + Vector2.Distance(r.Shoulder, r.HeadCentre) + 0.13f;
        volume.center = new Vector3((bottom + top) * 0.5f, 0f, 0f);
        volume.size = new Vector3(top - bottom, 0.3f, 0.4f);
        var weld = go.AddComponent<FixedJoint>();
        weld.connectedBody = r.Torso;
        foreach (var part in r.Colliders) Physics.IgnoreCollision(volume, part);
        rig.BodyTriggerObject = go;
        rig.BodyTriggerCollider = volume;
        rig.BodyTrigger = go.AddComponent<BodyTrigger>();
    }
}
