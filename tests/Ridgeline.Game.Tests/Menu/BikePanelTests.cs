/*
 * Exercises the menu's bike selection, bike purchases, shortage panel, rider shop lock and free
 * coins reward in a headless game. Each test builds its own MenuKit, prepares store keys or
 * statics where it needs them, steps a frame so the menu starts, and then calls MenuManager
 * directly. Results are read back from object activity, label texts, the integer store and the
 * debug log. Preparation belongs after the kit's constructor, which resets the statics, and before
 * the first step.
 */
using static Ridgeline.Game.Tests.Menu.MenuKit;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that, because
/// the kit swaps process-wide statics such as the settings and the network test.
/// </summary>
[Collection("game")]
public sealed class BikePanelTests
{
    /// <summary>
    /// The order follows the bike numbers 1 to 4 used by CheckBike, and Specs keeps the same order.
    /// </summary>
    private static GameObject?[] Models(MenuManager m) => [m.TrialBike, m.DirtBike, m.YellowBiek, m.RedBike];
    private static GameObject?[] Specs(MenuManager m) => [m.BikeSpec1, m.BikeSpec2, m.BikeSpec3, m.BikeSpec4];
    /// <summary>
    /// Next arrows come before back arrows, so expected lists must name them in that order, as in
    /// Next3 and then Back2.
    /// </summary>
    private static GameObject?[] Arrows(MenuManager m) => [m.Next1, m.Next2, m.Next3, m.Back1, m.Back2, m.Back3];
    /// <summary>
    /// Active rejects a missing object, so the name is read only from existing ones. It looks at
    /// the object's own flag, not at its parents, so a bike can count as shown inside a closed
    /// panel.
    /// </summary>
    private static string[] Shown(GameObject?[] group) => group.Where(Active).Select(g => g!.name).ToArray();

    [Fact]
    public void Opening_the_panel_opens_every_bike_and_shows_the_chosen_one()
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("Coins", 120);
        // Set after the kit is built, since the constructor's reset comes first, and before the
        // menu's first frame.
        MenuManager.CheckBike = 3;
        kit.Host.Step();
        var menu = kit.Menu;

        menu.BikesDataFunction();

        Assert.Equal(1, kit.Host.Store.GetInt("Unlock2"));
        Assert.Equal(1, kit.Host.Store.GetInt("Unlock3"));
        Assert.Equal(1, kit.Host.Store.GetInt("Unlock4"));
        Assert.Equal(1, Lines(" : Unlock 2 : 1 : Unlock 3 : 1 : Unlock 4 : 1"));
        // The balance is still 120, so opening the panel unlocks the three bikes without charging
        // for them.
        Assert.Equal(120, kit.Host.Store.GetInt("Coins"));
        Assert.True(Active(menu.BikeSelectionData));
        Assert.False(Active(menu.MenuPanel) || Active(menu.TrialBikeCanvas));
        Assert.Equal(["YellowBiek"], Shown(Models(menu)));
        Assert.Equal(["BikeSpec3"], Shown(Specs(menu)));
        // Bike 3 has a neighbour on both sides, so it shows one arrow each way; bike 1 below shows
        // only Next1.
        Assert.Equal(["Next3", "Back2"], Shown(Arrows(menu)));
        Assert.False(Active(menu.UnlockButton));
        Assert.Equal("", TextOf(menu.UnlockPriceText));

        // Every bike now shows without its unlock button.
        foreach (var show in new Action[] { menu.ShowDirtBike, menu.ShowRedBike })
        {
            show();
            Assert.False(Active(menu.UnlockButton));
        }
        menu.ShowTrialBike();
        Assert.Equal(["TrialBike"], Shown(Models(menu)));
        Assert.Equal(["Next1"], Shown(Arrows(menu)));
        Assert.False(Active(menu.UnlockButton));
        // The price label is written even though its button, which is also its parent, is hidden.
        Assert.Equal("1000", TextOf(menu.UnlockPriceText));
    }

    /// <summary>A locked bike on show, the balance, and what the unlock button does with it.</summary>
    [Theory]
    [InlineData(2, 1500, true, 0, "1500", "Unlock_Not_1")]
    [InlineData(2, 1499, false, 1499, "1500", "Unlock_Not_1")]
    [InlineData(3, 2499, false, 2499, "2500", "Ulock_Not_2")]
    [InlineData(3, 3000, true, 500, "2500", "Ulock_Not_2")]
    [InlineData(4, 4000, true, 0, "4000", "Unlock_Not_3")]
    public void A_locked_bike_is_bought_only_when_the_coins_cover_its_price(int bike, int coins, bool buys, int left, string price, string line)
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("Coins", coins);
        // BikesDataFunction is not called in this test, because it stores all three unlock keys
        // and would leave no locked bike to buy.
        kit.Host.Step();
        var menu = kit.Menu;
        var key = "Unlock" + bike;

        // Bikes 2 to 4 map to indices 0 to 2, so bike 4 picks ShowRedBike.
        new Action[] { menu.ShowDirtBike, menu.ShowYellowBike, menu.ShowRedBike }[bike - 2]();
        Assert.True(Active(menu.UnlockButton));
        Assert.Equal(price, TextOf(menu.UnlockPriceText));
        Assert.Equal(1, Lines(line));

        menu.UnlockBikePlease();

        // The price itself is enough: 1500 coins buy bike 2 and leave 0, while 1499 are refused
        // and stay 1499. With 3000 coins, bike 3 leaves 3000 - 2500 = 500.
        Assert.Equal(left, kit.Host.Store.GetInt("Coins"));
        Assert.Equal(left.ToString(), TextOf(menu.TotalCoins));
        Assert.Equal(buys ? 1 : 0, kit.Host.Store.GetInt(key));
        // A purchase hides the unlock button and turns on the cash sound's object; a refusal keeps
        // the button and opens the shortage panel.
        Assert.Equal(!buys, Active(menu.UnlockButton));
        Assert.Equal(!buys, Active(menu.NotEnoughMoney));
        Assert.Equal(buys, Active(menu.CashCutterCoundObject));
        // The other bikes' keys are untouched.
        Assert.Equal(buys ? 1 : 0, Enumerable.Range(2, 3).Sum(n => kit.Host.Store.GetInt("Unlock" + n)));
    }

    [Fact]
    public void Each_purchase_starts_the_cash_sound_over()
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("Coins", 10000);
        kit.Host.Step();
        var menu = kit.Menu;
        var cash = menu.CashCutterCoundObject!.GetComponent<AudioSource>()!;

        menu.ShowDirtBike();
        menu.UnlockBikePlease();
        kit.Host.RunSeconds(0.3f);
        Assert.True(cash.isPlaying);
        // The range leaves 0.05 s on either side of the 0.3 s just run, as time advances in whole
        // frames.
        Assert.InRange(cash.time, 0.25f, 0.35f);

        menu.ShowYellowBike();
        menu.UnlockBikePlease();
        kit.Host.Step();
        Assert.True(cash.isPlaying);
        // Had the first sound simply run on, its position would be past 0.3 s; a value near zero
        // proves a restart.
        Assert.InRange(cash.time, 0f, 0.05f);
        // The restart must also end the earlier voice, or two unfinished ones would overlap on
        // this source.
        Assert.Single(AudioSystem.Voices, v => v.Source == cash && !v.Finished);
        Assert.Equal(10000 - 1500 - 2500, kit.Host.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_bike_on_show_is_taken_for_riding_only_on_the_way_to_the_paint_shop()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;
        menu.BikesDataFunction();
        kit.Host.Step();

        menu.ShowRedBike();
        menu.BackToMenu();
        // Looking at the red bike and going back leaves the choice at 1; only CustomizeBike below
        // stores the bike on show.
        Assert.Equal(1, MenuManager.CheckBike);
        Assert.True(Active(menu.MenuPanel) && Active(menu.MenuCamera));
        Assert.False(Active(menu.BikeSelectionData));

        menu.BikesDataFunction();
        // Two bikes are shown in turn so that the last one, number 4, has to be the one taken.
        menu.ShowDirtBike();
        menu.ShowRedBike();
        menu.CustomizeBike();
        Assert.Equal(4, MenuManager.CheckBike);
        Assert.Equal(1, Lines("4 : CheckBike"));
        Assert.True(Active(menu.TrialBikeCanvas));
        Assert.False(Active(menu.ManCanvas) || Active(menu.BikeSelectionData));

        // The panel opens again on the bike taken.
        menu.BackToMenu();
        menu.BikesDataFunction();
        Assert.Equal(["RedBike"], Shown(Models(menu)));
    }

    [Fact]
    public void The_not_enough_coins_panel_over_the_rider_shop_hides_it_until_closed()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;

        menu.CustomizeMan();
        Assert.True(Active(menu.ManCanvas) && Active(menu.ManCamera));
        Assert.False(Active(menu.MenuCamera) || Active(menu.MenuPanel));

        menu.ShowNotEnoughMoneyPanel();
        Assert.True(Active(menu.NotEnoughMoney));
        Assert.False(Active(menu.ManCanvas));
        // This flag records that the shop was open underneath, and closing the panel uses it to
        // bring the shop back and then clears it.
        Assert.Equal(1, MenuManager.CheckManWalaPanelOpenKeNi);

        menu.HideNotEnoughMoneyPanel();
        Assert.False(Active(menu.NotEnoughMoney));
        Assert.True(Active(menu.ManCanvas));
        Assert.Equal(0, MenuManager.CheckManWalaPanelOpenKeNi);

        // Over the bike panel it leaves the shop closed.
        menu.BackToMenu();
        menu.ShowNotEnoughMoneyPanel();
        menu.HideNotEnoughMoneyPanel();
        Assert.False(Active(menu.ManCanvas));
    }

    /// <summary>The lock over the rider shop: the menu start counts a missing key as bought, the shop's own entry does not.</summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 0, true, true)]
    public void The_rider_shop_lock_reads_the_bike_keys_with_two_defaults(int? unlock3, int? unlock4, bool openAtStart, bool openAtShop)
    {
        // A null argument leaves its key out of the store, which differs from a stored 0: with
        // both missing, the start unlocks the shop but CustomizeMan does not. One key at 1 is
        // enough for both.
        using var kit = new MenuKit();
        if (unlock3 is { } u3) kit.Host.Store.SetInt("Unlock3", u3);
        if (unlock4 is { } u4) kit.Host.Store.SetInt("Unlock4", u4);
        kit.Host.Step();
        var menu = kit.Menu;
        Assert.Equal(!openAtStart, Active(menu.ManLockImage));

        // The start may already have hidden the lock, so it is put back to let CustomizeMan's own
        // decision show.
        menu.ManLockImage!.SetActive(true);
        menu.CustomizeMan();
        Assert.Equal(!openAtShop, Active(menu.ManLockImage));
    }

    [Fact]
    public void The_free_coins_reward_adds_fifty_and_reports_it()
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("Coins", 7);
        // Added before the first step so that it is already running when the reward is reported.
        new GameObject("FirebaseConfig").AddComponent<FirebaseConfig>();
        kit.Host.Step();
        var menu = kit.Menu;

        menu.FreeCoins_With_Video();

        Assert.Equal(57, kit.Host.Store.GetInt("Coins"));
        Assert.Equal("57", TextOf(menu.TotalCoins));
        Assert.Equal(["RewardVideo"], Events());
    }
}
