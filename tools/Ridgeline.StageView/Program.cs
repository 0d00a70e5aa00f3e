/*
 * Renders stages to PNG files from the command line. Main sorts the arguments into options and two
 * plain values, turns the first into a list of stages, then opens one hidden renderer that a
 * single StagePicture reuses for every stage. Each picture is saved and unloaded before the next
 * is drawn; in the "all" run a shrunk copy also goes to the ContactSheet, which is written last.
 * The exit code is 0 on success, 1 when a single picture cannot be written and 2 for failures
 * reported through Fail.
 */
using System.Globalization;
using Ridgeline.Engine.Raylib;
using Ridgeline.Game;

namespace Ridgeline.StageView;

/// <summary>
/// Pictures of stages, to judge one without riding it:
///   Ridgeline.StageView MODE:N OUT.png [--bike B|all] [--scale PX]   one stage
///   Ridgeline.StageView all DIR [--bike B|all] [--scale PX]          every stage and a contact sheet
/// Needs a display for the renderer's GL context; run it through xvfb-run on a machine without one.
/// </summary>
internal static class Program
{
    private const string Usage = "usage: Ridgeline.StageView MODE:N OUT.png | all DIR   [--bike 1-4|all] [--scale PIXELS_PER_METRE]";

    public static int Main(string[] args)
    {
        var plain = new List<string>();
        int[] bikes = [1];
        var scale = 12f;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--bike" && i + 1 < args.Length)
            {
                var which = args[++i];
                // Order matters: StagePicture stands the first bike at the start line and draws
                // its path last, on top of the others.
                if (which == "all") bikes = [1, 2, 3, 4];
                else if (int.TryParse(which, CultureInfo.InvariantCulture, out var b) && b is >= 1 and <= 4) bikes = [b];
                else return Fail(Usage);
            }
            else if (args[i] == "--scale" && i + 1 < args.Length && float.TryParse(args[++i], CultureInfo.InvariantCulture, out var s) && s is >= 2f and <= 60f) scale = s;
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail(Usage);
            else plain.Add(args[i]);
        }
        // Options may stand anywhere, since only what is left over is counted here.
        if (plain.Count != 2) return Fail(Usage);

        var stages = new List<(StageMode mode, int number)>();
        if (plain[0] == "all")
        {
            foreach (var mode in new[] { StageMode.Water, StageMode.Offroad, StageMode.Galaxy })
                for (var n = 1; n <= GameplaySceneBuilder.StagesPerMode; n++) stages.Add((mode, n));
            stages.Add((StageMode.Tutorial, 1));
        }
        else if (RideShortcut.TryParseStage(plain[0], out var mode, out var number, out var error)) stages.Add((mode, number));
        else return Fail(error + "\n" + Usage);

        // The random suffix keeps simultaneous runs from overwriting each other's tile.png and
        // engine data.
        var scratch = Path.Combine(Path.GetTempPath(), "ridgeline-stageview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        RaylibBackend backend;
        try
        {
            // The window size is also the tile size: at the default scale of 12, one tile covers
            // 1280 / 12, about 106.7 m, by 720 / 12 = 60 m.
            backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, Hidden = true, VSync = false, Title = "Ridgeline stage view" });
        }
        catch (InvalidOperationException e)
        {
            // The finally below is not yet in force here, so the scratch folder has to be removed
            // by hand.
            Directory.Delete(scratch, true);
            return Fail(e.Message + " (run through xvfb-run -a)");
        }
        try
        {
            var painter = new StagePicture(backend, scratch) { Scale = scale };
            if (plain[0] != "all")
            {
                var picture = painter.Draw(stages[0].mode, stages[0].number, bikes, out var title);
                var ok = Save(picture, plain[1]);
                Rl.UnloadImage(picture);
                Console.WriteLine(ok ? $"{plain[1]}: {title}" : $"could not write {plain[1]}");
                return ok ? 0 : 1;
            }

            Directory.CreateDirectory(plain[1]);
            var sheet = new ContactSheet();
            foreach (var (mode, number) in stages)
            {
                var picture = painter.Draw(mode, number, bikes, out var title);
                var file = Path.Combine(plain[1], Path.ChangeExtension(StageLoader.FileName(mode, number), ".png"));
                if (!Save(picture, file))
                {
                    Rl.UnloadImage(picture);
                    return Fail($"could not write {file}");
                }
                // Add resizes its own copy, so the full picture can be unloaded straight after.
                sheet.Add(mode, number, picture, title);
                Rl.UnloadImage(picture);
                Console.WriteLine($"{file}: {title}");
            }
            var sheetFile = Path.Combine(plain[1], "contact-sheet.png");
            if (!sheet.Save(sheetFile)) return Fail($"could not write {sheetFile}");
            Console.WriteLine(sheetFile);
            return 0;
        }
        finally
        {
            backend.Shutdown();
            // A scratch folder that is still in use must not replace the exit code with an
            // exception.
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    private static bool Save(RlImage image, string path)
    {
        // The full path gives a bare name such as "out.png" a parent, the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return Rl.ExportImage(image, path) && new FileInfo(path).Length > 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
