/*
 * Registers a builder for the ads controller's object and assembles that object entirely in code.
 * Build copies the ad settings into the component, then hangs two canvases under the same root:
 * one for loading screens, promotions, banner hotspots and the click notice, and a higher one for
 * the full-screen ad. The private builders create the pieces, and the controller's fields hold the
 * references through which it reaches them later. Everything visible starts hidden, either piece
 * by piece or, for the full-screen ad, through its whole canvas. PlaceAt is separate from the
 * build and moves an object that already exists.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The "AdsController" resource template: the controller configured from the settings, with its
/// own canvases (they survive scene loads with it) for the loading screens, the cross-promotion
/// objects and the layer that holds a full-screen ad.
/// </summary>
public static class AdsControllerTemplate
{
    /// <summary>Above every panel of the game.</summary>
    public const int LoadingSortingOrder = 900;
    /// <summary>Above the loading screens too: the ad is shown while a loading screen is still up.</summary>
    public const int FullScreenSortingOrder = 1000;

    private static readonly Color ScreenColor = new(0.05f, 0.06f, 0.08f, 0.94f);
    private static readonly Color CardColor = new(0.97f, 0.96f, 0.92f);
    private static readonly Color InkColor = new(0.12f, 0.12f, 0.14f);
    private static readonly Color AccentColor = new(0.98f, 0.62f, 0.12f);

    /// <summary>
    /// Can be called repeatedly: a template already held under this name is left in place. Build is
    /// only handed over here, so the settings are not read until the template is built.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!Templates.Has(AdsController.TemplateName)) Templates.Register(AdsController.TemplateName, Build);
    }

    /// <summary>
    /// Makes a new root with its own canvases on every call. The ad settings are read once, at that
    /// moment, so assigning a different ID or padding in the settings afterwards does not reach a
    /// controller already built.
    /// </summary>
    public static GameObject Build()
    {
        var s = GameSettings.Current.Ads;
        var root = new GameObject(AdsController.TemplateName);
        var c = root.AddComponent<AdsController>();
        c.TestAD = s.TestMode;
        c.BannerID = s.BannerId;
        c.NativeBannerID = s.NativeBannerId;
        c.Interstitial1ID = s.Interstitial1Id;
        c.Interstitial2ID = s.Interstitial2Id;
        c.RewardedVideoID = s.RewardedVideoId;
        c._BannerPostions = s.BannerPosition;
        c._NativeBannerPostions = s.NativeBannerPosition;
        // ToArray takes a snapshot: entries added to the settings list later do not appear in the
        // controller's array.
        c.ExculdeDevicesList = s.ExcludedDevices.ToArray();
        c.widthPadding = s.WidthPadding;
        c.heightPadding = s.HeightPadding;
        c.tex = Texture2D.Solid(Color.black, "ad backdrop");

        var canvas = UiFactory.CreateCanvas("AdsCanvas", LoadingSortingOrder);
        canvas.transform.SetParent(root.transform, false);
        c._LoadingScreen = BuildLoadingScreen(canvas.transform);
        c._RewardedLoading = BuildRewardedLoading(canvas.transform);
        c._CPBannerAd = BuildPromotionBanner(canvas.transform);
        c._CPNativeAd = BuildPromotionPanel(canvas.transform);
        // The handlers are bound to this very controller instance, so the component has to exist
        // before the hotspots are built.
        c._BannerHotspot = BuildBannerHotspot(canvas.transform, "BannerHotspot", c.ClickBanner);
        c._NativeBannerHotspot = BuildBannerHotspot(canvas.transform, "NativeBannerHotspot", c.ClickNativeBanner);
        (c._BannerClickNotice, c._BannerClickNoticeText) = BuildBannerClickNotice(canvas.transform);

        var full = UiFactory.CreateCanvas("FullScreenAdCanvas", FullScreenSortingOrder);
        full.transform.SetParent(root.transform, false);
        BuildFullScreenLayer(full.transform, c);
        // Only the canvas is switched off, while the blocker, card and close button inside stay
        // active. Activating this one object therefore shows the whole layer, unlike the loading
        // canvas, which stays active with its pieces hidden one by one.
        full.gameObject.SetActive(false);
        c._FullScreenAdCanvas = full.gameObject;
        return root;
    }

    /// <summary>Anchors a cross-promotion object where the SDK would put a banner at that ad position.</summary>
    public static void PlaceAt(GameObject go, int position)
    {
        // An object without a RectTransform is left where it is, with no error.
        if (go.GetComponent<RectTransform>() is not { } rt) return;
        // x runs from 0 at the left to 1 at the right, y from 0 at the bottom to 1 at the top.
        // Position 3 gives (1, 1), the top right corner; any number outside 0 to 5, negatives
        // included, lands in the centre.
        var (x, y) = position switch
        {
            0 => (0.5f, 1f),
            1 => (0.5f, 0f),
            2 => (0f, 1f),
            3 => (1f, 1f),
            4 => (0f, 0f),
            5 => (1f, 0f),
            _ => (0.5f, 0.5f),
        };
        // Using the same point for anchor and pivot keeps the object inside its parent's edge. At
        // position 1, a banner 50 high has its bottom centre on the parent's bottom centre and
        // reaches from 0 to 50 above it. The zero offset below discards any earlier placement.
        rt.Anchor(x, y).Pivot(x, y);
        rt.anchoredPosition = Vector2.Zero;
    }

    private static GameObject BuildLoadingScreen(Transform parent)
    {
        var panel = UiFactory.CreatePanel(parent, "LoadingScreen", ScreenColor);
        // The first child carries the text the controller rewrites.
        var text = UiFactory.CreateText(panel.transform, "LoadingText", "Advertisment Loading ......", 44f, TextAnchor.MiddleCenter, 1100f, 90f);
        text.color = Color.white;
        text.bold = true;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject BuildRewardedLoading(Transform parent)
    {
        var panel = UiFactory.CreatePanel(parent, "RewardedLoading", ScreenColor);
        var text = UiFactory.CreateText(panel.transform, "RewardedLoadingText", "Video Loading Please Wait...", 44f, TextAnchor.MiddleCenter, 1100f, 90f);
        text.color = Color.white;
        text.bold = true;
        // Nothing in the controller takes this panel away again, so the player can.
        var close = UiFactory.CreateButton(panel.transform, "RewardedLoadingClose", "Close ×", 220f, 64f);
        close.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        close.rectTransform.anchoredPosition = new Vector2(0f, 120f);
        var go = panel.gameObject;
        // Only hides the panel, so the same object can be shown again; the controller is not told
        // that the player closed it.
        close.onClick.AddListener(() => go.SetActive(false));
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildPromotionBanner(Transform parent)
    {
        var button = UiFactory.CreateButton(parent, "CPBannerAd", null, 320f, 50f, 6f);
        // The tint is skipped, not forced, when the button's target graphic is missing or is not
        // an Image.
        if (button.targetGraphic is Image image) image.color = AccentColor;
        var text = UiFactory.CreateText(button.transform, "Text", "More games from our garage", 20f);
        text.color = InkColor;
        text.bold = true;
        text.rectTransform.Stretch();
        button.onClick.AddListener(OpenMoreGames);
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    /// <summary>
    /// Only the button opens the link; the card itself has no click handler. Of the 250 units of
    /// height, the heading takes 16 to 66 from the top and the button 184 to 234, which leaves 118
    /// between them for the 80-high body.
    /// </summary>
    private static GameObject BuildPromotionPanel(Transform parent)
    {
        var panel = UiFactory.CreateImage(parent, "CPNativeAd", CardColor, 300f, 250f);
        panel.cornerRadius = 12f;
        var heading = UiFactory.CreateText(panel.transform, "Heading", "More games", 30f, TextAnchor.MiddleCenter, 280f, 50f);
        heading.color = InkColor;
        heading.bold = true;
        heading.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        heading.rectTransform.anchoredPosition = new Vector2(0f, -16f);
        var body = UiFactory.CreateText(panel.transform, "Body", "Other rides from the makers of Ridgeline.", 20f, TextAnchor.MiddleCenter, 260f, 80f);
        body.color = InkColor;
        var look = UiFactory.CreateButton(panel.transform, "CPNativeAdOpen", "Have a look", 200f, 50f);
        if (look.targetGraphic is Image image) image.color = AccentColor;
        look.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        look.rectTransform.anchoredPosition = new Vector2(0f, 16f);
        look.onClick.AddListener(OpenMoreGames);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>Clear and over the banner's place: a click there is the banner's, not the game's under it.</summary>
    private static GameObject BuildBannerHotspot(Transform parent, string name, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, null, 320f, 50f, 0f);
        if (button.targetGraphic is Image image) image.color = Color.clear;
        button.colors = ColorBlock.none;
        // With anchor and pivot both at the top left, anchoredPosition is the offset between the
        // two top left corners, and down is negative: (10, -20) means 10 right and 20 down. No
        // offset is set here, so whoever shows the hotspot has to place it over the banner.
        button.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        button.onClick.AddListener(onClick);
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    private static (GameObject, Text) BuildBannerClickNotice(Transform parent)
    {
        var notice = UiFactory.CreateImage(parent, "BannerClickNotice", new Color(0.05f, 0.06f, 0.08f, 0.92f), 760f, 64f);
        notice.cornerRadius = 14f;
        // Both the background and the text below must ignore raycasts; if either caught them, the
        // notice would swallow clicks meant for what lies under it.
        notice.raycastTarget = false;
        notice.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        notice.rectTransform.anchoredPosition = new Vector2(0f, 300f);
        var text = UiFactory.CreateText(notice.transform, "BannerClickNoticeText", "", 22f, TextAnchor.MiddleCenter, 740f, 60f);
        text.color = Color.white;
        text.raycastTarget = false;
        notice.gameObject.SetActive(false);
        return (notice.gameObject, text);
    }

    /// <summary>
    /// Returns nothing: the parts that change at run time are written straight into the
    /// controller's fields. The pieces are left active because Build hides the canvas around them.
    /// </summary>
    private static void BuildFullScreenLayer(Transform parent, AdsController c)
    {
        // Catches every pointer: the game beneath gets no clicks while the ad is up.
        var blocker = UiFactory.CreatePanel(parent, "FullScreenAdBlocker", new Color(0.02f, 0.02f, 0.03f, 0.97f));
        var card = UiFactory.CreateImage(blocker.transform, "FullScreenAdCard", CardColor, 820f, 440f);
        card.cornerRadius = 18f;
        var tag = UiFactory.CreateText(card.transform, "FullScreenAdTag", "SAMPLE AD", 22f, TextAnchor.MiddleCenter, 200f, 36f);
        tag.color = AccentColor;
        tag.bold = true;
        tag.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        tag.rectTransform.anchoredPosition = new Vector2(0f, -24f);
        var title = UiFactory.CreateText(card.transform, "FullScreenAdTitle", "", 40f, TextAnchor.MiddleCenter, 760f, 64f);
        title.color = InkColor;
        title.bold = true;
        title.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -70f);
        var body = UiFactory.CreateText(card.transform, "FullScreenAdBody",
            "This is where an advertisement would play. Nothing here is real and nothing leaves this computer.",
            26f, TextAnchor.MiddleCenter, 700f, 120f);
        body.color = InkColor;
        // Sits 28 to 78 above the card's bottom edge, which is 362 to 412 from the top of the
        // 440-high card. The title ends at 134, so the body text has 228 units between them.
        var countdown = UiFactory.CreateText(card.transform, "FullScreenAdCountdown", "", 28f, TextAnchor.MiddleCenter, 760f, 50f);
        countdown.color = InkColor;
        countdown.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        countdown.rectTransform.anchoredPosition = new Vector2(0f, 28f);
        // A child of the blocker, not the card, so it sits in the corner of the full layer, 28
        // units in from the top and right. No click handler is attached here; the controller
        // receives the button through its field.
        var close = UiFactory.CreateButton(blocker.transform, "FullScreenAdClose", "Close ×", 190f, 64f);
        close.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f);
        close.rectTransform.anchoredPosition = new Vector2(-28f, -28f);
        c._FullScreenAdTitle = title;
        c._FullScreenAdCountdown = countdown;
        c._FullScreenAdClose = close;
    }

    /// <summary>
    /// Shared by the promotion banner and the panel's button. The address is looked up on each
    /// click, so unlike the copied ad settings, a changed address takes effect at once.
    /// </summary>
    private static void OpenMoreGames() => Application.OpenURL(GameSettings.Current.Addresses.MoreGames);
}
