/*
 * Builds the settings card's extra sound sliders and the panel for changing ride controls. Both
 * methods store the controls they make in the MenuUi and attach no listeners, so behaviour has to
 * be added by whoever reads those fields.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

public static partial class MenuUiBuilder
{
    /// <summary>The master and effects sliders around the music slider of the settings card.</summary>
    private static void SoundRows(MenuUi ui, Transform card)
    {
        // Each label sits 4 units above its slider's offset (166 and 170, 270 and 274), so move
        // them in pairs.
        Row(card, "Master", "VOLUME", 166f);
        ui.MasterSlider = UiFactory.CreateSlider(card, "MasterSlider", 0f, 1f, 1f, 300f, 36f);
        ui.MasterSlider.rectTransform.Below(130f, 170f);
        Row(card, "Effects", "EFFECTS", 270f);
        ui.EffectsSlider = UiFactory.CreateSlider(card, "EffectsSlider", 0f, 1f, 1f, 300f, 36f);
        ui.EffectsSlider.rectTransform.Below(130f, 274f);
    }

    /// <summary>
    /// Lays out one row per ride action with three binding cells, whose captions start empty.
    /// </summary>
    private static void ControlsPanel(MenuUi ui, Transform canvas)
    {
        var (panel, card) = Modal(canvas, "ControlsPanel", "CONTROLS", HeaderBlue, 820f, 690f);
        ui.ControlsPanel = panel;
        ui.ControlCells = new Button[RideBindings.Actions.Count, 3];
        float[] columns = [-60f, 120f, 300f];
        string[] headings = ["KEY", "SECOND KEY", "GAMEPAD"];
        for (var c = 0; c < 3; c++)
        {
            var heading = Label(card, "Heading" + c, headings[c], 18f, Gold, width: 170f, height: 26f);
            heading.rectTransform.Below(columns[c], 84f);
        }
        foreach (var action in RideBindings.Actions)
        {
            // The action's number sets its row: action 0 is at 114, action 3 at 252. Nine rows end
            // at 524, above the message at 536; a tenth would run into it.
            var y = 114f + (int)action * 46f;
            var name = Label(card, action + "Label", RideBindings.Title(action), 22f, SoftWhite, TextAnchor.MiddleLeft, 220f, 40f);
            name.rectTransform.Below(-270f, y);
            for (var c = 0; c < 3; c++)
            {
                var cell = ActionButton(card, $"{action}{(BindingSlot)c}Cell", "", Neutral, 170f, 42f, 20f);
                cell.rectTransform.Below(columns[c], y);
                // The action's number is also the row index, so the values must run from 0 to
                // Count - 1 without gaps.
                ui.ControlCells[(int)action, c] = cell;
            }
        }
        ui.ControlsMessage = Label(card, "ControlsMessage", "", 20f, SoftWhite, width: 760f, height: 34f, bold: false);
        ui.ControlsMessage.rectTransform.Below(0f, 536f);
        ui.ControlsReset = ActionButton(card, "ControlsResetButton", "RESET", Stop, 200f, 64f, 26f);
        ui.ControlsReset.rectTransform.Below(-130f, 590f);
        ui.ControlsClose = ActionButton(card, "CloseButton", "DONE", Go, 200f, 64f);
        ui.ControlsClose.rectTransform.Below(130f, 590f);
    }
}
