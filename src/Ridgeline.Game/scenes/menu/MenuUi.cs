/*
 * Carries references from the UI builder to the code that uses them, and holds no behaviour of its
 * own. MenuUiBuilder fills the fields while laying out the screens; MenuSceneBuilder then reads
 * them to fill the components and attach listeners. A control added here therefore has to be both
 * created by the former and wired by the latter before it does anything.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Everything the menu scene's screens are made of, as <see cref="MenuUiBuilder"/> lays them out:
/// the objects the menu, the stage lists and the garage are handed, and every control the scene
/// builder wires to an operation.
/// </summary>
public sealed class MenuUi
{
    // ---- top bar ----
    public GameObject TopPatti = null!;
    /// <summary>
    /// The null! initialisers only quiet the compiler. Each field really is null until the builder
    /// assigns it, so reading one earlier fails at run time.
    /// </summary>
    public Text TotalCoins = null!, TotalStars = null!, UserName = null!;
    public Button FreeCoins = null!, Settings = null!, SignIn = null!;

    // ---- main menu ----
    public GameObject MenuPanel = null!, ManLockImage = null!;
    public Text TipsText = null!;
    public Button Play = null!, Bikes = null!, Rider = null!, RateUs = null!, Share = null!, MoreGames = null!, Privacy = null!, Quit = null!;
    public GameObject WelcomePanel = null!;
    public Button WelcomeOk = null!;

    // ---- modes ----
    public GameObject WorldSelectinoPanel = null!, ForestButton = null!;
    /// <summary>
    /// ForestLock is the press target for unlocking, while ForestButton above is the object whose
    /// active state shows whether the mode is still locked.
    /// </summary>
    public Button NextButton = null!, ModesBack = null!, WaterTile = null!, OffroadTile = null!, GalaxyTile = null!, LavaTile = null!, ForestLock = null!, LavaPeek = null!;
    public GameObject WaterDiscription = null!, ForestDiscription = null!, GalaxyDiscription = null!, HellDiscription = null!;
    public GameObject selectedimgWater = null!, selectedImgOffroad = null!, selectedimgGalaxy = null!, selectedImgHell = null!;
    public GameObject Lava = null!;
    public Button LavaBack = null!;

    // ---- stage lists ----
    public GameObject Stages = null!;
    public Button StagesBack = null!, Tutorial = null!;
    /// <summary>The three lists (water, off-road, galaxy) and their button containers.</summary>
    public GameObject[] Sections = new GameObject[3];
    /// <summary>
    /// Indexed like Sections: 0 water, 1 off-road, 2 galaxy.
    /// </summary>
    public Transform[] SectionButtons = new Transform[3];
    public Scrollbar[] SectionBars = new Scrollbar[3];
    /// <summary>Stage buttons per list, stage 1 first.</summary>
    public Button[][] StageButtons = new Button[3][];
    /// <summary>
    /// The lists grow as the builder adds to them, so their order is the order of adding.
    /// MenuManager receives array copies, which means they must be complete before the hand-over.
    /// </summary>
    public readonly List<GameObject> Lock = [];
    public readonly List<Text> BestTime = [];
    /// <summary>
    /// First index is the list, second the star object within it; the inner arrays are null until
    /// assigned.
    /// </summary>
    public GameObject[][] Stars = new GameObject[3][];

    // ---- bikes ----
    public GameObject BikeSelectionData = null!, UnlockButtonObject = null!;
    public Button UnlockButton = null!, ChooseBike = null!, BikesBack = null!;
    public Text UnlockPriceText = null!;
    /// <summary>
    /// One entry per bike, with index 0 for the trial bike.
    /// </summary>
    public GameObject[] BikeSpec = new GameObject[4];
    /// <summary>Next1..Next3 and Back1..Back3, in that order.</summary>
    public Button[] NextArrows = new Button[3], BackArrows = new Button[3];

    // ---- paint shop ----
    public GameObject TrialBikeCanvas = null!, PaintCard = null!;
    public Button[] ColorButtons = new Button[11];
    /// <summary>
    /// One fewer than the colours, since the first is free: lock i covers colour button i + 1.
    /// </summary>
    public Button[] ColorLockButtons = new Button[10];
    /// <summary>
    /// PaintDrag is a button used as a drag area, so its press and release events matter rather
    /// than its click.
    /// </summary>
    public Button PaintPlay = null!, PaintBack = null!, PaintDrag = null!;

    // ---- rider shop ----
    public GameObject ManCanvas = null!, ManCard = null!, HelmetWaleKeKaprey = null!, SadeyBandeyKeKaprey = null!;
    public Button HelmetTab = null!, BareTab = null!, ManBack = null!, ManDrag = null!;
    public Button[] HelmetOutfits = new Button[5], BareOutfits = new Button[5];
    /// <summary>
    /// Lock i covers outfit button i + 1; the first outfit of each rider has no lock.
    /// </summary>
    public Button[] HelmetWardiyanLock = new Button[4], SadiyanWardiyanLock = new Button[4];

    // ---- settings and notices ----
    public GameObject QualityPanel = null!, ChangingGraphicsLoadingPanel = null!;
    public Text QualityText = null!;
    public Button QualityLeft = null!, QualityRight = null!, SettingsPrivacy = null!, SettingsClose = null!;
    public Slider AudioSlider = null!;
    public Slider MasterSlider = null!, EffectsSlider = null!;
    public Toggle FocusPauseToggle = null!;
    public Button SettingsControls = null!;
    public GameObject ControlsPanel = null!;
    public Button ControlsReset = null!, ControlsClose = null!;
    /// <summary>
    /// Starts as an empty grid and is replaced by one with a row per ride action and three columns:
    /// key, second key and gamepad.
    /// </summary>
    public Button[,] ControlCells = new Button[0, 0];
    public Text ControlsMessage = null!;
    public Toggle WaterToggle = null!, EnvToggle = null!;
    public GameObject ExitPermissionPanel = null!;
    public Button ExitYes = null!, ExitNo = null!;
    public GameObject PrivacyPanel = null!;
    public Button PrivacyRead = null!, PrivacyClose = null!;
    public GameObject CustomAdPanel = null!;
    public Button CustomAdGet = null!, CustomAdClose = null!, CustomAdQuillon = null!, CustomAdPromoted = null!;
    public GameObject VideoNiHaghi = null!, NetCheckingPanel = null!;
    public Button VideoNoticeOk = null!, NetNoticeOk = null!;
    public GameObject NotEnoughMoney = null!;
    public Button NotEnoughVideo = null!, NotEnoughClose = null!;
    public GameObject LoadingPanel = null!;
    public GameObject SharedNotice = null!;
    public Text SharedNoticeText = null!;
}
