namespace Ridgeline.Game;

/// <summary>Turns a loading ring on real time, so it spins while a load holds the game still.</summary>
public class UiSpinner : Behaviour
{
    /// <summary>Clockwise on screen.</summary>
    public float degreesPerSecond = 220f;

    private float angle;

    protected override void Update()
    {
        angle = Mathf.Repeat(angle - degreesPerSecond * Time.unscaledDeltaTime, 360f);
        transform.localRotation = QuaternionUtil.Euler(0f, 0f, angle);
    }
}
