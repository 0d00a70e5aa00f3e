namespace Ridgeline.Engine;

/// <summary>
/// Queries and settings of the physics world. The layer matrix, gravity and solver iterations last
/// for the whole run of the game (scene loads keep them).
/// </summary>
public static class Physics
{
    /// <summary>The layer that ray casts skip unless their mask names it.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsSystem System => PhysicsSystem.Current;

    /// <summary>Gravity in m/s² (default (0, -9.81, 0)); z is ignored.</summary>
    public static Vector3 gravity
    {
        get => System.gravity;
        set => System.gravity = value;
    }

    /// <summary>Velocity passes of the solver per step (default 8): more makes joints and stacks stiffer.</summary>
    public static int solverVelocityIterations
    {
        get => System.velocityIterations;
        set => System.velocityIterations = Math.Max(1, value);
    }

    /// <summary>Position passes of the solver per step (default 3).</summary>
    public static int solverPositionIterations
    {
        get => System.positionIterations;
        set => System.positionIterations = Math.Max(1, value);
    }

    /// <summary>Whether a ray meets a solid collider; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The closest solid (non-trigger) collider along the ray within <paramref name="maxDistance"/>
    /// metres, on the layers of <paramref name="layerMask"/>. The world is planar: the ray runs along
    /// the x-y part of its direction. A collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    /// <summary>The collider that holds a point of the plane (for picking what a pointer is on), or null.</summary>
    public static Collider? OverlapPoint(Vector3 point, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.OverlapPoint(point.XY(), layerMask, includeTriggers);

    /// <summary>Lets the colliders of two layers pass through each other (or, with false, collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Lets two colliders pass through each other (or, with false, collide again). Lasts while both exist.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        System.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => System.GetIgnoreCollision(collider1, collider2);

    /// <summary>Makes moved transforms and changed colliders take effect now instead of at the next step.</summary>
    public static void SyncTransforms() => System.SyncTransforms();
}
