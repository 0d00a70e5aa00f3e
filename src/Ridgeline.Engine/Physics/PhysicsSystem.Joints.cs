/*
 * Keeps each joint's solver counterpart in step with its settings and bodies, and picks out
 * overloaded joints. SyncJoint decides per joint, tearing down before building so that a changed
 * joint is replaced in one call. FindBrokenJoints only lists joints, leaving the breaking to its
 * caller, and needs a finished solver step to measure.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Ridgeline.Engine;

/// <summary>Making, tuning, breaking and freeing joints.</summary>
internal sealed partial class PhysicsSystem
{
    private void SyncJoint(Joint j)
    {
        var wanted = j.WantsBuild(out var own);
        if (!wanted && !j.removed && !j.warnedNoBody && j.gameObject.activeInHierarchy && j.OwnBody is null)
        {
            j.warnedNoBody = true;
            Debug.LogWarning($"the {j.GetType().Name} on {j.name} waits for a rigid body on its object");
        }
        // A joint still wanted but edited or given other bodies is dropped here, then rebuilt by
        // the next check.
        if (j.built && (!wanted || j.dirty || j.builtOwn != own || j.builtConnected != j.connectedBody)) UnbuildJoint(j);
        if (wanted && !j.built) BuildJoint(j, own!);
        else if (j.built) j.ApplySettings();
        if (j.removed)
        {
            joints.Remove(j);
            j.registered = false;
        }
    }

    private void BuildJoint(Joint j, Rigidbody own)
    {
        // Anchors go from transform to world to body space, so both poses must agree first. With
        // the transform moved to x = 2 and the body still at 0, a zero anchor would land 2 m off.
        if (own.transform.version != own.seenVersion) TeleportFromTransform(own);
        var connected = j.connectedBody;
        if (connected is not null && connected.transform.version != connected.seenVersion) TeleportFromTransform(connected);
        var a = own.body!;
        // Without a connected body the joint holds to the ground body, and connectedAnchor is read
        // as a world point.
        var b = connected?.body ?? groundBody;
        var worldOwn = own.transform.TransformPoint(j.anchor);
        Vector3 worldOther;
        if (j.autoConfigureConnectedAnchor)
        {
            worldOther = worldOwn;
            j.ConnectedAnchorWorkedOut(connected is not null ? connected.transform.InverseTransformPoint(worldOwn) : worldOwn);
        }
        else
        {
            worldOther = connected is not null ? connected.transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;
        }
        j.localOwn = a.GetLocalPoint(worldOwn.ToAether2());
        j.localOther = b.GetLocalPoint(worldOther.ToAether2());
        var solver = j.Create(a, b, j.localOwn, j.localOther);
        if (solver is not null)
        {
            solver.CollideConnected = j.enableCollision;
            solver.Tag = j;
            world.Add(solver);
        }
        j.solverJoint = solver;
        // Set even when Create returned null, so the next sync doesn't try again until something
        // changes.
        j.built = true;
        j.dirty = false;
        j.builtOwn = own;
        j.builtConnected = connected;
        j.lastForce = Vector2.Zero;
        j.lastTorque = 0f;
        j.ApplySettings();
    }

    private void UnbuildJoint(Joint j)
    {
        var solver = j.solverJoint;
        if (solver is not null && solver.World == world)
        {
            world.Remove(solver);
            // Bodies the joint kept apart may overlap now: make the solver look at them again.
            if (!solver.CollideConnected)
            {
                if (solver.BodyA.World == world) ForceRefilter(solver.BodyA);
                if (solver.BodyB.World == world) ForceRefilter(solver.BodyB);
            }
        }
        j.ForgetBuild();
    }

    /// <summary>Joints whose force or torque in this step went past their break values.</summary>
    private List<Joint> FindBrokenJoints(float dt)
    {
        List<Joint>? broken = null;
        foreach (var j in joints)
        {
            if (!j.built) continue;
            j.MeasureAfterSolve(dt);
            // Reaching the limit exactly still holds: with breakForce 100, a force of (60, 80)
            // stays and (60, 81) breaks.
            if (j.lastForce.Length() > j.breakForce || MathF.Abs(j.lastTorque) > j.breakTorque)
                (broken ??= new List<Joint>()).Add(j);
        }
        return broken ?? EmptyJoints;
    }

    /// <summary>
    /// Shared by calls that find nothing, so callers must not add to it.
    /// </summary>
    private static readonly List<Joint> EmptyJoints = new();
}
