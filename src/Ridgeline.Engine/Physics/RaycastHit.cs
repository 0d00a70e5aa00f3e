namespace Ridgeline.Engine;

/// <summary>What a ray cast hit: the closest solid (non-trigger) collider along the ray.</summary>
public struct RaycastHit
{
    public Collider collider { readonly get; internal set; }
    /// <summary>World point of the hit.</summary>
    public Vector3 point { readonly get; internal set; }
    /// <summary>Surface normal at the hit, in the riding plane (z = 0), unit length.</summary>
    public Vector3 normal { readonly get; internal set; }
    /// <summary>Distance from the ray's origin to the hit, in metres.</summary>
    public float distance { readonly get; internal set; }

    /// <summary>The body the hit collider belongs to, or null for static ground.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit body's transform, or the collider's own when it is static.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
