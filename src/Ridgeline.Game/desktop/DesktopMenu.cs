/*
 * Connects the menu's sound sliders and focus-pause toggle to SoundSettings, and its key-binding
 * panel to a ControlsScreen. Wire fills in the controls, adds the listeners and leaves the panel
 * hidden, after which UI events drive the work. The music slider gets its value later, in
 * MusicVolumeKeeper.Start.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>Wires the settings card's sound controls and the CONTROLS screen of the menu scene.</summary>
public static class DesktopMenu
{
    /// <summary>
    /// Call once per menu: a second call would add the listeners and components again.
    /// </summary>
    public static void Wire(MenuUi ui, AudioSource music)
    {
        music.group = AudioGroup.Music;

        ui.MasterSlider.SetValueWithoutNotify(SoundSettings.Master);
        ui.MasterSlider.onValueChanged.AddListener(SoundSettings.SetMaster);
        ui.EffectsSlider.SetValueWithoutNotify(SoundSettings.Effects);
        ui.EffectsSlider.onValueChanged.AddListener(SoundSettings.SetEffects);
        ui.FocusPauseToggle.SetIsOnWithoutNotify(SoundSettings.PauseWhenUnfocused);
        ui.FocusPauseToggle.onValueChanged.AddListener(SoundSettings.SetPauseWhenUnfocused);
        ui.AudioSlider.onValueChanged.AddListener(SoundSettings.SetMusic);
        // On the music source, which stays active while the settings card is hidden.
        var keeper = music.gameObject.AddComponent<MusicVolumeKeeper>();
        keeper.slider = ui.AudioSlider;

        var screen = ui.ControlsPanel.AddComponent<ControlsScreen>();
        screen.cells = ui.ControlCells;
        screen.message = ui.ControlsMessage;
        // Row and column numbers are cast straight to the enums, as in ControlsScreen.Refresh, so
        // the cells must be laid out in enum order.
        for (var a = 0; a < ui.ControlCells.GetLength(0); a++)
            for (var s = 0; s < ui.ControlCells.GetLength(1); s++)
            {
                // Declared inside the loop so each listener keeps its own pair; capturing a and s
                // would give every cell their final values.
                var (action, slot) = ((RideAction)a, (BindingSlot)s);
                ui.ControlCells[a, s].onClick.AddListener(() => screen.BeginCapture(action, slot));
            }
        ui.ControlsReset.onClick.AddListener(screen.ResetDefaults);
        ui.ControlsClose.onClick.AddListener(() => ui.ControlsPanel.SetActive(false));
        // Activation runs ControlsScreen.OnEnable, which drops a pending capture and has the next
        // Update relabel the cells.
        ui.SettingsControls.onClick.AddListener(() => ui.ControlsPanel.SetActive(true));
        ui.ControlsPanel.SetActive(false);

        ChosenMark.Attach(ui.ControlsPanel.transform.parent!.gameObject, GarageChoice.PaintKey, ui.ColorButtons);
        ChosenMark.Attach(ui.ControlsPanel.transform.parent!.gameObject, GarageChoice.OutfitKey, ui.HelmetOutfits);
        ChosenMark.Attach(ui.ControlsPanel.transform.parent!.gameObject, GarageChoice.BareOutfitKey, ui.BareOutfits);
    }
}

/// <summary>Puts the music slider where the player left it, after the menu's start has set its own value.</summary>
[ExecutionOrder(100)]
public class MusicVolumeKeeper : Behaviour
{
    public Slider? slider;

    protected override void Start()
    {
        // With no music value stored (null), the slider stays as it is.
        if (slider.Exists() && SoundSettings.Music is { } v) slider.value = v;
    }
}
