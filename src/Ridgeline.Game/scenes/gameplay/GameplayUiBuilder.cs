using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>
/// Builds the gameplay scene's in-ride screens in the current scene: the riding controls and
/// HUD, the finish and crash words, every panel of a stage run, the tutorial overlay and the
/// loading overlay. Pure layout: only the two not-enough-coins notices wire their own close
/// buttons; everything else is left to the scene builder. Every panel is built active except
/// the loading overlay, as a scene file would hold them; the stage run hides what it must.
/// </summary>
public static partial class GameplayUiBuilder
{
    /// <summary>Draw orders: the riding screen, the panels over it, the loading overlay over all.</summary>
    public const int RideCanvasOrder = 0;
    public const int PanelCanvasOrder = 10;
    public const int LoadingCanvasOrder = 50;

    public static GameplayUi Build()
    {
        var ui = new GameplayUi();

        var ride = UiFactory.CreateCanvas("GameplayCanvas", RideCanvasOrder).transform;
        RidingScreen(ui, ride);
        ui.WinText = BigText(ride, "win text", "FINISH!", new Color(1f, 0.86f, 0.2f));
        ui.CrashText = BigText(ride, "crash text", "CRASHED!", new Color(1f, 0.3f, 0.22f));

        // Later siblings draw on top: notices over the offers they answer, the promotion over pause.
        var panels = UiFactory.CreateCanvas("PanelCanvas", PanelCanvasOrder).transform;
        TutorialOverlay(ui, panels);
        StartScreen(ui, panels);
        PauseScreen(ui, panels);
        FailScreen(ui, panels);
        SaveMeScreen(ui, panels);
        CompleteScreen(ui, panels);
        TutorialCompleteScreen(ui, panels);
        RateUsScreen(ui, panels);
        UpgradeScreens(ui, panels);
        CustomAdScreen(ui, panels);
        CoinNotices(ui, panels);
        NetNotice(ui, panels);

        var loading = UiFactory.CreateCanvas("LoadingCanvas", LoadingCanvasOrder).transform;
        LoadingScreen(ui, loading);
        return ui;
    }

    private static Text BigText(Transform root, string name, string text, Color color)
    {
        var label = UiFactory.CreateText(root, name, text, 112f, TextAnchor.MiddleCenter, 1000f, 150f);
        label.bold = true;
        label.color = color;
        label.outline = new Color(0.05f, 0.04f, 0.03f, 0.9f);
        label.rectTransform.anchoredPosition = new Vector2(0f, 175f);
        return label;
    }

    // ---- riding screen -----------------------------------------------------------------------

    private static readonly Color PedalInk = new(0.14f, 0.15f, 0.2f);

    private static void RidingScreen(GameplayUi ui, Transform canvas)
    {
        var panel = UiFactory.CreateRect(canvas, "GamePnale");
        panel.Stretch();
        ui.GamePnale = panel.gameObject;
        var root = panel.transform;

        TopBar(ui, root);

        // Pedals bottom right, lean bottom left: big, round, thumb-sized.
        ui.Gas = Pedal(root, "GasButton", "GAS", 36f, new Color(0.25f, 0.75f, 0.3f), Color.white, 150f, 1f, new Vector2(-40f, 40f), RideBindings.KeyLabel(RideAction.Throttle));
        ui.Brake = Pedal(root, "BrakeButton", "BRAKE", 26f, new Color(0.9f, 0.3f, 0.22f), Color.white, 124f, 1f, new Vector2(-214f, 40f), RideBindings.KeyLabel(RideAction.Brake));
        ui.LeanBack = Pedal(root, "LeanBackButton", "◀", 46f, new Color(0.95f, 0.95f, 0.97f), PedalInk, 124f, 0f, new Vector2(40f, 40f), RideBindings.KeyLabel(RideAction.LeanBack));
        ui.LeanForward = Pedal(root, "LeanForwardButton", "▶", 46f, new Color(0.95f, 0.95f, 0.97f), PedalInk, 124f, 0f, new Vector2(188f, 40f), RideBindings.KeyLabel(RideAction.LeanForward));
        foreach (var (button, caption) in new[] { (ui.LeanBack, "LEAN BACK"), (ui.LeanForward, "LEAN FORWARD") })
        {
            var label = Label(button.transform, "Caption", caption, 18f, Color.white, width: 140f, height: 26f);
            label.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 0f);
            label.rectTransform.anchoredPosition = new Vector2(0f, 6f);
        }

        // Nitro and jump sit above the pedals, within reach of the same thumb.
        ui.Nitro = ActionRound(root, "NitroButton", "NITRO", 20f, new Color(0.12f, 0.62f, 0.95f), 96f, new Vector2(-67f, 242f), RideBindings.KeyLabel(RideAction.Nitro), PanelArt.Bolt);
        ui.Jump = ActionRound(root, "JumpButton", "JUMP", 22f, new Color(1f, 0.58f, 0.14f), 96f, new Vector2(-230f, 214f), RideBindings.KeyLabel(RideAction.Jump), null);
        ui.Pause = ActionRound(root, "PauseButton", "II", 30f, new Color(0.13f, 0.15f, 0.21f), 68f, Vector2.Zero, RideBindings.KeyLabel(RideAction.Pause), null);
        ui.Pause.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f);
        ui.Pause.rectTransform.anchoredPosition = new Vector2(-20f, -14f);
        ui.Camera = ActionRound(root, "CameraButton", "CAM", 20f, new Color(0.13f, 0.15f, 0.21f), 68f, Vector2.Zero, RideBindings.KeyLabel(RideAction.Camera), null);
        ui.Camera.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f);
        ui.Camera.rectTransform.anchoredPosition = new Vector2(-100f, -14f);
        SlimHud.Build(root, [(ui.Pause, RideAction.Pause), (ui.Camera, RideAction.Camera)], ui.Gas, ui.Brake, ui.LeanBack, ui.LeanForward, ui.Nitro, ui.Jump);
    }

    private static void TopBar(GameplayUi ui, Transform root)
    {
        // Left: flip score and nitro gauge, below the corner the ad banner takes during a ride.
        var scorePill = HudPill(root, "ScorePill", 300f, 48f);
        scorePill.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        scorePill.rectTransform.anchoredPosition = new Vector2(20f, -70f);
        ui.ScoreText = Label(scorePill.transform, "ScoreText", "SCORE : 0", 28f, Color.white, TextAnchor.MiddleLeft);
        ui.ScoreText.rectTransform.Stretch(20f, 0f, 12f, 0f);

        var gauge = HudPill(root, "NitroGauge", 300f, 40f);
        gauge.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        gauge.rectTransform.anchoredPosition = new Vector2(20f, -126f);
        var bolt = Picture(gauge.transform, "NitroIcon", new Color(0.45f, 0.9f, 1f), 30f, 30f, PanelArt.Bolt);
        bolt.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        bolt.rectTransform.anchoredPosition = new Vector2(10f, 0f);
        var track = Picture(gauge.transform, "NitroTrack", new Color(0f, 0f, 0f, 0.45f), 0f, 0f, cornerRadius: 11f);
        track.rectTransform.Stretch(46f, 9f, 12f, 9f);
        ui.NitroImage = Picture(track.transform, "NitroBar", new Color(0.2f, 0.85f, 1f), 0f, 0f, cornerRadius: 8f);
        ui.NitroImage.rectTransform.Stretch(3f, 3f, 3f, 3f);
        ui.NitroImage.type = Image.Type.Filled;
        ui.NitroImage.fillMethod = Image.FillMethod.Horizontal;
        ui.NitroImage.fillOrigin = (int)Image.OriginHorizontal.Left;
        ui.NitroImage.fillAmount = 1f;
        var nitroLabel = Label(track.transform, "NitroLabel", "NITRO", 18f, Color.white);
        nitroLabel.rectTransform.Stretch();

        // Centre: progress to the finish, then the clock and the best time. Narrow enough to stay
        // clear of the banner's black frame in the top-left corner.
        var progressPill = HudPill(root, "ProgressPill", 560f, 48f);
        progressPill.rectTransform.Below(0f, 14f);
        ui.DistanceSlider = ProgressSlider(progressPill.transform, "DistanceSlider", 380f);

        var timer = HudPill(root, "TimerPill", 340f, 46f);
        timer.rectTransform.Below(0f, 70f);
        var clock = Picture(timer.transform, "ClockIcon", Color.white, 30f, 30f, PanelArt.Clock);
        clock.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        clock.rectTransform.anchoredPosition = new Vector2(14f, 0f);
        ui.PlayTime = Label(timer.transform, "PlayTime", "0.00", 26f, Color.white, TextAnchor.MiddleLeft, 118f, 46f);
        ui.PlayTime.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        ui.PlayTime.rectTransform.anchoredPosition = new Vector2(52f, 0f);
        var divider = Picture(timer.transform, "Divider", new Color(1f, 1f, 1f, 0.25f), 2f, 28f);
        divider.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        divider.rectTransform.anchoredPosition = new Vector2(174f, 0f);
        var best = Label(timer.transform, "BestLabel", "BEST", 18f, Gold, TextAnchor.MiddleLeft, 52f, 46f);
        best.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        best.rectTransform.anchoredPosition = new Vector2(188f, 0f);
        ui.BestTime = Label(timer.transform, "BestTime", GameManager.NoTime, 24f, new Color(1f, 0.93f, 0.7f), TextAnchor.MiddleLeft, 96f, 46f);
        ui.BestTime.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        ui.BestTime.rectTransform.anchoredPosition = new Vector2(242f, 0f);
        var clearance = root.gameObject.AddComponent<BannerClearance>();
        clearance.centre = [progressPill.rectTransform, timer.rectTransform];
        clearance.left = [scorePill.rectTransform, gauge.rectTransform];

        // Right: coin balance under the pause and camera buttons.
        var coins = HudPill(root, "CoinPill", 180f, 46f);
        coins.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f);
        coins.rectTransform.anchoredPosition = new Vector2(-20f, -112f);
        var coin = CoinIcon(coins.transform, "CoinIcon", 38f);
        coin.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        coin.rectTransform.anchoredPosition = new Vector2(5f, 0f);
        ui.TotalCoins = Label(coins.transform, "TotalCoins", "0", 26f, Gold, TextAnchor.MiddleRight);
        ui.TotalCoins.rectTransform.Stretch(50f, 0f, 18f, 0f);
    }

    /// <summary>
    /// A progress bar that fills from the finish back to the start: its value is the distance
    /// still to ride, so the gold track behind the handle is what has been covered.
    /// </summary>
    private static Slider ProgressSlider(Transform parent, string name, float width)
    {
        var progress = UiFactory.CreateSlider(parent, name, 0f, 1f, 1f, width, 30f, Slider.Direction.RightToLeft);
        progress.interactable = false;
        progress.colors = ColorBlock.none;
        foreach (var g in progress.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
        progress.transform.Find("Background")!.GetComponent<Image>()!.color = new Color(1f, 0.78f, 0.2f);
        progress.transform.Find("Fill Area/Fill")!.GetComponent<Image>()!.color = new Color(0.08f, 0.09f, 0.12f, 0.8f);
        progress.transform.Find("Handle Slide Area/Handle")!.GetComponent<Image>()!.color = new Color(0.95f, 0.3f, 0.15f);
        foreach (var (label, text, anchorX, pivotX, x) in new[] { ("StartLabel", "START", 0f, 1f, -10f), ("FinishLabel", "FINISH", 1f, 0f, 10f) })
        {
            var caption = Label(progress.transform, label, text, 18f, Color.white, pivotX > 0.5f ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, 80f, 30f);
            caption.rectTransform.Anchor(anchorX, 0.5f).Pivot(pivotX, 0.5f);
            caption.rectTransform.anchoredPosition = new Vector2(x, 0f);
        }
        return progress;
    }

    /// <summary>A pedal: a big round button with its word and its keys on the face.</summary>
    private static Button Pedal(Transform root, string name, string label, float labelSize, Color face, Color ink, float size, float anchorX, Vector2 offset, string keys)
    {
        var button = RoundButton(root, name, face.WithAlpha(0.88f), size);
        button.rectTransform.Anchor(anchorX, 0f).Pivot(anchorX, 0f);
        button.rectTransform.anchoredPosition = offset;
        var faceT = button.targetGraphic!.transform;
        var light = ink.r > 0.5f;
        var text = Label(faceT, "Text", label, labelSize, ink, width: size, height: size * 0.5f);
        if (!light) text.outline = Color.clear;
        text.rectTransform.Anchor(0.5f, 0.5f).Pivot(0.5f, 0.5f);
        text.rectTransform.anchoredPosition = new Vector2(0f, size * 0.08f);
        var hint = Label(faceT, "Keys", keys, 18f, ink.WithAlpha(0.9f), width: size, height: 24f, bold: light);
        hint.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        hint.rectTransform.anchoredPosition = new Vector2(0f, size * 0.13f);
        return button;
    }

    /// <summary>A smaller round action button with its word (and an icon above it) and a key cap under its rim.</summary>
    private static Button ActionRound(Transform root, string name, string label, float labelSize, Color face, float size, Vector2 offset, string key, Texture2D? icon)
    {
        var button = RoundButton(root, name, face.WithAlpha(0.9f), size);
        button.rectTransform.Anchor(1f, 0f).Pivot(1f, 0f);
        button.rectTransform.anchoredPosition = offset;
        var faceT = button.targetGraphic!.transform;
        var text = Label(faceT, "Text", label, labelSize, Color.white, width: size, height: size * 0.4f);
        text.rectTransform.Anchor(0.5f, 0.5f).Pivot(0.5f, 0.5f);
        text.rectTransform.anchoredPosition = new Vector2(0f, icon is null ? 2f : -size * 0.14f);
        if (icon is not null)
        {
            var picture = Picture(faceT, "Icon", Color.white, size * 0.36f, size * 0.36f, icon);
            picture.rectTransform.anchoredPosition = new Vector2(0f, size * 0.16f);
        }
        var badge = KeyBadge(button.transform, key);
        badge.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0.5f);
        badge.rectTransform.anchoredPosition = new Vector2(0f, 0f);
        return button;
    }
}
