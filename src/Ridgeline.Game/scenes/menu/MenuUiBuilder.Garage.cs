/*
 * Builds the garage screens of the menu: the bike chooser, the paint shop and the rider outfit
 * shop. BikePanel, PaintShop and RiderShop each create a stretched root under the canvas, fill it
 * with cards and buttons, and store the results in the MenuUi they are given, whose arrays must
 * already exist at full length. No click handler is attached and nothing is switched on or off
 * here, so alternatives such as the four bike cards are left lying in one spot. Shop items are
 * tied to prices by index: item 0 has no lock, so lock and price arrays run one behind the item
 * arrays.
 */
using System.Globalization;
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

public static partial class MenuUiBuilder
{
    /// <summary>Swatch colours and names of the paint shop, in colour-index order (red first, free).</summary>
    private static Color[] PaintSwatches => GaragePaints.Colors;

    /// <summary>
    /// Upper-cased once with the invariant culture, because the result is used both as the visible
    /// caption and as part of each swatch's object name, which should not change with the player's
    /// language.
    /// </summary>
    private static readonly string[] PaintNames = GaragePaints.ColorNames.Select(n => n.ToUpperInvariant()).ToArray();

    /// <summary>Prices of colours 1 to 10 and of outfits 2 to 5, as the shops charge them.</summary>
    public static readonly int[] PaintPrices = [50, 50, 55, 60, 80, 100, 130, 150, 170, 200];
    /// <summary>
    /// Entry i - 1 prices outfit button i, so the five outfits need four prices: "STYLE 3" is
    /// button 2 and costs OutfitPrices[1], which is 800.
    /// </summary>
    public static readonly int[] OutfitPrices = [500, 800, 1100, 1500];

    /// <summary>
    /// One sheet per bike, in the order of ui.BikeSpec. The speed, grip and air figures are
    /// fractions of a full bar, so they should stay between 0 and 1.
    /// </summary>
    private static readonly (string name, string kind, string blurb, float speed, float grip, float air)[] BikeSheets =
    [
        ("TRIAL BIKE", "ALL-ROUNDER", "Light and forgiving. Balances easily and lands softly: the bike to learn on.", 0.55f, 0.8f, 0.6f),
        ("DIRT BIKE", "CLIMBER", "Long travel and knobbly tyres that bite on steep slopes and logs.", 0.7f, 0.9f, 0.55f),
        ("YELLOW BIKE", "SPRINTER", "A strong engine and a short frame: quick off the line and lively in the air.", 0.85f, 0.65f, 0.8f),
        ("RED BIKE", "RACER", "The fastest of the four. Needs a calm hand on the big jumps.", 1f, 0.6f, 0.9f),
    ];

    // ---- bike panel -----------------------------------------------------------------------------

    private static void BikePanel(MenuUi ui, Transform canvas)
    {
        // The object name differs from what the panel is called on screen; ui.BikeSelectionData is
        // the handle for showing or hiding the whole chooser.
        var panel = UiFactory.CreateRect(canvas, "BikeSelectionData");
        panel.Stretch();
        ui.BikeSelectionData = panel.gameObject;
        var root = panel.transform;
        var title = Label(root, "Title", "CHOOSE YOUR BIKE", 46f, Color.white, width: 700f, height: 64f);
        title.rectTransform.Below(170f, 100f);

        // The count of four is fixed here and must agree with BikeSheets and ui.BikeSpec. Adding a
        // bike also means one more pair of arrows below.
        for (var i = 0; i < 4; i++)
        {
            var sheet = BikeSheets[i];
            var card = Card(root, "BikeSpec" + (i + 1), sheet.name, PanelStyle.HeaderBlue, 420f, 400f, 34f);
            var rt = card.GetComponent<RectTransform>()!;
            // All four cards get the same position, so they overlap completely and only one should
            // be active at a time.
            Left(rt, 40f, 120f);
            var kind = Label(card, "Kind", sheet.kind, 20f, Gold, width: 380f, height: 28f);
            kind.rectTransform.Below(0f, 92f);
            var blurb = Label(card, "Blurb", sheet.blurb, 20f, SoftWhite, TextAnchor.UpperCenter, 370f, 76f, bold: false);
            blurb.rectTransform.Below(0f, 128f);
            StatBar(card, "Speed", "SPEED", sheet.speed, 226f);
            StatBar(card, "Grip", "GRIP", sheet.grip, 276f);
            StatBar(card, "Air", "AIR", sheet.air, 326f);
            ui.BikeSpec[i] = card.gameObject;
        }

        // Arrows either side of the podium: next goes up a bike, back down.
        for (var i = 0; i < 3; i++)
        {
            // Four bikes have three steps between them, hence three pairs. The pairs are stacked
            // on the same two spots, with x measured from the left edge of the panel to the centre
            // of the button.
            ui.BackArrows[i] = Arrow(root, "Back" + (i + 1), "◀", new Vector2(520f, 0f));
            ui.NextArrows[i] = Arrow(root, "Next" + (i + 1), "▶", new Vector2(1180f, 0f));
        }

        ui.UnlockButton = ActionButton(root, "UnlockButton", "UNLOCK", new Tone(Gold, new Color(0.6f, 0.42f, 0.06f)), 300f, 80f, 28f);
        // Measured from the bottom right corner: the choose button covers 40 to 340 units from the
        // right edge and this one starts at 360, which leaves a gap of 20.
        ui.UnlockButton.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        ui.UnlockButton.rectTransform.anchoredPosition = new Vector2(-360f, 30f);
        // This lookup and the ones below depend on ActionButton naming its children "Face" and
        // "Text"; renaming them there breaks this panel when it is built.
        var label = ui.UnlockButton.transform.Find("Face/Text")!.GetComponent<Text>()!;
        // The caption gives up 150 units on the right for the price. The price text takes 6 to 102
        // units from the right edge and the coin 104 to 138, so the caption stays clear of both.
        label.rectTransform.Stretch(8f, 0f, 150f, 0f);
        var coin = CoinIcon(ui.UnlockButton.transform.Find("Face")!, "Coin", 34f);
        coin.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        coin.rectTransform.anchoredPosition = new Vector2(-104f, 0f);
        // Created empty; the amount has to be written through ui.UnlockPriceText before the button
        // makes sense to the player.
        ui.UnlockPriceText = Label(ui.UnlockButton.transform.Find("Face")!, "UnlockPriceText", "", 28f, Color.white, TextAnchor.MiddleLeft, 96f, 40f);
        ui.UnlockPriceText.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        ui.UnlockPriceText.rectTransform.anchoredPosition = new Vector2(-6f, 0f);
        ui.UnlockButtonObject = ui.UnlockButton.gameObject;

        ui.ChooseBike = ActionButton(root, "CustomizeBikeButton", "CHOOSE & PAINT", Go, 300f, 80f, 30f);
        ui.ChooseBike.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        ui.ChooseBike.rectTransform.anchoredPosition = new Vector2(-40f, 30f);
        ui.BikesBack = ActionButton(root, "BikesBackButton", "BACK", Neutral, 200f, 70f);
        ui.BikesBack.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f);
        ui.BikesBack.rectTransform.anchoredPosition = new Vector2(40f, 30f);
    }

    /// <summary>
    /// Draws one caption with a bar whose filled part is the value times the 250 unit track: 0.55
    /// gives 137.5 units. Nothing clamps the value, so one above 1 would run past the end of the
    /// track.
    /// </summary>
    private static void StatBar(Transform card, string name, string caption, float value, float y)
    {
        var label = Label(card, name + "Label", caption, 20f, Muted, TextAnchor.MiddleLeft, 90f, 30f);
        label.rectTransform.Below(-140f, y);
        var track = Picture(card, name + "Track", new Color(1f, 1f, 1f, 0.12f), 250f, 18f, cornerRadius: 9f);
        // The bar is 18 high and the caption 30, so 6 units down puts both on the same centre
        // line.
        track.rectTransform.Below(50f, y + 6f);
        var fill = Picture(track.transform, "Fill", Gold, 250f * value, 18f, cornerRadius: 9f);
        // Anchor and pivot both sit on the left edge, so a shorter fill still starts where the
        // track starts instead of shrinking towards the middle.
        fill.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
    }

    /// <summary>
    /// Only the X of the vector is used; the button is held at half height whatever Y says.
    /// </summary>
    private static Button Arrow(Transform root, string name, string glyph, Vector2 x)
    {
        var b = RoundButton(root, name, new Color(0.95f, 0.95f, 0.97f), 84f);
        b.rectTransform.Anchor(0f, 0.5f).Pivot(0.5f, 0.5f);
        b.rectTransform.anchoredPosition = new Vector2(x.X, 0f);
        var text = Label(b.transform, "Glyph", glyph, 40f, new Color(0.14f, 0.15f, 0.2f), width: 84f, height: 84f);
        text.outline = Color.clear;
        text.rectTransform.Stretch();
        return b;
    }

    // ---- paint shop -----------------------------------------------------------------------------

    private static void PaintShop(MenuUi ui, Transform canvas)
    {
        var shop = UiFactory.CreateRect(canvas, "TrialBikeCanvas");
        shop.Stretch();
        ui.TrialBikeCanvas = shop.gameObject;
        // Created before the card so that it lies beneath it: presses on the card's buttons reach
        // them, and the rest of the screen is left for dragging.
        ui.PaintDrag = DragSurface(shop.transform, "PaintDragArea");

        var card = Card(shop.transform, "PaintCard", "PAINT SHOP", HeaderOrange, 440f, 520f, 36f);
        Left(card.GetComponent<RectTransform>()!, 36f, 110f);
        ui.PaintCard = card.gameObject;
        var note = Label(card, "Note", "One colour paints all four bikes", 18f, Muted, width: 400f, height: 26f, bold: false);
        note.rectTransform.Below(0f, 86f);
        // Eleven colours in rows of four, columns 98 apart and rows 104 apart. Colour 5 falls in
        // column 1, row 1, at x -49 and y 226. The last row holds three and keeps the column
        // positions rather than being centred.
        for (var i = 0; i < 11; i++)
        {
            var col = i % 4;
            var row = i / 4;
            var swatch = UiFactory.CreateImage(card, "Color" + PaintNames[i], PaintSwatches[i], 86f, 86f);
            swatch.cornerRadius = 16f;
            swatch.rectTransform.Below((col - 1.5f) * 98f, 122f + row * 104f);
            var b = swatch.gameObject.AddComponent<Button>();
            b.targetGraphic = swatch;
            var name = Label(swatch.transform, "Name", PaintNames[i], 13f, Color.white, width: 86f, height: 20f);
            name.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
            name.rectTransform.anchoredPosition = new Vector2(0f, 4f);
            ui.ColorButtons[i] = b;
            // Colour 0 is free and gets no lock. For the others the index drops by one: colour 3
            // has lock 2, named "ColorLock2", at PaintPrices[2], which is 55.
            if (i > 0) ui.ColorLockButtons[i - 1] = PriceLock(swatch.transform, "ColorLock" + (i - 1), PaintPrices[i - 1]);
        }
        ui.PaintBack = ActionButton(card, "PaintBackButton", "BACK", Neutral, 180f, 64f);
        ui.PaintBack.rectTransform.Below(-100f, 436f);
        ui.PaintPlay = ActionButton(card, "PaintPlayButton", "RIDE ▶", Go, 180f, 64f, 30f);
        ui.PaintPlay.rectTransform.Below(100f, 436f);
        DragHint(shop.transform);
    }

    // ---- rider shop -----------------------------------------------------------------------------

    private static void RiderShop(MenuUi ui, Transform canvas)
    {
        var shop = UiFactory.CreateRect(canvas, "ManCanvas");
        shop.Stretch();
        ui.ManCanvas = shop.gameObject;
        // As in the paint shop, the drag area has to come before the card to end up under it.
        ui.ManDrag = DragSurface(shop.transform, "ManDragArea");

        var card = Card(shop.transform, "ManCard", "RIDER OUTFITS", HeaderPurple, 440f, 520f, 36f);
        Left(card.GetComponent<RectTransform>()!, 36f, 110f);
        ui.ManCard = card.gameObject;
        ui.HelmetTab = ActionButton(card, "HelmetTabButton", "HELMET", Blue, 190f, 56f, 24f);
        ui.HelmetTab.rectTransform.Below(-100f, 92f);
        ui.BareTab = ActionButton(card, "BareTabButton", "NO HELMET", Blue, 190f, 56f, 24f);
        ui.BareTab.rectTransform.Below(100f, 92f);

        // The helmet and bare-headed rows are built at the same place on the card, so one must be
        // hidden while the other shows. Each call fills the MenuUi arrays passed to it.
        ui.HelmetWaleKeKaprey = OutfitRow(card, "HelmetWaleKeKaprey", "HelmetWardi", ui.HelmetOutfits, ui.HelmetWardiyanLock, GarageOutfits.For(true));
        ui.SadeyBandeyKeKaprey = OutfitRow(card, "SadeyBandeyKeKaprey", "Wardi", ui.BareOutfits, ui.SadiyanWardiyanLock, GarageOutfits.For(false));
        var note = Label(card, "Note", "The rider wears the chosen outfit on every ride", 18f, Muted, width: 400f, height: 26f, bold: false);
        note.rectTransform.Below(0f, 376f);
        ui.ManBack = ActionButton(card, "ManBackButton", "BACK", Neutral, 200f, 64f);
        ui.ManBack.rectTransform.Below(0f, 428f);
        DragHint(shop.transform);
    }

    /// <summary>
    /// Returns the row object and fills the caller's arrays in place: outfits needs room for five,
    /// locks for four, and art must supply five pictures.
    /// </summary>
    private static GameObject OutfitRow(Transform card, string name, string prefix, Button[] outfits, Button[] locks, Texture2D[] art)
    {
        var row = UiFactory.CreateRect(card, name, 420f, 200f);
        row.Below(0f, 164f);
        for (var i = 0; i < 5; i++)
        {
            // Three swatches on the first line at -120, 0 and 120, then two on the second at -60
            // and 60, so both lines are centred.
            var x = i < 3 ? (i - 1) * 120f : (i - 3.5f) * 120f;
            var y = i < 3 ? 0f : 104f;
            var swatch = UiFactory.CreateImage(row.transform, prefix + (i + 1), Color.white, 96f, 92f, art[i]);
            swatch.cornerRadius = 16f;
            swatch.rectTransform.Below(x, y);
            var b = swatch.gameObject.AddComponent<Button>();
            b.targetGraphic = swatch;
            var n = Label(swatch.transform, "Name", "STYLE " + (i + 1).ToString(CultureInfo.InvariantCulture), 13f, Color.white, width: 96f, height: 20f);
            n.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
            n.rectTransform.anchoredPosition = new Vector2(0f, 4f);
            outfits[i] = b;
            if (i > 0) locks[i - 1] = PriceLock(swatch.transform, "Lock" + (i - 1), OutfitPrices[i - 1]);
        }
        return row.gameObject;
    }

    /// <summary>A cover over a shop item showing its price; pressing it buys the item.</summary>
    private static Button PriceLock(Transform item, string name, int price)
    {
        // The cover is a child of the item and fills it, with a button of its own, so while it is
        // active it takes the press in place of the item's button. Hiding the cover uncovers the
        // item.
        var cover = UiFactory.CreateImage(item, name, new Color(0.04f, 0.05f, 0.08f, 0.78f));
        cover.rectTransform.Stretch();
        cover.cornerRadius = 16f;
        var b = cover.gameObject.AddComponent<Button>();
        b.targetGraphic = cover;
        var padlock = Picture(cover.transform, "Lock", Color.white, 30f, 30f, MenuArt.Lock);
        padlock.rectTransform.anchoredPosition = new Vector2(0f, 22f);
        var coin = CoinIcon(cover.transform, "Coin", 22f);
        coin.rectTransform.anchoredPosition = new Vector2(-26f, -8f);
        var text = Label(cover.transform, "Price", price.ToString(CultureInfo.InvariantCulture), 20f, Gold, TextAnchor.MiddleLeft, 60f, 26f);
        text.rectTransform.anchoredPosition = new Vector2(16f, -8f);
        return b;
    }

    /// <summary>A clear full-screen button under the shop card that reports press and release to the garage camera.</summary>
    private static Button DragSurface(Transform shop, string name)
    {
        // The image is fully transparent, yet it is needed: it gives the button a graphic that can
        // be hit across the whole screen.
        var surface = UiFactory.CreateImage(shop, name, Color.clear);
        surface.rectTransform.Stretch();
        var b = surface.gameObject.AddComponent<Button>();
        b.targetGraphic = surface;
        return b;
    }

    /// <summary>
    /// Called last by both shops, so the pill lies above the drag area in the bottom right corner,
    /// away from the card on the left.
    /// </summary>
    private static void DragHint(Transform shop)
    {
        var pill = HudPill(shop, "DragHint", 420f, 40f);
        pill.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        pill.rectTransform.anchoredPosition = new Vector2(-30f, 30f);
        var text = Label(pill.transform, "Text", "Drag to turn  ·  scroll to zoom", 18f, SoftWhite, width: 400f, height: 36f, bold: false);
        text.rectTransform.Stretch();
    }
}
