/*
 * Drives interstitials and rewarded videos from the call that shows them to the reload after they
 * close, and checks when a reward is paid. Game time is moved on with RunSeconds, because loading
 * panels, countdowns and start-up requests wait in game time, while the SDK answers from its own
 * thread. Settle bridges the two: it waits for the SDK to go idle and steps frames until the work
 * handed to the main thread has run. Tests call it before reading anything a load, a close or a
 * reward has changed.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

[Collection("game")]
public sealed class FullScreenAdTests
{
    private const string NotReady = "Interstitial ad is not ready yet.";

    [Fact]
    public void Two_quick_interstitial_calls_while_it_loads_each_say_not_ready_and_restart_the_load()
    {
        using var kit = new AdsTestKit();
        var ads = AdsController.Instance;
        // The start-up is written out instead of calling StartAds, so that the long delay can be
        // set after initialisation but before the ads are requested.
        kit.Host.Step();
        kit.Settle(ads);
        ads.sdk!.Settings.LoadDelayMs = 600_000; // the start-up loads never finish
        kit.Host.RunSeconds(2f);
        var loading = ads.interstitial1!;
        Assert.False(loading.IsLoaded);

        ads.ShowInterstitial1();
        ads.ShowInterstitial1();
        Assert.Equal(2, AdsTestKit.Lines(NotReady));
        kit.Host.Step(); // the queued requests run on the main thread

        // The replacement is queued, not made inside ShowInterstitial1, so the old ad is destroyed
        // only after the step. Two requests were queued; the ad left in the field is the live one,
        // still loading.
        Assert.True(loading.IsDestroyed);
        Assert.NotSame(loading, ads.interstitial1);
        Assert.False(ads.interstitial1!.IsLoaded);
        Assert.False(ads.interstitial1.IsDestroyed);
        Assert.Null(ads.sdk.CurrentFullScreenAd);
        Assert.Equal(2, AdsTestKit.Lines(NotReady));
        Assert.Equal(0, AdsTestKit.Lines("Interstitial ad loaded."));
    }

    [Fact]
    public void A_closed_interstitial_is_loaded_again_and_the_next_call_shows_the_new_one()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        var gameClicks = 0;
        // The button sits at the centre of the screen and counts the clicks that reach the game
        // through the ad.
        AdsTestKit.GameButton("GameButton", () => gameClicks++);
        kit.Host.Step();
        var first = ads.interstitial1!;
        Assert.True(first.IsLoaded);

        ads.ShowInterstitial1();
        kit.Host.Step();
        Assert.True(first.IsShowing);
        Assert.True(AdsTestKit.Active(ads._FullScreenAdCanvas));
        Assert.StartsWith("Close in 5 s", ads._FullScreenAdCountdown!.text);
        Assert.False(AdsTestKit.Active(ads._FullScreenAdClose!.gameObject));
        // Banner overlays are left out while a full-screen ad shows, and they are back once it has
        // closed.
        Assert.Empty(Overlays.Collect()); // the ad covers the banners
        kit.Host.Click("GameButton"); // lands on the ad's blocker, not on the game
        kit.Host.TapKey(KeyCode.Escape); // too early to close
        Assert.Equal(0, gameClicks);
        Assert.True(first.IsShowing);

        // The close button is inactive until the 5 second countdown is over; only then can a click
        // or Escape end the ad.
        kit.Host.RunSeconds(5f);
        Assert.True(AdsTestKit.Active(ads._FullScreenAdClose.gameObject));
        kit.Host.Click("FullScreenAdClose");
        Assert.False(first.IsShowing);
        Assert.False(AdsTestKit.Active(ads._FullScreenAdCanvas));
        // The close is answered through the main-thread queue, and that answer destroys the old ad
        // and requests the next. Without settling, the field could still hold the first one.
        kit.Settle(ads);

        Assert.Equal(1, AdsTestKit.Lines("Interstitial ad closed."));
        Assert.Equal(0, gameClicks);
        var second = ads.interstitial1!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsLoaded);
        Assert.NotEmpty(Overlays.Collect());

        ads.ShowInterstitial1();
        Assert.Same(second, ads.sdk!.CurrentFullScreenAd);
        Assert.Equal(0, AdsTestKit.Lines(NotReady));
        // The extra 0.1 s puts Escape clearly after the end of the countdown.
        kit.Host.RunSeconds(5.1f);
        kit.Host.TapKey(KeyCode.Escape); // allowed now
        Assert.Null(ads.sdk.CurrentFullScreenAd);
    }

    [Fact]
    public void Interstitials_stay_away_offline_and_before_initialisation()
    {
        using var kit = new AdsTestKit();
        var ads = AdsController.Instance;
        // Calls made before initialisation do nothing and log nothing, which is why the "not
        // ready" counts at the end are zero.
        ads.ShowInterstitial1();
        ads.ShowRewaredVideo();
        Assert.False(ads.IsRewaredVideo());
        kit.Host.Step();
        kit.Settle(ads);
        kit.Host.RunSeconds(2f);
        kit.Settle(ads);

        // By now the ads have loaded, so only the missing network keeps them off the screen. The
        // controller then neither shows nor complains, and IsRewaredVideo answers false.
        kit.Online = false;
        ads.ShowInterstitial1();
        ads.ShowInterstitial2();
        kit.Host.Step();

        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        Assert.Equal(0, AdsTestKit.Lines(NotReady));
        Assert.Equal(0, AdsTestKit.Lines("Rewarded ad is not ready yet."));
        Assert.False(ads.IsRewaredVideo());
    }

    /// <summary>The menu's free-coins control: a button with a WatchVideo whose reward action is the menu's.</summary>
    private static (MenuManager menu, List<int> rewardThreads) FreeCoinsPanel()
    {
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        // Menu events are dropped without a FirebaseConfig, so the RewardVideo counts in the tests
        // depend on this object.
        new GameObject("FirebaseConfig").AddComponent<FirebaseConfig>();
        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        var button = UiFactory.CreateButton(canvas.transform, "FreeCoinsButton", "FREE COINS");
        var watch = button.gameObject.AddComponent<WatchVideo>();
        var threads = new List<int>();
        watch.RewardFunction.AddListener(menu.FreeCoins_With_Video);
        // The second listener records the thread it ran on. The list thus shows both how often the
        // reward was paid and where.
        watch.RewardFunction.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        return (menu, threads);
    }

    private static int RewardVideoEvents() => AnalyticsSdk.Client.LoggedEvents.Count(e => e.Name == "RewardVideo");

    /// <summary>
    /// Timeline after a click: the loading screen for 3 s, then the video, with the loading screen
    /// hidden 1 s later and the reward due after 15 s of video. The added 0.05 s and 0.1 s keep the
    /// checks clear of the frame on which a wait ends.
    /// </summary>
    [Fact]
    public void The_free_coins_video_pays_on_the_main_thread_only_when_watched_to_the_end()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        var (_, threads) = FreeCoinsPanel();
        kit.Host.Step();

        // Closed early: nothing is earned.
        kit.Host.Click("FreeCoinsButton");
        Assert.True(AdsTestKit.Active(ads._LoadingScreen));
        Assert.Equal("Rewarded Video Loading Please Wait 3 Sec...", ads._LoadingScreen!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        kit.Host.RunSeconds(3.05f);
        var video = ads.rewardedAd!;
        Assert.True(video.IsShowing);
        Assert.True(AdsTestKit.Active(ads._LoadingScreen)); // hidden a second later, behind the video
        Assert.StartsWith("Reward in", ads._FullScreenAdCountdown!.text);
        kit.Host.RunSeconds(1.05f);
        Assert.False(AdsTestKit.Active(ads._LoadingScreen));
        Assert.Equal("Advertisment Loading ......", ads._LoadingScreen.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        // A rewarded video can be closed early, unlike an interstitial. About a second has been
        // watched, so the reward is lost, but the close still loads a new video.
        kit.Host.Click("FullScreenAdClose");
        kit.Settle(ads);
        Assert.Equal(0, kit.Host.Store.GetInt("Coins"));
        Assert.Empty(threads);
        Assert.Equal(1, AdsTestKit.Lines("Reward ad closed."));
        Assert.NotSame(video, ads.rewardedAd);
        Assert.True(ads.rewardedAd!.IsLoaded);

        // Watched to the end: the reward runs once, on this (the main) thread.
        kit.Host.Click("FreeCoinsButton");
        kit.Host.RunSeconds(3.05f + 15.1f);
        kit.Settle(ads);
        Assert.Equal(1, AdsTestKit.Lines("User earned Reward ad reward: 1"));
        Assert.Equal(50, kit.Host.Store.GetInt("Coins"));
        // Comparing with a list of one thread id checks two things at once: a single payment, made
        // on the thread that steps the game.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.Equal(1, RewardVideoEvents());
        Assert.StartsWith("Reward earned", ads._FullScreenAdCountdown.text);
        kit.Host.Click("FullScreenAdClose");
        kit.Settle(ads);
        // Closing after the reward must not pay again, so the total stays at 50.
        Assert.Equal(50, kit.Host.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_later_rewarded_video_pays_with_the_actions_handed_over_last()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        var configured = 0;
        // This listener sits on the event the controller starts with. The first press of the
        // button replaces that event with the button's own, so it never fires.
        ads.OnUserEarnedRewardEvent.AddListener(() => configured++);
        var (_, threads) = FreeCoinsPanel();
        kit.Host.Step();

        kit.Host.Click("FreeCoinsButton");
        kit.Host.RunSeconds(3.05f + 15.1f);
        kit.Host.Click("FullScreenAdClose");
        kit.Settle(ads);
        Assert.Equal(50, kit.Host.Store.GetInt("Coins"));

        // Neither call hands over a reward of its own, so both pay with the actions left by the
        // button: 3 videos x 50 coins = 150.
        foreach (var show in new Action[] { ads.ShowRewaredVideo, () => ads.ShowWatchVideoAD("Admob") })
        {
            show();
            kit.Host.RunSeconds(3.05f + 15.1f);
            kit.Host.Click("FullScreenAdClose");
            kit.Settle(ads);
        }

        Assert.Equal(150, kit.Host.Store.GetInt("Coins"));
        Assert.Equal(3, threads.Count);
        Assert.Equal(0, configured); // replaced by the hand-over
        Assert.Equal(3, RewardVideoEvents());
    }

    [Fact]
    public void Without_a_loaded_video_the_rewarded_flow_ends_at_once()
    {
        using var kit = new AdsTestKit();
        // A fill rate of 0 makes each load fail. It is set before the first frame so that the
        // start-up request already fails.
        var ads = kit.StartAds(a => a.sdk!.Settings.FillRate = 0);
        var handed = new UiEvent();
        var original = ads.OnUserEarnedRewardEvent;

        Assert.Equal(1, AdsTestKit.Lines("Reward ad failed to load."));
        ads.WatchVideoFunc(handed);
        // 4.5 s outlasts the 3 s loading wait and the further second before the loading screen
        // would be hidden, so a late video would have appeared by now.
        kit.Host.RunSeconds(4.5f);
        kit.Settle(ads);

        Assert.Equal(2, AdsTestKit.Lines("Reward ad failed to load.")); // the press asked for a new one
        Assert.False(AdsTestKit.Active(ads._LoadingScreen));
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        // The reward actions are taken over only when there is a video to show; here the
        // controller keeps the event it had.
        Assert.Same(original, ads.OnUserEarnedRewardEvent);
        // Two different methods, told apart by the case of the first letter; both answer false
        // while the video is not loaded.
        Assert.False(ads.isRewaredVideo());
        Assert.False(ads.IsRewaredVideo()); // an object exists, so no new request either
        Assert.Equal(0, AdsTestKit.Lines("Rewarded ad is not ready yet."));
    }

    /// <summary>
    /// Only the "Admob" label leads to a video. The other two show the same panel and then nothing
    /// more.
    /// </summary>
    [Theory]
    [InlineData("Kestra", false)]
    [InlineData("Admob", true)]
    [InlineData("Other", false)]
    public void The_watch_video_label_decides_whether_a_video_follows_the_loading_panel(string label, bool videoShown)
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();

        ads.ShowWatchVideoAD(label);
        Assert.True(AdsTestKit.Active(ads._RewardedLoading));
        // 2.9 s is just before the 3 s wait ends and the next 0.2 s just after it, which pins the
        // moment the video may appear.
        kit.Host.RunSeconds(2.9f);
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        kit.Host.RunSeconds(0.2f);
        kit.Settle(ads);

        Assert.Equal(videoShown, ads.sdk.CurrentFullScreenAd is RewardedAd);
        Assert.True(AdsTestKit.Active(ads._RewardedLoading)); // nothing in the controller hides it
        Assert.False(AdsTestKit.Active(ads._LoadingScreen));
        Assert.Equal(0, AdsTestKit.Lines("Rewarded ad is not ready yet."));

        // The video covers the panel and would catch the click, so it is closed first.
        if (videoShown) kit.Host.Click("FullScreenAdClose");
        kit.Host.Click("RewardedLoadingClose"); // the player can
        Assert.False(AdsTestKit.Active(ads._RewardedLoading));
    }
}
