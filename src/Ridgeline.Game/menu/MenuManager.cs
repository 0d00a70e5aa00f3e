using System.Globalization;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The menu scene's controller: main menu, mode selection, stage lists with best times and stars,
/// the stage start, the bike panel, quality, music volume, exit and store links. Its statics carry
/// the player's choices into the ride.
/// </summary>
public class MenuManager : Behaviour
{
    /// <summary>Stage to play: 1..20 inside the chosen mode; above 20 is the tutorial (61).</summary>
    public static int CheckStage = 1;

    /// <summary>Mode code: 1 water, 2 off-road, 3 galaxy, 4 lava.</summary>
    public static int CheckWold = 1;

    /// <summary>Bike: 1 trial bike, 2 dirt bike, 3 yellow bike, 4 red bike.</summary>
    public static int CheckBike = 1;

    /// <summary>1 once a ride ended on the fail panel since the menu last started.</summary>
    public static int CheckIfNotDieEvenOnce = 0;

    /// <summary>1 when the outfit canvas was open as the not-enough-money panel appeared.</summary>
    public static int CheckManWalaPanelOpenKeNi = 0;

    // ---- panels and mode selection ------------------------------------------------------------

    public GameObject? MenuPanel;
    public GameObject? WorldSelectinoPanel;
    /// <summary>Stage-list panel; its <see cref="StageScriptHolder"/> runs each time it shows.</summary>
    public GameObject? Stages;
    public GameObject? WaterSection, OffRoad, Galaxy, Lava;
    public GameObject? LoadingPanel;
    public GameObject? TopPatti;
    public GameObject? WelcomePanel;
    /// <summary>Lock over the off-road mode, gone once it is unlocked with stars.</summary>
    public GameObject? ForestButton;
    public Button? NextButton;
    public GameObject? WaterDiscription, ForestDiscription, GalaxyDiscription, HellDiscription;
    public GameObject? selectedimgWater, selectedImgOffroad, selectedimgGalaxy, selectedImgHell;
    public Text? TipsText;
    public Text? TotalStars, TotalCoins;

    // ---- stage lists --------------------------------------------------------------------------

    /// <summary>Stage lock images from stage 2 on; only their count is used.</summary>
    public GameObject?[] Lock = [];
    /// <summary>Best-time labels, entry n − 1 for stage number n.</summary>
    public Text?[] BestTime = [];
    /// <summary>Star images of the three lists, three per stage (60 each).</summary>
    public GameObject?[] Stars = [], Stars2 = [], Stars3 = [];

    // ---- bike panel ---------------------------------------------------------------------------

    public GameObject? BikeSelectionData;
    public GameObject? TrialBike, DirtBike, YellowBiek, RedBike;
    public GameObject? BikeSpec1, BikeSpec2, BikeSpec3, BikeSpec4;
    public GameObject? Next1, Next2, Next3, Back1, Back2, Back3;
    public GameObject? UnlockButton;
    public Text? UnlockPriceText;
    public GameObject? NotEnoughMoney;
    /// <summary>Carries the cash sound's audio source, which plays when it is enabled.</summary>
    public GameObject? CashCutterCoundObject;
    /// <summary>Paint shop and rider outfit shop interfaces.</summary>
    public GameObject? TrialBikeCanvas, ManCanvas;
    public GameObject? MenuCamera, ManCamera;
    /// <summary>Lock over the entry to the rider outfit shop.</summary>
    public GameObject? ManLockImage;

    // ---- settings, exit and notices -----------------------------------------------------------

    public GameObject? QualityPanel;
    public Text? QualityText;
    public GameObject? ChangingGraphicsLoadingPanel;
    public Slider? AudioSlider;
    public AudioSource? MenuSound;
    public GameObject? ExitPermissionPanel;
    /// <summary>Notices about a missing video and a missing connection.</summary>
    public GameObject? VideoNiHaghi, NetCheckingPanel;
    public GameObject? CustomAdPanel;

    /// <summary>Bike prices in coins, bikes 2 to 4.</summary>
    public int DirtBikePrice = 1500, YellowBikePrice = 2500, RedBikePrice = 4000;

    // ---- helpers ------------------------------------------------------------------------------

    private static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }

    private static bool Shown(GameObject? go) => go.Exists() && go.activeSelf;

    private static void SetText(Text? t, string s)
    {
        if (t.Exists()) t.text = s;
    }

    private static void Interactable(Button? b, bool on)
    {
        if (b.Exists()) b.interactable = on;
    }

    private static void HideBanner() => AdsController.Existing?.HideBanner();

    private GameObject?[] Descriptions => [WaterDiscription, ForestDiscription, GalaxyDiscription, HellDiscription];
    private GameObject?[] Highlights => [selectedimgWater, selectedImgOffroad, selectedimgGalaxy, selectedImgHell];
    private GameObject?[] Sections => [WaterSection, OffRoad, Galaxy, Lava];
    private GameObject?[] Bikes => [TrialBike, DirtBike, YellowBiek, RedBike];
    private GameObject?[] Specs => [BikeSpec1, BikeSpec2, BikeSpec3, BikeSpec4];

    /// <summary>Shows entry <paramref name="index"/> of a group and hides the rest.</summary>
    private static void ShowOnly(GameObject?[] group, int index)
    {
        for (var k = 0; k < group.Length; k++) Show(group[k], k == index);
    }

    // ---- start-up -----------------------------------------------------------------------------

    protected override void Start()
    {
        Show(TopPatti, true);
        foreach (var go in new[] { VideoNiHaghi, NetCheckingPanel, CustomAdPanel, BikeSpec1, BikeSpec2, BikeSpec3, BikeSpec4 })
            Show(go, false);

        ShowTips();

        OpenOnLastMode();
        // Exactly one mode shows as chosen, for every code: the screen is built with all four
        // descriptions and highlights, which would otherwise lie on top of each other.
        var chosen = CheckWold is >= 1 and <= 4 ? CheckWold - 1 : 0;
        ShowOnly(Descriptions, chosen);
        ShowOnly(Highlights, chosen);
        // Lava has no stage list to go on to, as when its tile is pressed.
        if (chosen == 3) Interactable(NextButton, false);

        // Here a missing key counts as bought; the outfit shop's own test counts it as not.
        if (Prefs.GetInt("Unlock3", 1) == 1 || Prefs.GetInt("Unlock4", 1) == 1) Show(ManLockImage, false);

        if (Prefs.GetInt("Welcome") == 1)
        {
            Show(WelcomePanel, false);
        }
        else
        {
            Show(WelcomePanel, true);
            Prefs.SetInt("Welcome", 1);
        }

        Show(LoadingPanel, false);
        Show(CashCutterCoundObject, false);
        Show(NotEnoughMoney, false);
        Show(TrialBike, true);
        foreach (var go in new[] { DirtBike, YellowBiek, RedBike, UnlockButton }) Show(go, false);

        SetText(TotalStars, Digits(Prefs.GetInt("TStar")));
        Show(ForestButton, Prefs.GetInt("ForestUnlock") != 1);

        MarkOpenStages();

        for (var n = 1; n <= 60; n++)
        {
            var time = Prefs.GetFloat("STime" + Digits(n));
            if (time != 0f && n - 1 < BestTime.Length) SetText(BestTime[n - 1], time.ToString("F2", CultureInfo.InvariantCulture));
        }

        foreach (var list in new[] { Stars, Stars2, Stars3 })
            foreach (var star in list) Show(star, false);
        LightStars(Stars, 0);
        LightStars(Stars2, 20);
        LightStars(Stars3, 40);

        // The slider shows the volume last chosen (full on a new installation), set without
        // counting as a player's change.
        if (AudioSlider.Exists())
        {
            AudioSlider.SetValueWithoutNotify(Mathf.Clamp01(Prefs.GetFloat("AS", 1f)));
            if (MenuSound.Exists()) MenuSound.volume = AudioSlider.value;
        }
        Show(ChangingGraphicsLoadingPanel, false);
        ApplyQuality(Prefs.GetInt("CQ"));

        foreach (var go in new[] { QualityPanel, ExitPermissionPanel, BikeSelectionData, ManCamera }) Show(go, false);
        Show(MenuCamera, true);

        ShowTotalCoins();

        Show(TrialBikeCanvas, false);
        Show(ManCanvas, false);

        CheckIfNotDieEvenOnce = 0;
        Time.timeScale = 1f;

        if (GameManager.isNext)
        {
            GameManager.isNext = false;
            if (CheckWold is >= 1 and <= 3)
            {
                Show(MenuPanel, false);
                Show(WorldSelectinoPanel, false);
                Show(Stages, true);
            }
        }
        else
        {
            Show(MenuPanel, true);
            Show(WorldSelectinoPanel, false);
            foreach (var go in Sections) Show(go, false);
        }

        if (Prefs.GetInt("FirstTimeGameOpening") == 0)
        {
            Prefs.SetFloat("AS", 1.0f);
            Prefs.SetInt("FirstTimeGameOpening", 1);
        }

        HideBanner();
    }

    /// <summary>
    /// The mode screen opens on the mode last ridden, kept under "World" across launches, or on
    /// water while that mode is still locked. The mode code follows the stored index, so the
    /// highlighted mode is the one NEXT opens. Lava keeps the screen as it is.
    /// </summary>
    private void OpenOnLastMode()
    {
        if (CheckWold is < 1 or > 3) return;
        var world = Prefs.GetInt("World");
        // A stored index outside the three is left alone: NEXT then stays on the mode screen.
        var stored = world is >= 0 and <= 2;
        if (!stored) world = CheckWold - 1;
        if (world == 1 && Prefs.GetInt("ForestUnlock") != 1)
        {
            world = 0;
            if (stored) Prefs.SetInt("World", 0);
        }
        CheckWold = world + 1;
        ShowOnly(Descriptions, world);
        ShowOnly(Highlights, world);
    }

    /// <summary>
    /// Writes the marks the stage-list scrollers read, "L" + n for stages 2 to 20 of each list
    /// (n = 20 × list + stage): 1 where the stage is open, 59 where not, so each list opens with
    /// its newest open stage in view.
    /// </summary>
    private static void MarkOpenStages()
    {
        for (var list = 0; list < 3; list++)
        {
            var won = Prefs.GetInt("Section" + Digits(list + 1) + "LevelWin");
            for (var stage = 2; stage <= 20; stage++)
                Prefs.SetInt("L" + Digits(20 * list + stage), stage - 1 <= won ? 1 : 59);
        }
    }

    /// <summary>
    /// Lights the stars of one list from "SStar" + (first + 1) on: every stage takes three places
    /// whether or not its stars were earned, so stage n owns images 3(n − 1) to 3(n − 1) + 2. The
    /// position stops at the last image (59), where any later stage lands.
    /// </summary>
    private static void LightStars(GameObject?[] images, int first)
    {
        var p = 0;
        for (var n = 1; n <= images.Length; n++)
        {
            var s = Prefs.GetInt("SStar" + Digits(first + n));
            for (var star = 1; star <= 3; star++)
            {
                var earned = star < 3 ? s >= star : s == 3;
                if (earned && p < images.Length) Show(images[p], true);
                if (p < 59) p++;
            }
        }
    }

    protected override void Update()
    {
        if (Application.targetFrameRate < 50) Application.targetFrameRate = 50;
        if (Input.GetKeyDown(KeyCode.Escape)) EscapeKey();
    }

    /// <summary>
    /// Escape is back, as on any desktop: it closes what is open or leaves for the screen before,
    /// and only the main menu, with nothing over it, asks before quitting; Escape on the question
    /// closes it.
    /// </summary>
    private void EscapeKey()
    {
        if (Shown(ExitPermissionPanel)) HideExitPermissinoPanel();
        else if (!FocusKeys.PressBack() && Shown(MenuPanel)) ShowExitPermissinoPanel();
    }

    public void ShowTips() => RidingTips.ShowOn(TipsText);

    /// <summary>Writes the balance back so the key exists, and shows it.</summary>
    public void ShowTotalCoins()
    {
        var coins = CoinBalance.Get();
        Prefs.SetInt("Coins", coins);
        SetText(TotalCoins, Digits(coins));
    }

    // ---- mode selection -----------------------------------------------------------------------

    public void GoToWorldSelection()
    {
        HideBanner();
        Show(WorldSelectinoPanel, true);
        Show(MenuPanel, false);
    }

    public void ShowWaterSection() => SelectMode(0);
    public void ShowOffroadSection() => SelectMode(1);
    public void ShowGalaxySection() => SelectMode(2);

    private void SelectMode(int world)
    {
        ShowOnly(Highlights, world);
        CheckWold = world + 1;
        Prefs.SetInt("World", world);
    }

    /// <summary>Lava has no stages of its own: the menu only shows its panel.</summary>
    public void ShowLava()
    {
        CheckWold = 4;
        Show(WorldSelectinoPanel, false);
        Show(Lava, true);
    }

    public void ShowWaterDiscriptionFunction()
    {
        ShowOnly(Descriptions, 0);
        Interactable(NextButton, true);
    }

    public void ShowForestDiscriptionFunction()
    {
        ShowOnly(Descriptions, 1);
        Interactable(NextButton, true);
    }

    public void ShowGalaxyDiscriptionFunction()
    {
        ShowOnly(Descriptions, 2);
        Interactable(NextButton, true);
        ShowOnly(Highlights, 2);
    }

    public void ShowHellDiscriptionFunction()
    {
        ShowOnly(Descriptions, 3);
        Interactable(NextButton, false);
        ShowOnly(Highlights, 3);
    }

    /// <summary>The off-road lock: opens the mode for 25 stars or more, silently does nothing below.</summary>
    public void UnlockForestMode()
    {
        if (Prefs.GetInt("TStar") < 25) return;
        Prefs.SetInt("ForestUnlock", 1);
        Show(ForestButton, false);
        CheckWold = 2;
        Interactable(NextButton, true);
        ShowOnly(Descriptions, 1);
    }

    public void ShowStagesCorraspondingToTheMode()
    {
        HideBanner();
        if (Prefs.GetInt("World") is < 0 or > 2) return;
        Show(WorldSelectinoPanel, false);
        Show(Stages, true);
    }

    public void BackToWorldSelection()
    {
        Show(WorldSelectinoPanel, true);
        foreach (var go in Sections) Show(go, false);
        Show(Stages, false);
    }

    public void BackToMenu()
    {
        Show(MenuCamera, true);
        foreach (var go in new[] { ManCamera, BikeSelectionData, WorldSelectinoPanel, TrialBikeCanvas, ManCanvas }) Show(go, false);
        Show(MenuPanel, true);
    }

    // ---- stage start --------------------------------------------------------------------------

    public void SelectStage(int i)
    {
        CheckStage = i;
        LevelSelectFirebase(i);
        Prefs.SetInt("Level", CheckStage);
        StartCoroutine(LoadGame());
    }

    public void LevelSelectFirebase(int num) => FirebaseConfig.SendStagePickEvent(num);

    /// <summary>Sends a menu event by name through the analytics client, when there is one.</summary>
    public void CustomAnalyticsFirebase(string s) => FirebaseConfig.SendMenuEvent(s);

    /// <summary>The stage start: with a connection an interstitial first, then the gameplay scene.</summary>
    public IEnumerator LoadGame()
    {
        foreach (var go in Sections) Show(go, false);
        Show(TopPatti, false);
        var ads = AdsController.Existing;
        if (ads.Exists() && ads.MayShowAds)
        {
            // One loading screen at a time: the ad's own while the ad step runs, ours for the load after.
            var loading = LoadingPanel.Exists() && LoadingPanel.activeSelf;
            Show(LoadingPanel, false);
            ads.ShowLoadingScreen(this);
            yield return new WaitForSecondsRealtime(2f);
            if (ads.Exists()) ads.ShowInterstitial1();
            yield return new WaitForSecondsRealtime(1f);
            if (ads.Exists()) ads.HideLoadingScreen();
            Show(LoadingPanel, loading);
        }
        Show(WorldSelectinoPanel, false);
        SceneManager.LoadScene(GameScenes.Gameplay);
    }

    // ---- bike panel ---------------------------------------------------------------------------

    public void BikesDataFunction() => StartCoroutine(ShowBikesData());

    public IEnumerator ShowBikesData()
    {
        // From the first opening of the panel on, every bike counts as open.
        Prefs.SetInt("Unlock2", 1);
        Prefs.SetInt("Unlock3", 1);
        Prefs.SetInt("Unlock4", 1);
        Debug.Log(" : Unlock 2 : " + Digits(Prefs.GetInt("Unlock2")) + " : Unlock 3 : " + Digits(Prefs.GetInt("Unlock3"))
            + " : Unlock 4 : " + Digits(Prefs.GetInt("Unlock4")));
        Show(MenuPanel, false);
        Show(TrialBikeCanvas, false);
        Show(BikeSelectionData, true);
        if (CheckBike is >= 1 and <= 4) ShowBike(CheckBike, opening: true);
        yield return null;
    }

    public void ShowTrialBike() => ShowBike(1, opening: false);
    public void ShowDirtBike() => ShowBike(2, opening: false);
    public void ShowYellowBike() => ShowBike(3, opening: false);
    public void ShowRedBike() => ShowBike(4, opening: false);

    /// <summary>Bike <paramref name="bike"/> (1..4) with its panel, its arrows and, while locked, its price.</summary>
    private void ShowBike(int bike, bool opening)
    {
        ShowOnly(Specs, bike - 1);
        ShowOnly(Bikes, bike - 1);
        Show(Next1, bike == 1);
        Show(Next2, bike == 2);
        Show(Next3, bike == 3);
        Show(Back1, bike == 2);
        Show(Back2, bike == 3);
        Show(Back3, bike == 4);

        if (bike == 1)
        {
            Show(UnlockButton, false);
            if (!opening) SetText(UnlockPriceText, "1000");
            return;
        }
        var (key, price, notOpenLine) = BikeLock(bike);
        if (Prefs.GetInt(key) == 1)
        {
            Show(UnlockButton, false);
            SetText(UnlockPriceText, "");
            return;
        }
        if (!(opening && bike == 2)) Debug.Log(notOpenLine);
        Show(UnlockButton, true);
        SetText(UnlockPriceText, Digits(price));
    }

    private (string key, int price, string notOpenLine) BikeLock(int bike) => bike switch
    {
        2 => ("Unlock2", DirtBikePrice, "Unlock_Not_1"),
        3 => ("Unlock3", YellowBikePrice, "Ulock_Not_2"),
        _ => ("Unlock4", RedBikePrice, "Unlock_Not_3"),
    };

    /// <summary>Buys the bike on show, or opens the not-enough-coins panel.</summary>
    public void UnlockBikePlease()
    {
        for (var bike = 2; bike <= 4; bike++)
        {
            if (!Shown(Bikes[bike - 1])) continue;
            var (key, price, _) = BikeLock(bike);
            var coins = Prefs.GetInt("Coins");
            if (coins >= price)
            {
                StartCoroutine(PlayCashSound());
                Prefs.SetInt("Coins", coins - price);
                Prefs.SetInt(key, 1);
                Show(UnlockButton, false);
            }
            else
            {
                Show(NotEnoughMoney, true);
            }
        }
        SetText(TotalCoins, Digits(Prefs.GetInt("Coins")));
    }

    /// <summary>Restarts the cash sound: its source plays whenever it is enabled.</summary>
    public IEnumerator PlayCashSound()
    {
        Show(CashCutterCoundObject, true);
        var source = CashCutterCoundObject.Exists() ? CashCutterCoundObject.GetComponent<AudioSource>() : null;
        if (source.Exists())
        {
            source.enabled = false;
            source.enabled = true;
        }
        yield return null;
    }

    public void ShowNotEnoughMoneyPanel()
    {
        if (Shown(ManCanvas))
        {
            CheckManWalaPanelOpenKeNi = 1;
            Show(ManCanvas, false);
        }
        Show(NotEnoughMoney, true);
    }

    public void HideNotEnoughMoneyPanel()
    {
        if (CheckManWalaPanelOpenKeNi == 1)
        {
            Show(ManCanvas, true);
            CheckManWalaPanelOpenKeNi = 0;
        }
        Show(NotEnoughMoney, false);
    }

    /// <summary>Takes the bike on show for riding and opens the paint shop.</summary>
    public void CustomizeBike()
    {
        var bikes = Bikes;
        for (var k = 0; k < bikes.Length; k++)
            if (Shown(bikes[k])) CheckBike = k + 1;
        Debug.Log(Digits(CheckBike) + " : CheckBike");
        Show(TrialBikeCanvas, true);
        Show(ManCanvas, false);
        Show(BikeSelectionData, false);
    }

    public void CustomizeMan()
    {
        if (Prefs.GetInt("Unlock3") == 1 || Prefs.GetInt("Unlock4") == 1) Show(ManLockImage, false);
        Show(MenuCamera, false);
        Show(ManCamera, true);
        Show(MenuPanel, false);
        Show(ManCanvas, true);
    }

    /// <summary>Reward action of the menu's free-coins video: 50 coins, then the "RewardVideo" event.</summary>
    public void FreeCoins_With_Video()
    {
        var coins = CoinBalance.Add(50);
        SetText(TotalCoins, Digits(coins));
        CustomAnalyticsFirebase("RewardVideo");
    }

    // ---- quality and music --------------------------------------------------------------------

    public void ShowQualityPanel() => Show(QualityPanel, true);
    public void HideQualityPanel() => Show(QualityPanel, false);

    /// <summary>One step toward "Low" (the index grows); nothing at "Low".</summary>
    public void HigherQuality()
    {
        var level = Prefs.GetInt("CQ");
        if (level > 1) return;
        Show(ChangingGraphicsLoadingPanel, true);
        StartCoroutine(ShowHigherQuality());
        Prefs.SetInt("CQ", level + 1);
    }

    /// <summary>One step back toward "High"; nothing at "High".</summary>
    public void LowerQuality()
    {
        var level = Prefs.GetInt("CQ");
        if (level < 1) return;
        Show(ChangingGraphicsLoadingPanel, true);
        StartCoroutine(ShowLowerQuality());
        Prefs.SetInt("CQ", level - 1);
    }

    public IEnumerator ShowHigherQuality() => ChangeQuality();
    public IEnumerator ShowLowerQuality() => ChangeQuality();

    /// <summary>The panel covers the switch: the stored level applies after 0.5 s, the panel goes 1 s later.</summary>
    private IEnumerator ChangeQuality()
    {
        yield return new WaitForSeconds(0.5f);
        ApplyQuality(Prefs.GetInt("CQ"));
        yield return new WaitForSeconds(1f);
        Show(ChangingGraphicsLoadingPanel, false);
    }

    /// <summary>Quality choice "CQ" → label and platform preset; any other value applies nothing.</summary>
    public static (string label, int preset)? QualityLevel(int cq) => cq switch
    {
        0 => ("High", 5),
        1 => ("Medium", 3),
        2 => ("Low", 0),
        _ => null,
    };

    private void ApplyQuality(int cq)
    {
        if (QualityLevel(cq) is not var (label, preset)) return;
        SetText(QualityText, label);
        QualitySettings.SetQualityLevel(preset, true);
        QualitySettings.skinWeights = 1;
        QualitySettings.vSyncCount = 0;
    }

    /// <summary>The slider's change handler: stores the value and sets the music volume.</summary>
    public void ChangeAudioValue()
    {
        if (!AudioSlider.Exists()) return;
        var value = AudioSlider.value;
        Prefs.SetFloat("AS", value);
        if (MenuSound.Exists()) MenuSound.volume = value;
    }

    // ---- exit, links and notices --------------------------------------------------------------

    public void ShowExitPermissinoPanel()
    {
        HideBanner();
        Show(ExitPermissionPanel, true);
    }

    public void HideExitPermissinoPanel() => Show(ExitPermissionPanel, false);

    public void ExitGame() => Application.Quit();

    /// <summary>Opens the store page only with a connection, and only then counts as rated.</summary>
    public void RateUs()
    {
        HideBanner();
        if (AdsController.Reachability() == NetworkReachability.NotReachable) return;
        Application.OpenURL(GameSettings.Current.Addresses.StorePage);
        Prefs.SetInt("Rated", 1);
    }

    public void QuillonAd() => Application.OpenURL(GameSettings.Current.Addresses.QuillonPage);

    /// <summary>0 closes the custom-ad panel, 1 opens the advertised game's page and closes it.</summary>
    public void HideCostomAd(int i)
    {
        if (i == 1) Application.OpenURL(GameSettings.Current.Addresses.PemrithTolvanePage);
        if (i is 0 or 1) Show(CustomAdPanel, false);
    }

    public void HideNetErrorPanel()
    {
        Show(VideoNiHaghi, false);
        Show(NetCheckingPanel, false);
    }
}
