/*
 * Advances the physics world by one fixed step and carries poses between transforms and solver
 * bodies. Step first syncs the solver with the scene, then lets BeforeSolve turn pending move and
 * turn targets into velocities or jumps. After the solve, AfterSolve lands kinematic bodies on
 * their targets and enforces freezes and the spin limit. WriteTransforms then copies the poses
 * back, and only after that are queued changes flushed, broken joints destroyed and contacts
 * delivered.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine;

/// <summary>The fixed step: bring the solver up to date, solve, write transforms, deliver callbacks.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Scratch list kept between steps: first the sorted bodies, then, compacted at its front, the
    /// ones actually written.
    /// </summary>
    private readonly List<(int depth, Rigidbody rb)> writeOrder = new();

    /// <summary>
    /// One fixed step of <paramref name="dt"/> seconds: bodies from moved transforms, the solver,
    /// transforms from bodies, then the buffered trigger and collision callbacks. Only the frame
    /// loop calls this, and never at time scale 0.
    /// </summary>
    public void Step(float dt)
    {
        // The negated test also rejects a NaN dt. A locked world means the solver is already
        // inside a step.
        if (!(dt > 0f) || world.IsLocked) return;
        Sync(beforeStep: true);
        world.Gravity = gravity.ToAether2();
        foreach (var rb in bodies)
            if (rb.body is not null) BeforeSolve(rb, dt);
        foreach (var j in joints)
            if (j.built) j.BeforeSolve(dt);
        begun.Clear();
        var iterations = new SolverIterations
        {
            VelocityIterations = velocityIterations,
            PositionIterations = positionIterations,
            TOIVelocityIterations = velocityIterations,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        world.Step(dt, ref iterations);
        foreach (var rb in bodies)
            if (rb.body is not null) AfterSolve(rb, dt);
        var broken = FindBrokenJoints(dt);
        // Must come before Flush: BodyFrame pairs the transform's position with the body's
        // rotation, so a collider synced earlier would be measured against a stale pose.
        WriteTransforms();
        Flush();
        foreach (var j in broken) EngineObject.Destroy(j);
        DeliverContacts();
    }

    private static void BeforeSolve(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var flags = rb.constraints;
        if (b.BodyType == BodyType.Dynamic)
        {
            // Remembered so AfterSolve can put a frozen axis back where it was.
            rb.heldPosition = b.Position.ToNumerics();
            var v = b.LinearVelocity;
            if ((flags & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((flags & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            b.LinearVelocity = v;
        }
        if (rb.hasMoveTarget)
        {
            if (b.BodyType == BodyType.Kinematic)
            {
                // Covers the whole distance in one step: a target 0.5 away at dt 0.02 gives a
                // speed of 25. The target flag stays set for AfterSolve.
                b.LinearVelocity = (rb.moveTarget.ToAether() - b.Position) * (1f / dt);
            }
            else
            {
                b.SetTransform(rb.moveTarget.ToAether(), b.Rotation);
                // Without this, a frozen axis would be pulled back to its place before the move.
                rb.heldPosition = rb.moveTarget;
                rb.hasMoveTarget = false;
            }
        }
        if (rb.hasTurnTarget)
        {
            var rest = rb.rest;
            // Takes the shortest turn: from 6.2 rad to a rotation of 0.1 rad the target is about
            // 6.38, not 0.1. AngleNear may change rest, so a copy is passed; a kinematic body
            // adopts it only on arrival.
            var target = AngleNear(rb.turnTargetRotation, b.Rotation, ref rest);
            if (b.BodyType == BodyType.Kinematic)
            {
                rb.turnTarget = target;
                rb.turnTargetRest = rest;
                b.AngularVelocity = (target - b.Rotation) / dt;
            }
            else
            {
                b.SetTransform(b.Position, target);
                rb.rest = rest;
                rb.hasTurnTarget = false;
            }
        }
    }

    private static void AfterSolve(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        rb.spinSaved = false;
        if (b.BodyType == BodyType.Kinematic)
        {
            if (rb.hasMoveTarget || rb.hasTurnTarget)
            {
                var p = rb.hasMoveTarget ? rb.moveTarget.ToAether() : b.Position;
                var a = b.Rotation;
                if (rb.hasTurnTarget)
                {
                    a = rb.turnTarget;
                    rb.rest = rb.turnTargetRest;
                }
                // Sets the exact target pose, removing whatever error the solve left. The
                // velocities that led there are then cleared, or the body would coast on in the
                // next step.
                b.SetTransformIgnoreContacts(ref p, a);
                if (rb.hasMoveTarget) b.LinearVelocity = AVec2.Zero;
                if (rb.hasTurnTarget) b.AngularVelocity = 0f;
                rb.hasMoveTarget = rb.hasTurnTarget = false;
            }
            return;
        }
        if (b.BodyType != BodyType.Dynamic) return;
        var flags = rb.constraints;
        // Contacts and joints can still push along a frozen axis during the solve, so both
        // position and velocity are restored.
        if ((flags & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) != 0)
        {
            var pos = b.Position;
            var v = b.LinearVelocity;
            if ((flags & RigidbodyConstraints.FreezePositionX) != 0) { pos.X = rb.heldPosition.X; v.X = 0f; }
            if ((flags & RigidbodyConstraints.FreezePositionY) != 0) { pos.Y = rb.heldPosition.Y; v.Y = 0f; }
            b.SetTransformIgnoreContacts(ref pos, b.Rotation);
            b.LinearVelocity = v;
        }
        var max = rb.maxAngularVelocity;
        var w = b.AngularVelocity;
        // Limits size but keeps direction: with a maximum of 7, a spin of -9 becomes -7.
        if (MathF.Abs(w) > max) b.AngularVelocity = MathF.CopySign(max, w);
    }

    /// <summary>
    /// Deeper bodies go later, since moving a parent also moves its children; InstanceId settles
    /// ties so the order is repeatable.
    /// </summary>
    private static bool WritesAfter((int depth, Rigidbody rb) x, (int depth, Rigidbody rb) y) =>
        x.depth != y.depth ? x.depth > y.depth : x.rb.InstanceId > y.rb.InstanceId;

    /// <summary>Writes every moving body's pose into its transform, parents before children.</summary>
    private void WriteTransforms()
    {
        writeOrder.Clear();
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null || b.BodyType == BodyType.Static) continue;
            var depth = 0;
            for (var t = rb.transform.parent; t is not null; t = t.parent) depth++;
            writeOrder.Add((depth, rb));
        }
        // Bodies are listed nearly in this order already, so an insertion sort is close to one pass.
        for (var i = 1; i < writeOrder.Count; i++)
        {
            var item = writeOrder[i];
            var j = i - 1;
            while (j >= 0 && WritesAfter(writeOrder[j], item))
            {
                writeOrder[j + 1] = writeOrder[j];
                j--;
            }
            writeOrder[j + 1] = item;
        }
        var written = 0;
        for (var i = 0; i < writeOrder.Count; i++)
        {
            var rb = writeOrder[i].rb;
            var b = rb.body!;
            var t = rb.transform;
            // A sleeping body whose transform nothing moved (parents are written first) is already in place.
            if (!b.Awake && t.version == rb.seenVersion) continue;
            // Reuses the list in place; written never passes i, so no unread entry is overwritten.
            writeOrder[written++] = (0, rb);
            var p = b.Position;
            // The solver is planar, so Z stays the transform's own and rest restores the off-plane
            // turn.
            t.position = new Vector3(p.X, p.Y, t.position.Z);
            t.rotation = Quaternion.Normalize(PhysicsMath.RotationZ(b.Rotation) * rb.rest);
        }
        // Our own writes are not teleports: remember the versions they left behind.
        for (var i = 0; i < written; i++)
        {
            var rb = writeOrder[i].rb;
            // Otherwise the next Sync would see a changed version and send the body through
            // TeleportFromTransform, waking it.
            rb.seenVersion = rb.transform.version;
            foreach (var c in rb.colliders) c.seenVersion = c.transform.version;
        }
    }
}
