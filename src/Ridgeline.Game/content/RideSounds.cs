namespace Ridgeline.Game;

/// <summary>The ride's sounds, synthesised on first use: three crash layers, the boost whoosh and the water splash.</summary>
public static class RideSounds
{
    private static AudioClip? bonesCrack;
    private static AudioClip? hit;
    private static AudioClip? oohCrowd;
    private static AudioClip? boost;
    private static AudioClip? splash;

    /// <summary>A few dry cracks close together.</summary>
    public static AudioClip BonesCrack => bonesCrack ??= AudioClip.Generate("bones crack", 0.45f, t =>
    {
        var sum = 0f;
        ReadOnlySpan<float> at = [0f, 0.045f, 0.11f, 0.19f];
        for (var i = 0; i < at.Length; i++)
        {
            var local = t - at[i];
            if (local < 0f) continue;
            var env = MathF.Exp(-local * (70f + 25f * i));
            sum += env * (0.8f * Noise(t * 22050f + i * 977f) + 0.4f * MathF.Sin(MathF.Tau * (900f - 120f * i) * local));
        }
        return 0.7f * sum;
    });

    /// <summary>A heavy thud with a scrape after it.</summary>
    public static AudioClip Hit => hit ??= AudioClip.Generate("hit", 0.6f, t =>
    {
        var thumpPitch = 95f * MathF.Exp(-t * 6f) + 40f;
        var thump = MathF.Sin(MathF.Tau * thumpPitch * t) * MathF.Exp(-t * 9f);
        var scrape = Noise(t * 8000f) * MathF.Exp(-t * 5f) * 0.35f * Smooth(t / 0.04f);
        return 0.9f * thump + scrape;
    });

    /// <summary>A crowd's falling "ooh": many slightly detuned voices with a soft vowel.</summary>
    public static AudioClip OohCrowd => oohCrowd ??= AudioClip.Generate("ooh crowd", 1.4f, t =>
    {
        var env = Smooth(t / 0.25f) * MathF.Exp(-MathF.Max(0f, t - 0.4f) * 2.2f);
        var sum = 0f;
        for (var v = 0; v < 9; v++)
        {
            var basePitch = 150f + 37f * v % 110f;
            var pitch = basePitch * (1.08f - 0.12f * t);
            var phase = MathF.Tau * pitch * t + v * 1.7f;
            // A rounded vowel: the fundamental with weak low harmonics.
            sum += MathF.Sin(phase) + 0.45f * MathF.Sin(2f * phase) + 0.15f * MathF.Sin(3f * phase);
        }
        var breath = Noise(t * 3000f) * 0.08f;
        return env * (sum / 9f * 0.55f + breath);
    });

    /// <summary>A rising whoosh for the speed-up pickup.</summary>
    public static AudioClip Boost => boost ??= AudioClip.Generate("boost", 0.7f, t =>
    {
        var env = Smooth(t / 0.05f) * MathF.Exp(-t * 3f);
        var pitch = 300f + 900f * t;
        var tone = MathF.Sin(MathF.Tau * pitch * t) * 0.3f + MathF.Sin(MathF.Tau * pitch * 1.5f * t) * 0.15f;
        return env * (tone + 0.35f * Noise(t * 16000f));
    });

    /// <summary>A splash for the water.</summary>
    public static AudioClip Splash => splash ??= AudioClip.Generate("splash", 0.9f, t =>
    {
        var env = Smooth(t / 0.02f) * MathF.Exp(-t * 4.5f);
        var bubbles = MathF.Sin(MathF.Tau * (500f + 300f * MathF.Sin(t * 40f)) * t) * 0.15f * MathF.Exp(-t * 3f);
        return env * 0.7f * Noise(t * 11000f) + bubbles;
    });

    private static AudioClip? coins;
    private static AudioClip? cheering;

    /// <summary>Coins pouring in: bright little pings, one after another.</summary>
    public static AudioClip Coins => LazyInitializer.EnsureInitialized(ref coins, () => AudioClip.Generate("coins", 0.9f, t =>
    {
        var sum = 0f;
        for (var k = 0; k < 9; k++)
        {
            var local = t - k * 0.085f;
            if (local < 0f) continue;
            var pitch = 1760f + (k % 3) * 440f;
            sum += MathF.Exp(-local * 28f) * (MathF.Sin(MathF.Tau * pitch * local) + 0.4f * MathF.Sin(MathF.Tau * pitch * 2.01f * local));
        }
        return 0.35f * sum;
    }));

    /// <summary>A crowd cheering at the finish: broad noise with a swell and claps.</summary>
    public static AudioClip Cheering => cheering ??= AudioClip.Generate("cheering", 2.6f, t =>
    {
        var env = Smooth(t / 0.3f) * MathF.Exp(-MathF.Max(0f, t - 1.2f) * 1.6f);
        var roar = Noise(t * 2600f) * 0.5f + Noise(t * 5200f + 91f) * 0.3f;
        var voices = 0f;
        for (var v = 0; v < 5; v++)
            voices += MathF.Sin(MathF.Tau * (380f + 47f * v + 30f * MathF.Sin(t * (3f + v))) * t) * 0.05f;
        var clap = Noise(t * 9000f) * MathF.Max(0f, MathF.Sin(t * 38f)) * 0.25f;
        return env * (roar * 0.55f + voices + clap);
    });

    private static float Smooth(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Value noise in -1..1, the same on every run.</summary>
    private static float Noise(float x)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var a = Hash(i);
        var b = Hash(i + 1);
        return a + (b - a) * f;
    }

    private static float Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 374761393u + 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return h / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
