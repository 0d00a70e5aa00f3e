namespace Ridgeline.Engine.UI;

/// <summary>Shared geometry of the controls that run along one axis (sliders, scroll bars).</summary>
internal static class UiAxis
{
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    /// <summary>Where a screen point falls along an area, 0 at its start and 1 at its end, before any grab offset.</summary>
    public static bool Along(RectTransform area, Vector2 screenPoint, Vector2 grabOffset, int axis, out float t)
    {
        t = 0f;
        if (!area.ScreenPointToLocal(screenPoint, out var p)) return false;
        p -= grabOffset;
        var r = area.rect;
        var size = Get(r.size, axis);
        if (size <= 0f) return false;
        t = (Get(p, axis) - Get(r.position, axis)) / size;
        return true;
    }

    /// <summary>How far a screen point lies from a child's centre, in the area's local units.</summary>
    public static Vector2 OffsetFromCentre(RectTransform area, RectTransform child, Vector2 screenPoint)
    {
        if (!area.ScreenPointToLocal(screenPoint, out var p)) return Vector2.Zero;
        var node = child.ComputeNode();
        var centre = node.ToCanvasPoint(node.Local.center);
        return area.ComputeNode().TryToLocal(centre, out var c) ? p - c : Vector2.Zero;
    }

    /// <summary>Sets anchors along one axis and spans the other axis fully.</summary>
    public static void SetAnchors(RectTransform rt, int axis, float min, float max)
    {
        rt.anchorMin = With(Vector2.Zero, axis, min);
        rt.anchorMax = With(Vector2.One, axis, max);
    }
}
