/*
 * Adds the best-run controls to a menu whose panels already exist. Attach builds one hidden notice
 * that the watch buttons share, then puts a button on each tile with a kept run. A press goes to
 * ReplaySession.Watch, which either loads the gameplay scene or returns a state that
 * RunTapeUi.Refusal turns into the notice's text. The ghost switch works apart from this, through
 * GhostSetting.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>
/// The menu's side of best runs: a watch button on each stage tile that has one, a notice that
/// says why a run cannot be played, and the ghost switch in the settings.
/// </summary>
public static class BestRunMenu
{
    /// <summary>
    /// Index m here is paired with ui.StageButtons[m], so the order must match the menu's stage
    /// lists.
    /// </summary>
    private static readonly StageMode[] Modes = [StageMode.Water, StageMode.Offroad, StageMode.Galaxy];

    public static void Attach(MenuUi ui)
    {
        var modals = GameObject.Find("ModalCanvas")!.transform;
        var (notice, card) = Modal(modals, "BestRunNotice", "REPLAY", HeaderPurple, 560f, 300f);
        var text = Label(card, "BestRunNoticeText", "", 22f, SoftWhite, TextAnchor.MiddleCenter, 500f, 110f, bold: false);
        text.rectTransform.Below(0f, 96f);
        var ok = ActionButton(card, "BestRunNoticeOk", "OK", Go, 200f, 64f);
        ok.rectTransform.Below(0f, 214f);
        ok.onClick.AddListener(() => notice.SetActive(false));
        notice.SetActive(false);

        for (var m = 0; m < Modes.Length && m < ui.StageButtons.Length; m++)
        {
            var tiles = ui.StageButtons[m];
            if (tiles is null) continue;
            for (var k = 0; k < tiles.Length; k++)
            {
                // Locals made anew in each pass for the click handler to capture; k is shared by
                // the whole loop and would equal tiles.Length by the time of a click.
                var mode = Modes[m];
                var stage = k + 1;
                // Looks only for the file or its .bak, not at the content, so a damaged or
                // outdated run still gets a button and is refused when pressed.
                if (!tiles[k].Exists() || !BestRuns.Exists(mode, stage)) continue;
                // On the open face, so a locked tile never offers it.
                var face = tiles[k].transform.Find("Open") ?? tiles[k].transform;
                var watch = RoundButton(face, "WatchBestRun", new Color(0.56f, 0.37f, 0.88f), 44f);
                watch.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f);
                watch.rectTransform.anchoredPosition = new Vector2(-6f, -6f);
                var play = Label(watch.transform, "Play", "▶", 20f, Color.white, width: 44f, height: 44f);
                play.rectTransform.Stretch(4f, 0f, 0f, 0f);
                watch.onClick.AddListener(() =>
                {
                    if (RunTapeUi.Refusal(ReplaySession.Watch(mode, stage)) is not { } why) return;
                    text.text = why;
                    notice.SetActive(true);
                });
            }
        }

        var settings = ui.QualityPanel.transform.Find("Card");
        if (settings is null) return;
        var label = Label(settings, "GhostRowLabel", "GHOST", 24f, SoftWhite, TextAnchor.MiddleLeft, 200f, 40f);
        label.rectTransform.Below(-170f, 412f);
        // Takes the stored value before the listener is added, so building the row does not
        // rewrite settings.json.
        var toggle = UiFactory.CreateToggle(settings, "GhostToggle", "Ride with the best run", GhostSetting.Enabled, 300f, 40f);
        toggle.GetComponent<RectTransform>()!.Below(130f, 414f);
        toggle.transform.Find("Label")!.GetComponent<Text>()!.color = SoftWhite;
        toggle.onValueChanged.AddListener(on => GhostSetting.Set(on));
    }
}
