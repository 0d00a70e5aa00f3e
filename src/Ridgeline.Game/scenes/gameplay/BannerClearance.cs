using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the ride's top bar out of the banner's black frame at any window size: the frame is in
/// screen pixels while the bar scales with the window, so in a small window they would meet.
/// The centre group moves right (or down, where right would run into the corner buttons), the
/// left column moves down, each only as far as it must.
/// </summary>
public class BannerClearance : Behaviour
{
    /// <summary>Moved together: right, clear of the frame's right edge, or down if there is no room.</summary>
    public RectTransform?[] centre = [];

    /// <summary>Moved down together, clear of the frame's bottom edge.</summary>
    public RectTransform?[] left = [];

    /// <summary>Canvas units kept between the frame and the bar.</summary>
    public float margin = 8f;

    /// <summary>Canvas units at the right edge the centre group must not move into (the pause and camera buttons).</summary>
    public float rightReserve = 180f;

    private Vector2[] centreHome = [];
    private Vector2[] leftHome = [];
    private bool placed;

    private static Vector2[] Homes(RectTransform?[] group) => group.Select(r => r.Exists() ? r.anchoredPosition : Vector2.Zero).ToArray();

    private static void Place(RectTransform?[] group, Vector2[] homes, Vector2 offset)
    {
        for (var k = 0; k < group.Length; k++)
            if (group[k].Exists()) group[k]!.anchoredPosition = homes[k] + offset;
    }

    protected override void Start()
    {
        centreHome = Homes(centre);
        leftHome = Homes(left);
        placed = true;
    }

    protected override void LateUpdate()
    {
        if (!placed) return;
        Place(centre, centreHome, Vector2.Zero);
        Place(left, leftHome, Vector2.Zero);
        if (AdsController.Existing?.BannerFrame is not { } frame) return;

        // The frame in canvas units, measured from the canvas's top-left corner.
        var scale = AdsController.UiScale;
        var canvasWide = Screen.width / scale;
        var canvasHigh = Screen.height / scale;
        var right = frame.xMax / scale;
        var bottom = frame.yMax / scale;

        if (Under(centre, right, bottom, canvasHigh) is { } c)
        {
            var shift = right - c.xMin + margin;
            Place(centre, centreHome, c.xMax + shift <= canvasWide - rightReserve
                ? new Vector2(shift, 0f)
                : new Vector2(0f, -(bottom - (canvasHigh - c.yMax) + margin)));
        }
        if (Under(left, right, bottom, canvasHigh) is { } l)
            Place(left, leftHome, new Vector2(0f, -(bottom - (canvasHigh - l.yMax) + margin)));
    }

    /// <summary>The group's bounds (canvas units, bottom-left origin) when any of it reaches under the frame.</summary>
    private static Rect? Under(RectTransform?[] group, float right, float bottom, float canvasHigh)
    {
        Rect? bounds = null;
        var under = false;
        foreach (var rt in group)
        {
            if (!rt.Exists()) continue;
            var r = rt.CanvasRect();
            if (r.xMin < right && canvasHigh - r.yMax < bottom) under = true;
            bounds = bounds is { } b ? Rect.MinMax(MathF.Min(b.xMin, r.xMin), MathF.Min(b.yMin, r.yMin), MathF.Max(b.xMax, r.xMax), MathF.Max(b.yMax, r.yMax)) : r;
        }
        return under ? bounds : null;
    }
}
