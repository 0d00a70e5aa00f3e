/*
 * Checks that one data folder serves one open store at a time, within a process and between
 * processes. The in-process test opens the folder twice; the Linux tests run shell scripts that
 * take or try the same lock file with flock. LinuxFact skips those tests elsewhere.
 */
using System.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>Runs only where the store's lock is an flock(2), which the flock(1) tool can take and test.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        // xunit reports a fact as skipped when Skip is set, so the test body does not run on other
        // systems.
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux flock(1).";
        }
    }
}

public sealed class ProgressStoreLockTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LockFile => _folder.File("progress.lock");

    [Fact]
    public void ASecondOpenOfTheSameFolderIsRefusedUntilTheFirstIsDisposed()
    {
        ProgressStore first = ProgressStore.Open(_folder.Path);
        first.SetInt("Coins", 5);

        // Another spelling of the same folder is still the same folder.
        var error = Assert.Throws<DataFolderInUseException>(() => ProgressStore.Open(Path.Combine(_folder.Path, ".") + Path.DirectorySeparatorChar));
        // The error gives the folder's plain path, not the spelling with the trailing dot and
        // separator that was passed in.
        Assert.Equal(_folder.Path, error.DataFolder);
        Assert.Contains(_folder.Path, error.Message, StringComparison.Ordinal);
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
        // The refused open must leave the first store usable.
        Assert.Equal(5, first.GetInt("Coins"));

        first.Dispose();
        using ProgressStore second = ProgressStore.Open(_folder.Path);
        Assert.Equal(5, second.GetInt("Coins"));
    }

    [LinuxFact]
    public void ALockHeldByAnotherProcessIsRefusedAndItsLeftoverFileIsNot()
    {
        // The shell takes the lock, then becomes `sleep`, so the lock lives exactly as long as the process we kill.
        using Process holder = StartShell($"exec 9>>'{LockFile}'; flock -x 9; echo locked; exec sleep 30", redirectOutput: true);
        try
        {
            // The script prints this only once it has the lock. Without waiting for the line, the
            // open below could get there first.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            var error = Assert.Throws<DataFolderInUseException>(() => ProgressStore.Open(_folder.Path));
            Assert.Equal(_folder.Path, error.DataFolder);
        }
        finally
        {
            holder.Kill();
            // The lock goes when the process ends, so the test waits for that before opening the
            // folder.
            holder.WaitForExit();
        }

        // The lock file outlasts its holder: its presence alone does not mean the folder is in
        // use.
        Assert.True(File.Exists(LockFile));
        using ProgressStore store = ProgressStore.Open(_folder.Path);
        store.SetInt("Coins", 1);
    }

    [LinuxFact]
    public void AnotherProcessCannotTakeTheLockWhileAStoreIsOpen()
    {
        // With -n flock gives up at once with exit code 1 instead of waiting. A lock that is
        // obtained ends with the shell, so the second try leaves nothing held.
        const string tryLock = "exec 9>>'{0}'; flock -n -x 9";
        using (ProgressStore.Open(_folder.Path))
        {
            Assert.Equal(1, RunShell(string.Format(tryLock, LockFile)));
        }
        Assert.Equal(0, RunShell(string.Format(tryLock, LockFile)));
    }

    private static Process StartShell(string script, bool redirectOutput = false) =>
        Process.Start(new ProcessStartInfo("/bin/sh", ["-c", script]) { RedirectStandardOutput = redirectOutput })
        ?? throw new InvalidOperationException("Could not start /bin/sh.");

    private static int RunShell(string script)
    {
        using Process process = StartShell(script);
        process.WaitForExit();
        return process.ExitCode;
    }
}
