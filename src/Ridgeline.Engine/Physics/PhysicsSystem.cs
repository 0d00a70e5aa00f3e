using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ridgeline.Engine;

/// <summary>
/// The physics world of the running game, over a planar solver. Stepped from the fixed-step loop;
/// rebuilt with every scene load. Components register through their engine hooks; changes are
/// applied at once, or queued while the solver is inside a step and applied right after it.
/// Everything runs on the main thread.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private static PhysicsSystem? current;
    public static PhysicsSystem Current => current ??= new PhysicsSystem();
    internal static void MakeCurrent(PhysicsSystem p) => current = p;

    private AetherWorld world = null!;
    private Body groundBody = null!;

    internal Vector3 gravity = new(0f, -9.81f, 0f);
    internal int velocityIterations = 8;
    internal int positionIterations = 3;

    // Registered components, in registration order (which follows the deterministic scene build).
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private readonly List<Collider2D> uiColliders = new();

    // Work waiting for an unlocked world; bodies go first so colliders find their owners.
    private readonly Queue<Rigidbody> bodyQueue = new();
    private readonly Queue<Collider> colliderQueue = new();
    private readonly Queue<Joint> jointQueue = new();
    private readonly HashSet<Component> queued = new();
    private bool flushing;

    public PhysicsSystem()
    {
        CreateWorld();
    }

    private void CreateWorld()
    {
        world = new AetherWorld(gravity.ToAether2());
        // Keep the solver on this thread: same inputs, same results.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.ContactFilter = PairFilter;
        world.ContactManager.BeginContact = OnBeginContact;
        groundBody = world.CreateBody(AVec2.Zero, 0f, BodyType.Static);
    }

    /// <summary>Drops every body and joint; the next scene builds its own. Survivors of the load are rebuilt.</summary>
    public void Rebuild()
    {
        foreach (var rb in bodies)
        {
            rb.body = null;
            rb.colliders.Clear();
            rb.Detached();
        }
        foreach (var c in colliders)
        {
            c.built = false;
            c.owner = null;
            c.staticBody = null;
            c.fixtures.Clear();
        }
        foreach (var j in joints) j.ForgetBuild();
        // The scratch sets of the last step too: they would keep the left scene's colliders alive.
        previousPairs.Clear();
        previousOrder.Clear();
        currentPairs.Clear();
        currentOrder.Clear();
        nowOrderCopy.Clear();
        beforeOrderCopy.Clear();
        writeOrder.Clear();
        begun.Clear();
        impacts.Clear();
        uiPrevious.Clear();
        PruneUiColliders();
        ignoredPairs.RemoveWhere(p => !p.a.IsAlive || !p.b.IsAlive);
        CreateWorld();
        foreach (var rb in bodies.ToArray()) Enqueue(rb);
        foreach (var c in colliders.ToArray()) Enqueue(c);
        foreach (var j in joints.ToArray()) Enqueue(j);
        Flush();
    }

    // ---- registration -------------------------------------------------------------------------

    public void Register(Rigidbody rb)
    {
        if (rb.removed) return;
        if (!rb.registered) { rb.registered = true; bodies.Add(rb); }
        Enqueue(rb);
        Flush();
    }

    public void Register(Collider c)
    {
        if (c.removed) return;
        if (!c.registered) { c.registered = true; colliders.Add(c); }
        Enqueue(c);
        Flush();
    }

    public void Register(Joint j)
    {
        if (j.removed) return;
        if (!j.registered) { j.registered = true; joints.Add(j); }
        Enqueue(j);
        Flush();
    }

    /// <summary>A registered component changed; unregistered ones (not awake yet) are left for their hooks.</summary>
    public void TouchIfKnown(Component c)
    {
        switch (c)
        {
            case Rigidbody { registered: true } rb: Enqueue(rb); break;
            case Collider { registered: true } col: Enqueue(col); break;
            case Joint { registered: true } j: Enqueue(j); break;
            default: return;
        }
        Flush();
    }

    private void Enqueue(Component c)
    {
        if (!queued.Add(c)) return;
        switch (c)
        {
            case Rigidbody rb: bodyQueue.Enqueue(rb); break;
            case Collider col: colliderQueue.Enqueue(col); break;
            case Joint j: jointQueue.Enqueue(j); break;
        }
    }

    /// <summary>Applies queued changes, unless the solver is inside a step (then they wait for its end).</summary>
    public void Flush()
    {
        if (flushing || world.IsLocked) return;
        flushing = true;
        try
        {
            while (true)
            {
                if (bodyQueue.TryDequeue(out var rb)) { queued.Remove(rb); SyncBody(rb); }
                else if (colliderQueue.TryDequeue(out var col)) { queued.Remove(col); SyncCollider(col); }
                else if (jointQueue.TryDequeue(out var j)) { queued.Remove(j); SyncJoint(j); }
                else break;
            }
        }
        finally
        {
            flushing = false;
        }
    }

    // ---- bodies -------------------------------------------------------------------------------

    private void SyncBody(Rigidbody rb)
    {
        var live = rb.IsLive;
        if (live && rb.body is null) CreateBody(rb);
        else if (!live && rb.body is not null) RemoveBody(rb);
        else if (rb.body is not null) rb.SyncFreeze();
        if (rb.removed)
        {
            bodies.Remove(rb);
            rb.registered = false;
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var angle = PhysicsMath.PlanarAngle(t.rotation);
        rb.rest = Quaternion.Normalize(Quaternion.Inverse(PhysicsMath.RotationZ(angle)) * t.rotation);
        var b = world.CreateBody(t.position.ToAether2(), angle, rb.WantedType);
        rb.body = b;
        rb.Configure(b);
        rb.seenVersion = t.version;
        rb.ApplyMass();
        EnqueueCollidersBelow(rb.transform);
        foreach (var j in joints) Enqueue(j);
    }

    private void RemoveBody(Rigidbody rb)
    {
        var b = rb.body!;
        foreach (var j in joints)
        {
            if (j.built && (j.builtOwn == rb || j.builtConnected == rb)) UnbuildJoint(j);
            Enqueue(j);
        }
        foreach (var c in rb.colliders.ToArray()) UnbuildCollider(c, reapplyMass: false);
        rb.colliders.Clear();
        world.Remove(b);
        rb.body = null;
        rb.Detached();
        EnqueueCollidersBelow(rb.transform);
    }

    private void EnqueueCollidersBelow(Transform root)
    {
        foreach (var c in colliders)
            if (c.transform.IsChildOf(root)) Enqueue(c);
    }

    /// <summary>The nearest body on the collider's object or above it that is in the world.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is { removed: false } && (rb.body is not null || rb.IsLive)) return rb;
        }
        return null;
    }

    /// <summary>
    /// Puts a body where its transform is now (game code moved it). A sweeping kinematic body is
    /// instead given the pose as its target for the next step, unless the move was explicit.
    /// </summary>
    internal void TeleportFromTransform(Rigidbody rb, bool explicitMove = false)
    {
        var b = rb.body;
        if (b is null) return;
        if (world.IsLocked) { Enqueue(rb); return; }
        var t = rb.transform;
        if (!explicitMove && rb.Sweeps)
        {
            var rest = rb.rest;
            rb.turnTarget = AngleNear(t.rotation, b.Rotation, ref rest);
            rb.turnTargetRest = rest;
            rb.turnTargetRotation = Quaternion.Normalize(t.rotation);
            rb.hasTurnTarget = true;
            rb.moveTarget = t.position.XY();
            rb.hasMoveTarget = true;
            b.Awake = true;
            rb.seenVersion = t.version;
            foreach (var c in rb.colliders) Enqueue(c);
            return;
        }
        var angle = AngleNear(t.rotation, b.Rotation, ref rb.rest);
        b.SetTransform(t.position.ToAether2(), angle);
        b.Awake = true;
        rb.seenVersion = t.version;
        // Colliders on the object see the new pose too; their shapes only change if the off-plane turn did.
        foreach (var c in rb.colliders) Enqueue(c);
    }

    /// <summary>
    /// The body angle for a rotation, nearest to the body's current angle (the solver's angle runs
    /// on past a full turn, and jointed bodies must not see it jump by 360 degrees). The off-plane
    /// part is kept when the rotation still has it, else taken afresh.
    /// </summary>
    internal static float AngleNear(Quaternion rotation, float current, ref Quaternion rest)
    {
        rotation = Quaternion.Normalize(rotation);
        var aboutZ = Quaternion.Normalize(rotation * Quaternion.Inverse(rest));
        float angle;
        if (MathF.Abs(aboutZ.X) < 1e-4f && MathF.Abs(aboutZ.Y) < 1e-4f)
        {
            angle = 2f * MathF.Atan2(aboutZ.Z, aboutZ.W);
        }
        else
        {
            angle = PhysicsMath.PlanarAngle(rotation);
            rest = Quaternion.Normalize(Quaternion.Inverse(PhysicsMath.RotationZ(angle)) * rotation);
        }
        return current + MathF.IEEERemainder(angle - current, 2f * MathF.PI);
    }

    /// <summary>The frame colliders are measured in; a sweeping body is measured at the pose it is heading for.</summary>
    private Matrix4x4 BodyFrame(Rigidbody rb) =>
        PhysicsMath.Frame(rb.transform.position, rb.hasTurnTarget && rb.Sweeps ? rb.turnTarget : rb.body!.Rotation);

    // ---- colliders ----------------------------------------------------------------------------

    private void SyncCollider(Collider c)
    {
        if (!c.IsLive)
        {
            if (c.built) UnbuildCollider(c, reapplyMass: true);
            if (c.removed)
            {
                colliders.Remove(c);
                c.registered = false;
                ignoredPairs.RemoveWhere(p => p.a == c || p.b == c);
            }
            return;
        }
        var owner = FindOwner(c);
        if (owner is not null && owner.body is null) return; // its body is queued and will bring this collider along
        if (owner is not null && owner.transform.version != owner.seenVersion) TeleportFromTransform(owner);
        Matrix4x4 frame;
        if (owner is not null) frame = BodyFrame(owner);
        else frame = PhysicsMath.Frame(c.transform.position, PhysicsMath.PlanarAngle(c.transform.rotation));
        var pose = PhysicsMath.Relative(c.transform.localToWorldMatrix, frame);
        if (c.built && c.owner == owner && !c.shapeDirty && PhysicsMath.NearlyEqual(pose, c.relPose))
        {
            if (c.seenMaterial != c.sharedMaterial || (c.sharedMaterial?.version ?? 0) != c.seenMaterialVersion) Rematerial(c);
            if (c.staticBody is not null)
            {
                var pos = c.transform.position.ToAether2();
                var angle = PhysicsMath.PlanarAngle(c.transform.rotation);
                if (pos != c.staticBody.Position || angle != c.staticBody.Rotation)
                {
                    c.staticBody.SetTransform(pos, angle);
                    // Bodies asleep on moved ground would float: wake what touches it.
                    for (var e = c.staticBody.ContactList; e is not null; e = e.Next) e.Other.Awake = true;
                }
            }
            c.seenVersion = c.transform.version;
            return;
        }
        if (c.built) UnbuildCollider(c, reapplyMass: c.owner != owner);
        BuildCollider(c, owner, pose);
    }

    private void BuildCollider(Collider c, Rigidbody? owner, Matrix4x4 pose)
    {
        var shapes = new List<Shape>();
        try
        {
            c.BuildShapes(pose, c.isTrigger ? 0f : 1f, shapes);
        }
        catch (Exception e)
        {
            Debug.LogError($"the collider of {c.name} ({c.GetType().Name}) could not be built: {e.Message}");
            shapes.Clear();
        }
        Body target;
        if (owner is not null)
        {
            target = owner.body!;
        }
        else
        {
            var t = c.transform;
            target = world.CreateBody(t.position.ToAether2(), PhysicsMath.PlanarAngle(t.rotation), BodyType.Static);
            // Only bodies asking for continuous detection sweep against static colliders; every
            // other body would otherwise be swept against the ground each step, at a high cost.
            target.IgnoreCCD = true;
            target.Tag = c;
            c.staticBody = target;
        }
        var layer = LayerOf(c);
        foreach (var shape in shapes)
        {
            var f = target.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            f.CollisionCategories = CategoryOf(layer);
            f.CollidesWith = MaskOf(layer);
            c.fixtures.Add(f);
        }
        c.owner = owner;
        c.built = true;
        c.shapeDirty = false;
        c.relPose = pose;
        c.seenVersion = c.transform.version;
        c.seenLayer = c.gameObject.layer;
        c.seenMaterial = c.sharedMaterial;
        c.seenMaterialVersion = c.sharedMaterial?.version ?? 0;
        if (owner is not null)
        {
            owner.colliders.Add(c);
            owner.ApplyMass();
        }
    }

    private void UnbuildCollider(Collider c, bool reapplyMass)
    {
        if (c.staticBody is not null)
        {
            if (c.staticBody.World == world) world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.owner is { body: { } b } owner)
        {
            foreach (var f in c.fixtures)
                if (f.Body == b) b.Remove(f);
            owner.colliders.Remove(c);
            if (reapplyMass) owner.ApplyMass();
        }
        c.fixtures.Clear();
        c.built = false;
        c.owner = null;
    }

    // ---- polling before a step or a query -----------------------------------------------------

    /// <summary>
    /// Brings the solver up to date with the scene: queued work, transforms moved by game code,
    /// layer and material changes. Before a step it also applies kinematic switches.
    /// </summary>
    private void Sync(bool beforeStep)
    {
        Flush();
        if (world.IsLocked) return;
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null) continue;
            if (rb.transform.version != rb.seenVersion) TeleportFromTransform(rb);
            if (beforeStep && b.BodyType != rb.WantedType) SwitchType(rb, b);
        }
        var refilterAll = filtersDirty;
        filtersDirty = false;
        foreach (var c in colliders)
        {
            if (!c.built) continue;
            if (refilterAll || c.gameObject.layer != c.seenLayer) Refilter(c);
            if (c.transform.version != c.seenVersion) Enqueue(c);
            else if (c.seenMaterial != c.sharedMaterial || (c.sharedMaterial?.version ?? 0) != c.seenMaterialVersion) Rematerial(c);
        }
        Flush();
    }

    private static void SwitchType(Rigidbody rb, Body b)
    {
        b.BodyType = rb.WantedType;
        if (b.BodyType == BodyType.Kinematic)
        {
            b.LinearVelocity = AVec2.Zero;
            b.AngularVelocity = 0f;
        }
        rb.ApplyMass();
        // The switch drops the body's contacts; look for them again now so none is missing in the step.
        b.SetTransform(b.Position, b.Rotation);
    }

    private static void Rematerial(Collider c)
    {
        foreach (var f in c.fixtures)
        {
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
        }
        foreach (var f in c.fixtures)
        {
            for (var e = f.Body.ContactList; e is not null; e = e.Next)
            {
                var contact = e.Contact;
                if (contact.FixtureA != f && contact.FixtureB != f) continue;
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
        c.seenMaterial = c.sharedMaterial;
        c.seenMaterialVersion = c.sharedMaterial?.version ?? 0;
    }
}
