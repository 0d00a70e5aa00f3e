using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Ridgeline.Engine;

/// <summary>
/// A pin about the z axis at <see cref="Joint.anchor"/>: the bodies keep that point together and
/// turn freely about it, within <see cref="limits"/> when <see cref="useLimits"/> is on. The angle
/// is this body's turn relative to the connected one, counter-clockwise positive, 0 where the joint
/// was made.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool limitsOn;
    private JointLimits limitValues;
    private bool motorOn;
    private JointMotor motorValues;
    private Vector3 axisValue = Vector3.UnitZ;

    public bool useLimits
    {
        get => limitsOn;
        set { limitsOn = value; Tune(); }
    }

    /// <summary>Lowest and highest angle in degrees.</summary>
    public JointLimits limits
    {
        get => limitValues;
        set { limitValues = value; Tune(); }
    }

    public bool useMotor
    {
        get => motorOn;
        set { motorOn = value; Tune(); }
    }

    public JointMotor motor
    {
        get => motorValues;
        set { motorValues = value; Tune(); }
    }

    /// <summary>The hinge axis; the world is planar, so only its z sign counts (a -z axis mirrors angles and limits).</summary>
    public Vector3 axis
    {
        get => axisValue;
        set { axisValue = value; Tune(); }
    }

    private float Sign => axisValue.Z < 0f ? -1f : 1f;

    /// <summary>Current angle in degrees.</summary>
    public float angle => solverJoint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg * Sign : 0f;

    /// <summary>Current turning speed in degrees per second.</summary>
    public float velocity => solverJoint is RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg * Sign : 0f;

    internal override SolverJoint Create(Body own, Body other, AVec2 anchorOwn, AVec2 anchorOther) =>
        // The connected body is the solver's first body, so the solver's angle is this body's turn.
        new RevoluteJoint(other, own, anchorOther, anchorOwn);

    internal override void ApplySettings()
    {
        if (solverJoint is not RevoluteJoint r) return;
        var lo = MathF.Min(limitValues.min, limitValues.max) * Mathf.Deg2Rad;
        var hi = MathF.Max(limitValues.min, limitValues.max) * Mathf.Deg2Rad;
        if (Sign < 0f) (lo, hi) = (-hi, -lo);
        r.SetLimits(lo, hi);
        r.LimitEnabled = limitsOn;
        r.MotorSpeed = motorValues.targetVelocity * Mathf.Deg2Rad * Sign;
        r.MaxMotorTorque = MathF.Max(0f, motorValues.force);
        r.MotorEnabled = motorOn;
    }
}
