/*
 * Builds the in-ride screens in a headless scene and works them with simulated mouse presses, real
 * layout rectangles and a few frames of time. The nested Screens class owns the host: a test
 * creates one at a window size, picks the visible panels with ShowOnly, then clicks or measures.
 * Controls are mostly looked up by property name through reflection, so renaming a GameplayUi
 * property breaks the test data at run time, not at compile time. Changes to what is active are
 * followed by a host step before clicks, as the host handles input and layout frame by frame.
 */
using System.Reflection;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Ride;

/// <summary>
/// The in-ride screens as a player meets them: every control reachable where it is drawn, the
/// riding controls kept clear, panels that block what lies under them, and the few pieces that
/// move or copy on their own.
/// </summary>
[Collection("game")]
public sealed class GameplayUiTests
{
    /// <summary>A scene holding a camera and the in-ride screens, nothing else.</summary>
    private sealed class Screens : IDisposable
    {
        public HeadlessHost Host { get; }
        public GameplayUi Ui { get; }

        public Screens(int width = 1280, int height = 720)
        {
            CrossSceneState.ResetAll();
            // Assigned inside the scene's builder, which runs when the host loads the scene, so it
            // can only be read after the host exists.
            GameplayUi? built = null;
            Host = new HeadlessHost(new SceneTable().Add("Panels", () =>
            {
                new GameObject("MainCamera") { tag = "MainCamera" }.AddComponent<Camera>();
                built = GameplayUiBuilder.Build();
            }));
            Host.Backend.Width = width;
            Host.Backend.Height = height;
            // Runs a frame at the requested window size, so a test does not measure a layout made
            // for another size.
            Host.Step();
            Ui = built!;
        }

        /// <summary>
        /// Accepts a property holding either a GameObject or a component and gives the object
        /// itself. An array such as Hand throws, since it has no single object.
        /// </summary>
        public GameObject Member(string name) => Get(Ui, name) switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            var other => throw new InvalidOperationException($"{name} is {other?.GetType().Name ?? "null"}"),
        };

        /// <summary>
        /// ShowOnly hides just what is listed here. A panel missing from the list would stay up
        /// during other panels' tests and could cover their buttons.
        /// </summary>
        public GameObject[] Panels =>
        [
            Ui.GamePnale, Ui.StartPanel, Ui.PausePanel, Ui.FailPanel, Ui.CompletePanel, Ui.TutorialCompletePanel, Ui.SaveMePanel,
            Ui.RateUsPanel, Ui.NetNot_Heghaa, Ui.UpgratePanel, Ui.UpgratePanel_Stage5, Ui.NotCoinsPanel, Ui._50CoinsNot,
            Ui.CustomAdPanel, Ui.TutorialPanel, Ui.LoadingPanel,
        ];

        public void ShowOnly(params string[] names) => ShowOnly(names.Select(Member).ToArray());

        /// <summary>Hides every panel, then shows the given ones; inside the tutorial only the first card shows.</summary>
        public void ShowOnly(params GameObject[] shown)
        {
            foreach (var p in Panels) p.SetActive(false);
            // Has to come after the hiding loop, as the shown panels are normally in that list
            // too.
            foreach (var p in shown) p.SetActive(true);
            // The cards' own flags are set whether or not the tutorial is shown; they have a
            // visible effect only while the tutorial panel is active.
            for (var i = 0; i < Ui.TutorialPanels.Length; i++) Ui.TutorialPanels[i].SetActive(i == 0);
            Host.Step();
        }

        /// <summary>Within the tutorial and the promotion panel, shows only the card or tile holding this object.</summary>
        public void ShowOnlyTheCardOf(GameObject go)
        {
            // A set is touched only when one of its cards holds the object. For QuillonGet the
            // Quillon tile goes on and the other three off, while the tutorial cards stay as they
            // are; for a button on neither, nothing changes.
            foreach (var set in new[] { Ui.TutorialPanels, [Ui.OstrelAd, Ui.QuillonAd, Ui.TolvaneAd, Ui.BrevantAd] })
                if (set.Any(card => go.transform.IsChildOf(card.transform)))
                    foreach (var card in set) card.SetActive(go.transform.IsChildOf(card.transform));
            Host.Step();
        }

        /// <summary>A press and release of the mouse at the button's centre; how many clicks it heard.</summary>
        public int ClickAtCentre(Button button)
        {
            // Counts through a listener of its own next to the handlers the button already has.
            // Those run as well, so a click may hide a panel or change other state.
            var clicks = 0;
            void Count() => clicks++;
            button.onClick.AddListener(Count);
            var r = button.rectTransform.GetScreenRect();
            // The rectangle and the pointer measure height from opposite edges: in a window 720
            // high, a centre at y 100 is pressed at 620.
            Host.PointerDown(new Vector2(r.center.X, Host.Backend.Height - r.center.Y));
            // Press and release each get their own step, so the host sees the button go down in
            // one frame and up in the next.
            Host.Step();
            Host.PointerUp();
            Host.Step();
            button.onClick.RemoveListener(Count);
            return clicks;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Throws both for an unknown name and for a property that holds null, so callers never receive
    /// null from it.
    /// </summary>
    private static object? Get(GameplayUi ui, string name) =>
        typeof(GameplayUi).GetProperty(name)?.GetValue(ui) ?? throw new ArgumentException("no member " + name);

    private static IEnumerable<(string name, object? value)> Members(GameplayUi ui) =>
        typeof(GameplayUi).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => (p.Name, p.GetValue(ui)));

    /// <summary>
    /// Leaves out buttons on hidden cards or tiles, so the result depends on what is shown at the
    /// time; call it after ShowOnly.
    /// </summary>
    private static IEnumerable<Button> Buttons(GameObject panel) =>
        panel.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy);

    private static Rect CanvasRect(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect();

    private static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 0.01f && MathF.Abs(a.y - b.y) < 0.01f && MathF.Abs(a.width - b.width) < 0.01f && MathF.Abs(a.height - b.height) < 0.01f;

    /// <summary>
    /// Rectangles must cross by more than the slack on both axes. If one ends at x 100, another
    /// starting at 99.6 only touches it, while one starting at 99 overlaps, given that they cross
    /// in height too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b, float slack = 0.5f) =>
        a.xMin < b.xMax - slack && b.xMin < a.xMax - slack && a.yMin < b.yMax - slack && b.yMin < a.yMax - slack;

    [Fact]
    public void Every_member_is_a_distinct_live_object_and_the_tutorial_lists_are_complete()
    {
        using var s = new Screens();
        // Compares by reference, so two distinct objects are not taken for one because of how
        // their type defines equality.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var (name, value) in Members(s.Ui))
        {
            // Arrays are opened up, so each card, close button and pointer counts as a member of
            // its own and must be distinct as well.
            var items = value is Array array ? array.Cast<object?>().ToArray() : [value];
            Assert.True(items.Length > 0, name + " is empty");
            foreach (var item in items)
            {
                // Null and values of other kinds count as not alive, so a public property that is
                // neither a GameObject, a component nor an array of these fails the test.
                var alive = item switch
                {
                    GameObject go => go.Exists(),
                    Component c => c.Exists(),
                    _ => false,
                };
                Assert.True(alive, name + " is not a live scene object");
                Assert.True(seen.Add(item!), name + " shares its object with another member");
            }
        }
        Assert.Equal(6, s.Ui.TutorialPanels.Length);
        Assert.Equal(6, s.Ui.TutorialClose.Length);
        Assert.Equal(7, s.Ui.Hand.Length);
        // Cards and close buttons are paired by index, so a reordering of just one of the two
        // arrays is caught here.
        for (var i = 0; i < 6; i++)
            Assert.True(s.Ui.TutorialClose[i].transform.IsChildOf(s.Ui.TutorialPanels[i].transform), $"close button {i} is not on card {i}");
    }

    [Fact]
    public void Panels_start_as_a_scene_holds_them_and_the_big_words_are_found_by_name_outside_the_riding_screen()
    {
        using var s = new Screens();
        var ui = s.Ui;
        // The comparison expects active for each panel except the loading overlay, which must
        // start hidden.
        foreach (var panel in s.Panels)
            Assert.Equal(panel != ui.LoadingPanel, panel.activeSelf);

        Assert.Same(ui.WinText.gameObject, GameObject.Find("win text"));
        Assert.Same(ui.CrashText.gameObject, GameObject.Find("crash text"));
        Assert.Equal("FINISH!", ui.WinText.text);
        Assert.Equal("CRASHED!", ui.CrashText.text);
        foreach (var word in new[] { ui.WinText, ui.CrashText })
            Assert.False(word.transform.IsChildOf(ui.GamePnale.transform));

        // The loading overlay draws over every other canvas.
        var loading = ui.LoadingPanel.GetComponentInParent<Canvas>()!;
        // Switched on only after the starting states above are checked, and needed so that the
        // overlay is up while sorting orders are compared. An equal order fails too.
        ui.LoadingPanel.SetActive(true);
        Assert.All(Canvas.Active.Where(c => c != loading), c => Assert.True(c.sortingOrder < loading.sortingOrder));

        // Nothing smaller than 18 units, the smallest size that stays readable at 1280 x 720.
        var canvases = s.Panels.Append(ui.WinText.gameObject).Select(p => p.GetComponentInParent<Canvas>()!).Distinct();
        // Panels can share a canvas, so duplicates are dropped; the true argument brings in texts
        // on hidden objects as well.
        foreach (var canvas in canvases)
            foreach (var text in canvas.GetComponentsInChildren<Text>(true))
                Assert.True(text.fontSize >= 18f, $"\"{text.text}\" is {text.fontSize}");
    }

    [Theory]
    [InlineData("GamePnale", "Gas")]
    [InlineData("GamePnale", "Brake")]
    [InlineData("GamePnale", "LeanBack")]
    [InlineData("GamePnale", "LeanForward")]
    [InlineData("GamePnale", "Nitro")]
    [InlineData("GamePnale", "Jump")]
    [InlineData("GamePnale", "Pause")]
    [InlineData("GamePnale", "Camera")]
    [InlineData("StartPanel", "StartOk")]
    [InlineData("PausePanel", "PauseResume")]
    [InlineData("PausePanel", "PauseRestart")]
    [InlineData("PausePanel", "PauseMenu")]
    [InlineData("PausePanel", "PauseMoreGames")]
    [InlineData("FailPanel", "FailRestart")]
    [InlineData("FailPanel", "FailMenu")]
    [InlineData("CompletePanel", "CompleteNext")]
    [InlineData("CompletePanel", "CompleteMenu")]
    [InlineData("CompletePanel", "CompleteRestart")]
    [InlineData("TutorialCompletePanel", "TutorialCompleteMenu")]
    [InlineData("TutorialCompletePanel", "TutorialCompleteNext")]
    [InlineData("SaveMePanel", "SaveMeContinue")]
    [InlineData("SaveMePanel", "SaveMeDecline")]
    [InlineData("RateUsPanel", "RateUsNow")]
    [InlineData("RateUsPanel", "RateUsLater")]
    [InlineData("NetNot_Heghaa", "NetNotClose")]
    [InlineData("UpgratePanel", "UpgradeNext2")]
    [InlineData("UpgratePanel", "UpgradeMenu2")]
    [InlineData("UpgratePanel_Stage5", "UpgradeBuy5")]
    [InlineData("UpgratePanel_Stage5", "UpgradeNext5")]
    [InlineData("UpgratePanel_Stage5", "UpgradeMenu5")]
    [InlineData("NotCoinsPanel", "NotCoinsClose")]
    [InlineData("_50CoinsNot", "_50CoinsNotClose")]
    [InlineData("CustomAdPanel", "CustomAdClose")]
    [InlineData("CustomAdPanel", "OstrelGet")]
    [InlineData("CustomAdPanel", "QuillonGet")]
    [InlineData("CustomAdPanel", "TolvaneGet")]
    [InlineData("CustomAdPanel", "BrevantGet")]
    public void A_button_takes_a_click_at_its_centre_when_its_panel_is_the_only_one_shown(string panel, string button)
    {
        using var s = new Screens();
        var target = (Button)Get(s.Ui, button)!;
        // Checked first because a button outside the named panel would stay hidden after ShowOnly,
        // and the click count would fail with a less helpful message.
        Assert.True(target.transform.IsChildOf(s.Member(panel).transform), $"{button} is not on {panel}");
        s.ShowOnly(panel);
        s.ShowOnlyTheCardOf(target.gameObject);
        // Exactly one: zero means something covers the button or the press missed it, and two
        // would mean that a single press fires twice.
        Assert.Equal(1, s.ClickAtCentre(target));
    }

    [Fact]
    public void Each_tutorial_card_closes_from_its_own_button()
    {
        using var s = new Screens();
        for (var i = 0; i < 6; i++)
        {
            // Starts each round from a known state, since the previous click ran the close
            // button's own handlers.
            s.ShowOnly("TutorialPanel");
            s.ShowOnlyTheCardOf(s.Ui.TutorialClose[i].gameObject);
            Assert.Equal(1, s.ClickAtCentre(s.Ui.TutorialClose[i]));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void At_any_window_shape_controls_stay_on_screen_apart_and_clear_of_the_pedals(int width, int height)
    {
        using var s = new Screens(width, height);
        var ui = s.Ui;
        foreach (var panel in s.Panels.Where(p => p != ui.LoadingPanel))
        {
            s.ShowOnly(panel);
            // Gathered after ShowOnly, as only buttons active at that moment are returned. For the
            // tutorial this means the first card's.
            var buttons = Buttons(panel).ToArray();
            foreach (var b in buttons)
            {
                var r = b.rectTransform.GetScreenRect();
                // The right and top edges get half a pixel of room for rounding from the canvas
                // scale; the left and bottom get none.
                Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{b.name} of {panel.name} leaves the {width} x {height} window: {r}");
            }
            // The inner loop starts one past the outer, so each pair is compared once and no
            // button with itself: four buttons make six pairs.
            for (var i = 0; i < buttons.Length; i++)
                for (var j = i + 1; j < buttons.Length; j++)
                    Assert.False(Overlap(CanvasRect(buttons[i].gameObject), CanvasRect(buttons[j].gameObject)), $"{buttons[i].name} overlaps {buttons[j].name}");
        }

        // Nothing else drawn on the riding screen may sit on a pedal.
        s.ShowOnly("GamePnale");
        Button[] pedals = [ui.Gas, ui.Brake, ui.LeanBack, ui.LeanForward];
        foreach (var pedal in pedals)
        {
            var area = CanvasRect(pedal.gameObject);
            foreach (var g in ui.GamePnale.GetComponentsInChildren<Graphic>())
            {
                // The pedal's own drawing lies inside its area by design and is skipped;
                // everything else under the riding screen, including a full-size backdrop, would
                // be reported.
                if (g.transform.IsChildOf(pedal.transform)) continue;
                Assert.False(Overlap(area, CanvasRect(g.gameObject)), $"{g.name} (under {g.transform.parent?.gameObject.name}) overlaps {pedal.name}");
            }
        }
    }

    [Theory]
    [InlineData("StartPanel")]
    [InlineData("PausePanel")]
    [InlineData("FailPanel")]
    [InlineData("CompletePanel")]
    [InlineData("SaveMePanel")]
    [InlineData("RateUsPanel")]
    [InlineData("UpgratePanel")]
    [InlineData("NetNot_Heghaa")]
    [InlineData("CustomAdPanel")]
    [InlineData("LoadingPanel")]
    public void A_panel_over_the_ride_keeps_presses_off_the_riding_controls(string panel)
    {
        using var s = new Screens();
        s.ShowOnly("GamePnale", panel);
        // Zero clicks on every riding button shows that the panel catches presses at each button's
        // centre, even where it draws nothing over it.
        foreach (var b in Buttons(s.Ui.GamePnale))
            Assert.Equal(0, s.ClickAtCentre(b));
    }

    [Fact]
    public void With_the_tutorial_up_every_riding_control_still_takes_a_press_whichever_card_and_pointers_show()
    {
        using var s = new Screens();
        s.ShowOnly("GamePnale", "TutorialPanel");
        foreach (var hand in s.Ui.Hand) hand.SetActive(true);
        // Begins at -1, which matches no index, so the first round has all six cards hidden;
        // rounds 0 to 5 show one card each.
        for (var card = -1; card < 6; card++)
        {
            for (var i = 0; i < 6; i++) s.Ui.TutorialPanels[i].SetActive(i == card);
            s.Host.Step();
            foreach (var b in Buttons(s.Ui.GamePnale))
                Assert.True(s.ClickAtCentre(b) == 1, $"{b.name} is covered with card {card} up");
        }
    }

    [Theory]
    [InlineData(0, "Gas")]
    [InlineData(1, "Nitro")]
    [InlineData(2, "Brake")]
    [InlineData(3, "LeanBack")]
    [InlineData(4, "LeanForward")]
    [InlineData(5, "Jump")]
    [InlineData(6, "Camera")]
    public void A_tutorial_pointer_sits_beside_its_control_aims_at_it_and_keeps_moving_while_the_game_is_stopped(int hand, string control)
    {
        // The pointers are checked at 16:9, at 4:3 and on a very wide window, because controls
        // tied to different edges move apart as the shape changes.
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
        {
            using var s = new Screens(width, height);
            s.ShowOnly("GamePnale", "TutorialPanel");
            var pointer = s.Ui.Hand[hand];
            var target = CanvasRect(s.Member(control));
            var at = CanvasRect(pointer);
            // From the control's round rim to the pointer's centre: beside it, neither on it nor far off.
            var fromRim = Vector2.Distance(at.center, target.center) - MathF.Min(target.width, target.height) / 2f;
            // Half the control's smaller side stands for its radius: with a control 120 across and
            // centres 110 apart, the pointer is 110 - 60 = 50 from the rim.
            Assert.InRange(fromRim, 20f, 80f);

            // The drawing points down before its turn.
            var turn = pointer.transform.localEulerAngles.Z * Mathf.Deg2Rad;
            // Turns the downward direction by the pointer's angle: 0 degrees gives (0, -1),
            // straight down, and 90 degrees gives (1, 0), to the right.
            var aim = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
            // Both vectors have length one, so the product is the cosine of the angle between
            // them; above 0.9 means within about 26 degrees of the control.
            Assert.True(Vector2.Dot(aim, Vector2.Normalize(target.center - at.center)) > 0.9f, $"pointer {hand} does not aim at {control}");

            var rest = pointer.GetComponent<RectTransform>()!.anchoredPosition;
            var travelled = 0f;
            // The time scale is static and outlives this scene, so the finally block has to
            // restore it even when an assertion fails, or later tests would run with time stopped.
            Time.timeScale = 0f;
            try
            {
                for (var f = 0; f < 20; f++)
                {
                    s.Host.Step();
                    var moved = Vector2.Distance(rest, pointer.GetComponent<RectTransform>()!.anchoredPosition);
                    // Checked on every frame, so the pointer must stay within 30 units of its
                    // resting place all along; the check after the loop asks that it strayed more
                    // than 3 at least once.
                    Assert.True(moved < 30f, "the pointer wanders off");
                    travelled = MathF.Max(travelled, moved);
                }
            }
            finally
            {
                Time.timeScale = 1f;
            }
            Assert.True(travelled > 3f, "the pointer stood still while the game was stopped");
        }
    }

    [Theory]
    [InlineData("NotCoinsPanel", "NotCoinsClose")]
    [InlineData("_50CoinsNot", "_50CoinsNotClose")]
    public void A_coin_notice_closes_itself_and_leaves_the_offer_under_it(string notice, string close)
    {
        using var s = new Screens();
        s.ShowOnly("UpgratePanel", notice);
        // The click count is ignored, because what matters is the effect of the close button's own
        // handler on the two panels.
        s.ClickAtCentre((Button)Get(s.Ui, close)!);
        Assert.False(s.Member(notice).activeSelf);
        Assert.True(s.Ui.UpgratePanel.activeSelf);
    }

    [Fact]
    public void The_bike_offer_shows_the_balance_the_stage_run_writes_to_the_engine_offer_while_that_one_is_hidden()
    {
        using var s = new Screens();
        s.ShowOnly("UpgratePanel_Stage5");
        // A TextMirror component marks the text that copies another, which tells it apart from the
        // panel's other labels.
        var shown = s.Ui.UpgratePanel_Stage5.GetComponentsInChildren<Text>().Where(t => t.GetComponent<TextMirror>() is not null).ToArray();
        var copy = Assert.Single(shown);
        Assert.NotSame(s.Ui.TotalCoinsUpgradePanel, copy);
        // ShowOnly has hidden the source's panel, so the copy has to follow a text that is
        // inactive.
        Assert.True(s.Ui.TotalCoinsUpgradePanel.transform.IsChildOf(s.Ui.UpgratePanel.transform));

        // The blank in the middle checks that the copy also follows a cleared balance instead of
        // keeping the last number.
        foreach (var balance in new[] { "1480", " ", "980" })
        {
            s.Ui.TotalCoinsUpgradePanel.text = balance;
            s.Host.Step();
            Assert.Equal(balance, copy.text);
        }
    }

    [Theory]
    [InlineData(1, "OstrelAd")]
    [InlineData(2, "QuillonAd")]
    [InlineData(3, "TolvaneAd")]
    [InlineData(4, "BrevantAd")]
    public void The_promotion_panel_opens_on_the_chosen_tile_alone(int choice, string tile)
    {
        using var s = new Screens();
        var manage = s.Ui.CustomAdPanel.GetComponent<ManageCustomAd>()!;
        Assert.Equal([s.Ui.OstrelAd, s.Ui.QuillonAd, s.Ui.TolvaneAd, s.Ui.BrevantAd], new[] { manage.OstrelAd, manage.QuillonAd, manage.TolvaneAd, manage.BrevantAd });
        // Set before ShowOnly, which switches the panel off and on again, so the choice is already
        // in place when the panel opens.
        manage.CheckWhichAdIsShown = choice;
        s.ShowOnly("CustomAdPanel");
        foreach (var name in new[] { "OstrelAd", "QuillonAd", "TolvaneAd", "BrevantAd" })
            Assert.Equal(name == tile, s.Member(name).activeSelf);
        // Apart from the close button exactly one active button may remain, so a second tile left
        // showing fails here too.
        var get = Assert.Single(Buttons(s.Ui.CustomAdPanel), b => b != s.Ui.CustomAdClose);
        Assert.True(get.transform.IsChildOf(s.Member(tile).transform));
        Assert.Equal(1, s.ClickAtCentre(get));
    }

    [Theory]
    [InlineData("Star2")]
    [InlineData("Star3")]
    public void A_hidden_lit_star_leaves_an_unlit_star_in_its_place(string star)
    {
        using var s = new Screens();
        s.ShowOnly("CompletePanel");
        var lit = s.Member(star);
        Assert.True(lit.transform.IsChildOf(s.Ui.Stars.transform));
        // Measured while the star is still shown, as the place where the unlit one must be found.
        var place = CanvasRect(lit);
        lit.SetActive(false);
        // The search passes over inactive objects, so the star just hidden cannot match its own
        // place. One image with a texture has to remain there.
        var behind = s.Ui.Stars.GetComponentsInChildren<Image>().Where(i => i.texture is not null && Same(CanvasRect(i.gameObject), place)).ToArray();
        var unlit = Assert.Single(behind);
        Assert.NotSame(PanelArt.LitStar, unlit.texture);
        // The first star and the other lit one still show.
        Assert.Equal(2, s.Ui.Stars.GetComponentsInChildren<Image>().Count(i => i.texture == PanelArt.LitStar));
    }

    [Theory]
    [InlineData("DistanceSlider")]
    [InlineData("FailSlider")]
    public void A_progress_bar_runs_from_start_on_the_left_to_finish_on_the_right_and_ignores_the_pointer(string member)
    {
        using var s = new Screens();
        var slider = (Slider)Get(s.Ui, member)!;
        s.ShowOnly(member == "FailSlider" ? "FailPanel" : "GamePnale");
        // The stage run sets the whole length, then counts the value down to what is left to ride.
        slider.maxValue = 200f;
        // The maximum is set first, because a slider keeps its value within its range and could
        // cut 200 down to the old limit.
        slider.value = 200f;
        var handle = slider.handleRect!;
        // The value is the distance left, so the handle stands at the left at 200 and at the right
        // at 0, the reverse of a plain slider.
        var atStart = handle.CanvasRect().center.X;
        slider.value = 0f;
        var atFinish = handle.CanvasRect().center.X;
        var bar = CanvasRect(slider.gameObject);
        // The handle's centre must lie in the outer tenth of the bar: for a bar from 0 to 500,
        // between 0 and 50 at the start and between 450 and 500 at the finish.
        Assert.InRange(atStart, bar.xMin, bar.center.X - bar.width * 0.4f);
        Assert.InRange(atFinish, bar.center.X + bar.width * 0.4f, bar.xMax);

        slider.value = 100f;
        var r = slider.rectTransform.GetScreenRect();
        // Presses 5 pixels inside the right end, far from the handle at half way, so a bar that
        // listened to the pointer would jump away from 100.
        s.Host.PointerDown(new Vector2(r.xMax - 5f, s.Host.Backend.Height - r.center.Y));
        s.Host.Step();
        s.Host.PointerUp();
        s.Host.Step();
        Assert.Equal(100f, slider.value);
    }
}
