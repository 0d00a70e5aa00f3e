namespace Ridgeline.Game;

/// <summary>
/// Builds the moving pieces and hazards of a stage: swinging planks, animated pieces, dropping
/// platforms, turning bars, guns, turrets, breakable props, props that face the rider, scrolling
/// surfaces and conveyors, each drawn in its mode's materials. Pieces the bike rides on are
/// kinematic bodies swept by velocity, so they carry it smoothly and ride the same way every time.
/// </summary>
internal static class MovingPieces
{
    // Harmless to the rider's body: zones that set pieces off, and props beside the track.
    private const string ZoneTag = "GhomneyWalaPhatta";
    private const string PropTag = "Sabres";
    /// <summary>Props beside the track stand here, behind the riding surface.</summary>
    private const float PropZ = 2.6f;

    private static readonly Color Wood = new(0.6f, 0.43f, 0.26f);
    private static readonly Color DarkWood = new(0.38f, 0.27f, 0.17f);
    private static readonly Color Iron = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Stone = new(0.52f, 0.5f, 0.47f);
    private static readonly Color DarkStone = new(0.36f, 0.35f, 0.34f);
    private static readonly Color Bark = new(0.4f, 0.28f, 0.18f);
    private static readonly Color Hull = new(0.14f, 0.13f, 0.22f);
    private static readonly Color Neon = new(0.3f, 0.9f, 1f);
    private static readonly Color Magenta = new(0.95f, 0.3f, 0.85f);

    private static readonly Material NeonGlow = new("neon glow") { color = Neon, emission = new Color(0.25f, 0.8f, 0.95f) };
    private static readonly Material MagentaGlow = new("magenta glow") { color = Magenta, emission = new Color(0.8f, 0.2f, 0.7f) };
    private static readonly Material Flame = new("flame") { color = new Color(1f, 0.5f, 0.12f), emission = new Color(0.55f, 0.18f, 0.02f), unlit = true };
    private static readonly Material Lens = new("lamp lens") { color = new Color(1f, 0.95f, 0.7f), emission = new Color(1f, 0.9f, 0.55f) };

    public static void Build(StagePiece p, StageMode mode, Material props, Transform parent, BuiltStage stage)
    {
        var motion = p.Motion ?? new PieceMotion();
        switch (p.Kind)
        {
            case PieceKind.Plank: Plank(p, motion, mode, props, parent); break;
            case PieceKind.Animated: Animated(p, motion, mode, props, parent); break;
            case PieceKind.DropPlatform: DropPlatform(p, motion, mode, props, parent); break;
            case PieceKind.Turner: Turner(p, motion, mode, props, parent); break;
            case PieceKind.Gun: Gun(p, motion, mode, props, parent); break;
            case PieceKind.Turret: Turret(p, motion, mode, props, parent); break;
            case PieceKind.Breakable: Breakable(p, mode, props, parent); break;
            case PieceKind.LookAt: stage.Facing.Add(LookAt(p, mode, props, parent)); break;
            case PieceKind.Scroll: Scroll(p, motion, mode, parent); break;
            case PieceKind.Conveyor: Conveyor(p, motion, props, parent); break;
        }
    }

    // ---- pieces the bike rides on or runs into -------------------------------------------------

    /// <summary>A solid the wheels ride on and the rider crashes into, moved by code as a kinematic body.</summary>
    private static GameObject Moving(string name, Transform parent, string tag = "Ground")
    {
        var go = new GameObject(name, parent) { tag = tag };
        if (tag == "Ground") go.layer = LayerMask.NameToLayer("Ground");
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.sweepOnMove = true;
        body.mass = 40f;
        return go;
    }

    private static BoxCollider Solid(GameObject go, Vector3 centre, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = new Vector3(size, 4f);
        return box;
    }

    private static GameObject TriggerZone(string name, Rect zone, Transform parent)
    {
        var go = new GameObject(name, parent) { tag = ZoneTag };
        go.transform.position = new Vector3(zone.center, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(zone.width, zone.height, 2f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>
    /// A plank hinged at its point, standing raised until the rider reaches its zone, then swinging
    /// down ahead to lie level across the gap: boards over water, a stone slab off-road, a neon bar in space.
    /// </summary>
    private static void Plank(StagePiece p, PieceMotion m, StageMode mode, Material props, Transform parent)
    {
        var (length, thick) = (p.Size.X, p.Size.Y);
        var plank = Moving(p.Name, parent);
        plank.transform.position = new Vector3(p.At, 0f);
        plank.transform.eulerAngles = TriggerRotatePhatta.RaisedEuler;
        Solid(plank, new Vector3(length / 2f, -thick / 2f, 0f), new Vector2(length, thick));
        var look = new MeshBuilder();
        switch (mode)
        {
            case StageMode.Water:
                // Boards along the plank on three cross battens.
                for (var z = -1.6f; z < 1.61f; z += 0.8f)
                    look.Box(new Vector3(length / 2f, -thick / 2f, z + 0.4f), new Vector3(length, thick, 0.74f), (int)((z + 2f) / 0.8f) % 2 == 0 ? Wood : Wood * 0.9f);
                for (var i = 0; i < 3; i++)
                    look.Box(new Vector3(length * (0.15f + 0.35f * i), -thick - 0.06f, 0.4f), new Vector3(0.25f, 0.12f, 3.4f), DarkWood);
                break;
            case StageMode.Galaxy:
                look.Box(new Vector3(length / 2f, -thick / 2f, 0.4f), new Vector3(length, thick, 3.4f), Hull);
                break;
            default:
                look.Box(new Vector3(length / 2f, -thick / 2f, 0.4f), new Vector3(length, thick, 3.4f), Stone);
                look.Box(new Vector3(length / 2f, -thick + 0.05f, 0.4f), new Vector3(length * 0.98f, 0.1f, 3.5f), DarkStone);
                break;
        }
        look.ToObject(p.Name + " mesh", mode == StageMode.Water ? PlankMaterial : props, plank.transform);
        if (mode == StageMode.Galaxy)
        {
            var rim = new MeshBuilder();
            foreach (var z in new[] { -1.3f, 2.1f })
                rim.Box(new Vector3(length / 2f, -0.04f, z), new Vector3(length, 0.08f, 0.1f), Color.white);
            rim.ToObject(p.Name + " neon", NeonGlow, plank.transform);
        }

        // The hinge posts, which stay put.
        var hinge = new MeshBuilder();
        var postColour = mode switch { StageMode.Water => DarkWood, StageMode.Galaxy => Iron, _ => DarkStone };
        foreach (var z in new[] { -1.6f, 2.4f })
        {
            hinge.Cylinder(new Vector3(0f, -2.5f, z), 3.4f, 0.16f, 0.14f, postColour, 8);
            hinge.Cylinder(new Vector3(0f, 0f, z - 0.4f), 0.8f, 0.09f, 0.09f, Iron, 8, QuaternionUtil.Euler(90f, 0f, 0f));
        }
        var posts = hinge.ToObject(p.Name + " hinge", props, parent)!;
        posts.transform.position = new Vector3(p.At, 0f);

        var zone = TriggerZone(p.Name + " zone", m.Zone!.Value, parent);
        var swing = zone.AddComponent<TriggerRotatePhatta>();
        swing.Phatta = plank;
        swing.Speed = (int)m.Speed;
    }

    private static readonly Material PlankMaterial = new("swing plank") { mainTexture = RideTextures.Planks };

    /// <summary>
    /// A piece that holds its first pose until the rider enters its zone, then plays its keys once:
    /// a log off-road (round), a crate of planks over water, a neon block in space.
    /// </summary>
    private static void Animated(StagePiece p, PieceMotion m, StageMode mode, Material props, Transform parent)
    {
        var piece = Moving(p.Name, parent, ZoneTag);
        var first = m.Keys[0];
        piece.transform.position = new Vector3(p.At + first.Offset, 0f);
        piece.transform.eulerAngles = new Vector3(0f, 0f, p.Rotation + first.Degrees);
        var animator = piece.AddComponent<Animator>();
        animator.SetKeys(m.Keys.Select(k => new AnimatorKey(k.Time,
            parent.InverseTransformPoint(new Vector3(p.At + k.Offset, 0f)),
            Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * QuaternionUtil.Euler(0f, 0f, p.Rotation + k.Degrees)))));
        piece.AddComponent<TriggerKeNicheLao>();
        // Its zone rides with it: the trigger is on the piece's own object.
        var zone = m.Zone!.Value;
        var trigger = piece.AddComponent<BoxCollider>();
        trigger.center = piece.transform.InverseTransformPoint(new Vector3(zone.center, 0f));
        trigger.size = new Vector3(zone.width, zone.height, 2f);
        trigger.isTrigger = true;

        var solid = new GameObject(p.Name + " solid", piece.transform) { tag = "Ground", layer = LayerMask.NameToLayer("Ground") };
        var (w, h) = (p.Size.X, p.Size.Y);
        var look = new MeshBuilder();
        if (mode == StageMode.Offroad)
        {
            // A log: round, so it rolls the bike over rather than snagging it.
            var ball = solid.AddComponent<SphereCollider>();
            ball.center = new Vector3(w / 2f, h / 2f, 0f);
            ball.radius = MathF.Min(w, h) / 2f;
            look.Cylinder(new Vector3(w / 2f, h / 2f, -2.2f), 5.2f, h / 2f, h / 2f * 0.92f, Bark, 12, QuaternionUtil.Euler(90f, 0f, 0f));
            look.Cylinder(new Vector3(w / 2f, h / 2f, -2.25f), 0.06f, h / 2f * 0.8f, h / 2f * 0.8f, new Color(0.78f, 0.64f, 0.44f), 12, QuaternionUtil.Euler(90f, 0f, 0f));
        }
        else
        {
            Solid(solid, new Vector3(w / 2f, h / 2f, 0f), p.Size);
            look.Box(new Vector3(w / 2f, h / 2f, 0.4f), new Vector3(w, h, 3.6f), mode == StageMode.Galaxy ? Hull : Wood);
            if (mode == StageMode.Water)
                for (var i = 0; i < 4; i++)
                    look.Box(new Vector3(w / 2f, h * (0.12f + 0.25f * i), -1.45f), new Vector3(w * 1.01f, 0.08f, 0.04f), DarkWood);
        }
        look.ToObject(p.Name + " mesh", props, solid.transform);
        if (mode == StageMode.Galaxy)
        {
            var edge = new MeshBuilder();
            edge.Box(new Vector3(w / 2f, h, -1.42f), new Vector3(w, 0.1f, 0.1f), Color.white);
            edge.Box(new Vector3(w / 2f, 0f, -1.42f), new Vector3(w, 0.1f, 0.1f), Color.white);
            edge.ToObject(p.Name + " neon", MagentaGlow, solid.transform);
        }
    }

    /// <summary>
    /// A platform that drops a moment after it is first touched: a pontoon over water, a cracked
    /// stone ledge off-road, a hover pad in space.
    /// </summary>
    private static void DropPlatform(StagePiece p, PieceMotion m, StageMode mode, Material props, Transform parent)
    {
        var go = Moving(p.Name, parent);
        go.GetComponent<Rigidbody>()!.sweepOnMove = false;
        go.transform.position = new Vector3(p.At, 0f);
        go.transform.eulerAngles = new Vector3(0f, 0f, p.Rotation);
        var (w, h) = (p.Size.X, p.Size.Y);
        Solid(go, new Vector3(w / 2f, h / 2f, 0f), p.Size);
        go.AddComponent<OnRigidBody>().DelieyTime = m.Delay;
        var look = new MeshBuilder();
        switch (mode)
        {
            case StageMode.Water:
                look.Box(new Vector3(w / 2f, h * 0.75f, 0.5f), new Vector3(w, h * 0.5f, 5f), Wood);
                for (var x = 0.6f; x < w; x += 1.4f)
                    look.Cylinder(new Vector3(x, h * 0.25f, -2f), 5f, h * 0.3f, h * 0.3f, new Color(0.85f, 0.3f, 0.2f), 10, QuaternionUtil.Euler(90f, 0f, 0f));
                break;
            case StageMode.Galaxy:
                look.Box(new Vector3(w / 2f, h / 2f, 0.5f), new Vector3(w, h, 4.6f), Hull);
                break;
            default:
                look.Box(new Vector3(w / 2f, h / 2f, 0.5f), new Vector3(w, h, 5f), Stone);
                // Cracks across the slab tell it will not hold for long.
                for (var i = 1; i < 4; i++)
                    look.Box(new Vector3(w * i / 4f, h / 2f, -2.02f), new Vector3(0.05f, h * 0.9f, 0.02f), DarkStone * 0.6f, QuaternionUtil.Euler(0f, 0f, 12f * (i - 2)));
                break;
        }
        look.ToObject(p.Name + " mesh", props, go.transform);
        if (mode == StageMode.Galaxy)
        {
            var pads = new MeshBuilder();
            pads.Box(new Vector3(w / 2f, h, -1.85f), new Vector3(w, 0.08f, 0.08f), Color.white);
            for (var x = 0.8f; x < w; x += 2f)
                pads.Cylinder(new Vector3(x, -0.05f, 0.5f), 0.1f, 0.4f, 0.3f, Color.white, 10);
            pads.ToObject(p.Name + " glow", NeonGlow, go.transform);
        }
    }

    /// <summary>
    /// A bar turning about its centre all the time, on an axle behind the track: a neon bar in space,
    /// a log beam off-road, a wooden beam over water. The rider times the pass under or over it.
    /// </summary>
    private static void Turner(StagePiece p, PieceMotion m, StageMode mode, Material props, Transform parent)
    {
        var go = Moving(p.Name, parent);
        go.transform.position = new Vector3(p.At, 0f);
        go.transform.eulerAngles = new Vector3(0f, 0f, p.Rotation);
        var (length, thick) = (p.Size.X, p.Size.Y);
        Solid(go, Vector3.Zero, p.Size);
        if (m.Axis is { } axis)
        {
            var turn = go.AddComponent<SimpleRotate>();
            turn.selectedAxis = axis;
            turn.speed = m.Speed;
        }
        else
        {
            var turn = go.AddComponent<Rotation>();
            var r = m.Rates ?? Vector3.Zero;
            (turn.XSide, turn.YSide, turn.ZSide) = (r.X, r.Y, r.Z);
        }
        var look = new MeshBuilder();
        var colour = mode switch { StageMode.Galaxy => Hull, StageMode.Water => Wood, _ => Bark };
        look.Box(new Vector3(0f, 0f, 0.3f), new Vector3(length, thick, 2.8f), colour);
        look.Cylinder(new Vector3(0f, 0f, 1.7f), 0.6f, thick * 0.9f, thick * 0.9f, Iron, 12, QuaternionUtil.Euler(90f, 0f, 0f));
        look.ToObject(p.Name + " mesh", props, go.transform);
        if (mode == StageMode.Galaxy)
        {
            var ends = new MeshBuilder();
            foreach (var s in new[] { -1f, 1f })
                ends.Box(new Vector3(s * (length / 2f - 0.3f), 0f, -1.12f), new Vector3(0.6f, thick * 1.05f, 0.06f), Color.white);
            ends.Box(new Vector3(0f, 0f, -1.12f), new Vector3(length - 1.2f, 0.08f, 0.05f), Color.white);
            ends.ToObject(p.Name + " neon", NeonGlow, go.transform);
        }
        // The axle's stand behind the track, reaching down out of sight.
        var stand = new MeshBuilder();
        stand.Cylinder(new Vector3(0f, -14f, 2.3f), 14f, 0.25f, 0.2f, mode == StageMode.Galaxy ? Iron : DarkWood, 8);
        var standObject = stand.ToObject(p.Name + " stand", props, parent)!;
        standObject.transform.position = new Vector3(p.At, 0f);
    }

    // ---- hazards and props beside the track ----------------------------------------------------

    /// <summary>A gun on a post beside the track, firing while the mouse is held; its fire and light show briefly after each shot.</summary>
    private static void Gun(StagePiece p, PieceMotion m, StageMode mode, Material props, Transform parent)
    {
        var go = new GameObject(p.Name, parent);
        go.transform.position = new Vector3(p.At, PropZ);
        go.transform.eulerAngles = new Vector3(0f, 0f, p.Rotation);
        var length = p.Size.X;
        var body = new MeshBuilder();
        var metal = mode == StageMode.Galaxy ? Hull : Iron;
        body.Cylinder(new Vector3(0f, -1.6f, 0f), 1.4f, 0.12f, 0.1f, DarkStone, 8);
        body.Box(new Vector3(0f, 0f, 0f), new Vector3(0.7f, p.Size.Y, 0.45f), metal);
        body.Cylinder(new Vector3(0.2f, 0f, 0f), length, 0.09f, 0.08f, metal, 10, QuaternionUtil.Euler(0f, 0f, -90f));
        body.ToObject(p.Name + " mesh", props, go.transform);

        var muzzle = new GameObject(p.Name + " fire", go.transform);
        muzzle.transform.localPosition = new Vector3(0.2f + length + 0.1f, 0f, 0f);
        var flash = new MeshBuilder();
        flash.Cylinder(Vector3.Zero, 0.5f, 0.16f, 0.02f, Color.white, 8, QuaternionUtil.Euler(0f, 0f, -90f));
        flash.ToObject(p.Name + " flash", mode == StageMode.Galaxy ? NeonGlow : Flame, muzzle.transform);
        var sparks = muzzle.AddComponent<ParticleSystem>();
        sparks.startColor = mode == StageMode.Galaxy ? Neon : new Color(1f, 0.75f, 0.3f);
        sparks.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.startSize = 0.14f;
        sparks.startSpeed = 4f;
        sparks.startLifetime = 0.25f;
        sparks.emissionRate = 80f;
        sparks.spreadAngle = 30f;
        sparks.playOnAwake = true;
        muzzle.transform.localRotation = QuaternionUtil.Euler(0f, 0f, -90f);
        var light = muzzle.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.7f, 0.3f);
        light.range = 6f;
        light.enabled = false;
        muzzle.SetActive(false);

        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.volume = 0.6f;
        var gun = go.AddComponent<GunController>();
        gun.audio = audio;
        gun.shoot = RideSounds.Hit;
        gun.FireParticle = muzzle;
        gun.fireLight = light;
        gun.delay = m.Delay;
    }

    /// <summary>
    /// A rocket launcher on a stand beside the track with a four-by-four face of tubes, firing one
    /// tube after another while the mouse is held; its rockets fly off toward -x and burn out.
    /// </summary>
    private static void Turret(StagePiece p, PieceMotion m, StageMode mode, Material props, Transform parent)
    {
        var go = new GameObject(p.Name, parent);
        go.transform.position = new Vector3(p.At, PropZ + 1f);
        var (w, h) = (p.Size.X, p.Size.Y);
        var look = new MeshBuilder();
        look.Cylinder(new Vector3(w / 2f, -2.2f, 0f), 2.2f, 0.35f, 0.25f, Iron, 10);
        look.Box(new Vector3(w / 2f, h / 2f, 0f), new Vector3(w, h, 1.6f), mode == StageMode.Galaxy ? Hull : Iron);
        look.ToObject(p.Name + " mesh", props, go.transform);
        var tubes = new MeshBuilder();
        var turret = go.AddComponent<TurretController>();
        for (var i = 0; i < 16; i++)
        {
            var (col, row) = (i % 4, i / 4);
            var at = new Vector3(-0.05f, h * (0.14f + 0.24f * row), -0.6f + 0.4f * col);
            tubes.Cylinder(at + new Vector3(0.2f, 0f, 0f), 0.3f, 0.11f, 0.11f, Color.white, 8, QuaternionUtil.Euler(0f, 0f, 90f));
            var spawn = new GameObject($"{p.Name} spawn {i}", go.transform);
            spawn.transform.localPosition = at + new Vector3(-0.3f, 0f, 0f);
            turret.rocketSpawn[i] = spawn.transform;
        }
        tubes.ToObject(p.Name + " tubes", mode == StageMode.Galaxy ? MagentaGlow : Flame, go.transform);

        var template = p.Name + " rocket";
        Templates.Register(template, () => Rocket(template, mode));
        turret.rocket = template;
        turret.rocketSpeed = m.RocketSpeed;
        turret.delay = m.Delay;
    }

    /// <summary>A rocket: a body without gravity or collider (it flies over everything), a glowing tail, gone after a few seconds.</summary>
    private static GameObject Rocket(string name, StageMode mode)
    {
        var go = new GameObject(name);
        // Nose toward -x, where the push sends it.
        go.transform.rotation = QuaternionUtil.Euler(0f, 0f, 90f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 1f;
        var look = new MeshBuilder();
        look.Cylinder(Vector3.Zero, 0.6f, 0.09f, 0.09f, new Color(0.9f, 0.9f, 0.92f), 8);
        look.Cylinder(new Vector3(0f, 0.6f, 0f), 0.2f, 0.09f, 0f, new Color(0.9f, 0.25f, 0.2f), 8);
        look.ToObject(name + " mesh", RocketMaterial, go.transform);
        var tail = new GameObject(name + " tail", go.transform);
        tail.transform.localRotation = QuaternionUtil.Euler(0f, 0f, 180f);
        var fire = tail.AddComponent<ParticleSystem>();
        fire.startColor = mode == StageMode.Galaxy ? Magenta : new Color(1f, 0.7f, 0.2f);
        fire.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        fire.startSize = 0.2f;
        fire.startSpeed = 1.5f;
        fire.startLifetime = 0.35f;
        fire.emissionRate = 60f;
        fire.spreadAngle = 20f;
        fire.playOnAwake = true;
        go.AddComponent<DestroyObject>().lifeTime = 3f;
        return go;
    }

    private static readonly Material RocketMaterial = new("rocket") { emission = new Color(0.1f, 0.1f, 0.1f) };

    /// <summary>
    /// A prop beside the track that breaks when clicked: a barrel over water, a crate off-road, a
    /// crystal in space. Its broken version is a spray of pieces that fall and are gone after a while.
    /// </summary>
    private static void Breakable(StagePiece p, StageMode mode, Material props, Transform parent)
    {
        var go = new GameObject(p.Name, parent) { tag = PropTag };
        go.transform.position = new Vector3(p.At, PropZ);
        go.transform.eulerAngles = new Vector3(0f, 0f, p.Rotation);
        var (w, h) = (p.Size.X, p.Size.Y);
        // A trigger only: the press finds it, the bike rides past it.
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(w / 2f, h / 2f, 0f);
        box.size = new Vector3(w, h, w);
        box.isTrigger = true;
        var colour = mode switch { StageMode.Water => new Color(0.75f, 0.28f, 0.18f), StageMode.Galaxy => Magenta, _ => Wood };
        var look = new MeshBuilder();
        switch (mode)
        {
            case StageMode.Water:
                look.Cylinder(new Vector3(w / 2f, 0f, 0f), h, w / 2f, w / 2f, colour, 12);
                foreach (var y in new[] { 0.15f, 0.85f }) look.Cylinder(new Vector3(w / 2f, h * y - 0.04f, 0f), 0.08f, w / 2f + 0.02f, w / 2f + 0.02f, Iron, 12);
                break;
            case StageMode.Galaxy:
                look.Box(new Vector3(w / 2f, h / 2f, 0f), new Vector3(w * 0.6f, h, w * 0.6f), colour, QuaternionUtil.Euler(0f, 45f, 8f));
                break;
            default:
                look.Box(new Vector3(w / 2f, h / 2f, 0f), new Vector3(w, h, w), colour);
                look.Box(new Vector3(w / 2f, h / 2f, -w / 2f - 0.01f), new Vector3(w * 1.05f, 0.12f, 0.02f), DarkWood, QuaternionUtil.Euler(0f, 0f, 45f));
                break;
        }
        look.ToObject(p.Name + " mesh", mode == StageMode.Galaxy ? MagentaGlow : props, go.transform);

        var template = p.Name + " broken";
        Templates.Register(template, () => Broken(template, p.Size, colour, mode == StageMode.Galaxy ? MagentaGlow : props));
        go.AddComponent<Destructible>().destroyedVersion = template;
    }

    /// <summary>The pieces of a broken prop, thrown up and out; they fall through the scene and are removed.</summary>
    private static GameObject Broken(string name, Vector2 size, Color colour, Material material)
    {
        var go = new GameObject(name);
        var (w, h) = (size.X, size.Y);
        for (var i = 0; i < 8; i++)
        {
            var (col, row) = (i % 2, i / 2);
            var piece = new GameObject($"{name} {i}", go.transform);
            piece.transform.localPosition = new Vector3(w * (0.25f + 0.5f * col), h * (0.12f + 0.25f * row), 0f);
            piece.transform.localRotation = QuaternionUtil.Euler(0f, 0f, 37f * i);
            var body = piece.AddComponent<Rigidbody>();
            body.velocity = new Vector3((col == 0 ? -1f : 1f) * (1.2f + 0.4f * row), 2.5f + 0.7f * (i % 3), 0f);
            body.angularVelocity = new Vector3(0f, 0f, (i % 2 == 0 ? 1f : -1f) * (3f + i));
            var look = new MeshBuilder();
            look.Box(Vector3.Zero, new Vector3(w * 0.45f, h * 0.2f, w * 0.4f), colour);
            look.ToObject($"{name} {i} mesh", material, piece.transform);
        }
        go.AddComponent<DestroyObject>().lifeTime = 2.5f;
        return go;
    }

    /// <summary>
    /// A prop that keeps facing the rider, on a fixed stand: a searchlight over water, a camera drone
    /// off-road, a turret head in space. The stage run hands it its target once the bike is chosen.
    /// </summary>
    private static LooatAtPlayer LookAt(StagePiece p, StageMode mode, Material props, Transform parent)
    {
        var size = p.Size.X;
        var stand = new MeshBuilder();
        if (mode != StageMode.Offroad) stand.Cylinder(new Vector3(0f, -6f, 0f), 6f - size * 0.5f, 0.14f, 0.12f, mode == StageMode.Galaxy ? Iron : DarkWood, 8);
        var standObject = stand.ToObject(p.Name + " stand", props, parent);
        standObject?.transform.SetPositionAndRotation(new Vector3(p.At, PropZ + 1.5f), Quaternion.Identity);

        var head = new GameObject(p.Name, parent);
        head.transform.position = new Vector3(p.At, PropZ + 1.5f);
        var look = new MeshBuilder();
        var forward = QuaternionUtil.Euler(90f, 0f, 0f);
        switch (mode)
        {
            case StageMode.Water:
                look.Cylinder(new Vector3(0f, 0f, -size * 0.5f), size, size * 0.45f, size * 0.55f, Iron, 12, forward);
                break;
            case StageMode.Galaxy:
                look.Ellipsoid(Vector3.Zero, new Vector3(size * 0.5f), Hull, 6, 10);
                look.Cylinder(new Vector3(0f, 0f, size * 0.3f), size, 0.08f, 0.08f, Iron, 8, forward);
                break;
            default:
                // The drone's body and four rotors.
                look.Box(Vector3.Zero, new Vector3(size * 0.7f, size * 0.3f, size * 0.7f), new Color(0.85f, 0.85f, 0.88f));
                foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                    look.Cylinder(new Vector3(x * size * 0.55f, size * 0.15f, z * size * 0.55f), 0.04f, size * 0.3f, size * 0.3f, Iron, 10);
                break;
        }
        look.ToObject(p.Name + " mesh", props, head.transform);
        var lens = new MeshBuilder();
        lens.Cylinder(new Vector3(0f, 0f, size * (mode == StageMode.Galaxy ? 1.3f : 0.5f)), 0.04f, size * (mode == StageMode.Galaxy ? 0.12f : 0.4f), size * 0.4f, Color.white, 12, forward);
        lens.ToObject(p.Name + " lens", mode == StageMode.Galaxy ? MagentaGlow : Lens, head.transform);
        return head.AddComponent<LooatAtPlayer>();
    }

    /// <summary>
    /// A surface whose texture scrolls with game time: the sea's ripples over water (lying flat at the
    /// piece's top), a drifting nebula far behind the galaxy track, mist behind the off-road hills.
    /// </summary>
    private static void Scroll(StagePiece p, PieceMotion m, StageMode mode, Transform parent)
    {
        var (w, h) = (p.Size.X, p.Size.Y);
        var material = mode switch
        {
            StageMode.Water => new Material(p.Name + " ripples") { color = new Color(0.45f, 0.75f, 0.95f, 0.45f), transparent = true, mainTexture = RideTextures.GroundNoise, mainTextureScale = new Vector2(w / 6f, 4f) },
            StageMode.Galaxy => new Material(p.Name + " nebula") { color = new Color(0.6f, 0.3f, 0.85f, 0.22f), transparent = true, unlit = true, mainTexture = RideTextures.GroundNoise, mainTextureScale = new Vector2(w / 80f, h / 80f) },
            _ => new Material(p.Name + " mist") { color = new Color(0.9f, 0.93f, 0.95f, 0.35f), transparent = true, mainTexture = RideTextures.GroundNoise, mainTextureScale = new Vector2(w / 30f, 1f) },
        };
        var go = new GameObject(p.Name, parent);
        go.transform.position = new Vector3(p.At, 0f);
        var look = new MeshBuilder();
        if (mode == StageMode.Water)
            look.Quad(new Vector3(0f, h, -3f), new Vector3(0f, h, 40f), new Vector3(w, h, 40f), new Vector3(w, h, -3f), Color.white);
        else
        {
            var z = mode == StageMode.Galaxy ? 120f : 60f;
            look.Quad(new Vector3(0f, 0f, z), new Vector3(0f, h, z), new Vector3(w, h, z), new Vector3(w, 0f, z), Color.white);
        }
        var surface = look.ToObject(p.Name + " surface", material, go.transform)!;
        var motion = surface.AddComponent<OffsetMotion>();
        motion.XOffset = m.Scroll.X;
        motion.YOffset = m.Scroll.Y;
    }

    /// <summary>A belt the bike rides over, its surface running under it (the texture only: it does not push the bike).</summary>
    private static void Conveyor(StagePiece p, PieceMotion m, Material props, Transform parent)
    {
        var go = new GameObject(p.Name, parent) { tag = "Ground", layer = LayerMask.NameToLayer("Ground") };
        go.transform.position = new Vector3(p.At, 0f);
        go.transform.eulerAngles = new Vector3(0f, 0f, p.Rotation);
        var (w, h) = (p.Size.X, p.Size.Y);
        Solid(go, new Vector3(w / 2f, h / 2f, 0f), p.Size);
        var frame = new MeshBuilder();
        frame.Box(new Vector3(w / 2f, h * 0.4f, 0.5f), new Vector3(w, h * 0.8f, 5f), Iron);
        for (var x = 0.5f; x < w; x += 1f)
            frame.Cylinder(new Vector3(x, h * 0.5f, -2.05f), 0.05f, h * 0.35f, h * 0.35f, DarkStone, 10, QuaternionUtil.Euler(90f, 0f, 0f));
        frame.ToObject(p.Name + " frame", props, go.transform);
        var belt = new MeshBuilder();
        belt.Quad(new Vector3(0f, h + 0.01f, -2f), new Vector3(0f, h + 0.01f, 3f), new Vector3(w, h + 0.01f, 3f), new Vector3(w, h + 0.01f, -2f), Color.white);
        var beltObject = belt.ToObject(p.Name + " belt", new Material(p.Name + " belt") { mainTexture = RideTextures.HazardStripes, mainTextureScale = new Vector2(w / 2f, 1f) }, go.transform)!;
        beltObject.AddComponent<MoveTextureOffset>().OffsetSpeed = m.Speed;
    }

    // ---- the finish fire -------------------------------------------------------------------------

    /// <summary>Two braziers at the foot of the finish posts whose fire is lit when the rider crosses the line.</summary>
    public static void FinishFire(GameObject gate, string name, Material props, float zFront, float zBack)
    {
        var bowls = new MeshBuilder();
        var fire = new GameObject(name + " fire", gate.transform);
        var flames = new MeshBuilder();
        foreach (var z in new[] { zFront - 0.9f, zBack + 0.9f })
        {
            bowls.Cylinder(new Vector3(0.9f, 0f, z), 0.9f, 0.14f, 0.14f, Iron, 8);
            bowls.Cylinder(new Vector3(0.9f, 0.9f, z), 0.35f, 0.25f, 0.45f, Iron, 12);
            // Tongues of flame: a wide red-orange one, then smaller, brighter ones inside it.
            flames.Cylinder(new Vector3(0.9f, 1.15f, z), 1.2f, 0.4f, 0.02f, new Color(1f, 0.45f, 0.25f), 9);
            flames.Cylinder(new Vector3(0.78f, 1.15f, z - 0.12f), 0.9f, 0.24f, 0.02f, new Color(1f, 0.75f, 0.4f), 7);
            flames.Cylinder(new Vector3(1.02f, 1.15f, z + 0.14f), 0.75f, 0.2f, 0.02f, new Color(1f, 0.75f, 0.4f), 7);
            flames.Cylinder(new Vector3(0.9f, 1.15f, z), 0.55f, 0.16f, 0.02f, new Color(1f, 1f, 0.7f), 6);
            var sparks = new GameObject(name + " sparks", fire.transform);
            sparks.transform.localPosition = new Vector3(0.9f, 1.4f, z);
            var ps = sparks.AddComponent<ParticleSystem>();
            ps.startColor = new Color(1f, 0.8f, 0.3f);
            ps.endColor = new Color(1f, 0.25f, 0.05f, 0f);
            ps.startSize = 0.45f;
            ps.endSize = 0.08f;
            ps.startSpeed = 2.4f;
            ps.startLifetime = 0.9f;
            ps.emissionRate = 70f;
            ps.spreadAngle = 18f;
            ps.gravityModifier = -0.2f;
            ps.playOnAwake = true;
        }
        bowls.ToObject(name + " braziers", props, gate.transform);
        flames.ToObject(name + " flames", Flame, fire.transform);
        gate.AddComponent<FinishFIre>().FireParticles = fire;
    }
}
