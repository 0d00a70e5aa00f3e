/*
 * Builds the screens that lead to a ride: the mode chooser, the lava notice and the scrolling
 * stage lists. ModeLook drives them all, and its index is the mode number used for tiles, sections
 * and stage buttons. StageLists makes one shared panel and calls StageList for the first three
 * modes, which in turn calls StageTile for each stage; the finished objects are stored in the
 * MenuUi passed in. Stage tiles start closed and unpressable, so other code has to open them.
 * BestTime and Lock are plain lists filled in building order, so changing that order changes what
 * their indexes mean.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

public static partial class MenuUiBuilder
{
    /// <summary>Stages per list; the scroll positions assume twenty buttons in a row.</summary>
    public const int StagesPerList = 20;

    /// <summary>
    /// Tile size and spacing feed both the scrolled width and the position of each tile in
    /// StageList, so change them here and not in one of those places.
    /// </summary>
    private const float TileWidth = 196f;
    private const float TileHeight = 262f;
    /// <summary>
    /// Used between tiles and also as the margin before the first and after the last one.
    /// </summary>
    private const float TileGap = 22f;

    /// <summary>
    /// The order is a contract: StageTile casts the index to StageMode, ModeSelection unpacks its
    /// results by position, and LavaPanel reads entry 3. The name goes into object names and the
    /// title onto the screen. Lava is last because the stage lists cover only entries 0 to 2.
    /// </summary>
    private static readonly (string name, string title, Color header, Texture2D art)[] ModeLook =
    [
        ("Water", "WATER", new Color(0.2f, 0.5f, 0.86f), MenuArt.ModeWater),
        ("Offroad", "OFF-ROAD", new Color(0.26f, 0.6f, 0.3f), MenuArt.ModeOffroad),
        ("Galaxy", "GALAXY", new Color(0.5f, 0.3f, 0.82f), MenuArt.ModeGalaxy),
        ("Lava", "LAVA", new Color(0.86f, 0.3f, 0.12f), MenuArt.ModeLava),
    ];

    /// <summary>Makes the pictures the screens show (kept for the process), without building anything.</summary>
    internal static void MakeArt()
    {
        // The results are dropped on purpose, since asking for a picture is what makes it. The
        // arguments must match those the screens pass later, or the work done here is for a
        // different picture.
        foreach (var (_, _, header, _) in ModeLook) _ = StageTileArt(header);
        _ = PanelArt.Tile(FeaturedTop, FeaturedBottom);
        _ = PanelArt.TowerEmblem;
        _ = PanelArt.Bike;
        _ = PanelArt.Gear;
        _ = PanelArt.LitStar;
        _ = PanelArt.UnlitStar;
        _ = PanelArt.Coin;
        _ = MenuArt.Lock;
        _ = MenuArt.Splash;
    }

    /// <summary>
    /// Shades from the mode colour to the same colour at 45 percent: water's (0.2, 0.5, 0.86) ends
    /// at (0.09, 0.225, 0.387). MakeArt and StageTile both come through here, which keeps their
    /// requests identical.
    /// </summary>
    private static Texture2D StageTileArt(Color header) =>
        PanelArt.Tile(header, new Color(header.r * 0.45f, header.g * 0.45f, header.b * 0.45f));

    // ---- mode selection -------------------------------------------------------------------------

    private static void ModeSelection(MenuUi ui, Transform canvas)
    {
        // The misspelt object name matches the MenuUi field; keep the two alike when touching
        // either.
        var panel = UiFactory.CreatePanel(canvas, "WorldSelectinoPanel", new Color(0.02f, 0.03f, 0.06f, 0.55f));
        ui.WorldSelectinoPanel = panel.gameObject;
        var root = panel.transform;
        var title = Label(root, "Title", "CHOOSE A MODE", 50f, Color.white, width: 800f, height: 70f);
        title.rectTransform.Below(0f, 100f);

        // Matched to ModeLook by index, so a reordered mode needs its text moved too. The 25 stars
        // are only wording here and are repeated on the lock below.
        string[] blurbs =
        [
            "WATER  ·  Twenty stages over piers, boats and buoys above the open sea. The place to start.",
            "OFF-ROAD  ·  Twenty stages of forest hills, logs and steep drops. Opens with 25 stars.",
            "GALAXY  ·  Twenty stages across floating islands among the stars. Mind the gaps.",
            "LAVA  ·  The lava stages are still cooling. Come back soon for the hottest ride.",
        ];
        var tiles = new Button[4];
        var highlights = new GameObject[4];
        var descriptions = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            var (name, label, header, art) = ModeLook[i];
            // Centres four tiles around the middle, 290 apart: -435, -145, 145 and 435. With tiles
            // 256 wide that leaves 34 between them, enough for the halos.
            var x = (i - 1.5f) * 290f;
            // Made before the tile so that it shows behind it. It is 18 units larger each way and
            // starts 9 higher, which leaves an even gold rim of 9 units. All four halos are built;
            // showing just the chosen one is up to the holder of the highlight fields.
            var halo = Picture(root, "selected" + name, Gold, 274f, 344f, cornerRadius: 28f);
            halo.rectTransform.Below(x, 180f);
            highlights[i] = halo.gameObject;

            var tile = UiFactory.CreateImage(root, name + "Tile", Color.white, 256f, 326f, art);
            tile.cornerRadius = 22f;
            tile.rectTransform.Below(x, 189f);
            var button = tile.gameObject.AddComponent<Button>();
            button.targetGraphic = tile;
            tiles[i] = button;
            // The mode colour at 70 percent, slightly see-through, keeps the white name readable
            // over the picture.
            var band = Picture(tile.transform, "NameBand", new Color(header.r * 0.7f, header.g * 0.7f, header.b * 0.7f, 0.92f), 256f, 64f, cornerRadius: 20f);
            band.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
            var text = Label(band.transform, "Name", label, 34f, Color.white, width: 240f, height: 64f);
            text.rectTransform.Stretch();

            // All four descriptions share one place under the tiles, so only the chosen mode's
            // text should be active.
            var blurb = Label(root, name + "Discription", blurbs[i], 24f, SoftWhite, width: 1000f, height: 70f, bold: false);
            blurb.rectTransform.Below(0f, 540f);
            descriptions[i] = blurb.gameObject;
        }
        (ui.WaterTile, ui.OffroadTile, ui.GalaxyTile, ui.LavaTile) = (tiles[0], tiles[1], tiles[2], tiles[3]);
        (ui.selectedimgWater, ui.selectedImgOffroad, ui.selectedimgGalaxy, ui.selectedImgHell) = (highlights[0], highlights[1], highlights[2], highlights[3]);
        (ui.WaterDiscription, ui.ForestDiscription, ui.GalaxyDiscription, ui.HellDiscription) = (descriptions[0], descriptions[1], descriptions[2], descriptions[3]);
        // The loop named the objects after ModeLook, giving "OffroadDiscription" and
        // "LavaDiscription". These lines bring the names into line with the fields that hold them;
        // water and galaxy come out unchanged.
        ui.WaterDiscription.name = "WaterDiscription";
        ui.ForestDiscription.name = "ForestDiscription";
        ui.GalaxyDiscription.name = "GalaxyDiscription";
        ui.HellDiscription.name = "HellDiscription";

        // The off-road lock lies over its tile until enough stars are won.
        var lockCover = UiFactory.CreateImage(tiles[1].transform, "ForestButton", new Color(0.03f, 0.04f, 0.07f, 0.78f));
        // As a child of the tile, the cover follows its size and position and takes the press
        // before the tile's own button does.
        lockCover.rectTransform.Stretch();
        lockCover.cornerRadius = 22f;
        ui.ForestLock = lockCover.gameObject.AddComponent<Button>();
        ui.ForestLock.targetGraphic = lockCover;
        // ForestButton and ForestLock point at the same object: one to show or hide it, the other
        // to listen for presses.
        ui.ForestButton = lockCover.gameObject;
        var padlock = Picture(lockCover.transform, "Lock", Color.white, 80f, 80f, MenuArt.Lock);
        padlock.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        var need = Label(lockCover.transform, "Need", "★ 25 TO OPEN", 26f, Gold, width: 240f, height: 40f);
        need.rectTransform.anchoredPosition = new Vector2(0f, -24f);
        var tap = Label(lockCover.transform, "Tap", "tap to open", 18f, SoftWhite, width: 240f, height: 26f, bold: false);
        tap.rectTransform.anchoredPosition = new Vector2(0f, -58f);

        // Made a child of the lava description, so it appears and disappears with that text and
        // needs no switching of its own.
        ui.LavaPeek = ActionButton(descriptions[3].transform, "LavaPeekButton", "PEEK INSIDE", HotTone, 200f, 50f, 22f);
        // Anchored to the bottom of the text but hung from its own top edge, so it sits 4 units
        // below the description instead of over it.
        ui.LavaPeek.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 1f);
        ui.LavaPeek.rectTransform.anchoredPosition = new Vector2(0f, -4f);

        ui.ModesBack = ActionButton(root, "ModesBackButton", "BACK", Neutral, 200f, 70f);
        ui.ModesBack.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f);
        ui.ModesBack.rectTransform.anchoredPosition = new Vector2(40f, 30f);
        ui.NextButton = ActionButton(root, "NextButton", "NEXT ▶", Go, 260f, 80f, 36f);
        ui.NextButton.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        ui.NextButton.rectTransform.anchoredPosition = new Vector2(-40f, 26f);
    }

    private static readonly Tone HotTone = new(new Color(0.92f, 0.38f, 0.12f), new Color(0.55f, 0.18f, 0.05f));

    /// <summary>
    /// Lava has no stage list, so this panel stands in its place with a message and a way back.
    /// </summary>
    private static void LavaPanel(MenuUi ui, Transform canvas)
    {
        // Entry 3 must remain lava for the heading colour to fit. Modal returns the whole panel,
        // kept for showing and hiding, and the card that the content goes on.
        var (panel, card) = Modal(canvas, "Lava", "LAVA", ModeLook[3].header, 620f, 430f);
        ui.Lava = panel;
        var art = Picture(card, "Art", Color.white, 150f, 188f, MenuArt.ModeLava, 16f);
        art.rectTransform.Below(-190f, 100f);
        var text = Label(card, "LavaText", "The lava stages are still cooling.\nTwenty red-hot stages are on their way: come back soon!",
            24f, SoftWhite, TextAnchor.MiddleLeft, 330f, 188f, bold: false);
        // The picture spans -265 to -115 and the text -75 to 255, which leaves 40 between them and
        // keeps both inside the 620 wide card.
        text.rectTransform.Below(90f, 100f);
        ui.LavaBack = ActionButton(card, "LavaBackButton", "BACK", Neutral, 240f, 70f);
        ui.LavaBack.rectTransform.Below(0f, 326f);
    }

    // ---- stage lists ----------------------------------------------------------------------------

    private static void StageLists(MenuUi ui, Transform canvas)
    {
        var panel = UiFactory.CreatePanel(canvas, "Stages", new Color(0.02f, 0.03f, 0.06f, 0.55f));
        ui.Stages = panel.gameObject;
        var root = panel.transform;

        ui.StagesBack = ActionButton(root, "StagesBackButton", "◀ MODES", Neutral, 200f, 66f, 26f);
        ui.StagesBack.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f);
        ui.StagesBack.rectTransform.anchoredPosition = new Vector2(40f, 30f);
        ui.Tutorial = ActionButton(root, "TutorialButton", "HOW TO RIDE", Purple, 260f, 66f, 26f);
        ui.Tutorial.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        ui.Tutorial.rectTransform.anchoredPosition = new Vector2(-40f, 30f);
        var hint = Label(root, "ScrollHint", "Drag, scroll or use the bar to see every stage", 18f, Muted, width: 600f, height: 26f, bold: false);
        hint.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        hint.rectTransform.anchoredPosition = new Vector2(0f, 56f);

        // The three sections fill the same panel and overlap, so one should be active at a time.
        // The back, tutorial and hint items above are shared by all of them.
        for (var mode = 0; mode < 3; mode++) StageList(ui, root, mode);
    }

    /// <summary>
    /// Builds the heading, scroll view, scroll bar and tiles of one mode, and files them under that
    /// mode's index in the MenuUi arrays.
    /// </summary>
    private static void StageList(MenuUi ui, Transform root, int mode)
    {
        var (name, title, header, _) = ModeLook[mode];
        var section = UiFactory.CreateRect(root, name + "Section");
        section.Stretch();
        ui.Sections[mode] = section.gameObject;
        var heading = Label(section.transform, "Title", title + " STAGES", 46f, Color.white, width: 800f, height: 64f);
        heading.rectTransform.Below(0f, 100f);
        var stripe = Picture(section.transform, "TitleStripe", header, 180f, 6f, cornerRadius: 3f);
        stripe.rectTransform.Below(0f, 166f);

        // Twenty tiles with a gap after each, plus one gap in front: 20 * 218 + 22 = 4382 units.
        var contentWidth = StagesPerList * (TileWidth + TileGap) + TileGap;
        var view = UiFactory.CreateScrollView(section.transform, name + "List", 1200f, TileHeight + 30f, contentWidth, TileHeight + 30f, horizontal: true, vertical: false);
        view.GetComponent<RectTransform>()!.Below(0f, 196f);
        // The tiles go on the scrolled content, not on the view, or they would stay still while
        // the bar moved.
        var buttons = view.content!.transform;
        buttons.name = "section" + (mode + 1);
        ui.SectionButtons[mode] = buttons;

        var bar = UiFactory.CreateScrollbar(section.transform, name + "ScrollBar", Scrollbar.Direction.LeftToRight, 1000f, 22f);
        bar.rectTransform.Below(0f, 520f);
        // The handle shows the visible share of the list: 1200 / 4382, about 0.27. The 1200 must
        // equal the width given to the scroll view above.
        bar.size = 1200f / contentWidth;
        view.horizontalScrollbar = bar;
        ui.SectionBars[mode] = bar;

        ui.StageButtons[mode] = new Button[StagesPerList];
        // One flat array for the mode, three stars per stage. It has to exist before the loop,
        // because StageTile writes into it.
        ui.Stars[mode] = new GameObject[StagesPerList * 3];
        for (var k = 0; k < StagesPerList; k++)
        {
            var tile = StageTile(ui, buttons, mode, k, header);
            tile.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
            // Tile 0 starts at 22 and tile 19 at 4164, ending at 4360, so the last gap of 22
            // closes the content exactly. The view is 30 taller than a tile; 14 of that goes
            // above.
            tile.rectTransform.anchoredPosition = new Vector2(TileGap + k * (TileWidth + TileGap), -14f);
            ui.StageButtons[mode][k] = tile;
        }
    }

    /// <summary>
    /// One stage button. Its first child is the open face (number, stars, best time), shown when
    /// the stage is open; from stage 2 on a locked face covers the tile while the open face is hidden.
    /// </summary>
    private static Button StageTile(MenuUi ui, Transform parent, int mode, int k, Color header)
    {
        // k counts from 0 for arrays, while stage counts from 1 for names, captions and the lock
        // rule.
        var stage = k + 1;
        var face = UiFactory.CreateImage(parent, ModeLook[mode].name + "Stage" + stage, Color.white, TileWidth, TileHeight, StageTileArt(header));
        face.cornerRadius = 20f;
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Together with the hidden open face this makes closed the starting state, for stage 1 as
        // well, which has no locked face to show instead.
        button.interactable = false;

        var open = UiFactory.CreateRect(face.transform, "Open");
        open.Stretch();
        // The stage's own name where its file gives one.
        var title = StageNames.Of((StageMode)mode, stage);
        // Stage names get a smaller font and a narrower box because they can be longer than the
        // plain word "STAGE", used when the name is empty.
        var caption = title.Length > 0
            ? Label(open.transform, "Caption", title, 17f, SoftWhite, width: TileWidth - 10f, height: 30f)
            : Label(open.transform, "Caption", "STAGE", 22f, SoftWhite, width: TileWidth, height: 30f);
        caption.rectTransform.Below(0f, 16f);
        var number = Label(open.transform, "Number", stage.ToString(System.Globalization.CultureInfo.InvariantCulture), 82f, Color.white, width: TileWidth, height: 96f);
        number.rectTransform.Below(0f, 44f);
        for (var s = 0; s < 3; s++)
        {
            var x = (s - 1) * 52f;
            // The middle star sits 8 units higher than its neighbours, which gives a slight arch.
            var y = s == 1 ? 146f : 154f;
            var socket = Picture(open.transform, "StarSocket" + s, Color.white, 50f, 50f, PanelArt.UnlitStar);
            socket.rectTransform.Below(x, y);
            // The lit star lies exactly over the unlit one, so switching it off reveals the empty
            // socket with no second picture to manage.
            var lit = Picture(socket.transform, "Star", Color.white, 50f, 50f, PanelArt.LitStar);
            lit.rectTransform.Stretch();
            // Three slots per stage: the middle star of stage 5 has k = 4 and s = 1, so it goes to
            // index 13.
            ui.Stars[mode][k * 3 + s] = lit.gameObject;
        }
        var timePill = Picture(open.transform, "TimePill", new Color(0f, 0f, 0f, 0.35f), 150f, 34f, cornerRadius: 17f);
        timePill.rectTransform.Below(0f, 214f);
        var best = Label(timePill.transform, "BestTime", "--.--", 20f, Gold, width: 150f, height: 34f);
        best.rectTransform.Stretch();
        // One list runs through all modes, twenty entries each. If it starts empty, mode 1, stage
        // 3 is entry 1 * 20 + 2 = 22.
        ui.BestTime.Add(best);
        open.gameObject.SetActive(false);

        if (stage > 1)
        {
            // Must come after the open face, both to be drawn over it and to leave the open face
            // as the tile's first child.
            var locked = UiFactory.CreateImage(face.transform, "Locked", new Color(0.07f, 0.08f, 0.11f, 0.95f));
            locked.rectTransform.Stretch();
            locked.cornerRadius = 20f;
            // Lets the pointer through to the tile, so the cover does not swallow presses or drags
            // meant for what lies beneath.
            locked.raycastTarget = false;
            var padlock = Picture(locked.transform, "Lock", Color.white, 74f, 74f, MenuArt.Lock);
            padlock.rectTransform.anchoredPosition = new Vector2(0f, 18f);
            var n = Label(locked.transform, "Number", stage.ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, Muted, width: TileWidth, height: 40f);
            n.rectTransform.anchoredPosition = new Vector2(0f, -52f);
            // Holds the padlock picture, not the cover. Stage 1 adds nothing, so each mode has 19
            // entries and the index differs from BestTime: mode 1, stage 3 is entry 19 + 1 = 20.
            ui.Lock.Add(padlock.gameObject);
            var cover = face.gameObject.AddComponent<LockedCover>();
            // LockedCover receives both faces so that it can keep them opposite; both must be set,
            // and stage 1 has no such component.
            cover.open = open.gameObject;
            cover.cover = locked.gameObject;
        }
        return button;
    }
}
