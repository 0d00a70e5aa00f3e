/*
 * Checks where banners appear on screen, how large they are and when they are visible. Most tests
 * create a banner, load it through AdTestKit and then read sdk.GetScreen, which reports the
 * banners for a given screen size in pixels. Placement is worked out from the pixel size, which is
 * the nominal size times the screen density. A banner needs no Show call to appear after loading,
 * but a Hide made earlier still holds.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// The banner is 320 by 50 at density 1. Centred, x is (1280 - 320) / 2 = 480 and y is (720 -
    /// 50) / 2 = 335; at the right edge x is 1280 - 320 = 960, and at the bottom y is 720 - 50 =
    /// 670.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 480, 0)]
    [InlineData(AdPosition.Bottom, 480, 670)]
    [InlineData(AdPosition.TopLeft, 0, 0)]
    [InlineData(AdPosition.TopRight, 960, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 670)]
    [InlineData(AdPosition.BottomRight, 960, 670)]
    [InlineData(AdPosition.Center, 480, 335)]
    public void Standard_banner_sits_at_its_position_on_a_1280_by_720_screen(AdPosition position, int x, int y)
    {
        using var sdk = AdTestKit.CreateSdk();
        var banner = sdk.CreateBanner("unit-b", AdSize.Standard, position);
        AdTestKit.LoadAndWait(banner, EventLog.Attach(banner));

        var shown = Assert.Single(sdk.GetScreen(1280, 720).Banners);
        Assert.Equal(new AdRect(x, y, 320, 50), shown.Rect);
        Assert.Equal(position, shown.Position);
        Assert.Equal("Sample ad — 320 x 50", shown.Label);
    }

    /// <summary>
    /// At density 2, 300 by 250 becomes 600 by 500, so the centred x is (1280 - 600) / 2 = 340 and
    /// the bottom y is 720 - 500 = 220. The undefined position 9 lands where Center does.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 340, 0)]
    [InlineData(AdPosition.Bottom, 340, 220)]
    [InlineData(AdPosition.TopRight, 680, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 220)]
    [InlineData(AdPosition.BottomRight, 680, 220)]
    [InlineData(AdPosition.Center, 340, 110)]
    [InlineData((AdPosition)9, 340, 110)]
    public void Medium_rectangle_at_density_2_is_placed_by_its_pixel_size(AdPosition position, int x, int y)
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.ScreenDensity = 2);
        var banner = sdk.CreateBanner("unit-n", AdSize.MediumRectangle, position);
        AdTestKit.LoadAndWait(banner, EventLog.Attach(banner));

        var shown = Assert.Single(sdk.GetScreen(1280, 720).Banners);
        Assert.Equal(new AdRect(x, y, 600, 500), shown.Rect);
        // The label keeps the nominal size and does not scale with the density.
        Assert.Equal("Sample ad — 300 x 250", shown.Label);
    }

    /// <summary>
    /// At 2.625 the width is 320 x 2.625 = 840, and the height 50 x 2.625 = 131.25 comes out as the
    /// whole number 131.
    /// </summary>
    [Theory]
    [InlineData(1f, 320, 50)]
    [InlineData(2.625f, 840, 131)]
    [InlineData(3f, 960, 150)]
    public void Pixel_size_follows_the_screen_density(float density, float width, float height)
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.ScreenDensity = density);
        // The size is known from creation, so no load is needed.
        var banner = sdk.CreateBanner("unit-b", AdSize.Standard, AdPosition.Top);
        Assert.Equal(width, banner.GetWidthInPixels());
        Assert.Equal(height, banner.GetHeightInPixels());
    }

    [Fact]
    public void Banner_appears_once_loaded_and_follows_hide_show_move_and_destroy()
    {
        using var sdk = AdTestKit.CreateSdk();
        var banner = sdk.CreateBanner("unit-b", AdSize.Standard, AdPosition.Top);
        var log = EventLog.Attach(banner);
        // A banner that was created but not loaded takes no place on the screen.
        Assert.Empty(sdk.GetScreen(1280, 720).Banners);

        AdTestKit.LoadAndWait(banner, log);
        Assert.True(banner.IsVisible);
        Assert.Equal(new AdRect(480, 0, 320, 50), Assert.Single(sdk.GetScreen(1280, 720).Banners).Rect);

        banner.Hide();
        Assert.Empty(sdk.GetScreen(1280, 720).Banners);
        // Moved while hidden: the new place is kept and used by the next Show, at 1280 - 320 = 960
        // and 720 - 50 = 670.
        banner.SetPosition(AdPosition.BottomRight);
        banner.Show();
        Assert.Equal(new AdRect(960, 670, 320, 50), Assert.Single(sdk.GetScreen(1280, 720).Banners).Rect);

        banner.Destroy();
        Assert.Empty(sdk.GetScreen(1280, 720).Banners);
        // Destroying also drops the load, not just the place on screen.
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void Banner_hidden_while_loading_stays_hidden_after_it_loads()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.LoadDelayMs = 20);
        var banner = sdk.CreateBanner("unit-b", AdSize.Standard, AdPosition.Bottom);
        var log = EventLog.Attach(banner);
        // Loads directly instead of through LoadAndWait, so that Hide can fall within the 20 ms
        // delay.
        banner.Load(new AdRequest());
        banner.Hide();
        log.WaitFor("loaded");

        // Hiding does not cancel the load; it completes and only the display is held back.
        Assert.True(banner.IsLoaded);
        Assert.Empty(sdk.GetScreen(1280, 720).Banners);
    }

    [Fact]
    public void Loaded_banner_reports_a_paid_impression_after_loaded()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => { s.PaidCurrencyCode = "EUR"; s.PaidValueMicros = 2500; });
        var banner = sdk.CreateBanner("unit-b", AdSize.Standard, AdPosition.Top);
        var log = EventLog.Attach(banner);
        banner.Load(new AdRequest());

        // No Show is called: for a banner, the paid event follows the load by itself.
        var paid = (AdValueEventArgs)log.WaitFor("paid").Args;
        Assert.Equal(("EUR", 2500L), (paid.CurrencyCode, paid.ValueMicros));
        Assert.Equal(["loaded", "paid"], log.Names);
    }

    [Fact]
    public void Banners_are_listed_in_creation_order_and_a_full_screen_ad_is_reported_beside_them()
    {
        using var sdk = AdTestKit.CreateSdk();
        var standard = sdk.CreateBanner("unit-b", AdSize.Standard, AdPosition.TopLeft);
        var medium = sdk.CreateBanner("unit-n", AdSize.MediumRectangle, AdPosition.BottomRight);
        var video = sdk.CreateRewarded("unit-r");
        // Loaded in the reverse of creation order, so the list below cannot get its order from the
        // loads.
        AdTestKit.LoadAndWait(medium, EventLog.Attach(medium));
        AdTestKit.LoadAndWait(standard, EventLog.Attach(standard));
        AdTestKit.LoadAndWait(video, EventLog.Attach(video));
        video.Show();

        // The full-screen ad has its own slot in the result and does not remove the banners from
        // the list.
        var screen = sdk.GetScreen(1280, 720);
        Assert.Equal([standard, medium], screen.Banners.Select(b => b.Banner));
        Assert.Equal(AdUnitKind.Rewarded, screen.FullScreen!.Kind);
        Assert.Equal("Sample ad — rewarded video", screen.FullScreen.Label);
    }
}
