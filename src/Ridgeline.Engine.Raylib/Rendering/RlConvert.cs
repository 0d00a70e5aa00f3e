namespace Ridgeline.Engine.Raylib;

/// <summary>Engine values to raylib values, and the z mirror between the two spaces.</summary>
internal static class RlConvert
{
    /// <summary>
    /// The engine's world is left-handed and raylib's right-handed: drawing everything through
    /// this mirror (z → −z) shows +x to the right and +y up for a camera that looks toward +z.
    /// </summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirrored(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as the model matrix raylib wants: mirrored,
    /// then transposed because raylib reads its matrices as column vectors.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static RlColor ToRl(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);

    public static RlRect ToRl(this Rect r) => new(r.x, r.y, r.width, r.height);
}
