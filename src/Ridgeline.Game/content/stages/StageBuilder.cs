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
        var groundMaterial = new Material($"{data.Mode} ground") { mainTexture = RideTextures.GroundNoise };
        var props = new Material($"{data.Mode} props") { mainTexture = RideTextures.GroundNoise };

        foreach (var g in data.Ground)
        {
            var line = Chain(g);
            stage.Ground.Add(line);
            // The face hangs below the line itself, wherever the stage lies in height.
            var look = Look(data.Mode);
            look.bottom = line.Min(v => v.Y) - (g.Depth ?? Depth(data.Mode));
            GroundStrip.Build(g.Name, line, look, groundMaterial).transform.SetParent(parent, true);
        }
        stage.Extent = Bounds(stage.Ground);
        if (stage.Ground.Count > 0)
        {
            EndWall(stage.Ground, data.Mode, props, parent);
            Abyss(stage.Extent, parent);
        }

        var start = new GameObject("StartPosition", parent);
        start.transform.position = new Vector3(data.Start, 0f);
        stage.StartMarker = start.transform;

        foreach (var p in data.Pieces)
        {
            switch (p.Kind)
            {
                case PieceKind.Ramp: Ramp(p, Look(data.Mode), groundMaterial, parent); break;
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
                case PieceKind.NitroTut: Zone(p, "NitroTut", parent); break;
                case PieceKind.LeftRightTut: Zone(p, "LeftRightTut", parent); break;
                case PieceKind.BreakTut: Zone(p, "BreakTut", parent); break;
                case PieceKind.JumpTut: Zone(p, "JumpTut", parent); break;
                case PieceKind.CameraTut: Zone(p, "CameraTut", parent); break;
                case PieceKind.Plank or PieceKind.Animated or PieceKind.DropPlatform or PieceKind.Turner or PieceKind.Gun or PieceKind.Turret
                    or PieceKind.Breakable or PieceKind.LookAt or PieceKind.Scroll or PieceKind.Conveyor:
                    MovingPieces.Build(p, data.Mode, props, parent, stage);
                    break;
            }
        }
        return stage;
    }

    /// <summary>
    /// The finish shared by off-road stages 1, 2, 4, 6, ..., 18, which the gameplay scene builds once:
    /// a root named "FinishPointForEvenStages" standing at <see cref="StageLoader.EvenStagesFinish"/>
    /// (the point the progress is measured to) carrying the same gate and finish trigger as a file's finish.
    /// </summary>
    public static GameObject BuildSharedFinish(Transform? parent)
    {
        var root = new GameObject("FinishPointForEvenStages", parent);
        root.transform.position = new Vector3(StageLoader.EvenStagesFinish, 0f);
        var props = new Material("shared finish props") { mainTexture = RideTextures.GroundNoise };
        FinishGate("Finish", StageLoader.EvenStagesFinish, new Vector2(1f, 6.5f), props, root.transform);
        return root;
    }

    /// <summary>The smallest rectangle holding every ground line.</summary>
    private static Rect Bounds(IEnumerable<Vector2[]> lines)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var line in lines)
            foreach (var v in line)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The chain a ground line is built as: corners rounded by the line's radius or their own, 0 keeping them sharp.</summary>
    public static Vector2[] Chain(StageGround g)
    {
        var corners = g.Corners ?? new Dictionary<int, float>();
        if (g.Round <= 0f && !corners.Values.Any(r => r > 0f)) return g.Points;
        var profile = new TrackProfile(g.Points[0].X, g.Points[0].Y);
        for (var i = 1; i < g.Points.Length; i++)
        {
            profile.To(g.Points[i].X, g.Points[i].Y);
            var radius = corners.TryGetValue(i, out var own) ? own : g.Round;
            if (radius <= 0f) profile.Sharp();
            else if (radius != g.Round) profile.Round(radius);
        }
        return profile.Rounded(MathF.Max(g.Round, 0f));
    }

    /// <summary>How far a line's earth face reaches below its lowest point unless the file says otherwise.</summary>
    private static float Depth(StageMode mode) => mode switch
    {
        StageMode.Water => 1.2f,   // a deck of planks on pilings
        StageMode.Galaxy => 5f,    // a floating chunk of rock
        StageMode.Tutorial => 8f,
        _ => 14f,
    };

    private static GroundLook Look(StageMode mode) => mode switch
    {
        // Weathered planks over the sea.
        StageMode.Water => new GroundLook
        {
            grass = new Color(0.62f, 0.46f, 0.3f), grassDark = new Color(0.46f, 0.33f, 0.2f),
            dirt = new Color(0.4f, 0.3f, 0.22f), dirtDeep = new Color(0.22f, 0.17f, 0.13f),
        },
        // Dark rock with a neon rim along the edge toward the camera.
        StageMode.Galaxy => new GroundLook
        {
            grass = new Color(0.24f, 0.22f, 0.34f), grassDark = new Color(0.3f, 0.85f, 1f),
            dirt = new Color(0.17f, 0.15f, 0.25f), dirtDeep = new Color(0.06f, 0.05f, 0.11f),
        },
        // Pale packed sand and stone: the tutorial is drawn over the water or the off-road scenery, and fits both.
        StageMode.Tutorial => new GroundLook
        {
            grass = new Color(0.78f, 0.72f, 0.6f), grassDark = new Color(0.62f, 0.57f, 0.47f),
            dirt = new Color(0.55f, 0.5f, 0.44f), dirtDeep = new Color(0.32f, 0.3f, 0.28f),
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
        // A wedge standing on the ground: its face ends at its own foot.
        look.bottom = points.Min(v => v.Y);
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

    /// <summary>
    /// A barrier where the furthest ground line ends: a bike still rolling after the finish stops
    /// against it instead of dropping off the end of the stage into nothing.
    /// </summary>
    private static void EndWall(List<Vector2[]> lines, StageMode mode, Material material, Transform parent)
    {
        var end = lines.Select(l => l[^1]).MaxBy(v => v.X);
        var go = new GameObject("EndWall", parent) { tag = "Ground" };
        go.layer = LayerMask.NameToLayer("Ground");
        go.transform.position = new Vector3(end.X + 0.4f, end.Y + 2.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 5f, 4f);
        // Each place ends in its own way: timber over water, a stone wall off-road, a neon barrier in space.
        var (body, stripe) = mode switch
        {
            StageMode.Galaxy => (new Color(0.12f, 0.1f, 0.2f), new Color(0.25f, 0.95f, 1f)),
            StageMode.Offroad => (new Color(0.45f, 0.44f, 0.42f), new Color(0.35f, 0.5f, 0.25f)),
            _ => (new Color(0.42f, 0.3f, 0.2f), new Color(0.95f, 0.78f, 0.2f)),
        };
        var m = new MeshBuilder();
        m.Box(new Vector3(0f, -0.5f, 0f), new Vector3(0.8f, 6f, 5.4f), body);
        for (var i = 0; i < 3; i++)
            m.Box(new Vector3(-0.42f, -1.6f + i * 1.6f, 0f), new Vector3(0.06f, mode == StageMode.Galaxy ? 0.12f : 0.3f, 5.4f), stripe);
        if (mode == StageMode.Galaxy)
        {
            // Glowing posts at either side of the barrier, like the track's pylons.
            foreach (var z in new[] { -2.75f, 2.75f })
                m.Box(new Vector3(0f, -0.5f, z), new Vector3(0.3f, 6.4f, 0.3f), new Color(0.95f, 0.3f, 0.85f));
        }
        m.ToObject("EndWall mesh", material, go.transform);
    }

    /// <summary>
    /// An unseen zone well below the lowest ground: a rider who falls off the stage where nothing
    /// catches him (the gaps of space) crashes there instead of falling until the clock runs out.
    /// </summary>
    private static void Abyss(Rect extent, Transform parent)
    {
        var go = new GameObject("Abyss", parent) { tag = "Ground" };
        go.transform.position = new Vector3(extent.center.X, extent.yMin - AbyssDepth - 5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(extent.width + 200f, 10f, 4f);
        box.isTrigger = true;
    }

    /// <summary>How far below the lowest ground a falling rider crashes.</summary>
    public const float AbyssDepth = 25f;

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

    /// <summary>The finish line: the gate with its trigger at the piece's point; returns the finish point.</summary>
    private static GameObject Finish(StagePiece p, Material props, Transform parent)
    {
        FinishGate(p.Name, p.At, p.Size, props, parent);
        var point = new GameObject("FinishPoint", parent);
        point.transform.position = new Vector3(p.At, 0f);
        return point;
    }

    /// <summary>
    /// A tall "Finish" trigger across the track at a point on the ground, posts and a chequered banner,
    /// flags along the run-in and a small crowd on a stand behind the line, all on the finish's level.
    /// </summary>
    private static void FinishGate(string name, Vector2 at, Vector2 size, Material props, Transform parent)
    {
        var go = new GameObject(name, parent) { tag = "Finish" };
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y / 2f - 0.5f, 0f);
        box.size = new Vector3(size, 2f);
        box.isTrigger = true;

        const float zFront = -2.4f, zBack = 3.2f, top = 4.2f;
        var white = new Color(0.9f, 0.9f, 0.92f);
        var posts = new MeshBuilder();
        posts.Cylinder(new Vector3(0f, 0f, zFront), top, 0.12f, 0.12f, white, 10);
        posts.Cylinder(new Vector3(0f, 0f, zBack), top, 0.12f, 0.12f, white, 10);
        // Flag poles before the line on both sides of the track.
        for (var i = 0; i < 6; i++)
        {
            var z = i < 3 ? zFront - 0.6f : zBack + 0.6f;
            posts.Cylinder(new Vector3(-7f + (i % 3) * 2.5f, 0f, z), 3.4f, 0.04f, 0.03f, white, 6);
        }
        Crowd(posts, 3f, 15f);
        posts.ToObject(name + " posts", props, go.transform);
        MovingPieces.FinishFire(go, name, props, zFront, zBack);

        var checker = new Material("checker") { mainTexture = RideTextures.Checker, mainTextureScale = new Vector2(2f, 1f) };
        Panel(name + " banner", go.transform, new Vector3(0f, top - 0.45f, (zFront + zBack) / 2f), new Vector3(zBack - zFront, 0.8f, 0.08f), checker);
        Panel(name + " line", go.transform, new Vector3(0f, 0.015f, (zFront + zBack) / 2f), new Vector3(zBack - zFront, 0.02f, 0.6f), checker);

        var colours = new[] { new Color(0.95f, 0.2f, 0.15f), new Color(0.98f, 0.8f, 0.1f), new Color(0.2f, 0.55f, 0.95f) };
        for (var i = 0; i < 6; i++)
        {
            var z = i < 3 ? zFront - 0.6f : zBack + 0.6f;
            var flag = new GameObject($"{name} flag {i}", go.transform);
            flag.transform.localPosition = new Vector3(-7f + (i % 3) * 2.5f + 0.4f, 3.05f, z);
            flag.transform.localScale = new Vector3(0.8f, 0.5f, 0.03f);
            var r = flag.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Box;
            r.sharedMaterial = new Material($"finish flag {i % 3}") { color = colours[i % 3] };
            flag.AddComponent<FlagSway>().phase = i * 1.3f;
        }
    }

    /// <summary>A box turned to face along the track (the banner and the line on the ground).</summary>
    private static void Panel(string name, Transform parent, Vector3 at, Vector3 scale, Material material)
    {
        var panel = new GameObject(name, parent);
        panel.transform.localPosition = at;
        panel.transform.localRotation = QuaternionUtil.Euler(0f, 90f, 0f);
        panel.transform.localScale = scale;
        var renderer = panel.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.sharedMaterial = material;
    }

    /// <summary>Spectators in bright shirts behind a barrier, from x to x past the line, on the finish's level.</summary>
    private static void Crowd(MeshBuilder m, float from, float to)
    {
        var shirts = new[]
        {
            new Color(0.9f, 0.25f, 0.2f), new Color(0.2f, 0.5f, 0.9f), new Color(0.95f, 0.8f, 0.2f),
            new Color(0.3f, 0.75f, 0.35f), new Color(0.85f, 0.45f, 0.8f), new Color(0.95f, 0.55f, 0.15f),
        };
        var skin = new Color(0.9f, 0.72f, 0.58f);
        var i = 0;
        for (var x = from; x < to; x += 0.7f, i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var px = x + row * 0.35f;
                var z = 4.4f + row * 0.9f;
                var tall = 0.9f + 0.15f * ((i + row) % 3);
                m.Cylinder(new Vector3(px, 0f, z), tall, 0.2f, 0.16f, shirts[(i * 5 + row) % shirts.Length], 8);
                m.Ellipsoid(new Vector3(px, tall + 0.17f, z), new Vector3(0.15f, 0.17f, 0.15f), skin, 5, 8);
            }
        }
        m.Box(new Vector3((from + to) / 2f, 0.45f, 3.9f), new Vector3(to - from, 0.9f, 0.08f), new Color(0.92f, 0.92f, 0.92f));
        // The stand they are on, so they do not float over lower scenery behind the track.
        m.Box(new Vector3((from + to) / 2f, -1.5f, 4.9f), new Vector3(to - from + 0.6f, 3f, 2.2f), new Color(0.45f, 0.42f, 0.4f));
    }
}
