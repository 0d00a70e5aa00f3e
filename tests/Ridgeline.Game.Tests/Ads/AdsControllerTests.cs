/*
 * Runs the ad controller inside a headless game and checks which banners, backdrops and
 * cross-promotion objects are on screen. A test builds an AdsTestKit first, because its
 * constructor resets the static state and pins the settings, and then calls StartAds to get the
 * controller with its SDK initialised and its ads requested. After that it calls the controller
 * and reads the result from the controller's fields, the log lines or the last drawn GUI frame.
 * Drawing and queued work happen on frames, so a Step stands between a call and a check that
 * depends on them.
 */
using Ridgeline.Engine;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. These need that, because the
/// controller instance, the settings and the recent log lines are static and shared between them.
/// </summary>
[Collection("game")]
public sealed class AdsControllerTests
{
    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_keeps_its_banners()
    {
        // A scene that carries its own copy of the controller, as a scene file could.
        using var kit = new AdsTestKit(scene: () =>
        {
            // The template has to be registered before Instantiate can find it by name. The
            // builder runs on each load of the scene, so the LoadScene(0) below brings in a second
            // controller by itself.
            AdsControllerTemplate.EnsureRegistered();
            GameObject.Instantiate(AdsController.TemplateName);
        });
        var first = kit.StartAds();
        Assert.Same(first, AdsController.Instance);
        var banner = first.bannerView;
        Assert.NotNull(banner);
        Assert.True(banner.IsVisible);

        SceneManager.LoadScene(0);
        kit.Host.Step();
        // A further copy, made by hand, gives the test a reference it can follow; the one the
        // reloaded scene made is covered by the search for controllers below.
        var copy = GameObject.Instantiate(AdsController.TemplateName);
        kit.Host.Step(3);

        Assert.False(copy.Exists());
        Assert.Same(first, AdsController.Instance);
        // Inactive objects are included so that a copy which was merely switched off would still
        // be counted and fail the test.
        Assert.Single(GameObject.FindObjectsOfType<AdsController>(includeInactive: true));
        Assert.Same(banner, first.bannerView);
        Assert.True(banner.IsVisible);
        // The survivor's own screens came through the load with it.
        Assert.True(first._LoadingScreen.Exists());
        Assert.Equal(2, AdsTestKit.Lines("Initialization complete."));
    }

    /// <summary>
    /// A device is excluded when test mode is off, the level is "27", and either the memory is
    /// below 600 MB or the model is listed. With "27", 4096 MB and "Phone X" listed, the model
    /// alone excludes it; change the level to "28" and neither reason counts.
    /// </summary>
    [Theory]
    [InlineData("27", "Phone X", 512, "", false, false)]         // little memory, empty list
    [InlineData("27", "Phone X", 4096, "Phone X", false, false)] // listed model
    [InlineData("27", "phone x", 4096, "Phone X", false, true)]  // the list is case-sensitive
    [InlineData("27", "Phone X", 600, "", false, true)]          // 600 MB is not below 600
    [InlineData("28", "Phone X", 4096, "Phone X", false, true)]  // listed, but another level
    [InlineData("28", "Phone X", 512, "", false, true)]
    [InlineData("27", "Phone X", 512, "Phone X", true, true)]    // test mode never reads the level
    public void Devices_are_excluded_only_on_level_27_when_listed_or_short_of_memory(
        string apiLevel, string model, int memoryMb, string listed, bool testMode, bool allowed)
    {
        // The settings are complete before the kit is built, since the kit pins them and the
        // controller takes its device data from them during start-up.
        var settings = AdsTestKit.QuickSettings();
        settings.Device.ApiLevel = apiLevel;
        settings.Device.Model = model;
        settings.Device.MemoryMb = memoryMb;
        // No listed model means an empty list, not a list holding one empty string.
        settings.Ads.ExcludedDevices = listed.Length > 0 ? [listed] : [];
        settings.Ads.TestMode = testMode;
        using var kit = new AdsTestKit(settings);

        var ads = kit.StartAds();

        Assert.Equal(allowed, ads.DeviceInculdeExculde_Flag);
        // In test mode the level stays empty, which is how the last row can be allowed although it
        // is both listed and short of memory.
        Assert.Equal(testMode ? "" : apiLevel, ads._API_Level);
        Assert.Equal(model, ads.DeviceModel);
        if (testMode) Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.BannerID);
        // An excluded device is initialised but never asks for an ad.
        Assert.True(ads.isAdmobInitialized);
        // Exclusion shows as ad objects that were never created: the fields stay null rather than
        // holding hidden or unloaded ads.
        Assert.Equal(allowed, ads.bannerView is not null);
        Assert.Equal(allowed, ads.rewardedAd is not null);
    }

    /// <summary>
    /// The backdrop is the banner plus the default padding of 30 and 15: 840 + 30 = 870 wide, 131 +
    /// 15 = 146 high. On a 1080 x 720 screen, centred is x = (1080 - 870) / 2 = 105, right is 1080
    /// - 870 = 210 and bottom is y = 720 - 146 = 574. Position 3, top right, therefore gives (210,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(0, 105f, 0f)]
    [InlineData(1, 105f, 574f)]
    [InlineData(2, 0f, 0f)]
    [InlineData(3, 210f, 0f)]
    [InlineData(4, 0f, 574f)]
    [InlineData(5, 210f, 574f)]
    [InlineData(6, float.NaN, float.NaN)] // centre: no backdrop
    public void The_backdrop_frames_the_standard_banner_by_the_position_table(int position, float x, float y)
    {
        using var kit = new AdsTestKit();
        kit.Host.Backend.Width = 1080;
        kit.Host.Backend.Height = 720;
        // 2.625 pixels a unit makes the 320 x 50 banner 840 x 131 pixels.
        var ads = kit.StartAds(a =>
        {
            // Position and density go in before the first frame, so the start-up request already
            // uses them. The height is 50 x 2.625 = 131.25, which ends up as 131.
            a._BannerPostions = position;
            a.sdk!.Settings.ScreenDensity = 2.625f;
        });
        kit.Host.Step();

        Assert.True(ads.bannerView!.IsVisible);
        Assert.Equal((840f, 131f), (ads.width, ads.height));
        Assert.Equal(1, AdsTestKit.Lines("Height131"));
        Assert.Equal(1, AdsTestKit.Lines("Width840"));
        // Filtering by the controller's own texture leaves out whatever else was drawn in that
        // frame.
        var backdrops = GUI.LastFrame.Where(c => c.texture == ads.tex).Select(c => c.rect).ToArray();
        // NaN marks the row without a backdrop. It needs IsNaN, because NaN does not compare equal
        // to itself with ==.
        if (float.IsNaN(x)) Assert.Empty(backdrops);
        else Assert.Equal([new Rect(x, y, 870f, 146f)], backdrops);

        ads.HideBanner();
        // LastFrame keeps the old drawing until another frame has run, so the check for a missing
        // backdrop needs this step.
        kit.Host.Step();
        Assert.False(ads.bannerView.IsVisible);
        Assert.DoesNotContain(GUI.LastFrame, c => c.texture == ads.tex);
    }

    [Fact]
    public void Before_initialisation_the_native_banner_calls_only_switch_the_cross_promotion_objects()
    {
        using var kit = new AdsTestKit();
        // The controller is taken from its accessor without StartAds, so the calls below meet it
        // before the SDK is initialised.
        var ads = AdsController.Instance;
        Assert.False(ads.isAdmobInitialized);

        // Without an initialised SDK both cross-promotion objects come on together; once ads run
        // online, only _CPBannerAd does.
        ads.ShowBannerNative();
        Assert.True(AdsTestKit.Active(ads._CPNativeAd));
        Assert.True(AdsTestKit.Active(ads._CPBannerAd));
        ads.HideBannerNative();
        Assert.False(AdsTestKit.Active(ads._CPNativeAd));
        Assert.False(AdsTestKit.Active(ads._CPBannerAd));
        ads.ShowBanner();
        // The position is stored even though there is no banner to move yet.
        ads.SetBannerPosition(3);
        Assert.Null(ads.bannerView);
        Assert.Equal(3, ads._BannerPostions);

        // With ads off the SDK never initialises, so the game stays on that path for good.
        GameSettings.AdsMode = AdsMode.Off;
        // Ads are switched off before this first step, which is where start-up would otherwise
        // begin. The two seconds after it cover the 6 x 0.3 = 1.8 s that the request sequence
        // would take.
        kit.Host.Step();
        kit.Host.RunSeconds(2f);
        Assert.False(ads.isAdmobInitialized);
        Assert.Equal(0, AdsTestKit.Lines("Initialization complete."));
        ads.ShowBannerNative();
        Assert.True(AdsTestKit.Active(ads._CPNativeAd));
        Assert.Null(ads.bannerViewNative);
    }

    [Fact]
    public void Once_initialised_the_native_banner_takes_the_standard_banners_place_and_gives_it_back()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        var standard = ads.bannerView!;
        var native = ads.bannerViewNative!;
        Assert.True(standard.IsVisible);
        Assert.True(native.IsLoaded);
        Assert.False(native.IsVisible); // requested at start-up and hidden at once
        Assert.Equal(1, AdsTestKit.Lines("Nativebanner ad loaded."));
        Assert.Equal(1, AdsTestKit.Lines("Height :250"));

        // Showing the native banner swaps three things together: the banner itself, the backdrop
        // flag that belongs to it, and the cross-promotion object. HideBannerNative has to undo
        // all of them, or two banners or a stray backdrop would remain.
        ads.ShowBannerNative();
        Assert.True(native.IsVisible);
        Assert.True(ads.showNativeAdBG);
        Assert.True(AdsTestKit.Active(ads._CPBannerAd));
        Assert.False(AdsTestKit.Active(ads._CPNativeAd));
        Assert.False(standard.IsVisible);
        Assert.False(ads.showBannerAdBG);

        ads.HideBannerNative();
        Assert.False(native.IsVisible);
        Assert.False(ads.showNativeAdBG);
        Assert.False(AdsTestKit.Active(ads._CPBannerAd));
        Assert.True(standard.IsVisible);
        Assert.True(ads.showBannerAdBG);

        // Offline the cross-promotion objects stand in; the banner on screen stays.
        kit.Online = false;
        // The SDK is still initialised and the native banner still loaded, so it is the network
        // check alone that sends this call down the cross-promotion path.
        ads.ShowBannerNative();
        Assert.True(AdsTestKit.Active(ads._CPNativeAd));
        Assert.True(AdsTestKit.Active(ads._CPBannerAd));
        Assert.False(native.IsVisible);
        Assert.True(standard.IsVisible);
    }

    [Fact]
    public void A_native_banner_panel_picks_the_corner_for_the_next_native_banner_and_hides_it_on_the_way_out()
    {
        // Created at the top, so a panel asking for a corner shows that an existing one stays put.
        var settings = AdsTestKit.QuickSettings();
        settings.Ads.NativeBannerPosition = 0;
        using var kit = new AdsTestKit(settings);
        var ads = kit.StartAds();
        var panel = new GameObject("CompletePanel");
        // The panel is inactive while the component is added and its corner chosen, so
        // NativeBanner first becomes enabled with bottomright already set.
        panel.SetActive(false);
        panel.AddComponent<NativeBanner>().bottomright = true;

        panel.SetActive(true);
        // The corner is only stored, as 5 for bottom right; the banner that already exists keeps
        // its position, as the next checks show.
        Assert.Equal(5, ads._NativeBannerPostions);
        Assert.True(ads.bannerViewNative!.IsVisible);
        Assert.Equal(AdPosition.Top, ads.bannerViewNative.Position); // an existing one is not moved
        kit.Host.Step();
        // Its frame stays with it: 300 x 250 at the top of a 1280-pixel-wide screen.
        Assert.Contains(new Rect(475f, 0f, 330f, 265f), GUI.LastFrame.Where(c => c.texture == ads.tex).Select(c => c.rect));

        // Deactivating the panel is enough to hide the native banner and bring the standard one
        // back; no explicit hide call is made.
        panel.SetActive(false);
        Assert.False(ads.bannerViewNative.IsVisible);
        Assert.True(ads.bannerView!.IsVisible);
    }

    [Fact]
    public void Banners_are_drawn_over_everything_as_marked_sample_ads()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        // Unlike an existing native banner, the standard one does move when its position changes
        // after start-up: 2 is top left, hence the label at (0, 0).
        ads.SetBannerPosition(2);
        kit.Host.Step();

        var labels = Overlays.Collect().Where(p => p.Kind == Ridgeline.Engine.UI.UiPrimitiveKind.Text).ToArray();
        // Exactly one label also proves that the native banner, loaded but hidden, adds nothing to
        // the overlay.
        var label = Assert.Single(labels);
        Assert.Equal("Sample ad — 320 x 50", label.Text);
        Assert.Equal(new Rect(0f, 0f, 320f, 50f), label.Rect);
    }
}
