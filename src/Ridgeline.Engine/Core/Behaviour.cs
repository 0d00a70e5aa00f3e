namespace Ridgeline.Engine;

/// <summary>
/// A component with behaviour. Lifecycle: Awake (once, when first active) → OnEnable (each time it
/// becomes enabled and active) → Start (once, before its first Update) → per frame FixedUpdate /
/// Update / LateUpdate / OnGUI → OnDisable / OnDestroy. All on the main thread.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal int order;
    internal BehaviourHooks hooks;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (value) World.startChances++;
            if (!destroyed) World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isEnabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks, delivered after each physics step from a buffer.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The pointer went down on this object's collider (not over a UI control), seen through the main camera.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>Starts a timed sequence; it runs to its first yield before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(routine);

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        World.startChances++;
        Awake();
    }
}

/// <summary>Which per-frame methods a behaviour type overrides, so empty ones are never called.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    MouseDown = 128,
}
