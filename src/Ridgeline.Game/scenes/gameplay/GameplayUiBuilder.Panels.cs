/*
 * Builds the start, pause, end-of-ride, offer, notice, promotion and loading screens of a ride as
 * object trees in code. Each screen method takes the shared GameplayUi and a parent transform,
 * creates its panel there, and stores in GameplayUi the objects that later code must show, hide,
 * write to or wire. Helpers such as Offer, CoinNotice and GameTile build one layout from
 * parameters and hand the parts back as a tuple, which the screen method copies into the right
 * properties. Apart from the coin notices, whose close buttons hide their own panel, the buttons
 * leave here without click handlers.
 */
using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

public static partial class GameplayUiBuilder
{
    // ---- start and pause ----------------------------------------------------------------------

    private static void StartScreen(GameplayUi ui, Transform root)
    {
        // Modal returns two objects with different jobs: the panel is kept in GameplayUi as the
        // whole screen, and the card, here 720 by 430, is the parent of its contents. Contents are
        // placed with Below(x, y), where x is the offset of the item's middle from the card's
        // centre line and y is the distance of its top edge down the card. The GO! button at y 286
        // with height 100 therefore ends at 386, inside the 430.
        var (panel, card) = Modal(root, "StartPanel", "", HeaderOrange, 720f, 430f);
        ui.StartPanel = panel;
        // The title is the stage's name, written in later by the scene builder.
        ui.StageTitle = card.Find("Header/Title")!.GetComponent<Text>()!;
        // The title comes from a lookup by path, so it depends on Modal naming its objects
        // "Header" and "Title". The null-forgiving marks check nothing at run time: after a rename
        // there, building the UI stops with a null reference.
        ui.StageTitle.text = "STAGE";
        ui.StageTitle.fontSize = 32f;

        var heading = Label(card, "HowToRide", "HOW TO RIDE", 22f, Gold, width: 640f, height: 30f);
        heading.rectTransform.Below(0f, 96f);
        var how = Label(card, "HowToRideText",
            "Hold GAS to ride and BRAKE to slow down. Lean back and forward to keep the bike level, and land on both wheels.",
            22f, SoftWhite, TextAnchor.UpperCenter, 620f, 64f, bold: false);
        how.rectTransform.Below(0f, 134f);
        // The string is put together once, when the panel is built, so the key names in it are the
        // ones in force at that moment. A binding changed later does not alter this label.
        var keys = Label(card, "KeysText",
            $"Keys:  {K(RideAction.Throttle)} {K(RideAction.Brake)} ride and brake  ·  {K(RideAction.LeanBack)} {K(RideAction.LeanForward)} lean  ·  "
            + $"{K(RideAction.Nitro)} nitro  ·  {K(RideAction.Jump)} jump  ·  {K(RideAction.Pause)} pause",
            18f, Muted, width: 660f, height: 28f, bold: false);
        keys.rectTransform.Below(0f, 214f);

        ui.StartOk = ActionButton(card, "StartOkButton", "GO!", Go, 280f, 100f, 54f);
        ui.StartOk.rectTransform.Below(0f, 286f);
    }

    /// <summary>
    /// Four buttons stacked with a gap of 16 units: RESUME is 70 high and starts at 104, so it ends
    /// at 174 and RESTART starts at 190; the 64-high buttons then follow every 80 units. A further
    /// button needs a taller card, because the key hint already takes the space under the last one.
    /// </summary>
    private static void PauseScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "PausePanel", "PAUSED", HeaderBlue, 440f, 510f);
        ui.PausePanel = panel;
        ui.PauseResume = ActionButton(card, "PauseResumeButton", "RESUME", Go, 320f, 70f, 30f);
        ui.PauseResume.rectTransform.Below(0f, 104f);
        ui.PauseRestart = ActionButton(card, "PauseRestartButton", "RESTART", Blue, 320f, 64f);
        ui.PauseRestart.rectTransform.Below(0f, 190f);
        ui.PauseMenu = ActionButton(card, "PauseMenuButton", "MENU", Neutral, 320f, 64f);
        ui.PauseMenu.rectTransform.Below(0f, 270f);
        ui.PauseMoreGames = ActionButton(card, "PauseMoreGamesButton", "MORE GAMES", Purple, 320f, 64f);
        ui.PauseMoreGames.rectTransform.Below(0f, 350f);
        // The badge and the words after it are separate items with their own x offsets, so they
        // read as one line only while those offsets suit the badge's width. The label is read from
        // the bindings once, at build time.
        var hint = KeyBadge(card, RideBindings.KeyLabel(RideAction.Pause));
        hint.rectTransform.Below(-48f, 448f);
        var hintText = Label(card, "ResumeHint", "to resume", 18f, Muted, TextAnchor.MiddleLeft, 120f, 26f, bold: false);
        hintText.rectTransform.Below(30f, 448f);
    }

    // ---- end of a ride --------------------------------------------------------------------------

    private static void FailScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "FailPanel", "STAGE FAILED", HeaderRed, 620f, 440f);
        ui.FailPanel = panel;
        var covered = Label(card, "CoveredLabel", "HOW FAR YOU GOT", 20f, Muted, width: 500f, height: 28f);
        covered.rectTransform.Below(0f, 100f);
        // A corner radius of half the height, 25 of 50, makes the ends fully round. The slider
        // becomes a child of this track, so moving the track moves both.
        var track = Picture(card, "FailTrack", new Color(0f, 0f, 0f, 0.3f), 560f, 50f, cornerRadius: 25f);
        track.rectTransform.Below(0f, 136f);
        ui.FailSlider = ProgressSlider(track.transform, "FailSlider", 400f);
        ui.PercentText = Label(card, "PercentText", "Distance      0.0 %", 30f, Color.white, width: 520f, height: 44f);
        ui.PercentText.rectTransform.Below(0f, 200f);
        var cheer = Label(card, "FailCheer", "So close! Ride it again.", 22f, SoftWhite, width: 520f, height: 30f, bold: false);
        cheer.rectTransform.Below(0f, 256f);
        // The two buttons differ in width, so their offsets are not mirror images: MENU spans -220
        // to -20 and RESTART -10 to 230, which keeps 10 units between them. Changing a width means
        // working out the offsets again.
        ui.FailMenu = ActionButton(card, "FailMenuButton", "MENU", Neutral, 200f, 74f);
        ui.FailMenu.rectTransform.Below(-120f, 326f);
        ui.FailRestart = ActionButton(card, "FailRestartButton", "RESTART", Go, 240f, 74f, 30f);
        ui.FailRestart.rectTransform.Below(110f, 326f);
    }

    private static void SaveMeScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "SaveMePanel", "SAVE ME?", HeaderOrange, 520f, 570f);
        ui.SaveMePanel = panel;
        var line = Label(card, "SaveMeLine", "Continue from the last checkpoint", 22f, SoftWhite, width: 480f, height: 30f, bold: false);
        line.rectTransform.Below(0f, 92f);

        // The ring runs down while the offer stands; the continue icon sits inside it.
        var countdown = UiFactory.CreateRect(card, "Countdown", 200f, 200f);
        countdown.Below(0f, 134f);
        var holder = countdown.transform;
        // The ring is two pictures of the same size: a faint track that stays full and, created
        // after it so that it lies on top, the gold one whose fill amount runs down. Only the gold
        // one is kept in GameplayUi. Both are created with size zero because Stretch then takes
        // the size from the 200 by 200 holder.
        var groove = Picture(holder, "RingTrack", new Color(1f, 1f, 1f, 0.12f), 0f, 0f);
        groove.rectTransform.Stretch();
        Ring(groove, 1f);
        ui.SaveMeLoadingImage = Picture(holder, "SaveMeLoadingImage", Gold, 0f, 0f);
        ui.SaveMeLoadingImage.rectTransform.Stretch();
        Ring(ui.SaveMeLoadingImage, 1f);
        var disc = Picture(holder, "ContinueIcon", new Color(0.27f, 0.75f, 0.33f), 136f, 136f, cornerRadius: 68f);
        // The rim is inset 8 units on each side of the 136-unit disc, which leaves it 120 across;
        // a corner radius of 60 is half of that and keeps it a circle. Resizing the disc means
        // changing its own radius, 68, and this one together.
        var rim = Picture(disc.transform, "Rim", new Color(1f, 1f, 1f, 0.18f), 0f, 0f, cornerRadius: 60f);
        rim.rectTransform.Stretch(8f, 8f, 8f, 8f);
        var play = Label(disc.transform, "Play", "▶", 64f, Color.white, width: 136f, height: 136f);
        play.rectTransform.Stretch(10f, 0f, 0f, 4f);

        ui.SaveMeContinue = ActionButton(card, "SaveMeContinueButton", "CONTINUE", Go, 300f, 74f, 32f);
        ui.SaveMeContinue.rectTransform.Below(0f, 354f);
        var video = Label(card, "VideoHint", "▶  watch a short video", 18f, Muted, width: 300f, height: 24f, bold: false);
        video.rectTransform.Below(0f, 432f);
        ui.SaveMeDecline = ActionButton(card, "SaveMeDeclineButton", "NO THANKS", Stop, 240f, 60f, 24f);
        ui.SaveMeDecline.rectTransform.Below(0f, 476f);
    }

    /// <summary>
    /// Turns a plain picture into a ring that can be partly filled. The filled type has to be set
    /// for the fill amount to show. The fill starts at the top and runs clockwise, so 1 is a closed
    /// ring and 0.25 leaves the arc from twelve to three o'clock; lowering the amount eats the ring
    /// back towards the top.
    /// </summary>
    private static void Ring(Image image, float fill)
    {
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillClockwise = true;
        image.fillInnerRadius = 0.8f;
        image.fillAmount = fill;
    }

    private static void CompleteScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "CompletePanel", "STAGE COMPLETE", HeaderGold, 620f, 536f);
        ui.CompletePanel = panel;

        var starGroup = UiFactory.CreateRect(card, "Stars", 420f, 140f);
        starGroup.Below(0f, 86f);
        // The group is the parent of all three places, so switching it off hides the outlines as
        // well as the lit stars. To show a star as not earned, switch off Star2 or Star3 instead.
        ui.Stars = starGroup.gameObject;
        var stars = starGroup.transform;
        // The returned lit star is dropped on purpose: the first star is earned by finishing, so
        // nothing needs a reference to hide it.
        StarSlot(stars, "Star1", -140f, 100f);
        ui.Star2 = StarSlot(stars, "Star2", 0f, 130f);
        ui.Star3 = StarSlot(stars, "Star3", 140f, 100f);

        ui.EndTime = InfoRow(card, "EndTime", "Your Time          0.00", PanelArt.Clock, Color.white, 240f);
        ui.LastTime = InfoRow(card, "LastTime", "Best Time          0.00", PanelArt.LitStar, Color.white, 294f);
        ui.CoinsText = InfoRow(card, "CoinsText", "Coins               0", PanelArt.Coin, Color.white, 348f);

        // Left to right the buttons span -280 to -120, -105 to 65 and 80 to 280, so the gaps are
        // 15 units although the widths are 160, 170 and 200.
        ui.CompleteMenu = ActionButton(card, "CompleteMenuButton", "MENU", Neutral, 160f, 76f);
        ui.CompleteMenu.rectTransform.Below(-200f, 436f);
        ui.CompleteRestart = ActionButton(card, "CompleteRestartButton", "REPLAY", Blue, 170f, 76f);
        ui.CompleteRestart.rectTransform.Below(-20f, 436f);
        ui.CompleteNext = ActionButton(card, "CompleteNextButton", "NEXT", Go, 200f, 76f, 32f);
        ui.CompleteNext.rectTransform.Below(180f, 436f);
    }

    /// <summary>
    /// One star place: the unlit outline always, the lit star over it. Returns the lit star, so
    /// hiding it leaves the outline showing a star not earned. The first star is never hidden.
    /// </summary>
    private static GameObject StarSlot(Transform group, string name, float x, float size)
    {
        var slotRect = UiFactory.CreateRect(group, name + "Slot", size, size);
        var slot = slotRect.transform;
        // The place at x 0 is raised by 8 and the others are lowered by 14, so the middle star
        // stands 22 units higher and the three form an arch. The exact comparison with zero is
        // sound because the callers pass literals; a computed x that is only close to zero would
        // get the lower position.
        slotRect.anchoredPosition = new Vector2(x, x == 0f ? 8f : -14f);
        var unlit = Picture(slot, "Unlit", Color.white, 0f, 0f, PanelArt.UnlitStar);
        unlit.rectTransform.Stretch();
        var lit = Picture(slot, name, Color.white, 0f, 0f, PanelArt.LitStar);
        lit.rectTransform.Stretch();
        return lit.gameObject;
    }

    /// <summary>A result line on a translucent strip with its icon at the left; the text holds the whole line.</summary>
    private static Text InfoRow(Transform card, string name, string text, Texture2D icon, Color color, float y)
    {
        // The strip takes the name with "Row" added, while the text inside keeps the plain name,
        // so a search by name for "EndTime" finds the text and not its background.
        var strip = Picture(card, name + "Row", new Color(1f, 1f, 1f, 0.06f), 480f, 46f, cornerRadius: 12f);
        strip.rectTransform.Below(0f, y);
        var picture = Picture(strip.transform, "Icon", Color.white, 32f, 32f, icon);
        picture.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        picture.rectTransform.anchoredPosition = new Vector2(14f, 0f);
        // The icon covers 14 to 46 units from the strip's left edge, and the text starts at 60 to
        // stay clear of it. Caption and value share this one Text, so whoever updates the value
        // must write the caption and its spacing again too.
        var label = Label(strip.transform, name, text, 26f, color, TextAnchor.MiddleLeft);
        label.rectTransform.Stretch(60f, 0f, 16f, 0f);
        return label;
    }

    private static void TutorialCompleteScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "TutorialCompletePanel", "TUTORIAL COMPLETE", HeaderGreen, 580f, 400f);
        ui.TutorialCompletePanel = panel;
        // The middle star, i = 1, is larger and higher: 84 units at y 90, against 66 units at y
        // 104 for the others, with x at -92, 0 and 92. Unlike the completion stars these have no
        // outline beneath and no reference in GameplayUi, since finishing the tutorial is not
        // graded.
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 84f : 66f;
            var star = Picture(card, "Star" + (i + 1), Color.white, size, size, PanelArt.LitStar);
            star.rectTransform.Below((i - 1) * 92f, i == 1 ? 90f : 104f);
        }
        var well = Label(card, "WellDone", "Well ridden! You know every control now.", 24f, Color.white, width: 520f, height: 34f);
        well.rectTransform.Below(0f, 190f);
        var next = Label(card, "NextLine", "The real stages are waiting.", 20f, SoftWhite, width: 520f, height: 28f, bold: false);
        next.rectTransform.Below(0f, 228f);
        ui.TutorialCompleteMenu = ActionButton(card, "TutorialCompleteMenuButton", "MENU", Neutral, 180f, 74f);
        ui.TutorialCompleteMenu.rectTransform.Below(-110f, 290f);
        ui.TutorialCompleteNext = ActionButton(card, "TutorialCompleteNextButton", "NEXT", Go, 220f, 74f, 32f);
        ui.TutorialCompleteNext.rectTransform.Below(100f, 290f);
    }

    private static void RateUsScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "RateUsPanel", "Enjoying the ride?", HeaderBlue, 540f, 340f);
        ui.RateUsPanel = panel;
        // Subtracting 2, the middle index of five, centres the row: x runs -124, -62, 0, 62, 124,
        // with 10 units between stars 52 wide. The stars are pictures only; the answer is given
        // with the two buttons below.
        for (var i = 0; i < 5; i++)
        {
            var star = Picture(card, "Star" + (i + 1), Color.white, 52f, 52f, PanelArt.LitStar);
            star.rectTransform.Below((i - 2) * 62f, 96f);
        }
        var line = Label(card, "RateLine", "Tell us how Ridgeline rides: it only takes a moment.", 21f, SoftWhite, TextAnchor.UpperCenter, 460f, 56f, bold: false);
        line.rectTransform.Below(0f, 166f);
        ui.RateUsLater = ActionButton(card, "RateUsLaterButton", "LATER", Neutral, 180f, 70f);
        ui.RateUsLater.rectTransform.Below(-110f, 236f);
        ui.RateUsNow = ActionButton(card, "RateUsNowButton", "RATE NOW", Go, 220f, 70f);
        ui.RateUsNow.rectTransform.Below(100f, 236f);
    }

    // ---- offers and notices -----------------------------------------------------------------------

    private static void UpgradeScreens(GameplayUi ui, Transform root)
    {
        // Stage 2's panel has nothing to sell (the engine is the same on every stage), so it says
        // where coins are spent and takes none.
        var spend = Offer(root, "UpgratePanel", "NICE RIDE", HeaderOrange, PanelArt.Coin, new Color(1f, 0.78f, 0.25f), new Color(0.75f, 0.45f, 0.06f),
            "Coins buy new looks", "Paint colours and rider outfits are bought in the garage, from the main menu.", null, "UpgradeNext2Button", "UpgradeMenu2Button");
        // This balance is the one ride code writes to, and it must be stored before the second
        // offer is built, because that offer's copy takes it as its source further down.
        ui.UpgratePanel = spend.panel;
        ui.UpgradeNext2 = spend.next;
        ui.UpgradeMenu2 = spend.menu;
        ui.TotalCoinsUpgradePanel = spend.balance;

        var bike = Offer(root, "UpgratePanel_Stage5", "NEW BIKE", HeaderPurple, PanelArt.Bike, new Color(0.62f, 0.45f, 0.95f), new Color(0.3f, 0.17f, 0.55f),
            "Unlock the dirt bike", "Ride the toughest bike for 1500 coins.", ("UpgradeBuy5Button", "BUY 1500"), "UpgradeNext5Button", "UpgradeMenu5Button");
        ui.UpgratePanel_Stage5 = bike.panel;
        // Offer returns a buy button only when it is given a name and label for one, as in this
        // call; the null-forgiving mark relies on that.
        ui.UpgradeBuy5 = bike.buy!;
        ui.UpgradeNext5 = bike.next;
        ui.UpgradeMenu5 = bike.menu;
        // Bought once: the button then says so and cannot take the price again.
        var owned = ui.UpgradeBuy5.gameObject.AddComponent<OwnedMark>();
        // The mark needs the button's own caption and price coin, found by the names "Text" and
        // "CoinIcon" under its target graphic. Offer adds that coin only on the path with a buy
        // button, so a renamed child or a changed parent there breaks these lookups with a null
        // reference.
        owned.key = "Unlock2";
        owned.label = ui.UpgradeBuy5.targetGraphic!.transform.Find("Text")!.GetComponent<Text>();
        owned.coin = ui.UpgradeBuy5.targetGraphic.transform.Find("CoinIcon")!.gameObject;
        // The stage run writes one balance; this offer shows a copy of it.
        bike.balance.name = "TotalCoinsUpgradePanelCopy";
        // Offer names both balances alike, so this one is renamed first to keep a search by name
        // from confusing it with the Text that is written to. Code that changes the coins should
        // write to TotalCoinsUpgradePanel, not to this copy.
        bike.balance.gameObject.AddComponent<TextMirror>().source = ui.TotalCoinsUpgradePanel;
    }

    /// <summary>
    /// Builds one offer card and returns its parts, leaving it to the caller to store them. The
    /// optional pair decides the button row: null gives MENU and NEXT and returns a null buy
    /// button; a name and label give MENU, a way to decline, and the purchase.
    /// </summary>
    private static (GameObject panel, Button? buy, Button next, Button menu, Text balance) Offer(Transform root, string name, string title, Color header,
        Texture2D picture, Color tileTop, Color tileBottom, string pitch, string price, (string name, string label)? buyButton, string nextName, string menuName)
    {
        var (panel, card) = Modal(root, name, title, header, 660f, 430f);
        var tile = Picture(card, "OfferTile", Color.white, 170f, 170f, PanelArt.Tile(tileTop, tileBottom));
        tile.rectTransform.Below(-200f, 104f);
        var icon = Picture(tile.transform, "OfferIcon", Color.white, 130f, 130f, picture);
        icon.rectTransform.anchoredPosition = Vector2.Zero;

        var headline = Label(card, "Pitch", pitch, 28f, Color.white, TextAnchor.MiddleLeft, 390f, 40f);
        headline.rectTransform.Below(90f, 108f);
        var cost = Label(card, "Price", price, 21f, SoftWhite, TextAnchor.UpperLeft, 390f, 56f, bold: false);
        cost.rectTransform.Below(90f, 154f);

        // Strip, headline and price line share a left edge at -105: the strip is 300 wide around
        // 45, the texts 390 wide around 90. The tile, 170 wide around -200, ends at -115, just
        // short of them. Changing a width here without its offset breaks the alignment.
        var strip = Picture(card, "BalanceStrip", new Color(0f, 0f, 0f, 0.35f), 300f, 48f, cornerRadius: 24f);
        strip.rectTransform.Below(45f, 222f);
        var yours = Label(strip.transform, "YourCoins", "YOUR COINS", 18f, Muted, TextAnchor.MiddleLeft, 130f, 48f);
        yours.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        yours.rectTransform.anchoredPosition = new Vector2(18f, 0f);
        var coin = CoinIcon(strip.transform, "CoinIcon", 36f);
        coin.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        coin.rectTransform.anchoredPosition = new Vector2(146f, 0f);
        var balance = Label(strip.transform, "TotalCoinsUpgradePanel", "0", 26f, Gold, TextAnchor.MiddleLeft, 110f, 48f);
        balance.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        balance.rectTransform.anchoredPosition = new Vector2(190f, 0f);

        var menu = ActionButton(card, menuName, "MENU", Neutral, 140f, 74f);
        if (buyButton is not { } b)
        {
            // With two buttons there is room to spare: MENU spans -180 to -40 and NEXT -10 to 190.
            // Returning here also means that below this block the pair is known to be present.
            menu.rectTransform.Below(-110f, 320f);
            var onward = ActionButton(card, nextName, "NEXT", Go, 200f, 74f, 30f);
            onward.rectTransform.Below(90f, 320f);
            return (panel, null, onward, menu, balance);
        }
        // Three buttons nearly fill the 660-wide card: MENU -294 to -154, the decline button -144
        // to 100 and the buy button 112 to 312, with the card's edge at 330. Longer captions need
        // smaller type rather than wider buttons.
        menu.rectTransform.Below(-224f, 320f);
        var next = ActionButton(card, nextName, "NO THANKS / NEXT", Neutral, 244f, 74f, 22f);
        next.rectTransform.Below(-22f, 320f);
        var buy = ActionButton(card, b.name, b.label, Go, 200f, 74f, 28f);
        buy.rectTransform.Below(212f, 320f);
        // The price's coin, on the face beside the words.
        var buyText = buy.targetGraphic!.transform.Find("Text")!.GetComponent<Text>()!;
        // The unequal insets, 8 on one side and 44 on the other, move the words off centre to make
        // room for the coin added next at the right edge.
        buyText.rectTransform.Stretch(8f, 0f, 44f, 0f);
        var buyCoin = CoinIcon(buy.targetGraphic.transform, "CoinIcon", 32f);
        buyCoin.rectTransform.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        buyCoin.rectTransform.anchoredPosition = new Vector2(-16f, 0f);
        return (panel, buy, next, menu, balance);
    }

    private static void CoinNotices(GameplayUi ui, Transform root)
    {
        (ui.NotCoinsPanel, ui.NotCoinsClose) = CoinNotice(root, "NotCoinsPanel", "NotCoinsCloseButton",
            "You don't have enough coins yet.", "Finish stages to collect more!");
        (ui._50CoinsNot, ui._50CoinsNotClose) = CoinNotice(root, "_50CoinsNot", "_50CoinsNotCloseButton",
            "You need at least 50 coins.", "Collect coins on the stages and come back.");
    }

    /// <summary>A not-enough-coins notice whose OK hides it: nothing else depends on it.</summary>
    private static (GameObject panel, Button close) CoinNotice(Transform root, string name, string closeName, string line, string advice)
    {
        // Both coin notices come from this one layout and differ only in object names and the two
        // lines of text, so a change here alters both.
        var (panel, card) = Modal(root, name, "NOT ENOUGH COINS", HeaderRed, 520f, 330f, 34f);
        var coin = CoinIcon(card, "CoinIcon", 56f);
        coin.rectTransform.Below(0f, 90f);
        var first = Label(card, "Line", line, 24f, Color.white, width: 480f, height: 34f);
        first.rectTransform.Below(0f, 154f);
        var second = Label(card, "Advice", advice, 20f, SoftWhite, width: 480f, height: 28f, bold: false);
        second.rectTransform.Below(0f, 192f);
        var close = ActionButton(card, closeName, "OK", Neutral, 180f, 64f);
        close.rectTransform.Below(0f, 242f);
        // The handler captures this call's own panel variable, so each notice hides itself and not
        // the other. It can be wired here because closing needs no game state.
        close.onClick.AddListener(() => panel.SetActive(false));
        return (panel, close);
    }

    private static void NetNotice(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "NetNot_Heghaa", "OFFLINE", HeaderRed, 520f, 310f);
        ui.NetNot_Heghaa = panel;
        var text = Label(card, "NetNotText", "No internet connection", 30f, Color.white, width: 480f, height: 42f);
        text.rectTransform.Below(0f, 104f);
        // Kept as a GameObject rather than a Text, so callers can switch the line on and off but
        // would have to fetch the component to change its words. The advice below it is a separate
        // label and is not affected.
        ui.NetNotText = text.gameObject;
        var advice = Label(card, "NetAdvice", "Check your connection and try again.", 20f, SoftWhite, width: 480f, height: 28f, bold: false);
        advice.rectTransform.Below(0f, 154f);
        // Unlike the OK of a coin notice, this button gets no handler here; the code that receives
        // GameplayUi has to attach one.
        ui.NetNotClose = ActionButton(card, "NetNotCloseButton", "OK", Neutral, 180f, 64f);
        ui.NetNotClose.rectTransform.Below(0f, 218f);
    }

    // ---- more games ---------------------------------------------------------------------------------

    private static void CustomAdScreen(GameplayUi ui, Transform root)
    {
        var (panel, card) = Modal(root, "CustomAdPanel", "MORE GAMES", HeaderPurple, 660f, 470f);
        ui.CustomAdPanel = panel;
        var from = Label(card, "FromUs", "More free games from the Ridgeline team", 20f, SoftWhite, width: 600f, height: 28f, bold: false);
        from.rectTransform.Below(0f, 88f);

        (ui.OstrelAd, ui.OstrelGet) = GameTile(card, "OstrelAd", "OstrelGetButton", "Ostrel Wings", "Glide over cliffs and catch the wind.",
            PanelArt.GliderEmblem, new Color(0.35f, 0.75f, 1f), new Color(0.12f, 0.36f, 0.75f));
        (ui.QuillonAd, ui.QuillonGet) = GameTile(card, "QuillonAd", "QuillonGetButton", "Quillon Drift", "Slide through the bends, beat the clock.",
            PanelArt.CarEmblem, new Color(1f, 0.45f, 0.35f), new Color(0.65f, 0.1f, 0.2f));
        (ui.TolvaneAd, ui.TolvaneGet) = GameTile(card, "TolvaneAd", "TolvaneGetButton", "Tolvane Towers", "Stack the blocks as high as you dare.",
            PanelArt.TowerEmblem, new Color(0.5f, 0.85f, 0.4f), new Color(0.12f, 0.5f, 0.25f));
        (ui.BrevantAd, ui.BrevantGet) = GameTile(card, "BrevantAd", "BrevantGetButton", "Brevant Bay", "Sail the harbour and race the tide.",
            PanelArt.BoatEmblem, new Color(0.35f, 0.85f, 0.85f), new Color(0.05f, 0.4f, 0.55f));

        ui.CustomAdClose = RoundButton(card, "CustomAdCloseButton", new Color(0.88f, 0.29f, 0.23f), 56f);
        // Anchored to the card's top-right corner but pivoted on its own middle, the 56-unit
        // button has its centre 14 units in from both edges and so hangs 14 units outside the
        // card.
        ui.CustomAdClose.rectTransform.Anchor(1f, 1f).Pivot(0.5f, 0.5f);
        ui.CustomAdClose.rectTransform.anchoredPosition = new Vector2(-14f, -14f);
        var cross = Label(ui.CustomAdClose.targetGraphic!.transform, "Text", "✕", 30f, Color.white, width: 56f, height: 56f);
        cross.rectTransform.Stretch();

        // Shows one tile each time the panel opens.
        var manage = panel.AddComponent<ManageCustomAd>();
        // The component chooses among these four references, which must be the tiles built above.
        // A fifth game needs a tile, a property in GameplayUi and a place in ManageCustomAd, or it
        // would lie over the others.
        manage.OstrelAd = ui.OstrelAd;
        manage.QuillonAd = ui.QuillonAd;
        manage.TolvaneAd = ui.TolvaneAd;
        manage.BrevantAd = ui.BrevantAd;
    }

    /// <summary>One promoted game: its icon, name, line, a rating and a GET button. The tiles share one place.</summary>
    private static (GameObject tile, Button get) GameTile(Transform card, string name, string getName, string title, string line,
        Texture2D emblem, Color top, Color bottom)
    {
        // Position and size are the same on every call, so the tiles lie exactly on top of one
        // another and are readable only while a single one is active.
        var tile = Picture(card, name, new Color(1f, 1f, 1f, 0.06f), 600f, 300f, cornerRadius: 18f);
        tile.rectTransform.Below(0f, 132f);
        var icon = Picture(tile.transform, "Icon", Color.white, 220f, 220f, PanelArt.Tile(top, bottom));
        icon.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        icon.rectTransform.anchoredPosition = new Vector2(34f, 0f);
        var picture = Picture(icon.transform, "Emblem", Color.white, 196f, 196f, emblem);
        picture.rectTransform.anchoredPosition = Vector2.Zero;

        // The right-hand column groups the texts and the button so that they are laid out against
        // its own 320 units. With the tile 600 wide, the icon ends at 254 and this column starts
        // at 260, so neither can grow without the other shrinking.
        var info = UiFactory.CreateRect(tile.transform, "Info", 320f, 260f);
        info.Anchor(1f, 0.5f).Pivot(1f, 0.5f);
        info.anchoredPosition = new Vector2(-20f, 0f);
        var text = info.transform;
        var heading = Label(text, "Name", title, 32f, Color.white, TextAnchor.MiddleLeft, 320f, 44f);
        heading.rectTransform.Below(0f, 10f);
        var pitch = Label(text, "Line", line, 20f, SoftWhite, TextAnchor.UpperLeft, 320f, 54f, bold: false);
        pitch.rectTransform.Below(0f, 60f);
        // The rating is fixed text, not a value read from anywhere. It spans -160 to 40 and FREE
        // spans 60 to 160, so together they fill the column's width on one line.
        var rating = Label(text, "Rating", "★★★★★", 24f, Gold, TextAnchor.MiddleLeft, 200f, 30f);
        rating.rectTransform.Below(-60f, 122f);
        var free = Label(text, "Free", "FREE", 18f, new Color(0.5f, 0.95f, 0.55f), TextAnchor.MiddleRight, 100f, 30f);
        free.rectTransform.Below(110f, 122f);
        var get = ActionButton(text, getName, "GET", Go, 320f, 74f, 32f);
        get.rectTransform.Below(0f, 176f);
        return (tile.gameObject, get);
    }

    // ---- loading ----------------------------------------------------------------------------------

    private static void LoadingScreen(GameplayUi ui, Transform root)
    {
        // Made with CreatePanel instead of Modal, because this screen has no card or header: its
        // contents are children of the panel itself and are placed by anchored position, where
        // positive y is up.
        var panel = UiFactory.CreatePanel(root, "LoadingPanel", new Color(0.04f, 0.05f, 0.07f, 0.97f));
        var spinnerRect = UiFactory.CreateRect(panel.transform, "Spinner", 110f, 110f);
        spinnerRect.anchoredPosition = new Vector2(0f, 70f);
        var spinner = spinnerRect.transform;
        var groove = Picture(spinner, "Track", new Color(1f, 1f, 1f, 0.1f), 0f, 0f);
        groove.rectTransform.Stretch();
        Ring(groove, 1f);
        var arc = Picture(spinner, "Arc", Gold, 0f, 0f);
        arc.rectTransform.Stretch();
        Ring(arc, 0.3f);
        // The spinner component sits on the rect that holds both rings. A full ring looks the same
        // at any angle, so when that rect turns, only the arc, 0.3 of a circle or 108 degrees, is
        // seen to move.
        spinnerRect.gameObject.AddComponent<UiSpinner>();
        var text = Label(panel.transform, "LoadingText", "LOADING…", 48f, Color.white, width: 600f, height: 70f);
        text.rectTransform.anchoredPosition = new Vector2(0f, -40f);
        var tip = Label(panel.transform, "LoadingTip", "Tip: land on both wheels to keep your speed.", 20f, Muted, width: 800f, height: 30f, bold: false);
        tip.rectTransform.anchoredPosition = new Vector2(0f, -100f);
        // Switched off only after its contents are complete; the reference stored next is what
        // later code needs to switch it on.
        panel.gameObject.SetActive(false);
        ui.LoadingPanel = panel.gameObject;
    }
}
