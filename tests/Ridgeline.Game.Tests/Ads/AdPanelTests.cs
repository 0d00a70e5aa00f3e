/*
 * Checks two panel components against the ad controller: one that locks a win panel's buttons
 * while an interstitial runs its course, and one that shows a single promoted game. Both do their
 * work when their panel is switched on, so each test builds the panel inactive, fills in the
 * fields and only then activates it. The win panel tests read the sequence at chosen moments: a
 * wait of about 3 seconds, the loading screen, the ad, and then the unlocked buttons and one
 * raised event.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Ads;

[Collection("game")]
public sealed class AdPanelTests
{
    /// <summary>A completion panel with two buttons (and an empty slot) carrying the interstitial component, built inactive.</summary>
    private static (GameObject panel, Button[] buttons, Func<int> raised) WinPanel()
    {
        var canvas = UiFactory.CreateCanvas("PanelCanvas");
        var panel = UiFactory.CreatePanel(canvas.transform, "CompletePanel", Color.gray).gameObject;
        // Switched off before the component is added, so nothing starts until a test activates the
        // panel with its buttons and listener in place.
        panel.SetActive(false);
        var next = UiFactory.CreateButton(panel.transform, "NextButton", "NEXT");
        var menu = UiFactory.CreateButton(panel.transform, "MenuButton", "MENU");
        var ad = panel.AddComponent<InterstitalAdsLevelWin>();
        // The empty slot makes the component cope with a null button; the returned array leaves it
        // out, so the checks can read each entry.
        ad.btns = [next, null, menu];
        var count = 0;
        ad.nativeadsload.AddListener(() => count++);
        // Hands back a function and not the number, so that each call reads the count as it stands
        // at that moment.
        return (panel, [next, menu], () => count);
    }

    [Fact]
    public void Offline_the_win_panel_locks_its_buttons_for_the_wait_then_unlocks_them_without_an_ad()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        kit.Online = false;
        var (panel, buttons, raised) = WinPanel();

        panel.SetActive(true);
        Assert.All(buttons, b => Assert.False(b.interactable));
        kit.Host.RunSeconds(2.9f);
        Assert.All(buttons, b => Assert.False(b.interactable));
        Assert.Equal(0, raised());

        // The two runs bracket the wait: still locked at 2.9 seconds, unlocked by 3.1.
        kit.Host.RunSeconds(0.2f);
        Assert.All(buttons, b => Assert.True(b.interactable));
        Assert.Equal(1, raised());
        Assert.False(AdsTestKit.Active(ads._LoadingScreen));
        kit.Host.RunSeconds(5f);
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        Assert.Equal(1, raised());
    }

    [Fact]
    public void Online_the_win_panel_shows_interstitial_one_behind_the_loading_screen()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        var (panel, buttons, raised) = WinPanel();

        panel.SetActive(true);
        kit.Host.RunSeconds(3.05f);
        Assert.True(AdsTestKit.Active(ads._LoadingScreen));
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        // At about 5 seconds the ad is up with the loading screen still active behind it, and by
        // about 7 the screen is gone and the buttons work again.
        kit.Host.RunSeconds(2f);
        Assert.Same(ads.interstitial1, ads.sdk.CurrentFullScreenAd);
        Assert.True(AdsTestKit.Active(ads._LoadingScreen));
        Assert.All(buttons, b => Assert.False(b.interactable));
        kit.Host.RunSeconds(2f);

        Assert.False(AdsTestKit.Active(ads._LoadingScreen));
        Assert.All(buttons, b => Assert.True(b.interactable));
        Assert.Equal(1, raised());

        // Enabled again: the whole sequence runs again.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.All(buttons, b => Assert.False(b.interactable));
    }

    [Fact]
    public void A_win_panel_closed_during_its_sequence_takes_the_loading_screen_with_it()
    {
        using var kit = new AdsTestKit();
        var ads = kit.StartAds();
        var (panel, _, raised) = WinPanel();

        panel.SetActive(true);
        // Four seconds falls between the end of the wait and the ad's appearance, so the panel
        // closes while only the loading screen is up.
        kit.Host.RunSeconds(4f);
        Assert.True(AdsTestKit.Active(ads._LoadingScreen));
        panel.SetActive(false);

        Assert.False(AdsTestKit.Active(ads._LoadingScreen));
        kit.Host.RunSeconds(3f);
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        // A sequence cut short must not raise its event either, even after the time at which it
        // would have finished.
        Assert.Equal(0, raised());
    }

    [Theory]
    [InlineData(2, "QuillonAd")]
    [InlineData(1, "OstrelAd")]
    [InlineData(4, "BrevantAd")]
    [InlineData(7, null)]
    [InlineData(0, null)]
    public void The_promotion_panel_shows_only_the_chosen_game(int choice, string? shown)
    {
        using var kit = new AdsTestKit();
        var holder = new GameObject("PromotionPanel");
        holder.SetActive(false);
        var custom = holder.AddComponent<ManageCustomAd>();
        Assert.Equal(2, custom.CheckWhichAdIsShown);
        // New objects start active, so the component has to switch the unchosen ones off; for 7
        // and 0 that means all four.
        var panels = new[] { "OstrelAd", "QuillonAd", "TolvaneAd", "BrevantAd" }.Select(n => new GameObject(n, holder.transform)).ToArray();
        (custom.OstrelAd, custom.QuillonAd, custom.TolvaneAd, custom.BrevantAd) = (panels[0], panels[1], panels[2], panels[3]);
        custom.CheckWhichAdIsShown = choice;

        holder.SetActive(true);

        // Reads activeSelf, each panel's own switch, and compares the whole list, so a second
        // panel left on fails as surely as a missing one.
        Assert.Equal(shown is null ? Array.Empty<string>() : new[] { shown }, panels.Where(p => p.activeSelf).Select(p => p.name));
    }
}
