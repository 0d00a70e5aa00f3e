namespace Ridgeline.Engine;

/// <summary>The debug log: plain text lines to the console and to a log file in the data folder.</summary>
public static class Debug
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static readonly List<string> recent = new();
    // Lines written while no log file was open (early start-up), copied into the next file.
    private static readonly List<string> unfiled = new();
    private const int RecentLimit = 2000;

    /// <summary>Write to standard error as well (off for quiet test runs).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Log(object? message) => Write("", message);
    public static void LogWarning(object? message) => Write("warning: ", message);
    public static void LogError(object? message) => Write("error: ", message);

    /// <summary>The last lines written, oldest first (tests read these).</summary>
    public static IReadOnlyList<string> RecentLines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public static void ClearRecent()
    {
        lock (gate) recent.Clear();
    }

    /// <summary>Opens ridgeline.log in the folder, keeping the previous run's log as ridgeline.log.1.</summary>
    internal static void OpenFile(string folder)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, "ridgeline.log");
                if (File.Exists(path)) File.Copy(path, path + ".1", true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                foreach (var line in unfiled) file.WriteLine(line);
                unfiled.Clear();
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"ridgeline: cannot open the log file in {folder}: {e.Message}");
            }
        }
    }

    internal static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    private static void Write(string prefix, object? message)
    {
        var text = prefix + (message?.ToString() ?? "null");
        lock (gate)
        {
            recent.Add(text);
            if (recent.Count > RecentLimit) recent.RemoveRange(0, recent.Count - RecentLimit);
            var stamped = $"{DateTime.Now:HH:mm:ss.fff} {text}";
            if (file is null && unfiled.Count < 200) unfiled.Add(stamped);
            try
            {
                file?.WriteLine(stamped);
            }
            catch (IOException)
            {
                file = null;
            }
            if (EchoToConsole) Console.Error.WriteLine(text);
        }
    }
}
