/*
 * Lays out the start-up screens as layers on one canvas and connects them to a Loading component,
 * which receives each panel it has to switch. Build also starts two things that outlast the scene:
 * a one-time background task that prepares the backdrops, and the full-screen key listener. Mouse
 * and keyboard share one path, since StartupKeys invokes the same button events that are wired
 * here. Children are created back to front, so the loading panel comes first, then the splash,
 * then the privacy notice.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>
/// The start-up scene: the splash, then the loading panel with a riding tip and the button that
/// opens the menu; on a new installation the privacy notice comes first.
/// </summary>
public static class StartupSceneBuilder
{
    /// <summary>
    /// Set to 1 by the first Build and never reset, so the backdrops are prepared at most once per
    /// process, even if that attempt fails. It is an int so that Interlocked can test and set it in
    /// one step.
    /// </summary>
    private static int prewarmed;

    public static void Build()
    {
        EnsureFullScreenKey();
        // The stage backdrops take a few hundred milliseconds to make; do it while the splash shows.
        if (Interlocked.Exchange(ref prewarmed, 1) == 0)
            _ = Task.Run(() =>
            {
                // The task is discarded, so nobody would observe an exception from it. Catching it
                // here turns a failure into a warning and lets start-up go on.
                try { Sceneries.Prewarm(); }
                catch (Exception e) { Debug.LogWarning("Making the stage backdrops ahead failed: " + e.Message); }
            });
        var canvas = UiFactory.CreateCanvas("StartUpCanvas").transform;

        var loading = UiFactory.CreateImage(canvas, "LoadingPanel", Color.white, 1280f, 720f, MenuArt.Splash);
        loading.rectTransform.Stretch();
        var logo = Label(loading.transform, "Logo", "RIDGELINE", 96f, Gold, width: 1000f, height: 120f);
        logo.rectTransform.Below(0f, 90f);

        var tipCard = Picture(loading.transform, "TipCard", new Color(0.05f, 0.06f, 0.1f, 0.72f), 860f, 124f, cornerRadius: 24f);
        tipCard.rectTransform.Below(0f, 300f);
        var tipHead = Label(tipCard.transform, "TipHead", "RIDING TIP", 24f, Gold, width: 800f, height: 34f);
        tipHead.rectTransform.Below(0f, 16f);
        var tips = Label(tipCard.transform, "TipsText", "", 26f, Color.white, TextAnchor.UpperCenter, 800f, 84f, bold: false);
        tips.rectTransform.Below(0f, 56f);

        var tap = ActionButton(loading.transform, "TapButton", "TAP TO CONTINUE", Go, 420f, 96f, 38f);
        tap.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        tap.rectTransform.anchoredPosition = new Vector2(0f, 90f);
        tap.gameObject.AddComponent<UiPulse>();
        var keyHint = Label(tap.transform, "KeyHint", "or press Enter", 18f, SoftWhite, width: 400f, height: 26f, bold: false);
        keyHint.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 1f);
        keyHint.rectTransform.anchoredPosition = new Vector2(0f, -8f);

        // The bar lies in the same band as the tap button: 100 to 170 units from the bottom
        // against 90 to 186. The controller is given both objects because showing them together
        // would overlap them.
        var bar = UiFactory.CreateRect(loading.transform, "DownLoadinBar", 520f, 70f);
        bar.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        bar.anchoredPosition = new Vector2(0f, 100f);
        var barLabel = Label(bar.transform, "Label", "LOADING…", 26f, Color.white, width: 520f, height: 34f);
        barLabel.rectTransform.Below(0f, 0f);
        var track = Picture(bar.transform, "Track", new Color(0f, 0f, 0f, 0.45f), 520f, 22f, cornerRadius: 11f);
        track.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        var fill = Picture(track.transform, "Fill", Gold, 0f, 0f, cornerRadius: 11f);
        fill.rectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The component drives the Image on its own object, so it has to be added to the fill and
        // not the track. With its default of 0.6 seconds, the bar reaches about 60 percent after
        // 0.6 seconds and 90 percent after 1.8.
        fill.gameObject.AddComponent<LoadingBarFill>();

        // Created after the loading panel and stretched over the same area, so it covers that
        // panel until it is hidden.
        var splash = UiFactory.CreateImage(canvas, "SplashImage", Color.white, 1280f, 720f, MenuArt.Splash);
        splash.rectTransform.Stretch();
        var splashLogo = Label(splash.transform, "Logo", "RIDGELINE", 128f, Gold, width: 1100f, height: 160f);
        splashLogo.rectTransform.anchoredPosition = new Vector2(0f, 60f);
        var splashLine = Label(splash.transform, "Tagline", "MOTORCYCLE TRIALS OVER WATER, HILLS AND STARS", 26f, Color.white, width: 1000f, height: 40f);
        splashLine.rectTransform.anchoredPosition = new Vector2(0f, -50f);

        // Modal returns two things: the whole notice, which is what gets switched on and off, and
        // the card that its contents are placed on.
        var (privacy, card) = Modal(canvas, "PrivacyPanel", "YOUR PRIVACY", HeaderBlue, 680f, 390f);
        var text = Label(card, "PrivacyText",
            "Ridgeline keeps your progress on this computer. Its sample ads and play statistics stay on this computer too and are never sent anywhere.\n\nRead the full policy in your browser, or accept to play.",
            21f, SoftWhite, TextAnchor.UpperCenter, 600f, 200f, bold: false);
        text.rectTransform.Below(0f, 98f);
        var policy = ActionButton(card, "PrivacyLinkButton", "PRIVACY POLICY", Blue, 260f, 70f, 24f);
        policy.rectTransform.Below(-150f, 286f);
        var accept = ActionButton(card, "AcceptButton", "ACCEPT & PLAY", Go, 260f, 70f, 26f);
        accept.rectTransform.Below(150f, 286f);
        // The notice comes before the first menu; once a menu has opened it is not asked again.
        if (Prefs.GetInt("Welcome") == 1) privacy.SetActive(false);

        var controller = new GameObject("Loading").AddComponent<Loading>();
        controller.TipsText = tips;
        controller.SplashImage = splash.gameObject;
        controller.LoadingPanel = loading.gameObject;
        controller.TapButton = tap.gameObject;
        controller.DownLoadinBar = bar.gameObject;
        controller.PrivacyPanel = privacy;
        tap.onClick.AddListener(controller.LoadGameOnTap);
        policy.onClick.AddListener(controller.PrivacyLink);
        accept.onClick.AddListener(controller.LoadGameFromButton);
        ClickSounds.Attach(canvas.gameObject);
        // The keys check the notice first, so Enter accepts it while it is showing and reaches the
        // tap button only once it is gone.
        var keys = controller.gameObject.AddComponent<StartupKeys>();
        keys.tap = tap;
        keys.accept = accept;
        keys.privacy = privacy;
    }

    /// <summary>F5 switches full screen in every scene: the key's listener lives for the whole process.</summary>
    public static void EnsureFullScreenKey()
    {
        // Makes the call repeatable: if a listener already exists, nothing is added, so one key
        // press is not handled twice.
        if (GameObject.FindObjectOfType<FullScreenOption>().Exists()) return;
        var keys = new GameObject("FullScreenOption");
        keys.AddComponent<FullScreenOption>();
        // Without this the listener would be destroyed with the scene that created it.
        GameObject.DontDestroyOnLoad(keys);
    }
}
