namespace Ridgeline.Engine;

/// <summary>One render preset; the window backend reads the current one every frame.</summary>
/// <param name="RenderScale">
/// Fraction of the window's width and height the 3D view (sky included) is drawn at before it is
/// scaled up to the window; the UI is always drawn at full size. Below 1 the 3D view is drawn off
/// screen, so it goes without the window's multisampling.
/// </param>
/// <param name="DrawDistanceScale">Multiplies the camera's far clip: nothing beyond it is drawn.</param>
/// <param name="ParticleDensity">Fraction of the live particles that are drawn (0..1).</param>
public sealed record QualityPreset(string Name, float RenderScale, float DrawDistanceScale, float ParticleDensity);

/// <summary>Quality presets from low to high; the window reads the current one each frame.</summary>
public static class QualitySettings
{
    public static readonly IReadOnlyList<QualityPreset> Presets = new[]
    {
        new QualityPreset("Low", RenderScale: 0.5f, DrawDistanceScale: 0.6f, ParticleDensity: 0.35f),
        new QualityPreset("Medium", RenderScale: 0.75f, DrawDistanceScale: 0.8f, ParticleDensity: 0.65f),
        new QualityPreset("High", RenderScale: 1f, DrawDistanceScale: 1f, ParticleDensity: 1f),
    };

    private static int level = Presets.Count - 1;

    public static string[] names => Presets.Select(p => p.Name).ToArray();

    public static int GetQualityLevel() => level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        level = Math.Clamp(index, 0, Presets.Count - 1);

    public static QualityPreset Current => Presets[level];

    /// <summary>
    /// Multisample count the window was created with (0 headless). It is fixed when the window
    /// opens, so no preset changes it; <see cref="Reset"/> leaves it alone because the window is
    /// made before the engine resets its state.
    /// </summary>
    public static int antiAliasing { get; internal set; }

    /// <summary>Above 0 the window waits for the display's refresh; the backend applies changes at once.</summary>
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
