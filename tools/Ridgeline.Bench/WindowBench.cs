using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame times in the real window while bike 1 rides a stage on full throttle: every frame
/// after the first second is timed (update, physics and drawing together). Needs a display;
/// under CI-like machines run it through xvfb-run. The last line is the median. --quality picks
/// the render preset (0 lowest to 5 highest, the default), also in the menu. --uncapped drops
/// the frame cap and vsync, so the figure is what the machine can draw; --csv writes every
/// timed frame with its phases.
/// </summary>
internal static class WindowBench
{
    // Kept small: the five minutes in the menu take 18000 of them, and they count against the memory measured.
    private readonly record struct Sample(float Total, float Logic, Timings Draw, Counts Scene);

    private readonly record struct Timings(float SceneMs, float UiMs, float PresentMs, int UiQuads, bool UiKept)
    {
        public static Timings Of(FrameTimings t) => new((float)t.SceneMs, (float)t.UiMs, (float)t.PresentMs, t.UiQuads, t.UiKept);
    }

    private readonly record struct Counts(int DrawCalls, int Triangles);

    public static int Run(string[] args)
    {
        var stage = "water:1";
        var frames = 900;
        var quality = QualitySettings.Presets.Count - 1;
        var uncapped = false;
        string? csv = null;
        string? screenshot = null;
        var restartEvery = 0;
        var memoryMap = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--stage" && i + 1 < args.Length) stage = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 60) frames = f;
            else if (args[i] == "--quality" && i + 1 < args.Length
                && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var q) && q < QualitySettings.Presets.Count)
                quality = q;
            else if (args[i] == "--uncapped") uncapped = true;
            else if (args[i] == "--csv" && i + 1 < args.Length) csv = args[++i];
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--memory") memoryMap = true;
            else if (args[i] == "--restart-every" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var every) && every > 0) restartEvery = every;
            else
            {
                Console.Error.WriteLine($"usage: Ridgeline.Bench window [--stage MODE:N | --stage menu | --stage tap] [--frames N>60] [--quality 0-{QualitySettings.Presets.Count - 1}] [--uncapped] [--csv FILE] [--screenshot FILE.png] [--restart-every FRAMES] [--memory]");
                return 2;
            }
        }
        // "menu" times the menu scene (its showroom turning slowly) instead of a ride; "tap" comes
        // to it as a player does, through the start-up screen and its button.
        var tap = stage == "tap";
        var menu = stage == "menu" || tap;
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
        // The menu applies the stored choice when it starts: store the one asked for, where the
        // menu offers it (the preset is forced every frame as well, for the three it does not).
        for (var cq = 0; cq < 3; cq++)
            if (MenuManager.QualityLevel(cq) is { preset: var p } && p == quality) store.SetInt("CQ", cq);
        var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = !uncapped, Uncapped = uncapped });
        GameSettings.AdsMode = AdsMode.Off;
        var runtime = new EngineRuntime(new EngineOptions { DataFolder = folder, Offline = true, Mute = true }, backend, GameScenes.CreateTable(), store);
        // Sized up front: grown by doubling, its old arrays would count against the memory measured.
        var samples = new List<Sample>(frames);
        var lastStats = default(RenderStats);
        var process = Process.GetCurrentProcess();
        var cpuAtStart = TimeSpan.Zero;
        var wallAtStart = 0L;
        var cpuMs = 0.0;
        var wallMs = 0.0;
        var restarts = 0;
        var lastShown = 0L;
        var firstRestartSet = 0L;
        var endSet = 0L;
        var endHeap = 0L;
        string? map = null;
        try
        {
            // After the engine's reset, which puts the default preset back.
            QualitySettings.SetQualityLevel(quality, true);
            var boot = Stopwatch.StartNew();
            if (tap)
            {
                TapIntoMenu(runtime, backend, store);
            }
            else
            {
                runtime.Boot(menu ? GameScenes.Menu : RideShortcut.Apply(mode, number, 1));
                runtime.Frame(1f / 60f);
                // The first build in the process, as the start-up screen's tap makes it.
                Console.WriteLine($"scene built and first frame drawn in {boot.Elapsed.TotalMilliseconds:F0} ms");
            }
            for (var i = 0; i < frames && !runtime.ShouldStop; i++)
            {
                // The on-screen throttle held, as a thumb on GAS would.
                if (i > 5 && !menu) Motorcycle_Controller.CheckRace = 1;
                QualitySettings.SetQualityLevel(quality, true);
                // A restart loads the scene afresh, as the ride's restart button does.
                if (restartEvery > 0 && i > 0 && i % restartEvery == 0)
                {
                    if (!menu) Motorcycle_Controller.CheckRace = 0;
                    SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
                    restarts++;
                    if (restarts == 1) { process.Refresh(); firstRestartSet = process.WorkingSet64; }
                }
                var watch = Stopwatch.StartNew();
                runtime.Frame(1f / 60f);
                watch.Stop();
                if (i == 59)
                {
                    process.Refresh();
                    cpuAtStart = process.TotalProcessorTime;
                    wallAtStart = Stopwatch.GetTimestamp();
                }
                if (i < 60)
                {
                    lastShown = backend.Timings.ShownAt;
                    continue;
                }
                var draw = backend.Timings;
                // A frame's time is the time between the swaps that show pictures, as a player
                // sees it: where the next view is submitted before the last swap, the swap sits
                // inside the call and the call's own length jitters around it.
                var total = lastShown != 0 && draw.ShownAt > lastShown ? Stopwatch.GetElapsedTime(lastShown, draw.ShownAt).TotalMilliseconds : watch.Elapsed.TotalMilliseconds;
                var callMs = watch.Elapsed.TotalMilliseconds;
                lastShown = draw.ShownAt;
                lastStats = backend.Stats;
                samples.Add(new Sample((float)total, (float)Math.Max(0, callMs - draw.SceneMs - draw.UiMs - draw.PresentMs), Timings.Of(draw), new Counts(lastStats.DrawCalls, lastStats.Triangles)));
            }
            process.Refresh();
            endSet = process.WorkingSet64;
            endHeap = GC.GetTotalMemory(false);
            // Taken with the window still open, the scene's GL objects all alive.
            if (memoryMap)
            {
                map = MemoryMap.Describe();
                var trimmed = MemoryMap.ResidentAfterTrim(out var trimMs);
                map += $"resident after the C heap's free pages are handed back: {trimmed} MB ({trimMs:F2} ms to hand them back)\n";
                var held = backend.HeldTextures.ToList();
                map += $"textures on the GPU: {held.Count}, {held.Sum(t => t.Bytes) / 1048576.0:F1} MB; largest:";
                foreach (var t in held.Take(8)) map += $" {t.Name} {t.Width}x{t.Height} {t.Bytes / 1048576.0:F1} MB;";
                map += "\n";
                var meshes = backend.HeldMeshes;
                map += $"meshes on the GPU: {meshes.Pieces} pieces, {meshes.Vertices} vertices (about {meshes.Vertices * 36 / 1048576.0:F1} MB), indices {meshes.IndexBytes / 1048576.0:F1} MB\n";
            }
            cpuMs = (process.TotalProcessorTime - cpuAtStart).TotalMilliseconds;
            wallMs = Stopwatch.GetElapsedTime(wallAtStart).TotalMilliseconds;
            // The last frame once more, saved: for comparing the presets' looks.
            if (screenshot is not null && !backend.SaveScreenshot(Path.GetFullPath(screenshot)))
                Console.Error.WriteLine($"could not save {screenshot}");
        }
        finally
        {
            runtime.Dispose();
            backend.Shutdown();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        if (samples.Count == 0)
        {
            Console.Error.WriteLine("no frame was timed");
            return 1;
        }
        if (csv is not null) WriteCsv(csv, samples);

        var last = lastStats;
        Console.WriteLine($"3D: {last.Renderers} renderers, {last.Culled} culled, {Median(samples, s => s.Scene.DrawCalls):F0} draw calls, {Median(samples, s => s.Scene.Triangles * 3.0):F0} indices, {last.Particles} particles at {last.RenderWidth} x {last.RenderHeight}; UI {Median(samples, s => s.Draw.UiQuads):F0} quads, {samples.Count(s => s.Draw.UiKept)} of {samples.Count} frames from the kept UI picture");
        Console.WriteLine($"phases (median ms): logic {Median(samples, s => s.Logic):F2}, 3D submit {Median(samples, s => s.Draw.SceneMs):F2}, UI {Median(samples, s => s.Draw.UiMs):F2}, present {Median(samples, s => s.Draw.PresentMs):F2}");
        var totals = samples.Select(s => s.Total).Order().ToList();
        var median = totals[totals.Count / 2];
        // All the process's threads (the rasteriser's too): steadier than wall time on a busy machine.
        Console.WriteLine($"cpu per frame {cpuMs / samples.Count:F1} ms over all threads ({cpuMs / Math.Max(1, wallMs):F1} cores busy)");
        Console.WriteLine($"stage {stage}, quality {quality} ({QualitySettings.Presets[quality].Name}), {(uncapped ? "uncapped" : "capped")}: {totals.Count} frames, {1000.0 / median:F0} fps, p99 {totals[Math.Min(totals.Count - 1, (int)(totals.Count * 0.99))]:F1} ms, working set {endSet / (1024 * 1024)} MB");
        // Capped, a frame that keeps to the budget lasts one interval (16.7 ms at 60 fps) with
        // the cap's wait; one whose work runs over it lasts longer, so those are the missed frames.
        if (!uncapped)
        {
            var budget = 1000.0 / 60.0;
            Console.WriteLine($"frames over the 60 fps budget (longer than {budget + 0.3:F1} ms): {totals.Count(t => t > budget + 0.3)} of {totals.Count}; the longest {totals[^1]:F1} ms");
        }
        process.Refresh();
        if (restarts > 0)
            Console.WriteLine($"{restarts} restarts: working set {firstRestartSet / (1024 * 1024)} MB at the first, {endSet / (1024 * 1024)} MB after the last");
        Console.WriteLine($"peak working set {process.PeakWorkingSet64 / (1024 * 1024)} MB; managed heap {endHeap / (1024 * 1024)} MB at the end");
        if (map is not null) Console.Write(map);
        Console.WriteLine($"frame-ms {median:F1}");
        return 0;
    }

    /// <summary>
    /// The start-up screen as a player sees it, until its button shows; then the button, and
    /// every frame timed up to the first one the menu draws.
    /// </summary>
    private static void TapIntoMenu(EngineRuntime runtime, RaylibBackend backend, ProgressStore store)
    {
        store.SetInt("Welcome", 1);
        runtime.Boot(GameScenes.StartUp);
        var shown = Stopwatch.StartNew();
        Button? button = null;
        while (!runtime.ShouldStop && shown.Elapsed.TotalSeconds < 20)
        {
            runtime.Frame(1f / 60f);
            button = GameObject.Find("TapButton")?.GetComponent<Button>();
            // A second more, as a player reads the tip: whatever the splash started in the background is done.
            if (button.Exists() && button!.gameObject.activeInHierarchy && shown.Elapsed.TotalSeconds > 5) break;
        }
        if (!button.Exists())
        {
            Console.WriteLine("the start-up screen's button never showed");
            return;
        }
        button!.onClick.Invoke();
        var frames = new List<double>();
        var phases = new List<string>();
        var all = Stopwatch.StartNew();
        // The tap's own frame draws the loading bar; the menu's first frame is the one after its build.
        while (!runtime.ShouldStop && frames.Count < 600)
        {
            var watch = Stopwatch.StartNew();
            var wasMenu = SceneManager.GetActiveScene().buildIndex == GameScenes.Menu;
            runtime.Frame(1f / 60f);
            frames.Add(watch.Elapsed.TotalMilliseconds);
            var t = backend.Timings;
            phases.Add($"{watch.Elapsed.TotalMilliseconds:F0} (3D {t.SceneMs:F0}, UI {t.UiMs:F0}, present {t.PresentMs:F0})");
            if (wasMenu && GameObject.Find("MenuManager").Exists()) break;
        }
        Console.WriteLine($"tap to the first menu frame: {all.Elapsed.TotalMilliseconds:F0} ms over {frames.Count} frames, the longest {frames.Max():F0} ms");
        Console.WriteLine($"  frames (ms): {string.Join("; ", phases)}");
    }

    private static double Median(List<Sample> samples, Func<Sample, double> of)
    {
        var values = samples.Select(of).Order().ToList();
        return values[values.Count / 2];
    }

    private static void WriteCsv(string path, List<Sample> samples)
    {
        var text = new StringBuilder("frame,total_ms,logic_ms,scene_ms,ui_ms,present_ms,draw_calls,indices,ui_quads,ui_kept\n");
        for (var i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            text.Append(CultureInfo.InvariantCulture, $"{i},{s.Total:F3},{s.Logic:F3},{s.Draw.SceneMs:F3},{s.Draw.UiMs:F3},{s.Draw.PresentMs:F3},{s.Scene.DrawCalls},{s.Scene.Triangles * 3},{s.Draw.UiQuads},{(s.Draw.UiKept ? 1 : 0)}\n");
        }
        File.WriteAllText(path, text.ToString());
    }
}
