using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Tells whether a frame's UI draw lists are the same as the frame before: the same primitives in
/// the same order, and every texture they show at the same version (a texture can change its
/// pixels under an unchanged list).
/// </summary>
internal sealed class UiListWatch
{
    private readonly List<UiPrimitive> lastPrimitives = new();
    private readonly List<GuiDrawCall> lastGui = new();
    private readonly List<UiPrimitive> lastOverlays = new();
    private readonly List<int> lastVersions = new();
    private readonly List<int> versions = new();
    private bool seen;

    /// <summary>Frames in a row whose lists repeated the one before (0 on a changed frame).</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Changed frames in a row (0 on a repeated frame).</summary>
    public int ChangingFrames { get; private set; }

    /// <summary>Whether the lists equal the last frame's; they are kept for the next.</summary>
    public bool Observe(IReadOnlyList<UiPrimitive> primitives, IReadOnlyList<GuiDrawCall> gui, IReadOnlyList<UiPrimitive> overlays)
    {
        versions.Clear();
        foreach (var p in primitives) if (p.Texture is not null) versions.Add(p.Texture.Version);
        foreach (var c in gui) if (c.texture is not null) versions.Add(c.texture.Version);
        foreach (var p in overlays) if (p.Texture is not null) versions.Add(p.Texture.Version);

        var same = seen && SameAs(lastPrimitives, primitives) && SameAs(lastGui, gui) && SameAs(lastOverlays, overlays)
            && lastVersions.SequenceEqual(versions);
        seen = true;
        SteadyFrames = same ? SteadyFrames + 1 : 0;
        ChangingFrames = same ? 0 : ChangingFrames + 1;
        if (same) return true;
        Copy(primitives, lastPrimitives);
        Copy(gui, lastGui);
        Copy(overlays, lastOverlays);
        lastVersions.Clear();
        lastVersions.AddRange(versions);
        return false;
    }

    private static bool SameAs<T>(List<T> kept, IReadOnlyList<T> now) where T : IEquatable<T>
    {
        if (kept.Count != now.Count) return false;
        for (var i = 0; i < now.Count; i++)
            if (!kept[i].Equals(now[i])) return false;
        return true;
    }

    private static void Copy<T>(IReadOnlyList<T> from, List<T> to)
    {
        to.Clear();
        for (var i = 0; i < from.Count; i++) to.Add(from[i]);
    }
}
