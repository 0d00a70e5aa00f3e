using System.Runtime.CompilerServices;
using Ridgeline.Engine.Raylib;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// Between scenes the GPU caches hold their keys weakly through one collection: an entry whose
/// key only the cache held is freed, one still held elsewhere goes back into the cache as it was.
/// </summary>
public sealed class WeakHoldTests
{
    [Fact]
    public void Frees_what_only_the_cache_held_and_puts_back_the_rest()
    {
        var kept = new object();
        var cache = new Dictionary<object, string>(ReferenceEqualityComparer.Instance) { [kept] = "kept" };
        AddUnreferenced(cache, "left 1", "left 2");
        var hold = new WeakHold<object, string>();
        var freed = new List<string>();

        hold.Loosen(cache);
        Assert.Empty(cache);
        GC.Collect();
        Assert.Equal(2, hold.Restore(cache, freed.Add));

        Assert.Equal(["left 1", "left 2"], freed.Order());
        Assert.Equal("kept", Assert.Single(cache, e => e.Key == kept).Value);
        Assert.Single(cache);
        // Nothing lingers for the next round.
        Assert.Equal(0, hold.Restore(cache, freed.Add));
        GC.KeepAlive(kept);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddUnreferenced(Dictionary<object, string> cache, params string[] values)
    {
        foreach (var v in values) cache[new object()] = v;
    }
}
