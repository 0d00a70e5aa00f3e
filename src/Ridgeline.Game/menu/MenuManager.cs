namespace Ridgeline.Game;

/// <summary>The menu scene's controller. Its statics carry the player's choices into the ride.</summary>
public class MenuManager : Behaviour
{
    /// <summary>Stage to play: 1..20 inside the chosen mode; above 20 is the tutorial (61).</summary>
    public static int CheckStage = 1;

    /// <summary>Mode code: 1 water, 2 off-road, 3 galaxy, 4 lava.</summary>
    public static int CheckWold = 1;

    /// <summary>Bike: 1 trial bike, 2 dirt bike, 3 yellow bike, 4 red bike.</summary>
    public static int CheckBike = 1;

    /// <summary>1 once a ride ended on the fail panel since the menu last started.</summary>
    public static int CheckIfNotDieEvenOnce = 0;

    /// <summary>1 when the outfit canvas was open as the not-enough-money panel appeared.</summary>
    public static int CheckManWalaPanelOpenKeNi = 0;
}
