namespace Ridgeline.Game;

/// <summary>The handles of a built stage that the stage run wires the riding screen to.</summary>
public sealed class BuiltStage
{
    public StageData Data = null!;
    public Transform StartMarker = null!;
    /// <summary>
    /// On the finish line, on the ground; the progress is measured to it. Null for stages that end
    /// at the shared finish (<see cref="StageBuilder.BuildSharedFinish"/> is their point).
    /// </summary>
    public GameObject? FinishPoint;
    public List<Checkpoint> Checkpoints = new();
    /// <summary>Props that keep facing the rider; the stage run gives them the chosen bike as their target.</summary>
    public List<LooatAtPlayer> Facing = new();
    /// <summary>Each ground line's chain as built (corners rounded).</summary>
    public List<Vector2[]> Ground = new();
    /// <summary>The bounding rectangle of all ground lines: what the scenery lays itself out along.</summary>
    public Rect Extent;
}

/// <summary>
/// Finds, reads and builds stage files. Nothing here throws for a bad file: the Try methods hand
/// back a <see cref="StageError"/> for the caller to log and show.
/// </summary>
public static class StageLoader
{
    /// <summary>
    /// The one finish of off-road stages 1, 2, 4, 6, ..., 18, placed by the gameplay scene: those ten
    /// stages share their start height and this point, and differ in everything between.
    /// </summary>
    public static readonly Vector2 EvenStagesFinish = new(330f, -25.5f);

    /// <summary>The height the game moves every bike to at the start of the shared-finish stages.</summary>
    public const float SharedFinishStartHeight = -25.5f;

    /// <summary>Off-road stage 1 and the even ones up to 18 end at <see cref="EvenStagesFinish"/> and have no finish piece.</summary>
    public static bool UsesSharedFinish(StageMode mode, int number) =>
        mode == StageMode.Offroad && (number == 1 || (number % 2 == 0 && number >= 2 && number <= 18));

    /// <summary>Where the stage files are copied beside the game.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    public static string FileName(StageMode mode, int number) => $"{mode.ToString().ToLowerInvariant()}-{number:00}.json";

    public static string PathOf(StageMode mode, int number) => Path.Combine(Folder, FileName(mode, number));

    /// <summary>The name a message uses for a file: relative to the game folder when inside it.</summary>
    public static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(AppContext.BaseDirectory, full);
        var shown = relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
        return shown.Replace('\\', '/');
    }

    /// <summary>Reads and checks a file; throws <see cref="StageLoadException"/>.</summary>
    public static StageData Read(string path)
    {
        var name = DisplayName(path);
        string json;
        try
        {
            json = ReadCapped(path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StageLoadException(new StageError(name, "", e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"cannot read: {e.Message}"));
        }
        return StageReader.Parse(json, name);
    }

    /// <summary>The file's text, refused before reading when it is larger than any stage could be.</summary>
    private static string ReadCapped(string path, string name)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > StageReader.MaxFileBytes)
            throw new StageLoadException(new StageError(name, "", $"the file is {stream.Length} bytes, more than the {StageReader.MaxFileBytes} a stage may have"));
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static bool TryRead(string path, out StageData? data, out StageError? error)
    {
        try
        {
            data = Read(path);
            error = null;
            return true;
        }
        catch (StageLoadException e)
        {
            data = null;
            error = e.Error;
            return false;
        }
    }

    /// <summary>Reads a file and builds it under <paramref name="root"/>; on failure nothing is built.</summary>
    public static bool TryLoad(string path, GameObject root, out BuiltStage? stage, out StageError? error)
    {
        stage = null;
        if (!TryRead(path, out var data, out error)) return false;
        stage = StageBuilder.Build(data!, root);
        return true;
    }

    /// <summary>Reads a file and builds it under <paramref name="root"/>; throws <see cref="StageLoadException"/>.</summary>
    public static BuiltStage Load(string path, GameObject root) => StageBuilder.Build(Read(path), root);
}
