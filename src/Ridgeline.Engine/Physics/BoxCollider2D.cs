using Ridgeline.Engine.UI;

namespace Ridgeline.Engine;

/// <summary>
/// A rectangle trigger. On a UI element it covers the element's rectangle, or, with a size set, a
/// box of that size (canvas units, scaled with the element) around the rectangle's centre plus the
/// offset. On other objects it is a box of its size (default 1 × 1, times the scale) around the
/// transform's x-y position plus the offset.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Box size; zero (the default) on a UI element means the element's own rectangle.</summary>
    public Vector2 size { get; set; }

    /// <summary>Shift of the box's centre, in the same units as the size.</summary>
    public Vector2 offset { get; set; }

    internal override Rect GetTestRect()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var screen = rt.GetScreenRect();
            if (size == Vector2.Zero && offset == Vector2.Zero) return screen;
            var local = rt.CanvasRect();
            var toScreen = local.width != 0f ? screen.width / local.width : 1f;
            var scale = transform.localScale;
            var box = size == Vector2.Zero ? screen.size : new Vector2(size.X * scale.X, size.Y * scale.Y) * toScreen;
            var centre = screen.center + new Vector2(offset.X * scale.X, offset.Y * scale.Y) * toScreen;
            return FromCentre(centre, box);
        }
        var lossy = transform.lossyScale;
        var s = size == Vector2.Zero ? Vector2.One : size;
        var p = transform.position;
        return FromCentre(new Vector2(p.X + offset.X * lossy.X, p.Y + offset.Y * lossy.Y), new Vector2(s.X * lossy.X, s.Y * lossy.Y));
    }

    private static Rect FromCentre(Vector2 centre, Vector2 size)
    {
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        return new Rect(centre.X - w / 2f, centre.Y - h / 2f, w, h);
    }
}
