/*
 * Pins down the rules of a stage: its setup, what a win pays and stores, where a crash leads, the
 * in-ride controls, the tutorial and a fall. A test may seed Prefs or statics in the before
 * callback, which runs ahead of the scene load. It then rides, calls the manager, or sets
 * BodyTrigger.CheckCompleteOrDie to 1 for a win or 2 for a crash, and reads the outcome after
 * stepping the host. Statics outlive a scene load but scene objects do not, so the manager is
 * fetched again after each load.
 */
using System.Globalization;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>
/// StageRunHost.Start has already run three frames when it returns, so the setup can be read
/// without further waiting.
/// </summary>
[Collection("game")]
public sealed class StageSetupTests
{
    /// <summary>
    /// A null expectation stands for a stage whose table sets no speed, where the bike keeps its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(StageMode.Water, 1, 60f)]
    [InlineData(StageMode.Water, 11, 85f)]
    [InlineData(StageMode.Water, 20, 60f)]
    [InlineData(StageMode.Galaxy, 1, 40f)]
    [InlineData(StageMode.Offroad, 2, 40f)]
    [InlineData(StageMode.Offroad, 10, 70f)]
    [InlineData(StageMode.Galaxy, 11, null)]
    [InlineData(StageMode.Offroad, 3, null)]
    public void The_stage_tables_are_the_last_word_on_the_speed_factor(StageMode mode, int stage, float? expected)
    {
        using var host = StageRunHost.Start(mode, stage, bike: 3);
        var own = host.FindAny("YellowBike")!.GetComponent<Motorcycle_Controller>()!.speed;
        // The tables are the trial bike's; the yellow bike gets its share of them by its own drive.
        var yellows = expected * BikeSetup.YellowBike.Speed / BikeSetup.TrialBike.Speed;
        // A null expected value passes through the multiplication and division, so yellows is null
        // as well and the bike's own speed is compared. If the yellow bike's drive were 1.5 times
        // the trial bike's, a table value of 60 would have to come out as 90.
        Assert.Equal(yellows ?? own, Motorcycle_Controller.ChangeSpeed, 3);
    }

    [Theory]
    [InlineData(StageMode.Water, 800f)]
    [InlineData(StageMode.Offroad, 800f)]
    [InlineData(StageMode.Galaxy, 1100f)]
    public void The_galaxy_sees_farther(StageMode mode, float far)
    {
        using var host = StageRunHost.Start(mode, 3);
        var gm = host.Manager();
        // Both riding cameras are checked, though only the first is on, because the player can
        // switch between them in the ride.
        Assert.Equal(far, gm.Cam1!.GetComponent<Camera>()!.farClipPlane);
        Assert.Equal(far, gm.Cam2!.GetComponent<Camera>()!.farClipPlane);
        Assert.True(gm.Cam1.activeSelf);
        Assert.False(gm.Cam2.activeSelf);
        Assert.False(gm.Cam3!.activeSelf);
    }

    /// <summary>
    /// The flag is not plain parity: stage 1 has the extra finish as well, while 3 and 19 do not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(18, true)]
    [InlineData(3, false)]
    [InlineData(19, false)]
    public void Low_off_road_stages_share_the_extra_finish_and_the_start_height(int stage, bool even)
    {
        using var host = StageRunHost.Start(StageMode.Offroad, stage, bike: 2);
        var gm = host.Manager();
        Assert.Equal(even, gm.FinishPointForEvenStages!.activeSelf);
        // The three hidden bikes are checked along with the ridden one, so the start place cannot
        // depend on which bike was chosen.
        foreach (var bike in new[] { gm.Bike, gm.Bike2, gm.Bike3, gm.Bike4 })
        {
            if (even) Assert.Equal(-25.5f, bike!.transform.position.Y);
            Assert.Equal(gm.Bike!.transform.position.X, bike!.transform.position.X);
        }
        // Shows that -25.5 is a height these stages are given and not simply where the bikes stand
        // anyway.
        if (!even) Assert.NotEqual(-25.5f, gm.Bike!.transform.position.Y);
    }

    [Fact]
    public void Only_the_chosen_stage_bike_and_scenery_are_shown()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 2, bike: 4);
        var gm = host.Manager();
        // Stages are stored from index 0, so stage 2 is the second entry and the first must be
        // off.
        Assert.Equal([false, true], gm.Stages3.Take(2).Select(s => s!.activeSelf));
        Assert.All(gm.Stages1.Concat(gm.Stages2), s => Assert.False(s!.activeSelf));
        Assert.Equal([false, false, true], gm.Worlds.Select(w => w!.activeSelf));
        Assert.Equal([false, false, false, true], new[] { gm.Bike, gm.Bike2, gm.Bike3, gm.Bike4 }.Select(b => b!.activeSelf));
        Assert.False(gm.TutorialStage!.activeSelf);
        Assert.False(RenderSettings.fog);
        // The number after Mode is one more than the world's index, so the galaxy, index 2, logs
        // as Mode3. Being last, the event also shows that nothing is logged after it during the
        // first frames.
        Assert.Equal("Mode3LevelStart2", AnalyticsSdk.Client.LoggedEvents.Last().Name);
    }

    [Fact]
    public void A_fresh_entry_hides_the_start_panel_and_a_restart_keeps_it_and_the_timer()
    {
        using var host = StageRunHost.Start(StageMode.Water, 2);
        var gm = host.Manager();
        Assert.False(gm.StartPanel!.activeSelf);
        // 2 marks a fresh entry; a ride continued from a checkpoint has 1 here.
        Assert.Equal(2, Checkpoint.CheckFirstTimePlayed);
        host.RunSeconds(1f);
        Assert.NotEqual("0.00", gm.PlayTime!.text);

        host.FindAny("TrialBike")!.GetComponent<Motorcycle_Controller>()!.Restart();
        host.Step(3);
        // The restart loaded a new scene, so the manager fetched above belongs to the old one.
        gm = host.Manager();
        Assert.True(gm.StartPanel!.activeSelf);
        var shown = gm.PlayTime!.text;
        // Behind the start panel the timer must stand still for this second; it moves only after
        // StartPanelOk.
        host.RunSeconds(1f);
        Assert.Equal(shown, gm.PlayTime.text);
        gm.StartPanelOk();
        host.RunSeconds(0.5f);
        Assert.NotEqual(shown, gm.PlayTime.text);
        Assert.True(gm.GamePnale!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tutorial_is_on_water_or_off_road_scenery_and_shows_no_stage_root(int seed)
    {
        // The scenery may be either of the first two worlds, so the test runs under several random
        // seeds and asks only that exactly one of the two is on and the third is not.
        Rand.InitState(seed);
        using var host = StageRunHost.Start(StageMode.Tutorial, 1);
        var gm = host.Manager();
        Assert.True(gm.TutorialStage!.activeSelf);
        Assert.True(gm.TutorialPanel!.activeSelf);
        Assert.All(gm.Stages1.Concat(gm.Stages2).Concat(gm.Stages3), s => Assert.False(s!.activeSelf));
        Assert.Single(gm.Worlds.Take(2), w => w!.activeSelf);
        Assert.False(gm.Worlds[2]!.activeSelf);
    }

    [Fact]
    public void A_broken_stage_file_gives_a_message_naming_the_file_not_a_crash()
    {
        // The test edits the stage file the game itself loads, so the text is kept here and
        // written back in the finally block. Without that, a failed check would leave the stage
        // broken for later tests.
        var file = StageLoader.PathOf(StageMode.Galaxy, 20);
        var original = File.ReadAllText(file);
        try
        {
            // The file stays readable JSON, but the version is now text where a number belongs. If
            // the searched text were missing, Replace would change nothing and the stage would
            // load as usual.
            File.WriteAllText(file, original.Replace("\"version\": 1", "\"version\": \"one\""));
            using var host = StageRunHost.Start(StageMode.Galaxy, 20);
            var message = host.FindAny("StageErrorMessage")!.GetComponent<Engine.UI.Text>()!.text;
            Assert.Contains("galaxy-20.json", message);
            Assert.Contains("version", message);
            // No manager exists in this scene, so the way back to the menu has to work without
            // one.
            Assert.Null(host.FindAny("GameManager"));
            host.Click("BackButton");
            host.RunSeconds(1f);
            Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        }
        finally
        {
            File.WriteAllText(file, original);
        }
    }
}

/// <summary>
/// These tests mostly go through host.Finish, which raises the win and then runs 15 seconds, so
/// coins, stars and panels are read after the count-up has ended.
/// </summary>
[Collection("game")]
public sealed class StageCompletionTests
{
    /// <summary>
    /// A win pays 200, a scored flip adds 50 and a ride without a fail adds 70, so both together
    /// give 320. Stages 2 and 5 pay the plain 200 even with both.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 200)]
    [InlineData(1, 0, 1, 250)]
    [InlineData(3, 1, 0, 270)]
    [InlineData(3, 1, 1, 320)]
    [InlineData(1, 1, 0, 270)]
    [InlineData(2, 1, 1, 200)]
    [InlineData(5, 1, 1, 200)]
    public void Coins_follow_the_stars(int stage, int noFail, int score, int coins)
    {
        using var host = StageRunHost.Start(StageMode.Water, stage, before: () =>
        {
            // The stored flag is the reverse of noFail: it is 0 as long as there was no fail and 1
            // after one.
            MenuManager.CheckIfNotDieEvenOnce = noFail == 1 ? 0 : 1;
            // A balance that is not zero shows that the win is added to it and does not replace
            // it.
            Prefs.SetInt("Coins", 10);
        });
        Motorcycle_Controller.score = score;
        host.Finish();
        Assert.Equal(10 + coins, Prefs.GetInt("Coins"));
        var gm = host.Manager();
        Assert.EndsWith(" " + coins, gm.CoinsText!.text);
        // The label shows what this win paid, not the new balance, which is 10 higher.
        Assert.Equal("Coins               " + coins, gm.CoinsText.text);
        Assert.Equal(0.8f, Time.timeScale);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue)] // a win would wrap a 32-bit balance negative
    [InlineData(-500, 200)] // an edited save's negative balance counts as none
    public void A_win_keeps_the_balance_between_0_and_the_int_limit(int before, int after)
    {
        using var host = StageRunHost.Start(StageMode.Water, 1, before: () =>
        {
            // With a fail on record and no score the win pays exactly 200, so -500 taken as 0 ends
            // at 200, and the other row is 190 over the limit.
            MenuManager.CheckIfNotDieEvenOnce = 1;
            Prefs.SetInt("Coins", before);
        });
        host.Finish();
        Assert.Equal(after, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Stage_2_offers_the_upgrade_instead_of_stars_and_stage_5_only_while_bike_2_is_locked()
    {
        using (var host = StageRunHost.Start(StageMode.Offroad, 2))
        {
            host.Finish();
            var gm = host.Manager();
            Assert.True(gm.UpgratePanel!.activeSelf);
            Assert.False(gm.CompletePanel!.activeSelf);
            Assert.False(gm.Stars!.activeSelf);
        }
        using (var host = StageRunHost.Start(StageMode.Offroad, 5, before: () => Prefs.SetInt("Unlock2", 0)))
        {
            host.Finish();
            Assert.True(host.Manager().UpgratePanel_Stage5!.activeSelf);
        }
        // Once bike 2 is owned, stage 5 has nothing to offer and ends on the ordinary panel, still
        // without stars.
        using (var host = StageRunHost.Start(StageMode.Offroad, 5, before: () => Prefs.SetInt("Unlock2", 1)))
        {
            host.Finish();
            var gm = host.Manager();
            Assert.False(gm.UpgratePanel_Stage5!.activeSelf);
            Assert.True(gm.CompletePanel!.activeSelf);
            Assert.False(gm.Stars!.activeSelf);
        }
    }

    /// <summary>
    /// Each row holds the world, the stage, and the stored count before and after. Stage 5 with 4
    /// stored gives 5, since it is next in order. Stage 3 with 5 stored changes nothing, stage 20
    /// leaves 19, and stage 1 with 1 stored stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]   // the next stage opens
    [InlineData(0, 5, 4, 5)]
    [InlineData(2, 3, 5, 5)]   // a replay of an earlier stage opens nothing
    [InlineData(1, 20, 19, 19)] // there is nothing after stage 20
    [InlineData(1, 19, 18, 19)]
    public void Winning_the_next_stage_in_order_opens_one_more(int world, int stage, int wonBefore, int wonAfter)
    {
        var mode = (StageMode)world;
        // The save keys count worlds from 1, so world 0 is stored under Section1LevelWin.
        var key = "Section" + (world + 1) + "LevelWin";
        using var host = StageRunHost.Start(mode, stage, before: () => Prefs.SetInt(key, wonBefore));
        host.Finish();
        Assert.Equal(wonAfter, Prefs.GetInt(key));
    }

    [Fact]
    public void Stars_never_drop_and_the_total_grows_by_the_stored_count_on_every_win()
    {
        // Both rides share this folder, which carries the save from one host to the next. The
        // random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-stars-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = StageRunHost.Start(StageMode.Water, 3, dataFolder: folder))
            {
                Motorcycle_Controller.score = 2;
                host.Finish();
                Assert.Equal(3, Prefs.GetInt("SStar3"));
                Assert.Equal(3, Prefs.GetInt("TStar"));
                Assert.True(host.Manager().Star3!.activeSelf);
            }
            // A worse ride: a fail earlier and no flips.
            using (var host = StageRunHost.Start(StageMode.Water, 3, dataFolder: folder, before: () => MenuManager.CheckIfNotDieEvenOnce = 1))
            {
                host.Finish();
                Assert.Equal(3, Prefs.GetInt("SStar3"));
                // The total grows by the 3 stars kept in the save and not by what the worse ride
                // earned: 3 + 3 = 6.
                Assert.Equal(6, Prefs.GetInt("TStar"));
                var gm = host.Manager();
                // The panel shows the stars of this ride, while SStar3 keeps the best, so the two
                // differ here.
                Assert.False(gm.Star2!.activeSelf);
                Assert.False(gm.Star3!.activeSelf);
            }
        }
        finally
        {
            // Runs after both hosts are disposed, since their using blocks end inside the try.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_crash_after_the_finish_line_leaves_the_win_standing()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1);
        // Set by hand because host.Finish raises only the outcome, not the flag the finish line
        // sets in a real ride.
        BodyTrigger.finish = true;
        host.Finish();
        // The rider tips over against the end wall, or the bike drops off the far end.
        BodyTrigger.CheckCompleteOrDie = 2;
        host.RunSeconds(3f);
        var gm = host.Manager();
        Assert.True(host.Shown(gm.CompletePanel));
        Assert.False(host.Shown(gm.SaveMePanel));
        Assert.False(host.Shown(gm.FailPanel));
        // The late crash has been taken back to 0, so it is not left waiting to be acted on later.
        Assert.Equal(0, BodyTrigger.CheckCompleteOrDie);
    }

    [Fact]
    public void The_first_win_of_stage_1_shows_its_own_time_as_the_best_and_a_replay_the_better_of_the_two()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1);
        Motorcycle_Controller.score = 1;
        host.Finish();
        var gm = host.Manager();
        var first = GameManager.FinishTime;
        // Formatted with the invariant culture, so 12.3 reads "12.30" whatever the machine's
        // decimal sign.
        var yours = first.ToString("F2", CultureInfo.InvariantCulture);
        Assert.Equal("Your Time          " + yours, gm.EndTime!.text);
        Assert.Equal("Best Time          " + yours, gm.LastTime!.text);
        Assert.Equal(1, Prefs.GetInt("FirstTimeFirstLevel"));
        Assert.Equal(3, Prefs.GetInt("SStar1"));
        Assert.Equal(GameManager.FinishTime, Prefs.GetFloat("STime1"));

        gm.Next();
        host.Step(2);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        // The menu took the flag: it opened on the stage list and cleared it.
        Assert.True(host.Shown(host.FindAny("Stages")));
        Assert.False(GameManager.isNext);
        // Returning to the menu ended the run, so the stage is chosen again before the gameplay
        // scene is loaded.
        RideShortcut.Apply(StageMode.Water, 1, 1);
        SceneManager.LoadScene(GameScenes.Gameplay);
        host.Step(3);
        Assert.False(GameManager.isNext);
        Assert.Equal(yours, host.Manager().BestTime!.text);
        // Half a second more on the clock makes the replay slower, so the stored best must remain
        // the first time.
        host.RunSeconds(0.5f);
        host.Finish();
        var second = GameManager.FinishTime;
        Assert.True(second > first, "the replay took longer than the first ride");
        Assert.Equal("Your Time          " + second.ToString("F2", CultureInfo.InvariantCulture), host.Manager().EndTime!.text);
        Assert.Equal("Best Time          " + yours, host.Manager().LastTime!.text);
        Assert.Equal(first, Prefs.GetFloat("STime1"));
    }

    [Fact]
    public void The_tutorial_stores_no_star_or_time()
    {
        using var host = StageRunHost.Start(StageMode.Tutorial, 1);
        Motorcycle_Controller.score = 3;
        host.Finish();
        for (var n = 1; n <= 61; n++)
        {
            // HasKey tells a missing entry from a stored 0, which reading the value would not.
            Assert.False(Prefs.HasKey("SStar" + n));
            Assert.False(Prefs.HasKey("STime" + n));
        }
        Assert.False(Prefs.HasKey("TStar"));
        Assert.True(host.Manager().CompletePanel!.activeSelf);
    }
}

[Collection("game")]
public sealed class StageFailureTests
{
    [Fact]
    public void A_crash_before_any_checkpoint_goes_to_the_fail_panel()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1);
        BodyTrigger.CheckCompleteOrDie = 2;
        // By this time the save-me offer would be up if there were one: with a checkpoint passed
        // it shows within 1.2 s.
        host.RunSeconds(1.5f);
        var gm = host.Manager();
        Assert.False(gm.SaveMePanel!.activeSelf);
        host.RunSeconds(8f);
        Assert.True(gm.FailPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The fail is recorded here, and it costs later wins the bonus for a ride without one.
        Assert.Equal(1, MenuManager.CheckIfNotDieEvenOnce);
    }

    [Fact]
    public void The_save_me_offer_comes_once_per_stage_and_continue_puts_the_bike_at_the_checkpoint()
    {
        // This ride really passes the checkpoint instead of setting the flag, because the continue
        // needs the position the checkpoint stores.
        using var host = StageRunHost.Start(StageMode.Water, 1);
        // Ride through the first checkpoint.
        host.KeyDown(KeyCode.UpArrow);
        Assert.True(host.RunUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 20f));
        host.KeyUp(KeyCode.UpArrow);
        var checkpoint = Checkpoint.LastPosistion;

        BodyTrigger.CheckCompleteOrDie = 2;
        host.RunSeconds(1.2f);
        var gm = host.Manager();
        Assert.True(gm.SaveMePanel!.activeSelf);
        Assert.False(gm.GamePnale!.activeSelf);
        // 1 means the offer has been used; the second crash below must therefore skip it.
        Assert.Equal(1, GameManager.CheckTimeOfGameOver);

        gm.RestartCheckPoint();
        host.Step(3);
        gm = host.Manager();
        Assert.Equal(1, Checkpoint.CheckFirstTimePlayed);
        var bike = gm.Bike!.transform.position;
        // Compared to two decimals. The position was read before the continue, so this holds the
        // new scene against the old ride.
        Assert.Equal(checkpoint.X, bike.X, 2);
        Assert.Equal(checkpoint.Y, bike.Y, 2);
        Assert.True(gm.GamePnale!.activeSelf);
        // The continued ride waits for GO.
        Assert.True(gm.StartPanel!.activeSelf);
        gm.StartPanelOk();

        // The ride timer counts on from the crash, not from zero and not from the game clock.
        host.RunSeconds(1f);
        var shown = float.Parse(gm.PlayTime!.text, CultureInfo.InvariantCulture);
        Assert.InRange(shown, 1f, Time.time - 0.5f);

        // A second crash in the same run: at 1.2 s, when the first one had its offer up, there
        // must be none.
        BodyTrigger.CheckCompleteOrDie = 2;
        host.RunSeconds(1.2f);
        Assert.False(gm.SaveMePanel!.activeSelf);
        host.RunSeconds(8f);
        Assert.True(gm.FailPanel!.activeSelf);

        // A restart offers it again.
        host.FindAny("TrialBike")!.GetComponent<Motorcycle_Controller>()!.Restart();
        host.Step(3);
        // The restart clears both the used offer and the passed checkpoint, so the next run has to
        // reach a checkpoint again before it can be offered a continue.
        Assert.Equal(0, GameManager.CheckTimeOfGameOver);
        Assert.Equal(0, Checkpoint.CheckIfFirstCheckPointPicked);
    }

    [Fact]
    public void The_save_me_ring_runs_out_into_the_fail_panel_and_declining_goes_there_at_once()
    {
        // Setting the flag alone is enough to get the offer, so no ride to the checkpoint is
        // needed.
        using var host = StageRunHost.Start(StageMode.Water, 1, before: () => Checkpoint.CheckIfFirstCheckPointPicked = 1);
        BodyTrigger.CheckCompleteOrDie = 2;
        host.RunSeconds(1.2f);
        var gm = host.Manager();
        Assert.True(gm.SaveMePanel!.activeSelf);
        host.RunSeconds(3f);
        // About 4 s after the crash the ring is near its half; the wide range allows for the delay
        // before the panel opens.
        Assert.InRange(gm.SaveMeLoadingImage!.fillAmount, 0.4f, 0.65f);
        host.RunSeconds(4f);
        Assert.False(gm.SaveMePanel.activeSelf);
        host.RunSeconds(6f);
        Assert.True(gm.FailPanel!.activeSelf);
    }

    [Fact]
    public void The_fail_panel_runs_the_distance_down_to_thirty_percent()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1, offline: true);
        var distance = host.FindAny("FinishPoint")!.GetComponent<FindDistance>()!;
        // Switched off so that its own updates cannot replace the two distances set next.
        distance.enabled = false;
        FindDistance.StoreDistance = 100f;
        // With 100 in full and 70 here, the slider has to run from 100 down to 70, and the text to
        // end at (100 - 70) / 100 = 30.0 %.
        FindDistance.TeyShudaFasla = 70f;
        BodyTrigger.CheckCompleteOrDie = 2;
        var gm = host.Manager();
        Assert.True(host.RunUntil(() => gm.FailPanel!.activeSelf, 3f));
        Assert.Equal(100f, gm.FailSlider!.maxValue);
        Assert.Equal(100f, gm.FailSlider.value);
        Assert.Equal(" ", gm.PercentText!.text);
        var values = new List<float>();
        for (var f = 0; f < 120; f++)
        {
            host.Step();
            // Only changes are kept, so the check is on the steps of 5 and not on how many frames
            // each one lasts.
            if (values.Count == 0 || values[^1] != gm.FailSlider.value) values.Add(gm.FailSlider.value);
        }
        Assert.Equal([100f, 95f, 90f, 85f, 80f, 75f, 70f], values);
        Assert.Equal("Distance      30.0 %", gm.PercentText.text);
        // The clock still runs just after the count and stops only later; the count needs it
        // running.
        Assert.Equal(1f, Time.timeScale);
        host.RunSeconds(2.5f);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Returning_to_the_menu_keeps_the_mode_and_clears_the_run()
    {
        // The checkpoint flag, the score, the used offer and the stopped clock all start away from
        // their cleared values, so each check below proves a reset.
        using var host = StageRunHost.Start(StageMode.Galaxy, 4, before: () => Checkpoint.CheckIfFirstCheckPointPicked = 1);
        Motorcycle_Controller.score = 5;
        GameManager.CheckTimeOfGameOver = 1;
        // The menu can be chosen while the clock is stopped, so the way there must not wait on
        // game time.
        Time.timeScale = 0f;
        host.Manager().MainMenu();
        host.RunSeconds(4f);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        Assert.Equal(2, Prefs.GetInt("World"));
        Assert.Equal(1, Prefs.GetInt("Tutorial"));
        Assert.Equal(0, Motorcycle_Controller.score);
        Assert.Equal(0, GameManager.CheckTimeOfGameOver);
        Assert.Equal(0, Checkpoint.CheckIfFirstCheckPointPicked);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(AnalyticsSdk.Client.LoggedEvents, e => e.Name == "Mode3LeveltoMainMenu4");
    }
}

[Collection("game")]
public sealed class InRideActionTests
{
    [Fact]
    public void The_arrows_move_a_focus_over_a_panel_but_leave_the_ride_alone()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1, offline: true);
        var gm = host.Manager();
        gm.StartPanelOk();
        host.Step();
        host.TapKey(KeyCode.DownArrow);
        // In the ride the arrows belong to the bike, so no focus may appear.
        Assert.False(FocusKeys.ShowingFocus);

        host.TapKey(KeyCode.P);
        host.RunSeconds(1f);
        Assert.True(host.Shown(gm.PausePanel));
        host.TapKey(KeyCode.DownArrow); // onto RESUME, the panel's largest button
        host.TapKey(KeyCode.DownArrow);
        host.TapKey(KeyCode.DownArrow);
        // The first press lands on RESUME and the next two go down two buttons, so two presses up
        // return to RESUME, which Return then presses.
        Assert.Equal("PauseMenuButton", GameObject.FindObjectOfType<FocusKeys>()!.Focused?.name);
        host.TapKey(KeyCode.UpArrow);
        host.TapKey(KeyCode.UpArrow);
        host.TapKey(KeyCode.Return);
        Assert.False(host.Shown(gm.PausePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The speed jumps by 10000 at first and settles at 30 above normal after about half a second.
    /// So 0.2 lets go within the burst, 0.5 around the change, and 1.5 well after it.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void A_nitro_press_and_its_release_leave_the_speed_factor_where_it_was(float held)
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 3);
        var gm = host.Manager();
        var before = Motorcycle_Controller.ChangeSpeed;
        gm.BoostUpSpeed();
        host.Step();
        Assert.Equal(before + 10000f, Motorcycle_Controller.ChangeSpeed);
        host.RunSeconds(held);
        gm.NormalSpeed();
        // The extra second gives a late step of the boost the chance to spoil the speed after the
        // release.
        host.RunSeconds(1f);
        Assert.Equal(before, Motorcycle_Controller.ChangeSpeed);
    }

    [Fact]
    public void The_gauge_drains_while_held_and_refills_after_one_step_a_frame()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 3);
        var gm = host.Manager();
        var before = Motorcycle_Controller.ChangeSpeed;
        gm.BoostUpSpeed();
        host.RunSeconds(0.5f);
        // Two frames past the half second make sure the burst has given way to the steady 30.
        host.Step(2);
        Assert.Equal(before + 30f, Motorcycle_Controller.ChangeSpeed);
        var full = gm.NitroImage!.fillAmount;
        host.Step(10);
        // The gauge falls 0.004 a frame, so ten frames take 0.04.
        Assert.Equal(full - 10 * 0.004f, gm.NitroImage.fillAmount, 3);

        gm.NormalSpeed();
        host.Step();
        var low = gm.NitroImage.fillAmount;
        host.Step(10);
        // The refill is four times slower than the drain: 0.001 a frame, or 0.01 in ten.
        Assert.Equal(low + 10 * 0.001f, gm.NitroImage.fillAmount, 3);
        Assert.False(gm.Nitro!.activeSelf);

        // Pressing again ends the refill in that frame.
        gm.BoostUpSpeed();
        host.RunSeconds(0.6f);
        // Still 30 above the first speed and not 60, so a second press does not pile on top of the
        // first.
        Assert.Equal(before + 30f, Motorcycle_Controller.ChangeSpeed);
    }

    [Fact]
    public void An_empty_gauge_still_gives_the_burst_and_then_holds_thirty_until_the_release()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 3);
        var gm = host.Manager();
        gm.NitroImage!.fillAmount = 0f;
        var before = Motorcycle_Controller.ChangeSpeed;
        gm.BoostUpSpeed();
        host.RunSeconds(0.7f);
        // The gauge stops at 0 and does not go below it, even though the button is still held.
        Assert.Equal(0f, gm.NitroImage.fillAmount);
        Assert.False(gm.Nitro!.activeSelf);
        Assert.Equal(before + 30f, Motorcycle_Controller.ChangeSpeed);
        gm.NormalSpeed();
        host.Step();
        Assert.Equal(before, Motorcycle_Controller.ChangeSpeed);
    }

    [Fact]
    public void A_jump_lifts_the_bikes_for_nine_frames_and_the_next_can_start_after_thirty_one()
    {
        using var host = StageRunHost.Start(StageMode.Water, 3);
        var gm = host.Manager();
        // Bike 1 is the one being ridden, so on bike 2 the jump's lift can be measured without the
        // ride's own movement.
        var bike = gm.Bike2!.transform;
        var start = bike.position;
        host.TapKey(KeyCode.Space);
        Assert.Equal(1, gm.CheckJump);
        host.Step(12);
        // Nine frames at 5 units a second: with a frame of 1/60 s that comes to 0.75 both forward
        // and up.
        var lift = 9 * 5f * host.FrameTime;
        Assert.Equal(start.X + lift, bike.position.X, 3);
        Assert.Equal(start.Y + lift, bike.position.Y, 3);
        gm.JumpMe(); // ignored while one runs
        // The press frame and the tap's second frame, then 12: the jump ends in its 31st frame.
        host.Step(16);
        Assert.Equal(1, gm.CheckJump);
        host.Step();
        Assert.Equal(0, gm.CheckJump);
        // The lift is still that of one jump, so the call made while it ran added nothing.
        Assert.Equal(start.X + lift, bike.position.X, 3);
    }

    [Fact]
    public void Pause_freezes_behind_its_panel_and_resume_rides_on_at_full_speed()
    {
        using var host = StageRunHost.Start(StageMode.Water, 3, offline: true);
        var gm = host.Manager();
        host.TapKey(KeyCode.P);

        host.RunSeconds(1f);
        Assert.True(gm.PausePanel!.activeSelf);
        Assert.False(gm.GamePnale!.activeSelf);
        Assert.False(gm.Cam1!.activeSelf);
        // The pause view has its own camera, which takes over from the riding camera and hands
        // back on resume.
        Assert.True(gm.MainCamera!.GetComponent<Camera>()!.enabled);
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains(AnalyticsSdk.Client.LoggedEvents, e => e.Name == "Mode1LevelPause3");
        // The paused view holds still instead of creeping round the bike.
        var view = gm.MainCamera.transform.position;
        host.RunSeconds(2f);
        Assert.Equal(view, gm.MainCamera.transform.position);

        host.TapKey(KeyCode.Escape);
        Assert.False(gm.PausePanel.activeSelf);
        Assert.True(gm.GamePnale.activeSelf);
        Assert.True(gm.Cam1.activeSelf);
        Assert.False(gm.MainCamera.GetComponent<Camera>()!.enabled);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_camera_switch_toggles_the_two_riding_cameras_even_after_a_ride_left_it_at_2()
    {
        // A static left over from an earlier ride: the value says camera 2, yet the new ride
        // starts on the first camera. The first press therefore goes from 2 to 1 and changes
        // nothing on screen, and the second brings camera 2.
        using var host = StageRunHost.Start(StageMode.Water, 3, before: () => GameManager.CheckCamera = 2);
        var gm = host.Manager();
        Assert.True(gm.Cam1!.activeSelf);
        host.TapKey(KeyCode.V);
        Assert.Equal(1, GameManager.CheckCamera);
        Assert.True(gm.Cam1.activeSelf);
        host.TapKey(KeyCode.V);
        Assert.Equal(2, GameManager.CheckCamera);
        Assert.True(gm.Cam2!.activeSelf);
        Assert.False(gm.Cam1.activeSelf);
        Assert.False(gm.Cam3!.activeSelf);
    }

    /// <summary>
    /// Offer 5 costs 1500: 1499 coins buy nothing, and 1500 leave 0 and unlock bike 2. In the other
    /// rows the balance must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1499, 1499, false)]
    [InlineData(5, false, 1500, 0, true)]
    [InlineData(5, true, 5000, 5000, true)] // the dirt bike is bought once
    [InlineData(2, false, 99, 99, false)]   // stage 2's panel sells nothing
    [InlineData(2, false, 250, 250, false)]
    [InlineData(3, false, 5000, 5000, false)]
    public void Upgrades_are_paid_only_in_full_and_only_for_what_is_not_owned(int offer, bool owned, int coins, int left, bool bike2)
    {
        using var host = StageRunHost.Start(StageMode.Water, 3, before: () =>
        {
            Prefs.SetInt("Coins", coins);
            if (owned) Prefs.SetInt("Unlock2", 1);
        });
        var gm = host.Manager();
        gm.UpgradeCoinDituct(offer);
        Assert.Equal(left, Prefs.GetInt("Coins"));
        Assert.Equal(bike2, Prefs.GetInt("Unlock2") == 1);
        // A purchase also selects the new bike; a bike owned beforehand leaves the choice at 1.
        Assert.Equal(bike2 && !owned ? 2 : 1, MenuManager.CheckBike);
        // The notice about missing coins belongs only to a real offer that is not owned and cannot
        // be paid.
        Assert.Equal(offer == 5 && !owned && coins < 1500, gm.NotCoinsPanel!.activeSelf);
        if (left != coins) Assert.Equal(left.ToString(CultureInfo.InvariantCulture), gm.TotalCoinsUpgradePanel!.text);
    }
}

[Collection("game")]
public sealed class TutorialTests
{
    /// <summary>
    /// The component is searched for among the trial bike's children, so the tutorial tests count
    /// on bike 1, the default of Start.
    /// </summary>
    private static Tutorial Tutor(Engine.Headless.HeadlessHost host) => host.FindAny("TrialBike")!.GetComponentInChildren<Tutorial>()!;

    [Fact]
    public void The_opening_panel_closes_at_once_and_a_marker_stops_the_game_until_its_panel_is_closed()
    {
        using var host = StageRunHost.Start(StageMode.Tutorial, 1);
        var tutorial = Tutor(host);
        Assert.True(tutorial.TutorialPanels[0]!.activeSelf);
        Assert.True(tutorial.Hand[0]!.activeSelf);
        tutorial.HideTutorialPanels();
        Assert.False(tutorial.TutorialPanels[0]!.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Enters the zone by name, without riding to its marker. It opens panel 2 with the hands
        // at index 3 and 4.
        tutorial.EnterZone("LeftRightTut");
        Assert.True(tutorial.TutorialPanels[2]!.activeSelf);
        Assert.Equal([false, false, false, true, true, false, false], tutorial.Hand.Select(h => h!.activeSelf));

        host.RunSeconds(0.5f);
        tutorial.HideTutorialPanels();
        // Half a second in, the close is ignored. It works only once the game has come to a stop,
        // which the next lines wait for.
        Assert.True(tutorial.TutorialPanels[2]!.activeSelf);
        host.RunSeconds(1f);
        Assert.Equal(0f, Time.timeScale);
        tutorial.HideTutorialPanels();
        Assert.False(tutorial.TutorialPanels[2]!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Riding_the_tutorial_stops_at_the_five_markers_in_order()
    {
        using var host = StageRunHost.Start(StageMode.Tutorial, 1);
        var tutorial = Tutor(host);
        // Closes the opening panel, number 0, which is why the loop looks only for panels 1 to 5.
        tutorial.HideTutorialPanels();
        var seen = new List<int>();
        host.KeyDown(KeyCode.UpArrow);
        // Ends the loop after 120 s of frames if the ride neither finishes nor crashes.
        var deadline = 120f;
        while (BodyTrigger.CheckCompleteOrDie == 0 && !Motorcycle_Controller.crash && deadline > 0f)
        {
            host.Step();
            deadline -= host.FrameTime;
            for (var p = 1; p <= 5; p++)
            {
                if (!tutorial.TutorialPanels[p]!.activeSelf) continue;
                // A panel shows before the clock has stopped, and closing it then has no effect.
                // Waiting for 0 makes each stop count once.
                if (Time.timeScale != 0f) continue;
                seen.Add(p);
                tutorial.HideTutorialPanels();
            }
        }
        Assert.Equal([1, 2, 3, 4, 5], seen);
    }

    [Fact]
    public void Pausing_hides_the_overlay_and_resuming_brings_it_back()
    {
        using var host = StageRunHost.Start(StageMode.Tutorial, 1, offline: true);
        var gm = host.Manager();
        gm.PauseGame();
        // No frame has run since the pause, so the overlay must go in the call itself; after the
        // resume it must return the same way.
        Assert.False(gm.TutorialPanel!.activeSelf);
        host.RunSeconds(1f);
        gm.ResumeGame();
        Assert.True(gm.TutorialPanel.activeSelf);
    }
}

[Collection("game")]
public sealed class FallTests
{
    [Fact]
    public void A_fall_off_the_track_is_a_crash_not_an_endless_drop()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 2, offline: true);
        var gm = host.Manager();
        // Out past the end of the islands, in empty space.
        var zone = host.FindAny("FallZone")!;
        // 100 units inside the zone's far edge, so the zone is still below the bike: centred at 0
        // and 1000 wide, it gives 400.
        var past = zone.transform.position.X + zone.GetComponent<BoxCollider>()!.size.X / 2f - 100f;
        // Starts 30 units higher above the zone than FallDepth, so the bike has to drop into it.
        gm.Bike!.transform.position = new Vector3(past, zone.transform.position.Y + GameplaySceneBuilder.FallDepth + 30f, 0f);
        Assert.True(host.RunUntil(() => Motorcycle_Controller.crash, 10f), "the rider kept falling");
        host.RunSeconds(1.5f);
        // Either panel will do: the point is that the fall ends the ride as a crash does.
        Assert.True(gm.FailPanel!.activeSelf || gm.SaveMePanel!.activeSelf);
    }
}
