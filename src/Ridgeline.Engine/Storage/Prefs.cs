namespace Ridgeline.Engine;

/// <summary>
/// The progress store of the running game: ints, floats and strings under case-sensitive keys;
/// absent keys read 0 or the caller's default. Saved at the end of every frame that changed it.
/// </summary>
public static class Prefs
{
    private static Storage.ProgressStore Store =>
        EngineRuntime.Current?.Store ?? throw new InvalidOperationException("the progress store is read before the game has started");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Saves now (the frame end does this anyway); a failure is logged, shown and retried like the frame end's.</summary>
    public static void Save() => (EngineRuntime.Current?.Saver ?? throw new InvalidOperationException("the progress store is saved before the game has started")).TrySave(Time.realClock);
}
