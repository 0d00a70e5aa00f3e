namespace Ridgeline.Engine.Raylib;

/// <summary>Nested clip rectangles as scissor boxes: an inner clip never reaches outside the outer one.</summary>
internal sealed class ClipStack
{
    private readonly Stack<Rect> stack = new();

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
        else Rl.EndScissorMode();
    }

    /// <summary>Ends clipping that a list left open, so the next list starts unclipped.</summary>
    public void Reset()
    {
        if (stack.Count == 0) return;
        stack.Clear();
        Rl.EndScissorMode();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private static void Apply(Rect r)
    {
        var x0 = (int)MathF.Floor(r.xMin);
        var y0 = (int)MathF.Floor(r.yMin);
        var x1 = (int)MathF.Ceiling(r.xMax);
        var y1 = (int)MathF.Ceiling(r.yMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
