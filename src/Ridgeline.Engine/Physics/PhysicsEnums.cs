namespace Ridgeline.Engine;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous, in newtons (or N·m), spread over the step; depends on mass.</summary>
    Force,
    /// <summary>Continuous, in m/s² (or rad/s²); ignores mass.</summary>
    Acceleration,
    /// <summary>Instant, in N·s (or N·m·s); depends on mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, in m/s (or rad/s); ignores mass.</summary>
    VelocityChange,
}

/// <summary>
/// Motion a body may not have. The world is planar, so the z position and the x / y rotations
/// are always held; only the in-plane flags (x, y position and z rotation) act.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a fast body is swept between steps so it cannot pass through thin ground.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
}
