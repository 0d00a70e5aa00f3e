using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The rider's body volume: decides how a ride ends. The finish wins it, a short list of stage
/// objects is let through, anything else is a crash. It also runs the speed-up boost with its
/// draining bar, the speed breakers, the glass-zone camera and the checkpoint chime.
/// </summary>
public class BodyTrigger : Behaviour
{
    /// <summary>Event to the stage run: 1 finish, 2 crash; 0 once taken.</summary>
    public static int CheckCompleteOrDie = 0;

    /// <summary>1 while a speed-up pickup's boost runs.</summary>
    public static int CheckNitroPhariAa = 0;

    /// <summary>The finish has been reached in the loaded scene.</summary>
    public static bool finish = false;

    /// <summary>Tags the rider may touch without crashing.</summary>
    private static readonly HashSet<string> HarmlessTags = new(StringComparer.Ordinal)
    {
        "Checkpoint", "GhomneyWalaPhatta", "Slowmo", "SideView", "SpeedBraker", "SpeedUp", "NitroTut",
        "Sheesha", "LeftRightTut", "JumpTut", "CameraTut", "BreakTut", "Sabres",
    };

    // The three crash sounds.
    public AudioClip? bonesCrackSound;
    public AudioClip? hitSound;
    public AudioClip? oohCrowdSound;

    /// <summary>Found by the names "win text" and "crash text" at start.</summary>
    public Text? winText;
    public Text? crashText;

    /// <summary>The nitro bar a pickup fills and drains.</summary>
    public Image? NitroImage;

    /// <summary>Name of the effect template copied where a pickup was taken.</summary>
    public string? MagicParticle;

    public GameObject? UnderWaterEffect;
    public GameObject? MainCamera;
    /// <summary>The default riding camera.</summary>
    public GameObject? SecondCamera;
    public GameObject? SecondCamera2;
    /// <summary>The riding camera inside glass zones.</summary>
    public GameObject? SecondCamera3;
    /// <summary>Plays the chime each time it is switched on.</summary>
    public GameObject? CheckpointSoundObject;

    private AudioSource? bonesCrackSource;
    private AudioSource? hitSource;
    private AudioSource? oohCrowdSource;
    private float unseenFill = 1f;
    // The frame this rider crashed in: a finish touched in the same frame still counts.
    private int crashFrame = -1;

    protected override void Start()
    {
        SetShown(CheckpointSoundObject, false);
        SetShown(UnderWaterEffect, false);
        SetShown(SecondCamera, true);
        SetShown(SecondCamera2, false);
        SetShown(SecondCamera3, false);
        finish = false;

        var foundWin = GameObject.Find("win text")?.GetComponent<Text>();
        if (foundWin.Exists()) winText = foundWin;
        var foundCrash = GameObject.Find("crash text")?.GetComponent<Text>();
        if (foundCrash.Exists()) crashText = foundCrash;
        if (winText.Exists()) winText.gameObject.SetActive(false);
        if (crashText.Exists()) crashText.gameObject.SetActive(false);

        // The volume sits inside the bike's own shape; it must not count that as a crash.
        var own = GetComponent<Collider>();
        var parentCollider = transform.parent?.gameObject.GetComponent<Collider>();
        if (own.Exists() && parentCollider.Exists()) Physics.IgnoreCollision(own, parentCollider);

        bonesCrackSource = AddCrashSource(bonesCrackSound);
        hitSource = AddCrashSource(hitSound);
        oohCrowdSource = AddCrashSource(oohCrowdSound);
    }

    private AudioSource AddCrashSource(AudioClip? clip)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var otherTag = other.gameObject.tag;

        if (otherTag == "Checkpoint" && CheckpointSoundObject.Exists())
        {
            // Off and on again restarts its chime.
            CheckpointSoundObject.SetActive(false);
            CheckpointSoundObject.SetActive(true);
        }

        // Several physics steps can run in one frame, and a step delivers every touch at once: a
        // crash that came with the finish, in either order, must not cost the rider the win.
        var crashedThisFrame = Motorcycle_Controller.crash && crashFrame == Time.frameCount;
        if (otherTag == "Finish")
        {
            // Crossing the line again (rolling back over it) wins nothing more and is no crash.
            if (!finish && (!Motorcycle_Controller.crash || crashedThisFrame)) Finish();
        }
        else if (!HarmlessTags.Contains(otherTag) && !Motorcycle_Controller.crash)
        {
            ShowMainCamera();
            Motorcycle_Controller.crash = true;
            foreach (var source in new[] { bonesCrackSource, hitSource, oohCrowdSource })
                if (source.Exists()) source.Play();
            if (!finish && crashText.Exists()) crashText.gameObject.SetActive(true);
            if (otherTag == "Water") SetShown(UnderWaterEffect, true);
            CheckNitroPhariAa = 0;
            crashFrame = Time.frameCount;
            // A finish not yet taken by the stage run stays the news.
            if (CheckCompleteOrDie != 1) CheckCompleteOrDie = 2;
        }

        if (otherTag == "SpeedBraker") Motorcycle_Controller.ChangeSpeed = 10f;

        if (otherTag == "Sheesha")
        {
            SetShown(SecondCamera, false);
            SetShown(SecondCamera2, false);
            SetShown(SecondCamera3, true);
        }

        if (otherTag == "SpeedUp") StartCoroutine(SpeedUpBoost(other.gameObject));
    }

    /// <summary>The ride is won: no more control, the rear wheel held, the word, the stage run told.</summary>
    private void Finish()
    {
        finish = true;
        if (crashText.Exists()) crashText.gameObject.SetActive(false);
        Motorcycle_Controller.isControllable = false;
        // The nearest controller above: the bike root, even when bikes are placed under another object.
        var controller = GetComponentInParent<Motorcycle_Controller>();
        if (controller.Exists() && controller.rearWheel.Exists()) controller.rearWheel.freezeRotation = true;
        if (winText.Exists()) winText.gameObject.SetActive(true);
        ShowMainCamera();
        CheckNitroPhariAa = 0;
        CheckCompleteOrDie = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != "Sheesha") return;
        SetShown(SecondCamera, true);
        SetShown(SecondCamera2, false);
        SetShown(SecondCamera3, false);
    }

    protected override void Update()
    {
        if (!finish) return;
        var tapped = Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began;
        if (Input.GetKeyDown(KeyCode.Space) || tapped) Motorcycle_Controller.score = 0;
    }

    /// <summary>
    /// +40 to the speed factor with a full bar that then drains a little each frame; the boost
    /// that sees the bar run out takes its +40 back and refills the bar for any other boost.
    /// </summary>
    private IEnumerator SpeedUpBoost(GameObject pickup)
    {
        GameObject? effect = null;
        if (!string.IsNullOrEmpty(MagicParticle) && Templates.Has(MagicParticle))
            effect = GameObject.Instantiate(MagicParticle, pickup.transform.position, Quaternion.Identity);

        Motorcycle_Controller.ChangeSpeed += 40f;
        CheckNitroPhariAa = 1;
        pickup.SetActive(false);
        NitroFill = 1f;

        yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(0.6f);
        EngineObject.Destroy(effect);

        var i = 1f;
        yield return new WaitForSeconds(0.001f);
        while (true)
        {
            NitroFill -= 0.008f;
            if (NitroFill <= 0.03f)
            {
                CheckNitroPhariAa = 0;
                NitroFill = 1f;
                Motorcycle_Controller.ChangeSpeed -= 40f;
                yield break;
            }
            i -= 0.001f;
            if (i < 0.03f) yield break;
            yield return new WaitForSeconds(0.001f);
        }
    }

    /// <summary>The bar's fill; a scene without a bar still drains an unseen one.</summary>
    private float NitroFill
    {
        get => NitroImage.Exists() ? NitroImage.fillAmount : unseenFill;
        set
        {
            if (NitroImage.Exists()) NitroImage.fillAmount = value;
            else unseenFill = Mathf.Clamp01(value);
        }
    }

    private void ShowMainCamera()
    {
        var camera = MainCamera.Exists() ? MainCamera.GetComponent<Camera>() : null;
        if (camera.Exists()) camera.enabled = true;
        SetShown(SecondCamera, false);
        SetShown(SecondCamera2, false);
        SetShown(SecondCamera3, false);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
