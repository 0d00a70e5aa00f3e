namespace Ridgeline.Engine.UI;

/// <summary>
/// A push button. <see cref="onClick"/> fires when a pointer is released over the button it
/// pressed; <see cref="onPress"/> and <see cref="onRelease"/> bracket the time it is held, for
/// held controls such as a throttle pedal. With two fingers on one button, the press is the first
/// finger down and the release the last one up.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public UiEvent onPress { get; } = new();

    /// <summary>Also fires when a held button is disabled, hidden or made non-interactable.</summary>
    public UiEvent onRelease { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected override void OnPressBegan(PointerEventData eventData) => onPress.Invoke();

    protected override void OnPressEnded(bool cancelled) => onRelease.Invoke();
}
