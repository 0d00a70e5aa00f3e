using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Ridgeline.Engine;

/// <summary>Welds this body to the connected one (or to the world) in the pose they had when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    internal override SolverJoint Create(Body own, Body other, AVec2 anchorOwn, AVec2 anchorOther) =>
        new WeldJoint(other, own, anchorOther, anchorOwn);
}
