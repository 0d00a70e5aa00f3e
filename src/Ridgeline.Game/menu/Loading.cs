using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The start-up screen: splash for 2 s, then the loading panel with a riding tip for 2 s, then
/// the tap button that opens the menu.
/// </summary>
public class Loading : Behaviour
{
    public Text? TipsText;
    public GameObject? SplashImage;
    public GameObject? LoadingPanel;
    public GameObject? TapButton;
    public GameObject? DownLoadinBar;
    public GameObject? PrivacyPanel;

    protected override void Start()
    {
        QualitySettings.skinWeights = 1;
        QualitySettings.vSyncCount = 0;
        Show(SplashImage, true);
        Show(TapButton, false);
        Prefs.SetInt("Tutorial", 0);
        StartCoroutine(LoadingGame());
        // The menu's music, pictures, stage names and code take most of a second to make: made
        // now, while the splash shows, they are not part of the pause between the tap and the menu.
        MenuPrewarm.Start();
        // The accessor creates the persistent controller on the first launch of the process.
        var ads = AdsController.Instance;
        if (ads.Exists())
        {
            ads.HideBannerNative();
            ads.HideBanner();
        }
    }

    protected override void Update()
    {
        if (Application.targetFrameRate < 50) Application.targetFrameRate = 50;
    }

    public IEnumerator LoadingGame()
    {
        ShowTips();
        Show(DownLoadinBar, false);
        Show(LoadingPanel, false);
        yield return new WaitForSeconds(2f);
        Show(SplashImage, false);
        Show(LoadingPanel, true);
        yield return new WaitForSeconds(2f);
        Show(TapButton, true);
    }

    public void ShowTips() => RidingTips.ShowOn(TipsText);

    public void LoadGameOnTap()
    {
        Show(TapButton, false);
        Show(DownLoadinBar, true);
        SceneManager.LoadScene(GameScenes.Menu);
    }

    public void LoadGameFromButton() => StartCoroutine(LoadGame());

    /// <summary>Leaves the privacy panel: the tip shows at once and the tap button 2 s later.</summary>
    public IEnumerator LoadGame()
    {
        Show(PrivacyPanel, false);
        Show(LoadingPanel, true);
        yield return new WaitForSeconds(2f);
        Show(TapButton, true);
    }

    public void PrivacyLink() => Application.OpenURL(GameSettings.Current.Addresses.PrivacyPolicy);

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
