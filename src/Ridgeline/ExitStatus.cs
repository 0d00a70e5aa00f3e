namespace Ridgeline;

/// <summary>The program's exit statuses; the README lists the same table.</summary>
internal static class ExitStatus
{
    /// <summary>The game ended as asked: window closed, quit from the menu, Ctrl+C; also --help and a saved smoke screenshot.</summary>
    public const int Ok = 0;
    /// <summary>The game stopped after an unexpected error (details in ridgeline.log).</summary>
    public const int Error = 1;
    /// <summary>An unknown option or a bad value on the command line.</summary>
    public const int BadCommandLine = 2;
    /// <summary>Another copy of the game is using the data folder.</summary>
    public const int DataFolderInUse = 3;
    /// <summary>The data folder cannot be created, read or locked.</summary>
    public const int DataFolderUnusable = 4;
    /// <summary>No window could be opened (no display, or no OpenGL 3.3).</summary>
    public const int NoWindow = 5;
    /// <summary>The game ended but the last progress could not be saved (the previous save is kept).</summary>
    public const int ProgressNotSaved = 6;
    /// <summary>The smoke screenshot could not be written.</summary>
    public const int ScreenshotNotSaved = 7;
}
