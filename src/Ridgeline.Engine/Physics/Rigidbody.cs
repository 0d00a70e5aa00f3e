using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine;

/// <summary>
/// A rigid body in the riding plane. Its colliders, and those of children without a body of their
/// own, move with it; after each physics step it writes x, y and the turn about z into its
/// transform. Moving the transform from game code teleports the body before the next step.
/// Units: metres, kilograms, seconds, radians (angular values), newtons.
/// </summary>
public sealed class Rigidbody : Component
{
    // Inertia of a body without solid colliders: a disc of radius 0.5 m of its mass.
    private const float EmptyInertiaPerKg = 0.125f;

    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool gravityOn = true;
    private bool kinematic;
    private float maxSpin = 7f;
    private RigidbodyConstraints constraintFlags;
    private Vector2? customCenter;
    private float? customInertia;
    private CollisionDetectionMode detection;
    private Vector2 idleVelocity;
    private float idleSpin;
    private bool sweep;

    // Solver state, owned by PhysicsSystem.
    internal bool registered;
    internal bool removed;
    internal Body? body;
    /// <summary>The transform's turn that is not about z, kept as it was so writes leave it alone.</summary>
    internal Quaternion rest = Quaternion.Identity;
    internal long seenVersion;
    internal readonly List<Collider> colliders = new();
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal bool hasTurnTarget;
    internal Quaternion turnTargetRotation = Quaternion.Identity;
    internal float turnTarget;
    internal Quaternion turnTargetRest = Quaternion.Identity;
    internal bool spinSaved;
    internal float savedSpin;
    internal Vector2 heldPosition;

    internal bool IsLive => !removed && !destroyed && gameObject.activeInHierarchy;

    private PhysicsSystem System => PhysicsSystem.Current;

    private Body? Ready
    {
        get
        {
            if (body is null && registered) System.Flush();
            return body;
        }
    }

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>Mass in kilograms (default 1); colliders shape its spread, not its amount.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(1e-6f, value);
            ApplyMass();
            Wake();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = MathF.Max(0f, value);
            if (body is not null) body.LinearDamping = dragValue;
        }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            if (body is not null) body.AngularDamping = angularDragValue;
        }
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool useGravity
    {
        get => gravityOn;
        set
        {
            gravityOn = value;
            if (body is null) return;
            body.IgnoreGravity = !value;
            Wake();
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code and pushes dynamic bodies without being pushed.
    /// Switching to kinematic drops all motion at once; the solver switches before the next step,
    /// so switching there and back within one step keeps the body's contacts.
    /// </summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (!value) return;
            idleVelocity = Vector2.Zero;
            idleSpin = 0f;
            spinSaved = false;
            if (body is not null)
            {
                body.LinearVelocity = AVec2.Zero;
                body.AngularVelocity = 0f;
            }
        }
    }

    /// <summary>
    /// A kinematic body whose transform game code moves is carried there over the next step by a
    /// velocity, instead of being teleported: what rests on it rides along without jitter or
    /// sinking in. Setting <see cref="position"/> or <see cref="rotation"/> still teleports.
    /// </summary>
    public bool sweepOnMove
    {
        get => sweep;
        set => sweep = value;
    }

    internal bool Sweeps => sweep && kinematic && body is { BodyType: BodyType.Kinematic };

    /// <summary>Angular speed cap in rad/s, applied after every step (default 7).</summary>
    public float maxAngularVelocity
    {
        get => maxSpin;
        set => maxSpin = MathF.Max(0f, value);
    }

    /// <summary>
    /// Frozen motion. Freezing the rotation stops the spin when the next step runs; freezing and
    /// unfreezing again before a step leaves the spin as it was.
    /// </summary>
    public RigidbodyConstraints constraints
    {
        get => constraintFlags;
        set
        {
            constraintFlags = value;
            ApplyRotationFreeze();
            Wake();
        }
    }

    /// <summary>True when every rotation is frozen; setting it adds or removes all rotation freezes.</summary>
    public bool freezeRotation
    {
        get => (constraintFlags & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintFlags | RigidbodyConstraints.FreezeRotation : constraintFlags & ~RigidbodyConstraints.FreezeRotation;
    }

    internal bool RotationFrozen => (constraintFlags & RigidbodyConstraints.FreezeRotationZ) != 0;

    /// <summary>Centre of mass in the body's own axes (metres from its origin). Setting it fixes it there.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            if (body is not null && body.BodyType == BodyType.Dynamic) return body.LocalCenter.ToVector3();
            return customCenter is { } c ? new Vector3(c, 0f) : Vector3.Zero;
        }
        set
        {
            customCenter = value.XY();
            ApplyMass();
            Wake();
        }
    }

    /// <summary>Goes back to the centre of mass that the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        customCenter = null;
        ApplyMass();
    }

    public Vector3 worldCenterOfMass => body is not null ? body.WorldCenter.ToVector3(transform.position.Z) : transform.position;

    /// <summary>
    /// Rotational inertia about z through the centre of mass, kg·m². By default it follows the
    /// solid colliders (a sphere collider counts as a ball, 2/5 m r²); setting it fixes it.
    /// </summary>
    public float inertia
    {
        get
        {
            if (body is null || body.BodyType != BodyType.Dynamic) return customInertia ?? 0f;
            return CentralInertia(body);
        }
        set
        {
            customInertia = MathF.Max(1e-6f, value);
            ApplyMass();
        }
    }

    /// <summary>Goes back to the inertia that the colliders give.</summary>
    public void ResetInertiaTensor()
    {
        customInertia = null;
        ApplyMass();
    }

    /// <summary>Continuous detection sweeps this body between steps (for small fast parts such as wheels).</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (body is not null) body.IsBullet = value != CollisionDetectionMode.Discrete;
        }
    }

    // ---- motion -------------------------------------------------------------------------------

    /// <summary>Linear velocity in m/s (z is always 0). Ignored on a kinematic body.</summary>
    public Vector3 velocity
    {
        get => body is not null ? body.LinearVelocity.ToVector3() : new Vector3(idleVelocity, 0f);
        set
        {
            if (kinematic) return;
            if (body is not null) body.LinearVelocity = value.ToAether2();
            else idleVelocity = value.XY();
        }
    }

    /// <summary>Angular velocity in rad/s about z (counter-clockwise positive); x and y are always 0.</summary>
    public Vector3 angularVelocity
    {
        get => new(0f, 0f, body is not null ? body.AngularVelocity : idleSpin);
        set
        {
            if (kinematic) return;
            if (body is null) { idleSpin = value.Z; return; }
            if (body.FixedRotation)
            {
                // Frozen: the spin only counts if the freeze is lifted before the next step.
                if (spinSaved) savedSpin = value.Z;
                return;
            }
            body.AngularVelocity = value.Z;
            if (value.Z != 0f) body.Awake = true;
        }
    }

    /// <summary>Position of the body's origin; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => body is not null ? body.Position.ToVector3(transform.position.Z) : transform.position;
        set
        {
            var t = transform;
            t.position = value;
            System.TeleportFromTransform(this, explicitMove: true);
        }
    }

    /// <summary>Rotation of the body; setting it teleports the body and its transform.</summary>
    public Quaternion rotation
    {
        get => body is not null ? Quaternion.Normalize(PhysicsMath.RotationZ(body.Rotation) * rest) : transform.rotation;
        set
        {
            transform.rotation = value;
            System.TeleportFromTransform(this, explicitMove: true);
        }
    }

    /// <summary>Moves the body to a position during the next step: a kinematic body sweeps there and pushes what is in the way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        moveTarget = target.XY();
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to a rotation during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        turnTargetRotation = Quaternion.Normalize(target);
        hasTurnTarget = true;
    }

    /// <summary>Velocity of a world point carried by this body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        body is not null ? body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether2()).ToVector3() : new Vector3(idleVelocity, 0f);

    public void Sleep()
    {
        if (Ready is { } b) b.Awake = false;
    }

    public void WakeUp()
    {
        if (Ready is { } b) b.Awake = true;
    }

    public bool IsSleeping() => body is not null && !body.Awake;

    private void Wake()
    {
        if (body is not null && body.BodyType == BodyType.Dynamic) body.Awake = true;
    }

    // ---- forces -------------------------------------------------------------------------------

    /// <summary>Pushes the body at its centre of mass (z ignored). No effect on a kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || Ready is not { } b || b.BodyType != BodyType.Dynamic) return;
        var f = force.ToAether2();
        switch (mode)
        {
            case ForceMode.Force: b.ApplyForce(f); break;
            case ForceMode.Acceleration: b.ApplyForce(f * b.Mass); break;
            case ForceMode.Impulse: b.ApplyLinearImpulse(f); break;
            case ForceMode.VelocityChange: b.ApplyLinearImpulse(f * b.Mass); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Pushes along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || Ready is not { } b || b.BodyType != BodyType.Dynamic) return;
        var f = force.ToAether2();
        var p = position.ToAether2();
        switch (mode)
        {
            case ForceMode.Force: b.ApplyForce(f, p); break;
            case ForceMode.Acceleration: b.ApplyForce(f * b.Mass, p); break;
            case ForceMode.Impulse: b.ApplyLinearImpulse(f, p); break;
            case ForceMode.VelocityChange: b.ApplyLinearImpulse(f * b.Mass, p); break;
        }
    }

    /// <summary>Turns the body about z by the torque's z (counter-clockwise positive); x and y are ignored.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || Ready is not { } b || b.BodyType != BodyType.Dynamic || b.FixedRotation) return;
        var t = torque.Z;
        switch (mode)
        {
            case ForceMode.Force: b.ApplyTorque(t); break;
            case ForceMode.Acceleration: b.ApplyTorque(t * CentralInertia(b)); break;
            case ForceMode.Impulse: b.ApplyAngularImpulse(t); break;
            case ForceMode.VelocityChange: b.ApplyAngularImpulse(t * CentralInertia(b)); break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque about the body's own axes (its z is world z unless the object is flipped).</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    // ---- engine hooks -------------------------------------------------------------------------

    internal override void InternalAwake() => System.Register(this);
    internal override void InternalEnableChanged(bool enabledNow) => System.Register(this);

    internal override void InternalDestroy()
    {
        removed = true;
        System.TouchIfKnown(this);
    }

    /// <summary>Copies the settings onto a fresh solver body.</summary>
    internal void Configure(Body b)
    {
        b.Tag = this;
        b.LinearDamping = dragValue;
        b.AngularDamping = angularDragValue;
        b.IgnoreGravity = !gravityOn;
        b.IsBullet = detection != CollisionDetectionMode.Discrete;
        b.SleepingAllowed = true;
        b.FixedRotation = RotationFrozen;
        if (!kinematic)
        {
            b.LinearVelocity = idleVelocity.ToAether();
            b.AngularVelocity = RotationFrozen ? 0f : idleSpin;
        }
        idleVelocity = Vector2.Zero;
        idleSpin = 0f;
    }

    /// <summary>Remembers the motion of a body that leaves the world (deactivated objects come back at rest).</summary>
    internal void Detached()
    {
        idleVelocity = Vector2.Zero;
        idleSpin = 0f;
        spinSaved = false;
        hasMoveTarget = hasTurnTarget = false;
    }

    internal BodyType WantedType => kinematic ? BodyType.Kinematic : BodyType.Dynamic;

    /// <summary>
    /// The solver derives mass from shape areas; this keeps the body's own mass and scales the
    /// inertia the shapes give to it. Run after every fixture, type or freeze change.
    /// </summary>
    internal void ApplyMass()
    {
        var b = body;
        if (b is null || b.BodyType != BodyType.Dynamic || b.World is { IsLocked: true }) return;
        b.ResetMassData();
        // Spread of the solid shapes at unit density: area, centroid and inertia about the origin.
        var area = 0f;
        var moment = AVec2.Zero;
        var inertiaAtOrigin = 0f;
        foreach (var f in b.FixtureList)
        {
            if (f.Shape.Density <= 0f) continue;
            var md = f.Shape.MassData;
            area += md.Mass;
            moment += md.Mass * md.Centroid;
            // A sphere collider is a ball, not a disc: 2/5 m r² about its centre.
            inertiaAtOrigin += f.Shape is CircleShape circle && f.Tag is SphereCollider
                ? md.Mass * (0.4f * circle.Radius * circle.Radius + md.Centroid.LengthSquared())
                : md.Inertia;
        }
        float central;
        AVec2 center;
        if (area > 0f)
        {
            center = moment * (1f / area);
            central = MathF.Max(0f, inertiaAtOrigin - area * center.LengthSquared()) * (massValue / area);
        }
        else
        {
            central = EmptyInertiaPerKg * massValue;
            center = AVec2.Zero;
        }
        if (customCenter is { } c) center = c.ToAether();
        if (customInertia is { } ci) central = ci;
        b.Mass = massValue;
        b.LocalCenter = center;
        if (!b.FixedRotation && central > 0f) b.Inertia = central + massValue * center.LengthSquared();
    }

    internal static float CentralInertia(Body b) =>
        b.FixedRotation || b.BodyType != BodyType.Dynamic ? 0f : MathF.Max(0f, b.Inertia - b.Mass * b.LocalCenter.LengthSquared());

    private void ApplyRotationFreeze()
    {
        var b = body;
        if (b is null) return;
        if (b.World is { IsLocked: true }) { System.TouchIfKnown(this); return; }
        var frozen = RotationFrozen;
        if (frozen == b.FixedRotation) return;
        if (frozen)
        {
            // The solver would zero the spin now; keep it until a step has run frozen.
            savedSpin = b.AngularVelocity;
            spinSaved = true;
            b.FixedRotation = true;
            ApplyMass();
        }
        else
        {
            b.FixedRotation = false;
            ApplyMass();
            if (spinSaved && !kinematic) b.AngularVelocity = savedSpin;
            spinSaved = false;
        }
    }

    /// <summary>Re-applies a freeze change that arrived while the world was locked.</summary>
    internal void SyncFreeze() => ApplyRotationFreeze();
}
