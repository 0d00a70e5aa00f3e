using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The bike's physics and controls. Each physics step it drives or brakes the rear wheel, leans
/// the bike and tests whether the rear wheel is on the ground; each frame it reads the keys, pad
/// and tilt, leans the rider's hips, counts flips, bends the engine note, turns a reported crash
/// into a rag-doll fall and reloads the scene when asked.
/// It starts before the stage run (order -100), so the stage's own speed factor is written last.
/// </summary>
[ExecutionOrder(-100)]
public class Motorcycle_Controller : Behaviour
{
    /// <summary>Speed factor: copied into the bike's speed every frame.</summary>
    public static float ChangeSpeed = 0.0f;

    /// <summary>Flip score of the current ride.</summary>
    public static int score = 0;

    public static bool crash = false;
    public static bool crashed = false;
    public static bool isControllable = true;

    /// <summary>On-screen pedal held: 0 none, 1 throttle, 2 brake.</summary>
    public static int CheckRace = 0;

    /// <summary>On-screen lean held: 0 none, 1 lean forward, 2 lean back.</summary>
    public static int CheckRotationButton = 0;

    /// <summary>1 while a brake halt is pending.</summary>
    public static int CheckIsKinematic = 0;

    /// <summary>1 asks for a reload of the gameplay scene on the next frame.</summary>
    public static int CheckRestart = 0;

    /// <summary>1 while the loaded scene continues a ride from a checkpoint.</summary>
    public static int CheckCheckPoint = 0;

    // The brake's fixed rear-wheel impulse per second, whatever the drive speed.
    private const float BrakeImpulse = 80f;
    private const float GroundRay = 0.4f;
    private const float TiltDeadZone = 0.07f;

    // ---- set-up -------------------------------------------------------------------------------

    /// <summary>Touch device: no keys or axes; lean torques scale with the tilt.</summary>
    public bool forMobile;
    /// <summary>Flat camera: the crash hands the 2D follower the hand and keeps the body constraints.</summary>
    public bool is2D;
    /// <summary>With <see cref="forMobile"/>, tilting the device leans.</summary>
    public bool usingAccelerometer;
    /// <summary>Flame shown while the throttle is held during a pickup boost.</summary>
    public GameObject? Nitro;
    public Rigidbody? body;
    public Rigidbody? frontFork;
    public Rigidbody? rearFork;
    public Rigidbody? frontWheel;
    public Rigidbody? rearWheel;
    /// <summary>Drive: rear-wheel impulse per second and, at start, both wheels' spin cap (rad/s).</summary>
    public float speed;
    public float groundedWeightFactor;
    public float inAirRotationSpeed;
    public float wheelieStrength;
    public HingeJoint? leftHand;
    public HingeJoint? rightHand;
    public HingeJoint? leftFoot;
    public HingeJoint? rightFoot;
    /// <summary>The hips' spring on the bike body; its target is moved to lean the rider.</summary>
    public ConfigurableJoint? hips;
    public Vector3 leanBackwardTargetPosition;
    public Vector3 leanForwardTargetPosition;
    /// <summary>Fraction per second by which the hips close in on a lean target.</summary>
    public float leanSpeed;
    public ParticleSystem? dirt;
    public ParticleSystem? backflipParticle;
    public ParticleSystem? frontflipParticle;
    public Text? scoreText;
    public GameObject? LoadingPanel;

    // ---- run-time state -----------------------------------------------------------------------

    internal RaycastHit hit;
    internal bool onGround;
    internal bool inAir;
    internal AudioSource? audioSource;
    internal float pitch;
    internal bool flip;

    public bool accelerate;
    public bool brake;
    /// <summary>Lean back (nose up).</summary>
    public bool left;
    /// <summary>Lean forward (nose down).</summary>
    public bool right;
    /// <summary>Gates the hip lean; keyboard and tilt set it, touch mode keeps the set-up's value.</summary>
    public bool leftORright;

    public Motorcycle_Controller()
    {
        speed = 60f;
        groundedWeightFactor = 20f;
        inAirRotationSpeed = 10f;
        wheelieStrength = 15f;
        leanSpeed = 2f;
    }

    // ---- operations for the on-screen buttons ---------------------------------------------------

    public void PressRace() => CheckRace = 1;

    public void PressBack()
    {
        CheckRace = 2;
        CheckIsKinematic = 1;
    }

    /// <summary>Ends throttle and brake alike (the one release for both pedals).</summary>
    public void ReleaseRace()
    {
        CheckRace = 0;
        if (Nitro.Exists()) Nitro.SetActive(false);
    }

    public void PressLeftRotation() => CheckRotationButton = 2;

    public void PressRightRotation() => CheckRotationButton = 1;

    public void ReleaseRotation() => CheckRotationButton = 0;

    /// <summary>Stops the bike dead for an instant when the rear wheel is on something.</summary>
    public void HandBreak()
    {
        if (inAir || !body.Exists()) return;
        body.isKinematic = true;
        SetRearWheelFrozen(true);
        StartCoroutine(ReleaseHandBreak());
    }

    /// <summary>Restarts the stage from its beginning; the reload happens on the next frame.</summary>
    public void Restart()
    {
        Checkpoint.CheckFirstTimePlayed = 2;
        Checkpoint.CheckIfFirstCheckPointPicked = 0;
        Time.timeScale = 1f;
        BodyTrigger.CheckNitroPhariAa = 0;
        // A nitro held or a continue pending must not follow the rider into the fresh ride.
        GameManager.CheckNitroCall = 1;
        CheckCheckPoint = 0;
        GameManager.StoreTime = 0f;
        GameManager.CheckTimeOfGameOver = 0;
        if (LoadingPanel.Exists()) LoadingPanel.SetActive(true);
        CheckRestart = 1;
        CheckRace = 0;
    }

    // ---- engine callbacks ---------------------------------------------------------------------

    protected override void Start()
    {
        CheckRace = 0;
        StartCoroutine(StartHold());
        ChangeSpeed = speed;
        Input.multiTouchEnabled = true;
        crash = false;
        crashed = false;
        isControllable = true;

        backflipParticle = FindEffect("backflip particle") ?? backflipParticle;
        frontflipParticle = FindEffect("frontflip particle") ?? frontflipParticle;
        WriteScore();

        var bodyCollider = body.Exists() ? body.GetComponent<Collider>() : null;
        if (bodyCollider.Exists())
        {
            if (frontWheel.Exists() && frontWheel.GetComponent<Collider>() is { } front) Physics.IgnoreCollision(front, bodyCollider);
            if (rearWheel.Exists() && rearWheel.GetComponent<Collider>() is { } rear) Physics.IgnoreCollision(rear, bodyCollider);
        }
        Physics.IgnoreLayerCollision(MotorcycleLayer, RagdollLayer);
        Physics.IgnoreLayerCollision(MotorcycleLayer, MotorcycleLayer);

        if (body.Exists()) audioSource = body.GetComponent<AudioSource>();
        if (rearWheel.Exists()) rearWheel.maxAngularVelocity = speed;
        if (frontWheel.Exists()) frontWheel.maxAngularVelocity = speed;
    }

    protected override void Update()
    {
        speed = ChangeSpeed;
        var dt = Time.deltaTime;

        if (isControllable)
        {
            ReadInput();
            CountFlips();
            LeanHips(dt);
            if (accelerate || CheckRace == 1)
            {
                var spin = rearWheel.Exists() ? rearWheel.angularVelocity.LengthSquared() : 0f;
                var p = speed != 0f ? spin / speed : 0f;
                pitch = Mathf.Clamp(1f + 2f * dt * p, 0.5f, 1.5f);
            }
            else
            {
                pitch = Mathf.Clamp(pitch - 2f * dt, 0.5f, 1.5f);
            }
        }

        if (crash && !crashed) FallOff();

        pitch = Mathf.Clamp(pitch - 2f * dt, 0.5f, 1.5f);
        if (audioSource.Exists()) audioSource.pitch = pitch;

        // The restart key is the RESTART of the panels: the stage afresh, not a reload of where the ride stands.
        if (RideBindings.Down(RideAction.Restart)) Restart();
        if (CheckRestart == 1)
        {
            score = 0;
            CheckRestart = 0;
            CheckRotationButton = 0;
            CheckRace = 0;
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        }

        if (Checkpoint.lastPoint.Exists() && (Input.GetKeyDown(KeyCode.C) || (CheckCheckPoint == 1 && crashed)))
        {
            CheckRestart = 0;
            CheckCheckPoint = 0;
            CheckRotationButton = 0;
            CheckRace = 0;
        }
    }

    protected override void FixedUpdate()
    {
        if (!isControllable)
        {
            if (dirt.Exists()) dirt.Stop();
            return;
        }
        if (!body.Exists() || !rearWheel.Exists()) return;
        var dt = Time.fixedDeltaTime;
        var a = forMobile ? MathF.Abs(Input.acceleration.X) : 1f;

        if (accelerate || CheckRace == 1)
        {
            SetRearWheelFrozen(false);
            rearWheel.AddTorque(new Vector3(0f, 0f, -speed * dt), ForceMode.Impulse);
            if (BodyTrigger.CheckNitroPhariAa == 1) SetNitro(true);
            else if (GameManager.CheckNitroCall == 1) SetNitro(false);
            if (dirt.Exists())
            {
                if (onGround)
                {
                    if (!dirt.isPlaying) dirt.Play();
                    dirt.transform.position = rearWheel.position;
                }
                else
                {
                    dirt.Stop();
                }
            }
        }
        else if (dirt.Exists())
        {
            dirt.Stop();
        }

        if (brake || CheckRace == 2)
        {
            // The halt: kinematic and back within this step drops the frame's motion.
            if (!inAir && CheckIsKinematic == 1) body.isKinematic = true;
            // A press that first meets the air uses up its halt.
            CheckIsKinematic = 0;
            body.isKinematic = false;
            SetRearWheelFrozen(true);
            SetRearWheelFrozen(false);
            rearWheel.AddTorque(new Vector3(0f, 0f, BrakeImpulse * dt), ForceMode.Impulse);
        }
        else
        {
            SetRearWheelFrozen(false);
        }

        if (left || CheckRotationButton == 2)
        {
            if (!inAir)
            {
                body.AddTorque(new Vector3(0f, 0f, dt * a * groundedWeightFactor * 100f), ForceMode.Force);
                if (frontWheel.Exists())
                {
                    var tilt = MathF.Abs(Input.acceleration.X);
                    var lift = wheelieStrength * body.transform.up * tilt * body.velocity.LengthSquared() / 100f;
                    var at = new Vector3(frontWheel.position.X, frontWheel.position.Y - 0.5f, body.position.Z);
                    body.AddForceAtPosition(lift, at, ForceMode.Force);
                }
            }
            body.AddTorque(new Vector3(0f, 0f, dt * a * inAirRotationSpeed * 100f), ForceMode.Force);
        }
        else if (right || CheckRotationButton == 1)
        {
            if (inAir)
            {
                body.AddTorque(new Vector3(0f, 0f, dt * a * inAirRotationSpeed * -100f), ForceMode.Force);
            }
            else
            {
                body.AddTorque(new Vector3(0f, 0f, dt * a * groundedWeightFactor * -200f), ForceMode.Force);
                body.AddTorque(new Vector3(0f, 0f, dt * a * inAirRotationSpeed * -200f), ForceMode.Force);
            }
        }

        // Ground test under the rear wheel, along the bike's own down; the bike and rider are not ground.
        if (Physics.Raycast(rearWheel.position, -body.transform.up, out hit, GroundRay, GroundMask))
        {
            onGround = hit.collider.CompareTag("Ground");
            inAir = false;
        }
        else
        {
            onGround = false;
            inAir = true;
        }
    }

    // ---- per-frame steps ------------------------------------------------------------------------

    /// <summary>
    /// Keys, pad and tilt. Pad: the stick or d-pad leans and drives like the arrows; South (A) or
    /// West (X) is throttle, East (B) is brake.
    /// </summary>
    private void ReadInput()
    {
        if (forMobile)
        {
            if (usingAccelerometer && Screen.orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
            {
                // A level device clears the lean again; the tilt is read afresh every frame.
                var x = Input.acceleration.X;
                left = x > TiltDeadZone;
                right = !left && x < -TiltDeadZone;
                if (left || right) leftORright = true;
            }
            return;
        }
        var h = Input.GetAxis("Horizontal");
        // The on-screen lean buttons move the hips as the lean keys do.
        leftORright = h != 0f || CheckRotationButton != 0;
        right = h > 0f;
        left = h < 0f;
        var v = Input.GetAxis("Vertical");
        // The axes carry the bound keys; a bound pad button acts at once, without the axis's easing.
        accelerate = v > 0f || RideBindings.PadHeld(RideAction.Throttle);
        brake = v < 0f || RideBindings.PadHeld(RideAction.Brake);
    }

    /// <summary>Arms in the 210..220 degree window; a pass of 320 then scores a backflip, of 30 a front flip.</summary>
    private void CountFlips()
    {
        if (!body.Exists()) return;
        var z = BodyAngle();
        if (z > 210f && z < 220f) flip = true;
        if (BodyAngle() > 320f && flip)
        {
            flip = false;
            if (backflipParticle.Exists()) backflipParticle.Emit(1);
            score += 100;
            WriteScore();
        }
        if (BodyAngle() < 30f && flip)
        {
            flip = false;
            if (frontflipParticle.Exists()) frontflipParticle.Emit(1);
            score += 150;
            WriteScore();
        }
    }

    private void LeanHips(float dt)
    {
        if (!leftORright || !hips.Exists()) return;
        var t = Mathf.Clamp01(leanSpeed * dt);
        if (left || CheckRotationButton == 2) hips.targetPosition = Vector3.Lerp(hips.targetPosition, leanBackwardTargetPosition, t);
        if (right || CheckRotationButton == 1) hips.targetPosition = Vector3.Lerp(hips.targetPosition, leanForwardTargetPosition, t);
    }

    /// <summary>The crash: the camera takes the rider's hand, the rider comes loose and the bike falls free.</summary>
    private void FallOff()
    {
        var hand = leftHand.Exists() ? leftHand.transform : null;
        if (hand is not null)
        {
            if (is2D)
            {
                var follow = MainCameraComponent<CameraFollow2D>();
                if (follow.Exists()) follow.target = hand;
            }
            else
            {
                var follow = MainCameraComponent<SmoothFollow>();
                if (follow.Exists()) follow.target = hand;
            }
        }

        Destroy(leftHand);
        Destroy(rightHand);
        Destroy(leftFoot);
        Destroy(rightFoot);
        Destroy(hips);
        Physics.IgnoreLayerCollision(MotorcycleLayer, RagdollLayer, false);

        if (!is2D)
        {
            foreach (var rb in new[] { body, frontFork, frontWheel, rearFork, rearWheel })
                if (rb.Exists()) rb.constraints = RigidbodyConstraints.None;
        }
        crashed = true;
        isControllable = false;
    }

    // ---- helpers --------------------------------------------------------------------------------

    private IEnumerator StartHold()
    {
        yield return new WaitForSeconds(0.1f);
        if (body.Exists()) body.isKinematic = false;
    }

    private IEnumerator ReleaseHandBreak()
    {
        yield return new WaitForSeconds(0.01f);
        SetRearWheelFrozen(false);
        if (body.Exists()) body.isKinematic = false;
    }

    private float BodyAngle() => Mathf.Repeat(body!.transform.eulerAngles.Z, 360f);

    private void WriteScore()
    {
        if (scoreText.Exists()) scoreText.text = "SCORE : " + score;
    }

    private void SetNitro(bool shown)
    {
        if (Nitro.Exists() && Nitro.activeSelf != shown) Nitro.SetActive(shown);
    }

    private void SetRearWheelFrozen(bool frozen)
    {
        if (!rearWheel.Exists()) return;
        var c = rearWheel.constraints;
        var wanted = frozen ? c | RigidbodyConstraints.FreezeRotationZ : c & ~RigidbodyConstraints.FreezeRotationZ;
        if (wanted != c) rearWheel.constraints = wanted;
    }

    /// <summary>This bike's own effect of that name, else any active one in the scene.</summary>
    private ParticleSystem? FindEffect(string objectName)
    {
        foreach (var p in GetComponentsInChildren<ParticleSystem>())
            if (p.name == objectName) return p;
        return GameObject.Find(objectName)?.GetComponent<ParticleSystem>();
    }

    /// <summary>The follow component on the main camera, else the first one in the scene.</summary>
    private static T? MainCameraComponent<T>() where T : Behaviour
    {
        var main = GameObject.FindWithTag("MainCamera");
        var onMain = main.Exists() ? main.GetComponent<T>() : null;
        return onMain.Exists() ? onMain : GameObject.FindObjectOfType<T>();
    }

    private static int MotorcycleLayer => LayerMask.NameToLayer("Motorcycle");
    private static int RagdollLayer => LayerMask.NameToLayer("Ragdoll");

    private static int GroundMask =>
        Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Motorcycle", "Ragdoll");
}
