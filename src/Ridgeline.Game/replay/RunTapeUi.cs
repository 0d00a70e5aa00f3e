/*
 * Builds the pieces a ride needs to show its times and replays, nearly all of them hidden at
 * first, and switches them on when told to. Build must run before anything else here, since it
 * fills the properties and the private fields that the Show methods and Tick read. The Show
 * methods write text and colour and, where the piece stands on its own, reveal it. Tick does the
 * timed and polled work: it hides the split, offers the watch button and reads the keys. Watching
 * and leaving go through ReplaySession, which the buttons and keys call.
 */
using System.Globalization;
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>
/// What the tape shows: the split time at each checkpoint, the real time and the best run on the
/// completion panel with the button to watch it, and, while a run is watched, its banner, the way
/// out and the panel at its end.
/// </summary>
public sealed class RunTapeUi
{
    /// <summary>
    /// An equal time counts as ahead: both colour choices below test with &lt;=.
    /// </summary>
    public static readonly Color Ahead = new(0.35f, 0.95f, 0.4f);
    public static readonly Color Behind = new(1f, 0.36f, 0.3f);
    /// <summary>
    /// Counted in real time, so a slow-motion zone does not stretch it; at a time scale of 0.3 the
    /// same span of game time would last over 8 seconds.
    /// </summary>
    private const float SplitShownSeconds = 2.5f;

    public GameObject SplitPill { get; private set; } = null!;
    public Text SplitTime { get; private set; } = null!;
    public Text SplitDifference { get; private set; } = null!;
    public Text RealTime { get; private set; } = null!;
    public Button WatchBest { get; private set; } = null!;
    public GameObject ReplayBanner { get; private set; } = null!;
    public Text ReplayTitle { get; private set; } = null!;
    public Button ExitReplay { get; private set; } = null!;
    public GameObject ReplayEndPanel { get; private set; } = null!;
    public Text ReplayEndText { get; private set; } = null!;
    public Button WatchAgain { get; private set; } = null!;
    public Button ReplayBack { get; private set; } = null!;
    public GameObject Notice { get; private set; } = null!;
    public Text NoticeText { get; private set; } = null!;

    private GameObject? completePanel;
    private GameManager? manager;
    /// <summary>
    /// Switched off by ShowReplay; nothing in this class switches them on again.
    /// </summary>
    private GameObject[] ridingControls = [];
    /// <summary>
    /// A moment on the realtimeSinceStartup clock, with meaning only while the split pill is
    /// active.
    /// </summary>
    private float splitHideAt;
    /// <summary>A best run of the stage is there to watch once the win settles.</summary>
    public bool canWatch;

    /// <summary>Builds the pieces on the ride's canvas and panels and wires their buttons.</summary>
    public static RunTapeUi Build(GameplayUi game, GameManager manager, StageMode mode, int stage)
    {
        var ui = new RunTapeUi { completePanel = game.CompletePanel, manager = manager };
        ui.ridingControls = [game.Gas.gameObject, game.Brake.gameObject, game.LeanBack.gameObject, game.LeanForward.gameObject, game.Nitro.gameObject, game.Jump.gameObject];
        // Both canvases are found by name and must already be in the scene; the ! only quiets the
        // compiler, so a missing one throws here.
        var ride = GameObject.Find("GameplayCanvas")!.transform;
        var panels = GameObject.Find("PanelCanvas")!.transform;

        // The two labels share the pill's 420 units: insets of 18 and 120 leave 282 for the time,
        // insets of 290 and 18 leave 112 for the difference. Change the width and the insets
        // together.
        var pill = HudPill(ride, "SplitPill", 420f, 46f);
        pill.rectTransform.Below(0f, 180f);
        ui.SplitPill = pill.gameObject;
        ui.SplitTime = Label(pill.transform, "SplitTime", "", 24f, Color.white, TextAnchor.MiddleLeft, 280f, 46f);
        ui.SplitTime.rectTransform.Stretch(18f, 0f, 120f, 0f);
        ui.SplitDifference = Label(pill.transform, "SplitDifference", "", 26f, Color.white, TextAnchor.MiddleRight, 110f, 46f);
        ui.SplitDifference.rectTransform.Stretch(290f, 0f, 18f, 0f);
        pill.gameObject.SetActive(false);

        // Both pieces are children of the completion card, so they show only while that panel
        // does. They sit in one row at 392: the time is 330 wide around -115, the button 230 wide
        // around 175, which leaves 10 units between them.
        var card = game.CompletePanel.transform.Find("Card")!;
        ui.RealTime = Label(card, "RealTime", "", 20f, SoftWhite, TextAnchor.MiddleLeft, 330f, 36f, bold: false);
        ui.RealTime.rectTransform.Below(-115f, 392f);
        ui.WatchBest = ActionButton(card, "WatchBestRunButton", "WATCH BEST RUN", Purple, 230f, 36f, 18f);
        ui.WatchBest.rectTransform.Below(175f, 392f);
        ui.WatchBest.gameObject.SetActive(false);

        // At 126 and 46 high the banner ends at 172, just short of the split pill at 180, so both
        // can be on screen during a replay.
        var banner = HudPill(ride, "ReplayBanner", 460f, 46f);
        banner.rectTransform.Below(0f, 126f);
        ui.ReplayBanner = banner.gameObject;
        ui.ReplayTitle = Label(banner.transform, "ReplayTitle", "REPLAY", 22f, Gold, TextAnchor.MiddleLeft, 300f, 46f);
        // The right inset of 150 keeps the title clear of the exit button, which takes 130 units
        // plus its offset of 5.
        ui.ReplayTitle.rectTransform.Stretch(18f, 0f, 150f, 0f);
        ui.ExitReplay = ActionButton(banner.transform, "ExitReplayButton", "EXIT", Stop, 130f, 38f, 17f);
        ui.ExitReplay.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.ExitReplay.rectTransform.anchoredPosition = new Vector2(-5f, 2f);
        banner.gameObject.SetActive(false);

        var (end, endCard) = Modal(panels, "ReplayEndPanel", "BEST RUN", HeaderPurple, 560f, 330f);
        ui.ReplayEndPanel = end;
        ui.ReplayEndText = Label(endCard, "ReplayEndText", "", 24f, SoftWhite, TextAnchor.MiddleCenter, 500f, 110f, bold: false);
        ui.ReplayEndText.rectTransform.Below(0f, 100f);
        ui.ReplayBack = ActionButton(endCard, "ReplayBackButton", "BACK", Neutral, 200f, 70f);
        ui.ReplayBack.rectTransform.Below(-115f, 232f);
        ui.WatchAgain = ActionButton(endCard, "WatchAgainButton", "WATCH AGAIN", Purple, 240f, 70f, 24f);
        ui.WatchAgain.rectTransform.Below(115f, 232f);
        end.SetActive(false);

        var (notice, noticeCard) = Modal(panels, "ReplayNotice", "REPLAY", HeaderPurple, 560f, 300f);
        ui.Notice = notice;
        ui.NoticeText = Label(noticeCard, "ReplayNoticeText", "", 22f, SoftWhite, TextAnchor.MiddleCenter, 500f, 110f, bold: false);
        ui.NoticeText.rectTransform.Below(0f, 96f);
        var ok = ActionButton(noticeCard, "ReplayNoticeOk", "OK", Go, 200f, 64f);
        ok.rectTransform.Below(0f, 214f);
        ok.onClick.AddListener(() => notice.SetActive(false));
        notice.SetActive(false);

        // Both buttons capture the mode and stage given to Build, so they ask for the run of the
        // stage this scene was built for.
        ui.WatchBest.onClick.AddListener(() => ui.Watch(mode, stage));
        ui.WatchAgain.onClick.AddListener(() => ui.Watch(mode, stage));
        ui.ReplayBack.onClick.AddListener(ReplaySession.Leave);
        ui.ExitReplay.onClick.AddListener(ReplaySession.Leave);
        return ui;
    }

    /// <summary>Why a kept run cannot be played, in the player's words; null when it can.</summary>
    public static string? Refusal(BestRunState state) => state switch
    {
        BestRunState.Ready => null,
        BestRunState.StageChanged => "This stage has changed since the run was ridden, so it cannot be played back. Finish the stage again to keep a new best run.",
        BestRunState.Damaged => "The best run of this stage could not be read and was put aside. Finish the stage again to keep a new one.",
        BestRunState.TooNew => "This best run was kept by a newer version of the game.",
        _ => "There is no best run of this stage yet.",
    };

    /// <summary>
    /// ReplaySession.Watch answers with the state of the kept run. Only Ready makes Refusal return
    /// null, and then there is nothing to show here; any other state opens the notice with its
    /// reason.
    /// </summary>
    private void Watch(StageMode mode, int stage)
    {
        var state = ReplaySession.Watch(mode, stage);
        if (Refusal(state) is { } why)
        {
            NoticeText.text = why;
            Notice.SetActive(true);
        }
    }

    public void ShowReplay(RunRecord run)
    {
        foreach (var c in ridingControls) c.SetActive(false);
        ReplayTitle.text = "REPLAY · BEST RUN " + Seconds(run.Seconds);
        ReplayBanner.SetActive(true);
    }

    /// <summary>
    /// The index counts from zero and a best of NaN means there is no time to compare with. Index 0
    /// at 12.5 against a best of 13 reads "CHECKPOINT 1   12.50" with the difference in the ahead
    /// colour.
    /// </summary>
    public void ShowSplit(int index, float seconds, float best)
    {
        SplitTime.text = $"CHECKPOINT {index + 1}   {Seconds(seconds)}";
        if (float.IsNaN(best))
        {
            // The label is reused, so the difference from an earlier checkpoint has to be wiped.
            SplitDifference.text = "";
        }
        else
        {
            SplitDifference.text = RunTape.Difference(seconds, best);
            SplitDifference.color = seconds <= best ? Ahead : Behind;
        }
        SplitPill.SetActive(true);
        // A checkpoint passed while the pill is still up replaces the text and starts the full
        // time again.
        splitHideAt = Time.realtimeSinceStartup + SplitShownSeconds;
    }

    /// <summary>
    /// Without an earlier best the run is marked as the first and coloured as ahead. Only the text
    /// is set, as the label appears with the completion panel.
    /// </summary>
    public void ShowFinished(RunRecord run, RunRecord? best)
    {
        var line = "Real time  " + Seconds(run.Seconds);
        if (best is not null)
        {
            var diff = RunTape.Difference(run.Seconds, best.Seconds);
            line += $"   best {Seconds(best.Seconds)}  {diff}";
            RealTime.color = run.Seconds <= best.Seconds ? Ahead : Behind;
        }
        else
        {
            line += "   first best run";
            RealTime.color = Ahead;
        }
        RealTime.text = line;
    }

    /// <summary>
    /// The seconds argument is used only when the playback was not faithful, as the time at which
    /// it left its line; a faithful one shows the run's own time.
    /// </summary>
    public void ShowReplayEnd(RunRecord run, bool faithful, float seconds)
    {
        ReplayEndText.text = faithful
            ? $"Finished in {Seconds(run.Seconds)} s, as it was ridden."
            : $"The run left its line after {Seconds(seconds)} s: the game has changed since it was ridden, so it does not play back as it went.";
        ReplayEndPanel.SetActive(true);
    }

    public void Tick(RunTape tape)
    {
        if (SplitPill.activeSelf && Time.realtimeSinceStartup >= splitHideAt) SplitPill.SetActive(false);
        // Offered once the win is settled: leaving the scene earlier would cut the reward short.
        var shown = canWatch && completePanel.Exists() && completePanel.activeInHierarchy && manager.Exists() && manager.CompletionDone;
        // Compared first so that SetActive is called only when the state changes, not on every
        // tick.
        if (WatchBest.gameObject.activeSelf != shown) WatchBest.gameObject.SetActive(shown);
        // The end panel decides which key leaves: Backspace until it is up, Return or keypad Enter
        // after that.
        if (tape.replay is not null && !ReplayEndPanel.activeSelf && Input.GetKeyDown(KeyCode.Backspace)) ReplaySession.Leave();
        if (ReplayEndPanel.activeSelf && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))) ReplaySession.Leave();
    }

    /// <summary>
    /// Plain seconds with two decimals and a point in every locale, never split into minutes: 75.5
    /// gives "75.50".
    /// </summary>
    private static string Seconds(float s) => s.ToString("F2", CultureInfo.InvariantCulture);
}
