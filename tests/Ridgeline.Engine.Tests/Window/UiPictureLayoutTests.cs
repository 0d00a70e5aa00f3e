/*
 * Builds layouts from small lists of quads and clip marks and checks the pieces, gaps and atlas
 * that come back. The theory takes its cases from a named table, compares the piece count and
 * hands the finished layout to AssertSound, which works out for itself what each element shows and
 * where it must land. A separate test pins the exact atlas size for two lists. Build must run
 * before anything is read from a layout, and the clip marks in a list must be balanced, because
 * the check replays them on a stack.
 */
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// The kept UI picture holds only the window's rectangles that have still elements in them:
/// an element outside its piece would be cut off on screen, a window pixel in no rectangle (or
/// in two) would show no view or be drawn twice.
/// </summary>
public sealed class UiPictureLayoutTests
{
    private const int W = 1280, H = 720;

    private static UiPrimitive Quad(float x, float y, float w, float h) =>
        new() { Kind = UiPrimitiveKind.Quad, Rect = new Rect(x, y, w, h), Color = Color.white };

    private static UiPrimitive Clip(float x, float y, float w, float h) =>
        new() { Kind = UiPrimitiveKind.PushClip, Rect = new Rect(x, y, w, h) };

    /// <summary>
    /// Has to stand above Cases: static fields are initialised in the order they are written, and
    /// Cases copies this value into one of its arrays.
    /// </summary>
    private static readonly UiPrimitive Unclip = new() { Kind = UiPrimitiveKind.PopClip };

    /// <summary>
    /// Live runs parallel to Items, clip marks included, and null means that no element is live. In
    /// "near ones share a piece" the quads lie 4 pixels apart (110 to 114 across, 50 to 54 down)
    /// and are still expected to join. In the chain case the first two quads are 250 pixels apart
    /// and the last one, x 45 to 305, overlaps both, so a late element must be able to join pieces
    /// already begun.
    /// </summary>
    private static readonly Dictionary<string, (UiPrimitive[] Items, bool[]? Live, int Pieces)> Cases = new()
    {
        ["nothing"] = (Array.Empty<UiPrimitive>(), null, 0),
        ["two far apart"] = (new[] { Quad(10, 10, 100, 40), Quad(1000, 600, 200, 80) }, null, 2),
        ["near ones share a piece"] = (new[] { Quad(10, 10, 100, 40), Quad(114, 10, 100, 40), Quad(10, 54, 30, 30) }, null, 1),
        ["a chain merges into one"] = (new[] { Quad(0, 0, 50, 50), Quad(300, 0, 50, 50), Quad(45, 40, 260, 10) }, null, 1),
        ["off the window and half off"] = (new[] { Quad(-500, -500, 100, 100), Quad(1250, 700, 100, 100) }, null, 1),
        ["a long list counts only inside its clip"] = (new[] { Clip(100, 100, 300, 200), Quad(100, 0, 300, 2000), Unclip }, null, 1),
        ["live elements take no room"] = (new[] { Quad(10, 10, 100, 40), Quad(600, 300, 80, 80) }, new[] { false, true }, 1),
        ["the whole window"] = (new[] { Quad(0, 0, W, H), Quad(20, 20, 40, 40) }, null, 1),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Pieces_hold_every_still_element_and_with_the_gaps_cover_the_window_once(string name)
    {
        var (items, live, pieces) = Cases[name];
        var layout = new UiPictureLayout();
        layout.Build(items, live, p => p.Rect, W, H);
        Assert.True(pieces == layout.Pieces.Count, $"{name}: {layout.Pieces.Count} pieces");
        AssertSound(layout, items, live, p => p.Rect, W, H);
    }

    [Fact]
    public void A_picture_is_no_bigger_than_its_pieces_need()
    {
        var layout = new UiPictureLayout();
        var items = new[] { Quad(0, 0, 1280, 100), Quad(0, 600, 300, 120), Quad(980, 600, 300, 120) };
        layout.Build(items, null, p => p.Rect, W, H);
        // The full-width strip takes 100 rows, and the two 300-wide quads fit side by side in one
        // row of 120, so the height is 100 + 120 = 220. Stacking all three would give 340.
        Assert.Equal((1280, 220), (layout.AtlasWidth, layout.AtlasHeight));

        // A scrolled list reaches far past its clip and the window; only what shows is kept.
        layout.Build(new[] { Clip(100, 100, 300, 200), Quad(100, -900, 300, 3000), Unclip }, null, p => p.Rect, W, H);
        // The same layout object is built a second time, so this also fails if anything of the
        // first picture's size is carried over.
        Assert.Equal((300, 200), (layout.AtlasWidth, layout.AtlasHeight));
    }

    /// <summary>Checks a layout the way the window uses it.</summary>
    private static void AssertSound(UiPictureLayout layout, IReadOnlyList<UiPrimitive> items, IReadOnlyList<bool>? live,
        Func<UiPrimitive, Rect> bounds, int width, int height)
    {
        var cover = new byte[width * height];
        void Paint(PixelRect r, string what)
        {
            // Checked before painting, because an x past the right edge would index into the next
            // row of cover and be blamed on the wrong pixel.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height && !r.IsEmpty, $"{what} {r} is not inside the window");
            for (var y = r.Y; y < r.Bottom; y++)
                for (var x = r.X; x < r.Right; x++)
                    cover[y * width + x]++;
        }
        foreach (var p in layout.Pieces) Paint(p.Screen, "piece");
        foreach (var g in layout.Gaps) Paint(g, "gap");
        var wrong = Array.FindIndex(cover, c => c != 1);
        // FindIndex gives -1 when each pixel is covered once. The message is built even when the
        // check passes, so the inner test keeps cover[-1] from being read.
        Assert.True(wrong < 0, $"window pixel ({wrong % width}, {wrong / width}) is covered {(wrong < 0 ? 1 : cover[wrong])} times");

        for (var a = 0; a < layout.Pieces.Count; a++)
        {
            var at = layout.Pieces[a].Atlas;
            Assert.True(at.X >= 0 && at.Y >= 0 && at.Right <= layout.AtlasWidth && at.Bottom <= layout.AtlasHeight, $"piece {a} lies outside its picture");
            for (var b = a + 1; b < layout.Pieces.Count; b++)
                Assert.False(at.Overlaps(layout.Pieces[b].Atlas), $"pieces {a} and {b} share pixels of the picture");
        }

        var window = new PixelRect(0, 0, width, height);
        var clips = new Stack<Rect>();
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i];
            if (p.Kind == UiPrimitiveKind.PushClip) { clips.Push(p.Rect); continue; }
            if (p.Kind == UiPrimitiveKind.PopClip) { clips.Pop(); continue; }
            if (live is not null && live[i]) continue;
            var b = bounds(p);
            // Cuts the bounds by each open clip in turn. The outer Max keeps the far edge from
            // falling before the near one: x 10 to 50 under a clip of 100 to 400 becomes 100 to
            // 100, an empty width and not a negative one.
            foreach (var c in clips)
                b = Rect.MinMax(MathF.Max(b.xMin, c.xMin), MathF.Max(b.yMin, c.yMin), MathF.Max(MathF.Max(b.xMin, c.xMin), MathF.Min(b.xMax, c.xMax)), MathF.Max(MathF.Max(b.yMin, c.yMin), MathF.Min(b.yMax, c.yMax)));
            var shown = PixelRect.Around(b, window);
            if (shown.IsEmpty) continue;
            // Owner is indexed by position in the whole list, clip marks included, and a negative
            // value means that the element has no piece.
            var owner = layout.Owner[i];
            Assert.True(owner >= 0, $"element {i} ({p.Kind} at {p.Rect}) is drawn into no piece");
            Assert.True(layout.Pieces[owner].Screen.Contains(shown), $"element {i} at {shown} reaches out of its piece {layout.Pieces[owner].Screen}");
        }
    }
}
