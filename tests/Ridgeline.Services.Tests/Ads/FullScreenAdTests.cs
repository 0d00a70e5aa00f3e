/*
 * Checks the life of interstitials and rewarded videos on screen: showing, countdown, reward,
 * closing and destroying. An ad must be loaded before Show, and only one can hold the screen at a
 * time. Time on screen comes from a ManualTimeProvider, so the tests step to exact moments instead
 * of sleeping. State on the ad and the SDK is read directly after a call, while events are awaited
 * through the EventLog.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

public class FullScreenAdTests
{
    /// <summary>
    /// Returns the shared base type, so one test body can run for both kinds.
    /// </summary>
    private static FullScreenAd Create(AdSdk sdk, AdUnitKind kind) =>
        kind == AdUnitKind.Rewarded ? sdk.CreateRewarded("unit-r") : sdk.CreateInterstitial("unit-i");

    [Theory]
    [InlineData(AdUnitKind.Interstitial)]
    [InlineData(AdUnitKind.Rewarded)]
    public void Show_before_load_fails_to_show_and_puts_nothing_on_screen(AdUnitKind kind)
    {
        using var sdk = AdTestKit.CreateSdk();
        var ad = Create(sdk, kind);
        var log = EventLog.Attach(ad);

        ad.Show();

        var error = log.WaitForError("failedToShow");
        Assert.Equal(AdErrorCode.NotLoaded, error.Code);
        // Read after the failure has arrived, so the refused Show has already reported its result.
        Assert.DoesNotContain("opening", log.Names);
        Assert.False(ad.IsShowing);
        Assert.Null(sdk.GetScreen(1280, 720).FullScreen);
    }

    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time()
    {
        using var sdk = AdTestKit.CreateSdk();
        var first = sdk.CreateInterstitial("unit-i");
        var second = sdk.CreateRewarded("unit-r");
        var firstLog = EventLog.Attach(first);
        var secondLog = EventLog.Attach(second);
        AdTestKit.LoadAndWait(first, firstLog);
        AdTestKit.LoadAndWait(second, secondLog);

        // The first ad takes the screen; the other ad and a repeated Show of the same ad are then
        // both refused.
        first.Show();
        second.Show();
        first.Show();

        Assert.Equal(AdErrorCode.AlreadyShowing, secondLog.WaitForError("failedToShow").Code);
        Assert.Equal(AdErrorCode.AlreadyShowing, firstLog.WaitForError("failedToShow").Code);
        Assert.Same(first, sdk.CurrentFullScreenAd);
        // A refused Show does not use up the load, so the second ad could still be shown later.
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void Interstitial_cannot_be_closed_before_its_countdown_ends()
    {
        var time = new ManualTimeProvider();
        using var sdk = AdTestKit.CreateSdk(time, s => s.InterstitialCloseDelaySeconds = 5);
        var ad = sdk.CreateInterstitial("unit-i");
        var log = EventLog.Attach(ad);
        AdTestKit.LoadAndWait(ad, log);
        ad.Show();

        var onScreen = sdk.GetScreen(1280, 720).FullScreen;
        Assert.NotNull(onScreen);
        Assert.Equal(AdUnitKind.Interstitial, onScreen.Kind);
        // The last argument is the number of decimals compared, which absorbs floating-point error
        // in the countdown.
        Assert.Equal(5, onScreen.SecondsLeft, 6);
        Assert.False(onScreen.CanClose);
        Assert.Equal("Sample ad — interstitial", onScreen.Label);

        // At 4.9 of 5 seconds Close returns false and changes nothing; the ad stays up with 0.1
        // seconds left.
        time.Advance(4.9);
        Assert.False(ad.CanClose);
        Assert.False(ad.Close());
        Assert.True(ad.IsShowing);
        Assert.Equal(0.1, sdk.GetScreen(1280, 720).FullScreen!.SecondsLeft, 6);

        time.Advance(0.1);
        Assert.True(sdk.GetScreen(1280, 720).FullScreen!.CanClose);
        Assert.True(ad.Close());
        log.WaitFor("closed");
        Assert.Null(sdk.GetScreen(1280, 720).FullScreen);
        // Close reports whether it closed something, so a second call returns false and raises no
        // further event.
        Assert.False(ad.Close());
        Assert.Equal(1, log.Count("closed"));
    }

    /// <summary>
    /// The video lasts 15 seconds: 14.5 earns nothing, exactly 15 earns the reward, and 40 still
    /// earns it just once. In the rows with false no Update runs between the end of the video and
    /// Close.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(14.5, true, 0)]
    [InlineData(15, true, 1)]
    [InlineData(15, false, 1)]
    [InlineData(40, true, 1)]
    public void Rewarded_video_earns_its_reward_once_and_only_when_watched_to_the_end(
        double watchedSeconds, bool frameUpdatesBeforeClose, int expectedRewards)
    {
        var time = new ManualTimeProvider();
        using var sdk = AdTestKit.CreateSdk(time, s =>
        {
            s.RewardedVideoSeconds = 15;
            s.RewardType = "coins";
            s.RewardAmount = 50;
        });
        var ad = sdk.CreateRewarded("unit-r");
        var log = EventLog.Attach(ad);
        AdTestKit.LoadAndWait(ad, log);
        ad.Show();

        time.Advance(watchedSeconds);
        if (frameUpdatesBeforeClose)
        {
            // The second Update would expose a reward that is granted on each frame after the end.
            sdk.Update();
            sdk.Update();
            var onScreen = sdk.GetScreen(1280, 720).FullScreen!;
            // Unlike the interstitial with its countdown, a video can be closed early, here
            // already at 14.5 seconds, at the cost of the reward.
            Assert.True(onScreen.CanClose);
            Assert.Equal(expectedRewards == 1, onScreen.RewardEarned);
            Assert.Equal(new AdReward("coins", 50), onScreen.Reward);
        }
        Assert.True(ad.Close());
        // An Update after closing must not add a late reward.
        sdk.Update();
        log.WaitFor("closed");

        // The SDK thread raises events in order, so any reward would already be in the log.
        Assert.Equal(expectedRewards, log.Count("reward"));
        if (expectedRewards == 1)
        {
            var reward = (AdRewardEventArgs)log.All.Single(r => r.Name == "reward").Args;
            Assert.Equal(("coins", 50.0), (reward.Type, reward.Amount));
            // The reward comes before closed even when Close is what notices that the video had
            // ended.
            Assert.Equal(["reward", "closed"], log.Names.Where(n => n is "reward" or "closed"));
        }
    }

    [Fact]
    public void Each_showing_of_a_rewarded_video_earns_afresh()
    {
        var time = new ManualTimeProvider();
        using var sdk = AdTestKit.CreateSdk(time);
        var ad = sdk.CreateRewarded("unit-r");
        var log = EventLog.Attach(ad);

        for (int round = 1; round <= 2; round++)
        {
            // Closing spends the ad, so each round needs its own load.
            AdTestKit.LoadAndWait(ad, log);
            ad.Show();
            // The flag from the previous round must be cleared by the new showing, or round 2
            // would count as earned at once.
            Assert.False(ad.RewardEarned);
            time.Advance(sdk.Settings.RewardedVideoSeconds);
            sdk.Update();
            Assert.True(ad.RewardEarned);
            Assert.True(ad.Close());
            // The round number doubles as the expected total, because the log keeps the events of
            // both rounds.
            log.WaitFor("closed", round);
        }
        Assert.Equal(2, log.Count("reward"));
    }

    [Fact]
    public void Destroying_a_showing_ad_takes_it_off_the_screen()
    {
        using var sdk = AdTestKit.CreateSdk();
        var ad = sdk.CreateInterstitial("unit-i");
        var log = EventLog.Attach(ad);
        AdTestKit.LoadAndWait(ad, log);
        ad.Show();

        ad.Destroy();

        Assert.Null(sdk.CurrentFullScreenAd);
        Assert.False(ad.IsShowing);
        Assert.False(ad.IsLoaded);
        // A destroyed ad reports Destroyed, which tells it apart from one that merely is not
        // loaded.
        ad.Show();
        Assert.Equal(AdErrorCode.Destroyed, log.WaitForError("failedToShow").Code);
    }
}
