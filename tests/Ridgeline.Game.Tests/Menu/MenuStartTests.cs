/*
 * Checks what the menu shows and stores when it starts, and how its mode and stage panels follow
 * from stored keys. A test seeds store keys and static flags first, then calls Host.Step, in which
 * the menu start reads them; a key written later comes too late for that start. The store outlives
 * Host.Restart, which is how a second start is tried. Modes count from 0 in the stored World key
 * and in OpenStageList, but from 1 in MenuManager.CheckWold.
 */
using static Ridgeline.Game.Tests.Menu.MenuKit;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// Tests of one xUnit collection run one after another. These need that, since MenuManager,
/// GameManager, Time and Application hold static state shared by the whole process.
/// </summary>
[Collection("game")]
public sealed class MenuStartTests
{
    [Fact]
    public void A_new_installation_welcomes_once_and_opens_only_the_first_stage_of_each_mode()
    {
        // Nothing is seeded, so the values read below come from the menu start itself or from
        // defaults.
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;

        Assert.True(Active(menu.WelcomePanel));
        Assert.Equal(1, kit.Host.Store.GetInt("Welcome"));
        Assert.Equal(1, kit.Host.Store.GetInt("FirstTimeGameOpening"));
        Assert.Equal(1.0f, kit.Host.Store.GetFloat("AS"));
        Assert.True(Active(menu.ForestButton));
        Assert.Equal("0", TextOf(menu.TotalCoins));
        // The label could read 0 for a missing key too, so HasKey is what proves that the coin
        // count was stored.
        Assert.True(kit.Host.Store.HasKey("Coins"));
        Assert.Equal("0", TextOf(menu.TotalStars));
        Assert.Equal("High", TextOf(menu.QualityText));
        Assert.Contains(TextOf(menu.TipsText), RidingTips.All);
        Assert.All(menu.BestTime, t => Assert.Equal(MenuFixture.Unset, TextOf(t)));
        Assert.DoesNotContain(menu.Stars.Concat(menu.Stars2).Concat(menu.Stars3), Active);
        // The scroll marks are rewritten on every start: on a new installation nothing past stage 1 is open.
        Assert.Equal(59, kit.Host.Store.GetInt("L2"));
        Assert.Equal(59, kit.Host.Store.GetInt("L60"));

        // The main menu with the water mode described; everything else closed.
        Assert.True(Active(menu.MenuPanel));
        Assert.True(Active(menu.TopPatti));
        Assert.True(Active(menu.WaterDiscription) && Active(menu.selectedimgWater));
        Assert.True(Active(menu.TrialBike));
        Assert.True(Active(menu.MenuCamera));
        Assert.DoesNotContain(new[]
        {
            menu.WorldSelectinoPanel, menu.WaterSection, menu.OffRoad, menu.Galaxy, menu.Lava, menu.LoadingPanel,
            menu.ForestDiscription, menu.GalaxyDiscription, menu.HellDiscription, menu.selectedImgOffroad,
            menu.DirtBike, menu.YellowBiek, menu.RedBike, menu.UnlockButton, menu.NotEnoughMoney, menu.CashCutterCoundObject,
            menu.BikeSpec1, menu.BikeSpec2, menu.BikeSpec3, menu.BikeSpec4, menu.BikeSelectionData, menu.TrialBikeCanvas,
            menu.ManCanvas, menu.ManCamera, menu.QualityPanel, menu.ChangingGraphicsLoadingPanel, menu.ExitPermissionPanel,
            menu.VideoNiHaghi, menu.NetCheckingPanel, menu.CustomAdPanel,
        }, Active);

        for (var world = 0; world < 3; world++)
        {
            kit.OpenStageList(world);
            Assert.Equal([1], kit.OpenStages(world));
        }

        // The store is kept across the restart, so Welcome is already 1 and the panel stays
        // closed.
        kit.Host.Restart(GameScenes.Menu);
        kit.Host.Step();
        Assert.False(Active(kit.Menu.WelcomePanel));
        Assert.Equal(1.0f, kit.Host.Store.GetFloat("AS"));
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void The_off_road_mode_unlocks_with_twenty_five_stars(int stars, bool unlocks)
    {
        // 24 and 25 sit on either side of the threshold, so a comparison that is off by one star
        // fails a row.
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("TStar", stars);
        kit.Host.Step();
        var menu = kit.Menu;
        // Hell is described before the unlock is tried, so that a successful unlock has a visible
        // panel to replace and a refused one has to leave it standing.
        menu.GoToWorldSelection();
        menu.ShowHellDiscriptionFunction();

        menu.UnlockForestMode();

        Assert.Equal(stars.ToString(), TextOf(menu.TotalStars));
        Assert.Equal(unlocks ? 1 : 0, kit.Host.Store.GetInt("ForestUnlock"));
        Assert.Equal(!unlocks, Active(menu.ForestButton));
        Assert.Equal(unlocks ? 2 : 1, MenuManager.CheckWold);
        Assert.Equal(unlocks, menu.NextButton!.interactable);
        Assert.Equal(unlocks, Active(menu.ForestDiscription));
        Assert.Equal(!unlocks, Active(menu.HellDiscription));
        // Neither the stored mode nor the highlight moves with it.
        Assert.False(kit.Host.Store.HasKey("World"));
        Assert.True(Active(menu.selectedImgHell));

        // The new start has the store to go by, so the lock staying off shows that ForestUnlock is
        // read back.
        kit.Host.Restart(GameScenes.Menu);
        kit.Host.Step();
        Assert.Equal(!unlocks, Active(kit.Menu.ForestButton));
    }

    /// <summary>
    /// Stored star counts "stage:stars" and the images each row lights. The rows read stage
    /// numbers from 1, 21 and 41 on, sixty of them, so late numbers pile up on the last image.
    /// </summary>
    [Theory]
    [InlineData("3:2", new[] { 6, 7 }, new int[0], new int[0])]
    [InlineData("1:1,2:3,4:2", new[] { 0, 3, 4, 5, 9, 10 }, new int[0], new int[0])]
    [InlineData("20:3", new[] { 57, 58, 59 }, new int[0], new int[0])]
    [InlineData("5:7", new[] { 12, 13 }, new int[0], new int[0])]
    [InlineData("2:-1,21:1", new[] { 59 }, new[] { 0 }, new int[0])]
    [InlineData("20:1,25:2,60:3", new[] { 57, 59 }, new[] { 12, 13, 59 }, new[] { 57, 58, 59 })]
    [InlineData("41:3,43:1", new[] { 59 }, new[] { 59 }, new[] { 0, 1, 2, 6 })]
    public void Stars_light_three_places_per_stage_and_never_past_the_last_image(string stored, int[] first, int[] second, int[] third)
    {
        // Star k (from 0) of stage s, in a row that starts at stage f, lights image 3 * (s - f) +
        // k, capped at 59. Take stage 25 with 2 stars: row 2 starts at 21 and lights 12 and 13;
        // row 1 starts at 1 and gets 72 and 73, both capped to 59; row 3 starts at 41 and does not
        // read that stage.
        using var kit = new MenuKit();
        foreach (var pair in stored.Split(','))
        {
            var parts = pair.Split(':');
            // The count is stored as given, to try odd values: 7 lights two images, just as 2
            // does, and -1 lights none.
            kit.Host.Store.SetInt("SStar" + parts[0], int.Parse(parts[1]));
        }
        kit.Host.Step();

        static int[] Lit(GameObject?[] row) => Enumerable.Range(0, row.Length).Where(i => Active(row[i])).ToArray();
        Assert.Equal(first, Lit(kit.Menu.Stars));
        Assert.Equal(second, Lit(kit.Menu.Stars2));
        Assert.Equal(third, Lit(kit.Menu.Stars3));
    }

    [Fact]
    public void Best_times_show_two_decimals_and_a_time_of_zero_leaves_the_label()
    {
        using var kit = new MenuKit();
        // Keys count stages from 1 and labels from 0, so STime20 lands in labels[19].
        kit.Host.Store.SetFloat("STime1", 12.5f);
        kit.Host.Store.SetFloat("STime2", 0f);
        kit.Host.Store.SetFloat("STime20", 33.456f);
        kit.Host.Store.SetFloat("STime60", 7f);
        kit.Host.Step();

        var labels = kit.Menu.BestTime;
        Assert.Equal("12.50", TextOf(labels[0]));
        Assert.Equal(MenuFixture.Unset, TextOf(labels[1]));
        Assert.Equal("33.46", TextOf(labels[19]));
        Assert.Equal("7.00", TextOf(labels[59]));
        // Sixty labels less the three written; the stored 0 counts as unset, the same as a missing
        // key.
        Assert.Equal(57, labels.Count(l => TextOf(l) == MenuFixture.Unset));
    }

    [Fact]
    public void A_stage_list_opens_the_won_stages_and_one_more_and_lists_seen_before_stay_shown()
    {
        using var kit = new MenuKit();
        // Each list opens its wins plus one: 19 gives 20 stages, 4 gives 5 and 2 gives 3.
        kit.Host.Store.SetInt("Section1LevelWin", 19);
        kit.Host.Store.SetInt("Section2LevelWin", 4);
        kit.Host.Store.SetInt("Section3LevelWin", 2);
        kit.Host.Step();
        var holder = kit.Holder;

        kit.OpenStageList(1);
        Assert.Equal([1, 2, 3, 4, 5], kit.OpenStages(1));
        // Only the list being shown is updated.
        Assert.Empty(kit.OpenStages(0));
        // Event names number the modes from 1, so list 1 reports Mode2. One event is recorded per
        // list opened, in the order of opening.
        Assert.Equal(["Mode2LevelSelectionPanel"], Events());

        kit.OpenStageList(0);
        Assert.Equal(Enumerable.Range(1, 20), kit.OpenStages(0));

        kit.OpenStageList(2);
        Assert.Equal([1, 2, 3], kit.OpenStages(2));
        Assert.All(holder.stages, list => Assert.True(Active(list)));
        Assert.Equal(["Mode2LevelSelectionPanel", "Mode1LevelSelectionPanel", "Mode3LevelSelectionPanel"], Events());
    }

    [Fact]
    public void A_stored_mode_outside_the_three_stays_on_mode_selection()
    {
        using var kit = new MenuKit();
        // Stored modes 0 to 2 have a stage list; 3 is the first value past them, and asking for
        // its stages must leave mode selection up.
        kit.Host.Store.SetInt("World", 3);
        kit.Host.Step();
        var menu = kit.Menu;
        menu.GoToWorldSelection();

        menu.ShowStagesCorraspondingToTheMode();
        Assert.True(Active(menu.WorldSelectinoPanel));
        Assert.False(Active(menu.Stages));

        // Lava only shows its panel and leaves the stored mode alone.
        menu.ShowLava();
        Assert.Equal(4, MenuManager.CheckWold);
        Assert.True(Active(menu.Lava));
        Assert.False(Active(menu.WorldSelectinoPanel));
        Assert.Equal(3, kit.Host.Store.GetInt("World"));
        Assert.Empty(Events());
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(3, true, true)]
    [InlineData(4, true, false)]
    [InlineData(2, false, false)]
    public void Coming_back_with_next_lands_on_the_stage_list_of_a_stage_mode(int mode, bool isNext, bool onStageList)
    {
        using var kit = new MenuKit();
        // CheckWold counts from 1 and World from 0, hence mode - 1. Showing lava does not write
        // World, so mode 4 is paired with a World of 0.
        MenuManager.CheckWold = mode;
        GameManager.isNext = isNext;
        kit.Host.Store.SetInt("World", mode == 4 ? 0 : mode - 1);
        // Off-road is ridden only once it is open; while locked the menu opens on water.
        kit.Host.Store.SetInt("ForestUnlock", 1);
        kit.Host.Step();
        var menu = kit.Menu;

        // The start uses the flag up, so a later menu start without a new Next opens the main
        // menu.
        Assert.False(GameManager.isNext);
        Assert.Equal(onStageList, Active(menu.Stages));
        if (onStageList)
        {
            Assert.False(Active(menu.MenuPanel));
            Assert.False(Active(menu.WorldSelectinoPanel));
        }
        else if (isNext)
        {
            // Lava: every panel as the scene built it.
            Assert.False(Active(menu.MenuPanel));
            Assert.True(Active(menu.WorldSelectinoPanel));
            Assert.True(Active(menu.WaterSection) && Active(menu.Lava));
        }
        else
        {
            Assert.True(Active(menu.MenuPanel));
            Assert.False(Active(menu.WorldSelectinoPanel));
            Assert.False(Active(menu.WaterSection) || Active(menu.Lava));
            // Off-road described: the mode of the last stage.
            Assert.True(Active(menu.ForestDiscription) && Active(menu.selectedImgOffroad));
            Assert.False(Active(menu.WaterDiscription));
        }
    }

    [Fact]
    public void The_menu_start_resets_the_ride_flags_and_the_frame_rate_floor_holds()
    {
        using var kit = new MenuKit();
        // All three are set away from what the start should leave, so the checks after the step
        // prove that it wrote them.
        MenuManager.CheckIfNotDieEvenOnce = 1;
        Time.timeScale = 0f;
        Application.targetFrameRate = 30;
        kit.Host.Step();
        Assert.Equal(0, MenuManager.CheckIfNotDieEvenOnce);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(50, Application.targetFrameRate);

        // 60 is already above the floor and is left alone, where 30 was raised to 50.
        Application.targetFrameRate = 60;
        kit.Host.Step();
        Assert.Equal(60, Application.targetFrameRate);
    }
}
