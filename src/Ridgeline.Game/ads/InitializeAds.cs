namespace Ridgeline.Game;

/// <summary>Placed in the first scene so the ad controller exists from the start.</summary>
public class InitializeAds : Behaviour
{
    protected override void Awake() => _ = AdsController.Instance;
}
