namespace Ridgeline.Game;

/// <summary>How a ground strip looks: its depth into the scene and its colours.</summary>
public sealed class GroundLook
{
    /// <summary>Front edge (toward the camera) and back edge of the riding surface, in z.</summary>
    public float zFront = -2.2f;
    public float zBack = 3.2f;
    /// <summary>Where the front face ends below.</summary>
    public float bottom = -14f;
    /// <summary>Thickness of the grass lip hanging over the front face.</summary>
    public float lip = 0.35f;
    public Color grass = new(0.34f, 0.56f, 0.22f);
    public Color grassDark = new(0.24f, 0.42f, 0.16f);
    public Color dirt = new(0.52f, 0.38f, 0.25f);
    public Color dirtDeep = new(0.3f, 0.22f, 0.16f);
    /// <summary>Also close the strip at the back (when land lower than the track lies behind it).</summary>
    public bool backFace = true;
    /// <summary>Pieces steeper than this (degrees) are walls: drawn as dirt, not grass.</summary>
    public float wallAngle = 55f;
}

/// <summary>
/// Static ground along a profile: one edge chain for the wheels (no snags on the joins) and
/// generated meshes with a grass top and an earth face for the eye, split into pieces so the
/// renderer can skip what is off screen.
/// </summary>
public static class GroundStrip
{
    private const float PieceLength = 40f;

    public static GameObject Build(string name, IReadOnlyList<Vector2> profile, GroundLook look, Material material, string tag = "Ground")
    {
        var root = new GameObject(name);
        root.tag = tag;
        root.layer = LayerMask.NameToLayer("Ground");
        var edge = root.AddComponent<EdgeCollider>();
        edge.points = profile.ToArray();

        var builder = new MeshBuilder();
        var pieceStart = profile[0].X;
        var piece = 0;
        for (var i = 0; i < profile.Count - 1; i++)
        {
            AddSegment(builder, profile, i, look);
            var reachedEnd = i == profile.Count - 2;
            if (profile[i + 1].X - pieceStart >= PieceLength || reachedEnd)
            {
                builder.ToObject($"{name} piece {piece++}", material, root.transform);
                builder = new MeshBuilder();
                pieceStart = profile[i + 1].X;
            }
        }
        return root;
    }

    private static void AddSegment(MeshBuilder m, IReadOnlyList<Vector2> p, int i, GroundLook look)
    {
        var a = p[i];
        var b = p[i + 1];
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        var steep = MathF.Abs(MathF.Atan2(d.Y, MathF.Abs(d.X))) * Mathf.Rad2Deg > look.wallAngle;
        var na = SurfaceNormal(p, i, look.wallAngle);
        var nb = SurfaceNormal(p, i + 1, look.wallAngle);

        // Riding surface, running back into the scene.
        var topA = steep ? look.dirt : Shade(look.grass, a.X);
        var topB = steep ? look.dirt : Shade(look.grass, b.X);
        var fa = new Vector3(a, look.zFront);
        var fb = new Vector3(b, look.zFront);
        var ba = new Vector3(a, look.zBack);
        var bb = new Vector3(b, look.zBack);
        Vector2 Uv(Vector3 v) => new(v.X / 3f + v.Y / 3f, v.Z / 3f);
        m.Triangle(fa, ba, bb, na, na, nb, Uv(fa), Uv(ba), Uv(bb), topA, topA, topB);
        m.Triangle(fa, bb, fb, na, nb, nb, Uv(fa), Uv(bb), Uv(fb), topA, topB, topB);

        if (MathF.Abs(d.X) < 1e-3f) return;
        // Earth face toward the camera: a grass lip, then earth darkening with depth.
        var lipA = new Vector3(a.X, a.Y - look.lip, look.zFront);
        var lipB = new Vector3(b.X, b.Y - look.lip, look.zFront);
        var lowA = new Vector3(a.X, look.bottom, look.zFront);
        var lowB = new Vector3(b.X, look.bottom, look.zFront);
        var face = -Vector3.UnitZ;
        Vector2 FaceUv(Vector3 v) => new(v.X / 3f, v.Y / 3f);
        var lipColour = steep ? look.dirt : look.grassDark;
        Strip(m, fa, fb, lipA, lipB, face, FaceUv, lipColour, lipColour, look.dirt, look.dirt);
        Strip(m, lipA, lipB, lowA, lowB, face, FaceUv, look.dirt, look.dirt, look.dirtDeep, look.dirtDeep);
        if (!look.backFace) return;
        // The bank at the back, for raised pieces seen over the land behind.
        var backA = new Vector3(a.X, look.bottom, look.zBack);
        var backB = new Vector3(b.X, look.bottom, look.zBack);
        Strip(m, ba, bb, backA, backB, Vector3.UnitZ, FaceUv, look.dirt, look.dirt, look.dirtDeep, look.dirtDeep);
    }

    private static void Strip(MeshBuilder m, Vector3 topA, Vector3 topB, Vector3 lowA, Vector3 lowB, Vector3 n, Func<Vector3, Vector2> uv,
        Color cTopA, Color cTopB, Color cLowA, Color cLowB)
    {
        m.Triangle(topA, lowB, lowA, n, n, n, uv(topA), uv(lowB), uv(lowA), cTopA, cLowB, cLowA);
        m.Triangle(topA, topB, lowB, n, n, n, uv(topA), uv(topB), uv(lowB), cTopA, cTopB, cLowB);
    }

    /// <summary>
    /// The up-facing normal at a point, averaged over the pieces that meet there. Where a wall meets
    /// ground that is ridden, the ground keeps its own normal: averaged with the wall's, the last
    /// stretch before every lip and drop turned away from the light and showed as a dark plate.
    /// </summary>
    private static Vector3 SurfaceNormal(IReadOnlyList<Vector2> p, int i, float wallAngle)
    {
        var before = i > 0 ? p[i] - p[i - 1] : Vector2.Zero;
        var after = i < p.Count - 1 ? p[i + 1] - p[i] : Vector2.Zero;
        bool Wall(Vector2 d) => d.LengthSquared() > 1e-10f && MathF.Abs(MathF.Atan2(d.Y, MathF.Abs(d.X))) * Mathf.Rad2Deg > wallAngle;
        var sum = Vector2.Zero;
        if (!Wall(before) || Wall(after)) sum += Perp(before);
        if (!Wall(after) || Wall(before)) sum += Perp(after);
        return sum.LengthSquared() > 1e-10f ? new Vector3(Vector2.Normalize(sum), 0f) : Vector3.UnitY;
    }

    private static Vector2 Perp(Vector2 d) => d.LengthSquared() > 1e-10f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.Zero;

    /// <summary>A slow, fixed variation of the grass along the track, so it does not look painted.</summary>
    private static Color Shade(Color c, float x)
    {
        var k = 0.92f + 0.08f * MathF.Sin(x * 0.37f) * MathF.Cos(x * 0.11f + 1.3f);
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }
}
