namespace Ridgeline.Game;

/// <summary>The scenery a stage belongs to.</summary>
public enum StageMode { Water, Offroad, Galaxy, Tutorial }

/// <summary>What a piece of a stage is; each kind is built with the tag the riding code reacts to.</summary>
public enum PieceKind
{
    Ramp, Box, Checkpoint, SpeedUp, SpeedBreaker, Glass, SideView, Slowmo, Water, Finish, Decoration,
    // The tutorial's stops: the run halts in each until its guidance panel is closed.
    NitroTut, LeftRightTut, BreakTut, JumpTut, CameraTut,
    // Moving pieces and hazards.
    Plank, Animated, DropPlatform, Turner, Gun, Turret, Breakable, LookAt, Scroll, Conveyor,
}

/// <summary>Shapes a decoration can be drawn as.</summary>
public enum DecorationShape { Box, Cylinder, Sphere }

/// <summary>
/// One edge chain of ground, drawn as a solid strip; <see cref="Round"/> is the corner radius (0 keeps
/// corners sharp), <see cref="Corners"/> the radius of single corners by point index where it differs
/// (0 for a kicker's sharp lip, more for a long crest). <see cref="Depth"/> is how far the earth face
/// reaches below the line's lowest point (null: the mode's own).
/// </summary>
public sealed record StageGround(string Name, Vector2[] Points, float Round, IReadOnlyDictionary<int, float>? Corners = null, float? Depth = null);

/// <summary>
/// A piece placed on the stage. <see cref="At"/> is where it starts (its lower-left corner, or the
/// point on the ground for checkpoints, pickups and the finish); <see cref="Size"/> extends right and up;
/// <see cref="Rotation"/> turns it about <see cref="At"/> (degrees, counter-clockwise).
/// </summary>
public sealed record StagePiece(PieceKind Kind, Vector2 At, Vector2 Size, float Rotation, string Name, DecorationShape Shape, Color Color, PieceMotion? Motion = null);

/// <summary>One pose of an animated piece: seconds from the start, offset from its place, turn in degrees.</summary>
public sealed record PieceKey(float Time, Vector2 Offset, float Degrees);

/// <summary>
/// What a moving piece or hazard adds to its place and size: the zone that sets it off (world
/// rectangle), its speed, keys, delay, rates or axis, texture scroll and rocket speed, each used by
/// the kinds that take it.
/// </summary>
public sealed record PieceMotion
{
    public Rect? Zone { get; init; }
    /// <summary>Plank: degrees per second of frame time (negative swings it down ahead); turner on an axis: degrees per second; conveyor: texture units per second.</summary>
    public float Speed { get; init; }
    public IReadOnlyList<PieceKey> Keys { get; init; } = Array.Empty<PieceKey>();
    /// <summary>Drop platform: seconds from the first touch to the drop; gun and turret: seconds between shots.</summary>
    public float Delay { get; init; }
    /// <summary>Turner: degrees per second about its own x, y and z, every frame.</summary>
    public Vector3? Rates { get; init; }
    /// <summary>Turner: the own axis it turns about in step with physics, at <see cref="Speed"/>.</summary>
    public RotationAxis? Axis { get; init; }
    public Vector2 Scroll { get; init; }
    public float RocketSpeed { get; init; }
}

/// <summary>The keyboard controls a recorded ride may press.</summary>
public enum RideKey { UpArrow, DownArrow, LeftArrow, RightArrow }

/// <summary>One change of a key in a recorded ride, <see cref="Time"/> game seconds after the ride's first frame.</summary>
public sealed record RideEvent(float Time, RideKey Key, bool Down);

/// <summary>
/// Inputs that finish a stage from its start, replayed by the tests to show every stage can be
/// finished; <see cref="Within"/> is the most game seconds the replay may take.
/// </summary>
public sealed record StageRide(float Within, IReadOnlyList<RideEvent> Keys)
{
    public const float DefaultWithin = 60f;

    /// <summary>Hold the throttle from the first frame: the ride of most stages.</summary>
    public static readonly StageRide HoldThrottle = new(DefaultWithin, [new RideEvent(0f, RideKey.UpArrow, true)]);
}

/// <summary>A stage as read from its file, checked but not yet built.</summary>
public sealed class StageData
{
    public int Version { get; init; }
    public StageMode Mode { get; init; }
    public int Number { get; init; }
    public string Name { get; init; } = "";
    /// <summary>Where the bikes' ground point stands at the start.</summary>
    public Vector2 Start { get; init; }
    public IReadOnlyList<StageGround> Ground { get; init; } = Array.Empty<StageGround>();
    public IReadOnlyList<StagePiece> Pieces { get; init; } = Array.Empty<StagePiece>();
    public StageRide Ride { get; init; } = StageRide.HoldThrottle;
    /// <summary>Rides of single bikes by bike number, where <see cref="Ride"/> does not finish with that bike.</summary>
    public IReadOnlyDictionary<int, StageRide> Rides { get; init; } = new Dictionary<int, StageRide>();

    /// <summary>The ride that finishes the stage on bike <paramref name="bike"/>: its own where it has one.</summary>
    public StageRide RideFor(int bike) => Rides.TryGetValue(bike, out var ride) ? ride : Ride;

    /// <summary>The file's finish piece; null for stages that end at the shared finish.</summary>
    public StagePiece? Finish => Pieces.FirstOrDefault(p => p.Kind == PieceKind.Finish);

    /// <summary>Ends at <see cref="StageLoader.EvenStagesFinish"/>, which the gameplay scene places, instead of a finish of its own.</summary>
    public bool UsesSharedFinish => StageLoader.UsesSharedFinish(Mode, Number);
}

/// <summary>What is wrong with a stage file, and where: "file: where: what".</summary>
public sealed record StageError(string File, string Where, string What)
{
    public string Message => Where.Length == 0 ? $"{File}: {What}" : $"{File}: {Where}: {What}";
    public override string ToString() => Message;
}

/// <summary>A stage file that cannot be read or built; callers log <see cref="Error"/> and show it on screen.</summary>
public sealed class StageLoadException(StageError error) : Exception(error.Message)
{
    public StageError Error { get; } = error;
}
