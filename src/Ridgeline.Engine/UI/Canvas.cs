namespace Ridgeline.Engine.UI;

/// <summary>
/// A screen-space UI root. Laid out in a 1280 x 720 reference space scaled uniformly to fit the
/// window, so everything placed inside the reference area stays on screen at any window size;
/// the canvas itself grows along the window's longer side and anchors follow.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Canvases draw in this order, higher on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => MathF.Max(0.01f, MathF.Min(Screen.width / ReferenceResolution.X, Screen.height / ReferenceResolution.Y));

    /// <summary>The canvas in its own units.</summary>
    public Vector2 CanvasSize => new(Screen.width / scaleFactor, Screen.height / scaleFactor);

    /// <summary>The canvases that draw, lowest sorting order first (ties: creation order).</summary>
    public static Canvas[] Active
    {
        get
        {
            // Asked for by every hover test: a plain loop and one sort, no query chain.
            var found = activeScratch;
            found.Clear();
            foreach (var c in World.Current.AllComponents<Canvas>())
                if (c.isActiveAndEnabled && c.GetComponent<RectTransform>() is not null) found.Add(c);
            if (found.Count == 0) return Array.Empty<Canvas>();
            var result = found.ToArray();
            found.Clear();
            if (result.Length > 1) Array.Sort(result, DrawOrder);
            return result;
        }
    }

    private static readonly List<Canvas> activeScratch = new();

    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.InstanceId.CompareTo(b.InstanceId);
}
