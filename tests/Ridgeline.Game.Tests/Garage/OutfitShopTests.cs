/*
 * Checks the outfit shop: prices, locks, saved keys, choosing an outfit, and the chosen suit on
 * the ride. Most tests build a GarageScene, set the balance straight in its store, call the shop's
 * methods as its buttons would and read the store, lock buttons and materials back. Call runs a
 * method by name so that one theory can cover several outfits. Buying and wearing are separate: a
 * purchase writes a key and hides a lock, while a choice changes the rider's material and saves a
 * number. Outfit one has no lock, so lock 0 belongs to outfit two.
 */
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Garage;

[Collection("game")]
public sealed class OutfitShopTests
{
    /// <summary>
    /// Finds a public method without arguments by its name. The name is not checked by the
    /// compiler, so renaming a shop method makes these tests fail only when they run.
    /// </summary>
    private static void Call(object component, string operation) => component.GetType().GetMethod(operation)!.Invoke(component, null);

    /// <summary>
    /// True means the lock is still showing, so a bought outfit reads as false.
    /// </summary>
    private static bool[] Locks(GameObject?[] locks) => locks.Select(b => b!.activeSelf).ToArray();

    private static GameObject?[] LocksOf(GarageScene g, bool helmet) => helmet ? g.Outfits.HelmetWardiyanLock : g.Outfits.SadiyanWardiyanLock;

    /// <summary>
    /// Each row ties an outfit to its price, its key and its lock. The lock index is the outfit
    /// number minus two: BuyHelmet4 costs 1100, writes HW2 and opens lock 2.
    /// </summary>
    [Theory]
    [InlineData("BuyHelmet2", 500, "HW0", true, 0)]
    [InlineData("BuyHelmet3", 800, "HW1", true, 1)]
    [InlineData("BuyHelmet4", 1100, "HW2", true, 2)]
    [InlineData("BuyHelmet5", 1500, "HW3", true, 3)]
    [InlineData("BuySada2", 500, "SW0", false, 0)]
    [InlineData("BuySada3", 800, "SW1", false, 1)]
    [InlineData("BuySada4", 1100, "SW2", false, 2)]
    [InlineData("BuySada5", 1500, "SW3", false, 3)]
    public void The_exact_price_buys_the_outfit_and_one_coin_less_opens_the_panel_and_changes_nothing(string buy, int price, string key, bool helmet, int lockButton)
    {
        using var g = new GarageScene();
        var suit = helmet ? BikeMaterials.WardiWalaMaterial : BikeMaterials.SadiWadiMaterial;
        // Remembered before any purchase, to show at the end that buying leaves the suit's texture
        // alone.
        var worn = suit.mainTexture;

        g.Coins = price - 1;
        Call(g.Outfits, buy);
        g.Host.Step();
        Assert.True(g.Outfits.NotEnoughMoneyPanel!.activeSelf);
        Assert.Equal(price - 1, g.Coins);
        // The key must be missing altogether; a stored 0 would fail here.
        Assert.False(g.Host.Store.HasKey(key));
        Assert.All(Locks(LocksOf(g, helmet)), Assert.True);
        Assert.False(g.Outfits.CashCutterCoundObject!.activeSelf);

        // Closes the panel left open by the refused purchase, so that finding it closed later
        // shows the successful one did not open it again.
        g.Outfits.HideNotEnoughKo();
        g.Coins = price;
        Call(g.Outfits, buy);
        g.Host.Step();
        Assert.False(g.Outfits.NotEnoughMoneyPanel.activeSelf);
        Assert.Equal(0, g.Coins);
        Assert.Equal(1, g.Host.Store.GetInt(key));
        // The expected row is true except at the bought outfit; for lock 1 it is true, false,
        // true, true.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i != lockButton), Locks(LocksOf(g, helmet)));
        // The other rider's locks stay shut, so the two sets are sold separately even though the
        // prices match.
        Assert.All(Locks(LocksOf(g, !helmet)), Assert.True);
        Assert.Equal("0", g.OutfitCoins.text);
        Assert.True(g.Outfits.CashCutterCoundObject.activeSelf);
        Assert.True(g.Outfits.CashCutterCoundObject.GetComponent<AudioSource>()!.isPlaying);
        // Buying does not put the outfit on.
        Assert.Same(worn, suit.mainTexture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fourteen_ninety_nine_coins_buy_outfit_four_but_not_outfit_five(bool helmet)
    {
        using var g = new GarageScene();
        g.Coins = 1499;
        Call(g.Outfits, helmet ? "BuyHelmet5" : "BuySada5");
        // Read without a step in between, so the refusal must take effect within the call itself.
        Assert.True(g.Outfits.NotEnoughMoneyPanel!.activeSelf);
        Assert.Equal(1499, g.Coins);
        g.Outfits.HideNotEnoughKo();

        Call(g.Outfits, helmet ? "BuyHelmet4" : "BuySada4");
        Assert.False(g.Outfits.NotEnoughMoneyPanel.activeSelf);
        // 1499 - 1100 leaves 399 coins. The earlier refusal took nothing, or the balance would be
        // lower.
        Assert.Equal(399, g.Coins);
        Assert.Equal([true, true, false, true], Locks(LocksOf(g, helmet)));
    }

    [Fact]
    public void Outfit_two_with_a_helmet_writes_only_its_key_and_survives_a_restart()
    {
        using var g = new GarageScene();
        g.Coins = 700;
        g.Outfits.BuyHelmet2();
        g.Host.Step();
        Assert.Equal(1, g.Host.Store.GetInt("HW0"));
        // Checks that each other outfit key is missing, with the key as the message so that a
        // failure names the one written.
        foreach (var key in new[] { "HW1", "HW2", "HW3", "SW0", "SW1", "SW2", "SW3" })
            Assert.False(g.Host.Store.HasKey(key), key);

        // The restart builds the shop anew on the same data folder, so the locks below can only
        // come from the saved keys. The balance is 700 - 500 = 200.
        g.Restart();
        Assert.Equal([false, true, true, true], Locks(g.Outfits.HelmetWardiyanLock));
        Assert.Equal([true, true, true, true], Locks(g.Outfits.SadiyanWardiyanLock));
        Assert.Equal(200, g.Coins);
    }

    [Theory]
    [InlineData("BuyHelmet2")]
    [InlineData("BuySada3")]
    public void With_the_coins_set_to_zero_any_purchase_opens_the_panel(string buy)
    {
        using var g = new GarageScene();
        // Two calls on an empty balance give 200 coins, so each adds 100, and the label follows.
        g.Outfits.AddCoinsForTesting();
        g.Outfits.AddCoinsForTesting();
        Assert.Equal(200, g.Coins);
        Assert.Equal("200", g.OutfitCoins.text);
        // Gives enough for either outfit, so the refusal below is due to SetCoinsToZero.
        g.Coins = 5000;
        g.Outfits.SetCoinsToZero();
        Assert.Equal("0", g.OutfitCoins.text);

        Call(g.Outfits, buy);
        Assert.True(g.Outfits.NotEnoughMoneyPanel!.activeSelf);
        Assert.Equal(0, g.Coins);
    }

    /// <summary>
    /// The number in a method name counts from one and the outfit index from zero, so
    /// HelmetSelectWardi3 goes with index 2. No coins are set and nothing is bought: choosing does
    /// not depend on the lock here.
    /// </summary>
    [Theory]
    [InlineData("HelmetSelectWardi3", true, 2)]
    [InlineData("HelmetSelectWardi5", true, 4)]
    [InlineData("SelectWardi2", false, 1)]
    [InlineData("SelectWardi4", false, 3)]
    public void An_outfit_dresses_its_own_rider_only(string choose, bool helmet, int outfit)
    {
        using var g = new GarageScene();
        var own = helmet ? BikeMaterials.WardiWalaMaterial : BikeMaterials.SadiWadiMaterial;
        var other = helmet ? BikeMaterials.SadiWadiMaterial : BikeMaterials.WardiWalaMaterial;
        var otherBefore = other.mainTexture;
        Call(g.Outfits, choose);
        Assert.Same(GarageOutfits.For(helmet)[outfit], own.mainTexture);
        Assert.Same(otherBefore, other.mainTexture);
        // The other rider must still wear his first outfit, which also shows that the scene began
        // from the restored materials.
        Assert.Same(GarageOutfits.For(!helmet)[0], other.mainTexture);
        // The model in the shop wears the material it is dressed through.
        var model = helmet ? g.Outfits.HelmatWalaBanda! : g.Outfits.SadaBanda!;
        Assert.Contains(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.sharedMaterial == own);
        Assert.DoesNotContain(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.sharedMaterial == other);
        // Only the choice is kept, for the next start, and under that rider's own key.
        Assert.Equal(outfit + 1, g.Host.Store.GetInt(helmet ? GarageChoice.OutfitKey : GarageChoice.BareOutfitKey));
        Assert.False(g.Host.Store.HasKey(helmet ? GarageChoice.BareOutfitKey : GarageChoice.OutfitKey));
    }

    [Fact]
    public void The_shop_always_opens_on_the_rider_with_a_helmet_and_switching_model_and_panel_are_separate()
    {
        using var g = new GarageScene();
        var o = g.Outfits;
        // The four values are the model with a helmet, the model without, the helmet outfits and
        // the bare outfits, in that order here and below.
        Assert.Equal((true, false, true, false), (o.HelmatWalaBanda!.activeSelf, o.SadaBanda!.activeSelf, o.HelmetWaleKeKaprey!.activeSelf, o.SadeyBandeyKeKaprey!.activeSelf));
        Assert.False(o.NotEnoughMoneyPanel!.activeSelf);

        // Swaps the models only; the outfit panels follow in a call of their own, so for a moment
        // the model and the panel belong to different riders.
        o.SelectSadaBanda();
        Assert.Equal((false, true, true, false), (o.HelmatWalaBanda.activeSelf, o.SadaBanda.activeSelf, o.HelmetWaleKeKaprey.activeSelf, o.SadeyBandeyKeKaprey.activeSelf));
        o.ShowSadaPanel();
        Assert.Equal((false, true, false, true), (o.HelmatWalaBanda.activeSelf, o.SadaBanda.activeSelf, o.HelmetWaleKeKaprey.activeSelf, o.SadeyBandeyKeKaprey.activeSelf));

        // The menu scene loads again: the shop starts over on the rider with a helmet.
        SceneManager.LoadScene(0);
        g.Host.Step(2);
        // Loading the scene ran the build again and made a new shop, so the old reference has to
        // be replaced before reading.
        o = g.Outfits;
        Assert.Equal((true, false, true, false), (o.HelmatWalaBanda!.activeSelf, o.SadaBanda!.activeSelf, o.HelmetWaleKeKaprey!.activeSelf, o.SadeyBandeyKeKaprey!.activeSelf));
    }

    [Fact]
    public void The_riding_rider_wears_the_outfit_chosen_for_the_rider_with_a_helmet()
    {
        using var host = StageRunHost.Start(StageMode.Offroad, 3, bike: 2, before: () =>
        {
            // Starts from the first outfit, so the texture found on the ride must come from the
            // choice made just below.
            BikeMaterials.RestoreSetUp();
            // A bare shop component is enough: choosing outfit four needs only the material and
            // that one texture, not the rest of the garage.
            var shop = new GameObject("shop").AddComponent<ChangeBikerCloths>();
            shop.WardiWalaMaterial = BikeMaterials.WardiWalaMaterial;
            shop.Wardi4 = GarageOutfits.Helmet[3];
            shop.HelmetSelectWardi4();
        });
        var rider = host.Manager().Bike2!.transform.Find("Rider")!;
        var suit = rider.GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial == BikeMaterials.WardiWalaMaterial).ToArray();
        // Guards the check below, which would pass on an empty list.
        Assert.True(suit.Length >= 8, $"{suit.Length} suit parts");
        Assert.All(suit, r => Assert.Same(GarageOutfits.Helmet[3], r.sharedMaterial.mainTexture));
        // The materials outlive the stage, so the first outfit is put back for the tests that
        // follow.
        BikeMaterials.RestoreSetUp();
    }
}
