using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// On a panel that may show interstitial 1 a few seconds after it opens: the panel's buttons are
/// locked meanwhile, then unlocked, then <see cref="nativeadsload"/> runs.
/// </summary>
public class InterstitalAdsLevelWin : Behaviour
{
    /// <summary>Seconds of real time before the interstitial attempt.</summary>
    public float waittime = 3f;

    /// <summary>The panel's buttons; empty entries are skipped.</summary>
    public Button?[] btns = [];

    public UiEvent nativeadsload = new();

    private bool showingLoadingScreen;

    protected override void OnEnable() => StartCoroutine(AdSequence());

    protected override void OnDisable()
    {
        // The sequence stops with the panel; the controller's loading screen must not stay up behind it.
        if (showingLoadingScreen && AdsController.Existing is { } ads) ads.HideLoadingScreen();
        showingLoadingScreen = false;
    }

    public void CompletAdsWin() => StartCoroutine(AdSequence());

    public void ButtonsIntreactableFalseorTrue(bool isActive)
    {
        foreach (var b in btns)
            if (b.Exists()) b.interactable = isActive;
    }

    private IEnumerator AdSequence()
    {
        ButtonsIntreactableFalseorTrue(false);
        yield return new WaitForSecondsRealtime(waittime);
        var ads = AdsController.Instance;
        if (ads.Exists() && ads.MayShowAds)
        {
            SetLoadingScreen(ads, true);
            yield return new WaitForSecondsRealtime(2f);
            ads.ShowInterstitial1();
            yield return new WaitForSecondsRealtime(2f);
            SetLoadingScreen(ads, false);
        }
        ButtonsIntreactableFalseorTrue(true);
        nativeadsload.Invoke();
    }

    private void SetLoadingScreen(AdsController ads, bool active)
    {
        showingLoadingScreen = active;
        if (active) ads.ShowLoadingScreen(this);
        else ads.HideLoadingScreen();
    }
}
