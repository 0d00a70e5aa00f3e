namespace Ridgeline.Engine.UI;

/// <summary>Lays out the active canvases into the primitives the window draws this frame.</summary>
public static class UiRenderList
{
    private static readonly List<UiPrimitive> primitives = new();
    private static readonly Dictionary<Graphic, Color> tints = new();
    private static readonly Context context = new();

    /// <summary>
    /// Every canvas, lowest sorting order first, each depth-first in hierarchy order, so later
    /// primitives draw on top. Rectangles are screen pixels with the origin at the top left. A
    /// <see cref="UiPrimitiveKind.PushClip"/> rectangle is already intersected with the clip it
    /// nests in; each <see cref="UiPrimitiveKind.PopClip"/> restores the clip before its push.
    /// The list is reused by the next call.
    /// </summary>
    public static IReadOnlyList<UiPrimitive> Build()
    {
        primitives.Clear();
        CollectTints();
        foreach (var canvas in Canvas.Active)
        {
            context.Begin(primitives, canvas.scaleFactor, Screen.height);
            Walk(canvas.gameObject, UiNode.Root(canvas), 1f);
        }
        tints.Clear();
        return primitives;
    }

    private static void CollectTints()
    {
        tints.Clear();
        foreach (var s in World.Current.AllComponents<Selectable>())
        {
            if (!s.isActiveAndEnabled) continue;
            var g = s.targetGraphic;
            if (g is not null) tints[g] = s.CurrentTint();
        }
    }

    private static void Walk(GameObject go, in UiNode node, float alpha)
    {
        RectMask? mask = null;
        foreach (var c in go.components)
        {
            switch (c)
            {
                case CanvasGroup { destroyed: false, enabled: true } g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask { destroyed: false, enabled: true } m:
                    mask = m;
                    break;
            }
        }
        foreach (var c in go.components)
        {
            if (c is not Graphic { destroyed: false, enabled: true } g) continue;
            var final = g.color;
            if (tints.TryGetValue(g, out var tint)) final *= tint;
            final = final with { a = final.a * alpha * g.ownerAlpha };
            if (final.a <= 0f) continue;
            g.Emit(context, node, final);
        }

        var children = go.transform.children;
        if (children.Count == 0) return;
        if (mask is not null) context.PushClip(node);
        for (var i = 0; i < children.Count; i++)
        {
            var cgo = children[i].gameObject;
            // A nested canvas draws as a root of its own, in its own sorting order.
            if (!cgo.activeInHierarchy || cgo.GetComponent<Canvas>() is not null) continue;
            Walk(cgo, node.Child(cgo.GetComponent<RectTransform>()), alpha);
        }
        if (mask is not null) context.PopClip();
    }

    /// <summary>Turns laid-out rectangles into screen primitives for one canvas.</summary>
    internal sealed class Context
    {
        private List<UiPrimitive> output = new();
        private readonly Stack<Rect?> clips = new();
        private float k = 1f;
        private float screenHeight;
        private Rect? clip;

        public void Begin(List<UiPrimitive> list, float scaleFactor, float screenPixelsHigh)
        {
            output = list;
            k = scaleFactor;
            screenHeight = screenPixelsHigh;
            clips.Clear();
            clip = null;
        }

        /// <summary>A local rectangle as an upright screen rectangle (top-left origin) turned about its centre.</summary>
        private (Rect px, float degrees, Vector2 scale) Place(in UiNode node, Rect local)
        {
            var (centre, size, degrees) = node.Placement(local);
            var px = new Rect((centre.X - size.X / 2f) * k, screenHeight - (centre.Y + size.Y / 2f) * k, size.X * k, size.Y * k);
            return (px, degrees, node.Scale);
        }

        /// <summary>Nothing to draw: empty, or an upright rectangle wholly outside the clip.</summary>
        private bool Culled(Rect px, float degrees) =>
            px.width <= 0f || px.height <= 0f || (clip is Rect c && degrees == 0f && !px.Overlaps(c));

        public void Quad(in UiNode node, Rect local, Color color, Texture2D? texture, Rect uv, float cornerRadius)
        {
            var (px, degrees, scale) = Place(node, local);
            if (Culled(px, degrees)) return;
            var radius = MathF.Max(0f, cornerRadius) * k * MathF.Min(scale.X, scale.Y);
            // A negative-width window flips the texture left to right.
            if (node.Mirrored) uv = new Rect(uv.x + uv.width, uv.y, -uv.width, uv.height);
            output.Add(new UiPrimitive
            {
                Kind = UiPrimitiveKind.Quad,
                Rect = px,
                Color = color,
                Texture = texture,
                Uv = uv,
                CornerRadius = MathF.Min(radius, MathF.Min(px.width, px.height) / 2f),
                Rotation = degrees,
            });
        }

        public void Radial(in UiNode node, Rect local, Color color, Texture2D? texture, float fill, float startAngle, bool clockwise, float innerRadius)
        {
            var (px, degrees, _) = Place(node, local);
            if (Culled(px, 0f)) return;
            output.Add(new UiPrimitive
            {
                Kind = UiPrimitiveKind.Radial,
                Rect = px,
                Color = color,
                Texture = texture,
                Uv = new Rect(0f, 0f, 1f, 1f),
                Fill = fill,
                // A mirror reverses the sweep; the element's counter-clockwise turn carries the start point with it.
                StartAngle = Mathf.NormalizeDegrees((node.Mirrored ? -startAngle : startAngle) - degrees),
                Clockwise = clockwise != node.Mirrored,
                InnerRadius = innerRadius,
            });
        }

        public void Text(in UiNode node, Rect local, Color color, string text, float fontSize, TextAnchor alignment, bool bold, bool wrap, Color outline)
        {
            var (px, degrees, scale) = Place(node, local);
            if (Culled(px, degrees)) return;
            output.Add(new UiPrimitive
            {
                Kind = UiPrimitiveKind.Text,
                Rect = px,
                Color = color,
                Text = text,
                FontSize = fontSize * k * scale.Y,
                Alignment = alignment,
                Bold = bold,
                Wrap = wrap,
                Outline = outline,
                Rotation = degrees,
            });
        }

        public void PushClip(in UiNode node)
        {
            var bounds = node.CanvasBounds(node.Local);
            var px = new Rect(bounds.x * k, screenHeight - bounds.yMax * k, bounds.width * k, bounds.height * k);
            if (clip is Rect outer) px = Intersect(px, outer);
            clips.Push(clip);
            clip = px;
            output.Add(new UiPrimitive { Kind = UiPrimitiveKind.PushClip, Rect = px });
        }

        public void PopClip()
        {
            clip = clips.Count > 0 ? clips.Pop() : null;
            output.Add(new UiPrimitive { Kind = UiPrimitiveKind.PopClip });
        }

        private static Rect Intersect(Rect a, Rect b)
        {
            var xMin = MathF.Max(a.xMin, b.xMin);
            var yMin = MathF.Max(a.yMin, b.yMin);
            var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
            var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
            return Rect.MinMax(xMin, yMin, xMax, yMax);
        }
    }
}
