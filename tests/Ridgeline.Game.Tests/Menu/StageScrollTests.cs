using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Menu;

[Collection("game")]
public sealed class StageScrollTests
{
    private static Scrollbar Bar(MenuKit kit, int world) => kit.Holder.stages[world]!.GetComponentInChildren<Scrollbar>(true)!;

    /// <summary>Marks "L" + n for n in from..to as open (1), after the menu start wrote its 59s; from 0 marks none.</summary>
    private static void Open(MenuKit kit, int from, int to)
    {
        if (from == 0) return;
        for (var n = from; n <= to; n++) kit.Host.Store.SetInt("L" + n, 1);
    }

    /// <summary>Keys holding 1 and where each list's bar lands when the list first shows.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]        // as the menu start leaves them
    [InlineData(0, 2, 7, 0.2944f)]
    [InlineData(0, 2, 2, 0f)]        // d = 2 has no row
    [InlineData(0, 2, 4, 0.119f)]
    [InlineData(0, 3, 20, 0f)]       // the walk stops at its first key
    [InlineData(0, 2, 19, 1f)]
    [InlineData(0, 2, 20, 1f)]       // through the whole list
    [InlineData(0, 22, 40, 0f)]      // another list's keys
    [InlineData(1, 22, 40, 1f)]
    [InlineData(1, 22, 31, 0.529f)]
    [InlineData(1, 2, 20, 0f)]
    [InlineData(2, 42, 43, 0.05f)]
    [InlineData(2, 42, 58, 0.943f)]
    [InlineData(2, 42, 60, 1f)]
    public void A_list_scrolls_to_its_last_open_stage_when_it_first_shows(int world, int from, int to, float expected)
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        Open(kit, from, to);

        kit.OpenStageList(world);
        kit.Host.Step();

        Assert.Equal(expected, Bar(kit, world).value);
    }

    [Fact]
    public void A_walk_that_stops_at_once_reuses_the_stage_found_before()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        Open(kit, 2, 10);
        kit.OpenStageList(0);
        kit.Host.Step();
        var scroll = Bar(kit, 0).GetComponent<AutoScrollStages>()!;
        Assert.Equal(10, scroll.CheckWhichStageIsOpenNow);

        kit.Host.Store.SetInt("L2", 59);
        scroll.ZorvikCallingScrollStage();
        Assert.Equal(10, scroll.CheckWhichStageIsOpenNow);
        Assert.Equal(0.471f, Bar(kit, 0).value);
    }

    [Fact]
    public void The_animated_scroll_takes_one_step_of_a_hundredth_per_wait_and_ends_on_the_table_value()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        kit.OpenStageList(0);
        kit.Host.Step();
        var bar = Bar(kit, 0);
        Assert.Equal(0f, bar.value);
        Open(kit, 2, 10);

        bar.GetComponent<AutoScrollStages>()!.CallScrollingFunction();
        Assert.Equal(1, MenuKit.Lines("I Am here in Scrolling FUnction : 0.471"));
        var seen = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            kit.Host.Step();
            seen.Add(bar.value);
        }

        // One step per frame (a frame is longer than the wait), 0 up to 0.47, then exactly the target.
        var expected = Enumerable.Range(0, 48).Select(i => i / 100f).Append(0.471f).ToArray();
        Assert.Equal(expected, seen.Take(expected.Length), (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(0.471f, seen[expected.Length - 1]);
        Assert.All(seen.Skip(expected.Length), v => Assert.Equal(0.471f, v));
    }

    [Fact]
    public void The_animated_scroll_with_no_table_row_stays_at_the_start()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        kit.OpenStageList(1);
        kit.Host.Step();
        var bar = Bar(kit, 1);
        bar.value = 0.6f;
        Open(kit, 22, 22);

        bar.GetComponent<_2AutoScrollStages>()!.CallScrollingFunction();
        kit.Host.RunSeconds(0.5f);

        Assert.Equal(0f, bar.value);
        Assert.Equal(0, Debug.RecentLines.Count(l => l.StartsWith("I Am here in Scrolling FUnction", StringComparison.Ordinal)));
    }
}
