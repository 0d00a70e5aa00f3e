using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Nudges a tutorial pointer toward its button and back. Runs on real time: the game is stopped
/// while a tutorial card is up, and the pointer must keep moving then.
/// </summary>
public class HandBob : Behaviour
{
    /// <summary>Unit direction, in canvas units, from the pointer's rest place to its button.</summary>
    public Vector2 toward = new(0f, -1f);

    /// <summary>Canvas units travelled at the deepest point of a nudge.</summary>
    public float reach = 14f;

    /// <summary>Nudges per second.</summary>
    public float rate = 1.6f;

    /// <summary>The control pointed at; while it is hidden (the slim HUD) the pointer is not drawn.</summary>
    public GameObject? target;

    private RectTransform? rect;
    private Image? picture;
    private Vector2 rest;
    private float clock;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        picture = GetComponent<Image>();
        if (rect.Exists()) rest = rect.anchoredPosition;
    }

    protected override void OnEnable() => clock = 0f;

    protected override void OnDisable()
    {
        if (rect.Exists()) rect.anchoredPosition = rest;
    }

    protected override void Update()
    {
        if (!rect.Exists()) return;
        if (picture.Exists()) picture.enabled = !target.Exists() || target.activeInHierarchy;
        clock += Time.unscaledDeltaTime;
        var depth = 0.5f - 0.5f * MathF.Cos(clock * rate * 2f * MathF.PI);
        rect.anchoredPosition = rest + toward * (reach * depth);
    }
}
