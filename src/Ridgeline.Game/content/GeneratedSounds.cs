namespace Ridgeline.Game;

/// <summary>Sounds synthesised at start-up, so the repository holds no audio files.</summary>
public static class GeneratedSounds
{
    private static AudioClip? click;
    private static AudioClip? chime;

    /// <summary>A short soft click for buttons.</summary>
    public static AudioClip Click => click ??= AudioClip.Generate("click", 0.08f, t =>
    {
        var env = MathF.Exp(-t * 60f);
        return env * (0.6f * MathF.Sin(MathF.Tau * 1800f * t) + 0.3f * MathF.Sin(MathF.Tau * 900f * t));
    });

    /// <summary>A bright two-note chime (checkpoints, confirmations).</summary>
    public static AudioClip Chime => chime ??= AudioClip.Generate("chime", 0.6f, t =>
    {
        var first = t < 0.12f ? MathF.Sin(MathF.Tau * 880f * t) * MathF.Exp(-t * 10f) : 0f;
        var second = t >= 0.1f ? MathF.Sin(MathF.Tau * 1318.5f * (t - 0.1f)) * MathF.Exp(-(t - 0.1f) * 6f) : 0f;
        return 0.5f * (first + second);
    });
}
