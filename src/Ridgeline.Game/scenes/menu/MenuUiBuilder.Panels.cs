/*
 * Builds the menu's pop-up panels: settings, exit question, privacy, more games, too few coins and
 * two notices, along with the share message and the loading screen. The pop-ups follow one path:
 * Modal supplies a panel and a card, the method places its content on the card, and the panel and
 * its buttons are stored in the MenuUi passed in. Showing, hiding and reacting to presses is left
 * to whoever holds those fields. Positions are fixed numbers, with x measured from the middle of
 * the card and y from its top, so a new row means checking its neighbours.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

public static partial class MenuUiBuilder
{
    /// <summary>
    /// The rows are placed by hand from top to bottom, and SoundRows adds its own to the same card,
    /// so moving a row here can collide with one made there.
    /// </summary>
    private static void SettingsPanel(MenuUi ui, Transform canvas)
    {
        var (panel, card) = Modal(canvas, "QualityPanel", "SETTINGS", HeaderBlue, 640f, 680f);
        ui.QualityPanel = panel;

        Row(card, "Graphics", "GRAPHICS", 100f);
        // The plate covers 75 to 225 and the two round buttons end at 66 and start at 234, which
        // leaves 9 units free on either side of the text.
        ui.QualityLeft = SmallRound(card, "LowerQualityButton", "◀", new Vector2(40f, 100f));
        var plate = Picture(card, "QualityPlate", new Color(0f, 0f, 0f, 0.3f), 150f, 50f, cornerRadius: 12f);
        plate.rectTransform.Below(150f, 96f);
        ui.QualityText = Label(plate.transform, "QualityText", "High", 28f, Gold, width: 150f, height: 50f);
        ui.QualityText.rectTransform.Stretch();
        ui.QualityRight = SmallRound(card, "HigherQualityButton", "▶", new Vector2(260f, 100f));

        Row(card, "Music", "MUSIC", 218f);
        // The value runs from 0 to 1 and starts at 0.2 until something else sets it.
        ui.AudioSlider = UiFactory.CreateSlider(card, "AudioSlider", 0f, 1f, 0.2f, 300f, 36f);
        ui.AudioSlider.rectTransform.Below(130f, 222f);
        // The music row ends at 258 and the water row starts at 320; the space between is not used
        // by this method.
        SoundRows(ui, card);

        Row(card, "WaterRow", "WATER", 320f);
        ui.WaterToggle = UiFactory.CreateToggle(card, "WaterToggle", "Show the sea", true, 300f, 40f);
        ui.WaterToggle.GetComponent<RectTransform>()!.Below(130f, 322f);
        // The switch rows are 46 apart: 320, 366, 412 and 458.
        Row(card, "EnvRow", "SCENERY", 366f);
        ui.EnvToggle = UiFactory.CreateToggle(card, "EnvToggle", "Show hills and trees", true, 300f, 40f);
        ui.EnvToggle.GetComponent<RectTransform>()!.Below(130f, 368f);
        // The best run's GHOST row goes between, at 412.
        Row(card, "FocusRow", "FOCUS", 458f);
        // This toggle is 40 wider for its longer text. Its centre moves 20 to the right to make up
        // for that, so its left edge stays at -20 like those of the other toggles and the slider.
        ui.FocusPauseToggle = UiFactory.CreateToggle(card, "FocusPauseToggle", "Pause when I switch away", true, 340f, 40f);
        ui.FocusPauseToggle.GetComponent<RectTransform>()!.Below(150f, 460f);
        // Recolours the captions by looking up the child named "Label", so it has to run after all
        // three toggles exist. A toggle added to this method needs to join the list or it keeps
        // its default text colour.
        foreach (var t in new[] { ui.WaterToggle, ui.EnvToggle, ui.FocusPauseToggle })
            t.transform.Find("Label")!.GetComponent<Text>()!.color = SoftWhite;
        var mute = Label(card, "MuteHint", "M mutes and unmutes the sound anywhere in the game.", 19f, Muted, width: 560f, height: 30f, bold: false);
        mute.rectTransform.Below(0f, 506f);

        ui.SettingsPrivacy = ActionButton(card, "SettingsPrivacyButton", "PRIVACY", Neutral, 180f, 64f, 24f);
        // Three buttons 180 wide and 200 apart leave gaps of 20 and span -290 to 290 on the 640
        // wide card.
        ui.SettingsPrivacy.rectTransform.Below(-200f, 566f);
        ui.SettingsControls = ActionButton(card, "SettingsControlsButton", "CONTROLS", Blue, 180f, 64f, 24f);
        ui.SettingsControls.rectTransform.Below(0f, 566f);
        ui.SettingsClose = ActionButton(card, "SettingsCloseButton", "DONE", Go, 180f, 64f);
        ui.SettingsClose.rectTransform.Below(200f, 566f);
    }

    /// <summary>
    /// Puts a caption at the left of the card, from -270 to -70, clear of controls that start at
    /// -20. The height of 40 is what the controls beside it are lined up with.
    /// </summary>
    private static void Row(Transform card, string name, string caption, float y)
    {
        var label = Label(card, name + "Label", caption, 24f, SoftWhite, TextAnchor.MiddleLeft, 200f, 40f);
        label.rectTransform.Below(-170f, y);
    }

    /// <summary>
    /// Takes the y of the row it belongs to and lifts the button by 4, because it is 52 high
    /// against the caption's 40. For the graphics row at 100 the centres land at 122 and 120, close
    /// enough to look level.
    /// </summary>
    private static Button SmallRound(Transform card, string name, string glyph, Vector2 at)
    {
        var b = RoundButton(card, name, new Color(0.23f, 0.55f, 0.92f), 52f);
        b.rectTransform.Below(at.X, at.Y - 4f);
        var text = Label(b.transform, "Glyph", glyph, 26f, Color.white, width: 52f, height: 52f);
        text.rectTransform.Stretch();
        return b;
    }

    /// <summary>
    /// Only asks the question; the text tells the player that progress is saved, but no saving or
    /// quitting happens here.
    /// </summary>
    private static void ExitPanel(MenuUi ui, Transform canvas)
    {
        var (panel, card) = Modal(canvas, "ExitPermissionPanel", "LEAVING ALREADY?", HeaderRed, 560f, 330f);
        ui.ExitPermissionPanel = panel;
        var text = Label(card, "ExitText", "Your progress is saved. Quit the game?", 24f, SoftWhite, width: 500f, height: 60f, bold: false);
        text.rectTransform.Below(0f, 110f);
        ui.ExitNo = ActionButton(card, "ExitNoButton", "STAY", Go, 200f, 70f, 30f);
        // Staying is on the left in the go colour and quitting on the right in the stop colour,
        // with 30 units between them to make a wrong press less likely.
        ui.ExitNo.rectTransform.Below(-115f, 220f);
        ui.ExitYes = ActionButton(card, "ExitYesButton", "QUIT", Stop, 200f, 70f, 30f);
        ui.ExitYes.rectTransform.Below(115f, 220f);
    }

    /// <summary>
    /// The text makes promises to the player about what is stored and sent, so it must be kept in
    /// step with what the game does.
    /// </summary>
    private static void PrivacyScreen(MenuUi ui, Transform canvas)
    {
        var (panel, card) = Modal(canvas, "PrivacyPanel", "PRIVACY", HeaderBlue, 640f, 420f);
        ui.PrivacyPanel = panel;
        var text = Label(card, "PrivacyText",
            "Ridgeline keeps your progress on this computer. The sample ads and the play statistics stay on this computer too and are never sent anywhere.\n\nThe full policy opens in your browser.",
            21f, SoftWhite, TextAnchor.UpperCenter, 560f, 190f, bold: false);
        // The text box runs from 100 to 290, which leaves 26 units before the buttons; a longer
        // text needs a taller card.
        text.rectTransform.Below(0f, 100f);
        ui.PrivacyRead = ActionButton(card, "PrivacyReadButton", "READ POLICY", Blue, 240f, 66f, 24f);
        ui.PrivacyRead.rectTransform.Below(-130f, 316f);
        ui.PrivacyClose = ActionButton(card, "PrivacyCloseButton", "CLOSE", Neutral, 200f, 66f);
        ui.PrivacyClose.rectTransform.Below(130f, 316f);
    }

    /// <summary>The featured game's tile on the more-games panel.</summary>
    private static readonly Color FeaturedTop = new(0.95f, 0.6f, 0.2f), FeaturedBottom = new(0.6f, 0.2f, 0.3f);

    /// <summary>
    /// Shows one featured game at the top and two more as plain buttons below. Each has its own
    /// field in MenuUi, so the handlers can tell them apart.
    /// </summary>
    private static void CustomAd(MenuUi ui, Transform canvas)
    {
        var (panel, card) = Modal(canvas, "CustomAdPanel", "MORE GAMES", HeaderPurple, 660f, 470f);
        ui.CustomAdPanel = panel;
        // Uses the same colour pair as MakeArt, so the tile prepared there is the one asked for
        // here. Changing the shared fields keeps both in step.
        var pick = Picture(card, "FeaturedArt", Color.white, 120f, 120f, PanelArt.Tile(FeaturedTop, FeaturedBottom));
        pick.rectTransform.Below(-220f, 100f);
        var emblem = Picture(pick.transform, "Emblem", Color.white, 96f, 96f, PanelArt.TowerEmblem);
        // A zero offset centres the emblem, leaving a rim of 12 units of the 120 unit tile around
        // it.
        emblem.rectTransform.anchoredPosition = Vector2.Zero;
        var featured = Label(card, "Featured", "PEMRITH TOLVANE", 30f, Gold, TextAnchor.MiddleLeft, 420f, 40f);
        featured.rectTransform.Below(70f, 104f);
        var blurb = Label(card, "FeaturedText", "Build towers to the clouds in our puzzle game.", 20f, SoftWhite, TextAnchor.UpperLeft, 420f, 60f, bold: false);
        blurb.rectTransform.Below(70f, 150f);
        ui.CustomAdGet = ActionButton(card, "CustomAdGetButton", "GET IT", Go, 200f, 60f, 26f);
        ui.CustomAdGet.rectTransform.Below(-30f, 196f);

        var others = Label(card, "Others", "ALSO FROM US", 20f, Muted, width: 600f, height: 30f);
        others.rectTransform.Below(0f, 276f);
        ui.CustomAdQuillon = ActionButton(card, "QuillonButton", "QUILLON", Blue, 260f, 60f, 24f);
        // Both buttons are 260 wide and placed at 140 either side of the middle, which leaves 20
        // between them.
        ui.CustomAdQuillon.rectTransform.Below(-140f, 310f);
        ui.CustomAdPromoted = ActionButton(card, "PromotedGameButton", "OSTREL", Blue, 260f, 60f, 24f);
        ui.CustomAdPromoted.rectTransform.Below(140f, 310f);
        ui.CustomAdClose = ActionButton(card, "CustomAdCloseButton", "CLOSE", Neutral, 200f, 56f, 24f);
        ui.CustomAdClose.rectTransform.Below(0f, 396f);
    }

    /// <summary>
    /// The reward of 50 coins is written in the message and again on the video button. Neither pays
    /// anything out, so a change of the amount has to be made in both texts and wherever the coins
    /// are added.
    /// </summary>
    private static void NotEnoughCoins(MenuUi ui, Transform canvas)
    {
        var (panel, card) = Modal(canvas, "NotEnoughMoney", "NOT ENOUGH COINS", HeaderGold, 600f, 400f);
        ui.NotEnoughMoney = panel;
        var coin = CoinIcon(card, "Coin", 84f);
        coin.rectTransform.Below(0f, 92f);
        var text = Label(card, "NotEnoughText", "Finish stages to earn coins, or watch a short video for 50 free coins.", 22f, SoftWhite, width: 520f, height: 70f, bold: false);
        text.rectTransform.Below(0f, 190f);
        ui.NotEnoughVideo = ActionButton(card, "NotEnoughVideoButton", "▶ +50 COINS", Go, 250f, 70f, 28f);
        ui.NotEnoughVideo.rectTransform.Below(-135f, 290f);
        ui.NotEnoughClose = ActionButton(card, "NotEnoughCloseButton", "CLOSE", Neutral, 200f, 70f);
        ui.NotEnoughClose.rectTransform.Below(135f, 290f);
    }

    /// <summary>
    /// Unpacks each result of Notice straight into two fields, the panel to show and the button
    /// that closes it.
    /// </summary>
    private static void Notices(MenuUi ui, Transform canvas)
    {
        (ui.VideoNiHaghi, ui.VideoNoticeOk) = Notice(canvas, "VideoNiHaghi", "NO VIDEO RIGHT NOW", "There is no video to watch at the moment. Please try again in a little while.");
        (ui.NetCheckingPanel, ui.NetNoticeOk) = Notice(canvas, "NetCheckingPanel", "NO CONNECTION", "This needs an internet connection. Check your network and try again.");
    }

    /// <summary>
    /// Shared shape of a notice with a single answer. Both notices name their button "OkButton", so
    /// use the returned reference, or search from the panel, rather than looking for that name
    /// across the canvas.
    /// </summary>
    private static (GameObject, Button) Notice(Transform canvas, string name, string title, string body)
    {
        var (panel, card) = Modal(canvas, name, title, HeaderRed, 560f, 320f, 34f);
        var text = Label(card, "Text", body, 22f, SoftWhite, width: 500f, height: 90f, bold: false);
        text.rectTransform.Below(0f, 100f);
        var ok = ActionButton(card, "OkButton", "OK", Go, 200f, 66f, 30f);
        ok.rectTransform.Below(0f, 220f);
        return (panel, ok);
    }

    /// <summary>
    /// A message strip rather than a modal: it has no button, so it must be hidden again through
    /// ui.SharedNotice.
    /// </summary>
    private static void ShareNotice(MenuUi ui, Transform canvas)
    {
        // Right of the main menu's column, over the tip line: clear of the round links it answers.
        var toast = Picture(canvas, "SharedNotice", new Color(0.08f, 0.1f, 0.14f, 0.92f), 700f, 64f, cornerRadius: 32f);
        // Pinned to the bottom right corner, 24 units in and 92 up, so it keeps its place there
        // when the canvas changes size.
        toast.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        toast.rectTransform.anchoredPosition = new Vector2(-24f, 92f);
        ui.SharedNotice = toast.gameObject;
        // Starts empty; the wording is set through this field before the strip is shown.
        ui.SharedNoticeText = Label(toast.transform, "SharedNoticeText", "", 20f, Color.white, width: 660f, height: 56f, bold: false);
        // The margins of 20 on the left and right keep the text off the rounded ends and match its
        // width of 660 on the 700 wide strip.
        ui.SharedNoticeText.rectTransform.Stretch(20f, 0f, 20f, 0f);
    }

    /// <summary>
    /// Order decides what is visible: the splash picture first, then the shade that darkens it,
    /// then the title and spinner on top.
    /// </summary>
    private static void Loading(MenuUi ui, Transform canvas)
    {
        var panel = UiFactory.CreateImage(canvas, "LoadingPanel", Color.white, 1280f, 720f, MenuArt.Splash);
        // The panel follows the canvas from here on, so the 1280 by 720 given above does not limit
        // it on a larger one.
        panel.rectTransform.Stretch();
        ui.LoadingPanel = panel.gameObject;
        // Created with no size because the stretch on the next line gives it the size of the
        // panel.
        var shade = Picture(panel.transform, "Shade", new Color(0f, 0f, 0f, 0.35f), 0f, 0f);
        shade.rectTransform.Stretch();
        var title = Label(panel.transform, "Loading", "LOADING…", 54f, Color.white, width: 600f, height: 80f);
        title.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        Spinner(panel.transform, 70f, -50f);
    }
}
