using nkast.Aether.Physics2D.Dynamics;

namespace Ridgeline.Engine;

/// <summary>Which colliders may touch: the layer matrix and single ignored pairs.</summary>
internal sealed partial class PhysicsSystem
{
    // ignoreMatrix[a] has bit b set when layers a and b pass through each other.
    private readonly uint[] ignoreMatrix = new uint[32];
    private readonly HashSet<ColliderPair> ignoredPairs = new();
    private bool filtersDirty;

    internal static int LayerOf(Collider c) => c.gameObject.layer is var l && l >= 0 && l < 32 ? l : 0;

    private static Category CategoryOf(int layer) => (Category)unchecked((int)(1u << layer));

    private Category MaskOf(int layer) => (Category)unchecked((int)~ignoreMatrix[layer]);

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a < 0 || a >= 32 || b < 0 || b >= 32)
        {
            Debug.LogError($"layer numbers must be 0 to 31 (got {a} and {b})");
            return;
        }
        var before = ignoreMatrix[a];
        if (ignore)
        {
            ignoreMatrix[a] |= 1u << b;
            ignoreMatrix[b] |= 1u << a;
        }
        else
        {
            ignoreMatrix[a] &= ~(1u << b);
            ignoreMatrix[b] &= ~(1u << a);
        }
        if (before == ignoreMatrix[a]) return;
        if (world.IsLocked) { filtersDirty = true; return; } // the next sync applies it
        foreach (var c in colliders)
        {
            if (!c.built) continue;
            var layer = LayerOf(c);
            if (layer != a && layer != b) continue;
            Refilter(c);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a >= 0 && a < 32 && b >= 0 && b < 32 && (ignoreMatrix[a] & (1u << b)) != 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a is null || b is null || a == b) return;
        var pair = ColliderPair.Of(a, b);
        var changed = ignore ? ignoredPairs.Add(pair) : ignoredPairs.Remove(pair);
        if (!changed) return;
        if (world.IsLocked) { filtersDirty = true; return; }
        // Existing contacts are filtered again, and pairs that were kept apart looked at again.
        ForceRefilter(a);
        ForceRefilter(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a is not null && b is not null && ignoredPairs.Contains(ColliderPair.Of(a, b));

    private bool PairFilter(Fixture fa, Fixture fb)
    {
        if (ignoredPairs.Count == 0) return true;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        return !ignoredPairs.Contains(ColliderPair.Of(a, b));
    }

    /// <summary>Applies the collider's layer to its fixtures (layer change or matrix change).</summary>
    private void Refilter(Collider c)
    {
        var layer = LayerOf(c);
        foreach (var f in c.fixtures)
        {
            f.CollisionCategories = CategoryOf(layer);
            f.CollidesWith = MaskOf(layer);
        }
        c.seenLayer = c.gameObject.layer;
        // A matrix change can leave the masks as they were while pairs still need a new look.
        ForceRefilter(c);
    }

    /// <summary>The solver re-filters a fixture only when its filter values change: flip one and back.</summary>
    private static void ForceRefilter(Collider c)
    {
        foreach (var f in c.fixtures)
        {
            if (f.Body is null) continue;
            var mask = f.CollidesWith;
            f.CollidesWith = mask ^ Category.Cat1;
            f.CollidesWith = mask;
        }
    }

    /// <summary>Refilters every fixture of a body, so pairs a joint kept apart can meet again.</summary>
    private static void ForceRefilter(Body b)
    {
        foreach (var f in b.FixtureList)
        {
            var mask = f.CollidesWith;
            f.CollidesWith = mask ^ Category.Cat1;
            f.CollidesWith = mask;
        }
    }
}

/// <summary>Two colliders, in creation order, compared by identity.</summary>
internal readonly record struct ColliderPair(Collider a, Collider b)
{
    public static ColliderPair Of(Collider x, Collider y) => x.InstanceId <= y.InstanceId ? new(x, y) : new(y, x);

    public bool Equals(ColliderPair other) => ReferenceEquals(a, other.a) && ReferenceEquals(b, other.b);
    public override int GetHashCode() => HashCode.Combine(a.InstanceId, b.InstanceId);
}
