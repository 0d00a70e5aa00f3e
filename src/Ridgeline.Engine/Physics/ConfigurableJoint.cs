using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Ridgeline.Engine;

/// <summary>
/// A soft, driven joint (the rider's hips on the bike). A spring with damping pulls the connected
/// body's anchor to this body's anchor plus <see cref="targetPosition"/>, measured along this
/// body's own axes; moving the target moves the connected body. An optional angular spring holds
/// the two bodies' relative turn to what it was when the joint was made. The spring is solved
/// implicitly, so stiff values stay stable.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private float referenceAngle;

    /// <summary>Offset of the connected anchor from this anchor, in this body's axes (metres); z ignored.</summary>
    public Vector3 targetPosition { get; set; }

    /// <summary>Stiffness of the position spring, N/m (default 1000; 0 with no damper leaves the position free).</summary>
    public float positionSpring { get; set; } = 1000f;

    /// <summary>Damping of the position spring, N·s/m (default 50).</summary>
    public float positionDamper { get; set; } = 50f;

    /// <summary>The most force the position spring may use, newtons (default unlimited).</summary>
    public float maximumForce { get; set; } = float.PositiveInfinity;

    /// <summary>Stiffness holding the relative turn, N·m/rad (default 0: the turn is free).</summary>
    public float angularSpring { get; set; }

    /// <summary>Damping of the relative turn, N·m·s/rad (default 0).</summary>
    public float angularDamper { get; set; }

    /// <summary>The most torque the angular spring may use, N·m (default unlimited).</summary>
    public float maximumTorque { get; set; } = float.PositiveInfinity;

    internal override SolverJoint Create(Body own, Body other, AVec2 anchorOwn, AVec2 anchorOther)
    {
        referenceAngle = own.Rotation - other.Rotation;
        // A motor joint with no strength does nothing by itself; it only tells the solver that
        // these two bodies are jointed, so they do not collide unless asked to.
        return new MotorJoint(other, own, false) { MaxForce = 0f, MaxTorque = 0f };
    }

    internal override void MeasureAfterSolve(float dt) { }

    internal override void BeforeSolve(float dt)
    {
        if (solverJoint is not { BodyA: var other, BodyB: var own }) return;
        var h = dt;
        var target = new AVec2(targetPosition.X, targetPosition.Y);
        var pA = own.GetWorldPoint(localOwn + target);
        var pB = other.GetWorldPoint(localOther);
        var rA = pA - own.WorldCenter;
        var rB = pB - other.WorldCenter;
        Inverse(own, out var mA, out var iA);
        Inverse(other, out var mB, out var iB);
        lastForce = Vector2.Zero;
        lastTorque = 0f;

        var k = MathF.Max(0f, positionSpring);
        var d = MathF.Max(0f, positionDamper);
        if ((k > 0f || d > 0f) && mA + mB > 0f)
        {
            var gamma = h * (d + h * k);
            gamma = gamma > 0f ? 1f / gamma : 0f;
            var beta = h * k * gamma;
            var k11 = mA + mB + iA * rA.Y * rA.Y + iB * rB.Y * rB.Y + gamma;
            var k12 = -iA * rA.X * rA.Y - iB * rB.X * rB.Y;
            var k22 = mA + mB + iA * rA.X * rA.X + iB * rB.X * rB.X + gamma;
            var det = k11 * k22 - k12 * k12;
            if (det > 1e-12f)
            {
                var error = pB - pA;
                var vA = own.GetLinearVelocityFromWorldPoint(pA);
                var vB = other.GetLinearVelocityFromWorldPoint(pB);
                var rhs = (vB - vA) + beta * error;
                var impulse = -new AVec2((k22 * rhs.X - k12 * rhs.Y) / det, (k11 * rhs.Y - k12 * rhs.X) / det);
                var maxImpulse = h * MathF.Max(0f, maximumForce);
                var length = impulse.Length();
                if (length > maxImpulse) impulse *= maxImpulse / length;
                own.ApplyLinearImpulse(-impulse, pA);
                other.ApplyLinearImpulse(impulse, pB);
                lastForce = (-impulse).ToNumerics() / h;
            }
        }

        var ka = MathF.Max(0f, angularSpring);
        var da = MathF.Max(0f, angularDamper);
        if ((ka > 0f || da > 0f) && iA + iB > 0f)
        {
            var gamma = h * (da + h * ka);
            gamma = gamma > 0f ? 1f / gamma : 0f;
            var beta = h * ka * gamma;
            var error = MathF.IEEERemainder(own.Rotation - other.Rotation - referenceAngle, 2f * MathF.PI);
            var rate = own.AngularVelocity - other.AngularVelocity;
            var impulse = -(rate + beta * error) / (iA + iB + gamma);
            var maxImpulse = h * MathF.Max(0f, maximumTorque);
            impulse = Math.Clamp(impulse, -maxImpulse, maxImpulse);
            own.ApplyAngularImpulse(impulse);
            other.ApplyAngularImpulse(-impulse);
            lastTorque = impulse / h;
        }
    }

    private static void Inverse(Body b, out float invMass, out float invInertia)
    {
        if (b.BodyType != BodyType.Dynamic)
        {
            invMass = invInertia = 0f;
            return;
        }
        invMass = b.Mass > 0f ? 1f / b.Mass : 0f;
        var i = Rigidbody.CentralInertia(b);
        invInertia = i > 0f ? 1f / i : 0f;
    }
}
