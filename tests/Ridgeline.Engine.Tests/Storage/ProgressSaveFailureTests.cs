/*
 * Breaks the data folder of a headless game and checks what saving then does. BreakFolder renames
 * the folder and puts a file in its place; RestoreFolder undoes that, either inside a test or from
 * Dispose. The tests change a value in the store, let the host or the runtime's disposal attempt
 * the save, then read the outcome from the static Debug lines, the overlays and the store's dirty
 * flag.
 */
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>The running game's saves when the disk refuses them: seen, retried, never a crash.</summary>
[Collection("engine")]
public sealed class ProgressSaveFailureTests : IDisposable
{
    private const string FailedLine = "error: could not save progress";
    private const string Notice = "Progress cannot be saved: the data folder is gone";

    private readonly HeadlessHost _host = new(new SceneTable().Add("empty", () => { }));
    private string? _movedTo;

    public ProgressSaveFailureTests()
    {
        // One step gets start-up over with, and clearing the recent lines afterwards lets the
        // tests count log lines from zero.
        _host.Step();
        Debug.ClearRecent();
    }

    public void Dispose()
    {
        // The folder gets its name back before the host goes, so the host closes over a directory
        // and not over the file.
        RestoreFolder();
        _host.Dispose();
    }

    private string Folder => _host.DataFolder;

    /// <summary>The data folder disappears under the game and a file takes its name, so every write in it fails.</summary>
    private void BreakFolder()
    {
        _movedTo = Folder + "-away";
        Directory.Move(Folder, _movedTo);
        File.WriteAllText(Folder, "not a folder");
    }

    private void RestoreFolder()
    {
        // Null means the folder is in place. Dispose calls this again after a test that has
        // already restored it.
        if (_movedTo is null) return;
        // The file has to go first: Directory.Move fails when the destination exists.
        File.Delete(Folder);
        Directory.Move(_movedTo, Folder);
        _movedTo = null;
    }

    private static string[] Lines(string start) => Debug.RecentLines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    private static bool NoticeShown => Overlays.Collect().Any(p => p.Text == Notice);

    [Fact]
    public void AFailingSaveIsLoggedOnceShownRetriedWithAGrowingDelayAndMadeOnceTheDiskTakesIt()
    {
        BreakFolder();
        _host.Store.SetInt("Coins", 5);
        // With those delays the attempts fall near 0, 1, 3, 7 and 15 s, so four or five failures
        // are expected.
        _host.RunSeconds(15f);

        Assert.Single(Lines(FailedLine));
        // A retry after 1, 2, 4 and 8 s: a handful of attempts, not one a frame.
        Assert.InRange(_host.Runtime.Saver.Failures, 3, 6);
        Assert.True(NoticeShown);
        Assert.True(_host.Store.IsDirty);

        RestoreFolder();
        // The folder may return just after a failed attempt, so the wait covers the longest delay
        // plus a second.
        Assert.True(_host.RunUntil(() => !_host.Store.IsDirty, (float)ProgressSaver.LongestRetrySeconds + 1f));
        _host.Step();
        Assert.False(NoticeShown);
        Assert.Single(Lines("progress saved again after"));
        Assert.Single(Lines(FailedLine));

        _host.Store.SetInt("Coins", 6);
        _host.Step();
        Assert.False(_host.Store.IsDirty);
    }

    [Fact]
    public void QuittingWhileSavesFailEndsCleanlyAndSaysWhy()
    {
        BreakFolder();
        _host.Store.SetInt("Coins", 5);
        EngineRuntime runtime = _host.Runtime;

        runtime.Dispose();

        Assert.Equal("the data folder is gone", runtime.ExitSaveProblem);
        Assert.Single(Lines("error: progress could not be saved on exit"));
    }

    [Fact]
    public void QuittingWithAFolderWhereTheTemporaryFileGoesStillSaves()
    {
        // A folder under the temporary file's name blocks writing there, yet the exit save must
        // still succeed.
        Directory.CreateDirectory(Path.Combine(Folder, "progress.json.tmp"));
        _host.Store.SetInt("Coins", 7);
        EngineRuntime runtime = _host.Runtime;

        runtime.Dispose();

        Assert.Null(runtime.ExitSaveProblem);
        using ProgressStore reopened = ProgressStore.Open(Folder);
        Assert.Equal(7, reopened.GetInt("Coins"));
    }
}
