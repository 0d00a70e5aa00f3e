/*
 * Checks the paint shop: prices, locks, the cash sound, and how a colour reaches the four bikes in
 * the garage and on the ride. The tests set a balance in a GarageScene, call the shop's methods
 * and compare the store, the lock buttons and the textures on the shared paint materials. Unlike
 * an outfit, a bought colour is put on at once. Three counts run side by side: lock n and key
 * "Color" + n belong to texture n + 1, because red comes first and has no lock, and the saved
 * choice is one higher again.
 */
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Garage;

[Collection("game")]
public sealed class PaintShopTests
{
    /// <summary>
    /// The order is the contract: a colour's place here is the number of its lock and of its saved
    /// key, so a new entry in the middle would shift the ones after it.
    /// </summary>
    private static readonly (string buy, int price)[] Colours =
    [
        ("UnlockGreen", 50), ("UnlockYellow", 50), ("UnlockBlue", 55), ("UnlockPink", 60), ("UnlockOrange", 80),
        ("UnlockBlack", 100), ("UnlockWhite", 130), ("UnlockLime", 150), ("UnlockBrown", 170), ("UnlockDarkGreen", 200),
    ];

    private static void Call(object component, string operation) => component.GetType().GetMethod(operation)!.Invoke(component, null);

    /// <summary>
    /// True means the lock is still showing, in the order of the colours above.
    /// </summary>
    private static bool[] Locks(GarageScene g) => g.Paints.ColorLockButtons.Select(b => b!.activeSelf).ToArray();

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void A_balance_of_exactly_the_price_buys_the_colour_and_one_coin_less_opens_the_panel_and_changes_nothing(int n)
    {
        var (buy, price) = Colours[n];
        using var g = new GarageScene();

        // One coin short comes first, on a fresh store, so that a key or an open lock found later
        // can only come from the second attempt.
        g.Coins = price - 1;
        Call(g.Paints, buy);
        g.Host.Step();
        Assert.True(g.Paints.NotEnoughMoneyPanel!.activeSelf);
        Assert.Equal(price - 1, g.Coins);
        Assert.False(g.Host.Store.HasKey("Color" + n));
        Assert.All(Locks(g), Assert.True);
        Assert.False(g.Paints.CashCutterCoundObject!.activeSelf);

        // The panel stays open after a refusal until it is closed, so it is closed here to make
        // the check after the purchase mean something.
        g.Paints.HideNotEnoughMoney();
        g.Coins = price;
        Call(g.Paints, buy);
        g.Host.Step();
        Assert.False(g.Paints.NotEnoughMoneyPanel.activeSelf);
        Assert.Equal(0, g.Coins);
        Assert.Equal(1, g.Host.Store.GetInt("Color" + n));
        // Expects each lock but the bought one to be showing.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i != n), Locks(g));
        Assert.Equal("0", g.PaintCoins.text);
        // The colour just bought goes on, and stays chosen.
        Assert.Same(GaragePaints.For(1)[n + 1], BikeMaterials.Paint(1).mainTexture);
        Assert.Equal(n + 2, g.Host.Store.GetInt(GarageChoice.PaintKey));
    }

    [Fact]
    public void Fifty_four_coins_buy_green_or_yellow_but_not_blue()
    {
        using var g = new GarageScene();
        g.Coins = 54;
        g.Paints.UnlockBlue();
        Assert.True(g.Paints.NotEnoughMoneyPanel!.activeSelf);
        Assert.Equal(54, g.Coins);

        g.Paints.UnlockGreen();
        // Green costs 50, so 54 - 50 leaves 4. The balance is then set to 54 again, because one
        // purchase uses up what the other needs.
        Assert.Equal(4, g.Coins);
        g.Coins = 54;
        g.Paints.UnlockYellow();
        Assert.Equal(4, g.Coins);
        Assert.Equal([false, false, true], Locks(g).Take(3));
        // A key that was never written reads as 0, so the refused colour does not count as bought.
        Assert.Equal(0, g.Host.Store.GetInt("Color2"));
    }

    [Fact]
    public void A_fresh_install_shows_every_lock_and_a_bought_colour_stays_open_after_a_restart()
    {
        using var g = new GarageScene();
        Assert.All(Locks(g), Assert.True);
        // Red goes on with an empty store and no coins, as the one colour without a lock. It is
        // read on bike two to show that the choice is not limited to the first bike.
        g.Paints.RedColor();
        Assert.Same(GaragePaints.For(2)[0], BikeMaterials.Paint(2).mainTexture);

        g.Coins = 75;
        g.Paints.UnlockPink();
        g.Host.Step();
        // The locks are read from a newly built shop after this, so only what was saved can open
        // one. Pink costs 60, which leaves 15 of the 75 coins.
        g.Restart();

        Assert.Equal(Enumerable.Range(0, 10).Select(i => i != 3), Locks(g));
        Assert.Equal(15, g.Coins);
    }

    [Fact]
    public void The_cash_sound_starts_over_on_every_purchase()
    {
        using var g = new GarageScene();
        g.Coins = 1000;
        g.Paints.UnlockGreen();
        g.Host.Step();
        var source = g.Paints.CashCutterCoundObject!.GetComponent<AudioSource>()!;
        Assert.True(g.Paints.CashCutterCoundObject.activeSelf);
        Assert.True(source.isPlaying);
        // Lets the sound run on for a while; without this the second purchase could not be told
        // from a sound that simply kept playing.
        g.Host.RunSeconds(0.3f);
        var into = source.time;
        Assert.True(into > 0.2f, $"the sound had played {into} s");

        g.Paints.UnlockYellow();
        Assert.True(source.isPlaying);
        // An earlier play position than before shows a restart, since the time would otherwise
        // have stayed or grown.
        Assert.True(source.time < into, "a second purchase restarts the sound");
        // Two more frames show that the sound's object stays active after the restart.
        g.Host.Step(2);
        Assert.True(g.Paints.CashCutterCoundObject.activeSelf);
    }

    [Theory]
    [InlineData("RedColor", 0)]
    [InlineData("BlueColor", 3)]
    [InlineData("PinkColor", 4)]
    [InlineData("DarkGreenColor", 10)]
    public void A_colour_repaints_all_four_bikes_and_its_glow_map_and_again_changes_nothing(string choose, int k)
    {
        using var g = new GarageScene();
        Call(g.Paints, choose);
        // Takes the main texture and the glow map of each bike together, so the second call can be
        // compared with this in one go.
        var after = Enumerable.Range(1, 4).Select(n => (BikeMaterials.Paint(n).mainTexture, BikeMaterials.Paint(n).GetTexture("_EmissionMap"))).ToArray();
        for (var n = 1; n <= 4; n++)
        {
            Assert.Same(GaragePaints.For(n)[k], after[n - 1].mainTexture);
            // The glow map has to follow the paint, or a bike would glow in the pattern of its
            // former colour.
            Assert.Same(GaragePaints.For(n)[k], after[n - 1].Item2);
        }
        // Choosing the colour already worn must leave the same texture objects in place; it does
        // not switch the paint off or move to the next.
        Call(g.Paints, choose);
        Assert.Equal(after, Enumerable.Range(1, 4).Select(n => (BikeMaterials.Paint(n).mainTexture, BikeMaterials.Paint(n).GetTexture("_EmissionMap"))));
        // Choosing is not a purchase: only the choice is kept, for the next start.
        Assert.Equal(k + 1, g.Host.Store.GetInt(GarageChoice.PaintKey));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_riding_bike_wears_the_colour_chosen_in_the_garage(int bike)
    {
        using var host = StageRunHost.Start(StageMode.Water, 2, bike, before: () =>
        {
            // Clears whatever colour earlier tests left on the materials, so orange can only come
            // from this shop.
            BikeMaterials.RestoreSetUp();
            var shop = new GameObject("shop").AddComponent<ChangeBikeColors>();
            shop.TrialBikeMaterial = BikeMaterials.Paint(1);
            shop.DirtBikeMaterial = BikeMaterials.Paint(2);
            shop.YellowBikeMaterial = BikeMaterials.Paint(3);
            shop.RedBikeMaterial = BikeMaterials.Paint(4);
            shop.TrialBikeTexture = GaragePaints.For(1);
            shop.DirtBikeTexture = GaragePaints.For(2);
            shop.YellowBikeTexture = GaragePaints.For(3);
            shop.RedBikeTexture = GaragePaints.For(4);
            // Orange is colour index 5, the texture expected on the ride below. It is put on
            // without being bought.
            shop.OrangeColor();
        });
        var gm = host.Manager();
        // Bikes are numbered from one and the array from zero, so bike 3 is found at index 2.
        var riding = new[] { gm.Bike, gm.Bike2, gm.Bike3, gm.Bike4 }[bike - 1]!;
        Assert.True(riding.activeInHierarchy);
        var painted = riding.GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial == BikeMaterials.Paint(bike)).ToArray();
        // Makes sure there are painted parts to check, since the check below passes on an empty
        // list.
        Assert.True(painted.Length >= 3, $"{painted.Length} painted parts");
        Assert.All(painted, r => Assert.Same(GaragePaints.For(bike)[5], r.sharedMaterial.mainTexture));
        BikeMaterials.RestoreSetUp();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_new_process_finds_each_paint_white_on_a_texture_of_the_bikes_own_colour(int bike)
    {
        CrossSceneState.ResetAll();
        // Brings the static materials back to their first state, which stands for a new process
        // here.
        BikeMaterials.RestoreSetUp();
        var paint = BikeMaterials.Paint(bike);
        Assert.Equal(Color.white, paint.color);
        var factory = paint.mainTexture!;
        Assert.Same(factory, paint.GetTexture("_EmissionMap"));
        Assert.Equal(Color.black, paint.emission);
        // Textures hold 8 bits a channel, as the screen shows them.
        var paint8 = Color.FromBytes(BikeSetup.For(bike).PaintColor.R8, BikeSetup.For(bike).PaintColor.G8, BikeSetup.For(bike).PaintColor.B8, BikeSetup.For(bike).PaintColor.A8);
        Assert.All(factory.GetPixels(), c => Assert.Equal(paint8, c));
    }
}
