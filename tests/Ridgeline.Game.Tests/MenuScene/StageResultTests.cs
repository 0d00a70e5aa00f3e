/*
 * Finishes stages on a headless host and compares the times, stars and coins on the result panels
 * with the store and with the menu's tiles and mode screen. One test clicks its way from the menu
 * into the ride; the others start directly in a stage, with stored values seeded by a callback
 * where needed. The expected time is the text of the ride clock, read just before the finish.
 * Tests also steer the ride by writing static fields, where a completion value of 1 stands for a
 * win and 2 for a crash.
 */
using System.Globalization;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.MenuScene;

/// <summary>What a win leaves behind: the panel's times, the stored results and the menu's lists and modes.</summary>
[Collection("game")]
public sealed class StageResultTests
{
    /// <summary>
    /// The index is the world number used throughout: tile, section and stage names start with the
    /// entry, and the win key is the index plus one, so off-road (1) counts in Section2LevelWin.
    /// </summary>
    private static readonly string[] Modes = ["Water", "Offroad", "Galaxy"];

    private static bool Shown(string name) => GameObject.Find(name).Exists();

    /// <summary>
    /// The invariant culture keeps the decimal point, so the text matches the game's clock on a
    /// machine whose locale writes a comma.
    /// </summary>
    private static string F2(float v) => v.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Searches with FindAny because tiles are also read while their list is closed, such as the
    /// water tile after a galaxy win.
    /// </summary>
    private static Transform Tile(HeadlessHost host, int world, int stage) => host.FindAny(Modes[world] + "Stage" + stage)!.transform;

    private static string TileTime(HeadlessHost host, int world, int stage) => Tile(host, world, stage).Find("Open/TimePill/BestTime")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Reads activeSelf, the star's own switch, so the count is right even when the list around it
    /// is hidden. The result runs from 0 to 3.
    /// </summary>
    private static int TileStars(HeadlessHost host, int world, int stage) =>
        Enumerable.Range(0, 3).Count(s => Tile(host, world, stage).Find("Open/StarSocket" + s + "/Star")!.gameObject.activeSelf);

    /// <summary>
    /// Off-road stage 3 and galaxy stage 1 both share their number with a water stage, which is
    /// where a result stored under the bare number would turn up.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    public void A_win_shows_the_ride_clock_on_the_panel_and_its_time_and_stars_on_its_own_modes_tile(int world, int stage)
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Store.SetInt("ForestUnlock", 1);
        // Opens the stage about to be clicked: 2 wins open off-road stage 3, 0 wins leave galaxy
        // stage 1 open.
        host.Store.SetInt("Section" + (world + 1) + "LevelWin", stage - 1);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("PlayButton");
        host.Click(Modes[world] + "Tile");
        host.Click("NextButton");
        host.Click(Modes[world] + "Stage" + stage);
        host.Step(3);
        Assert.Equal(GameScenes.Gameplay, host.ActiveScene.buildIndex);

        Motorcycle_Controller.score = 1;
        host.RunSeconds(2.5f);
        var gm = host.Manager();
        // Taken right before the finish; the panel, and later the tile, must show this same text
        // to the hundredth.
        var clock = gm.PlayTime!.text;
        host.Finish();
        Assert.Equal("Your Time          " + clock, gm.EndTime!.text);
        // No earlier time is stored for this stage, so the ride is its own best.
        Assert.Equal("Best Time          " + clock, gm.LastTime!.text);

        host.Click("CompleteNextButton");
        host.Step(3);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        Assert.True(Shown(Modes[world] + "Section"));
        Assert.Equal(clock, TileTime(host, world, stage));
        Assert.Equal(3, TileStars(host, world, stage));
        // The water tile of the same number keeps what water won: nothing.
        Assert.Equal("--.--", TileTime(host, 0, stage));
        Assert.Equal(0, TileStars(host, 0, stage));
        // Water keeps its results under the plain stage number, so STime3 or STime1 must not exist
        // after these rides.
        Assert.False(host.Store.HasKey("STime" + stage));
        Assert.False(host.Store.HasKey("SStar" + stage));
    }

    /// <summary>
    /// A stored best under the mode's own key (water 1-20, off-road 21-40, galaxy 41-60) and a
    /// ride of about two seconds: the smaller one is the best, on the panel and in the store.
    /// </summary>
    [Theory]
    [InlineData(StageMode.Water, 4, 4, 0f)]       // a first win: the ride is the best
    [InlineData(StageMode.Offroad, 3, 23, 99.5f)] // a faster ride replaces a slower best
    [InlineData(StageMode.Galaxy, 7, 47, 1.25f)]  // a slower ride keeps the best
    [InlineData(StageMode.Water, 1, 1, 75f)]      // stage 1 is no different after its first win
    public void The_best_time_is_the_smaller_of_the_stored_one_and_the_ride(StageMode mode, int stage, int key, float stored)
    {
        // The callback seeds the store before the stage starts, since the ride screen already
        // shows the stored best.
        using var host = StageRunHost.Start(mode, stage, before: () =>
        {
            if (stored > 0f) Prefs.SetFloat("STime" + key, stored);
            if (stage == 1) Prefs.SetInt("FirstTimeFirstLevel", 1);
        });
        var gm = host.Manager();
        // A stored value of 0 means that no key was written, and the screen then shows the
        // placeholder.
        Assert.Equal(stored > 0f ? F2(stored) : "--.--", gm.BestTime!.text);

        host.RunSeconds(2f);
        var clock = gm.PlayTime!.text;
        // Parsed back from the text, so the comparison below uses the rounded time the player saw.
        var ride = float.Parse(clock, CultureInfo.InvariantCulture);
        host.Finish();
        // With a ride of about 2 seconds, 99.5 gives way to the clock, 1.25 stays as "1.25", and a
        // missing best takes the clock.
        var best = stored == 0f || ride < stored ? clock : F2(stored);
        Assert.Equal("Your Time          " + clock, gm.EndTime!.text);
        Assert.Equal("Best Time          " + best, gm.LastTime!.text);
        // The store holds a float with more digits than the panel shows, so it is compared after
        // formatting.
        Assert.Equal(best, F2(Prefs.GetFloat("STime" + key)));
        // The ride's own time is kept here even when it did not become the best. The comparison is
        // to two decimals.
        Assert.Equal(GameManager.FinishTime, ride, 2);
    }

    /// <summary>
    /// The completion is shown a second time after the rating question; reading the running clock
    /// again then would add the seconds spent on the panel.
    /// </summary>
    [Fact]
    public void The_rate_us_completion_after_a_win_keeps_the_times_the_win_showed()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 4);
        host.RunSeconds(1.5f);
        var gm = host.Manager();
        var clock = gm.PlayTime!.text;
        host.Finish();
        // The clock went on under the panel; the ride's time did not.
        host.RunSeconds(3f);
        gm.RateLater();
        host.RunSeconds(10f);
        Assert.Equal("Your Time          " + clock, gm.EndTime!.text);
        Assert.Equal("Best Time          " + clock, gm.LastTime!.text);
        // Galaxy keys start after 40, so stage 4 is stored under 44.
        Assert.Equal(clock, F2(Prefs.GetFloat("STime44")));
    }

    /// <summary>
    /// Rides to a real checkpoint, crashes and continues from there, which reloads the ride but
    /// must not reset its clock.
    /// </summary>
    [Fact]
    public void A_continued_ride_ends_on_the_clock_that_counted_on_from_the_crash()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1);
        host.KeyDown(KeyCode.UpArrow);
        // Asserting the result of RunUntil separates a bike that never reached the checkpoint
        // within 20 seconds from a fault in the clock.
        Assert.True(host.RunUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 20f));
        host.KeyUp(KeyCode.UpArrow);
        BodyTrigger.CheckCompleteOrDie = 2;
        host.RunSeconds(1.2f);
        host.Manager().RestartCheckPoint();
        host.Step(3);
        // The continued ride waits for GO.
        host.Click("StartOkButton");
        host.RunSeconds(1f);

        var gm = host.Manager();
        var clock = gm.PlayTime!.text;
        // Only about one second is ridden after GO, so more than 2 on the clock has to include
        // time from before the crash.
        Assert.True(float.Parse(clock, CultureInfo.InvariantCulture) > 2f, "the clock started again from zero");
        host.Finish();
        Assert.Equal("Your Time          " + clock, gm.EndTime!.text);
        Assert.Equal(clock, F2(Prefs.GetFloat("STime1")));
    }

    /// <summary>The mode a stage was ridden in, whether the off-road mode is open, and the mode the menu opens on.</summary>
    [Theory]
    [InlineData(StageMode.Offroad, true, 1)]
    [InlineData(StageMode.Galaxy, false, 2)]
    [InlineData(StageMode.Water, true, 0)]
    [InlineData(StageMode.Offroad, false, 0)] // the stage shortcut rode a mode the menu still keeps locked
    public void The_mode_screen_opens_on_the_mode_last_ridden_and_next_opens_that_list(StageMode mode, bool offroadOpen, int opens)
    {
        // A folder of its own lets the store survive the restart below without mixing with other
        // runs. The host is declared inside the try block, so it is disposed before the finally
        // block deletes the folder.
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-modes-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = StageRunHost.Start(mode, 1, offline: true, dataFolder: folder, before: () =>
            {
                // Marks the welcome as seen, so that its card does not cover PLAY when the menu
                // opens.
                Prefs.SetInt("Welcome", 1);
                if (offroadOpen) Prefs.SetInt("ForestUnlock", 1);
            });
            host.Finish();
            host.Click("CompleteMenuButton");
            host.Step(3);
            Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
            AssertModeScreenOpensOn(host, opens);

            // The next launch remembers it too.
            CrossSceneState.ResetAll();
            // The static state was just cleared, so the mode can now come only from the data
            // folder.
            host.Restart(GameScenes.Menu);
            host.Step(2);
            AssertModeScreenOpensOn(host, opens);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Checks that one mode alone is highlighted and described, then that NEXT opens the list of
    /// that same mode. It starts and ends on the main menu, which lets the caller run it twice.
    /// </summary>
    private static void AssertModeScreenOpensOn(HeadlessHost host, int world)
    {
        string[] highlights = ["selectedWater", "selectedOffroad", "selectedGalaxy", "selectedLava"];
        string[] descriptions = ["WaterDiscription", "ForestDiscription", "GalaxyDiscription", "HellDiscription"];
        host.Click("PlayButton");
        Assert.True(Shown("WorldSelectinoPanel"));
        for (var k = 0; k < 4; k++)
        {
            // For world 2 only the galaxy entries may be shown and the other three must be hidden;
            // the two arrays therefore have to keep the same order.
            Assert.Equal(k == world, Shown(highlights[k]));
            Assert.Equal(k == world, Shown(descriptions[k]));
        }
        host.Click("NextButton");
        // Stops at 3 because Modes has no fourth entry; the last mode is covered by its highlight
        // and description alone.
        for (var k = 0; k < 3; k++) Assert.Equal(k == world, Shown(Modes[k] + "Section"));
        host.Click("StagesBackButton");
        host.Click("ModesBackButton");
    }

    /// <summary>
    /// A voice can still be listed after it has ended, so finished ones are left out.
    /// </summary>
    private static bool CoinsSounding() => AudioSystem.Voices.Any(v => v.Clip.name == "coins" && !v.Finished);

    /// <summary>Runs frame by frame and tells whether the coin count was heard in any of them.</summary>
    private static bool CoinsHeardWithin(HeadlessHost host, float seconds)
    {
        // Looks once before the first step, to catch a sound that is already playing.
        var heard = CoinsSounding();
        for (var t = 0f; t < seconds; t += host.FrameTime)
        {
            host.Step();
            // Adds up over the frames, because a short sound may be over by the last one. The loop
            // runs its full time even after a hit.
            heard |= CoinsSounding();
        }
        return heard;
    }

    /// <summary>
    /// The silent cases come first and the completion last, in one ride, so the final check also
    /// proves that the sound can be heard by this method at all.
    /// </summary>
    [Fact]
    public void The_coin_count_sounds_at_the_completion_and_not_at_a_start_a_restart_or_a_continue()
    {
        using var host = StageRunHost.Start(StageMode.Water, 3);
        Assert.False(CoinsHeardWithin(host, 1f), "heard at the start");

        host.TapKey(KeyCode.R);
        Assert.False(CoinsHeardWithin(host, 1f), "heard at the restart");

        // Marks a checkpoint as picked without riding to it, so that there is one to continue
        // from.
        Checkpoint.CheckIfFirstCheckPointPicked = 1;
        host.Manager().RestartCheckPoint();
        Assert.False(CoinsHeardWithin(host, 1f), "heard at the continue");
        host.Click("StartOkButton");

        BodyTrigger.CheckCompleteOrDie = 1;
        Assert.True(CoinsHeardWithin(host, 10f), "not heard at the completion");
    }

    /// <summary>
    /// The win adds 200 to the 3000 coins, and the bike takes 1500 of the 3200, leaving 1700.
    /// </summary>
    [Fact]
    public void The_dirt_bike_offer_takes_its_price_once_and_then_shows_it_owned()
    {
        using var host = StageRunHost.Start(StageMode.Water, 5, offline: true, before: () => Prefs.SetInt("Coins", 3000));
        host.Finish();
        Assert.Equal(3200, Prefs.GetInt("Coins"));
        Assert.True(Shown("UpgratePanel_Stage5"));
        var buy = GameObject.Find("UpgradeBuy5Button")!.GetComponent<Button>()!;
        Assert.True(buy.interactable);

        host.Click("UpgradeBuy5Button");
        Assert.Equal(1700, Prefs.GetInt("Coins"));
        Assert.Equal(1, Prefs.GetInt("Unlock2"));
        Assert.False(buy.interactable);
        // The button may hold several texts, so the one that changes is picked by its object name.
        Assert.Equal("OWNED", buy.GetComponentsInChildren<Text>().Single(t => t.name == "Text").text);
        // A second click on the disabled button must leave the coins at 1700.
        host.Click("UpgradeBuy5Button");
        Assert.Equal(1700, Prefs.GetInt("Coins"));
        Assert.Equal("1700", GameObject.Find("TotalCoinsUpgradePanelCopy")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The win pays 200 on top of 500, and the panel's label must show the new total of 700.
    /// </summary>
    [Fact]
    public void Stage_2s_panel_pays_the_win_and_offers_nothing_to_buy()
    {
        using var host = StageRunHost.Start(StageMode.Offroad, 2, offline: true, before: () => Prefs.SetInt("Coins", 500));
        host.Finish();
        Assert.True(Shown("UpgratePanel"));
        Assert.Equal(700, Prefs.GetInt("Coins"));
        Assert.Equal("700", GameObject.Find("TotalCoinsUpgradePanel")!.GetComponent<Text>()!.text);
        // Lists the panel's buttons in sorted order, so the comparison does not depend on their
        // place in the scene and fails if a buy button appears.
        var controls = GameObject.Find("UpgratePanel")!.GetComponentsInChildren<Button>().Select(b => b.name).Order().ToArray();
        Assert.Equal(["UpgradeMenu2Button", "UpgradeNext2Button"], controls);
    }

    /// <summary>The panel's buttons work before the coin count-up: leaving then must not cost the win's coins.</summary>
    [Theory]
    [InlineData("CompleteNextButton")]
    [InlineData("CompleteMenuButton")]
    [InlineData("CompleteRestartButton")]
    public void Leaving_the_completion_panel_before_its_count_up_still_adds_the_coins(string button)
    {
        int full;
        // A complete win measures the expected total, so the test does not fix the reward itself.
        // The block ends this host before the next one starts, as both use the same static state.
        using (var whole = StageRunHost.Start(StageMode.Water, 1, offline: true, before: () => Prefs.SetInt("Coins", 500)))
        {
            whole.Finish();
            full = Prefs.GetInt("Coins");
        }
        // If the win paid nothing, the comparison at the end would pass without proving anything.
        Assert.True(full > 500);

        using var host = StageRunHost.Start(StageMode.Water, 1, offline: true, before: () => Prefs.SetInt("Coins", 500));
        // Triggers the win directly and stops as soon as the panel is up, because the full finish
        // used above would run on past the count-up.
        BodyTrigger.CheckCompleteOrDie = 1;
        Assert.True(host.RunUntil(() => Shown("CompletePanel"), 10f), "no completion panel");
        // Shows that the coins are still unpaid at the moment of leaving.
        Assert.Equal(500, Prefs.GetInt("Coins"));
        host.Click(button);
        host.RunSeconds(3f);
        // An exact match catches a win paid twice as well as one that was lost.
        Assert.Equal(full, Prefs.GetInt("Coins"));
    }
}
