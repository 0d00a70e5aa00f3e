namespace Ridgeline.Engine;

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>A view of the scene; of the enabled cameras the one of highest depth draws.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The enabled, active camera of highest depth (ties: the later one), or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in World.Current.AllComponents<Camera>())
            {
                if (!c.isActiveAndEnabled) continue;
                if (best is null || c.depth >= best.depth) best = c;
            }
            return best;
        }
    }

    public static Camera[] allCameras =>
        World.Current.AllComponents<Camera>().Where(c => c.isActiveAndEnabled).ToArray();

    /// <summary>World point to screen pixels (origin bottom left, z = distance in front).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var w = Screen.width; var h = Screen.height;
        if (local.Z <= 1e-5f) return new Vector3(float.NaN, float.NaN, local.Z);
        var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var aspect = (float)w / h;
        var x = local.X / local.Z * f / aspect;
        var y = local.Y / local.Z * f;
        return new Vector3((x + 1f) / 2f * w, (y + 1f) / 2f * h, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left); the direction is of unit length.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var w = Screen.width; var h = Screen.height;
        var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var aspect = (float)w / h;
        var local = new Vector3((screen.X / w * 2f - 1f) * aspect / f, (screen.Y / h * 2f - 1f) / f, 1f);
        return (transform.position, Vector3.Normalize(transform.TransformDirection(local)));
    }
}
