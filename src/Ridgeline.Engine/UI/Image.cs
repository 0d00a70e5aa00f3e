namespace Ridgeline.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally textured and with rounded corners; as a filled image it shows
/// <see cref="fillAmount"/> of itself from an edge, or as a pie or ring sweeping round (gauges,
/// countdown rings).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Values of <see cref="fillOrigin"/> for a horizontal fill.</summary>
    public enum OriginHorizontal { Left, Right }

    /// <summary>Values of <see cref="fillOrigin"/> for a vertical fill.</summary>
    public enum OriginVertical { Bottom, Top }

    /// <summary>Values of <see cref="fillOrigin"/> for a radial fill: where the sweep starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private float fill = 1f;
    private float inner;

    /// <summary>Null draws the colour alone.</summary>
    public Texture2D? texture { get; set; }

    public Type type { get; set; } = Type.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The edge or point the fill grows from; see <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin360"/>.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Direction of a radial sweep as seen on screen.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, kept within 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Radial fills: the hole as a fraction of the radius, 0 for a pie, above 0 for a ring (kept within 0..1).</summary>
    public float fillInnerRadius
    {
        get => inner;
        set => inner = Mathf.Clamp01(value);
    }

    /// <summary>Rounded corners, in canvas units.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Shrinks the drawn rectangle to the texture's proportions, centred.</summary>
    public bool preserveAspect { get; set; }

    internal override void Emit(UiRenderList.Context ctx, in UiNode node, Color finalColor)
    {
        var r = node.Local;
        if (preserveAspect && texture is not null) r = FitAspect(r, texture.width / (float)texture.height);
        var full = new Rect(0f, 0f, 1f, 1f);
        if (type == Type.Simple)
        {
            ctx.Quad(node, r, finalColor, texture, full, cornerRadius);
            return;
        }
        if (fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * fill;
                var fromRight = fillOrigin == (int)OriginHorizontal.Right;
                var part = new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
                var uv = new Rect(fromRight ? 1f - fill : 0f, 0f, fill, 1f);
                ctx.Quad(node, part, finalColor, texture, uv, cornerRadius);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * fill;
                var fromTop = fillOrigin == (int)OriginVertical.Top;
                var part = new Rect(r.x, fromTop ? r.yMax - h : r.y, r.width, h);
                // Texture rows run down from the top, canvas units up from the bottom.
                var uv = new Rect(0f, fromTop ? 0f : 1f - fill, 1f, fill);
                ctx.Quad(node, part, finalColor, texture, uv, cornerRadius);
                break;
            }
            default:
                ctx.Radial(node, r, finalColor, texture, fill, StartAngle(fillOrigin), fillClockwise, inner);
                break;
        }
    }

    /// <summary>Degrees clockwise from straight up on screen.</summary>
    private static float StartAngle(int origin) => origin switch
    {
        (int)Origin360.Right => 90f,
        (int)Origin360.Top => 0f,
        (int)Origin360.Left => 270f,
        _ => 180f,
    };

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width <= 0f || r.height <= 0f || aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.center.X - w / 2f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.center.Y - h / 2f, r.width, h);
    }
}
