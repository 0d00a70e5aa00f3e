namespace Ridgeline.Game;

/// <summary>Camera zones on the rider's path.</summary>
public class BikeScript : Behaviour
{
    /// <summary>1 while inside a side-view zone, 0 after leaving one.</summary>
    public static int CheckCamZoom = 1;
}
