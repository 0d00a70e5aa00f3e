/*
 * Assembles the menu scene in one pass through Build: the world first, then the bikes, riders and
 * camera targets, the UI, the two orbit cameras, the sounds and the menu components. Later steps
 * use objects made by earlier ones, so the order matters: GarageCamera needs the focus transforms
 * and the UI cards, HandOver copies references into MenuManager, and Wire runs once the components
 * exist because its listeners bind to their methods. The MenuUi object is the shared hub that
 * these steps read. Bikes, paints, locks and arrows are matched purely by array index, so
 * reordering one array means reordering its partners.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Builds the menu scene as an editor's scene file would hold it: the island showroom with the
/// four bikes and the two riders, the menu and garage cameras, the music, every screen, and the
/// menu's components with their references; then wires each control to its operation.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>Where the bike cameras aim: the middle of a bike standing on the podium.</summary>
    private static readonly Vector3 BikeFocus = MenuWorld.BikeSpot + new Vector3(0f, 0.55f, 0f);
    /// <summary>The stage number the stage run takes for the tutorial.</summary>
    private const int TutorialStage = 61;

    /// <summary>
    /// Aim point of ManCamera, 0.95 above the rider spot, against 0.55 above the bike spot for the
    /// bike camera. Build copies it into a transform, because the orbit follows a target object
    /// rather than a vector.
    /// </summary>
    private static readonly Vector3 RiderFocus = MenuWorld.RiderSpot + new Vector3(0f, 0.95f, 0f);

    /// <summary>
    /// Creates objects on each call and keeps no record of them, so a second call in the same scene
    /// would build a second menu; only FirebaseConfig is checked for an existing instance first.
    /// </summary>
    public static void Build()
    {
        // Comes first because the bikes and riders are built on its stands, and its Water and Env
        // objects go to MenuManager2 for the settings toggles.
        var world = MenuWorld.Build();

        // The bikes stand on the podium one at a time; the riders on theirs.
        var bikes = new GameObject[4];
        // Matched by index with the bikes: entry 0 names GarageModels.Bike(1) and entry 3 names
        // Bike(4). HandOver gives bikes[0] to bikes[3] to the menu in this same order.
        string[] bikeNames = ["TrialBike", "DirtBike", "YellowBiek", "RedBike"];
        for (var i = 0; i < 4; i++)
        {
            bikes[i] = GarageModels.Bike(i + 1, world.BikeStand);
            bikes[i].name = bikeNames[i];
        }
        // The flag picks the rider kind, true for the helmet one, and must agree with the flag
        // given to GarageOutfits.For below, or a rider would get the other's outfits. Both riders
        // share one stand.
        var helmetRider = GarageModels.Rider(true, world.RiderStand);
        helmetRider.name = "HelmatWalaBanda";
        var bareRider = GarageModels.Rider(false, world.RiderStand);
        bareRider.name = "SadaBanda";

        // Empty objects that serve as orbit targets. Their positions must be set before
        // GarageCamera runs, since it reads focus.position to work out the opening view.
        var bikeFocus = new GameObject("BikeFocus").transform;
        bikeFocus.position = BikeFocus;
        var riderFocus = new GameObject("RiderFocus").transform;
        riderFocus.position = RiderFocus;

        // Has to precede the cameras, which take ui.PaintCard and ui.ManCard, and the components
        // below, several of which are added to objects the UI builder made.
        var ui = MenuUiBuilder.Build();
        // The hidden screens stay reachable through ui, so they can still be given components,
        // handed over and wired below while they are off.
        ui.Stages.SetActive(false);
        ui.WorldSelectinoPanel.SetActive(false);
        ui.Lava.SetActive(false);
        ui.SharedNotice.SetActive(false);
        foreach (var section in ui.Sections) section.SetActive(false);
        BestRunMenu.Attach(ui);

        // The `from` offset sets only the viewing direction; the range comes from distance. This
        // offset is about 5.76 long, yet the camera ends up placed by the orbit for distance 5.6.
        // Keep distance between minDistance and maxDistance, here 3.4 to 7.5.
        var menuCamera = GarageCamera("MenuCamera", bikeFocus, ui.PaintCard, 0f,
            from: new Vector3(-3.4f, 1.5f, -4.4f), distance: 5.6f, minDistance: 3.4f, maxDistance: 7.5f, yOffset: 0f, aimLeft: 1.1f);
        var manCamera = GarageCamera("ManCamera", riderFocus, ui.ManCard, 1f,
            from: new Vector3(-1.5f, 0.6f, -4.3f), distance: 4.2f, minDistance: 2.4f, maxDistance: 5.4f, yOffset: 0f, aimLeft: 1.1f);

        var music = new GameObject("MenuSound").AddComponent<AudioSource>();
        music.clip = MenuMusic.Clip;
        music.loop = true;
        music.playOnAwake = true;
        music.volume = 0.2f;
        // The coin sound has an object of its own, left inactive with playOnAwake set, so
        // activating the object is the trigger. The menu, the paint shop and the rider shop all
        // receive this one object.
        var cash = new GameObject("CashCutterCoundObject");
        var cashSource = cash.AddComponent<AudioSource>();
        cashSource.clip = RideSounds.Coins;
        cashSource.playOnAwake = true;
        cash.SetActive(false);

        // Filled by HandOver straight after creation, so its references are in place before Wire
        // attaches any control to it.
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        HandOver(menu, ui, bikes, menuCamera.gameObject, manCamera.gameObject, music, cash);

        // Index 0, 1 and 2 mean water, off-road and galaxy throughout: the sections, their button
        // containers, the scrollbars, the stars and the stage buttons all follow that order.
        var holder = ui.Stages.AddComponent<StageScriptHolder>();
        holder.stages = ui.Sections.Select(s => (GameObject?)s).ToArray();
        holder.section1 = ui.SectionButtons[0].gameObject;
        holder.section2 = ui.SectionButtons[1].gameObject;
        holder.section3 = ui.SectionButtons[2].gameObject;
        // Each list has its own scroll component type, so the type must match the bar's index;
        // swapping two would pair a list's bar with another list's component.
        ui.SectionBars[0].gameObject.AddComponent<AutoScrollStages>();
        ui.SectionBars[1].gameObject.AddComponent<_2AutoScrollStages>();
        ui.SectionBars[2].gameObject.AddComponent<_3AutoScrollStages>();

        var menu2 = new GameObject("MenuManager2").AddComponent<MenuManager2>();
        menu2.PrivacyPanel = ui.PrivacyPanel;
        menu2.Water = world.Water;
        menu2.Env = world.Env;
        menu2.SignInButton = ui.SignIn.gameObject;
        menu2.UserName = ui.UserName;
        // Sits on the same object as MenuManager2 and is handed it directly; Wire later ties the
        // sign-in button to its Retry.
        var signIn = menu2.gameObject.AddComponent<SignInStarter>();
        signIn.menu2 = menu2;

        var share = ui.Share.gameObject.AddComponent<ShareAndRate>();
        share.NetCheckingPanel = ui.NetCheckingPanel;
        share.SharedNotice = ui.SharedNotice;
        share.SharedNoticeText = ui.SharedNoticeText;

        // Bikes are numbered from 1 here, while the bikes array counts from 0. The material from
        // Paint(n) and the textures from GaragePaints.For(n) must use the same n, or a bike would
        // be painted with another's pictures.
        var paints = ui.TrialBikeCanvas.AddComponent<ChangeBikeColors>();
        paints.TrialBikeMaterial = BikeMaterials.Paint(1);
        paints.DirtBikeMaterial = BikeMaterials.Paint(2);
        paints.YellowBikeMaterial = BikeMaterials.Paint(3);
        paints.RedBikeMaterial = BikeMaterials.Paint(4);
        paints.TrialBikeTexture = GaragePaints.For(1);
        paints.DirtBikeTexture = GaragePaints.For(2);
        paints.YellowBikeTexture = GaragePaints.For(3);
        paints.RedBikeTexture = GaragePaints.For(4);
        paints.TotalCoins = ui.TotalCoins;
        paints.CashCutterCoundObject = cash;
        // Ten locks for eleven colours: the first colour, red, has none, so lock 0 belongs to
        // green.
        paints.ColorLockButtons = ui.ColorLockButtons.Select(b => (GameObject?)b.gameObject).ToArray();
        paints.NotEnoughMoneyPanel = ui.NotEnoughMoney;

        var outfits = ui.ManCanvas.AddComponent<ChangeBikerCloths>();
        outfits.HelmatWalaBanda = helmetRider;
        outfits.SadaBanda = bareRider;
        // Each set must hold at least five looks, since indexes 0 to 4 are read; a shorter one
        // would throw here and stop the build. Look 0 becomes outfit 1.
        var helmetLooks = GarageOutfits.For(true);
        var bareLooks = GarageOutfits.For(false);
        (outfits.Wardi1, outfits.Wardi2, outfits.Wardi3, outfits.Wardi4, outfits.Wardi5) = (helmetLooks[0], helmetLooks[1], helmetLooks[2], helmetLooks[3], helmetLooks[4]);
        (outfits.SWardi1, outfits.SWardi2, outfits.SWardi3, outfits.SWardi4, outfits.SWardi5) = (bareLooks[0], bareLooks[1], bareLooks[2], bareLooks[3], bareLooks[4]);
        outfits.WardiWalaMaterial = BikeMaterials.WardiWalaMaterial;
        outfits.SadiWadiMaterial = BikeMaterials.SadiWadiMaterial;
        outfits.HelmetWaleKeKaprey = ui.HelmetWaleKeKaprey;
        outfits.SadeyBandeyKeKaprey = ui.SadeyBandeyKeKaprey;
        outfits.NotEnoughMoneyPanel = ui.NotEnoughMoney;
        outfits.CashCutterCoundObject = cash;
        outfits.TotaCoins = ui.TotalCoins;
        // Four locks for five outfits: outfit 1 has none, so index 0 is the lock of outfit 2.
        outfits.HelmetWardiyanLock = ui.HelmetWardiyanLock.Select(b => (GameObject?)b.gameObject).ToArray();
        outfits.SadiyanWardiyanLock = ui.SadiyanWardiyanLock.Select(b => (GameObject?)b.gameObject).ToArray();

        new GameObject("InitializeAds").AddComponent<InitializeAds>();
        // Added only when no instance exists yet, so building the menu again does not add another
        // beside a living one.
        if (!FirebaseConfig.Instance.Exists()) new GameObject("FirebaseConfig").AddComponent<FirebaseConfig>();
        StartupSceneBuilder.EnsureFullScreenKey();

        // Must follow every component above, because the listeners are bound to these very
        // instances.
        Wire(ui, menu, menu2, signIn, share, paints, outfits, menuCamera, manCamera);
        DesktopMenu.Wire(ui, music);
        FocusFrame();
        // The canvases are found by name, so renaming one where the UI is built means changing
        // this list too.
        foreach (var canvas in new[] { "MenuCanvas", "TopBarCanvas", "ModalCanvas" })
            ClickSounds.Attach(GameObject.Find(canvas)!);
    }

    /// <summary>The keyboard and gamepad focus, drawn over every screen and notice.</summary>
    private static void FocusFrame() => FocusKeys.Build(MenuUiBuilder.LoadingCanvasOrder - 1);

    /// <summary>
    /// Makes a camera with an orbit component and leaves it standing in a pose the orbit itself
    /// would produce. `card` becomes the orbit's MainCanvas and `aimLeft` its side offset. The
    /// orbit's fields are filled before OrbitPosition is asked for the place.
    /// </summary>
    private static CameraMove1 GarageCamera(string name, Transform focus, GameObject card, float depth,
        Vector3 from, float distance, float minDistance, float maxDistance, float yOffset, float aimLeft)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 260f;
        camera.depth = depth;
        var orbit = go.AddComponent<CameraMove1>();
        orbit.target = focus;
        orbit.MainCanvas = card;
        orbit.distance = distance;
        orbit.minDistance = minDistance;
        orbit.maxDistance = maxDistance;
        orbit.yOffset = yOffset;
        // The model stands right of the menu's buttons, and the orbit keeps that framing.
        orbit.sideOffset = aimLeft;

        // The camera opens at its own orbit pose, looking from `from` at the model, so the first
        // hold of the view turns it from where it stands instead of jumping.
        go.transform.position = focus.position + from;
        // A temporary pose, used only to read the angles off. For the bike camera's offset (-3.4,
        // 1.5, -4.4) it gives a yaw of about 37.7 degrees and a downward pitch of about 15.1.
        go.transform.LookAt(focus.position);
        var angles = go.transform.eulerAngles;
        // Euler angles can be reported as 0 to 360, so a camera looking 10 degrees upward may read
        // 350. DeltaAngle turns that into -10, which the clamp can compare with the limits; a raw
        // 350 would be pushed to the upper limit.
        var pitch = Math.Clamp(Mathf.DeltaAngle(0f, angles.X), orbit.yMinLimit, orbit.yMaxLimit);
        orbit.newXValue = angles.Y;
        var pose = QuaternionUtil.Euler(pitch, angles.Y, 0f);
        go.transform.rotation = pose;
        // Replaces the temporary position with the orbit's own answer for this rotation and
        // distance, side offset included, so the opening framing matches the orbit's.
        go.transform.position = orbit.OrbitPosition(pose, distance);
        return orbit;
    }

    /// <summary>The menu's references, as the scene hands them to it.</summary>
    private static void HandOver(MenuManager menu, MenuUi ui, GameObject[] bikes, GameObject menuCamera, GameObject manCamera, AudioSource music, GameObject cash)
    {
        menu.MenuPanel = ui.MenuPanel;
        menu.WorldSelectinoPanel = ui.WorldSelectinoPanel;
        menu.Stages = ui.Stages;
        (menu.WaterSection, menu.OffRoad, menu.Galaxy) = (ui.Sections[0], ui.Sections[1], ui.Sections[2]);
        menu.Lava = ui.Lava;
        menu.LoadingPanel = ui.LoadingPanel;
        menu.TopPatti = ui.TopPatti;
        menu.WelcomePanel = ui.WelcomePanel;
        menu.ForestButton = ui.ForestButton;
        menu.NextButton = ui.NextButton;
        (menu.WaterDiscription, menu.ForestDiscription, menu.GalaxyDiscription, menu.HellDiscription) =
            (ui.WaterDiscription, ui.ForestDiscription, ui.GalaxyDiscription, ui.HellDiscription);
        (menu.selectedimgWater, menu.selectedImgOffroad, menu.selectedimgGalaxy, menu.selectedImgHell) =
            (ui.selectedimgWater, ui.selectedImgOffroad, ui.selectedimgGalaxy, ui.selectedImgHell);
        menu.TipsText = ui.TipsText;
        menu.TotalStars = ui.TotalStars;
        menu.TotalCoins = ui.TotalCoins;
        // ToArray takes a copy, so locks, times and stars added to the MenuUi lists after this
        // point would not reach the menu. The objects inside are the same ones the screens show.
        menu.Lock = ui.Lock.Select(l => (GameObject?)l).ToArray();
        menu.BestTime = ui.BestTime.Select(t => (Text?)t).ToArray();
        menu.Stars = ui.Stars[0].Select(s => (GameObject?)s).ToArray();
        menu.Stars2 = ui.Stars[1].Select(s => (GameObject?)s).ToArray();
        menu.Stars3 = ui.Stars[2].Select(s => (GameObject?)s).ToArray();

        menu.BikeSelectionData = ui.BikeSelectionData;
        (menu.TrialBike, menu.DirtBike, menu.YellowBiek, menu.RedBike) = (bikes[0], bikes[1], bikes[2], bikes[3]);
        (menu.BikeSpec1, menu.BikeSpec2, menu.BikeSpec3, menu.BikeSpec4) = (ui.BikeSpec[0], ui.BikeSpec[1], ui.BikeSpec[2], ui.BikeSpec[3]);
        (menu.Next1, menu.Next2, menu.Next3) = (ui.NextArrows[0].gameObject, ui.NextArrows[1].gameObject, ui.NextArrows[2].gameObject);
        (menu.Back1, menu.Back2, menu.Back3) = (ui.BackArrows[0].gameObject, ui.BackArrows[1].gameObject, ui.BackArrows[2].gameObject);
        menu.UnlockButton = ui.UnlockButtonObject;
        menu.UnlockPriceText = ui.UnlockPriceText;
        menu.NotEnoughMoney = ui.NotEnoughMoney;
        menu.CashCutterCoundObject = cash;
        menu.TrialBikeCanvas = ui.TrialBikeCanvas;
        menu.ManCanvas = ui.ManCanvas;
        // The menu gets the cameras as whole objects, while Wire uses their CameraMove1 components
        // for the drag controls.
        menu.MenuCamera = menuCamera;
        menu.ManCamera = manCamera;
        menu.ManLockImage = ui.ManLockImage;

        menu.QualityPanel = ui.QualityPanel;
        menu.QualityText = ui.QualityText;
        menu.ChangingGraphicsLoadingPanel = ui.ChangingGraphicsLoadingPanel;
        menu.AudioSlider = ui.AudioSlider;
        menu.MenuSound = music;
        menu.ExitPermissionPanel = ui.ExitPermissionPanel;
        menu.VideoNiHaghi = ui.VideoNiHaghi;
        menu.NetCheckingPanel = ui.NetCheckingPanel;
        menu.CustomAdPanel = ui.CustomAdPanel;
    }

    /// <summary>
    /// Listeners add up, so this must run once per built UI; a second run would make each press act
    /// twice. Where a control has two listeners, they are added in the order the steps should
    /// happen.
    /// </summary>
    private static void Wire(MenuUi ui, MenuManager menu, MenuManager2 menu2, SignInStarter signIn, ShareAndRate share,
        ChangeBikeColors paints, ChangeBikerCloths outfits, CameraMove1 menuCamera, CameraMove1 manCamera)
    {
        // Top bar and main menu.
        ui.Settings.onClick.AddListener(menu.ShowQualityPanel);
        ui.SignIn.onClick.AddListener(signIn.Retry);
        Rewarded(ui.FreeCoins, menu);
        ui.WelcomeOk.onClick.AddListener(() => ui.WelcomePanel.SetActive(false));
        ui.Play.onClick.AddListener(menu.GoToWorldSelection);
        ui.Bikes.onClick.AddListener(menu.BikesDataFunction);
        ui.Rider.onClick.AddListener(menu.CustomizeMan);
        ui.RateUs.onClick.AddListener(menu.RateUs);
        ui.Share.onClick.AddListener(share.OnAndroidTextSharingClick);
        ui.MoreGames.onClick.AddListener(() => ui.CustomAdPanel.SetActive(true));
        ui.Privacy.onClick.AddListener(menu2.ShowPrivacyPanel);
        ui.Quit.onClick.AddListener(menu.ShowExitPermissinoPanel);

        // Modes: a tile picks its mode and shows what it is.
        ui.WaterTile.onClick.AddListener(menu.ShowWaterSection);
        ui.WaterTile.onClick.AddListener(menu.ShowWaterDiscriptionFunction);
        ui.OffroadTile.onClick.AddListener(menu.ShowOffroadSection);
        ui.OffroadTile.onClick.AddListener(menu.ShowForestDiscriptionFunction);
        ui.GalaxyTile.onClick.AddListener(menu.ShowGalaxySection);
        ui.GalaxyTile.onClick.AddListener(menu.ShowGalaxyDiscriptionFunction);
        // Unlike the other three tiles, this one only shows its description and picks no section;
        // the lava screen itself opens through LavaPeek.
        ui.LavaTile.onClick.AddListener(menu.ShowHellDiscriptionFunction);
        // Too few stars: the lock's line shakes, so the press is seen to have been heard.
        var nudge = ui.ForestButton.transform.Find("Need")!.gameObject.AddComponent<UiNudge>();
        ui.ForestLock.onClick.AddListener(() =>
        {
            // The call's outcome is read from the scene: ForestButton switched off means the mode
            // opened, still on means the unlock was refused.
            menu.UnlockForestMode();
            // Opened: the tile is now the chosen mode, as a press on it would make it.
            if (!ui.ForestButton.activeSelf) menu.ShowOffroadSection();
            else nudge.Play();
        });
        ui.LavaPeek.onClick.AddListener(menu.ShowLava);
        ui.LavaBack.onClick.AddListener(menu.BackToWorldSelection);
        ui.NextButton.onClick.AddListener(menu.ShowStagesCorraspondingToTheMode);
        ui.ModesBack.onClick.AddListener(menu.BackToMenu);

        // Stage lists.
        ui.StagesBack.onClick.AddListener(menu.BackToWorldSelection);
        ui.Tutorial.onClick.AddListener(() => PickStage(ui, menu, TutorialStage));
        for (var mode = 0; mode < 3; mode++)
            for (var k = 0; k < ui.StageButtons[mode].Length; k++)
            {
                // A copy for the listener to capture. The loop variable k is shared by all passes,
                // so capturing it would make every button use its final value; with the copy, k =
                // 0 keeps stage 1.
                var stage = k + 1;
                // The mode is not passed on: the first button of each list calls SelectStage(1),
                // so the section chosen earlier has to tell the lists apart.
                ui.StageButtons[mode][k].onClick.AddListener(() => PickStage(ui, menu, stage));
            }

        // Bike panel: next goes up a bike, back goes down.
        ui.NextArrows[0].onClick.AddListener(menu.ShowDirtBike);
        // Three arrows each way serve four bikes. NextArrows[i] leads from bike i + 1 to i + 2,
        // and BackArrows[i] leads back again, so ShowDirtBike is reached from NextArrows[0] and
        // BackArrows[1].
        ui.NextArrows[1].onClick.AddListener(menu.ShowYellowBike);
        ui.NextArrows[2].onClick.AddListener(menu.ShowRedBike);
        ui.BackArrows[0].onClick.AddListener(menu.ShowTrialBike);
        ui.BackArrows[1].onClick.AddListener(menu.ShowDirtBike);
        ui.BackArrows[2].onClick.AddListener(menu.ShowYellowBike);
        ui.UnlockButton.onClick.AddListener(menu.UnlockBikePlease);
        ui.ChooseBike.onClick.AddListener(menu.CustomizeBike);
        ui.BikesBack.onClick.AddListener(menu.BackToMenu);

        // Paint shop.
        Action[] choose =
        [
            paints.RedColor, paints.GreenColor, paints.YellowColor, paints.BlueColor, paints.PinkColor, paints.OrangeColor,
            paints.BlackColor, paints.WhiteColor, paints.LimeColor, paints.BrownColor, paints.DarkGreenColor,
        ];
        // One entry shorter than choose and shifted by one, as red needs no purchase: buy[0]
        // unlocks green, which is choose[1]. A new colour needs an entry in both lists at matching
        // places, plus its buttons.
        Action[] buy =
        [
            paints.UnlockGreen, paints.UnlockYellow, paints.UnlockBlue, paints.UnlockPink, paints.UnlockOrange,
            paints.UnlockBlack, paints.UnlockWhite, paints.UnlockLime, paints.UnlockBrown, paints.UnlockDarkGreen,
        ];
        for (var i = 0; i < choose.Length; i++) ui.ColorButtons[i].onClick.AddListener(choose[i]);
        for (var i = 0; i < buy.Length; i++) ui.ColorLockButtons[i].onClick.AddListener(buy[i]);
        ui.PaintBack.onClick.AddListener(menu.BackToMenu);
        // Two steps on one button: first leave the paint shop for the menu, then go on to the mode
        // selection.
        ui.PaintPlay.onClick.AddListener(menu.BackToMenu);
        ui.PaintPlay.onClick.AddListener(menu.GoToWorldSelection);
        // Uses press and release rather than click, because the view turns for as long as the area
        // is held.
        ui.PaintDrag.onPress.AddListener(menuCamera.RotateDown);
        ui.PaintDrag.onRelease.AddListener(menuCamera.RotateUp);

        // Rider shop.
        ui.HelmetTab.onClick.AddListener(outfits.SelectHelmetWalaBanda);
        ui.HelmetTab.onClick.AddListener(outfits.ShowHelmetWalaPanel);
        ui.BareTab.onClick.AddListener(outfits.SelectSadaBanda);
        ui.BareTab.onClick.AddListener(outfits.ShowSadaPanel);
        Action[] helmetWear = [outfits.HelmetSelectWardi1, outfits.HelmetSelectWardi2, outfits.HelmetSelectWardi3, outfits.HelmetSelectWardi4, outfits.HelmetSelectWardi5];
        Action[] bareWear = [outfits.SelectWardi1, outfits.SelectWardi2, outfits.SelectWardi3, outfits.SelectWardi4, outfits.SelectWardi5];
        // Starts at outfit 2, so helmetBuy[0] goes with lock 0 and with the outfit worn through
        // helmetWear[1]. The bare rider's lists follow the same shift.
        Action[] helmetBuy = [outfits.BuyHelmet2, outfits.BuyHelmet3, outfits.BuyHelmet4, outfits.BuyHelmet5];
        Action[] bareBuy = [outfits.BuySada2, outfits.BuySada3, outfits.BuySada4, outfits.BuySada5];
        for (var i = 0; i < 5; i++)
        {
            ui.HelmetOutfits[i].onClick.AddListener(helmetWear[i]);
            ui.BareOutfits[i].onClick.AddListener(bareWear[i]);
        }
        for (var i = 0; i < 4; i++)
        {
            ui.HelmetWardiyanLock[i].onClick.AddListener(helmetBuy[i]);
            ui.SadiyanWardiyanLock[i].onClick.AddListener(bareBuy[i]);
        }
        ui.ManBack.onClick.AddListener(menu.BackToMenu);
        ui.ManDrag.onPress.AddListener(manCamera.RotateDown);
        ui.ManDrag.onRelease.AddListener(manCamera.RotateUp);

        // Settings and notices.
        ui.QualityLeft.onClick.AddListener(menu.LowerQuality);
        ui.QualityRight.onClick.AddListener(menu.HigherQuality);
        // The event's value is dropped because ChangeAudioValue takes no argument; the menu was
        // given the slider itself in HandOver.
        ui.AudioSlider.onValueChanged.AddListener(_ => menu.ChangeAudioValue());
        ui.WaterToggle.onValueChanged.AddListener(on => { if (on) menu2.WaterOn(); else menu2.WaterOff(); });
        ui.EnvToggle.onValueChanged.AddListener(on => { if (on) menu2.EnvOn(); else menu2.EnvOff(); });
        ui.SettingsPrivacy.onClick.AddListener(menu2.ShowPrivacyPanel);
        ui.SettingsClose.onClick.AddListener(menu.HideQualityPanel);
        ui.ExitYes.onClick.AddListener(menu.ExitGame);
        ui.ExitNo.onClick.AddListener(menu.HideExitPermissinoPanel);
        // The argument tells the two buttons apart: 1 for reading the policy, 0 for just closing.
        // The custom ad panel below uses the same pattern.
        ui.PrivacyRead.onClick.AddListener(() => menu2.HidePrivacyPanel(1));
        ui.PrivacyClose.onClick.AddListener(() => menu2.HidePrivacyPanel(0));
        ui.CustomAdGet.onClick.AddListener(() => menu.HideCostomAd(1));
        ui.CustomAdClose.onClick.AddListener(() => menu.HideCostomAd(0));
        ui.CustomAdQuillon.onClick.AddListener(menu.QuillonAd);
        // The address is looked up at the press, not while the scene is built, so it follows the
        // settings current at that time.
        ui.CustomAdPromoted.onClick.AddListener(() => menu2.CustomAdFunction(GameSettings.Current.Addresses.PromotedGamePage));
        ui.VideoNoticeOk.onClick.AddListener(menu.HideNetErrorPanel);
        ui.NetNoticeOk.onClick.AddListener(menu.HideNetErrorPanel);
        // This button does two things: it offers the rewarded video and closes the notice it sits
        // on.
        Rewarded(ui.NotEnoughVideo, menu);
        ui.NotEnoughVideo.onClick.AddListener(menu.HideNotEnoughMoneyPanel);
        ui.NotEnoughClose.onClick.AddListener(menu.HideNotEnoughMoneyPanel);
    }

    /// <summary>A stage button: the loading screen goes up at once, then the stage pick runs.</summary>
    private static void PickStage(MenuUi ui, MenuManager menu, int stage)
    {
        ui.LoadingPanel.SetActive(true);
        menu.SelectStage(stage);
    }

    /// <summary>A free-coins control: plays a rewarded video and pays the menu's reward once it is watched.</summary>
    private static void Rewarded(Button button, MenuManager menu)
    {
        // Each rewarded button gets its own WatchVideo, and all of them pay through the same menu
        // method, so the reward is decided in one place.
        var video = button.gameObject.AddComponent<WatchVideo>();
        video.WatchVideoButton = button;
        video.RewardFunction.AddListener(menu.FreeCoins_With_Video);
    }
}
