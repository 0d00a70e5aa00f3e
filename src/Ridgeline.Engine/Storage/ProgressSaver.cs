namespace Ridgeline.Engine.Storage;

/// <summary>
/// Saves a changed store at the end of a frame. A save that fails is retried after a growing
/// delay rather than every frame, logged once per distinct cause, and shown as a notice until a
/// save goes through: the progress stays in memory meanwhile, so freeing space loses nothing.
/// </summary>
public sealed class ProgressSaver
{
    public const double FirstRetrySeconds = 1;
    public const double LongestRetrySeconds = 16;

    private readonly ProgressStore store;
    private double retryAt;
    private double delay;
    // Causes already logged in this run of failures: a cause that comes back is not logged again.
    private readonly HashSet<string> logged = new(StringComparer.Ordinal);

    public ProgressSaver(ProgressStore store) => this.store = store;

    /// <summary>Why the last save failed, in the player's words; null once a save went through.</summary>
    public string? Problem { get; private set; }

    /// <summary>Failed attempts since the last save that went through.</summary>
    public int Failures { get; private set; }

    /// <summary>The line shown on screen while saves fail.</summary>
    public string? Notice => Problem is null ? null : $"Progress cannot be saved: {Problem}";

    /// <summary>Saves if the store changed and no retry is waiting; <paramref name="now"/> is real seconds.</summary>
    public void Tick(double now)
    {
        if (!store.IsDirty || (Problem is not null && now < retryAt)) return;
        TrySave(now);
    }

    /// <summary>Saves now whatever the retry delay; false when it failed.</summary>
    public bool TrySave(double now)
    {
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(e, now);
            return false;
        }
        if (Problem is not null)
        {
            Debug.Log($"progress saved again after {Failures} failed attempt{(Failures == 1 ? "" : "s")}");
        }
        Problem = null;
        Failures = 0;
        delay = 0;
        logged.Clear();
        return true;
    }

    private void Failed(Exception e, double now)
    {
        Failures++;
        Problem = Describe(e);
        if (logged.Add(Problem)) Debug.LogError($"could not save progress: {Problem} ({e.Message}); retrying");
        delay = delay <= 0 ? FirstRetrySeconds : Math.Min(delay * 2, LongestRetrySeconds);
        retryAt = now + delay;
    }

    /// <summary>The cause of a failed save as a player reads it.</summary>
    public static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write in the data folder",
        // errno on Unix; HRESULT_FROM_WIN32 on Windows.
        IOException { HResult: 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => "no space left on the disk",
        IOException { HResult: 122 } => "the disk quota is used up",
        IOException { HResult: 30 or unchecked((int)0x80070013) } => "the disk is read-only",
        DirectoryNotFoundException => "the data folder is gone",
        IOException { HResult: 20 } => "the data folder is gone",
        _ => e.Message,
    };
}
