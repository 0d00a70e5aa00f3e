using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ridgeline.Game;

/// <summary>
/// Whether the best run rides along as a ghost: "ghost" in settings.json, on unless set false.
/// Changing it rewrites only that field, so whatever else the file holds stays as written.
/// </summary>
public static class GhostSetting
{
    public const string Field = "ghost";

    public static bool Enabled => GameSettings.Current.Ghost;

    /// <summary>Switches the ghost on or off and keeps the choice in settings.json.</summary>
    public static bool Set(bool on)
    {
        GameSettings.Current.Ghost = on;
        var path = Path.Combine(Application.persistentDataPath, GameSettings.FileName);
        JsonObject root;
        try
        {
            root = File.Exists(path)
                ? JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject ?? new JsonObject()
                : new JsonObject();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A file the game cannot read is not overwritten: the player may be in the middle of editing it.
            Debug.LogWarning($"{GameSettings.FileName} not changed, it cannot be read: {e.Message}");
            return false;
        }
        // Keep the spelling already in the file (keys are read in any case).
        var key = root.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, Field, StringComparison.OrdinalIgnoreCase)) ?? Field;
        root[key] = on;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{GameSettings.FileName} not written: {e.Message}");
            return false;
        }
    }
}
