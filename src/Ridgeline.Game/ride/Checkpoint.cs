namespace Ridgeline.Game;

/// <summary>A checkpoint on the track. Its statics survive the reload that continues a ride.</summary>
public class Checkpoint : Behaviour
{
    /// <summary>0 fresh from the menu or Next; 1 reloaded to continue; 2 after a fresh start or a plain restart.</summary>
    public static int CheckFirstTimePlayed = 0;

    /// <summary>1 once the rider passed a checkpoint in the current stage.</summary>
    public static int CheckIfFirstCheckPointPicked = 0;

    /// <summary>World position of the last checkpoint passed.</summary>
    public static Vector3 LastPosistion = Vector3.Zero;

    /// <summary>The last checkpoint passed in the loaded scene; empty after a reload.</summary>
    public static Transform? lastPoint = null;
}
