namespace Ridgeline.Game;

/// <summary>The bike's physics and controls.</summary>
public class Motorcycle_Controller : Behaviour
{
    /// <summary>Speed factor: copied into the bike's speed every frame.</summary>
    public static float ChangeSpeed = 0.0f;

    /// <summary>Flip score of the current ride.</summary>
    public static int score = 0;

    public static bool crash = false;
    public static bool crashed = false;
    public static bool isControllable = true;

    /// <summary>On-screen pedal held: 0 none, 1 throttle, 2 brake.</summary>
    public static int CheckRace = 0;

    /// <summary>On-screen lean held: 0 none, 1 lean forward, 2 lean back.</summary>
    public static int CheckRotationButton = 0;

    /// <summary>1 while a brake halt is pending.</summary>
    public static int CheckIsKinematic = 0;

    /// <summary>1 asks for a reload of the gameplay scene on the next frame.</summary>
    public static int CheckRestart = 0;

    /// <summary>1 while the loaded scene continues a ride from a checkpoint.</summary>
    public static int CheckCheckPoint = 0;
}
