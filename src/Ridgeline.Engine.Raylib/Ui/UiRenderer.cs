using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Draws UI primitives (canvases, the immediate-mode GUI, overlays) in screen pixels with the
/// origin at the top left, through raylib's 2D batch.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    private const float LineSpacing = 1.2f;
    /// <summary>Degrees per segment of a radial fill's curve.</summary>
    private const float RadialStep = 4f;

    /// <summary>The whole texture, for quads that give no UV rectangle.</summary>
    internal static readonly Rect FullUv = new(0, 0, 1, 1);
    private static readonly Vector2[] Diagonals = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };
    private static readonly Vector2[] AllAround = Enumerable.Range(0, 8)
        .Select(k => new Vector2(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f))).ToArray();

    private readonly TextureCache textures;
    private readonly FontLibrary fonts = new();
    private readonly ClipStack clips = new();
    private readonly List<string> lines = new();
    private int frame;

    public UiRenderer(TextureCache textures) => this.textures = textures;

    /// <summary>Glyph and shape quads sent since <see cref="BeginFrame"/> (a measure of the UI's raster work).</summary>
    public int Quads { get; private set; }

    public void BeginFrame() => Quads = 0;

    public void Draw(IReadOnlyList<UiPrimitive> primitives, int frameNumber) => Draw(primitives, null, false, frameNumber);

    /// <summary>
    /// Draws the elements of one list whose <paramref name="live"/> flag is <paramref name="wanted"/>
    /// (all of them without flags): the still part of the UI into its kept picture, or the live
    /// part over it. Clips are always followed, so a still element keeps its clip.
    /// </summary>
    public void Draw(IReadOnlyList<UiPrimitive> items, IReadOnlyList<bool>? live, bool wanted, int frameNumber)
    {
        frame = frameNumber;
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i];
            switch (p.Kind)
            {
                case UiPrimitiveKind.PushClip: clips.Push(p.Rect); continue;
                case UiPrimitiveKind.PopClip: clips.Pop(); continue;
            }
            if (live is not null && live[i] != wanted) continue;
            switch (p.Kind)
            {
                case UiPrimitiveKind.Quad: DrawQuad(p); break;
                case UiPrimitiveKind.Radial: DrawRadial(p); break;
                case UiPrimitiveKind.Text: DrawText(p); break;
            }
        }
        clips.Reset();
    }

    /// <summary>
    /// A rectangle that holds every pixel the element can draw: text measured as laid out, with
    /// its outline and a margin for glyphs that reach past their line; turned elements by the
    /// circle they turn in.
    /// </summary>
    public Rect Bounds(UiPrimitive p)
    {
        var r = p.Rect;
        if (p.Kind == UiPrimitiveKind.Text)
        {
            if (string.IsNullOrEmpty(p.Text)) return default;
            var size = p.FontSize > 0f ? p.FontSize : 18f;
            var font = fonts.Pick(size, p.Bold, p.Text);
            var spacing = font.SpacingPerPixel * size;
            TextLayout.Lines(p.Text, font, size, spacing, p.Wrap ? p.Rect.width : 0f, lines);
            var widest = 0f;
            foreach (var line in lines) widest = MathF.Max(widest, font.Measure(line, size, spacing));
            var (hx, vy) = Anchor(p.Alignment);
            var block = (lines.Count - 1) * size * LineSpacing + size;
            var margin = 4f + size * 0.35f;
            r = new Rect(r.x + (r.width - widest) * hx - margin, r.y + (r.height - block) * vy - margin, widest + 2f * margin, block + 2f * margin);
        }
        if (MathF.Abs(p.Rotation) >= 0.01f)
        {
            var c = r.center;
            var half = MathF.Sqrt(r.width * r.width + r.height * r.height) / 2f + 1f;
            r = new Rect(c.X - half, c.Y - half, 2f * half, 2f * half);
        }
        // Edges are smoothed over a pixel or so.
        return new Rect(r.x - 2f, r.y - 2f, r.width + 4f, r.height + 4f);
    }

    /// <summary>
    /// Keeps the textures of lists shown from the kept picture in the GPU cache, so the first
    /// change after a long still screen does not upload them all again.
    /// </summary>
    public void MarkUsed(IReadOnlyList<UiPrimitive> items, int frameNumber)
    {
        foreach (var p in items) if (p.Texture is not null) textures.MarkUsed(p.Texture, frameNumber);
    }

    /// <summary>Ends any clipping left open (by a list that stopped half way).</summary>
    public void ResetClip() => clips.Reset();

    private void DrawQuad(in UiPrimitive p)
    {
        if (p.Color.a <= 0f || p.Rect.width <= 0f || p.Rect.height <= 0f) return;
        Quads++;
        var turned = BeginRotation(p);
        var tint = p.Color.ToRl();
        var r = p.Rect;
        if (p.Texture is not null)
        {
            var tex = textures.Get(p.Texture, frame);
            var uv = p.Uv.width == 0f && p.Uv.height == 0f ? FullUv : p.Uv;
            // Uv counts rows down from the top; the texture's first row in memory is its bottom.
            var source = new RlRect(uv.x * tex.Width, (1f - uv.y - uv.height) * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
            Rl.DrawTexturePro(tex, source, r.ToRl(), Vector2.Zero, 0f, tint);
        }
        else if (p.CornerRadius > 0.5f)
        {
            var shorter = MathF.Min(r.width, r.height);
            var radius = MathF.Min(p.CornerRadius, shorter / 2f);
            Rl.DrawRectangleRounded(r.ToRl(), 2f * radius / shorter, Math.Clamp((int)(radius / 2f), 4, 16), tint);
        }
        else
        {
            Rl.DrawRectangleRec(r.ToRl(), tint);
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>
    /// A pie or ring over the ellipse inscribed in the rectangle (a circle for a square one):
    /// angles count from straight up, clockwise when asked; a texture is mapped over the rectangle.
    /// </summary>
    private void DrawRadial(in UiPrimitive p)
    {
        var fill = Math.Clamp(p.Fill, 0f, 1f);
        if (fill <= 0f || p.Color.a <= 0f || p.Rect.width <= 0f || p.Rect.height <= 0f) return;
        var r = p.Rect;
        var centre = r.center;
        var rx = r.width / 2f;
        var ry = r.height / 2f;
        var inner = Math.Clamp(p.InnerRadius, 0f, 0.999f);
        var sweep = fill * 360f * (p.Clockwise ? 1f : -1f);
        var segments = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStep));
        // Without a texture the fill samples the shapes texture's white patch, like every other
        // flat shape, so it stays in the same batch as the text around it.
        var flat = p.Texture is null;
        var tex = flat ? Rl.GetShapesTexture() : textures.Get(p.Texture, frame);
        var white = Rl.GetShapesTextureRectangle();
        var whiteUv = new Vector2((white.X + white.Width / 2f) / tex.Width, (white.Y + white.Height / 2f) / tex.Height);
        var uv = flat || p.Uv.width == 0f && p.Uv.height == 0f ? FullUv : p.Uv;
        var c = p.Color;

        Vector2 At(float degrees, float scale)
        {
            var (s, co) = MathF.SinCos(degrees * Mathf.Deg2Rad);
            return new Vector2(centre.X + s * rx * scale, centre.Y - co * ry * scale);
        }
        void Vertex(Vector2 v)
        {
            if (flat)
            {
                Rlgl.TexCoord2f(whiteUv.X, whiteUv.Y);
            }
            else
            {
                var u = uv.x + (v.X - r.x) / r.width * uv.width;
                var down = uv.y + (v.Y - r.y) / r.height * uv.height;
                Rlgl.TexCoord2f(u, 1f - down);
            }
            Rlgl.Vertex2f(v.X, v.Y);
        }

        Quads += segments;
        Rlgl.CheckRenderBatchLimit(segments * 6);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        for (var i = 0; i < segments; i++)
        {
            var a0 = p.StartAngle + sweep * i / segments;
            var a1 = p.StartAngle + sweep * (i + 1) / segments;
            var o0 = At(a0, 1f);
            var o1 = At(a1, 1f);
            if (inner <= 0f)
            {
                Vertex(centre); Vertex(o0); Vertex(o1);
            }
            else
            {
                var i0 = At(a0, inner);
                var i1 = At(a1, inner);
                Vertex(i0); Vertex(o0); Vertex(o1);
                Vertex(i0); Vertex(o1); Vertex(i1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UiPrimitive p)
    {
        if (string.IsNullOrEmpty(p.Text) || p.Color.a <= 0f) return;
        var size = p.FontSize > 0f ? p.FontSize : 18f;
        var font = fonts.Pick(size, p.Bold, p.Text);
        var spacing = font.SpacingPerPixel * size;
        TextLayout.Lines(p.Text, font, size, spacing, p.Wrap ? p.Rect.width : 0f, lines);

        var (hx, vy) = Anchor(p.Alignment);
        var lineHeight = size * LineSpacing;
        var block = (lines.Count - 1) * lineHeight + size;
        var top = p.Rect.y + (p.Rect.height - block) * vy;
        var turned = BeginRotation(p);
        var colour = p.Color.ToRl();
        var outline = p.Outline.a > 0f ? p.Outline.WithAlpha(p.Outline.a * p.Color.a).ToRl() : default;
        var hasOutline = p.Outline.a > 0f;
        var thickness = Math.Clamp(MathF.Round(size / 24f), 1f, 4f);
        var boldShift = MathF.Max(1f, MathF.Round(size / 24f));
        // The outline in the rung's own pixels, so it comes out this thick on screen.
        var ring = hasOutline ? fonts.PickOutline(size, p.Bold, (int)MathF.Round(thickness * font.BaseSize / size), p.Text) : null;

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = font.Measure(line, size, spacing);
            var pos = new Vector2(p.Rect.x + (p.Rect.width - width) * hx, top + i * lineHeight);
            // Whole pixels keep glyphs from smearing across two columns.
            if (!turned) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (ring is not null) DrawLine(ring, line, pos, size, spacing, outline, boldShift);
            else if (hasOutline) DrawOutline(font, line, pos, size, spacing, outline, boldShift, thickness);
            DrawLine(font, line, pos, size, spacing, colour, boldShift);
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>
    /// Without a TrueType face: copies of the line shifted around it, under it. A one-pixel outline needs only the four
    /// diagonals; thicker ones go all round, and from three pixels a second ring at half the
    /// distance fills the gaps that would show between the copies.
    /// </summary>
    private void DrawOutline(LoadedFont font, string line, Vector2 pos, float size, float spacing, RlColor colour, float boldShift, float thickness)
    {
        if (thickness <= 1f)
        {
            foreach (var d in Diagonals) DrawLine(font, line, pos + d, size, spacing, colour, boldShift);
            return;
        }
        foreach (var d in AllAround) DrawLine(font, line, pos + d * thickness, size, spacing, colour, boldShift);
        if (thickness >= 3f)
            foreach (var d in AllAround) DrawLine(font, line, pos + d * (thickness / 2f), size, spacing, colour, boldShift);
    }

    private void DrawLine(LoadedFont font, string line, Vector2 pos, float size, float spacing, RlColor colour, float boldShift)
    {
        Quads += font.FakeBold ? 2 * line.Length : line.Length;
        Rl.DrawTextEx(font.Font, line, pos, size, spacing, colour);
        if (font.FakeBold) Rl.DrawTextEx(font.Font, line, pos + new Vector2(boldShift, 0f), size, spacing, colour);
    }

    /// <summary>Turns what follows about the rectangle's centre; true when a matrix was pushed.</summary>
    private static bool BeginRotation(in UiPrimitive p)
    {
        if (MathF.Abs(p.Rotation) < 0.01f) return false;
        var c = p.Rect.center;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        // Counter-clockwise on a screen whose y runs down is a negative turn about z.
        Rlgl.Rotatef(-p.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-c.X, -c.Y, 0f);
        return true;
    }

    /// <summary>Where the text block sits in its rectangle: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    private static (float x, float y) Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    public void Dispose() => fonts.Dispose();
}
