using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Sits at the finish: measures how far the chosen bike still has to go and shows it on the
/// progress slider. The fail panel turns the last reading into the share of the stage covered.
/// </summary>
public class FindDistance : Behaviour
{
    /// <summary>Straight-line distance from the start to the finish, measured at the stage start.</summary>
    public static float StoreDistance = 0.0f;

    /// <summary>Distance still to go, as the slider showed it last frame.</summary>
    public static float TeyShudaFasla = 0.0f;

    /// <summary>1 once the rider came within 1 unit of the finish.</summary>
    public static int CheckSliderZero = 0;

    /// <summary>The stage's start marker.</summary>
    public Transform? StartPosition;

    /// <summary>The tracked object of bikes 1 to 4.</summary>
    public Transform? Player;
    public Transform? Player2;
    public Transform? Player3;
    public Transform? Player4;

    public Slider? DistanceWalaSlider;

    private float startToFinish;
    private float toFinish;

    protected override void Start()
    {
        CheckSliderZero = 0;
        if (StartPosition.Exists()) startToFinish = Vector3.Distance(StartPosition.position, transform.position);
        StoreDistance = startToFinish;
        if (DistanceWalaSlider.Exists()) DistanceWalaSlider.maxValue = startToFinish;
    }

    protected override void Update()
    {
        var tracked = MenuManager.CheckBike switch
        {
            1 => Player,
            2 => Player2,
            3 => Player3,
            4 => Player4,
            _ => null,
        };
        if (tracked.Exists()) toFinish = Vector3.Distance(tracked.position, transform.position);
        if (!DistanceWalaSlider.Exists()) return;

        TeyShudaFasla = DistanceWalaSlider.value;
        if (toFinish < 1f)
        {
            CheckSliderZero = 1;
            DistanceWalaSlider.value = 0f;
        }
        if (CheckSliderZero == 0) DistanceWalaSlider.value = toFinish;
    }
}
