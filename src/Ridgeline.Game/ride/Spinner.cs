namespace Ridgeline.Game;

/// <summary>Turns its object steadily about a local axis (showcase props, wheels on display).</summary>
public class Spinner : Behaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 degreesPerSecond = new(0f, 30f, 0f);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
