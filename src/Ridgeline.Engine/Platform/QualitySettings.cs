namespace Ridgeline.Engine;

/// <summary>One render preset the window backend honours.</summary>
public sealed record QualityPreset(string Name, int AntiAliasing, bool Shadows, float DrawDistanceScale, float DetailScale, int VSyncCount);

/// <summary>Quality presets from low to high; the window reads the current one each frame.</summary>
public static class QualitySettings
{
    public static readonly IReadOnlyList<QualityPreset> Presets = new[]
    {
        new QualityPreset("Low", 0, false, 0.6f, 0.5f, 1),
        new QualityPreset("Medium", 2, false, 0.8f, 0.75f, 1),
        new QualityPreset("High", 4, true, 1f, 1f, 1),
    };

    private static int level = Presets.Count - 1;

    public static string[] names => Presets.Select(p => p.Name).ToArray();

    public static int GetQualityLevel() => level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        level = Math.Clamp(index, 0, Presets.Count - 1);

    public static QualityPreset Current => Presets[level];

    public static int antiAliasing => Current.AntiAliasing;
    public static int vSyncCount { get; set; } = 1;

    /// <summary>Bones per vertex; kept for the game's settings code, nothing is skinned here.</summary>
    public static int skinWeights { get; set; } = 4;

    internal static void Reset()
    {
        level = Presets.Count - 1;
        vSyncCount = 1;
        skinWeights = 4;
    }
}
