/*
 * Checks WaitUntilIdle, which lets a caller wait for outstanding SDK events without watching each
 * ad. It returns true once the handlers have run and false if the timeout passes first.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

public class IdleWaitTests
{
    [Fact]
    public void Idle_means_every_scheduled_event_has_reached_its_handlers()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.LoadDelayMs = 40);
        var banner = sdk.CreateBanner("unit-b", AdSize.Standard, AdPosition.Top);
        var interstitial = sdk.CreateInterstitial("unit-i");
        var bannerLog = EventLog.Attach(banner);
        var interstitialLog = EventLog.Attach(interstitial);
        // With nothing loading yet, the SDK is idle although ads exist.
        Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(5)));

        banner.Load(new AdRequest());
        interstitial.Load(new AdRequest());
        interstitial.Load(new AdRequest()); // replaces the first load, which then never reports

        Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        // No further waiting: what the loads had to say is already said.
        Assert.Equal(["loaded", "paid"], bannerLog.Names);
        // An interstitial reports paid only when shown, so unlike the banner it has a single event
        // here.
        Assert.Equal(["loaded"], interstitialLog.Names);
    }

    [Fact]
    public void A_load_still_under_way_keeps_the_sdk_busy()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.LoadDelayMs = 60_000);
        var ad = sdk.CreateRewarded("unit-r");

        ad.Load(new AdRequest());

        // The load takes 60 seconds, so a wait of 50 ms runs out while it is still pending.
        Assert.False(sdk.WaitUntilIdle(TimeSpan.FromMilliseconds(50)));
        Assert.False(ad.IsLoaded);
    }
}
