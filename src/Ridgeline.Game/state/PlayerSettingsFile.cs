using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ridgeline.Game;

/// <summary>
/// The player's own sections of settings.json ("controls" and "sound"). Reading is lenient: a
/// section, an entry or a value this version does not understand is skipped, so a file written by
/// a newer game or edited by hand never stops the game. Writing changes only these two sections
/// and keeps every other key, also unknown ones inside them.
/// </summary>
public static class PlayerSettingsFile
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static string Path(string folder) => System.IO.Path.Combine(folder, GameSettings.FileName);

    /// <summary>The file's root object, or null when there is none or it cannot be read.</summary>
    public static JsonObject? Read(string folder)
    {
        var path = Path(folder);
        try
        {
            if (!File.Exists(path)) return null;
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Replaces one section and writes the file through a temporary file and a rename. A file that
    /// is there but cannot be parsed is moved aside first rather than overwritten.
    /// </summary>
    public static bool WriteSection(string folder, string section, JsonObject value)
    {
        var path = Path(folder);
        try
        {
            Directory.CreateDirectory(folder);
            JsonObject root;
            if (!File.Exists(path)) root = new JsonObject();
            else
            {
                JsonObject? parsed;
                try
                {
                    parsed = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions) as JsonObject;
                }
                catch (JsonException)
                {
                    parsed = null;
                }
                if (parsed is null)
                {
                    var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
                    File.Move(path, aside, overwrite: true);
                    Debug.LogWarning($"{path}: could not be read, kept as {System.IO.Path.GetFileName(aside)}; writing a new one");
                    parsed = new JsonObject();
                }
                root = parsed;
            }
            root[section] = value;
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: the {section} could not be saved ({e.Message})");
            return false;
        }
    }

    /// <summary>A number in 0..1, or the fallback for anything else.</summary>
    internal static float Unit(JsonNode? node, float fallback)
    {
        if (node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (float)Math.Clamp(d, 0.0, 1.0);
        return fallback;
    }

    internal static bool Flag(JsonNode? node, bool fallback) =>
        node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;
}
