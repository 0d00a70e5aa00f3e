namespace Ridgeline.Game;

/// <summary>Distance to the finish and the progress slider.</summary>
public class FindDistance : Behaviour
{
    /// <summary>Straight-line distance from the start to the finish, measured at the stage start.</summary>
    public static float StoreDistance = 0.0f;

    /// <summary>Distance still to go, as the slider showed it last frame.</summary>
    public static float TeyShudaFasla = 0.0f;

    /// <summary>1 once the rider came within 1 unit of the finish.</summary>
    public static int CheckSliderZero = 0;
}
