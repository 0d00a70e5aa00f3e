namespace Ridgeline.Engine;

/// <summary>
/// Presses on scene objects: a mouse button or a finger going down anywhere but on a UI control
/// is followed through the main camera to the nearest box or sphere collider (triggers too) whose
/// object has a behaviour that answers <see cref="Behaviour.OnMouseDown"/>. The test is in 3D,
/// so a prop standing off the riding plane is hit where it is drawn.
/// </summary>
internal static class PointerPress
{
    public static void Process()
    {
        if (Input.GetMouseButtonDown(0)) Press(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began) Press(t.position);
        }
    }

    private static void Press(Vector2 screen)
    {
        if (UI.EventSystem.Raycast(screen) is not null) return;
        var camera = Camera.main;
        if (camera is null) return;
        var (origin, direction) = camera.ScreenPointToRay(screen);
        Collider? best = null;
        var nearest = float.PositiveInfinity;
        foreach (var c in Candidates())
        {
            if (c.Hit(origin, direction) is { } d && d < nearest)
            {
                nearest = d;
                best = c;
            }
        }
        if (best is null) return;
        var go = best.gameObject;
        foreach (var component in go.components.ToArray())
        {
            if (component is not Behaviour b || !b.isActiveAndEnabled || (b.hooks & BehaviourHooks.MouseDown) == 0) continue;
            try
            {
                b.OnMouseDown();
            }
            catch (Exception e)
            {
                Debug.LogError($"OnMouseDown of {b.name} ({b.GetType().Name}) failed: {e}");
            }
        }
    }

    private static IEnumerable<Collider> Candidates()
    {
        foreach (var b in World.Current.AllComponents<BoxCollider>()) if (Answers(b)) yield return b;
        foreach (var s in World.Current.AllComponents<SphereCollider>()) if (Answers(s)) yield return s;
    }

    private static bool Answers(Collider c)
    {
        if (c.destroyed || !c.gameObject.activeInHierarchy) return false;
        foreach (var component in c.gameObject.components)
            if (component is Behaviour { isActiveAndEnabled: true } b && (b.hooks & BehaviourHooks.MouseDown) != 0) return true;
        return false;
    }
}
