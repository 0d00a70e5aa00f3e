using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.MenuScene;

/// <summary>The real menu driven by the keyboard alone: the focus frame, locks, Escape.</summary>
[Collection("game")]
public sealed class MenuKeysTests
{
    private static bool Shown(string name) => GameObject.Find(name).Exists();

    private static FocusKeys Keys => GameObject.FindObjectOfType<FocusKeys>()!;

    private static HeadlessHost NewMenu(int coins = 0)
    {
        var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Store.SetInt("Coins", coins);
        host.Step(2);
        host.TapKey(KeyCode.Return); // the welcome card
        Assert.False(Shown("WelcomePanel"));
        return host;
    }

    /// <summary>Presses the arrows in turn and names every control the frame lands on.</summary>
    private static List<string> Walk(HeadlessHost host, string arrows)
    {
        var seen = new List<string>();
        foreach (var c in arrows)
        {
            host.TapKey(c switch { 'U' => KeyCode.UpArrow, 'D' => KeyCode.DownArrow, 'L' => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
            seen.Add(Keys.Focused?.name ?? "(none)");
        }
        return seen;
    }

    /// <summary>Covered items in a shop: every item whose lock shows, by the item's name.</summary>
    private static string[] Covered(string shop) =>
        GameObject.Find(shop)!.GetComponentsInChildren<Button>()
            .Where(b => b.transform.parent is { } p && p.GetComponent<Button>().Exists())
            .Select(b => b.transform.parent!.name).ToArray();

    /// <summary>Each shop by the main menu button that opens it, with the material its items change.</summary>
    public static TheoryData<string, string, Func<Material>> Shops => new()
    {
        { "BikesButton", "TrialBikeCanvas", () => BikeMaterials.Paint(1) },
        { "RiderButton", "ManCanvas", () => BikeMaterials.WardiWalaMaterial },
    };

    /// <summary>Arrows that sweep every row of a shop's items both ways.</summary>
    private static readonly Dictionary<string, string> Sweeps = new()
    {
        ["TrialBikeCanvas"] = "UUUURRRLLLDRRRDLLL",
        ["ManCanvas"] = "UURRLLLDRRRLL",
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void In_a_shop_the_keys_reach_a_locked_item_only_through_its_lock_and_enter_there_asks_for_coins(
        string entry, string shop, Func<Material> material)
    {
        using var host = NewMenu(coins: 0);
        host.Click(entry);
        if (entry == "BikesButton") host.Click("CustomizeBikeButton");
        Assert.True(Shown(shop));
        var covered = Covered(shop);
        Assert.NotEmpty(covered);
        var before = material().mainTexture;

        // The first arrow frames the shop's main button, the next goes up onto a lock; Enter there is
        // its purchase: with no coins, the notice.
        var lockName = Walk(host, "UU")[1];
        Assert.Contains("Lock", lockName, StringComparison.Ordinal);
        host.TapKey(KeyCode.Return);
        Assert.True(Shown("NotEnoughMoney"));
        Assert.Same(before, material().mainTexture);
        Assert.Equal(0, host.Store.GetInt("Coins"));
        // The notice covers the lock, so the frame leaves it, and comes back once the notice closes.
        Assert.Null(Keys.Focused);
        host.TapKey(KeyCode.Backspace);
        Assert.False(Shown("NotEnoughMoney"));
        Assert.Equal(lockName, Keys.Focused?.name);

        var seen = Walk(host, Sweeps[shop]);
        Assert.DoesNotContain(seen, covered.Contains);
        Assert.Contains(seen, n => n.Contains("Lock", StringComparison.Ordinal));
        Assert.Same(before, material().mainTexture);
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void Enter_on_a_lock_buys_the_item_and_the_keys_then_reach_the_item_itself(string entry, string shop, Func<Material> material)
    {
        using var host = NewMenu(coins: 5000);
        host.Click(entry);
        if (entry == "BikesButton") host.Click("CustomizeBikeButton");
        Assert.True(Shown(shop));
        var before = material().mainTexture;

        var lockName = Walk(host, "UU")[1];
        var item = GameObject.Find(lockName)!.transform.parent!.name;
        host.TapKey(KeyCode.Return);
        Assert.True(host.Store.GetInt("Coins") < 5000);
        Assert.False(Shown(lockName));
        // A colour just bought goes on; an outfit waits for its own press.
        var paint = shop == "TrialBikeCanvas";
        Assert.Equal(paint, !ReferenceEquals(before, material().mainTexture));

        // The lock is gone: the keys now reach the item itself, and Enter there puts it on.
        Assert.Equal(item, Walk(host, "UU")[1]);
        host.TapKey(KeyCode.Return);
        Assert.NotSame(before, material().mainTexture);
    }

    /// <summary>A tap of a gamepad button: held for one frame, then let go.</summary>
    private static void TapPad(HeadlessHost host, GamepadButton button)
    {
        host.Backend.Input.GamepadHeld.Add(button);
        host.Step();
        host.Backend.Input.GamepadHeld.Remove(button);
        host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_stars_right_right_confirm_presses_the_off_road_lock_and_next_still_opens_the_water_list(bool gamepad)
    {
        using var host = NewMenu();
        host.TapKey(KeyCode.Return); // PLAY
        Assert.True(Shown("WorldSelectinoPanel"));
        List<string> seen;
        if (gamepad)
        {
            seen = [];
            for (var i = 0; i < 2; i++)
            {
                TapPad(host, GamepadButton.DpadRight);
                seen.Add(Keys.Focused?.name ?? "(none)");
            }
            TapPad(host, GamepadButton.South);
        }
        else
        {
            seen = Walk(host, "RR");
            host.TapKey(KeyCode.Return);
        }
        Assert.Equal("ForestButton", seen[1]);
        Assert.True(Shown("ForestButton"));
        Assert.Equal(0, host.Store.GetInt("World"));
        Assert.Equal(0, host.Store.GetInt("ForestUnlock"));
        Assert.False(Shown("selectedOffroad"));
        Assert.DoesNotContain("OffroadTile", Walk(host, "LRLRR"));

        host.Click("NextButton");
        Assert.True(Shown("WaterSection"));
        Assert.False(Shown("OffroadSection"));
    }

    public static TheoryData<string[], string, string> Backs => new()
    {
        // Clicks that open a screen or panel, that screen, and what Escape leaves showing.
        { ["PlayButton"], "WorldSelectinoPanel", "MenuPanel" },
        { ["PlayButton", "WaterTile", "NextButton"], "Stages", "WorldSelectinoPanel" },
        { ["PlayButton", "LavaTile", "LavaPeekButton"], "Lava", "WorldSelectinoPanel" },
        { ["BikesButton"], "BikeSelectionData", "MenuPanel" },
        { ["BikesButton", "CustomizeBikeButton"], "TrialBikeCanvas", "MenuPanel" },
        { ["RiderButton"], "ManCanvas", "MenuPanel" },
        { ["SettingsButton"], "QualityPanel", "MenuPanel" },
        { ["SettingsButton", "SettingsPrivacyButton"], "PrivacyPanel", "QualityPanel" },
        { ["MoreGamesButton"], "CustomAdPanel", "MenuPanel" },
        { ["RiderButton", "Lock0"], "NotEnoughMoney", "ManCanvas" },
    };

    [Theory]
    [MemberData(nameof(Backs))]
    public void Escape_goes_back_one_screen_or_closes_the_panel_without_asking_to_quit(string[] clicks, string screen, string before)
    {
        using var host = NewMenu();
        foreach (var c in clicks) host.Click(c);
        Assert.True(Shown(screen));
        host.TapKey(KeyCode.Escape);
        Assert.False(Shown(screen));
        Assert.True(Shown(before));
        Assert.False(Shown("ExitPermissionPanel"));
    }

    [Fact]
    public void Escape_walks_back_from_a_stage_list_to_the_quit_question_and_closes_it_again()
    {
        using var host = GameHost.Start(offline: true, firstScene: GameScenes.Menu);
        host.Step(2);
        host.TapKey(KeyCode.Escape); // a new installation's welcome card goes first
        Assert.False(Shown("WelcomePanel"));
        Assert.False(Shown("ExitPermissionPanel"));
        host.Click("PlayButton");
        host.Click("WaterTile");
        host.Click("NextButton");

        string[] path = ["WorldSelectinoPanel", "MenuPanel", "ExitPermissionPanel"];
        foreach (var next in path)
        {
            host.TapKey(KeyCode.Escape);
            Assert.True(Shown(next), next);
        }
        host.TapKey(KeyCode.Escape);
        Assert.False(Shown("ExitPermissionPanel"));
        Assert.True(Shown("MenuPanel"));
        Assert.False(Application.IsQuitRequested);
    }
}
