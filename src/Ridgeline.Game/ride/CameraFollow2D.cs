namespace Ridgeline.Game;

/// <summary>Follow camera for a flat set-up: tracks the target in x and y and keeps its own depth and rotation.</summary>
public class CameraFollow2D : Behaviour
{
    /// <summary>The followed object; the crash hands it the rider's hand.</summary>
    public Transform? target;
    /// <summary>The camera's own transform, taken at start.</summary>
    public Transform? cam;

    protected override void Start() => cam = transform;

    protected override void Update()
    {
        if (!target.Exists() || !cam.Exists()) return;
        var at = target.position;
        cam.position = new Vector3(at.X, at.Y, cam.position.Z);
    }
}
