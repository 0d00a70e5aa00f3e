namespace Ridgeline.Game;

/// <summary>Scroll bar of the third stage list.</summary>
public class _3AutoScrollStages : AutoScrollStagesBase
{
    protected override int Base => 40;
}
