using Ridgeline.IO;

namespace Ridgeline.Engine;

/// <summary>The debug log: plain text lines to the console and to a log file in the data folder.</summary>
public static class Debug
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    // Where the log goes, kept after a failed write so the next line can open it again.
    private static string? filePath;
    private static int lostLines;

    /// <summary>Opens the log file for writing; tests stand a disk that fills up in for it.</summary>
    internal static Func<string, FileMode, Stream> OpenLogStream { get; set; } = DefaultOpen;

    internal static Stream DefaultOpen(string path, FileMode mode) => new FileStream(path, mode, FileAccess.Write, FileShare.Read);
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
            var path = Path.Combine(folder, "ridgeline.log");
            try
            {
                Directory.CreateDirectory(folder);
                // A link, folder or pipe planted under either name is refused, never written through.
                var kind = FileKinds.Of(path);
                if (kind is not (FileKind.Missing or FileKind.Regular))
                    throw new IOException($"{path} is {FileKinds.Describe(kind)}; the log is not written through it");
                if (kind == FileKind.Regular)
                {
                    var older = FileKinds.Of(path + ".1");
                    if (older is not (FileKind.Missing or FileKind.Regular))
                        throw new IOException($"{path}.1 is {FileKinds.Describe(older)}; the log is not written through it");
                    File.Move(path, path + ".1", true);
                }
                file = new StreamWriter(OpenLogStream(path, FileMode.CreateNew)) { AutoFlush = true };
                filePath = path;
                foreach (var line in unfiled) file.WriteLine(line);
                unfiled.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
        DropFile();
        filePath = null;
        lostLines = 0;
    }

    private static void DropFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    private static int LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte();
    }

    /// <summary>After a failed write (a full disk), each later line tries the file again, appending.</summary>
    private static void Reopen()
    {
        if (filePath is null || FileKinds.Of(filePath) != FileKind.Regular) return;
        try
        {
            file = new StreamWriter(OpenLogStream(filePath, FileMode.Append)) { AutoFlush = true };
            // A line the disk cut short is ended, so the next one starts on its own.
            if (new FileInfo(filePath).Length > 0 && LastByte(filePath) != '\n') file.WriteLine();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
    }

    private static void Write(string prefix, object? message)
    {
        var text = prefix + (message?.ToString() ?? "null");
        lock (gate)
        {
            recent.Add(text);
            if (recent.Count > RecentLimit) recent.RemoveRange(0, recent.Count - RecentLimit);
            var stamped = $"{DateTime.Now:HH:mm:ss.fff} {text}";
            if (file is null && filePath is null && unfiled.Count < 200) unfiled.Add(stamped);
            if (file is null && filePath is not null) Reopen();
            if (file is not null)
            {
                try
                {
                    if (lostLines > 0) file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} ({lostLines} log line{(lostLines == 1 ? "" : "s")} could not be written)");
                    file.WriteLine(stamped);
                    lostLines = 0;
                }
                catch (IOException)
                {
                    DropFile();
                    lostLines++;
                }
            }
            else if (filePath is not null) lostLines++;
            if (EchoToConsole) Console.Error.WriteLine(text);
        }
    }
}
