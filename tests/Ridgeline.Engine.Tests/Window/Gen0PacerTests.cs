using Ridgeline.Engine.Raylib;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// The window forces a young collection once a few MB were allocated since the last one, so the
/// heap's committed memory stays near what is live; under the budget it leaves the GC alone.
/// </summary>
public sealed class Gen0PacerTests
{
    [Theory]
    [InlineData(64 * 1024, true)]
    [InlineData(1L << 40, false)]
    public void Collects_only_past_its_budget(long budget, bool collects)
    {
        var pacer = new Gen0Pacer(budget);
        var forcedAny = false;
        // Other tests allocate and collect in this process too; a tick that saw their collection
        // only starts counting again, so a few frames are given.
        for (var frame = 0; frame < 20 && !forcedAny; frame++)
        {
            Keep(new byte[256 * 1024]);
            var before = GC.CollectionCount(0);
            if (pacer.Tick())
            {
                forcedAny = true;
                Assert.True(GC.CollectionCount(0) > before);
            }
        }
        Assert.Equal(collects, forcedAny);
        Assert.Equal(collects, pacer.Forced > 0);
    }

    [Fact]
    public void A_collection_by_the_runtime_restarts_the_count()
    {
        var pacer = new Gen0Pacer(64 * 1024);
        Keep(new byte[1024 * 1024]);
        GC.Collect(0);
        Assert.False(pacer.Tick());
    }

    private static object? kept;
    private static void Keep(object o) => kept = o;
}
