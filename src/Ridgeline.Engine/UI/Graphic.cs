namespace Ridgeline.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit. Needs a <see cref="RectTransform"/> on its
/// object; one is added on first use if the scene did not give one.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectCache;
    private Color tint = Color.white;

    /// <summary>Multiplied with selectable tints and canvas-group alpha when drawn.</summary>
    public Color color
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>The colour's alpha, 0..1.</summary>
    public float alpha
    {
        get => tint.a;
        set => tint = tint with { a = Mathf.Clamp01(value) };
    }

    /// <summary>Whether the pointer can hit this graphic (its alpha does not matter: a clear panel still catches pointers).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform
    {
        get
        {
            if (rectCache.Exists()) return rectCache;
            rectCache = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectCache;
        }
    }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Set by an owning control (a toggle hides its checkmark this way) without touching <see cref="color"/>.</summary>
    internal float ownerAlpha = 1f;

    /// <summary>Adds this graphic's primitives; <paramref name="finalColor"/> already holds every tint and fade.</summary>
    internal virtual void Emit(UiRenderList.Context ctx, in UiNode node, Color finalColor) { }

    /// <summary>Whether a point in local units hits this graphic.</summary>
    internal virtual bool HitTest(in UiNode node, Vector2 localPoint) => node.Local.Contains(localPoint);
}
