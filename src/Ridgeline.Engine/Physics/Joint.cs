using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Ridgeline.Engine;

/// <summary>
/// Ties the rigid body on this object to <see cref="connectedBody"/> (or to a fixed point of the
/// world when that is null). Destroying the joint frees the bodies. Jointed bodies do not collide
/// with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connected;
    private Vector3 anchorValue;
    private Vector3 connectedAnchorValue;
    private bool autoConnectedAnchor = true;
    private bool collide;

    // Solver state, owned by PhysicsSystem.
    internal bool registered;
    internal bool removed;
    internal bool built;
    internal bool dirty;
    internal bool warnedNoBody;
    internal Rigidbody? builtOwn;
    internal Rigidbody? builtConnected;
    internal SolverJoint? solverJoint;
    internal AVec2 localOwn;
    internal AVec2 localOther;
    internal Vector2 lastForce;
    internal float lastTorque;

    /// <summary>The other body, or null to hold this one to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set { connected = value; Restructure(); }
    }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set { anchorValue = value; Restructure(); }
    }

    /// <summary>
    /// Where the joint sits on the connected body, in its local space (world space without one).
    /// While <see cref="autoConfigureConnectedAnchor"/> is on, it is worked out from <see cref="anchor"/>
    /// when the joint is made.
    /// </summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set { connectedAnchorValue = value; autoConnectedAnchor = false; Restructure(); }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => autoConnectedAnchor;
        set { autoConnectedAnchor = value; Restructure(); }
    }

    /// <summary>Whether the two jointed bodies collide with each other (default false).</summary>
    public bool enableCollision
    {
        get => collide;
        set { collide = value; Restructure(); }
    }

    /// <summary>Force in newtons above which the joint breaks and is destroyed (default never).</summary>
    public float breakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque in N·m above which the joint breaks and is destroyed (default never).</summary>
    public float breakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Force the joint applied to this body in the last step, newtons.</summary>
    public Vector3 currentForce => new(lastForce, 0f);

    /// <summary>Torque the joint applied to this body in the last step, N·m about z.</summary>
    public Vector3 currentTorque => new(0f, 0f, lastTorque);

    internal Rigidbody? OwnBody => gameObject.GetComponent<Rigidbody>();

    internal bool WantsBuild(out Rigidbody? own)
    {
        own = null;
        if (removed || destroyed || !gameObject.activeInHierarchy) return false;
        own = OwnBody;
        if (own?.body is null) return false;
        return connected is null || (connected.body is not null && connected != own);
    }

    /// <summary>A change that needs the joint made again (anchors, bodies).</summary>
    private void Restructure()
    {
        dirty = true;
        PhysicsSystem.Current.TouchIfKnown(this);
    }

    /// <summary>A change the made joint can take as it is (limits, motors, drives).</summary>
    private protected void Tune() => PhysicsSystem.Current.TouchIfKnown(this);

    internal void ConnectedAnchorWorkedOut(Vector3 value) => connectedAnchorValue = value;

    internal void ForgetBuild()
    {
        built = false;
        solverJoint = null;
        builtOwn = builtConnected = null;
    }

    /// <summary>Makes the solver joint between the two bodies (own first), anchors in each body's frame; null for joints that act by themselves.</summary>
    internal abstract SolverJoint? Create(Body own, Body other, AVec2 anchorOwn, AVec2 anchorOther);

    /// <summary>Pushes tunable settings into the made joint.</summary>
    internal virtual void ApplySettings() { }

    /// <summary>Runs before each solver step while the joint is made.</summary>
    internal virtual void BeforeSolve(float dt) { }

    /// <summary>Reads the force and torque the joint applied in the step just solved.</summary>
    internal virtual void MeasureAfterSolve(float dt)
    {
        if (solverJoint is null) return;
        var invDt = 1f / dt;
        lastForce = solverJoint.GetReactionForce(invDt).ToNumerics();
        lastTorque = solverJoint.GetReactionTorque(invDt);
    }

    internal override void InternalAwake() => PhysicsSystem.Current.Register(this);
    internal override void InternalEnableChanged(bool enabledNow) => PhysicsSystem.Current.Register(this);

    internal override void InternalDestroy()
    {
        removed = true;
        PhysicsSystem.Current.TouchIfKnown(this);
    }
}

/// <summary>Angle limits of a hinge, in degrees relative to the pose at which the joint was made.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

/// <summary>A hinge motor: the speed it turns toward (degrees per second) and the most torque it may use (N·m).</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;

    public JointMotor(float targetVelocity, float force)
    {
        this.targetVelocity = targetVelocity;
        this.force = force;
    }
}
