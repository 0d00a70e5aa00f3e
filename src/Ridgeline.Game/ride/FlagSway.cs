namespace Ridgeline.Game;

/// <summary>Swings a flag or banner a little about its own vertical axis, as if in a breeze.</summary>
public class FlagSway : Behaviour
{
    public float degrees = 12f;
    public float cyclesPerSecond = 0.6f;
    /// <summary>Offsets flags from each other.</summary>
    public float phase;

    private Quaternion rest = Quaternion.Identity;

    protected override void Start() => rest = transform.localRotation;

    protected override void Update()
    {
        var angle = degrees * MathF.Sin(MathF.Tau * cyclesPerSecond * Time.time + phase);
        transform.localRotation = rest * QuaternionUtil.Euler(0f, angle, 0f);
    }
}
