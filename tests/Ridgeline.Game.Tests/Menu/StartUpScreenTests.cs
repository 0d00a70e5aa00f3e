/*
 * Checks the start-up scene up to the point where the menu opens, and the settings it applies on
 * the way. The usual path is splash, loading panel with a tip, tap button, menu; the privacy panel
 * joins it at the loading panel through LoadGameFromButton. Timed steps are checked by running the
 * host to just before and just after the moment they are due. The bare splash, chosen with splash:
 * true, goes to the menu by itself.
 */
using static Ridgeline.Game.Tests.Menu.MenuKit;

namespace Ridgeline.Game.Tests.Menu;

[Collection("game")]
public sealed class StartUpScreenTests
{
    [Fact]
    public void The_splash_then_a_tip_then_the_tap_button_that_opens_the_menu()
    {
        using var kit = new MenuKit(GameScenes.StartUp);
        // Seeded with 1 because a missing key also reads as 0; the 0 found after the step is then
        // known to have been written.
        kit.Host.Store.SetInt("Tutorial", 1);
        kit.Host.Step();
        var loading = kit.Loading;

        Assert.Equal(0, kit.Host.Store.GetInt("Tutorial"));
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(1, QualitySettings.skinWeights);
        Assert.True(Active(loading.SplashImage));
        Assert.False(Active(loading.LoadingPanel) || Active(loading.TapButton) || Active(loading.DownLoadinBar));
        Assert.Contains(TextOf(loading.TipsText), RidingTips.All);
        Assert.True(AdsController.Existing.Exists());

        // Two waits of 2 s follow each other: the splash is still up at 1.9 s and gone at 2.1 s,
        // and the tap button is missing at 3.9 s and there at 4.1 s.
        kit.Host.RunSeconds(1.9f);
        Assert.True(Active(loading.SplashImage));
        kit.Host.RunSeconds(0.2f);
        Assert.False(Active(loading.SplashImage));
        Assert.True(Active(loading.LoadingPanel));
        Assert.False(Active(loading.TapButton));
        kit.Host.RunSeconds(1.8f);
        Assert.False(Active(loading.TapButton));
        kit.Host.RunSeconds(0.2f);
        Assert.True(Active(loading.TapButton));

        // The call swaps the button for the progress bar at once, but the menu scene becomes
        // active in the next step.
        loading.LoadGameOnTap();
        Assert.False(Active(loading.TapButton));
        Assert.True(Active(loading.DownLoadinBar));
        kit.Host.Step();
        Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
    }

    [Fact]
    public void Leaving_the_privacy_panel_shows_the_tap_button_two_seconds_later()
    {
        using var kit = new MenuKit(GameScenes.StartUp);
        kit.Host.Step();
        kit.Host.RunSeconds(1f);
        var loading = kit.Loading;
        Assert.True(Active(loading.PrivacyPanel));

        loading.LoadGameFromButton();
        Assert.False(Active(loading.PrivacyPanel));
        Assert.True(Active(loading.LoadingPanel));
        // The 2 s count from leaving the panel, not from the start of the scene.
        kit.Host.RunSeconds(1.9f);
        Assert.False(Active(loading.TapButton));
        kit.Host.RunSeconds(0.2f);
        Assert.True(Active(loading.TapButton));

        // Unlike the direct call to LoadGameOnTap, a host click needs no extra step before the new
        // scene is active.
        kit.Host.Click("TapButton");
        Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
    }

    [Fact]
    public void The_privacy_link_opens_the_privacy_page()
    {
        using var kit = new MenuKit(GameScenes.StartUp);
        kit.Host.Step();
        kit.Loading.PrivacyLink();
        // Comparing with the configured address keeps the test valid when the address changes, and
        // the one-item list also rules out a second opening.
        Assert.Equal([GameSettings.Current.Addresses.PrivacyPolicy], Application.OpenedUrls);
    }

    [Theory]
    [InlineData(30, 50)]
    [InlineData(49, 50)]
    [InlineData(50, 50)]
    [InlineData(60, 60)]
    [InlineData(0, 50)]
    public void The_frame_rate_has_a_floor_of_fifty(int target, int after)
    {
        using var kit = new MenuKit(GameScenes.StartUp);
        Application.targetFrameRate = target;
        kit.Host.Step();
        Assert.Equal(after, Application.targetFrameRate);
    }

    [Fact]
    public void Each_tip_comes_up_and_the_label_is_switched_off_and_on_every_time()
    {
        using var kit = new MenuKit(GameScenes.StartUp);
        kit.Host.Step();
        var loading = kit.Loading;
        // OnEnable is raised for objects that are active together with their parents, so the panel
        // has to be on before the label's switching can be counted.
        loading.LoadingPanel!.SetActive(true);
        var enables = 0;
        var counter = loading.TipsText!.gameObject.AddComponent<EnableCounter>();
        // Set after AddComponent, so an OnEnable raised by adding the component finds no callback
        // and is not counted; the total is then exactly one per ShowTips call.
        counter.Enabled = () => enables++;

        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            loading.ShowTips();
            seen.Add(TextOf(loading.TipsText));
        }

        // Compared as sets, so order and repeats do not matter, but a tip that never came up in
        // the 200 calls fails the test.
        Assert.Equal(RidingTips.All.ToHashSet(), seen);
        Assert.Equal(200, enables);
    }

    [Fact]
    public void The_bare_splash_opens_the_menu_after_four_seconds()
    {
        using var kit = new MenuKit(GameScenes.StartUp, splash: true);
        kit.Host.RunSeconds(3.9f);
        Assert.Equal(GameScenes.StartUp, kit.Host.ActiveScene.buildIndex);
        kit.Host.RunSeconds(0.2f);
        Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
    }

    [Fact]
    public void F5_switches_to_full_screen_at_the_display_size_and_back_to_the_window_size_it_had()
    {
        using var kit = new MenuKit(GameScenes.StartUp);
        var backend = kit.Host.Backend;
        // A size picked by the test, so that going back to it shows the size was remembered when
        // full screen began.
        backend.Width = 1000;
        backend.Height = 600;
        kit.Host.Step();

        kit.Host.TapKey(KeyCode.F5);
        Assert.True(backend.IsFullScreen);
        Assert.Equal((1920, 1080), (backend.Width, backend.Height));
        Assert.True(Screen.fullScreen);

        kit.Host.TapKey(KeyCode.F5);
        Assert.False(backend.IsFullScreen);
        Assert.Equal((1000, 600), (backend.Width, backend.Height));
        Assert.False(Screen.fullScreen);

        // Held down, it switches once.
        kit.Host.KeyDown(KeyCode.F5);
        kit.Host.Step(5);
        Assert.True(backend.IsFullScreen);
    }

    /// <summary>Counts the times its object becomes active.</summary>
    private sealed class EnableCounter : Behaviour
    {
        public Action? Enabled;

        protected override void OnEnable() => Enabled?.Invoke();
    }
}
