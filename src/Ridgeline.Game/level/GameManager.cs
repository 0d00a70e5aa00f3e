using System.Globalization;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The stage run's controller: turns the menu's choices into one playable stage, watches the
/// rider's finish and crash events, and runs the completion, save-me, fail, pause and nitro flows.
/// Starts after the bike controllers, so the per-stage speed tables are the last word on the
/// speed factor at a stage start.
/// </summary>
[ExecutionOrder(50)]
public class GameManager : Behaviour
{
    /// <summary>0 while the nitro button is held, 1 otherwise.</summary>
    public static int CheckNitroCall = 1;

    /// <summary>Gameplay camera last chosen with the camera button: 1 or 2.</summary>
    public static int CheckCamera = 1;

    /// <summary>Ride-time bookkeeping in seconds of the game clock.</summary>
    public static float StoreTime = 0.0f;

    /// <summary>The ride time the completion panel shows: the ride clock at the finish.</summary>
    public static float FinishTime = 0.0f;

    /// <summary>The player left the completion panel with Next.</summary>
    public static bool isNext = false;

    /// <summary>Continuations offered in the current stage.</summary>
    public static int CheckTimeOfGameOver = 0;

    // ---- scene references ---------------------------------------------------------------------

    public GameObject?[] Stages1 = [];
    public GameObject?[] Stages2 = [];
    public GameObject?[] Stages3 = [];
    public GameObject?[] Worlds = [];
    public GameObject? TutorialStage;
    public GameObject? FinishPointForEvenStages;
    public SkySettings? SkyGreen;
    public SkySettings? SkyBrown;
    public GameObject? Bike, Bike2, Bike3, Bike4;
    public GameObject? Nitro, Nitro2, Nitro3, Nitro4;
    public Image? NitroImage;
    public GameObject? Cam1, Cam2, Cam3;
    public GameObject? MainCamera;
    public GameObject? GamePnale;
    public GameObject? StartPanel;
    public GameObject? PausePanel, FailPanel, CompletePanel, TutorialCompletePanel, SaveMePanel, RateUsPanel;
    public GameObject? TutorialPanel;
    public GameObject? LoadingPanel;
    public GameObject? NetNot_Heghaa, NetNotText;
    public GameObject? CustomAdPanel;
    public GameObject? UpgratePanel, UpgratePanel_Stage5, NotCoinsPanel, _50CoinsNot;
    public GameObject? Stars, Star2, Star3;
    public Text? EndTime, LastTime, BestTime, PlayTime;
    public Slider? FailSlider;
    public Text? PercentText;
    public Text? CoinsText, TotalCoins, TotalCoinsUpgradePanel;
    public Image? SaveMeLoadingImage;
    public GameObject? CoinSound, Public_Win_Cheering;

    /// <summary>Store pages opened from the stage run; settings, filled in by the scene.</summary>
    public string OwnStorePage = "";
    public string QuillonPage = "", BrevantTolvanePage = "", PemrithTolvanePage = "", CustomAdPage = "";

    // ---- run-time state -----------------------------------------------------------------------

    public int NumOfTimeToStartFromCheckPoint = 1;
    public float TimeSincesLevelLoadHoa;
    public float CheckPointTime;
    public float TempTime;
    public int CheckJump;
    public int i = 1;
    public int i2;
    public int m = 200;

    /// <summary>Water mode speed factor for stages 1..20.</summary>
    public static readonly float[] WaterSpeeds = [60, 50, 50, 50, 50, 40, 50, 60, 40, 60, 85, 70, 40, 40, 50, 40, 70, 60, 60, 60];

    /// <summary>
    /// The speed factor a stage start sets for mode index <paramref name="world"/>: the water
    /// table and the three overrides; null where the bike keeps its own.
    /// </summary>
    public static float? StageSpeed(int world, int stage) => (world, stage) switch
    {
        (0, >= 1 and <= 20) => WaterSpeeds[stage - 1],
        (2, 1) => 40f,
        (1, 2) => 40f,
        (1, 10) => 70f,
        _ => null,
    };

    /// <summary>
    /// <see cref="StageSpeed(int, int)"/> for bike number <paramref name="bike"/>: the stage values are the
    /// trial bike's, the other bikes get theirs in proportion to their own drive, so a stage that slows
    /// or speeds the ride keeps the bikes as far apart as everywhere else.
    /// </summary>
    public static float? StageSpeed(int world, int stage, int bike) =>
        StageSpeed(world, stage) * BikeSetup.For(bike).Speed / BikeSetup.TrialBike.Speed;

    /// <summary>Off-road stages that start low and end on <see cref="FinishPointForEvenStages"/>.</summary>
    public static bool IsEvenOffroadStage(int stage) => stage is 1 or 2 or 4 or 6 or 8 or 10 or 12 or 14 or 16 or 18;

    /// <summary>
    /// The number a stage's stars and best time are kept under ("SStar" + n, "STime" + n): water
    /// 1-20 as saves always had them, off-road 21-40, galaxy 41-60, the numbers the menu's three
    /// lists read.
    /// </summary>
    public static int ResultNumber(int world, int stage) => world switch
    {
        1 => 20 + stage,
        2 => 40 + stage,
        _ => stage,
    };

    private const string TwoDecimals = "F2";
    private static string F2(float v) => v.ToString(TwoDecimals, CultureInfo.InvariantCulture);
    /// <summary>A stored time, or the dashes the stage lists show where there is none yet.</summary>
    public static string TimeOrNone(float v) => v > 0f ? F2(v) : NoTime;

    public const string NoTime = "--.--";

    private static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }

    private static bool Shown(GameObject? go) => go.Exists() && go.activeSelf;

    private static void SetText(Text? t, string s)
    {
        if (t.Exists()) t.text = s;
    }

    private GameObject?[] AllBikes => [Bike, Bike2, Bike3, Bike4];
    private GameObject?[] AllNitros => [Nitro, Nitro2, Nitro3, Nitro4];

    private void ShowNitros(bool shown)
    {
        foreach (var n in AllNitros) Show(n, shown);
    }

    private float Gauge
    {
        get => NitroImage.Exists() ? NitroImage.fillAmount : 0f;
        set
        {
            if (NitroImage.Exists()) NitroImage.fillAmount = value;
        }
    }

    private static void SetFarClip(GameObject? go, float far)
    {
        var camera = go.Exists() ? go.GetComponent<Camera>() : null;
        if (camera.Exists()) camera.farClipPlane = far;
    }

    private static void SetCameraComponent(GameObject? go, bool on)
    {
        var camera = go.Exists() ? go.GetComponent<Camera>() : null;
        if (camera.Exists()) camera.enabled = on;
    }

    private static int World => Prefs.GetInt("World");

    // ---- start-up -----------------------------------------------------------------------------

    protected override void Start()
    {
        isNext = false;
        Time.timeScale = 1f;

        Show(NetNotText, false);
        Show(NotCoinsPanel, false);
        Show(UpgratePanel, false);
        Show(UpgratePanel_Stage5, false);
        SetText(TotalCoinsUpgradePanel, " ");

        FinishTime = 0f;
        SetText(TotalCoins, Prefs.GetInt("Coins").ToString(CultureInfo.InvariantCulture));

        TimeSincesLevelLoadHoa = Time.time;
        if (Checkpoint.CheckIfFirstCheckPointPicked != 0)
            CheckPointTime = TimeSincesLevelLoadHoa - (TimeSincesLevelLoadHoa - StoreTime);

        foreach (var go in new[] { LoadingPanel, NetNot_Heghaa, SaveMePanel, _50CoinsNot, RateUsPanel, Public_Win_Cheering })
            Show(go, false);
        var stage = MenuManager.CheckStage;
        var bike = MenuManager.CheckBike;
        // Hidden and then the chosen one shown: each object is switched once, to its final state,
        // so the chosen bike's bodies are not taken out of the world and put back.
        var bikes = AllBikes;
        for (var n = 0; n < bikes.Length; n++) Show(bikes[n], n + 1 == bike);

        Show(Star2, false);
        Show(Star3, false);

        var world = World;
        if (stage is >= 1 and <= 20) SetText(BestTime, TimeOrNone(Prefs.GetFloat("STime" + ResultNumber(world, stage))));

        var far = world == 2 ? 1100f : 800f;
        SetFarClip(Cam1, far);
        SetFarClip(Cam2, far);
        Show(Cam1, true);
        Show(Cam2, false);
        Show(Cam3, false);

        foreach (var go in new[] { CompletePanel, TutorialCompletePanel, Stars, FailPanel, PausePanel }) Show(go, false);
        ShowNitros(false);

        GameObject? stageRoot = null, scenery = null;
        if (stage > 20)
        {
            Debug.Log("Tutorial");
            Show(TutorialPanel, true);
            Show(GamePnale, true);
            stageRoot = TutorialStage;
            var pick = Rand.Range(0, 2);
            if (pick < Worlds.Length) scenery = Worlds[pick];
        }
        else
        {
            Show(TutorialPanel, false);
            if (Checkpoint.CheckFirstTimePlayed == 0)
            {
                Show(StartPanel, false);
                Show(GamePnale, true);
                Checkpoint.CheckFirstTimePlayed = 2;
            }
            else
            {
                Show(GamePnale, true);
            }
            var roots = world switch { 0 => Stages1, 1 => Stages2, 2 => Stages3, _ => null };
            if (roots is not null && stage >= 1 && stage - 1 < roots.Length) stageRoot = roots[stage - 1];
            if (world >= 0 && world < Worlds.Length) scenery = Worlds[world];
        }
        foreach (var list in new[] { Stages1, Stages2, Stages3, Worlds })
            foreach (var go in list) Show(go, go == stageRoot || go == scenery);
        Show(TutorialStage, TutorialStage == stageRoot);

        switch (MenuManager.CheckWold)
        {
            case 1:
                RenderSettings.fog = false;
                if (SkyBrown is not null) RenderSettings.skybox = SkyBrown;
                break;
            case 2:
                RenderSettings.fog = true;
                if (SkyGreen is not null) RenderSettings.skybox = SkyGreen;
                break;
            case 3:
                RenderSettings.fog = false;
                break;
            case 4:
                RenderSettings.fog = true;
                break;
        }

        // The water table and the overrides; nothing between here and the overrides' place reads the factor.
        if (StageSpeed(world, stage, bike) is { } speed) Motorcycle_Controller.ChangeSpeed = speed;

        Show(FinishPointForEvenStages, false);
        var even = world == 1 && IsEvenOffroadStage(stage);
        if (even) Show(FinishPointForEvenStages, true);

        if (even && Bike.Exists())
        {
            var at = Bike.transform.position;
            foreach (var b in AllBikes)
                if (b.Exists()) b.transform.position = new Vector3(at.X, -25.5f, at.Z);
        }

        AdsController.Existing?.SetBannerPosition(2);
        CustomFirebaseAnalytics("Start");

        // A restarted or continued ride waits behind its start panel until GO: the bike stays
        // where it was put and the clock stands, so nothing happens to a rider who is not back yet.
        if (Shown(StartPanel)) Time.timeScale = 0f;
    }

    // ---- per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (Application.targetFrameRate < 50) Application.targetFrameRate = 50;

        var report = BodyTrigger.CheckCompleteOrDie;
        // The finish wins over a crash reported with it or after it: a ride that crossed the line
        // ends on the completion, once.
        var won = report == 1 || (report == 2 && BodyTrigger.finish);
        if (won && !completing)
        {
            BodyTrigger.CheckCompleteOrDie = 0;
            completing = true;
            StartCoroutine(ShowComplete());
        }
        else if (report != 0)
        {
            // A fall after the finish line is part of the win, not a failure of it.
            if (report == 2 && !BodyTrigger.finish)
            {
                rideTimeAtCrash = RideTime;
                StartCoroutine(ShowSaveMe());
            }
            BodyTrigger.CheckCompleteOrDie = 0;
        }
        else if (Checkpoint.CheckFirstTimePlayed == 1)
        {
            // A continued ride counts on from the time it had when it crashed.
            CheckPointTime = carriedRideTime + (Time.time - TimeSincesLevelLoadHoa);
            SetText(PlayTime, F2(CheckPointTime));
        }
        else
        {
            StoreTime = Time.time;
            if (!Shown(StartPanel)) SetText(PlayTime, F2(StoreTime - TimeSincesLevelLoadHoa));
        }

        if (RideBindings.KeyDown(RideAction.Jump)) JumpMe();

        if (Shown(SaveMePanel)) SaveMeCountdownStep();
    }

    /// <summary>
    /// Ride time a continued ride counts on from: the timer's value at the crash that led to the
    /// continue. Kept across the reload (the checkpoint continue builds a new controller).
    /// </summary>
    private static float carriedRideTime;

    /// <summary>The ride timer's value right now, as the HUD shows it.</summary>
    public float RideTime => Checkpoint.CheckFirstTimePlayed == 1 ? CheckPointTime : StoreTime - TimeSincesLevelLoadHoa;

    private float rideTimeAtCrash;

    /// <summary>The completion has started in this load; a ride is won at most once.</summary>
    private bool completing;

    // ---- analytics and the interstitial step --------------------------------------------------

    /// <summary>One analytics event for this stage run: Mode1LevelStart5 for s "Start" on water stage 5.</summary>
    public void CustomFirebaseAnalytics(string s)
    {
        var prefix = World switch { 0 => "Mode1Level", 1 => "Mode2Level", 2 => "Mode3Level", _ => null };
        // Watching a kept run is not playing the stage.
        if (prefix is null || ReplaySession.Playing) return;
        var client = FirebaseConfig.Instance;
        if (client.Exists()) client._SendEvent(prefix + s + Prefs.GetInt("Level").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The interstitial step, in real time so it also runs while the game is frozen.</summary>
    public IEnumerator ShowCompleteAds()
    {
        // No ad can come (ads off, no network): no loading screen and nothing to wait for.
        var ads = AdsController.Existing;
        if (!ads.Exists() || !ads.MayShowAds || ReplaySession.Playing) yield break;
        ads.ShowLoadingScreen(this);
        yield return new WaitForSecondsRealtime(2f);
        ads.ShowInterstitial1();
        yield return new WaitForSecondsRealtime(1f);
        ads.HideLoadingScreen();
    }

    public void ShowChatPlease()
    {
    }

    public IEnumerator LoadAdsFromStart()
    {
        yield return new WaitForSeconds(0.01f);
    }

    // ---- completion ---------------------------------------------------------------------------

    private string SectionKey => World switch { 0 => "Section1LevelWin", 1 => "Section2LevelWin", 2 => "Section3LevelWin", _ => "" };

    private static bool IsOfferStage(int stage) => stage is 2 or 5;

    /// <summary>Stars of the ride: the second for no fail since the menu, the third for a flip score.</summary>
    private void AwardStars()
    {
        var stage = MenuManager.CheckStage;
        if (IsOfferStage(stage))
        {
            Show(Stars, false);
            return;
        }
        if (MenuManager.CheckIfNotDieEvenOnce == 0)
        {
            Show(Star2, true);
            i += 1;
        }
        if (Motorcycle_Controller.score > 0)
        {
            i2 = 1;
            Show(Star3, true);
        }
    }

    private void StoreStars(int number)
    {
        var key = "SStar" + number;
        Prefs.SetInt(key, Math.Max(Prefs.GetInt(key), Math.Min(3, i + i2)));
    }

    /// <summary>
    /// Stars, best time and star total of the ride just finished, under the mode's own numbers;
    /// the panel shows the best that is kept. Stage numbers above 20 are the tutorial's and keep nothing.
    /// </summary>
    private void StoreResult(int stage)
    {
        if (stage is < 1 or > 20) return;
        var number = ResultNumber(World, stage);
        var key = "STime" + number;
        TempTime = Prefs.GetFloat(key);
        StoreStars(number);
        // 0 means no time yet; a ride that ends in its first frame has no time to offer.
        var best = FinishTime > 0f && (TempTime <= 0f || FinishTime < TempTime) ? FinishTime : TempTime;
        if (best > 0f) Prefs.SetFloat(key, best);
        SetText(LastTime, BestTimeLine(best));
        Prefs.SetInt("TStar", Prefs.GetInt("TStar") + Prefs.GetInt("SStar" + number));
    }

    private static string BestTimeLine(float time) => "Best Time          " + TimeOrNone(time);

    // Set once the stars are awarded, until the win's coins are added.
    private bool winDue;

    /// <summary>Adds the win's coins once, if the completion has got as far as the stars.</summary>
    private void PayWin()
    {
        if (!winDue) return;
        winDue = false;
        AddCoins();
    }

    // NEXT, MENU or REPLAY pressed before the count-up leaves the scene mid-sequence: the coins
    // already won still go in.
    protected override void OnDestroy() => PayWin();

    private void AddCoins()
    {
        if (i == 2) m += 70;
        else if (i == 1) m = 200;
        if (i2 == 1) m += 50;
        CoinBalance.Add(m);
    }

    private void RestartCoinSound()
    {
        Show(CoinSound, false);
        Show(CoinSound, true);
    }

    private static string CoinsLine(int n) => "Coins               " + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The completion sequence: unlock, stars, time, panel, coins, then the event.</summary>
    public IEnumerator ShowComplete()
    {
        var stage = MenuManager.CheckStage;
        if (Checkpoint.CheckFirstTimePlayed == 1) StoreTime = CheckPointTime;
        else StoreTime -= TimeSincesLevelLoadHoa;
        // What the ride clock read in the last frame of the ride; the per-frame step moves StoreTime on from here.
        FinishTime = StoreTime;
        SetText(EndTime, "Your Time          " + F2(FinishTime));
        Show(TutorialPanel, false);
        ShowNitros(false);
        Show(GamePnale, false);
        Show(Public_Win_Cheering, true);

        var section = SectionKey;
        if (section.Length > 0)
        {
            var level = Prefs.GetInt("Level");
            var won = Prefs.GetInt(section);
            if (level == won + 1 && level <= 19) Prefs.SetInt(section, won + 1);
        }
        yield return new WaitForSeconds(1f);

        AwardStars();
        winDue = true;
        StoreResult(stage);
        if (stage == 1) Prefs.SetInt("FirstTimeFirstLevel", 1);
        yield return new WaitForSeconds(3f);

        var offer = false;
        if (stage == 2)
        {
            Show(UpgratePanel, true);
            offer = true;
        }
        else if (stage == 5 && Prefs.GetInt("Unlock2") != 1)
        {
            Show(UpgratePanel_Stage5, true);
            offer = true;
        }
        if (offer)
        {
            yield return new WaitForSeconds(1f);
        }
        else
        {
            AdsController.Existing?.HideBanner();
            yield return StartCoroutine(ShowCompleteAds());
            Show(CompletePanel, true);
            yield return new WaitForSeconds(1f);
        }

        Time.timeScale = 0.8f;
        if (!IsOfferStage(stage)) Show(Stars, true);
        yield return new WaitForSeconds(1f);

        PayWin();
        if (!IsOfferStage(stage)) RestartCoinSound();
        for (var count = 0; count <= 20; count++)
        {
            SetText(CoinsText, CoinsLine(count));
            yield return new WaitForSeconds(0.01f);
        }
        SetText(TotalCoinsUpgradePanel, Prefs.GetInt("Coins").ToString(CultureInfo.InvariantCulture));
        Show(CoinSound, false);
        SetText(CoinsText, CoinsLine(m));
        yield return new WaitForSeconds(1f);

        BodyTrigger.CheckCompleteOrDie = 0;
        CustomFirebaseAnalytics("LevelComplete");
        CompletionDone = true;
    }

    /// <summary>The completion sequence has paid out and reported the win.</summary>
    public bool CompletionDone { get; private set; }

    public void Next()
    {
        Checkpoint.CheckFirstTimePlayed = 0;
        Checkpoint.CheckIfFirstCheckPointPicked = 0;
        Motorcycle_Controller.score = 0;
        isNext = true;
        Show(LoadingPanel, true);
        BodyTrigger.CheckNitroPhariAa = 0;
        CheckTimeOfGameOver = 0;
        SceneManager.LoadScene(GameScenes.Menu);
    }

    public void RateUs()
    {
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            OpenPage(OwnStorePage);
            Prefs.SetInt("Rated", 1);
            StartCoroutine(ShowCompletePanel_FromRateUsFunction());
        }
        else
        {
            Show(NetNot_Heghaa, true);
        }
        Show(RateUsPanel, false);
    }

    public void RateLater()
    {
        Show(RateUsPanel, false);
        StartCoroutine(ShowCompletePanel_FromRateUsFunction());
    }

    public void HideNetErrorPanel()
    {
        StartCoroutine(ShowCompletePanel_FromRateUsFunction());
        Show(NetNot_Heghaa, false);
    }

    /// <summary>The older completion, after the rate-us panel: no unlock, no event.</summary>
    public IEnumerator ShowCompletePanel_FromRateUsFunction()
    {
        var stage = MenuManager.CheckStage;
        AwardStars();
        // The ride's time is the one the completion took at the finish; without one, the clock now.
        if (FinishTime <= 0f)
        {
            FinishTime = RideTime;
            SetText(EndTime, "Your Time          " + F2(FinishTime));
        }
        StoreResult(stage);
        yield return new WaitForSeconds(3f);

        if (IsOfferStage(stage))
        {
            Show(stage == 2 ? UpgratePanel : UpgratePanel_Stage5, true);
            yield return new WaitForSeconds(1f);
        }
        else
        {
            AdsController.Existing?.HideBanner();
            yield return StartCoroutine(ShowCompleteAds());
            Show(CompletePanel, true);
            yield return new WaitForSeconds(1f);
        }

        Time.timeScale = 0.8f;
        if (!IsOfferStage(stage)) Show(Stars, true);
        yield return new WaitForSeconds(1f);

        AddCoins();
        var source = CoinSound.Exists() ? CoinSound.GetComponent<AudioSource>() : null;
        for (var count = 0; count <= 20; count++)
        {
            SetText(CoinsText, CoinsLine(count));
            if (source.Exists())
            {
                source.enabled = false;
                source.enabled = true;
            }
            yield return new WaitForSeconds(0.01f);
        }
        if (!IsOfferStage(stage)) RestartCoinSound();
        if (source.Exists()) source.enabled = false;
        SetText(CoinsText, CoinsLine(m));
    }

    // ---- failure and continuation -------------------------------------------------------------

    /// <summary>One second after a crash: the continue offer, or the fail panel.</summary>
    public IEnumerator ShowSaveMe()
    {
        yield return new WaitForSeconds(1f);
        if (Checkpoint.CheckIfFirstCheckPointPicked == 1 && CheckTimeOfGameOver < NumOfTimeToStartFromCheckPoint)
        {
            Show(SaveMePanel, true);
            Show(TutorialPanel, false);
            Show(GamePnale, false);
            CheckTimeOfGameOver += 1;
        }
        else
        {
            Show(SaveMePanel, false);
            StartCoroutine(ShowFail());
        }
    }

    private void SaveMeCountdownStep()
    {
        if (!SaveMeLoadingImage.Exists()) return;
        if (SaveMeLoadingImage.fillAmount > 0f)
        {
            SaveMeLoadingImage.fillAmount -= 0.15f * Time.deltaTime;
        }
        else
        {
            Show(SaveMePanel, false);
            StartCoroutine(ShowFail());
        }
    }

    public void HideSaveMe()
    {
        Show(SaveMePanel, false);
        StartCoroutine(ShowFail());
    }

    public void RestartCheckPoint()
    {
        carriedRideTime = rideTimeAtCrash;
        Motorcycle_Controller.CheckCheckPoint = 1;
        Time.timeScale = 1f;
        Checkpoint.CheckFirstTimePlayed = 1;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>The fail panel: the distance bar runs down to what was covered, then the game freezes.</summary>
    public IEnumerator ShowFail()
    {
        ShowNitros(false);
        Show(TutorialPanel, false);
        Show(GamePnale, false);
        var total = FindDistance.StoreDistance;
        if (FailSlider.Exists())
        {
            FailSlider.maxValue = total;
            FailSlider.value = total;
        }
        var percent = 100f - FindDistance.TeyShudaFasla * 100f / total;
        SetText(PercentText, " ");
        AdsController.Existing?.HideBanner();
        yield return StartCoroutine(ShowCompleteAds());

        Show(FailPanel, true);
        yield return new WaitForSeconds(0.5f);

        while (FailSlider.Exists() && FailSlider.value > FindDistance.TeyShudaFasla)
        {
            FailSlider.value -= 5f;
            yield return new WaitForSeconds(0.03f);
            SetText(PercentText, "Distance      " + F1(percent) + " %");
        }

        MenuManager.CheckIfNotDieEvenOnce = 1;
        BodyTrigger.CheckCompleteOrDie = 0;
        yield return new WaitForSeconds(2f);
        Time.timeScale = 0f;
    }

    public void MainMenu()
    {
        // From a watched run the menu is reached without the ride's bookkeeping.
        if (ReplaySession.Playing) ReplaySession.Leave();
        else StartCoroutine(GamePlaytoMainMenu());
    }

    public IEnumerator GamePlaytoMainMenu()
    {
        CustomFirebaseAnalytics("toMainMenu");
        yield return StartCoroutine(ShowCompleteAds());
        Checkpoint.CheckFirstTimePlayed = 0;
        Checkpoint.CheckIfFirstCheckPointPicked = 0;
        Prefs.SetInt("Tutorial", 1);
        // "World" keeps the mode just ridden: the menu opens the mode screen on it.
        Motorcycle_Controller.score = 0;
        foreach (var go in new[] { CompletePanel, TutorialCompletePanel, Stars, FailPanel }) Show(go, false);
        Show(LoadingPanel, true);
        Time.timeScale = 1f;
        BodyTrigger.CheckNitroPhariAa = 0;
        CheckTimeOfGameOver = 0;
        SceneManager.LoadScene(GameScenes.Menu);
    }

    // ---- in-ride actions ----------------------------------------------------------------------

    public void BoostUpSpeed()
    {
        ShowNitros(true);
        CheckNitroCall = 0;
        StartCoroutine(UseNitro());
    }

    public IEnumerator UseNitro()
    {
        ShowNitros(true);
        Motorcycle_Controller.ChangeSpeed += 10000f;
        yield return new WaitForSeconds(0.5f);
        Motorcycle_Controller.ChangeSpeed += -10000f;
        Motorcycle_Controller.ChangeSpeed += 30f;
        while (CheckNitroCall == 0)
        {
            yield return new WaitForSeconds(0.01f);
            Gauge -= 0.004f;
            if (Gauge <= 0.03f)
            {
                ShowNitros(false);
                Gauge = 0f;
                yield break;
            }
        }
    }

    public void NormalSpeed()
    {
        CheckNitroCall = 1;
        StartCoroutine(FillNitro());
    }

    public IEnumerator FillNitro()
    {
        ShowNitros(false);
        Motorcycle_Controller.ChangeSpeed -= 30f;
        for (var counter = 1f; counter >= 0f; counter -= 0.001f)
        {
            if (CheckNitroCall == 1)
            {
                yield return new WaitForSeconds(0.01f);
                Gauge += 0.001f;
            }
            if (Gauge >= 0.98f)
            {
                Gauge = 1f;
                yield break;
            }
        }
    }

    public void JumpMe()
    {
        // A watched run's jumps are in its recording.
        if (CheckJump != 0 || ReplaySession.Playing) return;
        StartCoroutine(Jump());
        CheckJump = 1;
    }

    public IEnumerator Jump()
    {
        for (var k = 0; k <= 30; k++)
        {
            if (k <= 8)
            {
                var lift = 5f * Time.deltaTime;
                foreach (var b in AllBikes)
                    if (b.Exists()) b.transform.position += new Vector3(lift, lift, 0f);
            }
            if (k == 30) CheckJump = 0;
            yield return new WaitForSeconds(0.001f);
        }
    }

    /// <summary>The pause sequence while it runs; a resume ends it, so its late stop cannot freeze the ride.</summary>
    private Coroutine? pausing;

    public void PauseGame()
    {
        // One pause at a time: a second press while the first is still on its way adds nothing.
        if (pausing is not null) return;
        CustomFirebaseAnalytics("Pause");
        Show(TutorialPanel, false);
        pausing = StartCoroutine(Pause());
    }

    public IEnumerator Pause()
    {
        AdsController.Existing?.HideBanner();
        yield return StartCoroutine(ShowCompleteAds());
        Show(PausePanel, true);
        Show(Cam1, false);
        Show(Cam2, false);
        Show(Cam3, false);
        SetCameraComponent(MainCamera, true);
        Show(GamePnale, false);
        yield return new WaitForSeconds(0.5f);
        Time.timeScale = 0f;
        pausing = null;
    }

    public void ResumeGame()
    {
        if (pausing is not null)
        {
            StopCoroutine(pausing);
            pausing = null;
        }
        AdsController.Existing?.HideBannerNative();
        if (MenuManager.CheckStage == 61) Show(TutorialPanel, true);
        Show(Cam1, true);
        Show(Cam2, false);
        Show(Cam3, false);
        SetCameraComponent(MainCamera, false);
        Show(GamePnale, true);
        Show(PausePanel, false);
        // Back to the start panel, if the pause came from there: the ride still waits for GO.
        Time.timeScale = Shown(StartPanel) ? 0f : 1f;
    }

    public void ChangeCameraPlease()
    {
        CheckCamera += 1;
        if (CheckCamera == 3) CheckCamera = 1;
        if (CheckCamera == 1)
        {
            Show(Cam1, true);
            Show(Cam2, false);
            Show(Cam3, false);
        }
        else if (CheckCamera == 2)
        {
            Show(Cam2, true);
            Show(Cam1, false);
            Show(Cam3, false);
        }
    }

    public void StartPanelOk()
    {
        var waiting = Shown(StartPanel);
        Show(StartPanel, false);
        Show(GamePnale, true);
        if (waiting) Time.timeScale = 1f;
    }

    /// <summary>
    /// The offers' purchase. Only the stage-5 offer sells something, the dirt bike, and only
    /// until it is owned; stage 2's panel has nothing to sell and takes nothing.
    /// </summary>
    public void UpgradeCoinDituct(int i)
    {
        if (i != 5 || Prefs.GetInt("Unlock2") == 1) return;
        const int price = 1500;
        var coins = Prefs.GetInt("Coins");
        if (coins < price)
        {
            Show(NotCoinsPanel, true);
            return;
        }
        Prefs.SetInt("Coins", coins - price);
        SetText(TotalCoinsUpgradePanel, (coins - price).ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt("Unlock2", 1);
        MenuManager.CheckBike = 2;
    }

    public void HideCostomAd(int i)
    {
        if (i == 1)
        {
            OpenPage(CustomAdPage);
            Show(CustomAdPanel, false);
        }
        else if (i == 0)
        {
            Show(CustomAdPanel, false);
        }
    }

    public void QuillonAd() => OpenPage(QuillonPage);

    public void BrevantTolvaneAd() => OpenPage(BrevantTolvanePage);

    public void Pemrith_TolvaneAd() => OpenPage(PemrithTolvanePage);

    private static void OpenPage(string url)
    {
        if (url.Length == 0) return;
        if (!Application.OpenURL(url)) Debug.LogWarning($"not opening \"{url}\": only web and store addresses are opened");
    }
}
