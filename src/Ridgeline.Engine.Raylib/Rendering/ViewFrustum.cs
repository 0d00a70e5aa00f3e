namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The camera's view volume in the engine's space, for skipping renderers that cannot be seen:
/// on software GL every draw call counts.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Quaternion toLocal;
    private readonly float near, far;
    // Unit normals of the side planes in camera space, written as (cos, sin) of the half angles.
    private readonly float cosX, sinX, cosY, sinY;

    public ViewFrustum(Transform camera, float fieldOfView, float aspect, float near, float far)
    {
        eye = camera.position;
        toLocal = Quaternion.Inverse(camera.rotation);
        this.near = near;
        this.far = far;
        var tanY = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var halfY = MathF.Atan(tanY);
        var halfX = MathF.Atan(tanY * aspect);
        (sinX, cosX) = MathF.SinCos(halfX);
        (sinY, cosY) = MathF.SinCos(halfY);
    }

    /// <summary>Whether a sphere (world centre and radius) may be seen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - eye, toLocal);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        if (MathF.Abs(p.X) * cosX - p.Z * sinX > radius) return false;
        if (MathF.Abs(p.Y) * cosY - p.Z * sinY > radius) return false;
        return true;
    }

    /// <summary>Distance from the camera along its view direction (for sorting).</summary>
    public float Depth(Vector3 centre) => Vector3.Transform(centre - eye, toLocal).Z;
}
