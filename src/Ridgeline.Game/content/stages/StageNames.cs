using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>
/// The names of the shipped stages for the stage lists, read once per process from the stage files
/// themselves, so a file stays the one place a stage is described.
/// </summary>
public static class StageNames
{
    private static readonly Dictionary<(StageMode, int), string> Known = new();

    /// <summary>The stage's name, or "" where its file cannot be read.</summary>
    public static string Of(StageMode mode, int number)
    {
        // Read ahead on a worker while the start-up screen shows, and by the menu's build.
        lock (Known)
        {
            if (Known.TryGetValue((mode, number), out var name)) return name;
            name = Read(StageLoader.PathOf(mode, number));
            Known[(mode, number)] = name;
            return name;
        }
    }

    private static string Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // The full reader refuses such a file with its reasons when the stage is ridden.
            if (!info.Exists || info.Length > StageReader.MaxFileBytes) return "";
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()!.Trim()
                : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            return "";
        }
    }
}
