/*
 * Plays the start-up scene and the menu on a headless host, reaching controls by object name and
 * reading back visibility, stored values and static game state. A test steps a few frames after a
 * start or a scene change, so that the new scene is up before it looks for anything. A fresh store
 * brings up the welcome card, so tests that begin at the menu close it before using what lies
 * under it. Static state outlives a scene and a test, which is why the class sits in the "game"
 * collection: xUnit does not run tests of one collection in parallel.
 */
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.Ads;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.MenuScene;

/// <summary>The real start-up and menu scenes, driven through their controls as a player would.</summary>
[Collection("game")]
public sealed class MenuSceneTests
{
    /// <summary>
    /// A closed panel and a name that matches nothing both give false, so a False assertion means
    /// something only if the name is spelled as in the scene.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name).Exists();

    /// <summary>
    /// A missing tile, or one without a Button, throws here instead of reading as locked, so
    /// Assert.False(Open(...)) cannot pass on a wrong name.
    /// </summary>
    private static bool Open(string tile) => GameObject.Find(tile)!.GetComponent<Button>()!.interactable;

    /// <summary>
    /// Keeps repeats and the order of the log; the water test relies on both, once for a sequence
    /// and once for a count.
    /// </summary>
    private static string[] Logged() => AnalyticsSdk.Client.LoggedEvents.Select(e => e.Name).ToArray();

    /// <summary>From the privacy notice of a new installation to the menu.</summary>
    private static void ThroughStartUp(HeadlessHost host, bool privacy, bool byKey = false)
    {
        // The caller states whether the notice is due, and the check runs both ways: a notice on a
        // second launch fails just as a missing one on the first does.
        host.Step(2);
        Assert.Equal(privacy, Shown("PrivacyPanel"));
        if (privacy)
        {
            host.Click("AcceptButton");
            host.RunSeconds(2.1f);
        }
        else
        {
            // Two frames in, the tap button must not be up yet; it has to appear during the 4.1
            // second wait. After an accepted notice 2.1 seconds are enough.
            Assert.False(Shown("TapButton"));
            host.RunSeconds(4.1f);
        }
        if (byKey) host.TapKey(KeyCode.Return);
        else host.Click("TapButton");
        // The menu loads after the tap, so the active scene is read only after two more frames.
        host.Step(2);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
    }

    /// <summary>
    /// Two launches share one store. The first must show the privacy notice and the welcome card,
    /// the second neither, so what the first launch stored is what makes the difference.
    /// </summary>
    [Fact]
    public void A_new_installation_asks_about_privacy_and_welcomes_once_with_only_stage_one_open()
    {
        using var host = GameHost.Start(offline: true);
        ThroughStartUp(host, privacy: true);
        Assert.True(Shown("WelcomePanel"));
        // Read while the card is still open: the flag records that the welcome was shown, not that
        // OK was pressed.
        Assert.Equal(1, host.Store.GetInt("Welcome"));
        Assert.Equal(1, host.Store.GetInt("FirstTimeGameOpening"));
        Assert.Equal(1f, host.Store.GetFloat("AS"));
        host.Click("WelcomeOkButton");
        Assert.False(Shown("WelcomePanel"));

        host.Click("PlayButton");
        Assert.True(Shown("ForestButton"));
        host.Click("WaterTile");
        host.Click("NextButton");
        // With nothing won, stage 1 is the only playable one at the front of the list: stage 2
        // exists but its button does not respond.
        Assert.True(Open("WaterStage1"));
        Assert.False(Open("WaterStage2"));
        Assert.True(Shown("Locked"));

        // The next launch goes straight through to a menu without either notice; Enter does for the tap.
        CrossSceneState.ResetAll();
        // A restart keeps the store but runs in the same process, so the static state has to be
        // cleared first; otherwise the second launch would start with values a real one would not
        // have.
        host.Restart();
        ThroughStartUp(host, privacy: false, byKey: true);
        Assert.False(Shown("WelcomePanel"));
    }

    /// <summary>
    /// Follows one win through the whole loop: menu, ride, completion panel and back to the list,
    /// checking what each scene change has to carry across.
    /// </summary>
    [Fact]
    public void Finishing_water_stage_one_and_pressing_next_lands_on_the_water_list_with_stage_two_open()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("PlayButton");
        host.Click("WaterTile");
        host.Click("NextButton");
        host.Click("WaterStage1");
        host.Step(3);
        Assert.Equal(GameScenes.Gameplay, host.ActiveScene.buildIndex);
        // The chosen stage travels twice, in a static field and in the store, and the two must
        // agree.
        Assert.Equal(1, MenuManager.CheckStage);
        Assert.Equal(1, host.Store.GetInt("Level"));

        host.Finish();
        host.Click("CompleteNextButton");
        host.Step(3);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        // NEXT must skip the main menu: the same scene is loaded, but it opens on the water list.
        Assert.False(Shown("MenuPanel"));
        Assert.True(Shown("WaterSection"));
        Assert.True(Open("WaterStage2"));
        Assert.False(Open("WaterStage3"));
        // "--.--" is the text of a tile without a best time, so any other text means the win's
        // time reached the tile.
        Assert.NotEqual("--.--", GameObject.Find("WaterStage1")!.transform.Find("Open/TimePill/BestTime")!.GetComponent<Text>()!.text);

        var events = Logged();
        string[] expected = ["Mode1LevelSelectionPanel", "Mode1LevelSelect1", "Mode1LevelStart1", "Mode1LevelLevelComplete1"];
        // Filtering drops unrelated events and Distinct keeps the first of each name, so this
        // checks the order of first appearance only.
        Assert.Equal(expected, events.Where(expected.Contains).Distinct().ToArray());
        // The list is logged once when opened from the mode screen and once more on the return
        // after the win; Distinct above hides that second entry.
        Assert.Equal(2, events.Count(e => e == "Mode1LevelSelectionPanel"));
    }

    /// <summary>
    /// Both ways out of the completion panel must leave the mode screen on galaxy, though they land
    /// on different menu screens.
    /// </summary>
    [Theory]
    [InlineData("CompleteNextButton")]
    [InlineData("CompleteMenuButton")]
    public void After_a_galaxy_stage_the_mode_screen_shows_one_description_and_one_highlight_the_galaxy_ones(string way)
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("PlayButton");
        host.Click("GalaxyTile");
        host.Click("NextButton");
        host.Click("GalaxyStage1");
        host.Step(3);
        host.Finish();
        host.Click(way);
        host.Step(3);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        // NEXT lands on the stage list, one step past the mode screen, so the way there is back;
        // MENU lands on the main menu, so the way there is PLAY.
        host.Click(way == "CompleteNextButton" ? "StagesBackButton" : "PlayButton");

        Assert.True(Shown("WorldSelectinoPanel"));
        string[] modes = ["Water", "Forest", "Galaxy", "Hell"];
        // Comparing the filtered list with a single name checks both that galaxy is shown and that
        // no other mode is. The names, spelling included, must match the scene's objects.
        Assert.Equal(["GalaxyDiscription"], modes.Select(m => m + "Discription").Where(Shown));
        // The highlights name two modes differently from the descriptions, Offroad for Forest and
        // Lava for Hell, so the two lists cannot share one array.
        Assert.Equal(["selectedGalaxy"], new[] { "Water", "Offroad", "Galaxy", "Lava" }.Select(m => "selected" + m).Where(Shown));
        Assert.False(Shown("LavaPeekButton"));
    }

    /// <summary>
    /// The newest open stage is one past the wins: 0 wins open stage 1, 9 open stage 10, 15 open
    /// stage 16 and 19 open stage 20. The key has to belong to the tile's mode, Section1 for water
    /// and Section3 for galaxy.
    /// </summary>
    [Theory]
    [InlineData("WaterTile", "Section1LevelWin", 0, "Water", 1)]
    [InlineData("WaterTile", "Section1LevelWin", 9, "Water", 10)]
    [InlineData("WaterTile", "Section1LevelWin", 15, "Water", 16)]
    [InlineData("GalaxyTile", "Section3LevelWin", 19, "Galaxy", 20)]
    public void A_stage_list_opens_with_its_newest_open_stage_in_view(string tile, string key, int won, string mode, int newest)
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        // Stored before the first step and long before the list is opened, so the list finds the
        // wins when it chooses what to bring into view.
        host.Store.SetInt(key, won);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("PlayButton");
        host.Click(tile);
        host.Click("NextButton");
        host.Step(2);

        var view = GameObject.Find(mode + "List")!.GetComponent<RectTransform>()!.GetScreenRect();
        var stage = GameObject.Find(mode + "Stage" + newest)!.GetComponent<RectTransform>()!.GetScreenRect();
        // Being in view says nothing about being playable, so the button is checked apart from the
        // position.
        Assert.True(Open(mode + "Stage" + newest));
        // Only the left and right edges are compared. The whole tile must fit; touching the edge
        // of the view still counts as inside.
        Assert.True(stage.xMin >= view.xMin && stage.xMax <= view.xMax, $"stage {newest} at {stage.xMin}..{stage.xMax}, view {view.xMin}..{view.xMax}");
    }

    [Fact]
    public void No_two_rows_of_the_settings_panel_lie_on_each_other()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("SettingsButton");
        host.Step(2);
        // Going through the panel's own child picks the settings card, whatever other objects may
        // be called Card.
        var card = GameObject.Find("QualityPanel")!.transform.Find("Card")!;
        // Captions, toggles and sliders are the card's own rows; each keeps to its own rectangle.
        var rows = card.GetComponentsInChildren<RectTransform>()
            .Where(r => r.transform.parent == card && r.gameObject.activeInHierarchy
                && (r.name.EndsWith("Label", StringComparison.Ordinal) || r.name.EndsWith("Toggle", StringComparison.Ordinal) || r.name.EndsWith("Slider", StringComparison.Ordinal)))
            .Select(r => (r.name, rect: r.GetScreenRect())).ToArray();
        // Guards against an empty pass: if the rows were renamed or moved deeper, the filter would
        // find too few and the loop below would compare nothing.
        Assert.True(rows.Length >= 8, string.Join(", ", rows.Select(r => r.name)));
        // The ordinal comparison takes each pair once and keeps a row from being compared with
        // itself, which would overlap. It counts on the rows having distinct names.
        foreach (var a in rows)
            foreach (var b in rows)
                if (string.CompareOrdinal(a.name, b.name) < 0) Assert.False(a.rect.Overlaps(b.rect), $"{a.name} {a.rect} meets {b.name} {b.rect}");
    }

    /// <summary>
    /// Sharing is played with a network, so both the host and the ads controller's reachability
    /// check have to report one.
    /// </summary>
    [Fact]
    public void The_share_notice_leaves_every_main_menu_control_and_its_caption_uncovered()
    {
        // The check is a static delegate that outlives the host, so the old one is kept and put
        // back in the finally block, even when an assertion fails.
        var network = AdsController.Reachability;
        AdsController.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            using var host = GameHost.Start(offline: false, firstScene: GameScenes.Menu);
            host.Step(2);
            host.Click("WelcomeOkButton");
            host.Click("ShareButton");
            host.Step(2);
            Assert.True(Shown("SharedNotice"));

            var notice = GameObject.Find("SharedNotice")!.GetComponent<RectTransform>()!.GetScreenRect();
            // Takes the rectangles below each button as well as its own, so a caption that reaches
            // out past its button is also tested against the notice.
            var covered = GameObject.Find("MenuPanel")!.GetComponentsInChildren<Button>()
                .SelectMany(b => b.GetComponentsInChildren<RectTransform>())
                .Where(r => r.GetScreenRect().Overlaps(notice))
                .Select(r => r.name).ToArray();
            Assert.Empty(covered);
            // A real click with the notice just shown: the geometry above is not enough if the
            // notice still caught the press.
            host.Click("PrivacyButton");
            Assert.True(Shown("PrivacyPanel"));
        }
        finally
        {
            AdsController.Reachability = network;
        }
    }

    /// <summary>
    /// Follows a paint from purchase to ride: coins and ownership in the store, the choice in the
    /// garage, then the texture on the bike that the gameplay scene builds.
    /// </summary>
    [Fact]
    public void A_paint_bought_and_chosen_in_the_garage_is_the_paint_of_the_bike_in_the_ride()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        // Exactly the price, so the purchase must succeed at the limit and leave 0.
        host.Store.SetInt("Coins", 60);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("BikesButton");
        host.Click("CustomizeBikeButton");
        Assert.True(Shown("TrialBikeCanvas"));
        host.Click("ColorLock3"); // pink, 60 coins
        Assert.Equal(0, host.Store.GetInt("Coins"));
        Assert.Equal(1, host.Store.GetInt("Color3"));
        Assert.Equal("0", GameObject.Find("TotalCoins")!.GetComponent<Text>()!.text);
        // Buying only removes the lock; the paint is chosen with a click of its own.
        host.Click("ColorPINK");
        host.Click("PaintPlayButton");
        host.Click("WaterTile");
        host.Click("NextButton");
        host.Click("WaterStage1");
        host.Step(3);

        // The paint behind lock 3 sits at index 4 of the list, so the two numbers differ by one.
        var pink = GaragePaints.For(1)[4];
        var bike = GameObject.FindObjectsOfType<Motorcycle_Controller>().Single();
        // Matches renderers by the material object itself. Without this, the texture checks below
        // could pass on a material that no part of the bike wears.
        var painted = bike.transform.root.GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial == BikeMaterials.Paint(1)).ToArray();
        Assert.NotEmpty(painted);
        Assert.Same(pink, BikeMaterials.Paint(1).mainTexture);
        // The emission map must be the same texture object as the main one, or the old paint would
        // still show through.
        Assert.Same(pink, BikeMaterials.Paint(1).GetTexture("_EmissionMap"));
    }

    /// <summary>
    /// Two videos in one session: the first is closed after 4.1 seconds and pays nothing, the
    /// second runs for 18.15 seconds before it is closed and pays 50. The final 50 also shows that
    /// the first did not pay late.
    /// </summary>
    [Fact]
    public void The_menu_free_coins_button_pays_fifty_only_for_a_video_watched_to_the_end()
    {
        using var kit = new AdsTestKit(scene: MenuSceneBuilder.Build);
        var ads = kit.StartAds();
        kit.Host.Click("WelcomeOkButton");

        kit.Host.Click("FreeCoinsButton");
        kit.Host.RunSeconds(4.1f);
        kit.Host.Click("FullScreenAdClose");
        kit.Settle(ads);
        Assert.Equal(0, kit.Host.Store.GetInt("Coins"));

        kit.Host.Click("FreeCoinsButton");
        kit.Host.RunSeconds(3.05f + 15.1f);
        kit.Settle(ads);
        kit.Host.Click("FullScreenAdClose");
        kit.Settle(ads);
        Assert.Equal(50, kit.Host.Store.GetInt("Coins"));
        // The store and the coin label are checked separately, since the label has to be refreshed
        // while the menu stays open.
        Assert.Equal("50", GameObject.Find("TotalCoins")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Escape_asks_before_quitting_and_only_the_quit_button_quits()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.TapKey(KeyCode.Escape);
        Assert.True(Shown("ExitPermissionPanel"));
        // The quit is read as a request flag, so the test process goes on after it.
        Assert.False(Application.IsQuitRequested);
        host.Click("ExitNoButton");
        Assert.False(Shown("ExitPermissionPanel"));
        // The question must come up again after a No, or the yes button below could not be
        // clicked.
        host.TapKey(KeyCode.Escape);
        host.Click("ExitYesButton");
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// Each Return acts on the focused button, so this test depends on which control gets the focus
    /// when a panel opens.
    /// </summary>
    [Fact]
    public void The_keyboard_alone_reaches_a_ride_from_a_new_menu()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.TapKey(KeyCode.Return); // the welcome card's button, the only one a click could reach
        Assert.False(Shown("WelcomePanel"));
        host.TapKey(KeyCode.Return); // PLAY, the main menu's largest button
        Assert.True(Shown("WorldSelectinoPanel"));
        host.TapKey(KeyCode.Return); // the water tile
        Assert.Equal(0, host.Store.GetInt("World"));
        var keys = GameObject.FindObjectOfType<FocusKeys>()!;
        // Choosing a tile leaves the mode screen open with the focus still on the tile, so NEXT
        // has to be reached by the arrows: down to the back button, then right.
        Assert.Equal("WaterTile", keys.Focused?.name);
        host.TapKey(KeyCode.DownArrow);
        Assert.Equal("ModesBackButton", keys.Focused?.name);
        host.TapKey(KeyCode.RightArrow);
        Assert.Equal("NextButton", keys.Focused?.name);
        host.TapKey(KeyCode.Return);
        Assert.True(Shown("WaterSection"));
        host.TapKey(KeyCode.Return); // the one open stage
        host.Step(3);
        Assert.Equal(GameScenes.Gameplay, host.ActiveScene.buildIndex);
        Assert.Equal(1, MenuManager.CheckStage);
    }

    /// <summary>
    /// Opens the privacy notice on top of the settings, then presses the key twice: one press may
    /// close one layer only.
    /// </summary>
    [Fact]
    public void Backspace_closes_the_open_notice_before_anything_under_it()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("SettingsButton");
        host.Click("SettingsPrivacyButton");
        Assert.True(Shown("PrivacyPanel"));
        host.TapKey(KeyCode.Backspace);
        Assert.False(Shown("PrivacyPanel"));
        Assert.True(Shown("QualityPanel"));
        host.TapKey(KeyCode.Backspace);
        Assert.False(Shown("QualityPanel"));
    }

    /// <summary>Buttons under a canvas that nothing answers: a click, or a press and release held to mean something.</summary>
    private static string[] Unanswered(string canvas) =>
        GameObject.Find(canvas)!.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b.onClick.listenerCount == 0 && b.onRelease.listenerCount == 0)
            .Select(b => b.name).ToArray();

    /// <summary>
    /// Counts listeners instead of clicking, which covers buttons on closed panels without opening
    /// them. The canvases themselves still have to be findable by name.
    /// </summary>
    [Fact]
    public void Every_button_on_every_screen_does_something()
    {
        using var host = GameHost.Start(offline: true);
        host.Step(2);
        Assert.Empty(Unanswered("StartUpCanvas"));

        // Loads the menu directly, past the privacy notice and the tap, because only the wiring of
        // the buttons matters here.
        SceneManager.LoadScene(GameScenes.Menu);
        host.Step(3);
        foreach (var canvas in new[] { "MenuCanvas", "TopBarCanvas", "ModalCanvas" }) Assert.Empty(Unanswered(canvas));

        // Chooses the mode and stage that the menu would have chosen, so it has to come before the
        // gameplay scene loads.
        RideShortcut.Apply(StageMode.Water, 1, 1);
        SceneManager.LoadScene(GameScenes.Gameplay);
        host.Step(3);
        Assert.Empty(Unanswered("PanelCanvas"));
    }
}
