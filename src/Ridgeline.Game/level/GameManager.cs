namespace Ridgeline.Game;

/// <summary>The stage run's controller.</summary>
public class GameManager : Behaviour
{
    /// <summary>0 while the nitro button is held, 1 otherwise.</summary>
    public static int CheckNitroCall = 1;

    /// <summary>Gameplay camera last chosen with the camera button: 1 or 2.</summary>
    public static int CheckCamera = 1;

    /// <summary>Ride-time bookkeeping in seconds of the game clock.</summary>
    public static float StoreTime = 0.0f;

    /// <summary>The time the completion panel shows, drawn at each stage start.</summary>
    public static float FinishTime = 0.0f;

    /// <summary>The player left the completion panel with Next.</summary>
    public static bool isNext = false;

    /// <summary>Continuations offered in the current stage.</summary>
    public static int CheckTimeOfGameOver = 0;
}
