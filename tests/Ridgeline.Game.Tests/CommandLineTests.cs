/*
 * Starts the built Ridgeline.dll as a child process and checks its exit status and stderr; two
 * tests call the option parser directly instead. RunProgram launches the process and collects its
 * output, and RunUnderXvfb wraps that in xvfb-run for tests that need a screen, with a display
 * number from FreeDisplay. Tests that give the game a data folder use a path with a fresh GUID
 * under the temp folder and delete it in a finally block. XvfbTheoryAttribute skips the tests that
 * need a screen on machines without xvfb-run.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Game.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row is one whole argument list: an unknown option, options with their value missing,
    /// values of the wrong kind, and two options that exclude each other. The checks cover the
    /// status and the "ridgeline: " prefix, so the wording after the prefix can change freely.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--width")]
    [InlineData("--width", "wide")]
    [InlineData("--height", "-5")]
    [InlineData("--data-dir")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--smoke-screenshot")]
    [InlineData("--ads", "loud")]
    public void A_bad_command_line_prints_a_message_and_exits_with_status_2(params string[] args)
    {
        var (code, stderr) = RunProgram(args);
        Assert.Equal(2, code);
        Assert.StartsWith("ridgeline: ", stderr);
    }

    /// <summary>
    /// The flags are written out by hand, so a new option has to be added to this list before its
    /// help text is checked.
    /// </summary>
    [Fact]
    public void Help_lists_every_option()
    {
        var (options, error) = Ridgeline.CommandLine.Parse(new[] { "--help" });
        Assert.Null(error);
        Assert.True(options!.Help);
        foreach (var flag in new[] { "--data-dir", "--windowed", "--fullscreen", "--width", "--height", "--offline", "--mute", "--ads", "--smoke-screenshot", "--help" })
            Assert.Contains(flag, Ridgeline.CommandLine.Usage);
    }

    [Fact]
    public void Good_options_are_read()
    {
        var (o, error) = Ridgeline.CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--fullscreen", "--width", "1600", "--height", "900", "--offline", "--mute", "--smoke-screenshot", "s.png" });
        Assert.Null(error);
        // Comparing whole objects relies on value equality, and it also proves that options left
        // out of the arguments, such as --ads, stay at their defaults.
        Assert.Equal(new Ridgeline.CommandLine { DataDir = "/tmp/x", FullScreen = true, Width = 1600, Height = 900, Offline = true, Mute = true, SmokeScreenshot = "s.png" }, o);
    }

    [Theory]
    [InlineData("a file in place of the data folder", 4, "ridgeline: cannot use the data folder")]
    [InlineData("a link planted as the lock file", 4, "ridgeline: cannot use the data folder")]
    [InlineData("the data folder locked by another game", 3, "ridgeline: ")]
    [InlineData("no display", 5, "ridgeline: could not open a window: no display")]
    [InlineData("a display that cannot be opened", 5, "ridgeline: could not open a window: the display :97 cannot be opened")]
    public void Each_way_the_game_cannot_start_has_its_exit_status(string how, int status, string message)
    {
        // The path is named but not created, because some cases need to put something else there
        // first: a plain file, or a folder holding a planted link.
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-exit-" + Guid.NewGuid().ToString("N"));
        ProgressStore? holder = null;
        var env = new Dictionary<string, string?>();
        switch (how)
        {
            case "a file in place of the data folder":
                File.WriteAllText(folder, "not a folder");
                break;
            case "a link planted as the lock file":
                Directory.CreateDirectory(folder);
                // The link's target does not exist, so a game that followed the link would create
                // a file outside its data folder.
                File.CreateSymbolicLink(Path.Combine(folder, "progress.lock"), "/nonexistent-ridgeline-lock");
                break;
            case "the data folder locked by another game":
                // The test process itself plays the other game: it holds the store open until the
                // finally block, so the child finds the folder taken.
                holder = ProgressStore.Open(folder);
                break;
            case "no display":
                // A null value tells RunProgram to remove the variable from the child's
                // environment, which is different from setting it to an empty text.
                env["DISPLAY"] = null;
                break;
            default:
                // Any case name not listed above lands here, so a new row needs its own case
                // unless it is about display :97.
                env["DISPLAY"] = ":97";
                break;
        }
        try
        {
            var (code, stderr) = RunProgram(["--data-dir", folder, "--mute"], env);
            Assert.Equal(status, code);
            Assert.StartsWith(message, stderr);
        }
        finally
        {
            // The store is closed before the folder is deleted, so that its lock file is no longer
            // open. The path can be a file or a folder depending on the case, hence both checks
            // below.
            holder?.Dispose();
            if (File.Exists(folder)) File.Delete(folder);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>(screen, size asked for, window size): the monitor caps the window from the first frame.</summary>
    [XvfbTheory]
    [InlineData("1280x720", 16384, 16384, 1280, 720)]
    [InlineData("1600x900", 1500, 850, 1500, 850)]
    [InlineData("1024x768", 1280, 720, 1024, 720)]
    public void The_window_size_asked_for_is_kept_within_the_monitor_at_start(string screen, int width, int height, int shotWidth, int shotHeight)
    {
        // Width and height are capped separately. On a 1024x768 screen a request for 1280x720
        // gives 1024x720: the width is cut to the screen's, while 720 already fits and is kept,
        // with no scaling to hold the aspect ratio.
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-size-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "shot.png");
        try
        {
            var (code, stderr) = RunUnderXvfb(screen,
                "--data-dir", folder, "--mute", "--ads", "off", "--width", $"{width}", "--height", $"{height}", "--smoke-screenshot", shot);
            Assert.True(code == 0, stderr);
            // The PNG header holds the size of what was drawn.
            var header = File.ReadAllBytes(shot)[16..24];
            // A PNG starts with an 8-byte signature, then the 4-byte length and 4-byte type of its
            // first chunk. Width therefore sits at bytes 16 to 19 and height at 20 to 23, both
            // big-endian, which is offsets 0 and 4 in this slice.
            Assert.Equal((shotWidth, shotHeight), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [XvfbTheory]
    [InlineData("/dev/full")] // every write fails as on a full disk
    public void A_smoke_screenshot_that_cannot_be_written_is_reported_with_status_7(string shot)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stderr) = RunUnderXvfb("1280x720",
                "--data-dir", folder, "--mute", "--ads", "off", "--smoke-screenshot", shot);
            Assert.True(code == 7, $"status {code}: {stderr}");
            Assert.Contains($"ridgeline: could not save the screenshot to {shot}", stderr);
            // The target must still be there afterwards: a failed save may not remove what the
            // path already named.
            Assert.True(File.Exists(shot));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A display number no other X server holds. xvfb-run -a starts at 99 for everyone, so two runs
    /// at once (another program under test, a second suite) may take the same one.
    /// </summary>
    private static string FreeDisplay()
    {
        // The upper bound is exclusive, so numbers run from 300 to 899. An X server marks its
        // display with a lock file and a socket, and a number counts as free when neither exists.
        // Nothing is reserved here; each attempt in RunUnderXvfb draws a new number.
        while (true)
        {
            var n = Random.Shared.Next(300, 900);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n.ToString();
        }
    }

    /// <summary>
    /// The game under a virtual display of its own. A display that could not be had (status 5: a
    /// busy machine, a server that did not come up) is the machine's fault, not the game's: try another.
    /// </summary>
    private static (int code, string stderr) RunUnderXvfb(string screen, params string[] gameArgs)
    {
        (int code, string stderr) result = default;
        // At most three attempts. If all of them end with status 5, the last result is returned
        // and the calling test fails with its stderr.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // The arguments up to the screen size belong to xvfb-run, and the rest is the command
            // it runs. The dll path has to be given here because RunProgram adds it only when no
            // other program is named.
            result = RunProgram(
                ["-n", FreeDisplay(), "-s", $"-screen 0 {screen}x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll"), .. gameArgs],
                program: "xvfb-run");
            // Any other status, failures included, is the game's own answer and must reach the
            // test without a retry.
            if (result.code != 5) break;
        }
        return result;
    }

    /// <summary>
    /// Runs dotnet with the game's dll, or the named program with just the given arguments, and
    /// returns the exit status with all of stderr. The environment is inherited, with the entries
    /// of env set or, where null, removed.
    /// </summary>
    private static (int code, string stderr) RunProgram(string[] args, Dictionary<string, string?>? env = null, string? program = null)
    {
        var psi = new ProcessStartInfo(program ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (program is null) psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in env ?? [])
        {
            if (value is null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        using var p = Process.Start(psi)!;
        // Standard output is drained in the background while stderr is read. If it were left
        // unread, a child that filled that pipe would block on writing and never close stderr, and
        // the read below would not return.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        stdout.Wait();
        return (p.ExitCode, stderr);
    }
}

/// <summary>Runs only where xvfb-run can give the real program a screen.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        // Setting Skip makes xunit report the test as skipped, with this reason, instead of
        // running it.
        if (!File.Exists("/usr/bin/xvfb-run")) Skip = "Needs xvfb-run.";
    }
}
