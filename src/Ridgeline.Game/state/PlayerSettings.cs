namespace Ridgeline.Game;

/// <summary>
/// Reads the player's controls and sound from the data folder's settings.json once per engine
/// run, before the first scene is built, so every scene sees the keys actually bound.
/// </summary>
public static class PlayerSettings
{
    private static EngineRuntime? loadedFor;
    private static string? loadedFrom;

    public static void EnsureLoaded()
    {
        var runtime = EngineRuntime.Current;
        var folder = Application.persistentDataPath;
        if (ReferenceEquals(runtime, loadedFor) && folder == loadedFrom) return;
        loadedFor = runtime;
        loadedFrom = folder;
        var root = PlayerSettingsFile.Read(folder);
        RideBindings.Load(root);
        SoundSettings.Load(root);
    }
}
