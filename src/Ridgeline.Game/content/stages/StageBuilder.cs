namespace Ridgeline.Game;

/// <summary>
/// Builds checked stage data under a stage root: ground as edge chains with strip meshes, and
/// each piece with the tag and trigger the riding code expects.
/// </summary>
public static class StageBuilder
{
    public static BuiltStage Build(StageData data, GameObject root)
    {
        var parent = root.transform;
        var stage = new BuiltStage { Data = data };
        var look = Look(data.Mode);
        var groundMaterial = new Material($"{data.Mode} ground") { mainTexture = RideTextures.GroundNoise };
        var props = new Material($"{data.Mode} props") { mainTexture = RideTextures.GroundNoise };

        foreach (var g in data.Ground)
        {
            var line = Chain(g);
            stage.Ground.Add(line);
            GroundStrip.Build(g.Name, line, look, groundMaterial).transform.SetParent(parent, true);
        }

        var start = new GameObject("StartPosition", parent);
        start.transform.position = new Vector3(data.Start, 0f);
        stage.StartMarker = start.transform;

        foreach (var p in data.Pieces)
        {
            switch (p.Kind)
            {
                case PieceKind.Ramp: Ramp(p, look, groundMaterial, parent); break;
                case PieceKind.Box: Solid(p, props, parent); break;
                case PieceKind.Checkpoint: stage.Checkpoints.Add(CheckpointAt(p, props, parent)); break;
                case PieceKind.SpeedUp: StagePieces.SpeedUp(p, parent); break;
                case PieceKind.SpeedBreaker: StagePieces.SpeedBreaker(Zone(p, "SpeedBraker", parent), p, props); break;
                case PieceKind.Glass: StagePieces.Glass(Zone(p, "Sheesha", parent), p, props); break;
                case PieceKind.SideView: Zone(p, "SideView", parent); break;
                case PieceKind.Slowmo: Zone(p, "Slowmo", parent); break;
                case PieceKind.Water: StagePieces.Water(Zone(p, "Water", parent), p); break;
                case PieceKind.Finish: stage.FinishPoint = Finish(p, props, parent); break;
                case PieceKind.Decoration: StagePieces.Decoration(p, props, parent); break;
            }
        }
        return stage;
    }

    /// <summary>The chain a ground line is built as: rounded unless its radius is 0.</summary>
    public static Vector2[] Chain(StageGround g)
    {
        if (g.Round <= 0f) return g.Points;
        var profile = new TrackProfile(g.Points[0].X, g.Points[0].Y);
        for (var i = 1; i < g.Points.Length; i++) profile.To(g.Points[i].X, g.Points[i].Y);
        return profile.Rounded(g.Round);
    }

    private static GroundLook Look(StageMode mode) => mode switch
    {
        // Weathered planks over the sea.
        StageMode.Water => new GroundLook
        {
            grass = new Color(0.62f, 0.46f, 0.3f), grassDark = new Color(0.46f, 0.33f, 0.2f),
            dirt = new Color(0.4f, 0.3f, 0.22f), dirtDeep = new Color(0.22f, 0.17f, 0.13f), bottom = -6f,
        },
        // Dark rock with a neon rim.
        StageMode.Galaxy => new GroundLook
        {
            grass = new Color(0.3f, 0.85f, 1f), grassDark = new Color(0.55f, 0.25f, 0.9f),
            dirt = new Color(0.2f, 0.18f, 0.28f), dirtDeep = new Color(0.07f, 0.06f, 0.12f), bottom = -8f,
        },
        _ => new GroundLook(),
    };

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    /// <summary>A wedge: up from its foot over its length (down when the height is negative), a sharp lip, straight back down.</summary>
    private static void Ramp(StagePiece p, GroundLook look, Material material, Transform parent)
    {
        var (w, h) = (p.Size.X, p.Size.Y);
        Vector2[] shape = h > 0f
            ? [new(0f, 0f), new(w, h), new(w, 0f)]
            : [new(0f, 0f), new(0f, -h), new(w, 0f)];
        var points = shape.Select(v => p.At + Turn(v, p.Rotation)).ToArray();
        GroundStrip.Build(p.Name, points, look, material).transform.SetParent(parent, true);
    }

    /// <summary>The pivot object of a piece: at its corner, turned by its rotation.</summary>
    private static GameObject Placed(StagePiece p, string tag, Transform parent)
    {
        var go = new GameObject(p.Name, parent) { tag = tag };
        go.transform.position = new Vector3(p.At, 0f);
        go.transform.rotation = QuaternionUtil.Euler(0f, 0f, p.Rotation);
        return go;
    }

    /// <summary>A solid block the wheels ride on and the rider crashes into.</summary>
    private static void Solid(StagePiece p, Material material, Transform parent)
    {
        var go = Placed(p, "Ground", parent);
        go.layer = LayerMask.NameToLayer("Ground");
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(p.Size / 2f, 0f);
        box.size = new Vector3(p.Size, 4f);
        var m = new MeshBuilder();
        m.Box(new Vector3(p.Size / 2f, 0.5f), new Vector3(p.Size, 5.4f), p.Color);
        m.ToObject(p.Name + " mesh", material, go.transform);
    }

    /// <summary>A static trigger box over the piece's rectangle, tagged.</summary>
    private static GameObject Zone(StagePiece p, string tag, Transform parent)
    {
        var go = Placed(p, tag, parent);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(p.Size / 2f, 0f);
        box.size = new Vector3(p.Size, 2f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>A checkpoint whose origin sits on the ground at its point, so a respawned bike stands on it.</summary>
    private static Checkpoint CheckpointAt(StagePiece p, Material props, Transform parent)
    {
        var go = new GameObject(p.Name, parent) { tag = "Checkpoint" };
        go.transform.position = new Vector3(p.At, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, p.Size.Y / 2f, 0f);
        box.size = new Vector3(p.Size, 2f);
        box.isTrigger = true;

        var pole = new MeshBuilder();
        pole.Cylinder(new Vector3(0f, 0f, 1.4f), 2.6f, 0.05f, 0.04f, new Color(0.85f, 0.85f, 0.88f), 8);
        pole.Ellipsoid(new Vector3(0f, 2.65f, 1.4f), new Vector3(0.08f), new Color(0.95f, 0.8f, 0.2f), 5, 8);
        pole.ToObject(p.Name + " pole", props, go.transform);
        var flag = new GameObject(p.Name + " flag", go.transform);
        flag.transform.localPosition = new Vector3(0.45f, 2.25f, 1.4f);
        flag.transform.localScale = new Vector3(0.85f, 0.55f, 0.04f);
        var renderer = flag.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        // Its own material: the checkpoint turns it green when passed.
        renderer.sharedMaterial = new Material(p.Name + " flag") { color = new Color(0.95f, 0.32f, 0.12f), emission = new Color(0.08f, 0.08f, 0.08f) };
        flag.AddComponent<FlagSway>().phase = p.At.X;

        var checkpoint = go.AddComponent<Checkpoint>();
        checkpoint.objectToChangeColor = renderer;
        return checkpoint;
    }

    /// <summary>The finish line: a tall trigger across the track, posts and a chequered banner; returns the finish point.</summary>
    private static GameObject Finish(StagePiece p, Material props, Transform parent)
    {
        var go = new GameObject(p.Name, parent) { tag = "Finish" };
        go.transform.position = new Vector3(p.At, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, p.Size.Y / 2f - 0.5f, 0f);
        box.size = new Vector3(p.Size, 2f);
        box.isTrigger = true;

        const float zFront = -2.4f, zBack = 3.2f, top = 4.2f;
        var posts = new MeshBuilder();
        posts.Cylinder(new Vector3(0f, 0f, zFront), top, 0.12f, 0.12f, new Color(0.9f, 0.9f, 0.92f), 10);
        posts.Cylinder(new Vector3(0f, 0f, zBack), top, 0.12f, 0.12f, new Color(0.9f, 0.9f, 0.92f), 10);
        posts.ToObject(p.Name + " posts", props, go.transform);
        var banner = new GameObject(p.Name + " banner", go.transform);
        banner.transform.localPosition = new Vector3(0f, top - 0.45f, (zFront + zBack) / 2f);
        banner.transform.localRotation = QuaternionUtil.Euler(0f, 90f, 0f);
        banner.transform.localScale = new Vector3(zBack - zFront, 0.8f, 0.08f);
        var renderer = banner.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.sharedMaterial = new Material("checker") { mainTexture = RideTextures.Checker, mainTextureScale = new Vector2(2f, 1f) };

        var point = new GameObject("FinishPoint", parent);
        point.transform.position = new Vector3(p.At, 0f);
        return point;
    }
}
