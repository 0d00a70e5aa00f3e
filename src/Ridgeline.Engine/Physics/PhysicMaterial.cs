namespace Ridgeline.Engine;

/// <summary>
/// Surface values shared by colliders. Friction of two surfaces mixes as the square root of the
/// product; bounciness as the larger of the two. A collider without a material uses friction 0.6
/// and no bounce. Changes reach every collider that uses the material before the next step.
/// </summary>
public sealed class PhysicMaterial
{
    internal const float DefaultFriction = 0.6f;

    private float frictionValue = DefaultFriction;
    private float bounce;

    /// <summary>Bumped on every change; colliders compare it to notice edits.</summary>
    internal int version;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => this.name = name;

    public string name { get; set; } = "";

    /// <summary>Friction coefficient, usually 0 (ice) to 1 (rubber on rock); never below 0.</summary>
    public float friction
    {
        get => frictionValue;
        set { frictionValue = MathF.Max(0f, value); version++; }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all its speed).</summary>
    public float bounciness
    {
        get => bounce;
        set { bounce = Math.Clamp(value, 0f, 1f); version++; }
    }
}
