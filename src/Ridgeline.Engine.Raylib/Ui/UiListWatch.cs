using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Tells whether a frame's UI draw lists are the same as the frame before: the same primitives in
/// the same order, and every texture they show at the same version (a texture can change its
/// pixels under an unchanged list).
/// <para>
/// A ride's HUD changes every frame, but only in a few places (the clock, the speed, a marker on
/// the progress bar). Such an element is lifted out of the still part: the kept picture is drawn
/// without it and it is drawn live over the picture each frame. That gives the same pixels only
/// while nothing drawn after it overlaps it, so it is lifted only then, and checked again every
/// frame as it moves; an element inside a clip is never lifted.
/// </para>
/// </summary>
internal sealed class UiListWatch
{
    /// <summary>Share of the elements that may be live: beyond it the kept picture would save little.</summary>
    private const float MostLiveShare = 0.5f;

    private readonly List<UiPrimitive> items = new();
    private readonly List<int> versions = new();
    private readonly List<UiPrimitive> lastItems = new();
    private readonly List<int> lastVersions = new();
    private readonly List<bool> live = new();
    private readonly List<bool> clipped = new();
    private readonly List<Rect> stillBounds = new();
    private bool stillBoundsValid;
    private bool seen;

    /// <summary>Frames in a row whose still part repeated the one before (0 on a changed frame).</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Changed frames in a row (0 on a repeated frame).</summary>
    public int ChangingFrames { get; private set; }

    /// <summary>
    /// The still part differs from the frame before, or an element was lifted out of it this
    /// frame: a picture of it drawn earlier is stale.
    /// </summary>
    public bool StillPartChanged { get; private set; }

    /// <summary>The frame's three lists as one, in drawing order (the immediate-mode calls as primitives).</summary>
    public IReadOnlyList<UiPrimitive> Items => items;

    /// <summary>Per element of <see cref="Items"/>: drawn live over the kept picture rather than in it.</summary>
    public IReadOnlyList<bool> Live => live;

    public int LiveCount { get; private set; }

    /// <summary>
    /// Whether the still part equals the last frame's; the lists are kept for the next.
    /// <paramref name="bounds"/> gives where an element can put pixels: without it nothing is lifted.
    /// </summary>
    public bool Observe(IReadOnlyList<UiPrimitive> primitives, IReadOnlyList<GuiDrawCall> gui, IReadOnlyList<UiPrimitive> overlays,
        Func<UiPrimitive, Rect>? bounds = null)
    {
        Flatten(primitives, gui, overlays);
        var steady = seen && Compare(bounds);
        seen = true;
        if (!steady)
        {
            for (var i = 0; i < live.Count; i++) live[i] = false;
            LiveCount = 0;
            stillBoundsValid = false;
            StillPartChanged = true;
        }
        SteadyFrames = steady ? SteadyFrames + 1 : 0;
        ChangingFrames = steady ? 0 : ChangingFrames + 1;
        Keep();
        return steady;
    }

    private void Flatten(IReadOnlyList<UiPrimitive> primitives, IReadOnlyList<GuiDrawCall> gui, IReadOnlyList<UiPrimitive> overlays)
    {
        items.Clear();
        versions.Clear();
        foreach (var p in primitives) Add(p);
        foreach (var c in gui) Add(FromGui(c));
        foreach (var p in overlays) Add(p);
        while (live.Count < items.Count) live.Add(false);
        if (live.Count > items.Count) live.RemoveRange(items.Count, live.Count - items.Count);
    }

    private void Add(in UiPrimitive p)
    {
        items.Add(p);
        versions.Add(p.Texture?.Version ?? 0);
    }

    /// <summary>An immediate-mode call as the primitive it is drawn as.</summary>
    public static UiPrimitive FromGui(in GuiDrawCall c) => c.text is not null
        ? new UiPrimitive
        {
            Kind = UiPrimitiveKind.Text, Rect = c.rect, Color = c.color, Text = c.text,
            FontSize = c.fontSize, Alignment = TextAnchor.UpperLeft, Wrap = true,
        }
        : new UiPrimitive { Kind = UiPrimitiveKind.Quad, Rect = c.rect, Color = c.color, Texture = c.texture, Uv = UiRenderer.FullUv };

    /// <summary>
    /// True when the frame differs from the last only in elements that are or can be live.
    /// Sets <see cref="StillPartChanged"/> when it lifts an element.
    /// </summary>
    private bool Compare(Func<UiPrimitive, Rect>? bounds)
    {
        StillPartChanged = false;
        if (lastItems.Count != items.Count) return false;
        var lifted = false;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != lastItems[i].Kind) return false;
            if (live[i] || (items[i].Equals(lastItems[i]) && versions[i] == lastVersions[i])) continue;
            if (bounds is null) return false;
            live[i] = true;
            LiveCount++;
            lifted = true;
        }
        if (LiveCount == 0) return true;
        if (LiveCount > MostLiveShare * items.Count) return false;
        if (!OrderHolds(bounds!, ref lifted)) return false;
        StillPartChanged = lifted;
        return true;
    }

    /// <summary>
    /// No live element is inside a clip; a still element drawn after a live one and over it is
    /// made live too, so the live part drawn over the picture keeps the lists' order.
    /// </summary>
    private bool OrderHolds(Func<UiPrimitive, Rect> bounds, ref bool lifted)
    {
        if (!stillBoundsValid)
        {
            stillBounds.Clear();
            clipped.Clear();
            var depth = 0;
            foreach (var p in items)
            {
                if (p.Kind == UiPrimitiveKind.PushClip) depth++;
                if (p.Kind == UiPrimitiveKind.PopClip) depth = Math.Max(0, depth - 1);
                clipped.Add(depth > 0 || p.Kind is UiPrimitiveKind.PushClip or UiPrimitiveKind.PopClip);
                stillBounds.Add(default);
            }
            for (var i = 0; i < items.Count; i++)
                if (!live[i] && items[i].Kind is not (UiPrimitiveKind.PushClip or UiPrimitiveKind.PopClip))
                    stillBounds[i] = bounds(items[i]);
            stillBoundsValid = true;
        }
        for (var i = 0; i < items.Count; i++)
        {
            if (!live[i]) continue;
            if (clipped[i]) return false;
            var b = bounds(items[i]);
            for (var j = i + 1; j < items.Count; j++)
            {
                if (live[j] || items[j].Kind is UiPrimitiveKind.PushClip or UiPrimitiveKind.PopClip) continue;
                if (!Overlaps(b, stillBounds[j])) continue;
                // Drawn after a live element and over it: live as well, to keep the order.
                live[j] = true;
                LiveCount++;
                lifted = true;
            }
        }
        return LiveCount <= MostLiveShare * items.Count;
    }

    private static bool Overlaps(in Rect a, in Rect b) =>
        a.width > 0f && a.height > 0f && b.width > 0f && b.height > 0f
        && a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    private void Keep()
    {
        lastItems.Clear();
        lastItems.AddRange(items);
        lastVersions.Clear();
        lastVersions.AddRange(versions);
    }
}
