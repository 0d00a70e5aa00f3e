/*
 * Holds one on/off state and mirrors it in the checkmark's ownerAlpha; a click goes through isOn
 * to Set, which stores the state, updates the checkmark and then notifies, so listeners read the
 * new state.
 */
namespace Ridgeline.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; the checkmark graphic shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;
    private Graphic? checkmark;

    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>The checkmark, hidden while off.</summary>
    public Graphic? graphic
    {
        get => checkmark;
        set
        {
            // A checkmark replaced while off would stay at alpha 0, so the old one gets 1 back
            // before the new one takes on the current state.
            if (checkmark.Exists() && checkmark != value) checkmark.ownerAlpha = 1f;
            checkmark = value;
            ShowState();
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        ShowState();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (checkmark.Exists()) checkmark.ownerAlpha = on ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
