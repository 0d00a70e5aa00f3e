using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Garage;

/// <summary>
/// A small garage, headless: both shops wired to the shared materials and generated textures,
/// the two rider models and a bike model, and the orbit camera with a full-view press area on
/// its own canvas (outside the garage UI it hides). A restart keeps the data folder.
/// </summary>
internal sealed class GarageScene : IDisposable
{
    public const string PressArea = "ViewPressArea";
    public const string SideButton = "SideButton";

    /// <summary>Camera set-up applied by the next build (the start pose and the camera's fields).</summary>
    public Vector3 CameraStartPosition = new(0f, 1f, -2f);
    public Vector3 CameraStartAngles = new(30f, 0f, 0f);
    public Action<CameraMove1>? ConfigureCamera;

    public HeadlessHost Host { get; }
    public ChangeBikeColors Paints { get; private set; } = null!;
    public ChangeBikerCloths Outfits { get; private set; } = null!;
    public CameraMove1 Camera { get; private set; } = null!;
    public GameObject Target { get; private set; } = null!;
    public GameObject MainCanvas { get; private set; } = null!;
    public Text PaintCoins { get; private set; } = null!;
    public Text OutfitCoins { get; private set; } = null!;

    public GarageScene(string? dataFolder = null, Action<GarageScene>? configure = null)
    {
        CrossSceneState.ResetAll();
        BikeMaterials.RestoreSetUp();
        configure?.Invoke(this);
        Host = new HeadlessHost(new SceneTable().Add("garage", Build), dataFolder);
        Host.Step();
    }

    public int Coins
    {
        get => Host.Store.GetInt("Coins");
        set => Host.Store.SetInt("Coins", value);
    }

    /// <summary>Stops the game and starts it again on the same data folder (the materials are per process and stay).</summary>
    public void Restart()
    {
        Host.Restart();
        Host.Step();
    }

    private void Build()
    {
        var canvas = UiFactory.CreateCanvas("GarageCanvas");
        MainCanvas = canvas.gameObject;
        var ui = canvas.transform;

        var paints = new GameObject("TrialBikeCanvas").AddComponent<ChangeBikeColors>();
        paints.TrialBikeMaterial = BikeMaterials.Paint(1);
        paints.DirtBikeMaterial = BikeMaterials.Paint(2);
        paints.YellowBikeMaterial = BikeMaterials.Paint(3);
        paints.RedBikeMaterial = BikeMaterials.Paint(4);
        paints.TrialBikeTexture = GaragePaints.For(1);
        paints.DirtBikeTexture = GaragePaints.For(2);
        paints.YellowBikeTexture = GaragePaints.For(3);
        paints.RedBikeTexture = GaragePaints.For(4);
        paints.ColorLockButtons = Enumerable.Range(0, 10).Select(n => Lock(ui, "ColorLock" + n)).ToArray();
        paints.NotEnoughMoneyPanel = UiFactory.CreatePanel(ui, "PaintNotEnough", UiFactory.PanelColor).gameObject;
        paints.NotEnoughMoneyPanel.SetActive(false);
        paints.TotalCoins = PaintCoins = UiFactory.CreateText(ui, "PaintCoins", "");
        paints.CashCutterCoundObject = CashSound("PaintCash");
        Paints = paints;

        var outfits = new GameObject("ManCanvas").AddComponent<ChangeBikerCloths>();
        outfits.HelmatWalaBanda = GarageModels.Rider(true, outfits.transform);
        outfits.SadaBanda = GarageModels.Rider(false, outfits.transform);
        outfits.Wardi1 = GarageOutfits.Helmet[0];
        outfits.Wardi2 = GarageOutfits.Helmet[1];
        outfits.Wardi3 = GarageOutfits.Helmet[2];
        outfits.Wardi4 = GarageOutfits.Helmet[3];
        outfits.Wardi5 = GarageOutfits.Helmet[4];
        outfits.SWardi1 = GarageOutfits.Bare[0];
        outfits.SWardi2 = GarageOutfits.Bare[1];
        outfits.SWardi3 = GarageOutfits.Bare[2];
        outfits.SWardi4 = GarageOutfits.Bare[3];
        outfits.SWardi5 = GarageOutfits.Bare[4];
        outfits.WardiWalaMaterial = BikeMaterials.WardiWalaMaterial;
        outfits.SadiWadiMaterial = BikeMaterials.SadiWadiMaterial;
        outfits.HelmetWaleKeKaprey = UiFactory.CreateRect(ui, "HelmetOutfits").gameObject;
        outfits.SadeyBandeyKeKaprey = UiFactory.CreateRect(ui, "BareOutfits").gameObject;
        outfits.NotEnoughMoneyPanel = UiFactory.CreatePanel(ui, "OutfitNotEnough", UiFactory.PanelColor).gameObject;
        outfits.CashCutterCoundObject = CashSound("OutfitCash");
        outfits.TotaCoins = OutfitCoins = UiFactory.CreateText(ui, "OutfitCoins", "");
        outfits.HelmetWardiyanLock = Enumerable.Range(0, 4).Select(n => Lock(ui, "HelmetLock" + n)).ToArray();
        outfits.SadiyanWardiyanLock = Enumerable.Range(0, 4).Select(n => Lock(ui, "BareLock" + n)).ToArray();
        Outfits = outfits;

        var stand = new GameObject("Turntable");
        Target = GarageModels.Bike(1, stand.transform);

        // The view's press area lies on its own canvas below a small control that stays up.
        var view = UiFactory.CreateCanvas("ViewCanvas", sortingOrder: -1);
        var press = UiFactory.CreateButton(view.transform, PressArea, null);
        press.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0f);
        press.GetComponent<RectTransform>()!.Stretch();
        var side = UiFactory.CreateButton(view.transform, SideButton, null, 120f, 120f);
        side.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(500f, 250f);

        var cameraObject = new GameObject("ManCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = CameraStartPosition;
        cameraObject.transform.rotation = QuaternionUtil.Euler(CameraStartAngles);
        var cam = cameraObject.AddComponent<CameraMove1>();
        cam.target = Target.transform;
        cam.MainCanvas = MainCanvas;
        cam.pinchSpeed = 1f;
        ConfigureCamera?.Invoke(cam);
        press.onPress.AddListener(cam.RotateDown);
        press.onRelease.AddListener(cam.RotateUp);
        Camera = cam;
    }

    /// <summary>A lock button along the left edge, clear of the middle of the view.</summary>
    private static GameObject? Lock(Transform ui, string name)
    {
        var button = UiFactory.CreateButton(ui, name, null, 60f, 30f);
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-600f, 0f);
        return button.gameObject;
    }

    private static GameObject CashSound(string name)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.clip = GeneratedSounds.Chime;
        go.SetActive(false);
        return go;
    }

    /// <summary>Ends the game and leaves the shared materials as a new process would find them, for the tests that follow.</summary>
    public void Dispose()
    {
        Host.Dispose();
        BikeMaterials.RestoreSetUp();
    }
}
