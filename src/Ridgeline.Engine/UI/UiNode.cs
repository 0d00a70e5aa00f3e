namespace Ridgeline.Engine.UI;

/// <summary>
/// One laid-out UI element: its own rectangle in local canvas units (origin at its pivot) and the
/// transform from those units to the canvas (origin bottom left). Parents' scale and z rotation
/// carry down to children, so a pulsing or turned panel takes its contents with it.
/// </summary>
internal readonly struct UiNode
{
    public readonly Matrix3x2 ToCanvas;
    public readonly Rect Local;

    public UiNode(Matrix3x2 toCanvas, Rect local)
    {
        ToCanvas = toCanvas;
        Local = local;
    }

    /// <summary>The canvas itself: the whole (scaled) window.</summary>
    public static UiNode Root(Canvas canvas)
    {
        var size = canvas.CanvasSize;
        var pivot = canvas.GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        var origin = pivot * size;
        return new UiNode(Matrix3x2.CreateTranslation(origin), new Rect(-origin.X, -origin.Y, size.X, size.Y));
    }

    /// <summary>A plain area of the given size with its origin at the bottom left (no canvas above).</summary>
    public static UiNode Area(Vector2 size) => new(Matrix3x2.Identity, new Rect(0f, 0f, size.X, size.Y));

    /// <summary>The node of a child laid out inside this one; an object without a rect transform passes its parent through.</summary>
    public UiNode Child(RectTransform? rt)
    {
        if (rt is null) return this;
        var p = Local;
        var psize = p.size;
        var spread = rt.anchorMax - rt.anchorMin;
        var size = spread * psize + rt.sizeDelta;
        var pivot = rt.pivot;
        var anchorPoint = rt.anchorMin + spread * pivot;
        var pivotPos = p.position + anchorPoint * psize + rt.anchoredPosition;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = rt.transform;
        var scale = t.localScale;
        var m = Matrix3x2.CreateTranslation(pivotPos) * ToCanvas;
        var angle = ZAngleRadians(t.localRotation);
        if (angle != 0f) m = Matrix3x2.CreateRotation(angle) * m;
        if (scale.X != 1f || scale.Y != 1f) m = Matrix3x2.CreateScale(scale.X, scale.Y) * m;
        return new UiNode(m, local);
    }

    /// <summary>Turn about z in radians, counter-clockwise; other turns only foreshorten in 3D, so they are ignored.</summary>
    private static float ZAngleRadians(Quaternion q)
    {
        if (q.IsIdentity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        if (x.X * x.X + x.Y * x.Y < 1e-12f) return 0f;
        return MathF.Atan2(x.Y, x.X);
    }

    public Vector2 ToCanvasPoint(Vector2 local) => Vector2.Transform(local, ToCanvas);

    /// <summary>A canvas point in this node's local units; false when the node is squashed flat.</summary>
    public bool TryToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>Whether a canvas point falls inside the node's own rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) => TryToLocal(canvasPoint, out var l) && Local.Contains(l);

    /// <summary>Axis-aligned bounds in canvas units of a local rectangle.</summary>
    public Rect CanvasBounds(Rect local)
    {
        var a = ToCanvasPoint(new Vector2(local.xMin, local.yMin));
        var b = ToCanvasPoint(new Vector2(local.xMax, local.yMin));
        var c = ToCanvasPoint(new Vector2(local.xMin, local.yMax));
        var d = ToCanvasPoint(new Vector2(local.xMax, local.yMax));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Scale of local x and y units in canvas units.</summary>
    public Vector2 Scale => new(new Vector2(ToCanvas.M11, ToCanvas.M12).Length(), new Vector2(ToCanvas.M21, ToCanvas.M22).Length());

    /// <summary>A negative scale on one axis: the element shows mirrored left to right.</summary>
    public bool Mirrored => ToCanvas.M11 * ToCanvas.M22 - ToCanvas.M12 * ToCanvas.M21 < 0f;

    /// <summary>
    /// Counter-clockwise turn in degrees. It is read from the local y axis, which a left-right
    /// mirror leaves alone, so a flipped arrow shows flipped rather than upside down.
    /// </summary>
    public float RotationDegrees
    {
        get
        {
            if (ToCanvas.M21 == 0f && ToCanvas.M22 >= 0f) return 0f;
            return MathF.Atan2(-ToCanvas.M21, ToCanvas.M22) * Mathf.Rad2Deg;
        }
    }

    /// <summary>
    /// Where a local rectangle lands as an upright rectangle turned about its centre: the centre in
    /// canvas units, the size in canvas units and the turn in degrees.
    /// </summary>
    public (Vector2 centre, Vector2 size, float degrees) Placement(Rect local)
    {
        var centre = ToCanvasPoint(local.center);
        var s = Scale;
        return (centre, new Vector2(local.width * s.X, local.height * s.Y), RotationDegrees);
    }

    /// <summary>The linear part only: turns a canvas-unit offset into this node's local units.</summary>
    public Vector2 CanvasOffsetToLocal(Vector2 canvasOffset)
    {
        var linear = ToCanvas with { M31 = 0f, M32 = 0f };
        return Matrix3x2.Invert(linear, out var inverse) ? Vector2.Transform(canvasOffset, inverse) : Vector2.Zero;
    }
}
