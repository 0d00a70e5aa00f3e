using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>A rectangle of whole pixels, from the top left.</summary>
internal readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;
    public bool IsEmpty => W <= 0 || H <= 0;

    public bool Overlaps(in PixelRect o, int margin = 0) =>
        !IsEmpty && !o.IsEmpty && X < o.Right + margin && o.X < Right + margin && Y < o.Bottom + margin && o.Y < Bottom + margin;

    public bool Contains(in PixelRect o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;

    public PixelRect Union(in PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        var x = Math.Min(X, o.X);
        var y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    /// <summary>The smallest rectangle of whole pixels that holds <paramref name="r"/>, cut to <paramref name="within"/>.</summary>
    public static PixelRect Around(in Rect r, in PixelRect within)
    {
        if (!(r.width > 0f) || !(r.height > 0f)) return default;
        var x0 = Math.Max(within.X, (int)MathF.Floor(Math.Max(r.xMin, -1e6f)));
        var y0 = Math.Max(within.Y, (int)MathF.Floor(Math.Max(r.yMin, -1e6f)));
        var x1 = Math.Min(within.Right, (int)MathF.Ceiling(Math.Min(r.xMax, 1e6f)));
        var y1 = Math.Min(within.Bottom, (int)MathF.Ceiling(Math.Min(r.yMax, 1e6f)));
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}

/// <summary>
/// Where the kept UI picture has pixels: the still elements gathered into a few rectangles of
/// the window (elements near each other share one), packed into a texture only as big as they
/// need. A ride's HUD covers about a quarter of the window, so its picture is a quarter of a
/// whole-window one; the rest of the window (the gaps) shows the 3D view alone.
/// </summary>
internal sealed class UiPictureLayout
{
    /// <summary>Elements this close are kept in one rectangle: fewer, larger pieces.</summary>
    private const int MergeWithin = 8;
    /// <summary>Step between the picture widths tried when packing.</summary>
    private const int PackStep = 16;

    /// <summary>One rectangle of the window and where it sits in the picture.</summary>
    public readonly record struct Piece(PixelRect Screen, int AtlasX, int AtlasY)
    {
        public PixelRect Atlas => new(AtlasX, AtlasY, Screen.W, Screen.H);
    }

    private readonly List<Piece> pieces = new();
    private readonly List<PixelRect> gaps = new();
    private readonly List<int> owner = new();
    private readonly List<PixelRect> clusters = new();
    private readonly List<Rect> clipStack = new();
    private readonly List<int> edges = new();

    /// <summary>The rectangles holding the still elements, none overlapping another.</summary>
    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>Rectangles covering the rest of the window, with the pieces each window pixel exactly once.</summary>
    public IReadOnlyList<PixelRect> Gaps => gaps;

    /// <summary>Per element: the piece it is drawn into, or −1 (live, a clip, or nothing on screen).</summary>
    public IReadOnlyList<int> Owner => owner;

    public int AtlasWidth { get; private set; }
    public int AtlasHeight { get; private set; }

    /// <summary>
    /// Lays out the elements whose <paramref name="live"/> flag is false (all without flags) in a
    /// window of <paramref name="width"/> x <paramref name="height"/>; <paramref name="bounds"/>
    /// gives where an element can put pixels. An element inside a clip counts only inside it.
    /// </summary>
    public void Build(IReadOnlyList<UiPrimitive> items, IReadOnlyList<bool>? live, Func<UiPrimitive, Rect> bounds, int width, int height)
    {
        var window = new PixelRect(0, 0, Math.Max(1, width), Math.Max(1, height));
        owner.Clear();
        clusters.Clear();
        clipStack.Clear();
        var rects = new PixelRect[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i];
            owner.Add(-1);
            if (p.Kind == UiPrimitiveKind.PushClip)
            {
                clipStack.Add(clipStack.Count > 0 ? Intersect(clipStack[^1], p.Rect) : p.Rect);
                continue;
            }
            if (p.Kind == UiPrimitiveKind.PopClip)
            {
                if (clipStack.Count > 0) clipStack.RemoveAt(clipStack.Count - 1);
                continue;
            }
            if (live is not null && live[i]) continue;
            var b = bounds(p);
            if (clipStack.Count > 0) b = Intersect(clipStack[^1], b);
            rects[i] = PixelRect.Around(b, window);
            if (!rects[i].IsEmpty) AddToClusters(rects[i]);
        }
        pieces.Clear();
        Pack(width);
        for (var i = 0; i < items.Count; i++)
        {
            if (rects[i].IsEmpty) continue;
            for (var c = 0; c < pieces.Count; c++)
            {
                if (!pieces[c].Screen.Contains(rects[i])) continue;
                owner[i] = c;
                break;
            }
        }
        FindGaps(window);
    }

    /// <summary>Adds a rectangle, merging it with every cluster it comes near, until none is near another.</summary>
    private void AddToClusters(PixelRect r)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var c = 0; c < clusters.Count; c++)
            {
                if (!clusters[c].Overlaps(r, MergeWithin)) continue;
                r = r.Union(clusters[c]);
                clusters.RemoveAt(c);
                merged = true;
                break;
            }
        }
        clusters.Add(r);
    }

    /// <summary>Shelves, tallest first, in rows of whichever width (up to the window's) leaves the smallest picture.</summary>
    private void Pack(int width)
    {
        clusters.Sort((a, b) => b.H != a.H ? b.H.CompareTo(a.H) : a.X.CompareTo(b.X));
        var narrowest = clusters.Count == 0 ? width : clusters.Max(c => c.W);
        var (best, bestArea) = (width, long.MaxValue);
        for (var rows = narrowest; rows < width + PackStep; rows += PackStep)
        {
            var (w, h) = Shelve(Math.Min(rows, width), place: false);
            if ((long)w * h < bestArea) (best, bestArea) = (Math.Min(rows, width), (long)w * h);
        }
        (AtlasWidth, AtlasHeight) = Shelve(best, place: true);
    }

    private (int w, int h) Shelve(int width, bool place)
    {
        int x = 0, y = 0, shelf = 0, widest = 0;
        foreach (var c in clusters)
        {
            if (x > 0 && x + c.W > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (place) pieces.Add(new Piece(c, x, y));
            x += c.W;
            widest = Math.Max(widest, x);
            shelf = Math.Max(shelf, c.H);
        }
        return (widest, y + shelf);
    }

    /// <summary>The window less the pieces: bands between the pieces' top and bottom edges, their uncovered runs merged down.</summary>
    private void FindGaps(in PixelRect window)
    {
        gaps.Clear();
        edges.Clear();
        edges.Add(0);
        edges.Add(window.H);
        foreach (var p in pieces)
        {
            edges.Add(p.Screen.Y);
            edges.Add(p.Screen.Bottom);
        }
        edges.Sort();
        var open = new List<PixelRect>();
        var runs = new List<(int x0, int x1)>();
        var next = new List<PixelRect>();
        for (var e = 0; e + 1 < edges.Count; e++)
        {
            var (y0, y1) = (edges[e], edges[e + 1]);
            if (y1 <= y0) continue;
            runs.Clear();
            var covered = pieces.Where(p => p.Screen.Y < y1 && p.Screen.Bottom > y0).Select(p => (p.Screen.X, p.Screen.Right)).OrderBy(s => s.X);
            var at = 0;
            foreach (var (x0, x1) in covered)
            {
                if (x0 > at) runs.Add((at, x0));
                at = Math.Max(at, x1);
            }
            if (at < window.W) runs.Add((at, window.W));
            next.Clear();
            foreach (var (x0, x1) in runs)
            {
                var i = open.FindIndex(g => g.X == x0 && g.Right == x1 && g.Bottom == y0);
                if (i >= 0)
                {
                    next.Add(open[i] with { H = y1 - open[i].Y });
                    open.RemoveAt(i);
                }
                else
                {
                    next.Add(new PixelRect(x0, y0, x1 - x0, y1 - y0));
                }
            }
            gaps.AddRange(open);
            (open, next) = (next, open);
        }
        gaps.AddRange(open);
    }

    private static Rect Intersect(in Rect a, in Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
