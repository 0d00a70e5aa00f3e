using System.Diagnostics;
using System.Text.Json;

namespace Ridgeline.RideRecorder;

/// <summary>
/// Spreads the jobs over worker processes of this same program. The engine keeps static state
/// (the world, the bike's flags), so a process rides one job at a time and resets between jobs.
/// </summary>
public static class Batch
{
    public static int Run(IReadOnlyList<string> jobs, int workers)
    {
        var results = new string?[jobs.Count];
        var printed = 0;
        var next = -1;
        var gate = new object();
        void Done(int i, string line)
        {
            lock (gate)
            {
                results[i] = line;
                // In the order given, as soon as the job and those before it are done.
                while (printed < results.Length && results[printed] is { } r)
                {
                    Console.Out.WriteLine(r);
                    Console.Out.Flush();
                    printed++;
                }
            }
        }

        var threads = Enumerable.Range(0, Math.Min(workers, Math.Max(1, jobs.Count))).Select(_ => new Thread(() =>
        {
            Process? worker = null;
            for (var i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
            {
                worker ??= StartWorker();
                string? reply = null;
                try
                {
                    worker.StandardInput.WriteLine(jobs[i]);
                    worker.StandardInput.Flush();
                    reply = worker.StandardOutput.ReadLine();
                }
                catch (IOException)
                {
                }
                if (reply is null)
                {
                    // The worker died on this job: report it and carry on with a fresh one.
                    try { worker.Kill(); } catch (InvalidOperationException) { }
                    worker.Dispose();
                    worker = null;
                    reply = Failure(jobs[i], "the worker process stopped on this job");
                }
                Done(i, reply);
            }
            if (worker is not null)
            {
                worker.StandardInput.Close();
                worker.WaitForExit();
                worker.Dispose();
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return 0;
    }

    /// <summary>Reads jobs from stdin and answers each with one line; the game's own output goes to stderr.</summary>
    public static int Worker()
    {
        var answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        Console.SetOut(Console.Error);
        while (Console.In.ReadLine() is { } line)
        {
            string reply;
            try
            {
                reply = JsonSerializer.Serialize(Rider.Ride(Job.Parse(line)), RideResult.Options);
            }
            catch (Exception e) when (e is FormatException or IOException or JsonException or InvalidDataException or ArgumentException or KeyNotFoundException)
            {
                reply = Failure(line, e.Message);
            }
            answers.WriteLine(reply);
        }
        return 0;
    }

    private static string Failure(string job, string error) =>
        JsonSerializer.Serialize(new { job, error }, RideResult.Options);

    private static Process StartWorker()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as `dotnet Ridgeline.RideRecorder.dll`, the host needs the program's path first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Batch).Assembly.Location);
        info.ArgumentList.Add("--worker");
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }
}
