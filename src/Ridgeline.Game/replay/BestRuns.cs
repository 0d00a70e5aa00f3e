using Ridgeline.Engine.Storage;
using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>How reading a stage's best run went.</summary>
public enum BestRunState
{
    /// <summary>No run kept for the stage.</summary>
    None,
    Ready,
    /// <summary>The file could not be read; it was moved aside.</summary>
    Damaged,
    /// <summary>The stage file changed since the run was ridden: it would be played wrong.</summary>
    StageChanged,
    /// <summary>Written by a newer game.</summary>
    TooNew,
}

/// <summary>
/// The best run of each stage, one file per stage under replays/ in the data folder. Written like
/// the progress store: a temporary file flushed to disk and renamed into place, the previous copy
/// kept as .bak; a file that cannot be read is moved aside with a timestamp, never deleted.
/// </summary>
public static class BestRuns
{
    public const string FolderName = "replays";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
    };

    private static readonly Dictionary<string, string> hashes = new(StringComparer.Ordinal);

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    public static string FileName(StageMode mode, int stage) => $"{mode.ToString().ToLowerInvariant()}-{stage:00}.best.json";

    public static string PathOf(StageMode mode, int stage) => Path.Combine(Folder, FileName(mode, stage));

    public static bool Exists(StageMode mode, int stage) => File.Exists(PathOf(mode, stage)) || File.Exists(PathOf(mode, stage) + ".bak");

    /// <summary>SHA-256 of the stage file as it is now; empty when it cannot be read.</summary>
    public static string StageHash(StageMode mode, int stage)
    {
        var path = StageLoader.PathOf(mode, stage);
        lock (hashes)
        {
            if (hashes.TryGetValue(path, out var known)) return known;
            string hash;
            try
            {
                hash = Sha256.HexOf(File.ReadAllBytes(path));
            }
            catch (IOException)
            {
                return "";
            }
            catch (UnauthorizedAccessException)
            {
                return "";
            }
            hashes[path] = hash;
            return hash;
        }
    }

    /// <summary>The stage's best run, or why there is none to play.</summary>
    public static (BestRunState state, RunRecord? run) Load(StageMode mode, int stage)
    {
        var main = PathOf(mode, stage);
        var read = Read(main, mode, stage);
        // A save cut short between its two renames leaves only the previous copy; so does a damaged file.
        if ((read.state is BestRunState.None or BestRunState.Damaged) && File.Exists(main + ".bak"))
        {
            var previous = Read(main + ".bak", mode, stage);
            if (previous.state != BestRunState.None) return previous;
        }
        return read;
    }

    private static (BestRunState state, RunRecord? run) Read(string path, StageMode mode, int stage)
    {
        if (!File.Exists(path)) return (BestRunState.None, null);
        RunRecord? run;
        try
        {
            run = JsonSerializer.Deserialize<RunRecord>(File.ReadAllBytes(path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            MoveAside(path, e.Message);
            return (BestRunState.Damaged, null);
        }
        if (run is not null && run.Format > RunRecord.CurrentFormat) return (BestRunState.TooNew, null);
        if (run is null || !Sound(run, mode, stage))
        {
            MoveAside(path, "not a run of this stage");
            return (BestRunState.Damaged, null);
        }
        if (run.StageHash != StageHash(mode, stage)) return (BestRunState.StageChanged, run);
        return (BestRunState.Ready, run);
    }

    /// <summary>Keeps <paramref name="run"/> as the stage's best run.</summary>
    public static bool Save(StageMode mode, int stage, RunRecord run)
    {
        var path = PathOf(mode, stage);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, run, Json);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Move(path, path + ".bak", overwrite: true);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"best run not kept: {FileName(mode, stage)}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            return false;
        }
    }

    /// <summary>A record whose parts agree with each other, so playing it cannot run off its arrays.</summary>
    private static bool Sound(RunRecord run, StageMode mode, int stage) =>
        string.Equals(run.Mode, mode.ToString(), StringComparison.OrdinalIgnoreCase) && run.Stage == stage
        && run.Steps > 0 && run.Bike is >= 1 and <= 4 && run.StepSeconds > 0f
        && run.Controls is { Length: > 0 } && run.Controls.All(r => r is { Length: 7 })
        && run.Splits is not null && run.Poses is not null && run.Poses.Length % RunRecord.PoseWidth == 0
        && run.Final is { Length: 3 };

    private static void MoveAside(string path, string why)
    {
        var stamp = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        // Never over an earlier damaged copy: it may be the one worth looking at.
        for (var n = 2; File.Exists(aside); n++) aside = stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Debug.LogWarning($"best run unreadable ({why}); moved aside to {Path.GetFileName(aside)}");
        }
        catch (IOException e)
        {
            Debug.LogWarning($"best run unreadable ({why}) and not moved aside: {e.Message}");
        }
    }
}
