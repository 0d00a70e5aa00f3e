/*
 * Holds the scene's objects and takes their components through awake, enable, start, the per-frame
 * calls, disable and destroy. Register and AddComponent fill the lists, and RefreshActivation and
 * RefreshEnabled work out what to wake or disable when a flag or a parent changes. For objects
 * created in a build scope, waking waits until EndBuild. Destruction runs the hooks and marks
 * things destroyed, but the shared lists keep them until Compact, so walks over those lists must
 * skip destroyed entries. Exceptions from lifecycle hooks are logged and do not stop the pass.
 */
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>
/// Every live scene object and behaviour, and the lifecycle rules that tie them together. One
/// world per running game; the frame loop (<see cref="EngineRuntime"/>) drives its passes.
/// </summary>
internal sealed class World
{
    private static World? current;
    public static World Current => current ??= new World();
    internal static void MakeCurrent(World world) => current = world;

    private readonly List<GameObject> objects = new();
    private readonly SortedBehaviours updateList = new();
    private readonly SortedBehaviours fixedList = new();
    private readonly SortedBehaviours lateList = new();
    private readonly SortedBehaviours guiList = new();
    private readonly SortedBehaviours startList = new();
    private readonly List<(EngineObject obj, double due)> delayed = new();
    /// <summary>
    /// Keeps creation order for EndBuild, while pendingBuild answers quickly whether an object is
    /// still waiting.
    /// </summary>
    private readonly List<GameObject> buildCreated = new();
    private int buildDepth;
    /// <summary>
    /// Counts destroyed objects and components, so that Compact can return at once when it is zero.
    /// </summary>
    private int destroyedSinceCompact;

    // Components by their exact type, so drawing and lookups by type never walk the whole scene.
    private readonly Dictionary<Type, List<Component>> byType = new();
    /// <summary>
    /// Maps a requested type to the lists of its matching concrete types. The arrays hold the same
    /// list objects as byType, so a further component of a known type needs no rebuild.
    /// </summary>
    private readonly Dictionary<Type, List<Component>[]> bucketsFor = new();

    /// <summary>Objects created inside a build scope wait for its end before Awake runs.</summary>
    private readonly HashSet<GameObject> pendingBuild = new();

    internal IReadOnlyList<GameObject> Objects => objects;

    // ---- registration -------------------------------------------------------------------------

    public void Register(GameObject go)
    {
        objects.Add(go);
        if (buildDepth > 0)
        {
            pendingBuild.Add(go);
            buildCreated.Add(go);
            // Provisional, since the object may still get a parent; EndBuild computes the final
            // value.
            go.hierarchyActive = go.selfActive;
            return;
        }
        go.hierarchyActive = go.selfActive;
        if (go.hierarchyActive) Activate(go);
    }

    public Component AddComponent(GameObject go, Component c)
    {
        if (go.destroyed) throw new InvalidOperationException($"cannot add a component to the destroyed object {go.name}");
        c.Attach(go);
        go.components.Add(c);
        if (!byType.TryGetValue(c.GetType(), out var bucket))
        {
            byType[c.GetType()] = bucket = new List<Component>();
            // A new concrete type may belong in the cached answer for a base type, so the cached
            // arrays are dropped and rebuilt on demand.
            bucketsFor.Clear();
        }
        bucket.Add(c);
        if (c is Behaviour b)
        {
            // Must be set before the behaviour enters any sorted list, because Add places it by
            // this value.
            b.order = OrderOf(b.GetType());
            b.hooks = HooksOf(b.GetType());
            if ((b.hooks & BehaviourHooks.Update) != 0) updateList.Add(b);
            if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedList.Add(b);
            if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateList.Add(b);
            if ((b.hooks & BehaviourHooks.OnGUI) != 0) guiList.Add(b);
            // Every behaviour waits here, whichever hooks it overrides, because Run skips those
            // not yet marked as started.
            startList.Add(b);
            startChances++;
        }
        // On an inactive object the component waits for Activate, and on one being built for
        // EndBuild. An object from before the build scope wakes its new component at once, even
        // while the scope is open.
        if (!pendingBuild.Contains(go) && go.hierarchyActive)
        {
            AwakeComponent(c);
            EnableComponent(c);
        }
        return c;
    }

    // ---- build scopes -------------------------------------------------------------------------

    /// <summary>
    /// Inside a build scope, objects and their fields are set up first; Awake and OnEnable run
    /// when the outermost scope ends, as if the objects had been loaded together.
    /// </summary>
    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(World world) : IDisposable
    {
        /// <summary>
        /// Guards against a second Dispose lowering the depth twice and ending an outer scope too
        /// early.
        /// </summary>
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            world.EndBuild();
        }
    }

    private void EndBuild()
    {
        // Scopes nest, for example when a template's builder instantiates another template: the
        // inner end takes the depth from 2 to 1 and wakes nothing.
        if (--buildDepth > 0) return;
        // Copied and cleared before anything wakes, because an Awake may open a new build scope
        // that fills the list again.
        var created = buildCreated.ToArray();
        buildCreated.Clear();
        // Once out of the set, changes made by Awake or OnEnable to these objects take effect
        // immediately.
        foreach (var go in created) pendingBuild.Remove(go);
        // Recompute activation from the roots down now that the hierarchy is final.
        foreach (var go in created)
        {
            if (go.destroyed) continue;
            go.hierarchyActive = go.selfActive && (go.transform.parent is null || go.transform.parent.gameObject.hierarchyActive);
        }
        // A separate pass, so the first Awake already sees final flags on the whole group. The
        // checks are repeated because an earlier Awake may have destroyed or switched off a later
        // object.
        foreach (var go in created)
            if (!go.destroyed && go.hierarchyActive) Activate(go);
    }

    // ---- activation ---------------------------------------------------------------------------

    public void RefreshActivation(GameObject go)
    {
        if (go.destroyed) return;
        var parent = go.transform.parent;
        var now = go.selfActive && (parent is null || parent.gameObject.hierarchyActive);
        if (pendingBuild.Contains(go))
        {
            // Still being built: keep the flags right down the tree but run no hooks.
            go.hierarchyActive = now;
            foreach (var child in go.transform.children) RefreshActivation(child.gameObject);
            return;
        }
        // Children depend on this object only through this flag, so if it did not change, nothing
        // below needs a visit.
        if (now == go.hierarchyActive) return;
        // Set before any hook runs, because EnableComponent tests it and OnDisable should find the
        // object already inactive.
        go.hierarchyActive = now;
        if (now) Activate(go); else Deactivate(go);
        // Children follow after the object's own components. The copy is needed because hooks may
        // reparent or destroy children during the walk.
        foreach (var child in go.transform.children.ToArray()) RefreshActivation(child.gameObject);
    }

    private void Activate(GameObject go)
    {
        go.awakened = true;
        foreach (var c in go.components.ToArray())
        {
            // Checked for each component, since a hook may switch the object off halfway; the
            // remaining components then stay asleep until the next activation.
            if (c.destroyed || !go.hierarchyActive) continue;
            AwakeComponent(c);
            EnableComponent(c);
        }
    }

    private void Deactivate(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (!c.destroyed) DisableComponent(c);
    }

    private static void AwakeComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // Awake runs once in a behaviour's life. Other components have no such check, so their
            // InternalAwake is called again each time the object is activated.
            if (b.awoken) return;
            Guard(b, "InternalAwake", b.InternalAwake);
            Guard(b, "Awake", b.RunAwake);
        }
        else
        {
            Guard(c, "InternalAwake", c.InternalAwake);
        }
    }

    private static void EnableComponent(Component c)
    {
        if (c.destroyed || !c.gameObject.hierarchyActive) return;
        if (c is Behaviour b)
        {
            // A disabled behaviour on an active object has been awoken but gets no OnEnable until
            // it is enabled.
            if (!b.enabled || b.enableCalled || !b.awoken) return;
            // Set before the calls, so an OnEnable that leads back here is not run twice, and one
            // that throws is still paired with OnDisable.
            b.enableCalled = true;
            Guard(b, "enable", () => b.InternalEnableChanged(true));
            Guard(b, "OnEnable", b.OnEnable);
        }
        else
        {
            Guard(c, "enable", () => c.InternalEnableChanged(true));
        }
    }

    private static void DisableComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // Comes before the check below, so coroutines stop even if OnEnable was never called.
            Coroutines.StopOwnedBy(b);
            if (!b.enableCalled) return;
            b.enableCalled = false;
            // The reverse of the enable order: the behaviour's own hook runs while the internal
            // part is still on.
            Guard(b, "OnDisable", b.OnDisable);
            Guard(b, "disable", () => b.InternalEnableChanged(false));
        }
        else
        {
            Guard(c, "disable", () => c.InternalEnableChanged(false));
        }
    }

    public void RefreshEnabled(Behaviour b)
    {
        var go = b.gameObject;
        // Nothing is lost by returning: Activate reads the enabled flag when the object wakes.
        if (pendingBuild.Contains(go) || !go.hierarchyActive) return;
        if (b.enabled)
        {
            AwakeComponent(b);
            EnableComponent(b);
        }
        else
        {
            DisableComponent(b);
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    public void DestroyGameObject(GameObject go)
    {
        if (go.destroyed) return;
        if (go.hierarchyActive && !pendingBuild.Contains(go))
        {
            go.hierarchyActive = false;
            // The whole tree is disabled before any of it is destroyed, so each OnDisable can
            // still reach the other objects in the tree.
            DisableTree(go);
        }
        DestroyTree(go);
        go.transform.parent?.children.Remove(go.transform);
    }

    private void DisableTree(GameObject go)
    {
        Deactivate(go);
        foreach (var child in go.transform.children.ToArray())
        {
            // An inactive child was disabled earlier, and everything below it is inactive too.
            if (!child.gameObject.hierarchyActive) continue;
            child.gameObject.hierarchyActive = false;
            DisableTree(child.gameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Children go first, so a child's OnDestroy still finds its parent undestroyed.
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponentCore(c);
        go.destroyed = true;
        go.hierarchyActive = false;
        pendingBuild.Remove(go);
        destroyedSinceCompact++;
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        // An object cannot exist without its transform, so destroying the transform destroys the
        // object and its children.
        if (c is Transform) { DestroyGameObject(c.gameObject); return; }
        DisableComponent(c);
        DestroyComponentCore(c);
        c.gameObject.components.Remove(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            // Needed here as well, because an inactive object reaches this point without passing
            // through DisableComponent.
            Coroutines.StopOwnedBy(b);
            // A behaviour that never woke, such as one on an object that was never active, gets no
            // OnDestroy.
            if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
        }
        Guard(c, "InternalDestroy", c.InternalDestroy);
        // Set last, so the hooks above still run on a component that counts as live.
        c.destroyed = true;
        destroyedSinceCompact++;
    }

    /// <summary>
    /// Due on the scaled game clock: at 10 with a delay of 2.5 it is due at 12.5, and the wait
    /// stops while the clock stands still.
    /// </summary>
    public void DestroyLater(EngineObject obj, float delay) => delayed.Add((obj, Time.gameClock + delay));

    /// <summary>Step 8: delayed destroys that are due, then a compaction of the lists.</summary>
    public void RunDelayedDestroys()
    {
        if (delayed.Count > 0)
        {
            // Taken out of the list before destroying, since an OnDestroy may call DestroyLater
            // and add to it.
            var due = delayed.Where(d => Time.gameClock >= d.due).ToArray();
            delayed.RemoveAll(d => Time.gameClock >= d.due || !d.obj.Exists());
            foreach (var (obj, _) in due) EngineObject.Destroy(obj);
        }
        Compact();
    }

    private void Compact()
    {
        if (destroyedSinceCompact == 0) return;
        destroyedSinceCompact = 0;
        objects.RemoveAll(o => o.destroyed);
        foreach (var bucket in byType.Values) bucket.RemoveAll(c => c.destroyed);
        updateList.RemoveDead();
        fixedList.RemoveDead();
        lateList.RemoveDead();
        guiList.RemoveDead();
        startList.RemoveDead();
    }

    /// <summary>Destroys every object that does not survive loads (the first half of a scene load).</summary>
    public void UnloadScene()
    {
        foreach (var go in objects.ToArray())
        {
            // Only roots are judged. Children share their root's fate, so survivesLoads on a child
            // has no effect here.
            if (go.destroyed || go.transform.parent is not null) continue;
            if (!go.survivesLoads) DestroyGameObject(go);
        }
        delayed.RemoveAll(d => !d.obj.Exists());
        Compact();
    }

    /// <summary>Destroys everything, survivors too (the runtime shutting down).</summary>
    public void DestroyAll()
    {
        foreach (var go in objects.ToArray())
            if (!go.destroyed && go.transform.parent is null) DestroyGameObject(go);
        // Cleared after the destruction, so requests made by hooks during it are dropped as well.
        delayed.Clear();
        Compact();
    }

    // ---- per-frame passes ---------------------------------------------------------------------

    /// <summary>
    /// Bumped by everything that can make a waiting behaviour ready to start (added, awoken,
    /// enabled, its object activated). Scenes keep hundreds of inactive behaviours waiting;
    /// while nothing changed there is no need to look at them again.
    /// </summary>
    internal static int startChances;
    /// <summary>
    /// Differs from the counter's initial 0, so a new world's first pass is not skipped.
    /// </summary>
    private int seenStartChances = -1;

    public void RunStarts()
    {
        if (seenStartChances == startChances) return;
        // Recorded before the Start calls: if a Start adds a behaviour, the counter moves past
        // this value and the next pass looks again.
        seenStartChances = startChances;
        var list = startList.Snapshot();
        var any = false;
        foreach (var b in list)
        {
            if (b.started) { any = true; continue; }
            // Behaviours that are not ready stay in the list for a later pass.
            if (b.destroyed || !b.awoken || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is logged once and not retried each
            // frame.
            b.started = true;
            any = true;
            Guard(b, "Start", b.Start);
        }
        if (any) startList.RemoveWhere(b => b.started || b.destroyed);
    }

    public void RunFixedUpdate() => Run(fixedList, static b => b.FixedUpdate(), "FixedUpdate");
    public void RunUpdate() => Run(updateList, static b => b.Update(), "Update");
    public void RunLateUpdate() => Run(lateList, static b => b.LateUpdate(), "LateUpdate");
    public void RunGui() => Run(guiList, static b => b.OnGUI(), "OnGUI");

    private static void Run(SortedBehaviours list, Action<Behaviour> call, string what)
    {
        foreach (var b in list.Snapshot())
        {
            // Tested just before each call, because an earlier behaviour in the same pass may have
            // disabled or destroyed this one. Behaviours added during the pass are not in the
            // snapshot and wait for the next.
            if (!b.started || b.destroyed || !b.isActiveAndEnabled) continue;
            // Caught here and not through Guard, whose parameterless Action would need a new
            // closure for each behaviour in each frame.
            try { call(b); }
            catch (Exception e) { Debug.LogError($"{what} of {b.name} ({b.GetType().Name}) failed: {e}"); }
        }
    }

    internal static void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogError($"{what} of {c.name} ({c.GetType().Name}) failed: {e}"); }
    }

    // ---- finding ------------------------------------------------------------------------------

    public GameObject? FindActive(string name)
    {
        // Several objects may share a name; the one registered first is returned.
        foreach (var go in objects)
            if (!go.destroyed && go.hierarchyActive && go.name == name) return go;
        return null;
    }

    public GameObject? FindActiveWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.hierarchyActive && go.tag == tag) return go;
        return null;
    }

    public GameObject[] FindAllActiveWithTag(string tag) =>
        objects.Where(go => !go.destroyed && go.hierarchyActive && go.tag == tag).ToArray();

    /// <summary>Any object by name, active or not (for tests and tools).</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.name == name) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.destroyed || (!includeInactive && !go.hierarchyActive)) continue;
            foreach (var c in go.components)
            {
                if (c.destroyed || c is not T t) continue;
                // Only behaviours have an enabled flag to test; other components count as soon as
                // their object is active.
                if (!includeInactive && c is Behaviour { enabled: false }) continue;
                return t;
            }
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.destroyed || (!includeInactive && !go.hierarchyActive)) continue;
            foreach (var c in go.components)
            {
                if (c.destroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour { enabled: false }) continue;
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Live components of a type, active or not (backends draw from these): in creation order for
    /// each concrete type, concrete types in the order they first appeared.
    /// </summary>
    public IEnumerable<T> AllComponents<T>() where T : Component
    {
        // This is an iterator, so the lookup runs when the caller starts to enumerate, not when
        // the method is called.
        if (!bucketsFor.TryGetValue(typeof(T), out var buckets))
            bucketsFor[typeof(T)] = buckets = byType.Where(e => typeof(T).IsAssignableFrom(e.Key)).Select(e => e.Value).ToArray();
        // The inner loop goes by index, so a component added to the list during the walk does not
        // throw and is still reached.
        foreach (var bucket in buckets)
            for (var i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (!c.destroyed && !c.gameObject.destroyed) yield return (T)c;
            }
    }

    // ---- type facts ---------------------------------------------------------------------------

    private static readonly Dictionary<Type, int> orders = new();
    private static readonly Dictionary<Type, BehaviourHooks> hookCache = new();

    private static int OrderOf(Type t)
    {
        lock (orders)
        {
            // The search includes base types, so a subclass takes over its base's order. Without
            // the attribute the order is 0.
            if (!orders.TryGetValue(t, out var o))
                orders[t] = o = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
            return o;
        }
    }

    private static BehaviourHooks HooksOf(Type t)
    {
        lock (hookCache)
        {
            // Reflection runs once per type; later components of that type reuse the flags.
            if (hookCache.TryGetValue(t, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(t, "Update")) h |= BehaviourHooks.Update;
            if (Overrides(t, "FixedUpdate")) h |= BehaviourHooks.FixedUpdate;
            if (Overrides(t, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
            if (Overrides(t, "OnGUI")) h |= BehaviourHooks.OnGUI;
            if (Overrides(t, "OnTriggerEnter", typeof(Collider))) h |= BehaviourHooks.TriggerEnter;
            if (Overrides(t, "OnTriggerStay", typeof(Collider))) h |= BehaviourHooks.TriggerStay;
            if (Overrides(t, "OnTriggerExit", typeof(Collider))) h |= BehaviourHooks.TriggerExit;
            if (Overrides(t, "OnMouseDown")) h |= BehaviourHooks.MouseDown;
            hookCache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        // DeclaringType is the class with the nearest override. If A overrides Update and B
        // derives from A without its own, B reports A and still counts.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Behaviours kept in (execution order, creation order) with cheap snapshots for iteration.</summary>
internal sealed class SortedBehaviours
{
    private readonly List<Behaviour> items = new();
    private Behaviour[] buffer = Array.Empty<Behaviour>();

    public void Add(Behaviour b)
    {
        // Creation ids only grow, so the common case is an append at the end of its order group.
        var i = items.Count;
        while (i > 0 && Compare(items[i - 1], b) > 0) i--;
        // With orders 0, 0, 10, a new behaviour of order 0 steps back past the 10 and goes in at
        // index 2.
        items.Insert(i, b);
    }

    /// <summary>
    /// Lower orders come first, and equal orders fall back to the creation id.
    /// </summary>
    private static int Compare(Behaviour a, Behaviour b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.InstanceId.CompareTo(b.InstanceId);

    /// <summary>
    /// Copies into one reused buffer, so the caller may add to the list while iterating. The span
    /// holds good only until the next Snapshot or a RemoveWhere that removes something.
    /// </summary>
    public ReadOnlySpan<Behaviour> Snapshot()
    {
        // Grows at least twofold to avoid frequent allocation: a buffer of 8 with 9 items becomes
        // 16.
        if (buffer.Length < items.Count) buffer = new Behaviour[Math.Max(items.Count, buffer.Length * 2)];
        items.CopyTo(buffer);
        return new ReadOnlySpan<Behaviour>(buffer, 0, items.Count);
    }

    public void RemoveDead() => RemoveWhere(b => b.destroyed);

    public void RemoveWhere(Predicate<Behaviour> p)
    {
        if (items.RemoveAll(p) == 0) return;
        // The last snapshot still points at the removed behaviours.
        Array.Clear(buffer);
    }
}
