using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine;

/// <summary>
/// Trigger and collision callbacks. Touching pairs are read from the solver after each step and
/// compared with the previous step's; the callbacks go out afterwards in a fixed order (exits,
/// then enters, then stays; pairs by the creation order of their colliders), never from inside
/// the solver.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly struct Impact(Collider first, Vector2 normal, Vector2[] points, Vector2 relativeVelocity)
    {
        /// <summary>The collider the normal points away from.</summary>
        public Collider First { get; } = first;
        public Vector2 Normal { get; } = normal;
        public Vector2[] Points { get; } = points;
        /// <summary>Velocity of the second collider's body relative to the first's at the first point.</summary>
        public Vector2 RelativeVelocity { get; } = relativeVelocity;
    }

    private Dictionary<ColliderPair, bool> previousPairs = new();
    private List<ColliderPair> previousOrder = new();
    private Dictionary<ColliderPair, bool> currentPairs = new();
    private List<ColliderPair> currentOrder = new();
    private Dictionary<ColliderPair, Impact> begun = new();
    private Dictionary<ColliderPair, Impact> impacts = new();

    private static readonly Comparison<ColliderPair> PairOrder = static (x, y) =>
        x.a.InstanceId != y.a.InstanceId ? x.a.InstanceId.CompareTo(y.a.InstanceId) : x.b.InstanceId.CompareTo(y.b.InstanceId);

    /// <summary>Runs inside the solver: only records how a new solid contact met, for its enter callback.</summary>
    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider a || fb.Tag is not Collider b || a == b) return true;
        var pair = ColliderPair.Of(a, b);
        if (begun.ContainsKey(pair)) return true;
        contact.GetWorldManifold(out var normal, out nkast.Aether.Physics2D.Common.FixedArray2<AVec2> worldPoints);
        var count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++) points[i] = worldPoints[i].ToNumerics();
        var at = count > 0 ? worldPoints[0] : fa.Body.WorldCenter;
        var relative = fb.Body.GetLinearVelocityFromWorldPoint(at) - fa.Body.GetLinearVelocityFromWorldPoint(at);
        begun[pair] = new Impact(a, normal.ToNumerics(), points, relative.ToNumerics());
        return true;
    }

    private void CollectTouchingPairs()
    {
        currentPairs.Clear();
        currentOrder.Clear();
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c is not null && c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || a == b) continue;
            var pair = ColliderPair.Of(a, b);
            var trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            if (currentPairs.TryAdd(pair, trigger)) currentOrder.Add(pair);
        }
        currentOrder.Sort(PairOrder);
    }

    private readonly List<ColliderPair> nowOrderCopy = new();
    private readonly List<ColliderPair> beforeOrderCopy = new();

    private void DeliverContacts()
    {
        CollectTouchingPairs();
        var now = currentPairs;
        var before = previousPairs;
        // Copies, since callbacks may drop pairs of destroyed colliders from the lists while we walk them.
        var nowOrder = nowOrderCopy;
        var beforeOrder = beforeOrderCopy;
        nowOrder.Clear();
        nowOrder.AddRange(currentOrder);
        beforeOrder.Clear();
        beforeOrder.AddRange(previousOrder);
        // The step's recorded impacts are read below; the solver records the next step's in the other set.
        (impacts, begun) = (begun, impacts);
        begun.Clear();
        // This step's pairs become the next step's "before"; the old set is reused for collecting.
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        (previousOrder, currentOrder) = (currentOrder, previousOrder);

        foreach (var pair in beforeOrder)
        {
            if (!before[pair]) continue;
            if (now.TryGetValue(pair, out var isTrigger) && isTrigger) continue;
            SendTrigger(pair, TriggerCall.Exit);
        }
        foreach (var pair in nowOrder)
        {
            var isTrigger = now[pair];
            if (before.TryGetValue(pair, out var wasTrigger) && wasTrigger == isTrigger) continue;
            if (isTrigger) SendTrigger(pair, TriggerCall.Enter);
            else SendCollision(pair, impacts.TryGetValue(pair, out var impact) ? impact : null);
        }
        foreach (var pair in nowOrder)
        {
            if (!now[pair] || !before.TryGetValue(pair, out var wasTrigger) || !wasTrigger) continue;
            SendTrigger(pair, TriggerCall.Stay);
        }
    }

    private enum TriggerCall { Enter, Stay, Exit }

    private static void SendTrigger(ColliderPair pair, TriggerCall call)
    {
        SendTriggerTo(pair.a, pair.b, call);
        SendTriggerTo(pair.b, pair.a, call);
    }

    /// <summary>A trigger callback goes to the collider's own object and to its body's object.</summary>
    private static void SendTriggerTo(Collider self, Collider other, TriggerCall call)
    {
        var own = self.gameObject;
        var bodyObject = BodyObjectOf(self);
        Deliver(own, other, call);
        if (bodyObject != own) Deliver(bodyObject, other, call);
    }

    private static GameObject BodyObjectOf(Collider c)
    {
        var rb = c.built ? c.owner : c.attachedRigidbody;
        return rb is not null && !rb.destroyed ? rb.gameObject : c.gameObject;
    }

    private static void Deliver(GameObject go, Collider other, TriggerCall call)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        // Most pairs stay touching step after step with nobody on either object listening.
        if (!AnyListens(go, call)) return;
        // Disabled behaviours hear these too, so they can wake themselves up.
        var count = go.components.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        go.components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
                DeliverOne(go, snapshot[i], other, call);
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private static bool AnyListens(GameObject go, TriggerCall call)
    {
        var hook = call switch
        {
            TriggerCall.Enter => BehaviourHooks.TriggerEnter,
            TriggerCall.Stay => BehaviourHooks.TriggerStay,
            _ => BehaviourHooks.TriggerExit,
        };
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (b.hooks & hook) != 0) return true;
        return false;
    }

    private static void DeliverOne(GameObject go, Component c, Collider other, TriggerCall call)
    {
        if (c is not Behaviour b || b.destroyed || !go.activeInHierarchy) return;
        try
        {
            switch (call)
            {
                case TriggerCall.Enter: b.OnTriggerEnter(other); break;
                case TriggerCall.Stay: b.OnTriggerStay(other); break;
                case TriggerCall.Exit: b.OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"OnTrigger{call} of {b.name} ({b.GetType().Name}) failed: {e}");
        }
    }

    private static void SendCollision(ColliderPair pair, Impact? impact)
    {
        var info = impact ?? MeasureNow(pair);
        SendCollisionTo(pair.a, pair.b, info);
        SendCollisionTo(pair.b, pair.a, info);
    }

    /// <summary>A pair that touched without a recorded start (rare): describe it as it is now.</summary>
    private static Impact MeasureNow(ColliderPair pair)
    {
        var relative = Vector2.Zero;
        var ra = BodyObjectOf(pair.a).GetComponent<Rigidbody>();
        var rbb = BodyObjectOf(pair.b).GetComponent<Rigidbody>();
        if (rbb?.body is { } bb) relative += bb.LinearVelocity.ToNumerics();
        if (ra?.body is { } ba) relative -= ba.LinearVelocity.ToNumerics();
        return new Impact(pair.a, Vector2.Zero, Array.Empty<Vector2>(), relative);
    }

    private static void SendCollisionTo(Collider self, Collider other, Impact impact)
    {
        var flip = impact.First == self;
        // The normal points from the other collider toward this one.
        var n = flip ? -impact.Normal : impact.Normal;
        var rel = flip ? impact.RelativeVelocity : -impact.RelativeVelocity;
        var z = self.transform.position.Z;
        var contacts = new ContactPoint[impact.Points.Length];
        for (var i = 0; i < contacts.Length; i++)
            contacts[i] = new ContactPoint(new Vector3(impact.Points[i], z), new Vector3(n, 0f), self, other);
        var collision = new Collision
        {
            collider = other,
            rigidbody = other.attachedRigidbody,
            relativeVelocity = new Vector3(rel, 0f),
            contacts = contacts,
        };
        var own = self.gameObject;
        var bodyObject = BodyObjectOf(self);
        DeliverCollision(bodyObject, collision);
        if (own != bodyObject) DeliverCollision(own, collision);
    }

    private static void DeliverCollision(GameObject go, Collision collision)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.destroyed || !go.activeInHierarchy) continue;
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Debug.LogError($"OnCollisionEnter of {b.name} ({b.GetType().Name}) failed: {e}");
            }
        }
    }
}
