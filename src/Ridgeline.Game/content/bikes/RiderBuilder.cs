namespace Ridgeline.Game;

/// <summary>
/// The rider: a rag doll of seven parts on hinges with limits, posed on the bike from the set-up's
/// hip, peg and grip points (knees and elbows found by two-bone reach). The rider's parts never
/// collide with each other: they overlap where they join, and the limb pairs share a body.
/// </summary>
internal static class RiderBuilder
{
    // Segment lengths (m) and masses (kg).
    private const float TorsoLength = 0.5f;
    private const float UpperArm = 0.3f;
    private const float LowerArm = 0.31f;
    private const float UpperLeg = 0.44f;
    private const float LowerLeg = 0.45f;
    private const float RiderMaxSpin = 25f;
    private const float HipsMass = 2.6f;
    private const float TorsoMass = 3.6f;
    private const float HeadMass = 1.1f;
    // A limb body carries the pair, left and right.
    private const float UpperArmsMass = 1.8f;
    private const float LowerArmsMass = 1.4f;
    private const float UpperLegsMass = 3f;
    private const float LowerLegsMass = 2.1f;

    /// <summary>The rag doll's mass, kg.</summary>
    public const float Mass = HipsMass + TorsoMass + HeadMass + UpperArmsMass + LowerArmsMass + UpperLegsMass + LowerLegsMass;

    internal sealed class Built
    {
        public GameObject Rider = null!;
        public Rigidbody Hips = null!, Torso = null!, Head = null!;
        public Rigidbody LeftUpperArm = null!, LeftLowerArm = null!, RightUpperArm = null!, RightLowerArm = null!;
        public Rigidbody LeftUpperLeg = null!, LeftLowerLeg = null!, RightUpperLeg = null!, RightLowerLeg = null!;
        public HingeJoint LeftHand = null!, RightHand = null!, LeftFoot = null!, RightFoot = null!;
        public readonly List<HingeJoint> Joints = new();
        /// <summary>Muscle strength of each joint, N·m, in the order of <see cref="Joints"/>.</summary>
        public readonly List<float> Strength = new();
        public readonly List<Collider> Colliders = new();
        public readonly List<Collider> LegColliders = new();
        public Vector2 Shoulder, HeadCentre, TorsoBase;
    }

    public static Built Build(BikeSetup s, Transform root, Rigidbody bikeBody)
    {
        var b = new Built();
        var rider = new GameObject("Rider", root);
        b.Rider = rider;
        var ragdoll = LayerMask.NameToLayer("Ragdoll");

        var hip = s.Hip;
        var lean = s.TorsoLean * Mathf.Deg2Rad;
        var up = new Vector2(MathF.Sin(lean), MathF.Cos(lean));
        var torsoBase = hip + up * 0.08f;
        var shoulder = hip + up * TorsoLength;
        var headCentre = shoulder + up * 0.24f + new Vector2(0.03f, 0f);
        var knee = Reach(hip, s.Peg, UpperLeg, LowerLeg, bendCounterClockwise: true);
        var elbow = Reach(shoulder, s.Grip, UpperArm, LowerArm, bendCounterClockwise: false);
        b.Shoulder = shoulder;
        b.HeadCentre = headCentre;
        b.TorsoBase = torsoBase;

        var suit = BikeMaterials.RiderSuit;
        var helmet = BikeMaterials.RiderHelmet;

        // Hips: the root of the rag doll, held on the bike by the hips spring.
        b.Hips = Part(b, rider.transform, "Hips", hip, hip + up * 0.2f, 0.13f, HipsMass, ragdoll, out var hipsLen);
        Visual(b.Hips, "shorts", Mesh.Capsule, suit, new Vector3(hipsLen * 0.5f - 0.02f, 0f, 0f), new Vector3(0.26f, 0.2f, 0.34f), 90f);

        b.Torso = Part(b, rider.transform, "Torso", torsoBase, shoulder, 0.12f, TorsoMass, ragdoll, out var torsoLen);
        Visual(b.Torso, "jersey", Mesh.Capsule, suit, Vector3.Zero, new Vector3(0.27f, (torsoLen + 0.12f) * 0.5f, 0.36f), 90f);
        Visual(b.Torso, "neck", Mesh.Cylinder, suit, new Vector3(torsoLen * 0.5f + 0.05f, 0f, 0f), new Vector3(0.09f, 0.06f, 0.09f), 90f);

        b.Head = Part(b, rider.transform, "Head", headCentre - up * 0.01f, headCentre + up * 0.01f, 0.14f, HeadMass, ragdoll, out _);
        Visual(b.Head, "helmet", Mesh.Sphere, helmet, Vector3.Zero, new Vector3(0.3f, 0.28f, 0.28f), 0f);
        // The head's x axis runs up the spine; its -y faces forward.
        Visual(b.Head, "visor", Mesh.Box, BikeMaterials.Visor, new Vector3(0.01f, -0.1f, 0f), new Vector3(0.085f, 0.08f, 0.2f), 0f);
        Visual(b.Head, "chin guard", Mesh.Sphere, helmet, new Vector3(-0.075f, -0.09f, 0f), new Vector3(0.11f, 0.12f, 0.19f), 0f);
        Visual(b.Head, "peak", Mesh.Box, helmet, new Vector3(0.1f, -0.13f, 0f), new Vector3(0.022f, 0.15f, 0.2f), -12f);

        // Limbs. In the riding plane the left and right limb of a pair lie on one another and feel
        // the same forces, so each pair is one body carrying both drawn limbs: the far one (+z, the
        // rider's left) and the near one (-z, his right). It halves the rag doll's solver work.
        var upperArm = Part(b, rider.transform, "UpperArms", shoulder, elbow, 0.055f, UpperArmsMass, ragdoll, out var uaLen);
        var lowerArm = Part(b, rider.transform, "LowerArms", elbow, s.Grip, 0.048f, LowerArmsMass, ragdoll, out var laLen);
        var upperLeg = Part(b, rider.transform, "UpperLegs", hip, knee, 0.075f, UpperLegsMass, ragdoll, out var ulLen);
        var lowerLeg = Part(b, rider.transform, "LowerLegs", knee, s.Peg, 0.06f, LowerLegsMass, ragdoll, out var llLen);
        foreach (var z in new[] { 0.17f, -0.17f })
        {
            Visual(upperArm, "sleeve", Mesh.Capsule, suit, new Vector3(0f, 0f, z), new Vector3(0.11f, (uaLen + 0.1f) * 0.5f, 0.11f), 90f);
            Visual(lowerArm, "forearm", Mesh.Capsule, suit, new Vector3(-0.02f, 0f, z * 1.3f), new Vector3(0.095f, laLen * 0.5f, 0.095f), 90f);
            Visual(lowerArm, "glove", Mesh.Sphere, helmet, new Vector3(laLen * 0.5f, 0f, z * 1.6f), new Vector3(0.09f, 0.09f, 0.09f), 0f);
            Visual(upperLeg, "thigh", Mesh.Capsule, suit, new Vector3(0f, 0f, z * 0.8f), new Vector3(0.16f, (ulLen + 0.12f) * 0.5f, 0.16f), 90f);
            Visual(lowerLeg, "shin", Mesh.Capsule, suit, new Vector3(-0.04f, 0f, z * 0.95f), new Vector3(0.13f, llLen * 0.5f - 0.02f, 0.13f), 90f);
            Visual(lowerLeg, "boot", Mesh.Box, BikeMaterials.Seat, new Vector3(llLen * 0.5f - 0.1f, 0f, z), new Vector3(0.22f, 0.13f, 0.12f), 0f);
            Visual(lowerLeg, "sole", Mesh.Box, BikeMaterials.DarkMetal, new Vector3(llLen * 0.5f - 0.02f, -0.05f, z), new Vector3(0.04f, 0.2f, 0.13f), 0f);
        }
        b.LegColliders.Add(upperLeg.GetComponent<Collider>()!);
        b.LegColliders.Add(lowerLeg.GetComponent<Collider>()!);
        b.LeftUpperArm = b.RightUpperArm = upperArm;
        b.LeftLowerArm = b.RightLowerArm = lowerArm;
        b.LeftUpperLeg = b.RightUpperLeg = upperLeg;
        b.LeftLowerLeg = b.RightLowerLeg = lowerLeg;

        Hinge(b, upperArm, b.Torso, shoulder, -80f, 80f, 30f);
        Hinge(b, lowerArm, upperArm, elbow, BendLimits(upperArm, lowerArm, counterClockwise: true), 24f);
        Hinge(b, upperLeg, b.Hips, hip, -70f, 50f, 80f);
        Hinge(b, lowerLeg, upperLeg, knee, BendLimits(upperLeg, lowerLeg, counterClockwise: false), 70f);

        // The hands on the bar ends and the feet on the pegs: pins that turn freely. The two of a
        // pair share the limb body and so the point, and one pin holds both (a second one on the
        // same point would only add solver work).
        b.LeftHand = b.RightHand = Pin(lowerArm, bikeBody, s.Grip);
        b.LeftFoot = b.RightFoot = Pin(lowerLeg, bikeBody, s.Peg);

        Hinge(b, b.Torso, b.Hips, torsoBase, -40f, 25f, 60f);
        Hinge(b, b.Head, b.Torso, shoulder + up * 0.07f, -35f, 35f, 10f);

        // Parts overlap where they join: keep them from pushing each other apart.
        for (var i = 0; i < b.Colliders.Count; i++)
            for (var j = i + 1; j < b.Colliders.Count; j++)
                Physics.IgnoreCollision(b.Colliders[i], b.Colliders[j]);
        return b;
    }

    /// <summary>Knee or elbow for a two-bone reach from a to b; past full reach the limb is straight.</summary>
    internal static Vector2 Reach(Vector2 a, Vector2 b, float l1, float l2, bool bendCounterClockwise)
    {
        var d = b - a;
        var dist = MathF.Min(d.Length(), (l1 + l2) * 0.999f);
        var dir = Vector2.Normalize(d);
        var along = (dist * dist + l1 * l1 - l2 * l2) / (2f * dist);
        var h = MathF.Sqrt(MathF.Max(0f, l1 * l1 - along * along));
        var n = new Vector2(-dir.Y, dir.X);
        return a + dir * along + (bendCounterClockwise ? n : -n) * h;
    }

    /// <summary>A limb body from joint a to joint b: its origin at the middle, its x axis along the limb.</summary>
    private static Rigidbody Part(Built b, Transform parent, string name, Vector2 a, Vector2 c, float radius, float mass, int layer, out float length)
    {
        var go = new GameObject(name, parent) { layer = layer };
        var d = c - a;
        length = d.Length();
        go.transform.localPosition = new Vector3((a + c) * 0.5f, 0f);
        go.transform.localRotation = QuaternionUtil.Euler(0f, 0f, Shapes.Degrees(d));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.maxAngularVelocity = RiderMaxSpin;
        rb.angularDrag = 0.3f;
        // One fixture per part (a ball or a box): the broad phase pairs every fixture of the rider
        // with every other each step, and a capsule would be three.
        Collider col;
        if (length < radius * 2.2f)
        {
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = radius;
            col = sphere;
        }
        else
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(length, radius * 2f, radius * 2f);
            col = box;
        }
        b.Colliders.Add(col);
        return rb;
    }

    private static void Visual(Rigidbody part, string name, Mesh mesh, Material material, Vector3 local, Vector3 scale, float angle)
    {
        var go = new GameObject(name, part.transform);
        go.transform.localPosition = local;
        go.transform.localRotation = QuaternionUtil.Euler(0f, 0f, angle);
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }

    private static void Hinge(Built b, Rigidbody child, Rigidbody parent, Vector2 at, float min, float max, float strength) =>
        Hinge(b, child, parent, at, (min, max), strength);

    /// <summary>A rag-doll joint with limits; its motor is the muscle (see <see cref="RiderMuscles"/>).</summary>
    private static void Hinge(Built b, Rigidbody child, Rigidbody parent, Vector2 at, (float min, float max) limits, float strength)
    {
        var j = child.gameObject.AddComponent<HingeJoint>();
        j.connectedBody = parent;
        j.anchor = child.transform.InverseTransformPoint(WorldOf(child, at));
        j.useLimits = true;
        j.limits = new JointLimits(limits.min, limits.max);
        j.useMotor = true;
        j.motor = new JointMotor(0f, strength);
        b.Joints.Add(j);
        b.Strength.Add(strength);
    }

    private static HingeJoint Pin(Rigidbody part, Rigidbody bike, Vector2 at)
    {
        var j = part.gameObject.AddComponent<HingeJoint>();
        j.connectedBody = bike;
        j.anchor = part.transform.InverseTransformPoint(WorldOf(part, at));
        return j;
    }

    /// <summary>
    /// Limits of a knee or elbow as built: it may straighten (a little past straight) and bend
    /// further one way only. Angles are the child's turn against the parent, 0 as built.
    /// </summary>
    private static (float, float) BendLimits(Rigidbody parent, Rigidbody child, bool counterClockwise)
    {
        var rel = Mathf.DeltaAngle(parent.transform.eulerAngles.Z, child.transform.eulerAngles.Z);
        return counterClockwise ? (-rel - 5f, 145f - rel) : (-145f - rel, -rel + 5f);
    }

    /// <summary>A point of the bike frame in world space (the rider is built under the rig's root).</summary>
    private static Vector3 WorldOf(Rigidbody part, Vector2 bikePoint) =>
        part.transform.parent!.TransformPoint(new Vector3(bikePoint, 0f));
}
