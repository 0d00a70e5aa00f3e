using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ridgeline.IO;

namespace Ridgeline.Services.Analytics;

public enum DependencyStatus
{
    Available,
    /// <summary>Analytics switched off by the settings.</summary>
    UnavailableDisabled,
    /// <summary>The data folder could not be created.</summary>
    UnavailableMissing,
}

public sealed class AnalyticsSettings
{
    /// <summary>Makes the dependency check report <see cref="DependencyStatus.UnavailableDisabled"/>, to exercise that path.</summary>
    public bool ForceDependencyFailure { get; set; }

    /// <summary>Past this size the file becomes analytics.jsonl.1 (replacing an older one) and a new one starts.</summary>
    public long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Receives the line saying the file was refused or could not be written (once per client).</summary>
    public Action<string>? Log { get; set; }
}

/// <summary>The application handle the client hands out once its dependencies are in place.</summary>
public sealed record AnalyticsApp(string Name, string DataFolder);

public sealed record AnalyticsEvent(DateTimeOffset Time, string Name);

/// <summary>
/// Local stand-in for an app-analytics SDK. Every event becomes one JSON line
/// {"time": ISO-8601 UTC, "name": ...} appended to analytics.jsonl in the data folder, and is kept
/// in memory for tests. Logging never throws for I/O trouble: analytics must not stop the game.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    // One lock for every client: two clients on the same folder must not interleave lines.
    private static readonly object FileGate = new();

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keeps names readable in the file; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object sinkGate = new();
    private readonly List<AnalyticsEvent> events = [];
    private readonly TimeProvider time;
    private bool complained;

    public AnalyticsClient(string dataFolder, AnalyticsSettings? settings = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DataFolder = dataFolder;
        Settings = settings ?? new AnalyticsSettings();
        this.time = time ?? TimeProvider.System;
        DefaultApp = new AnalyticsApp("default", dataFolder);
    }

    public string DataFolder { get; }
    public string LogFilePath => Path.Combine(DataFolder, FileName);
    public AnalyticsSettings Settings { get; }
    public AnalyticsApp DefaultApp { get; }

    /// <summary>The in-memory sink: every event logged so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> LoggedEvents { get { lock (sinkGate) return events.ToArray(); } }

    /// <summary>Checks, and where it can fixes (creates the data folder), what logging needs. Completes on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        if (Settings.ForceDependencyFailure) return DependencyStatus.UnavailableDisabled;
        try
        {
            Directory.CreateDirectory(DataFolder);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return DependencyStatus.UnavailableMissing;
        }
    });

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var entry = new AnalyticsEvent(time.GetUtcNow(), name);
        string line = FormatLine(entry);
        lock (sinkGate) events.Add(entry);

        lock (FileGate)
        {
            try
            {
                Directory.CreateDirectory(DataFolder);
                Append(line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Trace.TraceWarning("analytics: could not write {0}: {1}", LogFilePath, e.Message);
                if (!complained) Settings.Log?.Invoke($"analytics: could not write {LogFilePath}: {e.Message}");
                complained = true;
            }
        }
    }

    private void Append(string line)
    {
        var kind = FileKinds.Of(LogFilePath);
        // A link, folder or pipe planted under the name is refused: events never go through it.
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"{FileName} is {FileKinds.Describe(kind)}, not a file of ours; no events are written");
        if (kind == FileKind.Regular && new FileInfo(LogFilePath).Length >= Settings.MaxFileBytes)
        {
            var older = LogFilePath + ".1";
            var olderKind = FileKinds.Of(older);
            if (olderKind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"{FileName}.1 is {FileKinds.Describe(olderKind)}, not a file of ours; the full file is kept");
            File.Move(LogFilePath, older, overwrite: true);
        }
        using var stream = new FileStream(LogFilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(Encoding.UTF8.GetBytes(line));
    }

    internal static string FormatLine(AnalyticsEvent entry)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", entry.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("name", WellFormed(entry.Name));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // A lone surrogate cannot be written as UTF-8; replace it rather than lose the event.
    private static string WellFormed(string s)
    {
        if (!s.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
            }
            else sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }
}
