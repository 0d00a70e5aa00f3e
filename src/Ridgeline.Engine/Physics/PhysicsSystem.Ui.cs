namespace Ridgeline.Engine;

/// <summary>Rectangle triggers between UI elements, tested once per frame.</summary>
internal sealed partial class PhysicsSystem
{
    private readonly HashSet<(Collider2D a, Collider2D b)> uiPrevious = new();

    /// <summary>UI rectangles registered and not yet dropped (for tests).</summary>
    internal int UiColliderCount => uiColliders.Count;

    private void PruneUiColliders()
    {
        for (var i = uiColliders.Count - 1; i >= 0; i--)
        {
            if (!uiColliders[i].removed) continue;
            uiColliders[i].registered = false;
            uiColliders.RemoveAt(i);
        }
    }

    public void Register(Collider2D c)
    {
        if (c.removed || c.registered) return;
        c.registered = true;
        uiColliders.Add(c);
    }

    /// <summary>
    /// Compares this frame's overlaps with the last frame's and sends exits, then enters, to both
    /// objects of each pair. Like every physics result, nothing happens while time stands still.
    /// </summary>
    public void CheckUiTriggers()
    {
        // Dropped whatever the time scale: a ride restarted from its pause would otherwise keep
        // every scene it left alive through their UI rectangles.
        PruneUiColliders();
        if (Time.timeScale <= 0f) return;
        if (uiColliders.Count == 0 && uiPrevious.Count == 0) return;
        var live = new List<(Collider2D c, Rect r)>();
        foreach (var c in uiColliders)
        {
            if (!c.IsLive) continue;
            try
            {
                live.Add((c, c.GetTestRect()));
            }
            catch (Exception e)
            {
                Debug.LogError($"the 2D collider of {c.name} could not be measured: {e.Message}");
            }
        }
        live.Sort(static (x, y) => x.c.InstanceId.CompareTo(y.c.InstanceId));
        var now = new List<(Collider2D a, Collider2D b)>();
        for (var i = 0; i < live.Count; i++)
        for (var j = i + 1; j < live.Count; j++)
        {
            var (a, ra) = live[i];
            var (b, rb) = live[j];
            if (!a.isTrigger && !b.isTrigger) continue;
            if (a.gameObject == b.gameObject) continue;
            if (ra.Overlaps(rb)) now.Add((a, b));
        }
        var nowSet = new HashSet<(Collider2D, Collider2D)>(now);
        var gone = uiPrevious.Where(p => !nowSet.Contains(p))
            .OrderBy(p => p.a.InstanceId).ThenBy(p => p.b.InstanceId).ToArray();
        var fresh = now.Where(p => !uiPrevious.Contains(p)).ToArray();
        uiPrevious.Clear();
        uiPrevious.UnionWith(now);
        foreach (var (a, b) in gone)
        {
            Deliver2D(a.gameObject, b, enter: false);
            Deliver2D(b.gameObject, a, enter: false);
        }
        foreach (var (a, b) in fresh)
        {
            Deliver2D(a.gameObject, b, enter: true);
            Deliver2D(b.gameObject, a, enter: true);
        }
    }

    private static void Deliver2D(GameObject go, Collider2D other, bool enter)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.destroyed || !go.activeInHierarchy) continue;
            try
            {
                if (enter) b.OnTriggerEnter2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                Debug.LogError($"OnTrigger{(enter ? "Enter" : "Exit")}2D of {b.name} ({b.GetType().Name}) failed: {e}");
            }
        }
    }
}
