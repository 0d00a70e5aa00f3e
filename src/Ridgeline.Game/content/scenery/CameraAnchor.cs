namespace Ridgeline.Game;

/// <summary>
/// Keeps a very distant piece of a backdrop (a low sun, planets) where the camera can see it: it
/// moves along x with a share of the camera's travel, so over a whole stage it drifts a little
/// rather than sliding off the screen as something a few hundred metres away would.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CameraAnchor : Behaviour
{
    /// <summary>1 stays put on the screen; 0 does not move at all.</summary>
    public float follow = 1f;
    /// <summary>x of the piece when the camera is at x = 0.</summary>
    public float offsetX;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var p = transform.position;
        transform.position = new Vector3(camera.transform.position.X * follow + offsetX, p.Y, p.Z);
    }
}
