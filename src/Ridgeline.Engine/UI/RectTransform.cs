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

    /// <summary>Own rectangle in canvas units, before the transform's scale.</summary>
    public Rect rect
    {
        get
        {
            var r = CanvasRect();
            return new Rect(0f, 0f, r.width, r.height);
        }
    }

    /// <summary>Rectangle in canvas units (origin bottom left of the canvas), with the transform's scale about the pivot applied.</summary>
    public Rect CanvasRect()
    {
        var canvasComponent = GetComponent<Canvas>();
        if (canvasComponent is not null)
        {
            var size = canvasComponent.CanvasSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
        var parentRect = ParentRect?.CanvasRect() ?? RootRect();
        var pmin = parentRect.position;
        var psize = parentRect.size;
        var size2 = (anchorMax - anchorMin) * psize + sizeDelta;
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        var pivotPoint = pmin + anchorPoint * psize + anchoredPosition;
        var scale = transform.localScale;
        var scaled = new Vector2(size2.X * scale.X, size2.Y * scale.Y);
        var min = pivotPoint - scaled * pivot;
        return new Rect(min.X, min.Y, scaled.X, scaled.Y);
    }

    /// <summary>Rectangle in screen pixels, origin bottom left.</summary>
    public Rect GetScreenRect()
    {
        var r = CanvasRect();
        var k = canvas?.scaleFactor ?? 1f;
        return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
    }

    private Rect RootRect()
    {
        var c = canvas;
        var size = c?.CanvasSize ?? new Vector2(Screen.width, Screen.height);
        return new Rect(0f, 0f, size.X, size.Y);
    }

    /// <summary>Whether a screen point (origin bottom left) falls inside.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);
}
