namespace Ridgeline.Game;

/// <summary>
/// One bike's build and tuning: where its parts sit, what they weigh, how hard its suspension is,
/// and the values its controller starts with. Points are in the bike's own frame in metres: x
/// forward, y up, the ground under the middle of the wheelbase at the origin.
/// </summary>
public sealed class BikeSetup
{
    public int Number { get; init; }
    public string Name { get; init; } = "";
    public Color PaintColor { get; init; }
    /// <summary>Second colour of the look (frame, plastics, decals).</summary>
    public Color TrimColor { get; init; }

    // ---- controller ---------------------------------------------------------------------------
    /// <summary>Drive: the rear wheel's torque under throttle, N·m, and both wheels' spin cap, rad/s.</summary>
    public float Speed { get; init; } = 60f;
    public float GroundedWeightFactor { get; init; } = 20f;
    public float InAirRotationSpeed { get; init; } = 10f;
    public float WheelieStrength { get; init; } = 15f;
    public float LeanSpeed { get; init; } = 2f;
    /// <summary>How far the hips move back or forward when leaning, metres.</summary>
    public float LeanBack { get; init; } = 0.16f;
    public float LeanForward { get; init; } = 0.14f;

    // ---- geometry -----------------------------------------------------------------------------
    public float Wheelbase { get; init; } = 1.3f;
    public float RearRadius { get; init; } = 0.33f;
    public float FrontRadius { get; init; } = 0.33f;
    public float TyreWidth { get; init; } = 0.11f;
    public Vector2 SwingPivot { get; init; }
    /// <summary>Hidden pivot of the front link, behind the front axle, so the wheel travels nearly straight up.</summary>
    public Vector2 FrontPivot { get; init; }
    /// <summary>Top of the front fork (steering head).</summary>
    public Vector2 Head { get; init; }
    public Vector2 Grip { get; init; }
    public Vector2 Peg { get; init; }
    /// <summary>Where the rider's hip joint sits.</summary>
    public Vector2 Hip { get; init; }
    /// <summary>Forward lean of the rider's back from upright, degrees.</summary>
    public float TorsoLean { get; init; } = 25f;
    /// <summary>The frame's solid outline (engine, tank, seat), centre and size.</summary>
    public Vector2 FrameCenter { get; init; }
    public Vector2 FrameSize { get; init; }

    // ---- masses (kg) and suspension ------------------------------------------------------------
    public float BodyMass { get; init; } = 6.5f;
    public float ForkMass { get; init; } = 1.2f;
    public float WheelMass { get; init; } = 2.2f;
    /// <summary>Spring rate at the axle, N/m, and its damping, N·s/m.</summary>
    public float RearStiffness { get; init; } = 4000f;
    public float FrontStiffness { get; init; } = 3500f;
    public float RearDamping { get; init; } = 170f;
    public float FrontDamping { get; init; } = 150f;
    /// <summary>Travel from the loaded rest pose, metres.</summary>
    public float Compression { get; init; } = 0.08f;
    public float Extension { get; init; } = 0.04f;

    public Vector2 RearAxle => new(-Wheelbase * 0.5f, RearRadius);
    public Vector2 FrontAxle => new(Wheelbase * 0.5f, FrontRadius);

    /// <summary>The set-up of bike number 1 to 4 (anything else gets bike 1).</summary>
    public static BikeSetup For(int bikeNumber) => bikeNumber switch
    {
        2 => DirtBike,
        3 => YellowBike,
        4 => RedBike,
        _ => TrialBike,
    };

    /// <summary>Light and nimble, short wheelbase, low seat: the rider stands.</summary>
    public static readonly BikeSetup TrialBike = new()
    {
        Number = 1,
        Name = "TrialBike",
        PaintColor = new Color(0.12f, 0.42f, 0.88f),
        TrimColor = new Color(0.92f, 0.92f, 0.94f),
        // The gentlest drive; a stronger lean makes up for it, so the front still comes up for a wheelie.
        Speed = 46f,
        GroundedWeightFactor = 34f,
        InAirRotationSpeed = 24f,
        WheelieStrength = 15f,
        Wheelbase = 1.3f,
        RearRadius = 0.33f,
        FrontRadius = 0.34f,
        TyreWidth = 0.11f,
        SwingPivot = new Vector2(-0.1f, 0.46f),
        FrontPivot = new Vector2(0.05f, 0.42f),
        Head = new Vector2(0.44f, 1.0f),
        Grip = new Vector2(0.36f, 1.18f),
        Peg = new Vector2(-0.06f, 0.42f),
        Hip = new Vector2(-0.2f, 1.08f),
        TorsoLean = 28f,
        FrameCenter = new Vector2(0.02f, 0.6f),
        FrameSize = new Vector2(0.62f, 0.42f),
        BodyMass = 6f,
        RearStiffness = 4200f,
        FrontStiffness = 3600f,
    };

    /// <summary>Long travel, tall seat, soft springs.</summary>
    public static readonly BikeSetup DirtBike = new()
    {
        Number = 2,
        Name = "DirtBike",
        PaintColor = new Color(0.16f, 0.66f, 0.24f),
        TrimColor = new Color(0.1f, 0.1f, 0.11f),
        Speed = 56f,
        GroundedWeightFactor = 38f,
        InAirRotationSpeed = 28f,
        WheelieStrength = 18f,
        Wheelbase = 1.42f,
        RearRadius = 0.34f,
        FrontRadius = 0.35f,
        TyreWidth = 0.12f,
        SwingPivot = new Vector2(-0.1f, 0.5f),
        FrontPivot = new Vector2(0.08f, 0.44f),
        Head = new Vector2(0.48f, 1.06f),
        Grip = new Vector2(0.38f, 1.22f),
        Peg = new Vector2(-0.08f, 0.44f),
        Hip = new Vector2(-0.22f, 1.1f),
        TorsoLean = 24f,
        FrameCenter = new Vector2(0f, 0.66f),
        FrameSize = new Vector2(0.66f, 0.44f),
        BodyMass = 6.8f,
        RearStiffness = 3600f,
        FrontStiffness = 3200f,
        RearDamping = 160f,
        FrontDamping = 140f,
        Compression = 0.1f,
    };

    /// <summary>A motocrosser: quick, with a high exhaust and side number plates.</summary>
    public static readonly BikeSetup YellowBike = new()
    {
        Number = 3,
        Name = "YellowBike",
        PaintColor = new Color(0.98f, 0.8f, 0.08f),
        TrimColor = new Color(0.12f, 0.12f, 0.14f),
        Speed = 66f,
        GroundedWeightFactor = 28f,
        InAirRotationSpeed = 26f,
        WheelieStrength = 20f,
        Wheelbase = 1.4f,
        RearRadius = 0.33f,
        FrontRadius = 0.35f,
        TyreWidth = 0.12f,
        SwingPivot = new Vector2(-0.08f, 0.5f),
        FrontPivot = new Vector2(0.08f, 0.44f),
        Head = new Vector2(0.47f, 1.04f),
        Grip = new Vector2(0.37f, 1.2f),
        Peg = new Vector2(-0.08f, 0.44f),
        Hip = new Vector2(-0.24f, 1.08f),
        TorsoLean = 26f,
        FrameCenter = new Vector2(0f, 0.65f),
        FrameSize = new Vector2(0.66f, 0.44f),
        BodyMass = 6.6f,
        RearStiffness = 4000f,
        FrontStiffness = 3400f,
    };

    /// <summary>A low, fast scrambler with a small fairing: the most power, the least travel.</summary>
    public static readonly BikeSetup RedBike = new()
    {
        Number = 4,
        Name = "RedBike",
        PaintColor = new Color(0.86f, 0.1f, 0.1f),
        TrimColor = new Color(0.95f, 0.95f, 0.95f),
        // The strongest drive and spin cap of the four, as its card says; with the rear wheel's
        // engine braking it tops out near 25 m/s and still lands off a kicker taken flat out.
        Speed = 76f,
        GroundedWeightFactor = 16f,
        InAirRotationSpeed = 28f,
        WheelieStrength = 22f,
        Wheelbase = 1.38f,
        RearRadius = 0.31f,
        FrontRadius = 0.31f,
        TyreWidth = 0.13f,
        SwingPivot = new Vector2(-0.1f, 0.44f),
        FrontPivot = new Vector2(0.06f, 0.4f),
        Head = new Vector2(0.46f, 0.96f),
        Grip = new Vector2(0.34f, 1.08f),
        Peg = new Vector2(-0.12f, 0.4f),
        Hip = new Vector2(-0.26f, 0.96f),
        // A deeper crouch tipped it over the front on hard landings.
        TorsoLean = 28f,
        FrameCenter = new Vector2(0f, 0.6f),
        FrameSize = new Vector2(0.7f, 0.4f),
        BodyMass = 7f,
        RearStiffness = 4600f,
        FrontStiffness = 4000f,
        RearDamping = 190f,
        FrontDamping = 170f,
        Compression = 0.07f,
    };
}
