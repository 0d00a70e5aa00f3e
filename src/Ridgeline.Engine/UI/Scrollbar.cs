namespace Ridgeline.Engine.UI;

/// <summary>
/// A handle of relative <see cref="size"/> sliding along a track; <see cref="value"/> 0..1 is its
/// position. Pressing the track jumps the handle's centre to the pointer; dragging the handle
/// keeps the grab point. A scroll view can drive one and follow it.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float current;
    private float handleSize = 0.2f;
    private Direction dir;
    private RectTransform? handle;
    private int dragPointer = int.MinValue;
    private Vector2 grabOffset;

    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>Kept within 0..1.</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a share of the track, kept within 0..1.</summary>
    public float size
    {
        get => handleSize;
        set { handleSize = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); UpdateVisuals(); }
    }

    public Direction direction
    {
        get => dir;
        set { dir = value; UpdateVisuals(); }
    }

    /// <summary>Its parent is the track the handle slides along.</summary>
    public RectTransform? handleRect
    {
        get => handle;
        set { handle = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => dir is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => dir is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool notify)
    {
        var v = float.IsNaN(input) ? 0f : Mathf.Clamp01(input);
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (!handle.Exists()) return;
        var start = (Reversed ? 1f - current : current) * (1f - handleSize);
        UiAxis.SetAnchors(handle, Axis, start, start + handleSize);
    }

    private RectTransform Track => handle.Exists() && handle.ParentRect is { } t ? t : rectTransform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        var first = !isPressed;
        base.OnPointerDown(eventData);
        if (!first || !isPressed) return;
        dragPointer = eventData.pointerId;
        grabOffset = handle.Exists() && handle.ContainsScreenPoint(eventData.position)
            ? UiAxis.OffsetFromCentre(Track, handle, eventData.position)
            : Vector2.Zero;
        FollowPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != dragPointer || !isPressed || !IsInteractable()) return;
        FollowPointer(eventData);
    }

    /// <summary>Puts the handle's centre under the pointer (less the grab offset).</summary>
    private void FollowPointer(PointerEventData eventData)
    {
        if (handleSize >= 1f || !UiAxis.Along(Track, eventData.position, grabOffset, Axis, out var centre)) return;
        var start = (centre - handleSize / 2f) / (1f - handleSize);
        value = Reversed ? 1f - start : start;
    }

    protected override void OnPressEnded(bool cancelled) => dragPointer = int.MinValue;

    internal override void RefreshVisuals() => UpdateVisuals();
}
