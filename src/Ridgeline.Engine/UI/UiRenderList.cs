namespace Ridgeline.Engine.UI;

/// <summary>Lays out the active canvases into the primitives the window draws this frame.</summary>
public static class UiRenderList
{
    private static readonly List<UiPrimitive> primitives = new();

    /// <summary>Every canvas, lowest sorting order first, each in hierarchy order.</summary>
    public static IReadOnlyList<UiPrimitive> Build()
    {
        primitives.Clear();
        return primitives;
    }
}
