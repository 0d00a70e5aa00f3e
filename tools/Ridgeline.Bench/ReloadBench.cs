using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// How long the gameplay scene takes to come back after a restart and after a checkpoint
/// continue: from the request to the first frame of the new load having run (build, Awake,
/// Start). The last line is the median over every reload.
/// </summary>
internal static class ReloadBench
{
    public static int Run(string[] args)
    {
        var reloads = 20;
        var stage = "water:1";
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--reloads" && i + 1 < args.Length) reloads = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--stage" && i + 1 < args.Length) stage = args[++i];
            else
            {
                Console.Error.WriteLine("usage: Ridgeline.Bench reload [--reloads N] [--stage MODE:N]");
                return 2;
            }
        }
        if (!RideShortcut.TryParseStage(stage, out var mode, out var number, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        CrossSceneState.ResetAll();
        using var host = new HeadlessHost(GameScenes.CreateTable(), frameTime: 1f / 60f, offline: true);
        RideShortcut.Apply(mode, number, 1);
        SceneManager.LoadScene(GameScenes.Gameplay);
        host.Step(3);

        var restart = new List<double>();
        var resume = new List<double>();
        // Two warm-up loads of each kind: the first builds cached meshes, sounds and JIT-compiled code.
        for (var n = -2; n < reloads; n++)
        {
            var continuing = (n & 1) == 1;
            var manager = host.FindAny("GameManager")!.GetComponent<GameManager>()!;
            if (continuing) Checkpoint.CheckIfFirstCheckPointPicked = 1;
            var watch = Stopwatch.StartNew();
            if (continuing) manager.RestartCheckPoint();
            else host.FindAny("TrialBike")!.GetComponent<Motorcycle_Controller>()!.Restart();
            // The restart is taken up by the bike in the next frame; the continue at this frame's end.
            host.Step(continuing ? 2 : 3);
            watch.Stop();
            if (n >= 0) (continuing ? resume : restart).Add(watch.Elapsed.TotalMilliseconds);
        }

        double Median(List<double> list)
        {
            var sorted = list.OrderBy(v => v).ToList();
            return sorted[sorted.Count / 2];
        }
        Console.WriteLine($"stage {stage}: {restart.Count} restarts, median {Median(restart):F1} ms, worst {restart.Max():F1} ms");
        Console.WriteLine($"stage {stage}: {resume.Count} continues, median {Median(resume):F1} ms, worst {resume.Max():F1} ms");
        var all = restart.Concat(resume).ToList();
        Console.WriteLine($"reload-ms {Median(all):F0}");
        return 0;
    }
}
