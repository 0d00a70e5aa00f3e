/*
 * Creates the menu's UI objects in code and hands them back through a MenuUi. Build makes four
 * canvases, one per draw layer, and passes the MenuUi with a canvas transform to one method per
 * screen or panel. TopBar, MainMenu and Welcome create elements under that transform and store in
 * the MenuUi the ones that must be reached later, while decoration such as shades and icons stays
 * in locals. Left, Spinner and Busy carry the placement and waiting-screen steps that would
 * otherwise be repeated. Positions are fixed numbers worked out against their neighbours, so
 * resizing one element usually means moving those beside it.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>
/// Lays out the menu scene's screens in the current scene: top bar, main menu, modes, stage
/// lists, bike panel, paint and rider shops, settings and every notice. Pure layout; the scene
/// builder hands the pieces to the menu's components and wires the controls. Panels are built
/// active, as a scene file would hold them; the menu's start hides what it must.
/// </summary>
public static partial class MenuUiBuilder
{
    /// <summary>Draw orders: the screens, the top bar over them, the modal panels, the loading overlay.</summary>
    public const int ScreenCanvasOrder = 0;
    /// <summary>
    /// Must stay above ScreenCanvasOrder and below ModalCanvasOrder: at 5 the bar remains visible
    /// over the screens at 0, yet a modal at 10 covers it.
    /// </summary>
    public const int TopBarCanvasOrder = 5;
    public const int ModalCanvasOrder = 10;
    /// <summary>
    /// The highest of the four, so a loading overlay covers an open modal as well as the screens
    /// and the top bar.
    /// </summary>
    public const int LoadingCanvasOrder = 50;

    /// <summary>
    /// Each call makes a fresh MenuUi and a new set of canvases; nothing checks for an earlier set,
    /// so a second call in the same scene would add a duplicate menu. The section methods return
    /// nothing and fill the ui argument in place, so the result is complete at the return and not
    /// before.
    /// </summary>
    public static MenuUi Build()
    {
        var ui = new MenuUi();
        var screens = UiFactory.CreateCanvas("MenuCanvas", ScreenCanvasOrder).transform;
        MainMenu(ui, screens);
        ModeSelection(ui, screens);
        StageLists(ui, screens);
        BikePanel(ui, screens);
        PaintShop(ui, screens);
        RiderShop(ui, screens);

        var top = UiFactory.CreateCanvas("TopBarCanvas", TopBarCanvasOrder).transform;
        TopBar(ui, top);

        // The modals share one canvas, so their draw order number cannot rank them against each
        // other. They are added in call order, with the notices and the share notice last.
        var modals = UiFactory.CreateCanvas("ModalCanvas", ModalCanvasOrder).transform;
        LavaPanel(ui, modals);
        Welcome(ui, modals);
        SettingsPanel(ui, modals);
        ControlsPanel(ui, modals);
        ExitPanel(ui, modals);
        PrivacyScreen(ui, modals);
        CustomAd(ui, modals);
        NotEnoughCoins(ui, modals);
        Notices(ui, modals);
        ShareNotice(ui, modals);

        var loading = UiFactory.CreateCanvas("MenuLoadingCanvas", LoadingCanvasOrder).transform;
        Loading(ui, loading);
        // Stored straight from Busy, which returns the panel already switched off. It sits on the
        // loading canvas, so it covers whatever is open when it is shown.
        ui.ChangingGraphicsLoadingPanel = Busy(loading, "ChangingGraphicsLoadingPanel", "APPLYING GRAPHICS…");
        return ui;
    }

    // ---- top bar --------------------------------------------------------------------------------

    private static void TopBar(MenuUi ui, Transform canvas)
    {
        var bar = UiFactory.CreateRect(canvas, "TopPatti", 1280f, 84f);
        bar.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        // Replaces the single-point anchor set above with the parent's whole top edge, so the bar
        // follows the canvas width. The size has to be set again after this: between stretched
        // anchors a sizeDelta of 0 means exactly the parent's width, where the 1280 given at
        // creation would be added to it.
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.sizeDelta = new Vector2(0f, 84f);
        ui.TopPatti = bar.gameObject;
        // The zero width and height are placeholders, since Stretch on the next line makes the
        // shade fill the bar.
        var fade = Picture(bar.transform, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.45f), 0f, 0f);
        fade.rectTransform.Stretch();

        // Who is signed in, left; stars, coins, free coins and settings, right.
        var who = HudPill(bar.transform, "PlayerPill", 330f, 52f);
        who.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        who.rectTransform.anchoredPosition = new Vector2(20f, 0f);
        // A corner radius of half the side, 20 of 40, turns the square into a disc.
        var face = Picture(who.transform, "Avatar", new Color(0.98f, 0.62f, 0.16f), 40f, 40f, cornerRadius: 20f);
        face.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        face.rectTransform.anchoredPosition = new Vector2(6f, 0f);
        var icon = Picture(face.transform, "Icon", Color.white, 30f, 30f, PanelArt.Bike);
        icon.rectTransform.anchoredPosition = Vector2.Zero;
        ui.UserName = Label(who.transform, "UserName", "", 22f, Color.white, TextAnchor.MiddleLeft, 190f, 40f);
        ui.UserName.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        ui.UserName.rectTransform.anchoredPosition = new Vector2(56f, 0f);
        ui.SignIn = ActionButton(who.transform, "SignInButton", "SIGN IN", Blue, 116f, 42f, 18f);
        ui.SignIn.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.SignIn.rectTransform.anchoredPosition = new Vector2(-6f, 0f);

        // The right-hand group is placed by distances from the bar's right edge, each offset
        // allowing for the widths before it. Settings covers 20 to 78, free coins 92 to 216, the
        // coins pill 228 to 418 and the stars pill 432 to 582, leaving gaps of 12 to 14. Widening
        // one means moving those to its left.
        ui.Settings = RoundButton(bar.transform, "SettingsButton", new Color(0.37f, 0.41f, 0.5f), 58f);
        ui.Settings.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.Settings.rectTransform.anchoredPosition = new Vector2(-20f, 0f);
        var gear = Picture(ui.Settings.transform, "Icon", Color.white, 36f, 36f, PanelArt.Gear);
        gear.rectTransform.anchoredPosition = Vector2.Zero;

        // The amount is plain caption text and is not read from the reward itself, so the two have
        // to be kept in step by hand.
        ui.FreeCoins = ActionButton(bar.transform, "FreeCoinsButton", "▶ +50", Go, 124f, 52f, 22f);
        ui.FreeCoins.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.FreeCoins.rectTransform.anchoredPosition = new Vector2(-92f, 0f);

        var coins = HudPill(bar.transform, "CoinsPill", 190f, 52f);
        coins.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        coins.rectTransform.anchoredPosition = new Vector2(-228f, 0f);
        var coin = CoinIcon(coins.transform, "CoinIcon", 40f);
        coin.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        coin.rectTransform.anchoredPosition = new Vector2(8f, 0f);
        // Right-aligned against the pill's right end, so a longer number grows leftward toward the
        // coin and its last digit stays put.
        ui.TotalCoins = Label(coins.transform, "TotalCoins", "0", 28f, Gold, TextAnchor.MiddleRight, 130f, 44f);
        ui.TotalCoins.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.TotalCoins.rectTransform.anchoredPosition = new Vector2(-16f, 0f);

        var stars = HudPill(bar.transform, "StarsPill", 150f, 52f);
        stars.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        stars.rectTransform.anchoredPosition = new Vector2(-432f, 0f);
        var star = Picture(stars.transform, "StarIcon", Color.white, 40f, 40f, PanelArt.LitStar);
        star.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        star.rectTransform.anchoredPosition = new Vector2(8f, 0f);
        ui.TotalStars = Label(stars.transform, "TotalStars", "0", 28f, Color.white, TextAnchor.MiddleRight, 90f, 44f);
        ui.TotalStars.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.TotalStars.rectTransform.anchoredPosition = new Vector2(-16f, 0f);
    }

    // ---- main menu ------------------------------------------------------------------------------

    private static void MainMenu(MenuUi ui, Transform canvas)
    {
        var panel = UiFactory.CreateRect(canvas, "MenuPanel");
        panel.Stretch();
        ui.MenuPanel = panel.gameObject;
        var root = panel.transform;

        var glow = Picture(root, "LeftShade", new Color(0.03f, 0.03f, 0.07f, 0.4f), 520f, 0f);
        glow.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        // Anchored along the whole left edge, so the shade is as tall as its parent: in the
        // sizeDelta below, 520 is a real width, while the 0 is the difference from the parent's
        // height.
        glow.rectTransform.anchorMin = new Vector2(0f, 0f);
        glow.rectTransform.anchorMax = new Vector2(0f, 1f);
        glow.rectTransform.sizeDelta = new Vector2(520f, 0f);

        var logo = Label(root, "Logo", "RIDGELINE", 92f, Gold, TextAnchor.MiddleLeft, 620f, 110f);
        logo.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        // Starts 104 down, which clears the 84-high top bar by 20.
        logo.rectTransform.anchoredPosition = new Vector2(56f, -104f);
        var tagline = Label(root, "Tagline", "MOTORCYCLE TRIALS OVER WATER, HILLS AND STARS", 20f, SoftWhite, TextAnchor.MiddleLeft, 620f, 30f);
        tagline.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        tagline.rectTransform.anchoredPosition = new Vector2(62f, -206f);

        ui.Play = ActionButton(root, "PlayButton", "PLAY", Go, 380f, 104f, 52f);
        // The column is spaced by hand from the top: PLAY runs from 262 to 366, the bikes button
        // from 386 to 462, the rider button from 478 to 554, and the round links start at 582. A
        // taller button must push down those under it.
        Left(ui.Play.rectTransform, 60f, 262f);
        ui.Bikes = ActionButton(root, "BikesButton", "BIKES & PAINT", Blue, 380f, 76f, 30f);
        Left(ui.Bikes.rectTransform, 60f, 386f);
        ui.Rider = ActionButton(root, "RiderButton", "RIDER OUTFITS", Purple, 380f, 76f, 30f);
        Left(ui.Rider.rectTransform, 60f, 478f);
        var badge = Picture(ui.Rider.transform, "ManLockImage", new Color(0.1f, 0.1f, 0.14f, 0.9f), 50f, 50f, cornerRadius: 25f);
        // Anchor and pivot differ here: the badge's centre, not its edge, lies 34 in from the
        // button's right side. Being a child of the button, it moves with it.
        badge.rectTransform.Anchor(1f, 0.5f).Pivot(0.5f, 0.5f);
        badge.rectTransform.anchoredPosition = new Vector2(-34f, 3f);
        var lockIcon = Picture(badge.transform, "Lock", Color.white, 34f, 34f, MenuArt.Lock);
        lockIcon.rectTransform.anchoredPosition = Vector2.Zero;
        // The badge object is stored rather than the lock icon, so switching it off hides the disc
        // and its icon together.
        ui.ManLockImage = badge.gameObject;

        // Small round links along the bottom left.
        (string name, string icon, string caption, Color face)[] links =
        [
            ("RateUsButton", "★", "RATE", new Color(0.95f, 0.66f, 0.1f)),
            ("ShareButton", "↑", "SHARE", new Color(0.23f, 0.55f, 0.92f)),
            ("MoreGamesButton", "+", "GAMES", new Color(0.56f, 0.37f, 0.88f)),
            ("PrivacyButton", "i", "PRIVACY", new Color(0.37f, 0.41f, 0.5f)),
            ("QuitButton", "✕", "QUIT", new Color(0.88f, 0.29f, 0.23f)),
        ];
        // Keeps the buttons in table order, because the assignment after the loop hands them out
        // by position: made[0] becomes RateUs and made[4] Quit. Reordering the table alone would
        // put a button in the wrong field without any error, and a row added there also needs a
        // place in that assignment.
        var made = new Button[links.Length];
        for (var i = 0; i < links.Length; i++)
        {
            var (name, icon, caption, face) = links[i];
            var b = RoundButton(root, name, face, 62f);
            // A step of 78 leaves 16 between the 62-wide buttons: the first starts at 60, the
            // second at 138 and the fifth at 372.
            Left(b.rectTransform, 60f + i * 78f, 582f);
            var text = Label(b.transform, "Icon", icon, 30f, Color.white, width: 62f, height: 62f);
            text.rectTransform.Stretch();
            var under = Label(b.transform, "Caption", caption, 14f, SoftWhite, width: 80f, height: 20f);
            // The caption's top edge is pinned to the button's bottom edge, so it hangs below the
            // disc instead of covering the icon.
            under.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 1f);
            under.rectTransform.anchoredPosition = new Vector2(0f, -2f);
            made[i] = b;
        }
        (ui.RateUs, ui.Share, ui.MoreGames, ui.Privacy, ui.Quit) = (made[0], made[1], made[2], made[3], made[4]);

        var tip = HudPill(root, "TipPill", 700f, 58f);
        tip.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        tip.rectTransform.anchoredPosition = new Vector2(-24f, 22f);
        var tipHead = Label(tip.transform, "TipHead", "TIP", 20f, Gold, width: 60f, height: 40f);
        tipHead.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        tipHead.rectTransform.anchoredPosition = new Vector2(14f, 0f);
        // Built empty, with the width chosen to fit the 700-wide pill: it runs from 76, just past
        // the heading's end at 74, to 686.
        ui.TipsText = Label(tip.transform, "TipsText", "", 17f, SoftWhite, TextAnchor.MiddleLeft, 610f, 54f, bold: false);
        ui.TipsText.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        ui.TipsText.rectTransform.anchoredPosition = new Vector2(76f, 0f);
    }

    private static void Welcome(MenuUi ui, Transform canvas)
    {
        // The modal comes as two pieces: the panel is kept in the MenuUi as the object to show or
        // hide, and the card inside it is the parent for the content.
        var (panel, card) = Modal(canvas, "WelcomePanel", "WELCOME, RIDER!", HeaderOrange, 640f, 420f);
        ui.WelcomePanel = panel;
        var body = Label(card, "WelcomeText",
            "Ride a trial bike over piers, forest hills and floating islands. Keep it on its wheels, flip for points and reach the flag.\n\nFinish stages to earn stars and coins, and spend the coins on paint and rider outfits.",
            22f, SoftWhite, TextAnchor.UpperCenter, 560f, 200f, bold: false);
        body.rectTransform.Below(0f, 100f);
        ui.WelcomeOk = ActionButton(card, "WelcomeOkButton", "LET'S RIDE", Go, 280f, 76f, 32f);
        ui.WelcomeOk.rectTransform.Below(0f, 316f);
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>Places an element by its top-left corner, measured from the top-left of its parent.</summary>
    private static void Left(RectTransform rt, float x, float y)
    {
        rt.Anchor(0f, 1f).Pivot(0f, 1f);
        // Vertical positions grow upward, so the distance down is negated: Left(rt, 60f, 262f)
        // gives an anchoredPosition of (60, -262).
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>A gold ring turning on real time, centred <paramref name="y"/> above the middle of its parent.</summary>
    private static void Spinner(Transform parent, float size, float y)
    {
        var ring = Picture(parent, "Spinner", Gold, size, size);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillInnerRadius = 0.75f;
        // Draws 0.7 of the circle, an arc of 252 degrees. The gap is what makes the turning
        // visible, as a closed ring of one colour would look still.
        ring.fillAmount = 0.7f;
        ring.rectTransform.anchoredPosition = new Vector2(0f, y);
        ring.gameObject.AddComponent<UiSpinner>();
    }

    /// <summary>A full-screen dimmer with a spinner and a line of text, built hidden.</summary>
    private static GameObject Busy(Transform canvas, string name, string text)
    {
        var panel = UiFactory.CreatePanel(canvas, name, new Color(0.02f, 0.03f, 0.05f, 0.8f));
        // The spinner is centred 40 above the middle and reaches down to 5 below it; the text, 50
        // high and centred 50 below, starts at 25 below, so the two do not touch.
        Spinner(panel.transform, 90f, 40f);
        var label = Label(panel.transform, "Text", text, 30f, Color.white, width: 700f, height: 50f);
        label.rectTransform.anchoredPosition = new Vector2(0f, -50f);
        // An exception to the class's rule that panels are built active: this one is switched off
        // once its children are in place, so the caller has to activate the returned object to
        // show it.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
