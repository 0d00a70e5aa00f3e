/*
 * Drives the ad controller through a headless game to check how a missing rewarded video is asked
 * for again, who receives a click on a banner, and whether the ride's top bar keeps clear of the
 * banner's backdrop. The tests steer the simulated SDK through its fill rate and load delay, and
 * the network through the kit's Online switch. SDK work finishes outside the frame loop, so Settle
 * is called before a load's result is read.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>Rewarded videos that could not be had, banners that are clicked, and the ride's top bar beside the banner.</summary>
[Collection("game")]
public sealed class AdComebackTests
{
    private const string Failed = "Reward ad failed to load.";

    [Theory]
    [InlineData("the network returns")]
    [InlineData("the free-coins control is pressed")]
    public void A_rewarded_video_missed_offline_or_by_a_failed_load_is_asked_for_again_when(string when)
    {
        using var kit = new AdsTestKit();
        // Each case has one cause of failure only: offline keeps the fill rate at 1, while the
        // other case is online with a fill rate of 0.
        var offline = when == "the network returns";
        kit.Online = !offline;
        var ads = kit.StartAds(a => a.sdk!.Settings.FillRate = offline ? 1 : 0);
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        var button = AdsTestKit.GameButton("FreeCoinsButton", () => { });
        button.gameObject.AddComponent<WatchVideo>().RewardFunction.AddListener(menu.FreeCoins_With_Video);
        kit.Host.RunSeconds(1f);
        kit.Settle(ads);
        Assert.False(ads.isRewaredVideo());
        // Tells the two causes apart: offline no failed load is logged, while online the empty
        // fill logs exactly one.
        Assert.Equal(offline ? 0 : 1, AdsTestKit.Lines(Failed));

        // Raised before the trigger, since a request made at a fill rate of 0 would fail again.
        ads.sdk!.Settings.FillRate = 1;
        if (offline) kit.Online = true;
        else kit.Host.Click("FreeCoinsButton");
        kit.Host.RunSeconds(1.1f); // the network is looked at once a second
        kit.Settle(ads);
        Assert.True(ads.isRewaredVideo());
        Assert.False(AdsTestKit.Active(ads._LoadingScreen)); // nothing was shown for the press itself

        // And the control now plays it and pays.
        kit.Host.Click("FreeCoinsButton");
        kit.Host.RunSeconds(3.05f + 15.1f);
        kit.Settle(ads);
        kit.Host.Click("FullScreenAdClose");
        Assert.Equal(50, kit.Host.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_save_me_continue_without_a_video_goes_on_and_asks_for_one()
    {
        // The hook runs after the ride is chosen and before its scene loads. With a checkpoint
        // already picked, the crash below leads to the save-me panel.
        using var kit = AdScenesKit.Ride(before: () => Checkpoint.CheckIfFirstCheckPointPicked = 1);
        var ads = kit.Ads;
        // The video is watched (closed early) and its reload fails.
        ads.sdk!.Settings.FillRate = 0;
        ads.ShowRewaredVideo();
        kit.Host.Step();
        kit.Host.Click("FullScreenAdClose");
        kit.Settle();
        Assert.False(ads.isRewaredVideo());
        // Filling again is allowed only after the reload has failed, so the video found at the end
        // must come from a request made later, during the continue.
        ads.sdk.Settings.FillRate = 1;

        BodyTrigger.CheckCompleteOrDie = 2;
        Assert.True(kit.Host.RunUntil(() => kit.Manager.SaveMePanel!.activeInHierarchy, 2f));
        kit.Host.TapKey(KeyCode.Return);
        kit.Host.Step();
        kit.Settle();

        Assert.Equal(1, Checkpoint.CheckFirstTimePlayed); // continued at once, without a video
        Assert.True(ads.isRewaredVideo());
    }

    [Fact]
    public void A_rewarded_video_still_loading_is_not_asked_for_again()
    {
        using var kit = new AdsTestKit();
        var ads = AdsController.Instance;
        kit.Host.Step();
        kit.Settle(ads);
        // Ten minutes, so the load begun in the next two seconds is still under way for the rest
        // of the test.
        ads.sdk!.Settings.LoadDelayMs = 600_000;
        kit.Host.RunSeconds(2f);
        var loading = ads.rewardedAd!;

        // Asks in both ways, by the direct call and by the handler of a control's press.
        ads.RequestRewardedIfNone();
        ads.WatchVideoFunc(new UiEvent());
        kit.Host.Step();

        // Comparing references catches a replacement that would look just the same, such as a
        // second ad that is also still loading.
        Assert.Same(loading, ads.rewardedAd);
        Assert.False(loading.IsDestroyed);
    }

    [Fact]
    public void A_click_on_a_banner_is_the_banners_it_tells_what_a_real_one_would_open_and_logs_opening_and_closing()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds(a => a._BannerPostions = 6); // the centre, over the game's button
        var gameClicks = 0;
        AdsTestKit.GameButton("GameButton", () => gameClicks++);
        kit.Host.Step(2);
        var banner = ads.sdk!.GetScreen(1280, 720).Banners.Single();
        var centre = new Vector2(banner.Rect.X + banner.Rect.Width / 2f, banner.Rect.Y + banner.Rect.Height / 2f);
        // Proves that the banner really lies over the button; without this, zero game clicks would
        // say nothing about who took the press.
        Assert.Equal(kit.Host.CentreOf("GameButton"), centre);

        kit.Host.PointerDown(centre);
        kit.Host.Step();
        kit.Host.PointerUp();
        kit.Host.Step();
        kit.Settle(ads);

        Assert.Equal(0, gameClicks);
        Assert.Equal(1, AdsTestKit.Lines("Banner ad opening."));
        Assert.Equal(1, AdsTestKit.Lines("Banner ad closed."));
        Assert.True(AdsTestKit.Active(ads._BannerClickNotice));
        Assert.Contains("advertiser's page", ads._BannerClickNoticeText!.text);
        kit.Host.RunSeconds(3.1f);
        Assert.False(AdsTestKit.Active(ads._BannerClickNotice));

        // A hidden banner leaves its place to the game.
        ads.HideBanner();
        kit.Host.Step();
        kit.Host.Click("GameButton");
        Assert.Equal(1, gameClicks);
        // Still one opening, so the second click at the same place went to the game alone.
        Assert.Equal(1, AdsTestKit.Lines("Banner ad opening."));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 720)]
    [InlineData(1024, 576)]
    [InlineData(800, 600)]
    public void The_rides_top_bar_stays_clear_of_the_banners_frame(int width, int height)
    {
        using var kit = AdScenesKit.Ride();
        // The size changes after the ride is loaded, so the bar has to follow a resize; the steps
        // let the layout run before it is measured.
        kit.Host.Backend.Width = width;
        kit.Host.Backend.Height = height;
        kit.Host.Step(2);
        var ads = kit.Ads;
        Assert.True(ads.showBannerAdBG);
        var frame = AdsController.BackdropRect(2, ads.width, ads.height, ads.widthPadding, ads.heightPadding, width, height)!.Value;

        var bar = new[] { "ProgressPill", "ScorePill", "NitroGauge", "TimerPill", "PauseButton", "CameraButton", "CoinPill" }
            .ToDictionary(n => n, n =>
            {
                var r = GameObject.Find(n)!.GetComponent<RectTransform>()!.GetScreenRect();
                // Screen rects count y upwards from the bottom. At height 720 a pill from y 650 to
                // 700 gets its top at 720 - 700 = 20.
                return new Rect(r.x, height - r.yMax, r.width, r.height); // top-left pixels, as the frame's
            });
        foreach (var (name, r) in bar)
        {
            Assert.False(r.Overlaps(frame), $"frame {frame}, {name} {r}");
            Assert.True(r.xMax <= width && r.yMax <= height, $"{name} {r} left the screen");
            // The ordinal comparison tests each pair once and skips an element against itself:
            // CameraButton is checked against CoinPill, but not the other way round.
            foreach (var (other, o) in bar)
                if (string.CompareOrdinal(name, other) < 0) Assert.False(r.Overlaps(o), $"{name} {r} meets {other} {o}");
        }
    }
}
