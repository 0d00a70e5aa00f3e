using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Ridgeline.Engine;

/// <summary>
/// A collision shape on an object. It is a fixture of the nearest rigid body on its object or
/// above it, or static ground when there is none. Shapes are drawn in the object's local x-y plane
/// and follow the transform's scale. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool trigger;
    private PhysicMaterial? material;

    // Solver state, owned by PhysicsSystem.
    internal bool registered;
    internal bool removed;
    internal bool built;
    internal bool shapeDirty;
    internal Rigidbody? owner;
    internal Body? staticBody;
    internal readonly List<Fixture> fixtures = new();
    internal Matrix4x4 relPose;
    internal long seenVersion;
    internal int seenLayer;
    internal PhysicMaterial? seenMaterial;
    internal int seenMaterialVersion;

    /// <summary>A trigger reports enter / stay / exit and takes part in no collision response.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounce of this surface; null uses friction 0.6 and no bounce.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => material;
        set
        {
            material = value;
            PhysicsSystem.Current.TouchIfKnown(this);
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => built ? owner : PhysicsSystem.FindOwner(this);

    internal float friction => material?.friction ?? PhysicMaterial.DefaultFriction;
    internal float bounciness => material?.bounciness ?? 0f;

    internal bool IsLive => !removed && !destroyed && enabled && gameObject.activeInHierarchy;

    /// <summary>Call after a change of shape: the fixtures are rebuilt before the next step or query.</summary>
    private protected void ShapeChanged()
    {
        shapeDirty = true;
        PhysicsSystem.Current.TouchIfKnown(this);
    }

    /// <summary>
    /// Adds the solver shapes of this collider, given the matrix from its local space to the
    /// body's planar frame. Solid shapes get the density; the body's mass is set afterwards.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> shapes);

    /// <summary>Distance along a world ray (unit direction) to where it first meets this collider's solid in 3D, or null.</summary>
    internal virtual float? Hit(Vector3 origin, Vector3 direction) => null;

    internal override void InternalAwake() => PhysicsSystem.Current.Register(this);
    internal override void InternalEnableChanged(bool enabledNow) => PhysicsSystem.Current.Register(this);

    internal override void InternalDestroy()
    {
        removed = true;
        PhysicsSystem.Current.TouchIfKnown(this);
    }
}

/// <summary>One point of a collision, seen from the object that receives it.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation = 0f)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
        this.separation = separation;
    }

    /// <summary>World point where the surfaces meet.</summary>
    public Vector3 point { get; }
    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 normal { get; }
    public Collider thisCollider { get; }
    public Collider otherCollider { get; }
    /// <summary>Distance between the surfaces (negative when they overlap), in metres.</summary>
    public float separation { get; }
}

/// <summary>What a collision callback is told: the other collider and how the two met.</summary>
public sealed class Collision
{
    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; init; } = null!;
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; init; }
    /// <summary>The other body's transform, or the collider's own when it is static.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;
    /// <summary>Velocity of the other side relative to this one at the first contact point, just before impact (m/s).</summary>
    public Vector3 relativeVelocity { get; init; }
    public ContactPoint[] contacts { get; init; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
