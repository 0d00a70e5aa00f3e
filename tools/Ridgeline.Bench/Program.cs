/*
 * Picks a benchmark by the first argument and hands it the remaining ones; the number it returns
 * becomes the exit code. A missing or unknown command prints the usage to standard error and
 * returns 2.
 */
using Ridgeline.Bench;

// Benchmarks of the game, headless. Each prints its figures; the last line is the headline.
var command = args.Length > 0 ? args[0] : "";
// Matching is case-sensitive, so "Ride" ends in the usage text.
switch (command)
{
    case "ride":
        return RideBench.Run(args.Skip(1).ToArray());
    case "reload":
        return ReloadBench.Run(args.Skip(1).ToArray());
    case "window":
        return WindowBench.Run(args.Skip(1).ToArray());
    case "record":
        return RideRecorder.Run(args.Skip(1).ToArray());
    default:
        Console.Error.WriteLine("usage: Ridgeline.Bench ride [--rides N] [--warmup N] [--bike N]");
        Console.Error.WriteLine("       Ridgeline.Bench record [--bike N]   (prints a new ride recording as C#)");
        Console.Error.WriteLine("       Ridgeline.Bench reload [--reloads N] [--stage MODE:N]");
        Console.Error.WriteLine("       Ridgeline.Bench window [--stage MODE:N | menu | tap] [--frames N] [--quality 0-5] [--uncapped] [--csv FILE] [--screenshot FILE.png] [--restart-every N] [--memory]   (needs a display)");
        return 2;
}
