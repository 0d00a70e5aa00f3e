namespace Ridgeline.Engine.Raylib;

/// <summary>
/// raylib remembers the working directory at InitWindow and writes its own F12 screenshots (and
/// Ctrl+F12 recordings) there. Opening the window from inside a private temporary folder keeps
/// those out of the player's folders; the folder goes when the window closes.
/// </summary>
internal sealed class ScratchFolder
{
    public string Path { get; }

    private ScratchFolder(string path) => Path = path;

    /// <summary>Runs <paramref name="action"/> with a fresh temporary folder as the working directory, then restores it.</summary>
    public static ScratchFolder RunInside(Action action)
    {
        var folder = new ScratchFolder(Directory.CreateTempSubdirectory("ridgeline-window-").FullName);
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
