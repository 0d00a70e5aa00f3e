/*
 * Assembles the whole ride scene in code, in an order that matters. Build sets the look and
 * registers the spark template, makes four bikes, then the track, cameras and screen, and only
 * then hands those shared objects to the bikes. Results pass between steps as BikeRig, CameraSet
 * and HudParts values rather than through static fields. The rig array is the common key: index n
 * - 1 holds bike n, and the wiring helpers read indexes 0 to 3 directly, so a shorter array
 * throws.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The gameplay scene until the stage run arrives: the riding test ground with the four bikes at
/// the start (only the chosen one active), the follow camera and its riding cameras, the riding
/// screen (progress, score, nitro bar, texts, on-screen pedals and lean buttons) and every effect
/// the rider's body volume drives.
/// </summary>
public static class RideTestGroundBuilder
{
    /// <summary>Name of the effect template copied where a speed-up pickup is taken.</summary>
    public const string MagicParticleTemplate = "MagicParticle";

    private static readonly Color Ink = new(0.05f, 0.06f, 0.08f, 0.75f);

    /// <summary>
    /// Builds everything at once. A CheckBike outside 1 to 4 is tolerated: no bike is activated,
    /// the cameras frame the first one, and the on-screen buttons are drawn but left unconnected.
    /// </summary>
    public static void Build()
    {
        Look();
        RegisterTemplates();

        var rigs = new BikeRig[4];
        for (var n = 1; n <= 4; n++)
        {
            // All four bikes start at the same point, which works because at most one of them is
            // left active. With CheckBike at 3, for example, only the pass with n = 3 passes true
            // to SetActive, and that bike sits at index 2.
            rigs[n - 1] = BikeFactory.Build(n, new Vector3(TestGroundTrack.StartX, 0f, 0f));
            rigs[n - 1].Root.SetActive(n == MenuManager.CheckBike);
        }
        var chosen = MenuManager.CheckBike is >= 1 and <= 4 ? rigs[MenuManager.CheckBike - 1] : null;
        // The track needs the height of a bike's camera target, so the bikes must exist before it
        // is built. The first bike's height serves for whichever bike was chosen.
        var trackedHeight = rigs[0].CameraTarget.position.Y;
        var track = TestGroundTrack.Build(trackedHeight);

        var cameras = Cameras(rigs, chosen ?? rigs[0]);
        var hud = Hud();
        var underWater = UnderWaterEffect();
        var chime = CheckpointChime();
        // The inactive bikes are wired too, and all of them receive the same texts, nitro bar,
        // effects and cameras. A change made to one of these objects through one bike is therefore
        // seen by the others.
        foreach (var rig in rigs) WireRider(rig, hud.WinText, hud.CrashText, hud.NitroBar, underWater, cameras, chime, hud.Score, hud.Loading);
        WireCheckpoints(track.Checkpoints, rigs);
        AddProgress(track.FinishPoint, track.StartMarker, rigs, hud.Progress);

        // Only the chosen bike listens to the on-screen buttons; connecting all four would send
        // each press to the hidden bikes' controllers as well.
        if (chosen is not null) WireControls(hud, chosen.Controller);
        new GameObject("CheckpointKey").AddComponent<ContinueFromCheckpointKey>();
    }

    // ---- wiring shared with the gameplay scene ----------------------------------------------

    /// <summary>The chime a checkpoint plays: an object the rider's body switches on.</summary>
    internal static GameObject CheckpointChime()
    {
        var chime = new GameObject("CheckpointSound");
        var source = chime.AddComponent<AudioSource>();
        source.clip = GeneratedSounds.Chime;
        source.volume = 0.8f;
        source.playOnAwake = true;
        return chime;
    }

    /// <summary>A bike's rider body and controller, handed the riding screen, the effects and the cameras.</summary>
    internal static void WireRider(BikeRig rig, Text winText, Text crashText, Image nitro, GameObject underWater,
        CameraSet cameras, GameObject chime, Text score, GameObject loading)
    {
        // Most references go to the body trigger, while the score text and loading panel go to the
        // controller. Everything passed in must already be built, since this method only stores
        // references and creates nothing but the BikeScript component.
        var trigger = rig.BodyTrigger;
        trigger.bonesCrackSound = RideSounds.BonesCrack;
        trigger.hitSound = RideSounds.Hit;
        trigger.oohCrowdSound = RideSounds.OohCrowd;
        trigger.winText = winText;
        trigger.crashText = crashText;
        trigger.NitroImage = nitro;
        // This is a template name, not an object, so it must match the key used in
        // RegisterTemplates. Using the one constant in both places keeps them together.
        trigger.MagicParticle = MagicParticleTemplate;
        trigger.UnderWaterEffect = underWater;
        trigger.MainCamera = cameras.Main;
        trigger.SecondCamera = cameras.Riding;
        trigger.SecondCamera2 = cameras.RidingWide;
        trigger.SecondCamera3 = cameras.Glass;
        trigger.CheckpointSoundObject = chime;
        rig.BodyTriggerObject.AddComponent<BikeScript>().MainCam = cameras.Main;
        rig.Controller.scoreText = score;
        rig.Controller.LoadingPanel = loading;
    }

    /// <summary>
    /// Gives each checkpoint the root objects of all four bikes, whichever is active. The roots are
    /// used rather than the camera targets because they are what Build switches on and off. An
    /// empty sequence simply does nothing.
    /// </summary>
    internal static void WireCheckpoints(IEnumerable<Checkpoint> checkpoints, BikeRig[] rigs)
    {
        foreach (var checkpoint in checkpoints)
        {
            checkpoint.Bike1 = rigs[0].Root;
            checkpoint.Bike2 = rigs[1].Root;
            checkpoint.Bike3 = rigs[2].Root;
            checkpoint.Bike4 = rigs[3].Root;
        }
    }

    /// <summary>The distance progress, measured from the start marker to <paramref name="finishPoint"/>.</summary>
    internal static void AddProgress(GameObject finishPoint, Transform start, BikeRig[] rigs, Slider slider)
    {
        // The measuring component sits on the finish object itself, so that object supplies the
        // far end and only the start has to be assigned. It gets all four camera targets, in rig
        // order, and the slider it reports to.
        var progress = finishPoint.AddComponent<FindDistance>();
        progress.StartPosition = start;
        progress.Player = rigs[0].CameraTarget;
        progress.Player2 = rigs[1].CameraTarget;
        progress.Player3 = rigs[2].CameraTarget;
        progress.Player4 = rigs[3].CameraTarget;
        progress.DistanceWalaSlider = slider;
    }

    // ---- world look ----------------------------------------------------------------------------

    private static void Look()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.7f, 0.8f, 0.82f);
        RenderSettings.fogStartDistance = 45f;
        // Linear fog thickens evenly from 45 to 190 units, so it is at half strength at about
        // 117.5. It is complete well before the cameras' far plane at 400, which hides the edge
        // where distant geometry is cut off; keep this value below that plane.
        RenderSettings.fogEndDistance = 190f;
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.5f);
        RenderSettings.skybox = new SkySettings
        {
            top = new Color(0.25f, 0.48f, 0.82f),
            horizon = new Color(0.72f, 0.82f, 0.86f),
            bottom = new Color(0.4f, 0.5f, 0.38f),
            sunGlow = 0.45f,
        };
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.05f;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.transform.rotation = QuaternionUtil.Euler(48f, -35f, 0f);
    }

    internal static void RegisterTemplates()
    {
        // What is registered is a function that builds the effect, so no sparks or sound exist in
        // the scene from this call alone. Both the particles and the whoosh have playOnAwake set,
        // so a copy needs no separate start call.
        Templates.Register(MagicParticleTemplate, () =>
        {
            var go = new GameObject(MagicParticleTemplate);
            var sparks = go.AddComponent<ParticleSystem>();
            sparks.startColor = new Color(0.55f, 1f, 1f);
            sparks.endColor = new Color(1f, 0.85f, 0.3f, 0f);
            sparks.startSize = 0.22f;
            sparks.endSize = 0.04f;
            sparks.startSpeed = 3.2f;
            sparks.startLifetime = 0.6f;
            // At 140 sparks a second for 0.45 seconds, one burst emits about 63, which stays under
            // the cap of 90. The last of them fade out about 1.05 seconds after the start, being
            // 0.45 of emission plus 0.6 of lifetime. Raising the rate or duration past the cap
            // would thin the burst.
            sparks.emissionRate = 140f;
            sparks.spreadAngle = 180f;
            sparks.gravityModifier = -0.15f;
            sparks.maxParticles = 90;
            sparks.loop = false;
            sparks.duration = 0.45f;
            sparks.playOnAwake = true;
            var whoosh = go.AddComponent<AudioSource>();
            whoosh.clip = RideSounds.Boost;
            whoosh.volume = 0.7f;
            whoosh.playOnAwake = true;
            return go;
        });
    }

    // ---- cameras -------------------------------------------------------------------------------

    internal sealed record CameraSet(GameObject Main, GameObject Riding, GameObject RidingWide, GameObject Glass);

    /// <summary>
    /// The main camera follows the bike; the riding cameras are its children, framed closer or
    /// wider, so they share its follow and its side-view zoom while its own camera is off.
    /// </summary>
    internal static CameraSet Cameras(BikeRig[] rigs, BikeRig framed)
    {
        // Poses the main camera first and the riding cameras after it, because each child's offset
        // is fixed from the parent's pose at the moment it is attached. The framed bike decides
        // only this starting pose; the follow component receives all four targets.
        var main = new GameObject("MainCamera") { tag = "MainCamera" };
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 400f;
        camera.depth = 10f;
        var follow = main.AddComponent<SmoothFollow>();
        // Lower than the usual 5: the track reads better from nearly level.
        follow.height = 3.2f;
        // These four fields take the bikes in rig order despite their differing names: first,
        // second, third, fourth.
        follow.target = rigs[0].CameraTarget;
        follow.DirtBike = rigs[1].CameraTarget;
        follow.YellowBike_Target = rigs[2].CameraTarget;
        follow.Target4 = rigs[3].CameraTarget;

        // Frame the children from the main camera's resting place behind the bike.
        var at = framed.CameraTarget.position;
        // The offset is read from the follow component's own settings, so the starting pose agrees
        // with its configured height and distance. The height must therefore be set before this
        // line. Moving the main camera after the children are attached would carry them along with
        // it.
        main.transform.position = at + new Vector3(-follow.BackKoLyao, follow.height, -follow.distance);
        main.transform.LookAt(at);
        // Square to the track (no yaw, so the ground runs level across the screen), shifted ahead of the bike.
        var riding = RidingCamera("Cam1", main.transform, at + new Vector3(2.6f, 2.3f, -8.6f), at + new Vector3(2.6f, 0.8f, 0f), 50f);
        // Position and target share the same x, which keeps the view square to the track. The
        // camera drops from 3.4 to 1 over 13 units, a downward tilt of about 10 degrees, close to
        // that of the nearer camera.
        var wide = RidingCamera("Cam2", main.transform, at + new Vector3(3.5f, 3.4f, -13f), at + new Vector3(3.5f, 1f, 0f), 50f);
        // Inside glass the view comes in low and close, a little behind the rider.
        var glass = RidingCamera("Cam3", main.transform, at + new Vector3(-0.4f, 1.3f, -6.2f), at + new Vector3(1.6f, 0.9f, 0f), 54f);
        return new CameraSet(main, riding, wide, glass);
    }

    /// <summary>
    /// Takes a world position and a world point to look at, then attaches the camera to the main
    /// one. The position, the aim and the parent must be set in that order.
    /// </summary>
    private static GameObject RidingCamera(string name, Transform main, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        // Passing true keeps the world pose while the parent changes. With false, the world
        // coordinates set above would be read as offsets from the main camera and the view would
        // land far from the bike.
        go.transform.SetParent(main, true);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.farClipPlane = 400f;
        camera.depth = 1f;
        return go;
    }

    // ---- riding screen -------------------------------------------------------------------------

    private sealed record HudParts(
        Text Score, Image NitroBar, Slider Progress, Text WinText, Text CrashText, GameObject Loading,
        Button Gas, Button Brake, Button LeanBack, Button LeanForward, Button Restart);

    /// <summary>
    /// Creates the riding canvas and a separate loading canvas, and returns just the parts that
    /// later wiring needs. Purely decorative pieces, such as frames, labels and the key hint, are
    /// not returned.
    /// </summary>
    private static HudParts Hud()
    {
        var canvas = UiFactory.CreateCanvas("RideCanvas");
        var root = canvas.transform;

        var score = UiFactory.CreateText(root, "ScoreText", "SCORE : 0", 34f, TextAnchor.MiddleLeft, 420f, 50f);
        score.bold = true;
        score.color = Color.white;
        score.outline = Ink;
        score.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        score.rectTransform.anchoredPosition = new Vector2(28f, -20f);

        // Nitro bar: a dark frame, the fill the pickups drain, a label on top.
        var frame = UiFactory.CreateImage(root, "NitroFrame", new Color(0.05f, 0.06f, 0.08f, 0.6f), 260f, 30f);
        frame.cornerRadius = 15f;
        frame.raycastTarget = false;
        frame.rectTransform.Anchor(0f, 1f).Pivot(0f, 1f);
        frame.rectTransform.anchoredPosition = new Vector2(28f, -78f);
        var bar = UiFactory.CreateImage(frame.transform, "NitroBar", new Color(0.2f, 0.85f, 1f), 0f, 0f);
        // The bar is created with no size because the stretch sets it: 4 units in from each side
        // of the 260 by 30 frame leaves 252 by 22. The corner radii, 15 and 11, are half of those
        // heights, so change them together to keep the ends round.
        bar.rectTransform.Stretch(4f, 4f, 4f, 4f);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 1f;
        bar.cornerRadius = 11f;
        bar.raycastTarget = false;
        var nitroLabel = UiFactory.CreateText(frame.transform, "NitroLabel", "NITRO", 18f, TextAnchor.MiddleCenter);
        nitroLabel.rectTransform.Stretch();
        nitroLabel.bold = true;
        nitroLabel.color = Color.white;
        nitroLabel.outline = Ink;

        // Progress: the handle travels from the start flag to the finish flag.
        var progress = UiFactory.CreateSlider(root, "DistanceSlider", 0f, 1f, 1f, 520f, 30f, Slider.Direction.RightToLeft);
        // The slider runs right to left and starts at 1, so a full value puts the handle at the
        // START end and 0 puts it at FINISH. At 0.25 the handle is three quarters of the way along
        // and the dark fill covers the last quarter, the distance still to ride.
        progress.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        progress.rectTransform.anchoredPosition = new Vector2(0f, -26f);
        progress.interactable = false;
        progress.colors = ColorBlock.none;
        // The bar is display only, so its graphics stop catching the pointer as well as ignoring
        // input.
        foreach (var g in progress.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
        // These lookups depend on the child names that CreateSlider uses. The exclamation marks
        // only quiet the compiler, so renaming a child there makes this fail with a null
        // reference.
        var track = progress.transform.Find("Background")!.GetComponent<Image>()!;
        track.color = new Color(1f, 0.78f, 0.2f);
        var left = progress.transform.Find("Fill Area/Fill")!.GetComponent<Image>()!;
        left.color = new Color(0.08f, 0.09f, 0.12f, 0.7f);
        var knob = progress.transform.Find("Handle Slide Area/Handle")!.GetComponent<Image>()!;
        knob.color = new Color(0.95f, 0.3f, 0.15f);
        foreach (var (name, text, anchorX, pivotX, x) in new[] { ("StartLabel", "START", 0f, 1f, -10f), ("FinishLabel", "FINISH", 1f, 0f, 10f) })
        {
            // Each label hangs outside its end of the bar. START is anchored to the left end with
            // its right edge as pivot, so x = -10 leaves a gap of 10, and right alignment keeps
            // the word beside the bar. FINISH mirrors this.
            var label = UiFactory.CreateText(progress.transform, name, text, 18f, pivotX > 0.5f ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, 90f, 30f);
            label.bold = true;
            label.color = Color.white;
            label.outline = Ink;
            label.rectTransform.Anchor(anchorX, 0.5f).Pivot(pivotX, 0.5f);
            label.rectTransform.anchoredPosition = new Vector2(x, 0f);
        }

        var win = BigText(root, "win text", "FINISH!", new Color(1f, 0.86f, 0.2f));
        var crash = BigText(root, "crash text", "CRASHED!", new Color(1f, 0.3f, 0.22f));

        // Pedals on the right, lean buttons on the left: big, round, thumb-sized.
        var gas = RoundButton(root, "GasButton", "GAS", new Color(0.25f, 0.75f, 0.3f), 150f, 1f, new Vector2(-40f, 40f));
        // The offset is the gas button's margin of 40, its width of 150 and a gap of 24, which
        // makes 214. The second lean button follows the same sum: 40 + 124 + 24 = 188. Resizing an
        // outer button means moving its neighbor.
        var brake = RoundButton(root, "BrakeButton", "BRAKE", new Color(0.9f, 0.3f, 0.22f), 124f, 1f, new Vector2(-214f, 40f));
        var back = RoundButton(root, "LeanBackButton", "◀", new Color(0.95f, 0.95f, 0.97f), 124f, 0f, new Vector2(40f, 40f));
        var forward = RoundButton(root, "LeanForwardButton", "▶", new Color(0.95f, 0.95f, 0.97f), 124f, 0f, new Vector2(188f, 40f));
        foreach (var (button, caption) in new[] { (back, "LEAN BACK"), (forward, "LEAN FORWARD") })
        {
            // Captions are added after RoundButton has styled the button's own text, so its search
            // for a child Text cannot pick up a caption. Each sits 6 units above its button.
            var label = UiFactory.CreateText(button.transform, "Caption", caption, 16f, TextAnchor.MiddleCenter, 160f, 24f);
            label.bold = true;
            label.color = Color.white;
            label.outline = Ink;
            label.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 0f);
            label.rectTransform.anchoredPosition = new Vector2(0f, 6f);
        }

        var restart = UiFactory.CreateButton(root, "RestartButton", "RESTART", 150f, 48f, 24f);
        restart.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f);
        restart.rectTransform.anchoredPosition = new Vector2(-24f, -22f);
        if (restart.targetGraphic is Image restartImage) restartImage.color = new Color(0.95f, 0.95f, 0.97f, 0.92f);

        var hint = UiFactory.CreateText(root, "KeysHint",
            "Arrows / WASD: throttle, brake and lean   ·   R: restart   ·   C: continue from the last checkpoint", 20f, TextAnchor.MiddleCenter, 820f, 32f);
        hint.color = new Color(1f, 1f, 1f, 0.92f);
        hint.outline = Ink;
        hint.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        hint.rectTransform.anchoredPosition = new Vector2(0f, 14f);

        var loadingCanvas = UiFactory.CreateCanvas("LoadingCanvas", 50);
        var loading = UiFactory.CreatePanel(loadingCanvas.transform, "LoadingPanel", new Color(0.04f, 0.05f, 0.07f, 0.94f));
        var loadingText = UiFactory.CreateText(loading.transform, "LoadingText", "LOADING…", 48f, TextAnchor.MiddleCenter, 600f, 80f);
        loadingText.bold = true;
        loadingText.color = Color.white;
        // The panel is hidden, not its canvas, and this same panel object is what the controllers
        // receive, so activating it is enough to show it.
        loading.gameObject.SetActive(false);

        return new HudParts(score, bar, progress, win, crash, loading.gameObject, gas, brake, back, forward, restart);
    }

    /// <summary>
    /// Both captions use this one size and position, so they would overlap if shown together.
    /// </summary>
    private static Text BigText(Transform root, string name, string text, Color color)
    {
        var label = UiFactory.CreateText(root, name, text, 112f, TextAnchor.MiddleCenter, 1000f, 150f);
        label.bold = true;
        label.color = color;
        label.outline = new Color(0.05f, 0.04f, 0.03f, 0.9f);
        label.rectTransform.anchoredPosition = new Vector2(0f, 175f);
        return label;
    }

    /// <summary>
    /// Uses anchorX for both the anchor and the pivot: 0 pins the button to the bottom left and 1
    /// to the bottom right. Offsets therefore point inward, with a positive x on the left and a
    /// negative x on the right.
    /// </summary>
    private static Button RoundButton(Transform root, string name, string label, Color color, float size, float anchorX, Vector2 offset)
    {
        var button = UiFactory.CreateButton(root, name, label, size, size, size / 2f);
        button.rectTransform.Anchor(anchorX, 0f).Pivot(anchorX, 0f);
        button.rectTransform.anchoredPosition = offset;
        if (button.targetGraphic is Image image) image.color = color.WithAlpha(0.82f);
        var text = button.GetComponentInChildren<Text>();
        if (text.Exists())
        {
            // Label length separates words from arrow symbols. GAS, at three characters, gets 150
            // × 0.22 = 33, while a single arrow on a 124 button gets about 44.6. Arrows are dark
            // and have no outline because their buttons are nearly white. A two-letter word would
            // be styled as an arrow.
            text.fontSize = label.Length > 2 ? size * 0.22f : size * 0.36f;
            text.bold = true;
            text.color = label.Length > 2 ? Color.white : new Color(0.15f, 0.16f, 0.2f);
            if (label.Length > 2) text.outline = Ink;
        }
        return button;
    }

    /// <summary>Pedals and lean buttons act while held; the restart is a click.</summary>
    private static void WireControls(HudParts hud, Motorcycle_Controller controller)
    {
        // Press and release are wired in pairs. Both pedals share ReleaseRace and both lean
        // buttons share ReleaseRotation, so a release does not tell the controller which button of
        // the pair was let go.
        hud.Gas.onPress.AddListener(controller.PressRace);
        hud.Gas.onRelease.AddListener(controller.ReleaseRace);
        hud.Brake.onPress.AddListener(controller.PressBack);
        hud.Brake.onRelease.AddListener(controller.ReleaseRace);
        hud.LeanBack.onPress.AddListener(controller.PressLeftRotation);
        hud.LeanBack.onRelease.AddListener(controller.ReleaseRotation);
        hud.LeanForward.onPress.AddListener(controller.PressRightRotation);
        hud.LeanForward.onRelease.AddListener(controller.ReleaseRotation);
        hud.Restart.onClick.AddListener(controller.Restart);
    }

    /// <summary>A blue tint over the view with bubbles rising through it, and a splash.</summary>
    internal static GameObject UnderWaterEffect()
    {
        var canvas = UiFactory.CreateCanvas("UnderWaterEffect", -1);
        var tint = UiFactory.CreatePanel(canvas.transform, "UnderWaterTint", new Color(0.08f, 0.35f, 0.6f, 0.5f));
        tint.raycastTarget = false;
        var bubbles = new List<RectTransform>();
        for (var i = 0; i < 18; i++)
        {
            // The remainder cycles through five sizes without random numbers: bubbles 0 to 4
            // measure 10, 22, 34, 16 and 28, and then the pattern repeats.
            var size = 10f + (i * 7 % 5) * 6f;
            var bubble = UiFactory.CreateImage(tint.transform, "Bubble" + i, new Color(0.85f, 0.95f, 1f, 0.45f), size, size);
            bubble.cornerRadius = size / 2f;
            bubble.raycastTarget = false;
            bubble.rectTransform.Anchor(0f, 0f);
            // Multiplying by the index and wrapping scatters the bubbles the same way each time.
            // Bubble 8 has y = 776 % 700 = 76. With 18 bubbles x never wraps, since the last is at
            // 60 + 1139 = 1199.
            bubble.rectTransform.anchoredPosition = new Vector2(60f + i * 67f % 1180f, i * 97f % 700f);
            bubbles.Add(bubble.rectTransform);
        }
        canvas.gameObject.AddComponent<UnderWaterBubbles>().bubbles = bubbles.ToArray();
        var splash = canvas.gameObject.AddComponent<AudioSource>();
        splash.clip = RideSounds.Splash;
        splash.playOnAwake = true;
        return canvas.gameObject;
    }
}
