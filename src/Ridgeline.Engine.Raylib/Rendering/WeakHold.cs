namespace Ridgeline.Engine.Raylib;

/// <summary>
/// A GPU cache's keys held weakly for the span of one collection: whatever nothing else holds
/// dies in it, and its GPU copy can be freed; the rest goes back into the cache as it was.
/// </summary>
internal sealed class WeakHold<TKey, TValue> where TKey : class
{
    private readonly List<(WeakReference<TKey> Key, TValue Value)> held = new();

    /// <summary>Moves every entry out of <paramref name="cache"/>, keeping its key only weakly.</summary>
    public void Loosen(Dictionary<TKey, TValue> cache)
    {
        foreach (var (key, value) in cache) held.Add((new WeakReference<TKey>(key), value));
        cache.Clear();
    }

    /// <summary>Puts back the entries whose key is still alive and hands the others to <paramref name="free"/>.</summary>
    /// <returns>how many were freed</returns>
    public int Restore(Dictionary<TKey, TValue> cache, Action<TValue> free)
    {
        var freed = 0;
        foreach (var (weak, value) in held)
        {
            if (weak.TryGetTarget(out var key)) cache[key] = value;
            else
            {
                free(value);
                freed++;
            }
        }
        held.Clear();
        return freed;
    }
}
