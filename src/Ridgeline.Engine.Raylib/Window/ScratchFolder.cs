namespace Ridgeline.Engine.Raylib;

/// <summary>
/// raylib remembers the working directory at InitWindow and writes its own F12 screenshots (and
/// Ctrl+F12 recordings) there. Opening the window from inside a private temporary folder keeps
/// those out of the player's folders; the folder goes when the window closes, and folders left
/// by a game that crashed go the next time one starts.
/// </summary>
internal sealed class ScratchFolder
{
    public string Path { get; }

    private ScratchFolder(string path) => Path = path;

    /// <summary>Runs <paramref name="action"/> with a fresh temporary folder as the working directory, then restores it.</summary>
    private const string Prefix = "ridgeline-window-";

    public static ScratchFolder RunInside(Action action)
    {
        RemoveAbandoned();
        var folder = new ScratchFolder(Directory.CreateTempSubdirectory($"{Prefix}{Environment.ProcessId}-").FullName);
        var previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder.Path);
        try
        {
            action();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
        return folder;
    }

    /// <summary>Deletes the folders of game processes that are no longer running.</summary>
    private static void RemoveAbandoned()
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), Prefix + "*"))
            {
                var name = System.IO.Path.GetFileName(dir)[Prefix.Length..];
                var dash = name.IndexOf('-');
                if (dash <= 0 || !int.TryParse(name[..dash], out var pid) || IsRunning(pid)) continue;
                new ScratchFolder(dir).Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying: a folder that cannot be listed is left for another time.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Delete()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not remove the window's temporary folder {Path}: {e.Message}");
        }
    }
}
