namespace Ridgeline.Engine;

/// <summary>
/// A rectangle trigger between UI elements (slider markers and the slider handle). Overlaps are
/// checked once per frame while time runs; both objects hear OnTriggerEnter2D / OnTriggerExit2D.
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal bool registered;
    internal bool removed;

    /// <summary>Only pairs with at least one trigger report (default true).</summary>
    public bool isTrigger { get; set; } = true;

    internal bool IsLive => !removed && !destroyed && enabled && gameObject.activeInHierarchy;

    /// <summary>The rectangle to test, in screen pixels for UI elements (world units otherwise).</summary>
    internal abstract Rect GetTestRect();

    internal override void InternalAwake() => PhysicsSystem.Current.Register(this);
    internal override void InternalEnableChanged(bool enabledNow) => PhysicsSystem.Current.Register(this);
    internal override void InternalDestroy() => removed = true;
}
