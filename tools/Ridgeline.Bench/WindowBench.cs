using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Storage;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame times in the real window while bike 1 rides a stage on full throttle: every frame
/// after the first second is timed (update, physics and drawing together). Needs a display;
/// under CI-like machines run it through xvfb-run. The last line is the median. --quality picks
/// the render preset (0 lowest to 5 highest, the default).
/// </summary>
internal static class WindowBench
{
    public static int Run(string[] args)
    {
        var stage = "water:1";
        var frames = 900;
        var quality = QualitySettings.Presets.Count - 1;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--stage" && i + 1 < args.Length) stage = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--quality" && i + 1 < args.Length
                && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var q) && q < QualitySettings.Presets.Count)
                quality = q;
            else
            {
                Console.Error.WriteLine($"usage: Ridgeline.Bench window [--stage MODE:N | --stage menu] [--frames N] [--quality 0-{QualitySettings.Presets.Count - 1}]");
                return 2;
            }
        }
        // "menu" times the menu scene (its showroom turning slowly) instead of a ride.
        var menu = stage == "menu";
        var mode = StageMode.Water;
        var number = 1;
        string? error = null;
        if (!menu && !RideShortcut.TryParseStage(stage, out mode, out number, out error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        CrossSceneState.ResetAll();
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-window-bench-" + Guid.NewGuid().ToString("N"));
        var store = ProgressStore.Open(folder);
        var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720 });
        GameSettings.AdsMode = AdsMode.Off;
        var runtime = new EngineRuntime(new EngineOptions { DataFolder = folder, Offline = true, Mute = true }, backend, GameScenes.CreateTable(), store);
        var times = new List<double>();
        try
        {
            // After the engine's reset, which puts the default preset back.
            QualitySettings.SetQualityLevel(quality, true);
            runtime.Boot(menu ? GameScenes.Menu : RideShortcut.Apply(mode, number, 1));
            for (var i = 0; i < frames && !runtime.ShouldStop; i++)
            {
                // The on-screen throttle held, as a thumb on GAS would.
                if (i > 5 && !menu) Motorcycle_Controller.CheckRace = 1;
                var watch = Stopwatch.StartNew();
                runtime.Frame(1f / 60f);
                watch.Stop();
                if (i >= 60) times.Add(watch.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"draw: {backend.Stats}");
        }
        finally
        {
            runtime.Dispose();
            backend.Shutdown();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        times.Sort();
        Console.WriteLine($"stage {stage}, quality {quality} ({QualitySettings.Presets[quality].Name}): {times.Count} frames, p99 {times[(int)(times.Count * 0.99)]:F1} ms");
        Console.WriteLine($"frame-ms {times[times.Count / 2]:F1}");
        return 0;
    }
}
