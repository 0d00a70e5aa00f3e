namespace Ridgeline.Game;

/// <summary>
/// Looping engine sounds, one per bike type, synthesised once per process. Each clip holds a
/// whole number of firing cycles, so it loops without a click; the controller bends its pitch.
/// </summary>
public static class EngineSounds
{
    private const int Rate = 22050;
    private static readonly AudioClip?[] clips = new AudioClip?[5];

    /// <summary>The idle-to-mid engine note of bike 1 to 4.</summary>
    public static AudioClip For(int bikeNumber)
    {
        var setup = BikeSetup.For(bikeNumber);
        return clips[setup.Number] ??= Make(setup.Name + " engine", setup.Number switch
        {
            1 => (firing: 46, buzz: 0.55f),   // small two-stroke: light and rasping
            2 => (firing: 38, buzz: 0.45f),
            3 => (firing: 42, buzz: 0.5f),
            _ => (firing: 31, buzz: 0.3f),    // bigger four-stroke: deeper thump
        });
    }

    private static AudioClip Make(string name, (int firing, float buzz) voice)
    {
        // One second: a whole number of firing cycles at an integer firing rate.
        var n = Rate;
        var data = new float[n];
        var seed = 0x9E3779B9u ^ (uint)voice.firing;
        var noise = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var phase = t * voice.firing % 1f;
            // Each firing is a sharp pulse that rings down; harmonics give the body of the note.
            var pulse = MathF.Exp(-phase * 9f) * MathF.Sin(MathF.Tau * phase * 3f);
            var tone = 0.5f * MathF.Sin(MathF.Tau * voice.firing * t)
                + 0.25f * MathF.Sin(MathF.Tau * 2 * voice.firing * t + 0.6f)
                + 0.12f * MathF.Sin(MathF.Tau * 4 * voice.firing * t + 1.3f);
            seed = seed * 1664525u + 1013904223u;
            var white = (seed >> 8) / 8388608f - 1f;
            noise += (white - noise) * 0.35f;
            data[i] = 0.42f * (tone * (1f - voice.buzz) + pulse * voice.buzz + noise * 0.18f * (0.4f + MathF.Exp(-phase * 6f)));
        }
        // Fade the last few milliseconds of noise into the first sample so the seam is silent.
        const int seam = 64;
        for (var i = 0; i < seam; i++)
        {
            var k = (float)i / seam;
            data[n - seam + i] = data[n - seam + i] * (1f - k) + data[0] * k;
        }
        return AudioClip.Create(name, data, Rate);
    }
}
