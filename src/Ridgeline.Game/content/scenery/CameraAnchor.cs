namespace Ridgeline.Game;

/// <summary>
/// Keeps a very distant piece of a backdrop (a low sun, a far coast, planets) where the camera
/// can see it: it moves along x with a share of the camera's travel, so over a whole stage it
/// drifts a little rather than sliding off the screen as something a few hundred metres away
/// would. The sky is drawn on a sphere just inside the far clip and covers whatever lies beyond
/// it, so under a shorter draw distance (a lower quality preset) the piece is drawn smaller about
/// the camera: it looks the same and stays in front of the sky.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CameraAnchor : Behaviour
{
    /// <summary>1 stays put on the screen; 0 does not move at all.</summary>
    public float follow = 1f;
    /// <summary>x of the piece when the camera is at x = 0.</summary>
    public float offsetX;
    /// <summary>The point of the piece's mesh the camera is meant to stand at.</summary>
    public Vector3 eye;
    /// <summary>The far clip the piece was laid out for; 0 never scales it.</summary>
    public float designFar;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var far = camera.farClipPlane * QualitySettings.Current.DrawDistanceScale;
        var k = designFar > 0f ? Math.Clamp(far / designFar, 0.05f, 1f) : 1f;
        var origin = transform.parent is { } parent ? parent.position : Vector3.Zero;
        transform.position = new Vector3(camera.transform.position.X * follow + offsetX, origin.Y, origin.Z) + eye * (1f - k);
        transform.localScale = new Vector3(k);
    }
}
