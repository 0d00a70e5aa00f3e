using Ridgeline.Engine.UI;

namespace Ridgeline.Engine;

/// <summary>
/// Layers drawn over everything else (the ad stand-in's sample ads). Each provider returns what
/// it shows this frame, in screen pixels with the origin at the top left.
/// </summary>
public static class Overlays
{
    private static readonly List<Func<IEnumerable<UiPrimitive>>> providers = new();
    private static readonly List<UiPrimitive> collected = new();

    public static void Register(Func<IEnumerable<UiPrimitive>> provider) => providers.Add(provider);

    public static void Unregister(Func<IEnumerable<UiPrimitive>> provider) => providers.Remove(provider);

    /// <summary>Everything the providers show now, in registration order.</summary>
    public static IReadOnlyList<UiPrimitive> Collect()
    {
        collected.Clear();
        foreach (var p in providers.ToArray())
        {
            try { collected.AddRange(p()); }
            catch (Exception e) { Debug.LogError($"an overlay failed to draw: {e.Message}"); }
        }
        return collected;
    }

    internal static void Reset() => providers.Clear();
}
