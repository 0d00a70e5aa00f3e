namespace Ridgeline.Game;

/// <summary>A part that turns in step with physics about one of its own axes: a bar or ring a rider can time.</summary>
public class SimpleRotate : Behaviour
{
    public RotationAxis selectedAxis;

    /// <summary>Degrees per second.</summary>
    public float speed = 1f;

    private Vector3 axis;

    protected override void Start()
    {
        axis = selectedAxis switch
        {
            RotationAxis.Xaxis => Vector3.UnitX,
            RotationAxis.Yaxis => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
    }

    protected override void FixedUpdate() => transform.Rotate(axis * (speed * Time.fixedDeltaTime));
}
