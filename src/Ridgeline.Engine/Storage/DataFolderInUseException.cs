namespace Ridgeline.Engine.Storage;

/// <summary>
/// Thrown when another running game (in this process or another one) already holds the data folder.
/// Two games writing the same progress file would silently overwrite each other's results.
/// </summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string dataFolder)
        : this(dataFolder, null)
    {
    }

    public DataFolderInUseException(string dataFolder, Exception? innerException)
        : base(
            $"Another Ridgeline is already running with the data folder {dataFolder}. "
            + "Close it first, or start this one with --data-dir <other folder>.",
            innerException)
    {
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }
}
