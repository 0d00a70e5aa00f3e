/*
 * Covers the menu's settings and its smaller services: graphics quality, music volume, the exit
 * question, links, privacy, sign-in and sharing. Tests write store keys or replace the social
 * client before the first frame, because the menu reads them as it starts, and then call the
 * components directly. Delayed effects are checked by running the host to just before and just
 * after the expected moment. Shared statics are put back when each kit is disposed, so the kit
 * must live for the whole test.
 */
using Ridgeline.Services.Social;
using static Ridgeline.Game.Tests.Menu.MenuKit;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// Shares its collection with the other menu tests, so xUnit does not run them side by side over
/// the same statics.
/// </summary>
[Collection("game")]
public sealed class MenuSettingsTests
{
    /// <summary>The engine level a preset index gives (the engine keeps indices within its presets).</summary>
    private static int LevelOf(int preset)
    {
        // The current level is remembered and put back, so asking the question does not disturb
        // what a test is about to check. Expected levels pass through the engine's own limits this
        // way, so no test depends on how many presets exist.
        var keep = QualitySettings.GetQualityLevel();
        QualitySettings.SetQualityLevel(preset, true);
        var level = QualitySettings.GetQualityLevel();
        QualitySettings.SetQualityLevel(keep, true);
        return level;
    }

    [Theory]
    [InlineData(null, "High", 5)]
    [InlineData(1, "Medium", 3)]
    [InlineData(2, "Low", 0)]
    public void The_menu_start_applies_the_stored_quality(int? stored, string label, int preset)
    {
        using var kit = new MenuKit();
        // With null the key stays missing, which must act like index 0, High. The stored indices
        // 0, 1 and 2 stand for High, Medium and Low and select presets 5, 3 and 0.
        if (stored is { } cq) kit.Host.Store.SetInt("CQ", cq);
        // Start from another level, so the test sees the menu apply its own.
        QualitySettings.SetQualityLevel(LevelOf(preset) == LevelOf(0) ? LevelOf(5) : LevelOf(0), true);
        kit.Host.Step();

        Assert.Equal(label, TextOf(kit.Menu.QualityText));
        Assert.Equal(LevelOf(preset), QualitySettings.GetQualityLevel());
        // These two values are the same for all three qualities.
        Assert.Equal(1, QualitySettings.skinWeights);
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    [Fact]
    public void A_stored_quality_outside_the_three_applies_nothing()
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("CQ", 7);
        kit.Host.Step();
        Assert.Equal(MenuFixture.Unset, TextOf(kit.Menu.QualityText));
        // An applied quality would have left 1 here, as the test above shows, so 4 means that the
        // start skipped the engine settings too.
        Assert.Equal(4, QualitySettings.skinWeights);

        // A step up from there is refused; a step down comes back to "Low".
        kit.Menu.HigherQuality();
        Assert.Equal(7, kit.Host.Store.GetInt("CQ"));
        // The step down stores 7 - 1 = 6, which is still outside 0 to 2. Even after the
        // half-second delay there is no quality to apply, so the label stays unset.
        kit.Menu.LowerQuality();
        kit.Host.RunSeconds(0.55f);
        Assert.Equal(6, kit.Host.Store.GetInt("CQ"));
        Assert.Equal(MenuFixture.Unset, TextOf(kit.Menu.QualityText));
    }

    [Fact]
    public void A_quality_step_stores_at_once_applies_half_a_second_later_and_closes_its_panel_a_second_after()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;
        menu.ShowQualityPanel();
        Assert.True(Active(menu.QualityPanel));

        // HigherQuality raises the stored index, here from the default 0 to 1, which turns the
        // label from High to Medium. The index is stored at once; the label and the engine level
        // follow later.
        menu.HigherQuality();
        Assert.Equal(1, kit.Host.Store.GetInt("CQ"));
        Assert.True(Active(menu.ChangingGraphicsLoadingPanel));
        // The checks fall at 0.45 s and 0.55 s, on either side of the half-second delay.
        kit.Host.RunSeconds(0.45f);
        Assert.Equal("High", TextOf(menu.QualityText));
        Assert.Equal(LevelOf(5), QualitySettings.GetQualityLevel());
        kit.Host.RunSeconds(0.1f);
        Assert.Equal("Medium", TextOf(menu.QualityText));
        Assert.Equal(LevelOf(3), QualitySettings.GetQualityLevel());
        // Now 1.45 s after the step, with the panel still open; the next run reaches 1.55 s and
        // finds it closed, so it closes about one second after the quality is applied.
        kit.Host.RunSeconds(0.9f);
        Assert.True(Active(menu.ChangingGraphicsLoadingPanel));
        kit.Host.RunSeconds(0.1f);
        Assert.False(Active(menu.ChangingGraphicsLoadingPanel));

        menu.LowerQuality();
        Assert.Equal(0, kit.Host.Store.GetInt("CQ"));
        kit.Host.RunSeconds(0.55f);
        Assert.Equal("High", TextOf(menu.QualityText));
        menu.HideQualityPanel();
        Assert.False(Active(menu.QualityPanel));
    }

    [Fact]
    public void Two_quality_steps_within_half_a_second_both_apply_the_level_stored_last()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;

        // The first step would apply Medium at 0.5 s, but by then the second step, made at 0.2 s,
        // has stored 2. The delayed part reads the store when it runs, not when it was requested.
        menu.HigherQuality();
        kit.Host.RunSeconds(0.2f);
        menu.HigherQuality();
        Assert.Equal(2, kit.Host.Store.GetInt("CQ"));

        var labels = new List<string>();
        // The label is recorded on every frame because a brief Medium between two checks would
        // otherwise go unnoticed.
        for (var frame = 0; frame < 60; frame++)
        {
            kit.Host.Step();
            labels.Add(TextOf(menu.QualityText));
        }
        Assert.DoesNotContain("Medium", labels);
        Assert.Equal("Low", labels[^1]);
        Assert.Equal(LevelOf(0), QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_quality_step_past_either_end_does_nothing(int stored, bool higher)
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("CQ", stored);
        kit.Host.Step();
        var menu = kit.Menu;
        // Taken after the start has applied the stored quality, so it serves as the value that
        // must not change.
        var label = TextOf(menu.QualityText);

        if (higher) menu.HigherQuality();
        else menu.LowerQuality();
        // Runs well past the half-second delay, so a change that was only postponed would show up
        // in the label.
        kit.Host.RunSeconds(2f);

        Assert.Equal(stored, kit.Host.Store.GetInt("CQ"));
        Assert.False(Active(menu.ChangingGraphicsLoadingPanel));
        Assert.Equal(label, TextOf(menu.QualityText));
    }

    [Theory]
    [InlineData(null, 1f)]   // a new installation plays at full volume
    [InlineData(0f, 0f)]
    [InlineData(7f, 1f)]     // a damaged value stays inside the slider's range
    [InlineData(-1f, 0f)]
    public void The_music_starts_at_the_stored_volume_kept_inside_the_slider(float? stored, float expected)
    {
        using var kit = new MenuKit();
        // The volume counts only together with the first-opening key, so both are written. The
        // null row writes neither, which is what makes it a new installation.
        if (stored is { } v)
        {
            kit.Host.Store.SetInt("FirstTimeGameOpening", 1);
            kit.Host.Store.SetFloat("AS", v);
        }
        kit.Host.Step();
        Assert.Equal(expected, kit.Menu.AudioSlider!.value);
        Assert.Equal(expected, kit.Menu.MenuSound!.volume);
    }

    [Fact]
    public void The_music_slider_starts_at_the_stored_volume_and_stores_what_the_player_sets()
    {
        using var kit = new MenuKit();
        kit.Host.Store.SetInt("FirstTimeGameOpening", 1);
        kit.Host.Store.SetFloat("AS", 0.9f);
        kit.Host.Step();
        var menu = kit.Menu;
        Assert.Equal(0.9f, menu.AudioSlider!.value);
        Assert.Equal(0.9f, menu.MenuSound!.volume);
        // Starting must not write a different volume back to the store.
        Assert.Equal(0.9f, kit.Host.Store.GetFloat("AS"));

        // Setting the value fires the listener attached in MenuFixture, which stores the volume
        // and passes it to the music source.
        menu.AudioSlider.value = 0.7f;
        Assert.Equal(0.7f, kit.Host.Store.GetFloat("AS"));
        Assert.Equal(0.7f, menu.MenuSound.volume);

        // The reload builds a fresh slider at 0.9, so finding 0.7 afterwards proves that it came
        // from the store. The menu is looked up again through the kit because the old variable
        // belongs to the previous scene.
        SceneManager.LoadScene(GameScenes.Menu);
        kit.Host.Step(2);
        Assert.Equal(0.7f, kit.Menu.AudioSlider!.value);
        Assert.Equal(0.7f, kit.Menu.MenuSound!.volume);
        Assert.Equal(0.7f, kit.Host.Store.GetFloat("AS"));
    }

    [Fact]
    public void The_back_key_asks_before_leaving_hides_the_banner_each_time_and_a_second_press_closes_the_question()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var ads = kit.StartAds();
        var menu = kit.Menu;
        Assert.False(Active(menu.ExitPermissionPanel));

        // Two rounds show that the banner is hidden each time the question opens, not just the
        // first time.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            ads.ShowBanner();
            // The ad SDK hands its work to the main thread, so the banner's state is reliable only
            // once that queue is empty.
            kit.Settle(ads);
            Assert.True(ads.bannerView!.IsVisible);
            kit.Host.TapKey(KeyCode.Escape);
            Assert.True(Active(menu.ExitPermissionPanel));
            Assert.False(ads.bannerView.IsVisible);
            kit.Host.TapKey(KeyCode.Escape);
            Assert.False(Active(menu.ExitPermissionPanel));
        }

        // Four presses of the back key have not asked the application to quit; only ExitGame does.
        Assert.False(Application.IsQuitRequested);
        menu.ExitGame();
        Assert.True(Application.IsQuitRequested);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    public void The_custom_ad_panel_closes_on_zero_or_one_and_one_opens_the_advertised_game(int i, bool opens, bool closes)
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;
        // Opened by hand, so that a panel found closed was closed by the call. Value 0 only closes
        // it, 1 also opens the page, and 2 does neither.
        menu.CustomAdPanel!.SetActive(true);

        menu.HideCostomAd(i);

        Assert.Equal(!closes, Active(menu.CustomAdPanel));
        Assert.Equal(opens ? [GameSettings.Current.Addresses.PemrithTolvanePage] : Array.Empty<string>(), Application.OpenedUrls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_opens_the_store_page_only_with_a_connection(bool online)
    {
        // Online is set after the constructor has run, which still works because the network test
        // reads the property on each call.
        using var kit = new MenuKit { Online = online };
        kit.Host.Step();

        kit.Menu.RateUs();

        Assert.Equal(online ? [GameSettings.Current.Addresses.StorePage] : Array.Empty<string>(), Application.OpenedUrls);
        // Without a connection the key must not be written at all, which HasKey can tell apart
        // from a stored 0.
        Assert.Equal(online, kit.Host.Store.HasKey("Rated"));
        if (online) Assert.Equal(1, kit.Host.Store.GetInt("Rated"));
    }

    [Fact]
    public void The_links_and_notices_of_the_menu()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu = kit.Menu;
        var menu2 = kit.Menu2;
        var addresses = GameSettings.Current.Addresses;

        // The three calls go to three different components, and the recorded addresses must appear
        // in this same order.
        menu.QuillonAd();
        menu2.CustomAdFunction("https://example.org/some/game");
        kit.Share.RateUs();
        // The engine records an address as it hands it on, in its normal form.
        Assert.Equal([addresses.QuillonPage, "https://example.org/some/game", "market://details?id=YOUR_ID"], Application.OpenedUrls);

        menu.VideoNiHaghi!.SetActive(true);
        menu.NetCheckingPanel!.SetActive(true);
        menu.HideNetErrorPanel();
        Assert.False(Active(menu.VideoNiHaghi) || Active(menu.NetCheckingPanel));
    }

    [Fact]
    public void The_privacy_panel_and_the_display_toggles()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var menu2 = kit.Menu2;
        // The fixture builds both objects off and the privacy panel shown, so the first frame has
        // changed all three.
        Assert.True(Active(menu2.Water) && Active(menu2.Env));
        Assert.False(Active(menu2.PrivacyPanel));

        menu2.ShowPrivacyPanel();
        Assert.True(Active(menu2.PrivacyPanel));
        // The argument is the choice: 0 just closes the panel, while 1 closes it and opens the
        // privacy policy.
        menu2.HidePrivacyPanel(0);
        Assert.False(Active(menu2.PrivacyPanel));
        Assert.Empty(Application.OpenedUrls);
        menu2.ShowPrivacyPanel();
        menu2.HidePrivacyPanel(1);
        Assert.False(Active(menu2.PrivacyPanel));
        Assert.Equal([GameSettings.Current.Addresses.PrivacyPolicy], Application.OpenedUrls);

        menu2.WaterOff();
        menu2.EnvOff();
        Assert.False(Active(menu2.Water) || Active(menu2.Env));
        // Water stays off while Env comes back, so the two toggles do not affect each other.
        menu2.EnvOn();
        Assert.True(Active(menu2.Env));
        Assert.False(Active(menu2.Water));
        menu2.WaterOn();
        Assert.True(Active(menu2.Water));
    }

    [Fact]
    public void The_sign_in_result_hides_the_button_and_names_the_player_and_a_failure_brings_the_button_back()
    {
        using var kit = new MenuKit();
        // Replaced before the first step, since sign-in is attempted as the scene starts.
        // Disposing the kit puts the previous client back.
        SocialSdk.Client = new SocialSignIn(new SocialSettings { SignInSucceeds = false, UserName = "Tamsin" });
        kit.Host.Step();
        var menu2 = kit.Menu2;
        Assert.True(Active(menu2.SignInButton));
        Assert.Equal(MenuFixture.Unset, TextOf(menu2.UserName));

        SocialSdk.Client.Settings.SignInSucceeds = true;
        // The result arrives within this call, so the checks follow without a frame in between.
        GameObject.FindObjectOfType<SignInStarter>()!.Retry();
        Assert.False(Active(menu2.SignInButton));
        Assert.Equal("Tamsin", TextOf(menu2.UserName));

        menu2.SignInCallback(false);
        Assert.True(Active(menu2.SignInButton));
    }

    [Fact]
    public void Sharing_without_a_connection_shows_the_notice_and_with_one_copies_the_text_at_the_end_of_the_frame()
    {
        using var kit = new MenuKit { Online = false };
        kit.Host.Step();
        var share = kit.Share;
        share.body = "https://ridgeline.example/store";
        // A known text in the clipboard shows whether anything was copied, both while offline and
        // before the frame ends.
        Application.systemCopyBuffer = "before";

        share.OnAndroidTextSharingClick();
        kit.Host.Step();
        Assert.True(Active(share.NetCheckingPanel));
        Assert.Equal("before", Application.systemCopyBuffer);
        Assert.False(Active(share.SharedNotice));

        // The same kit goes online; the next click asks the network test again.
        kit.Online = true;
        share.OnAndroidTextSharingClick();
        // The click alone copies nothing yet; the text arrives once the frame has been run.
        Assert.Equal("before", Application.systemCopyBuffer);
        kit.Host.Step();
        // The copied text is a title line, a line break and then the body, while the notice quotes
        // only the body.
        Assert.Equal("Ridgeline\nhttps://ridgeline.example/store", Application.systemCopyBuffer);
        Assert.Equal("Ridgeline\nhttps://ridgeline.example/store", kit.Host.Backend.GetClipboard());
        Assert.Contains(Debug.RecentLines, l => l.StartsWith("Share Via", StringComparison.Ordinal));
        Assert.True(Active(share.SharedNotice));
        Assert.Equal("Copied to the clipboard: https://ridgeline.example/store", TextOf(share.SharedNoticeText));

        // The notice stays about two and a half seconds of real time, also with the game clock stopped.
        Time.timeScale = 0f;
        // The checks at about 2.4 s and 2.6 s bracket the notice's life. With the time scale at 0,
        // a timer on game time would never end, so this passes only if real time is counted.
        kit.Host.RunSeconds(2.4f);
        Assert.True(Active(share.SharedNotice));
        kit.Host.RunSeconds(0.2f);
        Assert.False(Active(share.SharedNotice));
    }
}
