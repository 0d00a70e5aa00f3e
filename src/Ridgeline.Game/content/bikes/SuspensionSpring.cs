namespace Ridgeline.Game;

/// <summary>
/// A suspension spring and damper between a swing arm (or front link) and the frame, acting at
/// the axle along the arm's swing; the arm's hinge keeps the travel on its arc. The engine's
/// soft joint solves against the two bodies alone and gives a light arm almost no spring, so the
/// spring pushes each physics step instead, its rate held below what the step can carry for the
/// arm's mass. The damper is the hinge's motor: held at rest with a torque budget in proportion
/// to the arm's swing speed, the solver brakes the swing against the whole bike, which stays
/// stable however light the arm.
/// </summary>
public class SuspensionSpring : Behaviour
{
    /// <summary>The arm this component sits on, and the frame it pushes against.</summary>
    public Rigidbody? arm;
    public Rigidbody? frame;
    /// <summary>The arm's hinge on the frame; its motor is the damper.</summary>
    public HingeJoint? hinge;
    /// <summary>The wheel on the arm's axle: it moves with the arm's end, so it counts in the arm's mass.</summary>
    public Rigidbody? wheel;
    /// <summary>The spring's point on the arm and on the frame, each in its body's local space (they meet when built).</summary>
    public Vector3 armAnchor;
    public Vector3 frameAnchor;
    /// <summary>The arm's pivot in its local space: the swing is about it.</summary>
    public Vector3 pivot;
    /// <summary>How far the frame's point sits off the arm's point along the swing with the spring at rest (the preload), metres.</summary>
    public float restOffset;
    /// <summary>Spring rate, N/m, and damping, N·s/m.</summary>
    public float stiffness;
    public float damping;

    public SuspensionSpring()
    {
        stiffness = 4000f;
        damping = 150f;
    }

    /// <summary>Compression from the unloaded spring, metres (positive when squeezed).</summary>
    public float Compression => arm.Exists() && frame.Exists() ? restOffset - Separation(out _, out _, out _) : 0f;

    protected override void FixedUpdate()
    {
        if (!arm.Exists() || !frame.Exists()) return;
        var h = Time.fixedDeltaTime;
        var x = Separation(out var swing, out var armPoint, out var framePoint) - restOffset;
        var m = EffectiveMass(swing, armPoint, framePoint);
        // Explicit spring: stable while h * sqrt(k / m) stays under 2; keep a margin.
        var k = MathF.Min(stiffness, 2f * m / (h * h));
        var push = swing * (-k * x * h);
        frame.AddForceAtPosition(push, framePoint, ForceMode.Impulse);
        arm.AddForceAtPosition(-push, armPoint, ForceMode.Impulse);

        if (hinge.Exists())
        {
            // Linear damping at the axle as a turning one at the pivot: c · L² · ω.
            var lever = (armPoint - arm.transform.TransformPoint(pivot)).LengthSquared();
            var spin = MathF.Abs(hinge.velocity) * Mathf.Deg2Rad;
            hinge.motor = new JointMotor(0f, damping * lever * spin + 0.05f);
        }
    }

    /// <summary>The frame point's lead over the arm point along the swing (up when the arm hangs level).</summary>
    private float Separation(out Vector3 swing, out Vector3 armPoint, out Vector3 framePoint)
    {
        armPoint = arm!.transform.TransformPoint(armAnchor);
        framePoint = frame!.transform.TransformPoint(frameAnchor);
        var radial = armPoint - arm.transform.TransformPoint(pivot);
        radial.Z = 0f;
        var s = new Vector3(-radial.Y, radial.X, 0f);
        if (Vector3.Dot(s, frame.transform.up) < 0f) s = -s;
        swing = s.LengthSquared() > 1e-10f ? Vector3.Normalize(s) : frame.transform.up;
        return Vector3.Dot(framePoint - armPoint, swing);
    }

    /// <summary>The pair's mass as felt along a direction at the two points (from masses, inertias and centres).</summary>
    private float EffectiveMass(Vector3 n, Vector3 armPoint, Vector3 framePoint)
    {
        var armSide = InverseMass(arm!, armPoint, n);
        if (wheel.Exists() && !wheel.isKinematic && armSide > 0f) armSide = 1f / (1f / armSide + wheel.mass);
        var inverse = InverseMass(frame!, framePoint, n) + armSide;
        return inverse > 1e-9f ? 1f / inverse : 1e9f;
    }

    private static float InverseMass(Rigidbody rb, Vector3 point, Vector3 n)
    {
        if (rb.isKinematic) return 0f;
        var r = point - rb.worldCenterOfMass;
        var cross = r.X * n.Y - r.Y * n.X;
        var inertia = rb.inertia;
        return 1f / rb.mass + (inertia > 0f ? cross * cross / inertia : 0f);
    }
}
