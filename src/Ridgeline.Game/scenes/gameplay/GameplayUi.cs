using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The in-ride screens of the gameplay scene, as <see cref="GameplayUiBuilder.Build"/> made them:
/// the riding controls and HUD, the big finish and crash words, and every panel a stage run
/// opens. Members carry the stage-run controller's field names. Nothing here acts on the game;
/// the scene builder wires the buttons.
/// </summary>
public sealed class GameplayUi
{
    // ---- riding controls and HUD ----

    /// <summary>The riding screen: HUD top bar, pedals, lean, nitro, jump, pause and camera buttons.</summary>
    public GameObject GamePnale { get; internal set; } = null!;
    public Button Gas { get; internal set; } = null!;
    public Button Brake { get; internal set; } = null!;
    public Button LeanBack { get; internal set; } = null!;
    public Button LeanForward { get; internal set; } = null!;
    public Button Nitro { get; internal set; } = null!;
    public Button Jump { get; internal set; } = null!;
    public Button Pause { get; internal set; } = null!;
    public Button Camera { get; internal set; } = null!;
    /// <summary>The ride timer, the number only ("0.00"); a clock icon sits beside it.</summary>
    public Text PlayTime { get; internal set; } = null!;
    /// <summary>The stage's best time, the number only; a "BEST" label sits beside it.</summary>
    public Text BestTime { get; internal set; } = null!;
    /// <summary>Progress to the finish: right to left, START on the left, FINISH on the right.</summary>
    public Slider DistanceSlider { get; internal set; } = null!;
    /// <summary>The nitro gauge: filled horizontally.</summary>
    public Image NitroImage { get; internal set; } = null!;
    /// <summary>The coin balance, the number only; a coin icon sits beside it.</summary>
    public Text TotalCoins { get; internal set; } = null!;
    /// <summary>The flip score, "SCORE : 0".</summary>
    public Text ScoreText { get; internal set; } = null!;

    /// <summary>"FINISH!", object "win text", outside <see cref="GamePnale"/>.</summary>
    public Text WinText { get; internal set; } = null!;
    /// <summary>"CRASHED!", object "crash text", outside <see cref="GamePnale"/>.</summary>
    public Text CrashText { get; internal set; } = null!;

    // ---- start and pause ----

    public GameObject StartPanel { get; internal set; } = null!;
    public Text StageTitle { get; internal set; } = null!;
    public Button StartOk { get; internal set; } = null!;

    public GameObject PausePanel { get; internal set; } = null!;
    public Button PauseResume { get; internal set; } = null!;
    public Button PauseRestart { get; internal set; } = null!;
    public Button PauseMenu { get; internal set; } = null!;
    public Button PauseMoreGames { get; internal set; } = null!;

    // ---- end of a ride ----

    public GameObject FailPanel { get; internal set; } = null!;
    /// <summary>Covered distance, laid out like <see cref="DistanceSlider"/>; not interactable.</summary>
    public Slider FailSlider { get; internal set; } = null!;
    public Text PercentText { get; internal set; } = null!;
    public Button FailRestart { get; internal set; } = null!;
    public Button FailMenu { get; internal set; } = null!;

    public GameObject CompletePanel { get; internal set; } = null!;
    /// <summary>The three stars; the first is always lit.</summary>
    public GameObject Stars { get; internal set; } = null!;
    /// <summary>The second lit star; an unlit outline shows through when it is hidden.</summary>
    public GameObject Star2 { get; internal set; } = null!;
    /// <summary>The third lit star; an unlit outline shows through when it is hidden.</summary>
    public GameObject Star3 { get; internal set; } = null!;
    public Text EndTime { get; internal set; } = null!;
    public Text LastTime { get; internal set; } = null!;
    public Text CoinsText { get; internal set; } = null!;
    public Button CompleteNext { get; internal set; } = null!;
    public Button CompleteMenu { get; internal set; } = null!;
    public Button CompleteRestart { get; internal set; } = null!;

    public GameObject TutorialCompletePanel { get; internal set; } = null!;
    public Button TutorialCompleteMenu { get; internal set; } = null!;
    public Button TutorialCompleteNext { get; internal set; } = null!;

    public GameObject SaveMePanel { get; internal set; } = null!;
    /// <summary>The countdown ring: a radial fill, full at start.</summary>
    public Image SaveMeLoadingImage { get; internal set; } = null!;
    public Button SaveMeContinue { get; internal set; } = null!;
    public Button SaveMeDecline { get; internal set; } = null!;

    public GameObject RateUsPanel { get; internal set; } = null!;
    public Button RateUsNow { get; internal set; } = null!;
    public Button RateUsLater { get; internal set; } = null!;

    // ---- notices and offers ----

    /// <summary>The no-internet notice.</summary>
    public GameObject NetNot_Heghaa { get; internal set; } = null!;
    /// <summary>The notice's "No internet connection" text object.</summary>
    public GameObject NetNotText { get; internal set; } = null!;
    public Button NetNotClose { get; internal set; } = null!;

    /// <summary>Shown after stage 2 instead of the completion panel: where coins are spent.</summary>
    public GameObject UpgratePanel { get; internal set; } = null!;
    public Button UpgradeNext2 { get; internal set; } = null!;
    public Button UpgradeMenu2 { get; internal set; } = null!;

    /// <summary>The dirt bike offered after stage 5.</summary>
    public GameObject UpgratePanel_Stage5 { get; internal set; } = null!;
    public Button UpgradeBuy5 { get; internal set; } = null!;
    public Button UpgradeNext5 { get; internal set; } = null!;
    public Button UpgradeMenu5 { get; internal set; } = null!;

    /// <summary>The coin balance of both offers: it lives on <see cref="UpgratePanel"/>, and the stage-5 offer shows a copy.</summary>
    public Text TotalCoinsUpgradePanel { get; internal set; } = null!;

    /// <summary>Not enough coins for an offer; its close button hides it.</summary>
    public GameObject NotCoinsPanel { get; internal set; } = null!;
    public Button NotCoinsClose { get; internal set; } = null!;
    /// <summary>Fewer than 50 coins; its close button hides it.</summary>
    public GameObject _50CoinsNot { get; internal set; } = null!;
    public Button _50CoinsNotClose { get; internal set; } = null!;

    /// <summary>The promotion of the maker's other games: one tile shows at a time (<see cref="ManageCustomAd"/>).</summary>
    public GameObject CustomAdPanel { get; internal set; } = null!;
    public GameObject OstrelAd { get; internal set; } = null!;
    public GameObject QuillonAd { get; internal set; } = null!;
    public GameObject TolvaneAd { get; internal set; } = null!;
    public GameObject BrevantAd { get; internal set; } = null!;
    public Button OstrelGet { get; internal set; } = null!;
    public Button QuillonGet { get; internal set; } = null!;
    public Button TolvaneGet { get; internal set; } = null!;
    public Button BrevantGet { get; internal set; } = null!;
    public Button CustomAdClose { get; internal set; } = null!;

    // ---- tutorial ----

    /// <summary>The tutorial overlay; it covers nothing by itself.</summary>
    public GameObject TutorialPanel { get; internal set; } = null!;
    /// <summary>Guidance cards: 0 opening (throttle, brake, lean), 1 nitro, 2 lean, 3 brake, 4 jump, 5 camera.</summary>
    public GameObject[] TutorialPanels { get; internal set; } = [];
    /// <summary>The close button of each card in <see cref="TutorialPanels"/>.</summary>
    public Button[] TutorialClose { get; internal set; } = [];
    /// <summary>Pointers: 0 gas, 1 nitro, 2 brake, 3 lean back, 4 lean forward, 5 jump, 6 camera.</summary>
    public GameObject[] Hand { get; internal set; } = [];

    /// <summary>The full-screen loading overlay, over everything; built hidden.</summary>
    public GameObject LoadingPanel { get; internal set; } = null!;
}
