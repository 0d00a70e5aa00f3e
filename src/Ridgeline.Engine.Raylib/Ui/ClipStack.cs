namespace Ridgeline.Engine.Raylib;

/// <summary>Nested clip rectangles as scissor boxes: an inner clip never reaches outside the outer one.</summary>
internal sealed class ClipStack
{
    private readonly Stack<Rect> stack = new();
    private PixelRect? outer;
    private Vector2 offset;

    /// <summary>
    /// Draws that follow are moved by <paramref name="by"/> and kept inside <paramref name="within"/>
    /// (both in the target's pixels), clips included; null ends it.
    /// </summary>
    public void Confine(PixelRect? within, Vector2 by)
    {
        outer = within;
        offset = within is null ? Vector2.Zero : by;
        if (stack.Count > 0) Apply(stack.Peek());
        else if (outer is { } o) Rl.BeginScissorMode(o.X, o.Y, o.W, o.H);
        else Rl.EndScissorMode();
    }

    public void Push(Rect r)
    {
        var clip = stack.Count > 0 ? Intersect(stack.Peek(), r) : r;
        stack.Push(clip);
        Apply(clip);
    }

    public void Pop()
    {
        if (stack.Count == 0) return;
        stack.Pop();
        if (stack.Count > 0) Apply(stack.Peek());
        else EndClip();
    }

    /// <summary>Ends clipping that a list left open, so the next list starts unclipped.</summary>
    public void Reset()
    {
        if (stack.Count == 0) return;
        stack.Clear();
        EndClip();
    }

    private void EndClip()
    {
        if (outer is { } o) Rl.BeginScissorMode(o.X, o.Y, o.W, o.H);
        else Rl.EndScissorMode();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private void Apply(Rect r)
    {
        var x0 = (int)MathF.Floor(r.xMin + offset.X);
        var y0 = (int)MathF.Floor(r.yMin + offset.Y);
        var x1 = (int)MathF.Ceiling(r.xMax + offset.X);
        var y1 = (int)MathF.Ceiling(r.yMax + offset.Y);
        if (outer is { } o)
        {
            (x0, y0) = (Math.Max(x0, o.X), Math.Max(y0, o.Y));
            (x1, y1) = (Math.Max(x0, Math.Min(x1, o.Right)), Math.Max(y0, Math.Min(y1, o.Bottom)));
        }
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
