namespace Ridgeline.Engine.UI;

/// <summary>
/// Routes pointers (the mouse and each touch) to UI controls, once a frame right after input is
/// read. Every pointer keeps its own press, so a throttle and a lean button can be held by two
/// fingers at once. A press goes to the nearest handler above the topmost raycast-target
/// graphic under the pointer; the release always goes back to that handler; a click needs the
/// release over the same control; a drag past the threshold goes to the nearest drag handler
/// and, when that is another object (a scroll view around a button), ends the press without a click.
/// </summary>
public static class EventSystem
{
    private static readonly Dictionary<int, PointerEventData> pointers = new();
    private static readonly List<int> stale = new();
    private static GameObject? mouseOver;
    private static Vector2 lastMousePos = new(float.NaN);
    private static int framesSinceHoverTest;

    // A still mouse is tested again only now and then, so the hover tint follows UI that moves
    // under it without a full raycast every frame.
    private const int HoverRetestFrames = 6;

    /// <summary>Screen pixels a pointer must travel before a drag begins.</summary>
    public static float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The object the mouse was over at the start of this frame (highlight tints use it).</summary>
    public static GameObject? hoveredObject => mouseOver.Exists() ? mouseOver : null;

    internal static void ProcessFrame()
    {
        // The mouse, left button only.
        var mousePos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var mouse = Pointer(PointerEventData.MousePointerId, mousePos);
        var buttonChanged = Input.RawMouseButtonDown(0) || Input.RawMouseButtonUp(0);
        if (buttonChanged || mousePos != lastMousePos || Input.RawScrollDelta != Vector2.Zero
            || (mouseOver is not null && !mouseOver.Exists()) || ++framesSinceHoverTest >= HoverRetestFrames)
        {
            mouseOver = Raycast(mousePos)?.gameObject;
            lastMousePos = mousePos;
            framesSinceHoverTest = 0;
        }
        Drop(mouse);
        Handle(mouse, mousePos, Input.RawMouseButtonDown(0), Input.RawMouseButtonUp(0), mouseOver, true);

        // Each touch by finger id.
        stale.Clear();
        foreach (var id in pointers.Keys)
            if (id != PointerEventData.MousePointerId) stale.Add(id);
        var touches = Input.RawTouches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            stale.Remove(t.fingerId);
            var data = Pointer(t.fingerId, t.position);
            Drop(data);
            var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Handle(data, t.position, t.phase == TouchPhase.Began, ended, null, false);
            if (ended) pointers.Remove(t.fingerId);
        }
        // A finger that vanished without an end (a new scene's first frame, say) is let go without a click.
        foreach (var id in stale)
        {
            var data = pointers[id];
            data.eligibleForClick = false;
            Release(data, data.pointerEnter);
            pointers.Remove(id);
        }

        var wheel = Input.RawScrollDelta;
        if (wheel != Vector2.Zero && mouseOver is not null)
        {
            var target = FindHandler<IScrollHandler>(mouseOver);
            if (target is not null)
            {
                mouse.scrollDelta = wheel;
                Execute<IScrollHandler>(target, mouse, static (h, e) => h.OnScroll(e));
                mouse.scrollDelta = Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// Forgets the objects of the scene just torn down (what the mouse was over, what each
    /// pointer pressed or dragged): held here, one of them keeps the whole left scene alive
    /// through the next build. The next frame treats them as it treats any destroyed target.
    /// </summary>
    internal static void DropLeftScene()
    {
        if (mouseOver is not null && !mouseOver.Exists())
        {
            mouseOver = null;
            // Tested again on the new scene's first frame, as a destroyed hover would be.
            framesSinceHoverTest = HoverRetestFrames;
        }
        foreach (var data in pointers.Values)
        {
            if (data.pointerEnter is not null && !data.pointerEnter.Exists()) data.pointerEnter = null;
            if (data.pointerPress is not null && !data.pointerPress.Exists())
            {
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
            if (data.pointerDrag is not null && !data.pointerDrag.Exists())
            {
                data.pointerDrag = null;
                data.dragging = false;
            }
        }
    }

    internal static void Reset()
    {
        pointers.Clear();
        stale.Clear();
        mouseOver = null;
        lastMousePos = new Vector2(float.NaN);
        framesSinceHoverTest = 0;
    }

    private static PointerEventData Pointer(int id, Vector2 position)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id) { position = position };
            pointers[id] = data;
        }
        return data;
    }

    /// <summary>Lets go of targets that went away or stopped taking events while held.</summary>
    private static void Drop(PointerEventData data)
    {
        if (data.pointerPress is { } press && !HasHandler<IPointerDownHandler>(press, true) && !HasHandler<IPointerClickHandler>(press, true))
        {
            if (press.Exists())
                foreach (var s in press.GetComponents<Selectable>()) s.CancelPointer(data.pointerId);
            data.pointerPress = null;
            data.eligibleForClick = false;
        }
        if (data.pointerDrag is { } drag && !HasHandler<IDragHandler>(drag, true))
        {
            data.pointerDrag = null;
            data.dragging = false;
        }
    }

    private static void Handle(PointerEventData data, Vector2 position, bool pressed, bool released, GameObject? over, bool overKnown)
    {
        data.delta = pressed ? Vector2.Zero : position - data.position;
        data.position = position;
        if (pressed)
        {
            // A press without the previous release (a missed frame) ends the old one first.
            if (data.pointerPress is not null || data.pointerDrag is not null)
            {
                data.eligibleForClick = false;
                Release(data, data.pointerEnter);
            }
            Press(data, overKnown ? over : Raycast(position)?.gameObject);
        }
        else if (data.pointerDrag is not null)
        {
            Move(data);
        }
        if (released) Release(data, overKnown ? over : Raycast(position)?.gameObject);
    }

    private static void Press(PointerEventData data, GameObject? over)
    {
        data.pointerEnter = over;
        data.pressPosition = data.position;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pointerPress = null;
        data.pointerDrag = null;
        if (over is null) return;

        var down = FindHandler<IPointerDownHandler>(over);
        if (down is not null) Execute<IPointerDownHandler>(down, data, static (h, e) => h.OnPointerDown(e));
        data.pointerPress = down ?? FindHandler<IPointerClickHandler>(over);
        data.pointerDrag = FindHandler<IDragHandler>(over);
        if (data.pointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private static void Move(PointerEventData data)
    {
        var drag = data.pointerDrag!;
        var moving = data.delta != Vector2.Zero;
        if (!data.dragging && moving)
        {
            var far = Vector2.DistanceSquared(data.position, data.pressPosition) >= pixelDragThreshold * pixelDragThreshold;
            if (!data.useDragThreshold || far)
            {
                data.dragging = true;
                Execute<IBeginDragHandler>(drag, data, static (h, e) => h.OnBeginDrag(e));
                // The drag takes the pointer: the pressed control is let go, and no click follows.
                if (data.pointerPress is { } press && press != drag)
                {
                    Execute<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e));
                    data.eligibleForClick = false;
                    data.pointerPress = null;
                }
            }
        }
        if (data.dragging && moving && data.pointerDrag is { } still)
            Execute<IDragHandler>(still, data, static (h, e) => h.OnDrag(e));
    }

    private static void Release(PointerEventData data, GameObject? over)
    {
        data.pointerEnter = over;
        var press = data.pointerPress;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e));
            if (data.eligibleForClick && over is not null && FindHandler<IPointerClickHandler>(over) == press)
                Execute<IPointerClickHandler>(press, data, static (h, e) => h.OnPointerClick(e));
        }
        if (data.dragging && data.pointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, data, static (h, e) => h.OnEndDrag(e));
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    // ---- handlers -----------------------------------------------------------------------------

    private static bool Live(Component c) => c.Exists() && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>A live handler that takes events now (non-interactable controls take none).</summary>
    private static bool Takes(Component c) => Live(c) && (c is not Selectable s || s.IsInteractable());

    private static bool HasHandler<T>(GameObject go, bool mustTake) where T : class
    {
        if (!go.Exists() || !go.activeInHierarchy) return false;
        foreach (var c in go.components)
            if (c is T && (mustTake ? Takes(c) : Live(c))) return true;
        return false;
    }

    /// <summary>
    /// The nearest object, from <paramref name="start"/> up, with a live handler of the kind. A
    /// non-interactable control still counts, so a greyed-out button does not pass its press on.
    /// </summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject, false)) return t.gameObject;
        return null;
    }

    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!go.Exists()) return;
        foreach (var c in go.components.ToArray())
        {
            if (c is not T handler || !Takes(c)) continue;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogError($"{typeof(T).Name} of {c.name} ({c.GetType().Name}) failed: {e}"); }
        }
    }

    // ---- hit testing --------------------------------------------------------------------------

    /// <summary>Whether a pointer is over a UI element that catches pointers (-1 is the mouse, others are finger ids).</summary>
    public static bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId == PointerEventData.MousePointerId)
            return Raycast(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)) is not null;
        foreach (var t in Input.RawTouches)
            if (t.fingerId == pointerId) return Raycast(t.position) is not null;
        return false;
    }

    /// <summary>
    /// The topmost graphic that catches pointers at a screen point (pixels, origin bottom left):
    /// higher canvases first, and within a canvas the one later in hierarchy order. Inactive and
    /// disabled objects, graphics without <see cref="Graphic.raycastTarget"/>, graphics under a
    /// canvas group that lets pointers through, and points clipped away by a mask never hit.
    /// </summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.Active;
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            Graphic? best = null;
            Visit(canvas.gameObject, UiNode.Root(canvas), screenPoint / canvas.scaleFactor, true, ref best);
            if (best is not null) return best;
        }
        return null;
    }

    private static void Visit(GameObject go, in UiNode node, Vector2 point, bool blocks, ref Graphic? best)
    {
        var masks = false;
        foreach (var c in go.components)
        {
            switch (c)
            {
                case CanvasGroup { destroyed: false, enabled: true } g:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask { destroyed: false, enabled: true }:
                    masks = true;
                    break;
            }
        }
        var hasLocal = node.TryToLocal(point, out var local);
        if (blocks && hasLocal)
        {
            foreach (var c in go.components)
                if (c is Graphic { destroyed: false, enabled: true, raycastTarget: true } g && g.HitTest(node, local))
                    best = g;
        }
        // Outside a mask nothing below it can be hit.
        if (masks && !(hasLocal && node.Local.Contains(local))) return;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var cgo = children[i].gameObject;
            if (!cgo.activeInHierarchy || cgo.GetComponent<Canvas>() is not null) continue;
            Visit(cgo, node.Child(cgo.GetComponent<RectTransform>()), point, blocks, ref best);
        }
    }

    /// <summary>Whether the mouse is over this transform or something below it.</summary>
    internal static bool IsHovering(Transform t) =>
        mouseOver.Exists() && mouseOver.activeInHierarchy && mouseOver.transform.IsChildOf(t);
}
