using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The gameplay scene: the stage roots of every mode and the tutorial, the three sceneries, the
/// four bikes, the gameplay cameras, every in-ride panel and the stage-run controller, wired as an
/// editor's scene file would be. Only the stage that will be played is built inside its root;
/// the others stay empty, since the stage run shows one root and hides the rest.
/// </summary>
public static class GameplaySceneBuilder
{
    public const int StagesPerMode = 20;
    public const int TutorialStageNumber = 61;

    /// <summary>The stage a scene built now would run, from the menu's choices.</summary>
    public static (StageMode mode, int number)? ChosenStage()
    {
        var stage = MenuManager.CheckStage;
        if (stage > StagesPerMode) return (StageMode.Tutorial, 1);
        if (stage < 1) return null;
        return Prefs.GetInt("World") switch
        {
            0 => (StageMode.Water, stage),
            1 => (StageMode.Offroad, stage),
            2 => (StageMode.Galaxy, stage),
            _ => null,
        };
    }

    public static void Build()
    {
        RideTestGroundBuilder.RegisterTemplates();
        // A --stage run opens here without the start-up scene, which would have made the key.
        StartupSceneBuilder.EnsureFullScreenKey();
        var chosen = ChosenStage();
        if (chosen is not { } pick)
        {
            StageErrorScreen.Build($"There is no stage {MenuManager.CheckStage} in mode {Prefs.GetInt("World")}.");
            return;
        }

        // ---- stage roots: one per stage of every mode, and the tutorial's ----
        var stagesParent = new GameObject("Stages");
        var lists = new GameObject?[3][];
        string[] modeNames = ["Water", "Offroad", "Galaxy"];
        for (var w = 0; w < 3; w++)
        {
            lists[w] = new GameObject?[StagesPerMode];
            var modeRoot = new GameObject("Stages" + (w + 1), stagesParent.transform);
            for (var n = 0; n < StagesPerMode; n++)
                lists[w][n] = new GameObject($"{modeNames[w]} stage {n + 1}", modeRoot.transform);
        }
        var tutorialRoot = new GameObject("TutorialStage", stagesParent.transform);
        var root = pick.mode switch
        {
            StageMode.Tutorial => tutorialRoot,
            StageMode.Water => lists[0][pick.number - 1]!,
            StageMode.Offroad => lists[1][pick.number - 1]!,
            _ => lists[2][pick.number - 1]!,
        };

        var path = StageLoader.PathOf(pick.mode, pick.number);
        if (!StageLoader.TryLoad(path, root, out var stage, out var error))
        {
            Debug.LogError("stage not loaded: " + error!.Message);
            StageErrorScreen.Build(error.Message);
            return;
        }
        var built = stage!;
        FallZone(built, root.transform);
        var sharedFinish = StageBuilder.BuildSharedFinish(stagesParent.transform);

        // ---- scenery ----
        var scenery = Sceneries.Build(built.Extent);
        Sceneries.ApplySceneDefaults(scenery);

        // ---- bikes: all four at the start, only the chosen one awake ----
        var rigs = new BikeRig[4];
        var startPoint = new Vector3(built.Data.Start, 0f);
        for (var n = 1; n <= 4; n++)
        {
            rigs[n - 1] = BikeFactory.Build(n, startPoint);
            rigs[n - 1].Root.SetActive(n == MenuManager.CheckBike);
        }
        var framed = MenuManager.CheckBike is >= 1 and <= 4 ? rigs[MenuManager.CheckBike - 1] : rigs[0];
        var cameras = RideTestGroundBuilder.Cameras(rigs, framed);

        // ---- panels ----
        var ui = GameplayUiBuilder.Build();
        // The promotion panel waits for its button on the pause panel.
        ui.CustomAdPanel.SetActive(false);
        // The tutorial opens with its own card instead of the start panel.
        if (pick.mode == StageMode.Tutorial) ui.StartPanel.SetActive(false);
        // Panels that show the native banner while they are up (resuming from pause hides it again).
        // Hidden first: the stage run hides them at its start anyway, and a banner should not flash.
        foreach (var panel in new[] { ui.PausePanel, ui.FailPanel, ui.CompletePanel })
        {
            panel.SetActive(false);
            panel.AddComponent<NativeBanner>();
        }
        var words = ui.WinText.transform.parent!.gameObject.AddComponent<HideUnderPanels>();
        words.panels = [ui.CompletePanel, ui.FailPanel, ui.SaveMePanel, ui.PausePanel, ui.UpgratePanel, ui.UpgratePanel_Stage5, ui.TutorialCompletePanel, ui.RateUsPanel];
        words.targets = [ui.WinText.gameObject, ui.CrashText.gameObject];
        var underWater = RideTestGroundBuilder.UnderWaterEffect();
        var chime = RideTestGroundBuilder.CheckpointChime();
        var coinSound = SoundObject("CoinSound", RideSounds.Coins, 0.8f);
        var cheering = SoundObject("Public_Win_Cheering", RideSounds.Cheering, 0.9f);

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        WireManager(manager, ui, lists, tutorialRoot, sharedFinish, scenery, rigs, cameras, coinSound, cheering);

        var tutorials = new List<Tutorial>();
        foreach (var rig in rigs)
        {
            RideTestGroundBuilder.WireRider(rig, ui.WinText, ui.CrashText, ui.NitroImage, underWater, cameras, chime, ui.ScoreText, ui.LoadingPanel);
            var tutorial = rig.BodyTriggerObject.AddComponent<Tutorial>();
            tutorial.Hand = ui.Hand;
            tutorial.TutorialPanels = ui.TutorialPanels;
            tutorials.Add(tutorial);
        }
        RideTestGroundBuilder.WireCheckpoints(built.Checkpoints, rigs);
        // The progress runs to the stage's own finish, or to the shared one of the low off-road stages.
        RideTestGroundBuilder.AddProgress(built.FinishPoint ?? sharedFinish, built.StartMarker, rigs, ui.DistanceSlider);
        ProgressMarkers.Add(ui.DistanceSlider, built.StartMarker, (built.FinishPoint ?? sharedFinish).transform, built.Checkpoints);
        foreach (var facing in built.Facing) facing.Target = framed.CameraTarget;

        ui.StageTitle.text = StageTitle(pick.mode, pick.number, built.Data.Name);
        WireControls(ui, manager, framed.Controller, tutorials[framed.BikeNumber - 1]);
        // The panels click; the riding controls stay quiet, they are held, not pressed.
        ClickSounds.Attach(GameObject.Find("PanelCanvas")!);
        // The panels' buttons answer the arrows, the d-pad and A once the ride stops for them.
        var focus = FocusKeys.Build(GameplayUiBuilder.LoadingCanvasOrder - 1);
        focus.idleWhileShown = ui.GamePnale;
        focus.confirmPressesDefault = false;
        var keys = manager.gameObject.AddComponent<RideKeys>();
        keys.manager = manager;
        keys.startPanel = ui.StartPanel;
        keys.gamePanel = ui.GamePnale;
        keys.pausePanel = ui.PausePanel;
        keys.completePanel = ui.CompletePanel;
        keys.saveMe = ui.SaveMeContinue.GetComponent<SaveMeContinue>();
        keys.saveMePanel = ui.SaveMePanel;
        keys.tutorial = tutorials[framed.BikeNumber - 1];
        RunTapeScene.Attach(ui, manager, framed, pick.mode, pick.number);

        // The ad controller may already be up from the start-up screen; a shortcut straight into a ride brings it up here.
        new GameObject("InitializeAds").AddComponent<InitializeAds>();
        if (!FirebaseConfig.Instance.Exists()) new GameObject("FirebaseConfig").AddComponent<FirebaseConfig>();
    }

    /// <summary>Below the whole stage: a rider who falls off the track crashes there instead of falling for ever.</summary>
    private static void FallZone(BuiltStage stage, Transform root)
    {
        var e = stage.Extent;
        var zone = new GameObject("FallZone", root) { tag = "FallZone" };
        zone.transform.position = new Vector3(e.center.X, e.yMin - FallDepth, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(e.width + 400f, 6f, 4f);
        box.isTrigger = true;
    }

    /// <summary>How far below the lowest ground a fall ends.</summary>
    public const float FallDepth = 14f;

    public static string StageTitle(StageMode mode, int number, string name) => mode switch
    {
        StageMode.Tutorial => "TUTORIAL — " + name,
        _ => $"{mode.ToString().ToUpperInvariant()} · STAGE {number} — {name}",
    };

    private static GameObject SoundObject(string name, AudioClip clip, float volume)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.playOnAwake = true;
        // Built off: each sounds when the completion shows it, not when the stage starts.
        go.SetActive(false);
        return go;
    }

    private static void WireManager(GameManager gm, GameplayUi ui, GameObject?[][] lists, GameObject tutorialRoot, GameObject sharedFinish,
        SceneryRoots scenery, BikeRig[] rigs, RideTestGroundBuilder.CameraSet cameras, GameObject coinSound, GameObject cheering)
    {
        gm.Stages1 = lists[0];
        gm.Stages2 = lists[1];
        gm.Stages3 = lists[2];
        gm.Worlds = [scenery.Water, scenery.Offroad, scenery.Galaxy];
        gm.TutorialStage = tutorialRoot;
        gm.FinishPointForEvenStages = sharedFinish;
        gm.SkyGreen = scenery.SkyGreen;
        gm.SkyBrown = scenery.SkyBrown;
        gm.Bike = rigs[0].Root;
        gm.Bike2 = rigs[1].Root;
        gm.Bike3 = rigs[2].Root;
        gm.Bike4 = rigs[3].Root;
        gm.Nitro = rigs[0].NitroFlame;
        gm.Nitro2 = rigs[1].NitroFlame;
        gm.Nitro3 = rigs[2].NitroFlame;
        gm.Nitro4 = rigs[3].NitroFlame;
        gm.NitroImage = ui.NitroImage;
        gm.Cam1 = cameras.Riding;
        gm.Cam2 = cameras.RidingWide;
        gm.Cam3 = cameras.Glass;
        gm.MainCamera = cameras.Main;
        gm.GamePnale = ui.GamePnale;
        gm.StartPanel = ui.StartPanel;
        gm.PausePanel = ui.PausePanel;
        gm.FailPanel = ui.FailPanel;
        gm.CompletePanel = ui.CompletePanel;
        gm.TutorialCompletePanel = ui.TutorialCompletePanel;
        gm.SaveMePanel = ui.SaveMePanel;
        gm.RateUsPanel = ui.RateUsPanel;
        gm.TutorialPanel = ui.TutorialPanel;
        gm.LoadingPanel = ui.LoadingPanel;
        gm.NetNot_Heghaa = ui.NetNot_Heghaa;
        gm.NetNotText = ui.NetNotText;
        gm.CustomAdPanel = ui.CustomAdPanel;
        gm.UpgratePanel = ui.UpgratePanel;
        gm.UpgratePanel_Stage5 = ui.UpgratePanel_Stage5;
        gm.NotCoinsPanel = ui.NotCoinsPanel;
        gm._50CoinsNot = ui._50CoinsNot;
        gm.Stars = ui.Stars;
        gm.Star2 = ui.Star2;
        gm.Star3 = ui.Star3;
        gm.EndTime = ui.EndTime;
        gm.LastTime = ui.LastTime;
        gm.BestTime = ui.BestTime;
        gm.PlayTime = ui.PlayTime;
        gm.FailSlider = ui.FailSlider;
        gm.PercentText = ui.PercentText;
        gm.CoinsText = ui.CoinsText;
        gm.TotalCoins = ui.TotalCoins;
        gm.TotalCoinsUpgradePanel = ui.TotalCoinsUpgradePanel;
        gm.SaveMeLoadingImage = ui.SaveMeLoadingImage;
        gm.CoinSound = coinSound;
        gm.Public_Win_Cheering = cheering;

        var addresses = GameSettings.Current.Addresses;
        gm.OwnStorePage = addresses.StorePage;
        gm.QuillonPage = addresses.QuillonPage;
        gm.BrevantTolvanePage = addresses.BrevantTolvanePage;
        gm.PemrithTolvanePage = addresses.PemrithTolvanePage;
        gm.CustomAdPage = addresses.PromotedGamePage;
    }

    /// <summary>Every control to its operation.</summary>
    private static void WireControls(GameplayUi ui, GameManager gm, Motorcycle_Controller controller, Tutorial tutorial)
    {
        ui.Gas.onPress.AddListener(controller.PressRace);
        ui.Gas.onRelease.AddListener(controller.ReleaseRace);
        ui.Brake.onPress.AddListener(controller.PressBack);
        ui.Brake.onPress.AddListener(tutorial.BreakPressed);
        ui.Brake.onRelease.AddListener(controller.ReleaseRace);
        ui.LeanBack.onPress.AddListener(controller.PressLeftRotation);
        ui.LeanBack.onRelease.AddListener(controller.ReleaseRotation);
        ui.LeanForward.onPress.AddListener(controller.PressRightRotation);
        ui.LeanForward.onRelease.AddListener(controller.ReleaseRotation);
        ui.Nitro.onPress.AddListener(gm.BoostUpSpeed);
        ui.Nitro.onRelease.AddListener(gm.NormalSpeed);
        ui.Jump.onClick.AddListener(gm.JumpMe);
        ui.Pause.onClick.AddListener(gm.PauseGame);
        ui.Camera.onClick.AddListener(gm.ChangeCameraPlease);

        ui.StartOk.onClick.AddListener(gm.StartPanelOk);
        ui.PauseResume.onClick.AddListener(gm.ResumeGame);
        ui.PauseRestart.onClick.AddListener(controller.Restart);
        ui.PauseMenu.onClick.AddListener(gm.MainMenu);
        ui.PauseMoreGames.onClick.AddListener(() => ui.CustomAdPanel.SetActive(true));
        ui.FailRestart.onClick.AddListener(controller.Restart);
        ui.FailMenu.onClick.AddListener(gm.MainMenu);
        ui.CompleteNext.onClick.AddListener(gm.Next);
        ui.CompleteMenu.onClick.AddListener(gm.MainMenu);
        ui.CompleteRestart.onClick.AddListener(controller.Restart);
        ui.TutorialCompleteMenu.onClick.AddListener(gm.MainMenu);
        ui.TutorialCompleteNext.onClick.AddListener(gm.Next);

        var saveMe = ui.SaveMeContinue.gameObject.AddComponent<SaveMeContinue>();
        saveMe.manager = gm;
        ui.SaveMeContinue.onClick.AddListener(saveMe.Continue);
        ui.SaveMeDecline.onClick.AddListener(gm.HideSaveMe);

        ui.RateUsNow.onClick.AddListener(gm.RateUs);
        ui.RateUsLater.onClick.AddListener(gm.RateLater);
        ui.NetNotClose.onClick.AddListener(gm.HideNetErrorPanel);

        ui.UpgradeNext2.onClick.AddListener(gm.Next);
        ui.UpgradeMenu2.onClick.AddListener(gm.MainMenu);
        ui.UpgradeBuy5.onClick.AddListener(() => gm.UpgradeCoinDituct(5));
        ui.UpgradeNext5.onClick.AddListener(gm.Next);
        ui.UpgradeMenu5.onClick.AddListener(gm.MainMenu);

        ui.CustomAdClose.onClick.AddListener(() => gm.HideCostomAd(0));
        ui.OstrelGet.onClick.AddListener(() => gm.HideCostomAd(1));
        ui.QuillonGet.onClick.AddListener(gm.QuillonAd);
        ui.TolvaneGet.onClick.AddListener(gm.Pemrith_TolvaneAd);
        ui.BrevantGet.onClick.AddListener(gm.BrevantTolvaneAd);

        foreach (var close in ui.TutorialClose) close.onClick.AddListener(tutorial.HideTutorialPanels);
    }
}
