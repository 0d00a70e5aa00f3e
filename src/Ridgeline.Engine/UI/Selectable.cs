namespace Ridgeline.Engine.UI;

/// <summary>
/// Base of the controls: an interactable switch and colour tints for its target graphic. A
/// control can be held by several pointers at once; it counts as pressed while any holds it.
/// Non-interactable controls get no pointer events, and a control that stops being usable
/// while held is released (a held throttle must not stay on when its panel closes).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<int> holders = new();
    private bool canInteract = true;
    private Graphic? target;

    public enum State { Normal, Highlighted, Pressed, Disabled }

    public bool interactable
    {
        get => canInteract;
        set
        {
            if (canInteract == value) return;
            canInteract = value;
            if (!value) CancelAllPointers();
        }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the tints apply to; by default the first graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        get => target.Exists() ? target : GetComponent<Graphic>();
        set => target = value;
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Held by at least one pointer.</summary>
    public bool isPressed => holders.Count > 0;

    /// <summary>The pointers holding this control, in the order they pressed.</summary>
    public IReadOnlyList<int> pressingPointers => holders;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => canInteract && CanvasGroup.AllowInteraction(gameObject);

    public State currentState =>
        !IsInteractable() ? State.Disabled
        : isPressed ? State.Pressed
        : EventSystem.IsHovering(transform) ? State.Highlighted
        : State.Normal;

    internal Color CurrentTint()
    {
        var c = colors;
        var tint = currentState switch
        {
            State.Disabled => c.disabledColor,
            State.Pressed => c.pressedColor,
            State.Highlighted => c.highlightedColor,
            _ => c.normalColor,
        };
        return (tint * c.colorMultiplier) with { a = tint.a };
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable() || holders.Contains(eventData.pointerId)) return;
        holders.Add(eventData.pointerId);
        if (holders.Count == 1) OnPressBegan(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (holders.Remove(eventData.pointerId) && holders.Count == 0) OnPressEnded(false);
    }

    /// <summary>The first pointer took hold.</summary>
    protected virtual void OnPressBegan(PointerEventData eventData) { }

    /// <summary>The last pointer let go; <paramref name="cancelled"/> when the control was disabled, hidden or made non-interactable instead.</summary>
    protected virtual void OnPressEnded(bool cancelled) { }

    internal void CancelPointer(int pointerId)
    {
        if (holders.Remove(pointerId) && holders.Count == 0) OnPressEnded(true);
    }

    internal void CancelAllPointers()
    {
        if (holders.Count == 0) return;
        holders.Clear();
        OnPressEnded(true);
    }

    /// <summary>Places the control's parts from its state again (on enable).</summary>
    internal virtual void RefreshVisuals() { }

    internal override void InternalEnableChanged(bool enabledNow)
    {
        if (enabledNow) RefreshVisuals();
        else CancelAllPointers();
    }
}
