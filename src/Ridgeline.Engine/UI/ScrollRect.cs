namespace Ridgeline.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> when dragged by a
/// pointer or turned by the mouse wheel, kept so that it always covers the viewport (content
/// smaller than the viewport sits at its top left). A drag that starts on a button inside takes
/// the pointer from the button once it passes the drag threshold. Normalized positions run 0..1:
/// horizontally 0 shows the left end, vertically 1 shows the top.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewRect;
    private Scrollbar? hBar;
    private Scrollbar? vBar;
    private readonly Action<float> onHorizontalBar;
    private readonly Action<float> onVerticalBar;
    private bool dragging;
    private int dragPointer = int.MinValue;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastContentMin;
    private bool hasLast;
    private bool syncing;

    public ScrollRect()
    {
        onHorizontalBar = v => { if (!syncing) SetNormalized(0, v); };
        onVerticalBar = v => { if (!syncing) SetNormalized(1, v); };
    }

    /// <summary>What scrolls; normally a child of the viewport.</summary>
    public RectTransform? content { get; set; }

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => viewRect.Exists() ? viewRect : GetComponent<RectTransform>();
        set => viewRect = value;
    }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;

    /// <summary>Keep gliding after a drag is let go.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per step of the mouse wheel.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Fires with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    public Scrollbar? horizontalScrollbar
    {
        get => hBar;
        set => hBar = Link(hBar, value, onHorizontalBar);
    }

    public Scrollbar? verticalScrollbar
    {
        get => vBar;
        set => vBar = Link(vBar, value, onVerticalBar);
    }

    private static Scrollbar? Link(Scrollbar? old, Scrollbar? bar, Action<float> listener)
    {
        if (old == bar) return bar;
        old?.onValueChanged.RemoveListener(listener);
        bar?.onValueChanged.AddListener(listener);
        return bar;
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    private bool Usable => isActiveAndEnabled && content.Exists() && viewport.Exists();

    // ---- geometry, in canvas units --------------------------------------------------------------

    private bool Bounds(out Rect view, out Rect body)
    {
        view = body = default;
        var c = content;
        var v = viewport;
        if (!c.Exists() || !v.Exists()) return false;
        view = v.CanvasRect();
        body = c.CanvasRect();
        return true;
    }

    private static float Hidden(Rect view, Rect body, int axis) => UiAxis.Get(body.size, axis) - UiAxis.Get(view.size, axis);

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var body)) return 0f;
        var hidden = Hidden(view, body, axis);
        if (hidden <= 0f) return axis == 0 ? 0f : 1f;
        return Mathf.Clamp01((UiAxis.Get(view.position, axis) - UiAxis.Get(body.position, axis)) / hidden);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Bounds(out var view, out var body)) return;
        var hidden = Hidden(view, body, axis);
        if (hidden <= 0f || float.IsNaN(value)) return;
        var want = UiAxis.Get(view.position, axis) - Mathf.Clamp01(value) * hidden;
        var move = want - UiAxis.Get(body.position, axis);
        if (MathF.Abs(move) < 1e-4f) return;
        velocity = UiAxis.With(velocity, axis, 0f);
        MoveContent(UiAxis.With(Vector2.Zero, axis, move));
        Changed();
    }

    /// <summary>The content's lower-left corner kept where the content still covers the viewport.</summary>
    private static Vector2 ClampMin(Vector2 min, Rect view, Rect body)
    {
        float Axis(int a)
        {
            var size = UiAxis.Get(body.size, a);
            var viewMin = UiAxis.Get(view.position, a);
            var viewSize = UiAxis.Get(view.size, a);
            if (size <= viewSize) return a == 0 ? viewMin : viewMin + viewSize - size;
            return Mathf.Clamp(UiAxis.Get(min, a), viewMin + viewSize - size, viewMin);
        }
        return new Vector2(Axis(0), Axis(1));
    }

    /// <summary>Moves the content toward a lower-left corner on the enabled axes; returns what it moved.</summary>
    private Vector2 MoveContentTo(Vector2 wantMin)
    {
        if (!Bounds(out var view, out var body)) return Vector2.Zero;
        var clamped = ClampMin(wantMin, view, body);
        var move = clamped - body.position;
        if (!horizontal) move.X = 0f;
        if (!vertical) move.Y = 0f;
        if (move.LengthSquared() < 1e-8f) return Vector2.Zero;
        MoveContent(move);
        return move;
    }

    private void MoveContent(Vector2 canvasOffset)
    {
        var c = content!;
        var local = c.ComputeParentNode().CanvasOffsetToLocal(canvasOffset);
        c.anchoredPosition += local;
    }

    private void Changed()
    {
        SyncScrollbars();
        onValueChanged.Invoke(normalizedPosition);
    }

    private float ScaleFactor => GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    // ---- pointer ------------------------------------------------------------------------------

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A finger on a gliding list stops it, as on a phone.
        if (!dragging) velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!Usable || dragging || !Bounds(out _, out var body)) return;
        dragging = true;
        dragPointer = eventData.pointerId;
        // From where the finger went down, so the content stays under it past the drag threshold.
        pointerStart = eventData.pressPosition / ScaleFactor;
        contentStart = body.position;
        velocity = Vector2.Zero;
        hasLast = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.pointerId != dragPointer || !Usable) return;
        var offset = eventData.position / ScaleFactor - pointerStart;
        if (MoveContentTo(contentStart + offset) != Vector2.Zero) Changed();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != dragPointer) return;
        dragging = false;
        dragPointer = int.MinValue;
        if (!inertia) velocity = Vector2.Zero;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!Usable || !Bounds(out _, out var body)) return;
        var wheel = eventData.scrollDelta;
        var delta = Vector2.Zero;
        // The wheel turned away shows what is above (or to the left, in a list that only runs sideways).
        if (vertical) delta.Y = -wheel.Y * scrollSensitivity;
        else if (horizontal) delta.X = wheel.Y * scrollSensitivity;
        if (horizontal && wheel.X != 0f) delta.X = -wheel.X * scrollSensitivity;
        velocity = Vector2.Zero;
        if (MoveContentTo(body.position + delta) != Vector2.Zero) Changed();
    }

    // ---- frame --------------------------------------------------------------------------------

    protected internal override void OnEnable() => SyncScrollbars();

    protected internal override void OnDisable()
    {
        dragging = false;
        dragPointer = int.MinValue;
        velocity = Vector2.Zero;
        hasLast = false;
    }

    protected internal override void LateUpdate()
    {
        if (!Usable || !Bounds(out _, out var body)) return;
        var dt = Time.unscaledDeltaTime;
        if (dragging)
        {
            // Glide speed follows the drag's recent speed, smoothed over a few frames.
            if (hasLast && dt > 0f)
            {
                var now = (body.position - lastContentMin) / dt;
                velocity = Vector2.Lerp(velocity, now, Mathf.Clamp01(dt * 10f));
            }
        }
        else if (velocity != Vector2.Zero && dt > 0f)
        {
            var want = body.position + velocity * dt;
            var moved = MoveContentTo(want);
            var v = velocity * MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
            // An edge stops the glide on its axis.
            var expected = velocity * dt;
            if (!horizontal || MathF.Abs(moved.X - expected.X) > 1e-3f) v.X = 0f;
            if (!vertical || MathF.Abs(moved.Y - expected.Y) > 1e-3f) v.Y = 0f;
            if (v.Length() < 1f) v = Vector2.Zero;
            velocity = v;
            if (moved != Vector2.Zero) Changed();
        }
        else
        {
            // Keep the content covering the viewport when it or the window changes size.
            if (MoveContentTo(body.position) != Vector2.Zero) Changed();
        }
        if (Bounds(out _, out body)) lastContentMin = body.position;
        hasLast = true;
        SyncScrollbars();
    }

    private void SyncScrollbars()
    {
        if (syncing || !Bounds(out var view, out var body)) return;
        syncing = true;
        try
        {
            if (hBar.Exists())
            {
                hBar.size = body.width > 0f ? Mathf.Clamp01(view.width / body.width) : 1f;
                hBar.SetValueWithoutNotify(GetNormalized(0));
            }
            if (vBar.Exists())
            {
                vBar.size = body.height > 0f ? Mathf.Clamp01(view.height / body.height) : 1f;
                vBar.SetValueWithoutNotify(GetNormalized(1));
            }
        }
        finally
        {
            syncing = false;
        }
    }
}
