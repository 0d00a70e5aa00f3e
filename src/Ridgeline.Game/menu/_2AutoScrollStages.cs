namespace Ridgeline.Game;

/// <summary>Scroll bar of the second stage list.</summary>
public class _2AutoScrollStages : AutoScrollStagesBase
{
    protected override int Base => 20;
}
