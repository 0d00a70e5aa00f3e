/*
 * Chooses between two roles of one program. With --worker the process answers jobs from stdin
 * through Batch.Worker; otherwise it gathers the job lines and passes them to Batch.Run, which
 * starts copies of this program with that flag.
 */
using Ridgeline.RideRecorder;

// Rides stages headless, one job a line, and prints one JSON line per job in the order given.
if (args.Contains("--worker")) return Batch.Worker();
if (args.Length == 0 || args.Contains("-h") || args.Contains("--help"))
{
    Console.Error.WriteLine("""
        usage: Ridgeline.RideRecorder [-j N] BATCH|-
          each line of BATCH (or stdin for -) is one job:
            STAGE.json BIKE ride                the stage's own recorded ride for that bike
            STAGE.json BIKE throttle            the throttle held from the start
            STAGE.json BIKE keys JSON           a list of [seconds, key, "down"|"up"], or {"within": s, "keys": [...]}
            STAGE.json BIKE policy RULES        rules by position, speed and time (see content/stages/README.md)
          -j N: worker processes (default: half the cores)
        """);
    return 2;
}
var workers = Math.Max(1, Environment.ProcessorCount / 2);
var j = Array.IndexOf(args, "-j");
if (j >= 0 && (j + 1 >= args.Length || !int.TryParse(args[j + 1], out workers) || workers < 1))
{
    Console.Error.WriteLine("-j wants a positive number");
    return 2;
}
// Without -j, j is -1 and j + 1 is 0, so the j < 0 test stops the first argument being dropped as
// the value of -j. With "-j 4 rides.txt" only rides.txt is left.
var file = args.Where((a, i) => a != "-j" && (j < 0 || i != j + 1)).LastOrDefault() ?? "-";
var lines = (file == "-" ? ReadAll(Console.In) : File.ReadAllLines(file))
    .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
return Batch.Run(lines, workers);

static string[] ReadAll(TextReader r)
{
    var list = new List<string>();
    while (r.ReadLine() is { } l) list.Add(l);
    return [.. list];
}
