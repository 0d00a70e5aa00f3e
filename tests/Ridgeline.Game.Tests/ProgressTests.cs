/*
 * Checks that progress written through Prefs is saved by the end of the next frame, comes back
 * after a restart, and is guarded against a second process on the same data folder. Prefs is
 * static and works on the running host's store, so both tests start a host before they touch it.
 */
using System.Diagnostics;

namespace Ridgeline.Game.Tests;

[Collection("game")]
public sealed class ProgressTests
{
    [Fact]
    public void A_value_survives_a_restart_of_the_game_on_the_same_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = GameHost.Start(folder))
            {
                host.Step();
                Prefs.SetInt("Coins", 250);
                Prefs.SetFloat("STime" + 3, 31.25f);
                host.Step();
                // The restart reads from the folder, so the values must have been saved by an
                // ordinary frame first.
                Assert.False(host.Store.IsDirty);
                host.Restart();
                Assert.Equal(250, Prefs.GetInt("Coins"));
                Assert.Equal(31.25f, Prefs.GetFloat("STime3"));
                // Keys that were not written give 0, or the default passed in.
                Assert.Equal(0, Prefs.GetInt("SStar3"));
                Assert.Equal(1, Prefs.GetInt("Unlock2", 1));
            }
            Assert.True(File.Exists(Path.Combine(folder, "progress.json")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_refuses_to_start_and_leaves_the_save_alone()
    {
        using var host = GameHost.Start();
        Prefs.SetInt("Coins", 75);
        host.Step();
        var before = File.ReadAllText(Path.Combine(host.DataFolder, "progress.json"));

        var program = Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(host.DataFolder);
        using var second = Process.Start(psi)!;
        // Reading to the end waits until the child closes the stream, and the timed wait then
        // covers its exit.
        var stderr = second.StandardError.ReadToEnd();
        Assert.True(second.WaitForExit(60_000));

        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running", stderr);
        Assert.Equal(before, File.ReadAllText(Path.Combine(host.DataFolder, "progress.json")));
        Assert.Equal(75, Prefs.GetInt("Coins"));
    }
}
