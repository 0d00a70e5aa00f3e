using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine;

/// <summary>Ray casts and point tests against the colliders in the world.</summary>
internal sealed partial class PhysicsSystem
{
    // The solver needs a finite ray; nothing in a stage is this far away.
    private const float LongestRay = 100_000f;

    /// <summary>
    /// The closest solid (non-trigger) collider on a layer of <paramref name="layerMask"/> that the ray
    /// meets within <paramref name="maxDistance"/>. The ray runs in the riding plane along the in-plane
    /// part of its direction; distance is measured along the full direction. A collider the ray starts
    /// inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (world.IsLocked) return false;
        Sync(beforeStep: false);
        var length = direction.Length();
        if (!(length > 1e-12f)) return false;
        var dir = direction / length;
        var planar = new Vector2(dir.X, dir.Y);
        if (planar.LengthSquared() < 1e-12f) return false;
        var reach = MathF.Min(maxDistance, LongestRay);
        if (!(reach > 0f)) return false;
        var start = origin.ToAether2();
        var end = (origin.XY() + planar * reach).ToAether();
        if ((end - start).LengthSquared() < 1e-12f) return false;

        Collider? best = null;
        var bestFraction = float.MaxValue;
        AVec2 bestPoint = default, bestNormal = default;
        world.RayCast((fixture, point, normal, fraction) =>
        {
            if (fixture.IsSensor || fixture.Tag is not Collider c) return -1f;
            if ((layerMask & (1 << LayerOf(c))) == 0) return -1f;
            // Hits come in no particular order; equal fractions go to the older collider.
            if (fraction < bestFraction || (fraction == bestFraction && best is not null && c.InstanceId < best.InstanceId))
            {
                best = c;
                bestFraction = fraction;
                bestPoint = point;
                bestNormal = normal;
            }
            return fraction;
        }, start, end);
        if (best is null) return false;
        var distance = bestFraction * reach;
        hit = new RaycastHit
        {
            collider = best,
            point = new Vector3(bestPoint.X, bestPoint.Y, origin.Z + dir.Z * distance),
            normal = new Vector3(bestNormal.X, bestNormal.Y, 0f),
            distance = distance,
        };
        return true;
    }

    /// <summary>The oldest collider on a layer of the mask that holds the point (x, y), or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask, bool includeTriggers)
    {
        if (world.IsLocked) return null;
        Sync(beforeStep: false);
        var p = point.ToAether();
        var box = new AABB(p - new AVec2(1e-4f, 1e-4f), p + new AVec2(1e-4f, 1e-4f));
        Collider? found = null;
        world.QueryAABB(fixture =>
        {
            if (fixture.Tag is not Collider c) return true;
            if (fixture.IsSensor && !includeTriggers) return true;
            if ((layerMask & (1 << LayerOf(c))) == 0) return true;
            if (found is not null && found.InstanceId <= c.InstanceId) return true;
            if (fixture.TestPoint(ref p)) found = c;
            return true;
        }, ref box);
        return found;
    }

    /// <summary>Applies moved transforms and queued changes now, without stepping.</summary>
    public void SyncTransforms() => Sync(beforeStep: false);
}
