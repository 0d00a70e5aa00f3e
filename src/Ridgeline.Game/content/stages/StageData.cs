namespace Ridgeline.Game;

/// <summary>The scenery a stage belongs to.</summary>
public enum StageMode { Water, Offroad, Galaxy, Tutorial }

/// <summary>What a piece of a stage is; each kind is built with the tag the riding code reacts to.</summary>
public enum PieceKind
{
    Ramp, Box, Checkpoint, SpeedUp, SpeedBreaker, Glass, SideView, Slowmo, Water, Finish, Decoration,
}

/// <summary>Shapes a decoration can be drawn as.</summary>
public enum DecorationShape { Box, Cylinder, Sphere }

/// <summary>One edge chain of ground, drawn as a solid strip; <see cref="Round"/> is the corner radius (0 keeps corners sharp).</summary>
public sealed record StageGround(string Name, Vector2[] Points, float Round);

/// <summary>
/// A piece placed on the stage. <see cref="At"/> is where it starts (its lower-left corner, or the
/// point on the ground for checkpoints, pickups and the finish); <see cref="Size"/> extends right and up;
/// <see cref="Rotation"/> turns it about <see cref="At"/> (degrees, counter-clockwise).
/// </summary>
public sealed record StagePiece(PieceKind Kind, Vector2 At, Vector2 Size, float Rotation, string Name, DecorationShape Shape, Color Color);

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

    public StagePiece Finish => Pieces.First(p => p.Kind == PieceKind.Finish);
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
