namespace Ridgeline.Game;

/// <summary>Scroll bar of the first stage list.</summary>
public class AutoScrollStages : AutoScrollStagesBase
{
    protected override int Base => 0;
}
