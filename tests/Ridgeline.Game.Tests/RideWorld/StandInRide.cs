using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>
/// A small riding scene without the real bike: a floating box body carrying the rider's volume
/// (tagged "Player", with <see cref="BodyTrigger"/> and <see cref="BikeScript"/>), the cameras,
/// texts, bar and effects the rider's volume drives, and zones placed by the test. Frames last
/// one physics step, and the body is moved by teleporting it, so every case is exact.
/// </summary>
internal sealed class StandInRide : IDisposable
{
    public const float Frame = 0.02f;
    public const float RideHeight = 2f;
    public const string MagicTemplate = "TestMagic";
    public const float StartX = -20f;

    public HeadlessHost Host { get; }

    /// <param name="scenery">adds zones and props to the scene (runs again on every reload)</param>
    public StandInRide(Action<StandInRide>? scenery = null)
    {
        CrossSceneState.ResetAll();
        // The bike's own drive factor, as its controller would have set it.
        Motorcycle_Controller.ChangeSpeed = 60f;
        this.scenery = scenery;
        Host = new HeadlessHost(new SceneTable().Add("stand-in ride", Build), frameTime: Frame);
        Host.Step(2);
    }

    private readonly Action<StandInRide>? scenery;

    // ---- the scene ----------------------------------------------------------------------------

    private void Build()
    {
        kept.Clear();
        Templates.Register(MagicTemplate, () =>
        {
            var go = new GameObject(MagicTemplate);
            go.AddComponent<ParticleSystem>().playOnAwake = true;
            return go;
        });

        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.AddComponent<EdgeCollider>().points = [new Vector2(-100f, 0f), new Vector2(500f, 0f)];

        var main = Keep(new GameObject("MainCamera") { tag = "MainCamera" });
        main.AddComponent<Camera>().depth = 10f;
        main.AddComponent<SmoothFollow>();
        var cams = new[] { "Cam1", "Cam2", "Cam3" }.Select(n =>
        {
            var go = Keep(new GameObject(n));
            go.AddComponent<Camera>();
            return go;
        }).ToArray();

        var canvas = UiFactory.CreateCanvas("Hud");
        Keep(UiFactory.CreateText(canvas.transform, "win text", "FINISH!").gameObject);
        Keep(UiFactory.CreateText(canvas.transform, "crash text", "CRASHED!").gameObject);
        var bar = UiFactory.CreateImage(canvas.transform, "NitroBar", Color.white);
        bar.type = Image.Type.Filled;
        bar.fillAmount = 0.5f;
        Keep(bar.gameObject);
        var underWater = Keep(new GameObject("UnderWater"));
        var chime = Keep(new GameObject("CheckpointSound"));
        var chimeSource = chime.AddComponent<AudioSource>();
        chimeSource.clip = GeneratedSounds.Chime;

        var root = Keep(new GameObject("StandInBike"));
        root.transform.position = new Vector3(StartX, 0f, 0f);
        var controller = root.AddComponent<Motorcycle_Controller>();
        // Only its fields are used here; the real controller's work is not part of these cases.
        controller.enabled = false;
        var wheel = Keep(new GameObject("RearWheel", root.transform));
        var wheelBody = wheel.AddComponent<Rigidbody>();
        wheelBody.useGravity = false;
        controller.rearWheel = wheelBody;

        var body = Keep(new GameObject("Body", root.transform));
        body.transform.localPosition = new Vector3(0f, RideHeight, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.6f, 1f);
        var rb = body.AddComponent<Rigidbody>();
        rb.useGravity = false;

        var volume = new GameObject("RiderVolume", body.transform) { tag = "Player" };
        volume.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var volumeBox = volume.AddComponent<BoxCollider>();
        volumeBox.size = new Vector3(0.5f, 0.9f, 1f);
        volumeBox.isTrigger = true;
        var trigger = volume.AddComponent<BodyTrigger>();
        trigger.bonesCrackSound = RideSounds.BonesCrack;
        trigger.hitSound = RideSounds.Hit;
        trigger.oohCrowdSound = RideSounds.OohCrowd;
        trigger.NitroImage = bar;
        trigger.MagicParticle = MagicTemplate;
        trigger.UnderWaterEffect = underWater;
        trigger.MainCamera = main;
        trigger.SecondCamera = cams[0];
        trigger.SecondCamera2 = cams[1];
        trigger.SecondCamera3 = cams[2];
        trigger.CheckpointSoundObject = chime;
        volume.AddComponent<BikeScript>().MainCam = main;

        main.GetComponent<SmoothFollow>()!.target = body.transform;
        scenery?.Invoke(this);
    }

    /// <summary>A static trigger volume with a tag, centred at x, reaching from the ground up.</summary>
    public BoxCollider Zone(string name, string tag, float x, float width, float height = 6f)
    {
        var go = Keep(new GameObject(name) { tag = tag });
        go.transform.position = new Vector3(x, height / 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, height, 1f);
        box.isTrigger = true;
        return box;
    }

    // ---- handles (found again after a reload) -------------------------------------------------

    private readonly Dictionary<string, GameObject> kept = new();

    /// <summary>Remembers an object of the scene by its name, so it is found even while hidden.</summary>
    public GameObject Keep(GameObject go)
    {
        kept[go.name] = go;
        return go;
    }

    public GameObject FindObject(string name) =>
        kept.TryGetValue(name, out var go) && go.Exists() ? go
        : GameObject.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public T Find<T>(string name) where T : class =>
        FindObject(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{name}\"");

    public Rigidbody Body => Find<Rigidbody>("Body");
    public Rigidbody RearWheel => Find<Rigidbody>("RearWheel");
    public Transform Root => FindObject("StandInBike").transform;
    public Image NitroBar => Find<Image>("NitroBar");
    public SmoothFollow Follow => Find<SmoothFollow>("MainCamera");
    public Camera MainCamera => Find<Camera>("MainCamera");
    public bool Shown(string name) => FindObject(name).activeSelf;

    // ---- moving ------------------------------------------------------------------------------

    /// <summary>Puts the rider's body at x (the volume rides above it) and runs one step, so entries and exits are heard.</summary>
    public void MoveTo(float x, int frames = 1)
    {
        Body.transform.position = new Vector3(x, RideHeight, 0f);
        Host.Step(frames);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Loads the scene again, as a continue or a restart does, and lets it start.</summary>
    public void Reload()
    {
        SceneManager.LoadScene(0);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
