/*
 * Keeps a number within two limits, takes it from code or from a pointer, and mirrors it in the
 * anchors of a fill and a handle. Changes to the number end in Set, which clamps, drops repeats,
 * moves the parts and then notifies if asked. A press or drag reaches it through FollowPointer,
 * which turns the screen point into a share of DragArea and assigns normalizedValue. Only the
 * pointer stored in dragPointer steers, from the first press until OnPressEnded.
 */
namespace Ridgeline.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a
/// handle placed from the normalized value. Pressing sets the value under the pointer (pressing
/// the handle keeps the grab point) and dragging follows it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float min;
    private float max = 1f;
    private float current;
    private bool whole;
    private Direction dir;
    private RectTransform? fill;
    private RectTransform? handle;
    private int dragPointer = int.MinValue;
    private Vector2 grabOffset;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => min;
        set { min = value; Set(current, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => max;
        // Set returns early when the value still fits, so the parts are placed again here: with
        // min 0 and value 0.5, raising max from 1 to 2 moves the handle from 0.5 to 0.25.
        set { max = value; Set(current, true); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Set(current, true); UpdateVisuals(); }
    }

    /// <summary>Kept within min..max (and whole with <see cref="wholeNumbers"/>); listeners hear only real changes.</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => min == max ? 0f : Mathf.InverseLerp(min, max, current);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public Direction direction
    {
        get => dir;
        set { dir = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the start to the value along the slider's axis.</summary>
    public RectTransform? fillRect
    {
        get => fill;
        set { fill = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along the slider's axis; its parent is the area the pointer drags over.</summary>
    public RectTransform? handleRect
    {
        get => handle;
        set { handle = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => dir is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => dir is Direction.RightToLeft or Direction.TopToBottom;

    private float Clamp(float v)
    {
        // The limits may be given in reverse order; min 10 and max 0 still clamp to 0..10.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        // Rounding can step past a fractional limit, hence the second clamp: in 0..2.5, 2.5 rounds
        // to 3 and comes back as 2.5.
        if (whole) v = Mathf.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), lo, hi);
        return v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (v == current) return;
        // Stored before the event fires, so listeners read the new value, and one that writes it
        // back stops at the equality test.
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Axis;
        if (fill.Exists())
        {
            // Reversed fills grow from the far end: n = 0.25 spans 0.75 to 1.
            if (Reversed) UiAxis.SetAnchors(fill, axis, 1f - n, 1f);
            else UiAxis.SetAnchors(fill, axis, 0f, n);
        }
        if (handle.Exists())
        {
            var at = Reversed ? 1f - n : n;
            UiAxis.SetAnchors(handle, axis, at, at);
        }
    }

    private RectTransform DragArea =>
        handle.Exists() && handle.ParentRect is { } a ? a
        : fill.Exists() && fill.ParentRect is { } b ? b
        : rectTransform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Read before the base call, which adds this pointer to the holders; a later pointer must
        // not take over the drag.
        var first = !isPressed;
        base.OnPointerDown(eventData);
        if (!first || !isPressed) return;
        dragPointer = eventData.pointerId;
        grabOffset = Vector2.Zero;
        // A press on the handle only records the grab offset and leaves the value alone; elsewhere
        // the value jumps to the pointer.
        if (handle.Exists() && handle.ContainsScreenPoint(eventData.position))
            grabOffset = UiAxis.OffsetFromCentre(DragArea, handle, eventData.position);
        else
            FollowPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != dragPointer || !isPressed || !IsInteractable()) return;
        FollowPointer(eventData);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        // An area without length gives no position, so the value stays. Past the ends t leaves
        // 0..1, and Clamp bounds the result.
        if (!UiAxis.Along(DragArea, eventData.position, grabOffset, Axis, out var t)) return;
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected override void OnPressEnded(bool cancelled) => dragPointer = int.MinValue;

    internal override void RefreshVisuals() => UpdateVisuals();
}
