using System.Globalization;
using Ridgeline.IO;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// The player's saved progress: a flat map of case-sensitive keys to int, float or string values,
/// kept in <see cref="FileName"/> inside the data folder. Main thread only.
/// </summary>
/// <remarks>
/// While open, the store holds an exclusive lock on the folder so two running games cannot
/// overwrite each other's progress. Saving never leaves a moment at which neither the main
/// file nor its backup holds a complete copy, and an unreadable file is moved aside, never deleted.
/// </remarks>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.json";

    internal const string BackupFileName = FileName + ".bak";
    internal const string TempFileName = FileName + ".tmp";
    internal const string LockFileName = "progress.lock";

    /// <summary>A real save is a few kilobytes; a file larger than this is treated as damage, never read whole.</summary>
    internal const int MaxFileBytes = 4 * 1024 * 1024;

    // Errors the OS reports when the lock is already held: EWOULDBLOCK on Linux (11) and macOS (35),
    // sharing and lock violations on Windows.
    private static readonly int[] LockConflictResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly Dictionary<string, object> _values;
    private readonly Action<string> _log;
    private FileStream? _lock;

    private ProgressStore(string dataFolder, FileStream lockStream, Dictionary<string, object> values, bool dirty, Action<string> log)
    {
        DataFolder = dataFolder;
        _lock = lockStream;
        _values = values;
        IsDirty = dirty;
        _log = log;
    }

    public string DataFolder { get; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    private string MainPath => Path.Combine(DataFolder, FileName);
    private string BackupPath => Path.Combine(DataFolder, BackupFileName);
    private string TempPath => Path.Combine(DataFolder, TempFileName);

    /// <summary>
    /// Opens the data folder (creating it if needed), locks it for the life of the store and reads the saved progress.
    /// </summary>
    /// <param name="log">Receives plain-text diagnostics such as a damaged file being moved aside.</param>
    /// <exception cref="DataFolderInUseException">Another store, in this process or another, holds the folder.</exception>
    public static ProgressStore Open(string dataFolder, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        Directory.CreateDirectory(folder);

        FileStream lockStream = AcquireLock(folder);
        try
        {
            log ??= _ => { };
            Dictionary<string, object> values = Load(folder, log, out bool restoredFromBackup);
            // After a restore the main file is missing or was moved aside: write it back at the next save.
            return new ProgressStore(folder, lockStream, values, dirty: restoredFromBackup, log);
        }
        catch
        {
            lockStream.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => Find(key) is string value ? value : defaultValue;

    public bool HasKey(string key) => Find(key) is not null;

    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>Stores a float; NaN or an infinity removes the key instead, as a file holding one reads it.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Put(key, value);
        }
        else
        {
            Remove(key);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Refuse text that cannot be written as UTF-8 now, rather than fail every later save.
        RequireWellFormed(value, nameof(value));
        Put(key, value);
    }

    /// <summary>
    /// Writes the progress if it changed: to a temporary file first, flushed to disk, then the
    /// current file becomes the backup and the temporary file takes its place.
    /// </summary>
    public void Save()
    {
        ThrowIfDisposed();
        if (!IsDirty)
        {
            return;
        }

        byte[] content = ProgressFileFormat.Write(_values);
        // Whatever was planted under one of the store's names goes aside first, so a folder cannot
        // block the renames and the new file is never written through a link.
        MoveAsideIfNotFile(MainPath, _log);
        MoveAsideIfNotFile(BackupPath, _log);
        MoveAsideIfNotFile(TempPath, _log);
        if (FileKinds.Of(TempPath) == FileKind.Regular)
        {
            // Left by a save that was killed; the main file or the backup holds that progress.
            File.Delete(TempPath);
        }
        bool created = false;
        try
        {
            // CreateNew fails on any name that reappeared meanwhile, a link included: never followed.
            using var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            created = true;
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            if (created)
            {
                TryDelete(TempPath);
            }
            throw;
        }

        // Each step is a rename. Between the two, only the backup exists, and it holds the last
        // saved progress; loading falls back to it. The new content is already on disk before either.
        if (File.Exists(MainPath))
        {
            File.Move(MainPath, BackupPath, overwrite: true);
        }
        File.Move(TempPath, MainPath, overwrite: true);
        IsDirty = false;
    }

    /// <summary>Saves if anything changed, then releases the folder. Safe to call more than once.</summary>
    public void Dispose()
    {
        if (_lock is null)
        {
            return;
        }
        try
        {
            Save();
        }
        finally
        {
            _lock.Dispose();
            _lock = null;
        }
    }

    private object? Find(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    private void Remove(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    private void Put(string key, object value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (_values.TryGetValue(key, out object? current) && SameValue(current, value))
        {
            return;
        }
        _values[key] = value;
        IsDirty = true;
    }

    private static bool SameValue(object current, object value) => (current, value) switch
    {
        (int a, int b) => a == b,
        // Compare bits so that 0 and -0, or two NaNs, behave the way they will after a reload.
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        _ => false,
    };

    private static void RequireWellFormed(string text, string paramName)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                throw new ArgumentException("The text contains an unpaired surrogate and cannot be saved.", paramName);
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_lock is null, this);

    private static FileStream AcquireLock(string folder)
    {
        // FileShare.None is a share lock on Windows and an flock(LOCK_EX) on Unix; either way the
        // OS drops it when the holder dies, so a lock file left behind by a crash blocks nobody.
        // The file itself is never deleted: unlinking it while another process opens it would let
        // two games lock two different files of the same name.
        string path = Path.Combine(folder, LockFileName);
        // Opening a planted link would create or lock a file elsewhere. It is refused rather than
        // moved: a game may be holding the lock through it.
        FileKind kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new IOException($"{LockFileName} is {FileKinds.Describe(kind)}, not a plain file; remove it and start again");
        }
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException) && LockConflictResults.Contains(ex.HResult))
        {
            throw new DataFolderInUseException(folder, ex);
        }
    }

    private static Dictionary<string, object> Load(string folder, Action<string> log, out bool restoredFromBackup)
    {
        restoredFromBackup = false;
        string mainPath = Path.Combine(folder, FileName);
        string backupPath = Path.Combine(folder, BackupFileName);
        var keptAside = new List<string>();
        MoveAsideIfNotFile(mainPath, log);
        MoveAsideIfNotFile(backupPath, log);

        // What happened goes into one log line, written once the outcome is known.
        var notes = new List<string>();
        if (File.Exists(mainPath))
        {
            if (TryReadFile(mainPath, out Dictionary<string, object> values, out string problem))
            {
                return values;
            }
            string aside = MoveAside(mainPath);
            keptAside.Add(aside);
            notes.Add($"{FileName} is unreadable ({problem}); moved it aside as {Path.GetFileName(aside)}.");
        }
        else if (File.Exists(backupPath))
        {
            // A save interrupted between its two renames leaves just the backup, holding the last save.
            notes.Add($"{FileName} is missing; reading the backup {BackupFileName}.");
        }

        if (File.Exists(backupPath))
        {
            if (TryReadFile(backupPath, out Dictionary<string, object> values, out string problem))
            {
                notes.Add($"Restored progress from the backup {BackupFileName}.");
                log(string.Join(" ", notes));
                restoredFromBackup = true;
                return values;
            }
            string aside = MoveAside(backupPath);
            keptAside.Add(aside);
            notes.Add($"{BackupFileName} is unreadable ({problem}); moved it aside as {Path.GetFileName(aside)}.");
        }

        if (keptAside.Count > 0)
        {
            notes.Add("Saved progress could not be read; starting with fresh progress. The unreadable files were kept aside: "
                + string.Join(", ", keptAside) + ".");
        }
        if (notes.Count > 0)
        {
            log(string.Join(" ", notes));
        }
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    private static bool TryReadFile(string path, out Dictionary<string, object> values, out string problem)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable counts as damaged: the backup may still be read.
            values = new Dictionary<string, object>(StringComparer.Ordinal);
            problem = $"it cannot be opened: {e.Message}";
            return false;
        }
        using var _ = stream;
        // Read one byte past the cap: a file still growing is caught as well as a huge sparse one.
        var buffer = new byte[(int)Math.Min(stream.Length, MaxFileBytes) + 1];
        int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > MaxFileBytes)
        {
            values = new Dictionary<string, object>(StringComparer.Ordinal);
            problem = $"it is larger than the {MaxFileBytes} bytes a progress file may hold";
            return false;
        }
        return ProgressFileFormat.TryRead(buffer[..read], out values, out problem);
    }

    /// <summary>A folder, link, pipe or device under one of the store's names is renamed out of the way, with a log line.</summary>
    private static void MoveAsideIfNotFile(string path, Action<string> log)
    {
        FileKind kind = FileKinds.Of(path);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            return;
        }
        string aside = MoveAside(path);
        log($"{Path.GetFileName(path)} is {FileKinds.Describe(kind)}, not a progress file; moved it aside as {Path.GetFileName(aside)}.");
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.damaged-&lt;UTC time&gt;", never overwriting an earlier one.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; FileKinds.Of(target) != FileKind.Missing; n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }
        if (FileKinds.Of(path) == FileKind.Directory)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
