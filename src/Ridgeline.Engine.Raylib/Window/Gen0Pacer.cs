namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Keeps the young generation small. The GC sizes its gen-0 budget from the CPU's cache (tens of
/// MB on a server chip) and the runtime takes no setting for it from the app's own config, so the
/// frames' short-lived garbage piles up that far before each collection, all of it resident. A
/// young collection forced after a few MB instead costs a fraction of a millisecond (almost
/// nothing survives a frame) and keeps the heap's committed memory near what is live.
/// </summary>
internal sealed class Gen0Pacer(long budgetBytes)
{
    private long allocatedAtLast = GC.GetTotalAllocatedBytes();
    private int collectionsAtLast = GC.CollectionCount(0);

    /// <summary>Collections this pacer forced so far.</summary>
    public int Forced { get; private set; }

    /// <summary>Called once a frame; collects gen 0 when more than the budget was allocated since the last collection of any kind.</summary>
    public bool Tick()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != collectionsAtLast)
        {
            // The runtime (or a scene load) collected meanwhile: count from there.
            collectionsAtLast = collections;
            allocatedAtLast = allocated;
            return false;
        }
        if (allocated - allocatedAtLast < budgetBytes) return false;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
        Forced++;
        collectionsAtLast = GC.CollectionCount(0);
        allocatedAtLast = GC.GetTotalAllocatedBytes();
        return true;
    }
}
