namespace Ridgeline.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units (the 1280 x 720
/// reference space) with the origin at the bottom left. The pivot is placed at the anchors'
/// point plus <see cref="anchoredPosition"/>; with split anchors the size stretches with the parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point of the parent (0..1 each way).</summary>
    public RectTransform Anchor(float x, float y)
    {
        anchorMin = anchorMax = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the parent with insets (left, bottom, right, top) in canvas units.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>The nearest rect transform above this one, or null at a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (GetComponent<Canvas>() is not null) return null;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var r = t.gameObject.GetComponent<RectTransform>();
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this element is drawn on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Own rectangle in local canvas units with the pivot at the origin, before scale and rotation.</summary>
    public Rect rect => ComputeNode().Local;

    /// <summary>
    /// Bounds in canvas units (origin bottom left of the canvas), with the scale and z rotation of
    /// this element and of its parents applied.
    /// </summary>
    public Rect CanvasRect()
    {
        var node = ComputeNode();
        return node.CanvasBounds(node.Local);
    }

    /// <summary>Bounds in screen pixels, origin bottom left.</summary>
    public Rect GetScreenRect()
    {
        var r = CanvasRect();
        var k = canvas?.scaleFactor ?? 1f;
        return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) falls inside; exact for turned elements.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && rect.Contains(local);

    /// <summary>A screen point (pixels, origin bottom left) in this element's local units, pivot at the origin.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        var k = canvas?.scaleFactor ?? 1f;
        return ComputeNode().TryToLocal(screenPoint / k, out localPoint);
    }

    /// <summary>Places the pivot at <paramref name="x"/>, <paramref name="y"/> from the anchors with the given size.</summary>
    public RectTransform Place(float x, float y, float width, float height)
    {
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
        return this;
    }

    public RectTransform Pivot(float x, float y)
    {
        pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Layout from the canvas down to this element.</summary>
    internal UiNode ComputeNode()
    {
        var own = GetComponent<Canvas>();
        if (own is not null) return UiNode.Root(own);
        return ComputeParentNode().Child(this);
    }

    /// <summary>Layout of the rectangle this element is placed in.</summary>
    internal UiNode ComputeParentNode()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.ComputeNode();
        var c = canvas;
        return c is not null ? UiNode.Root(c) : UiNode.Area(new Vector2(Screen.width, Screen.height));
    }
}
