/*
 * Builds the scenes that the menu tests run on, with plain named objects in place of real artwork.
 * Table hands the engine one builder per scene, and MenuKit passes that table to the headless
 * host; BuildMenu wires the menu components and leaves the stage lists, locks, times and stars to
 * BuildStageLists. Object names, child order and initial visibility are part of the contract,
 * because tests compare names, look up children by index and check that visibility changed.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// Small stand-ins for the start-up and menu scenes: every object the menu components are
/// handed, built as a scene builder would (inside the build scope, so the components wake with
/// their fields set). Panels that the start-up hides are built shown, so a test sees it act.
/// </summary>
internal static class MenuFixture
{
    /// <summary>
    /// Placed in labels at build time, so a test can tell a label the code never wrote from one it
    /// did. A stored quality of 7, for instance, must leave this text in QualityText.
    /// </summary>
    public const string Unset = "--";

    /// <summary>The tests' scene table: 0 start-up (Loading, or Splash), 1 menu, 2 an empty gameplay scene.</summary>
    public static SceneTable Table(bool splash = false) => new SceneTable()
        .Add("StartUp", splash ? BuildSplash : BuildStartUp)
        .Add("Menu", BuildMenu)
        .Add("Gameplay", () => new GameObject("GameplayMarker"));

    /// <summary>
    /// Activity is set explicitly after creation, and the object is returned rather than its
    /// transform because the component fields hold game objects.
    /// </summary>
    private static GameObject Rect(Transform parent, string name, bool active = true)
    {
        var go = UiFactory.CreateRect(parent, name).gameObject;
        go.SetActive(active);
        return go;
    }

    public static void BuildStartUp()
    {
        var canvas = UiFactory.CreateCanvas("StartUpCanvas").transform;
        // The component is added before its fields are filled, which works only because waking is
        // held back until the build scope ends. Run outside that scope, it would wake with the
        // fields still empty.
        var loading = new GameObject("Loading").AddComponent<Loading>();
        loading.SplashImage = Rect(canvas, "SplashImage", active: false);
        loading.LoadingPanel = Rect(canvas, "LoadingPanel");
        loading.TipsText = UiFactory.CreateText(loading.LoadingPanel.transform, "TipsText", Unset);
        var tap = UiFactory.CreateButton(canvas, "TapButton", "TAP TO CONTINUE");
        // The listener is attached here as a scene would do it, so pressing the button reaches
        // LoadGameOnTap.
        tap.onClick.AddListener(loading.LoadGameOnTap);
        loading.TapButton = tap.gameObject;
        loading.DownLoadinBar = Rect(canvas, "DownLoadinBar");
        loading.PrivacyPanel = Rect(canvas, "PrivacyPanel");
        new GameObject("FullScreenOption").AddComponent<FullScreenOption>();
    }

    private static void BuildSplash() => new GameObject("Splash").AddComponent<Splash>();

    public static void BuildMenu()
    {
        var canvas = UiFactory.CreateCanvas("MenuCanvas").transform;
        // Created first so that the rest of the method can fill its fields; as in BuildStartUp,
        // this depends on the build scope delaying the wake-up.
        var m = new GameObject("MenuManager").AddComponent<MenuManager>();

        m.MenuPanel = Rect(canvas, "MenuPanel", active: false);
        m.WorldSelectinoPanel = Rect(canvas, "WorldSelectinoPanel");
        m.TopPatti = Rect(canvas, "TopPatti", active: false);
        m.WelcomePanel = Rect(canvas, "WelcomePanel", active: false);
        m.LoadingPanel = Rect(canvas, "LoadingPanel");
        m.ForestButton = Rect(m.WorldSelectinoPanel.transform, "ForestButton", active: false);
        m.NextButton = UiFactory.CreateButton(m.WorldSelectinoPanel.transform, "NextButton", "NEXT");
        var modes = m.WorldSelectinoPanel.transform;
        // Water's description and mark are hidden while those of the other modes are shown. That
        // is the reverse of a menu with water selected, so selecting it has to change each of
        // them.
        m.WaterDiscription = Rect(modes, "WaterDiscription", active: false);
        m.ForestDiscription = Rect(modes, "ForestDiscription");
        m.GalaxyDiscription = Rect(modes, "GalaxyDiscription");
        m.HellDiscription = Rect(modes, "HellDiscription");
        m.selectedimgWater = Rect(modes, "selectedimgWater", active: false);
        m.selectedImgOffroad = Rect(modes, "selectedImgOffroad");
        m.selectedimgGalaxy = Rect(modes, "selectedimgGalaxy");
        m.selectedImgHell = Rect(modes, "selectedImgHell");
        m.TipsText = UiFactory.CreateText(canvas, "MenuTipsText", Unset);
        m.TotalStars = UiFactory.CreateText(canvas, "TotalStars", Unset);
        m.TotalCoins = UiFactory.CreateText(canvas, "TotalCoins", Unset);

        m.WaterSection = Rect(canvas, "WaterSection");
        m.OffRoad = Rect(canvas, "OffRoad");
        m.Galaxy = Rect(canvas, "Galaxy");
        m.Lava = Rect(canvas, "Lava");
        // Needs the manager and the canvas, and fills the stage panel, lock, best-time and star
        // fields that are not set in this method.
        BuildStageLists(m, canvas);

        var bikes = Rect(canvas, "BikeSelectionData");
        m.BikeSelectionData = bikes;
        // Only the first bike starts hidden; the other bikes, the specs and the arrows start
        // shown, so code that shows one bike must also hide the rest. Each object is named after
        // its field, since the bike tests compare these names.
        m.TrialBike = Rect(bikes.transform, "TrialBike", active: false);
        m.DirtBike = Rect(bikes.transform, "DirtBike");
        m.YellowBiek = Rect(bikes.transform, "YellowBiek");
        m.RedBike = Rect(bikes.transform, "RedBike");
        m.BikeSpec1 = Rect(bikes.transform, "BikeSpec1");
        m.BikeSpec2 = Rect(bikes.transform, "BikeSpec2");
        m.BikeSpec3 = Rect(bikes.transform, "BikeSpec3");
        m.BikeSpec4 = Rect(bikes.transform, "BikeSpec4");
        m.Next1 = Rect(bikes.transform, "Next1");
        m.Next2 = Rect(bikes.transform, "Next2");
        m.Next3 = Rect(bikes.transform, "Next3");
        m.Back1 = Rect(bikes.transform, "Back1");
        m.Back2 = Rect(bikes.transform, "Back2");
        m.Back3 = Rect(bikes.transform, "Back3");
        m.UnlockButton = UiFactory.CreateButton(bikes.transform, "UnlockButton", "UNLOCK").gameObject;
        // The price is a child of the button and disappears with it, though its text can still be
        // read.
        m.UnlockPriceText = UiFactory.CreateText(m.UnlockButton.transform, "UnlockPriceText", Unset);
        m.NotEnoughMoney = Rect(canvas, "NotEnoughMoney");
        m.TrialBikeCanvas = Rect(canvas, "TrialBikeCanvas");
        m.ManCanvas = Rect(canvas, "ManCanvas");
        m.MenuCamera = new GameObject("MenuCamera");
        // The menu camera starts off and the rider's camera on, so a test that finds the menu
        // camera on knows that the menu switched it.
        m.MenuCamera.SetActive(false);
        m.ManCamera = new GameObject("ManCamera");
        m.ManLockImage = Rect(canvas, "ManLockImage");

        // The cash sound is built silent: it plays only when the purchase enables it.
        m.CashCutterCoundObject = new GameObject("CashCutterCoundObject");
        // The clip is assigned before the object is ever enabled, so the first activation already
        // has something to play.
        var cash = m.CashCutterCoundObject.AddComponent<AudioSource>();
        cash.clip = RideSounds.Coins;
        cash.playOnAwake = true;
        m.CashCutterCoundObject.SetActive(false);

        m.QualityPanel = Rect(canvas, "QualityPanel");
        m.QualityText = UiFactory.CreateText(m.QualityPanel.transform, "QualityText", Unset);
        m.ChangingGraphicsLoadingPanel = Rect(canvas, "ChangingGraphicsLoadingPanel");
        // The built value 0.9 differs from the 0 and 1 that the volume tests expect, so a start
        // that ignored the store would be noticed.
        m.AudioSlider = UiFactory.CreateSlider(canvas, "AudioSlider", 0f, 1f, 0.9f);
        // Added after the slider exists, so its creation stores nothing. From then on a changed
        // value runs ChangeAudioValue, which saves the volume and applies it to the music.
        m.AudioSlider.onValueChanged.AddListener(_ => m.ChangeAudioValue());
        m.MenuSound = new GameObject("MenuSound").AddComponent<AudioSource>();
        m.MenuSound.clip = GeneratedSounds.Chime;
        m.MenuSound.loop = true;
        m.ExitPermissionPanel = Rect(canvas, "ExitPermissionPanel");
        m.VideoNiHaghi = Rect(canvas, "VideoNiHaghi");
        m.NetCheckingPanel = Rect(canvas, "NetCheckingPanel");
        m.CustomAdPanel = Rect(canvas, "CustomAdPanel");

        var m2 = new GameObject("MenuManager2").AddComponent<MenuManager2>();
        m2.PrivacyPanel = Rect(canvas, "PrivacyPanel");
        m2.Water = new GameObject("Water");
        // Water and Env are built off and the privacy panel on, the opposite of what the tests
        // expect after the first frame.
        m2.Water.SetActive(false);
        m2.Env = new GameObject("Env");
        m2.Env.SetActive(false);
        m2.SignInButton = UiFactory.CreateButton(canvas, "SignInButton", "SIGN IN").gameObject;
        m2.UserName = UiFactory.CreateText(canvas, "UserName", Unset);
        var signIn = new GameObject("SignInStarter").AddComponent<SignInStarter>();
        // The link through which a sign-in result reaches the button and the name label of
        // MenuManager2.
        signIn.menu2 = m2;

        // The component sits on the button itself, but no click listener is attached; the tests
        // call its methods directly. Both of its notices start hidden because the tests wait for
        // them to appear.
        var share = UiFactory.CreateButton(canvas, "ShareButton", "SHARE").gameObject.AddComponent<ShareAndRate>();
        share.NetCheckingPanel = Rect(canvas, "ShareNetCheckingPanel", active: false);
        share.SharedNotice = Rect(canvas, "SharedNotice", active: false);
        share.SharedNoticeText = UiFactory.CreateText(share.SharedNotice.transform, "SharedNoticeText", Unset);
    }

    /// <summary>
    /// The stage-list panel with one list per mode: a container of twenty stage buttons (locked,
    /// each with its open-look marker as first child) and the list's scroll bar. Also the lock
    /// images, best-time labels and the three star rows.
    /// </summary>
    private static void BuildStageLists(MenuManager m, Transform canvas)
    {
        m.Stages = Rect(canvas, "Stages", active: false);
        var holder = m.Stages.AddComponent<StageScriptHolder>();
        // One slot per list. The index w counts from 0 while the object names count from 1, so
        // slot 0 holds List1.
        holder.stages = new GameObject?[3];
        var sections = new GameObject[3];
        for (var w = 0; w < 3; w++)
        {
            var list = Rect(m.Stages.transform, "List" + (w + 1), active: false);
            holder.stages[w] = list;
            sections[w] = Rect(list.transform, "section" + (w + 1));
            for (var k = 0; k < 20; k++)
            {
                var button = UiFactory.CreateButton(sections[w].transform, $"Stage{w + 1}-{k + 1}", null);
                // Locked and without its open look, so a stage that a test finds open was opened
                // by the menu code.
                button.interactable = false;
                // Must be created before the number text: MenuKit.OpenStages reads child 0 as the
                // open look and asserts that it agrees with the button's interactable state.
                Rect(button.transform, "Open", active: false);
                UiFactory.CreateText(button.transform, "Number", (k + 1).ToString());
            }
            var bar = UiFactory.CreateScrollbar(list.transform, "Bar" + (w + 1), Scrollbar.Direction.LeftToRight, 600f, 20f);
            // Each list gets its own scroller type. The cast gives the switch arms a common type,
            // and the result is discarded because adding the component is all that matters.
            _ = w switch
            {
                0 => (Component)bar.gameObject.AddComponent<AutoScrollStages>(),
                1 => bar.gameObject.AddComponent<_2AutoScrollStages>(),
                _ => bar.gameObject.AddComponent<_3AutoScrollStages>(),
            };
            // The bar starts in the middle, where a move to either side can be seen, and is set
            // without notifying so that no listener runs during the build.
            bar.SetValueWithoutNotify(0.5f);
        }
        holder.section1 = sections[0];
        holder.section2 = sections[1];
        holder.section3 = sections[2];

        var locks = Rect(canvas, "Locks");
        // Range takes a start and a count, so this gives 59 images named Lock2 to Lock60. Index i
        // holds Lock(i + 2), one off from BestTime, where index i holds BestTime(i + 1).
        m.Lock = Enumerable.Range(2, 59).Select(n => (GameObject?)Rect(locks.transform, "Lock" + n)).ToArray();
        var times = Rect(canvas, "BestTimes");
        m.BestTime = Enumerable.Range(1, 60).Select(n => (Text?)UiFactory.CreateText(times.transform, "BestTime" + n, Unset)).ToArray();
        // Sixty objects per row, one for each of the 3 x 20 stages, numbered from 0, so the first
        // row runs from Stars-0 to Stars-59 and name and index agree. They are built shown.
        GameObject?[] Row(string name)
        {
            var row = Rect(canvas, name);
            return Enumerable.Range(0, 60).Select(i => (GameObject?)Rect(row.transform, name + "-" + i)).ToArray();
        }
        m.Stars = Row("Stars");
        m.Stars2 = Row("Stars2");
        m.Stars3 = Row("Stars3");
    }
}
