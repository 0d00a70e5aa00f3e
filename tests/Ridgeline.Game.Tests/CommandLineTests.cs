using System.Diagnostics;

namespace Ridgeline.Game.Tests;

public sealed class CommandLineTests
{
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
        Assert.Equal(new Ridgeline.CommandLine { DataDir = "/tmp/x", FullScreen = true, Width = 1600, Height = 900, Offline = true, Mute = true, SmokeScreenshot = "s.png" }, o);
    }

    private static (int code, string stderr) RunProgram(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit(60_000);
        return (p.ExitCode, stderr);
    }
}
