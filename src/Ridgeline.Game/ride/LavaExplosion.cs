namespace Ridgeline.Game;

/// <summary>Marks the lava mode's explosion effect; it has no behaviour of its own.</summary>
public class LavaExplosion : Behaviour
{
}
