namespace Ridgeline.Game;

/// <summary>The rider's body volume: decides crash and finish.</summary>
public class BodyTrigger : Behaviour
{
    /// <summary>Event to the stage run: 1 finish, 2 crash; 0 once taken.</summary>
    public static int CheckCompleteOrDie = 0;

    /// <summary>1 while a speed-up pickup's boost runs.</summary>
    public static int CheckNitroPhariAa = 0;

    /// <summary>The finish has been reached in the loaded scene.</summary>
    public static bool finish = false;
}
