namespace Ridgeline.Game;

/// <summary>
/// Holds the rider in his riding pose: each rag-doll hinge's motor is steered every physics step
/// toward the angle the joint was built at, with a torque limit per joint, so the rider gives under
/// a hard landing and comes back. Once the rider is off the bike (the hips joint is gone) the
/// motors only keep a little joint friction: the rider falls as a loose rag doll.
/// </summary>
public class RiderMuscles : Behaviour
{
    /// <summary>The rag doll's joints and the most torque each may use, N·m.</summary>
    public HingeJoint[] joints = [];
    public float[] strength = [];
    /// <summary>While this joint exists the rider is on the bike.</summary>
    public ConfigurableJoint? hips;
    /// <summary>How quickly a joint is driven back: degrees per second per degree off.</summary>
    public float gain;
    /// <summary>Joint friction of the loose rag doll, as a fraction of the strength.</summary>
    public float looseFriction;

    private bool loose;

    public RiderMuscles()
    {
        gain = 12f;
        looseFriction = 0.08f;
    }

    protected override void FixedUpdate()
    {
        if (loose) return;
        if (!hips.Exists())
        {
            loose = true;
            for (var i = 0; i < joints.Length; i++)
                if (joints[i].Exists()) joints[i].motor = new JointMotor(0f, strength[i] * looseFriction);
            return;
        }
        for (var i = 0; i < joints.Length; i++)
        {
            var j = joints[i];
            if (!j.Exists()) continue;
            j.motor = new JointMotor(-gain * j.angle, strength[i]);
        }
    }
}
