using System.Runtime.CompilerServices;

namespace Ridgeline.Game;

/// <summary>
/// The menus' tune, synthesised once per process: sixteen bars in C major at 105 beats a minute
/// (about 37 s) that loop seamlessly — soft chords, a plucked bass, a bell-like melody with an
/// echo, and light drums. Each note is added into the mix over its own span from a one-cycle
/// wave table; tails that ring past the last bar wrap round to the top, so the loop has no seam.
/// </summary>
public static class MenuMusic
{
    private const int Rate = 44100;
    private const int Bpm = 105;
    private const int Eighth = Rate * 60 / Bpm / 2;
    private const int Bar = Eighth * 8;
    private const int Bars = 16;
    private const int Length = Bar * Bars;
    private const int TableSize = 2048;

    private static readonly Lazy<AudioClip> clip = new(Make);

    /// <summary>The looping menu tune (made on first use, once per process).</summary>
    public static AudioClip Clip => clip.Value;

    // The chords as MIDI notes, voiced close together around middle C.
    private static readonly int[] C = [60, 64, 67], G = [59, 62, 67], Am = [60, 64, 69], F = [60, 65, 69], Dm = [62, 65, 69];

    // One chord per bar: I V vi IV, I V IV V, then vi IV I V, IV I ii V back to the top.
    private static readonly int[][] Chords = [C, G, Am, F, C, G, F, G, Am, F, C, G, F, C, Dm, G];

    private static readonly int[] Roots = [36, 43, 45, 41, 36, 43, 41, 43, 45, 41, 36, 43, 41, 36, 38, 43];

    // The tune per bar as (eighth, MIDI note, eighths held).
    private static readonly (int at, int note, int hold)[][] Tune =
    [
        [(0, 76, 2), (2, 79, 1), (3, 76, 1), (4, 74, 2), (6, 72, 2)],
        [(0, 74, 3), (3, 71, 1), (4, 67, 4)],
        [(0, 72, 2), (2, 76, 2), (4, 81, 3), (7, 79, 1)],
        [(0, 77, 2), (2, 76, 1), (3, 74, 1), (4, 72, 4)],
        [(0, 76, 2), (2, 79, 2), (4, 84, 2), (6, 83, 1), (7, 81, 1)],
        [(0, 79, 3), (3, 74, 1), (4, 71, 4)],
        [(0, 81, 2), (2, 79, 1), (3, 77, 1), (4, 76, 2), (6, 74, 2)],
        [(0, 74, 6)],
        [(0, 69, 2), (2, 72, 2), (4, 76, 4)],
        [(0, 77, 2), (2, 76, 2), (4, 72, 4)],
        [(0, 67, 2), (2, 72, 2), (4, 76, 2), (6, 79, 2)],
        [(0, 77, 2), (2, 76, 1), (3, 74, 1), (4, 71, 4)],
        [(0, 69, 2), (2, 72, 2), (4, 77, 3), (7, 76, 1)],
        [(0, 76, 2), (2, 74, 2), (4, 72, 2), (6, 76, 2)],
        [(0, 74, 2), (2, 77, 2), (4, 81, 3), (7, 79, 1)],
        [(0, 79, 4), (4, 74, 2), (6, 71, 2)],
    ];

    // Bass per bar as (eighth, semitones over the root, eighths held).
    private static readonly (int at, int interval, int hold)[] BassLine = [(0, 0, 2), (3, 0, 1), (4, 7, 2), (6, 12, 1), (7, 7, 1)];

    private const int PadAttack = Rate / 4;
    private const int PadRelease = Rate / 2;
    private const int PluckAttack = Rate / 160;
    private const int PluckRelease = Rate / 20;
    private const int EchoDelay = Eighth * 3;
    private const float EchoLevel = 0.3f;

    private static readonly float[] Sine = Table(1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Make()
    {
        var mix = new float[Length];
        var pad = Table(1f, 0.22f, 0.08f);
        var bell = Table(1f, 0.18f, 0.1f, 0.03f);
        var low = Table(1f, 0.45f, 0.15f);
        var chords = new Dictionary<int[], float[]>(ReferenceEqualityComparer.Instance);
        for (var b = 0; b < Bars; b++)
        {
            var start = b * Bar;
            // A chord sounds the same each time it comes round, so it is made once.
            if (!chords.TryGetValue(Chords[b], out var chord)) chords[Chords[b]] = chord = Chord(Chords[b], pad);
            for (var t = 0; t < chord.Length; t++) mix[Wrap(start + t)] += chord[t];
            foreach (var (at, note, hold) in Tune[b])
            {
                var from = start + at * Eighth;
                var held = hold * Eighth - Eighth / 4;
                AddPluck(mix, from, held, Step(note), 0.22f, bell, 2.4f);
                AddPluck(mix, Wrap(from + EchoDelay), held, Step(note), 0.22f * EchoLevel, bell, 2.4f);
            }
            foreach (var (at, interval, hold) in BassLine)
                AddPluck(mix, start + at * Eighth, hold * Eighth - Eighth / 3, Step(Roots[b] + interval), 0.22f, low, 3.5f);
            for (var beat = 0; beat < 4; beat++)
            {
                var on = start + beat * 2 * Eighth;
                if (beat % 2 == 0) AddKick(mix, on);
                else AddSnare(mix, on);
                AddHat(mix, on, 0.035f);
                AddHat(mix, on + Eighth, 0.022f);
            }
        }
        // A gentle saturation keeps the rare peaks round instead of clipped.
        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i];
            mix[i] = x * (27f + x * x) / (27f + 9f * x * x);
        }
        return AudioClip.Create("menu music", mix, Rate);
    }

    /// <summary>A chord held for a bar and ringing on into the next.</summary>
    private static float[] Chord(int[] notes, float[] wave)
    {
        var sound = new float[Bar + PadRelease];
        // Slightly detuned pairs make the chord shimmer rather than stand still.
        foreach (var note in notes)
        {
            AddPad(sound, Step(note) * 1.0015f, 0.045f, wave);
            AddPad(sound, Step(note) * 0.9985f, 0.045f, wave);
        }
        return sound;
    }

    /// <summary>A chord tone held for a bar: a slow swell in, a slow fade out into the next bar.</summary>
    private static void AddPad(float[] sound, float step, float level, float[] wave)
    {
        var at = 0;
        var phase = 0f;
        Tone(sound, ref at, ref phase, PadAttack, step, wave, 0f, level);
        Tone(sound, ref at, ref phase, Bar - PadAttack, step, wave, level, level);
        Tone(sound, ref at, ref phase, PadRelease, step, wave, level, 0f);
    }

    /// <summary>
    /// <paramref name="count"/> samples of a wave table added from <paramref name="at"/> on,
    /// its level moving in a straight line; the position and phase carry on for the next piece.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tone(float[] sound, ref int at, ref float phase, int count, float step, float[] wave, float from, float to)
    {
        var slope = (to - from) / count;
        var (i, p) = (at, phase);
        for (var t = 0; t < count; t++)
        {
            sound[i++] += (from + slope * t) * Read(wave, p);
            p += step;
            if (p >= 1f) p -= 1f;
        }
        (at, phase) = (i, p);
    }

    /// <summary>A plucked note: a quick attack, a decay of <paramref name="fall"/> e-folds a second, a short release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPluck(float[] mix, int start, int hold, float step, float level, float[] wave, float fall)
    {
        var decay = MathF.Exp(-fall / Rate);
        var gain = level;
        var phase = 0f;
        var at = start;
        for (var t = 0; t < hold + PluckRelease; t++)
        {
            var shape = t < PluckAttack ? (float)t / PluckAttack : t > hold ? 1f - (float)(t - hold) / PluckRelease : 1f;
            mix[at] += gain * shape * Read(wave, phase);
            gain *= decay;
            phase += step;
            if (phase >= 1f) phase -= 1f;
            if (++at == Length) at = 0;
        }
    }

    /// <summary>A soft kick sweeping down from 110 Hz to 48 Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddKick(float[] mix, int start)
    {
        float gain = 0.3f, sweep = 62f, phase = 0f;
        float fade = MathF.Exp(-9f / Rate), settle = MathF.Exp(-28f / Rate);
        for (var t = 0; t < Rate * 3 / 4; t++)
        {
            mix[Wrap(start + t)] += gain * Read(Sine, phase);
            phase += (48f + sweep) / Rate;
            if (phase >= 1f) phase -= 1f;
            gain *= fade;
            sweep *= settle;
        }
    }

    /// <summary>A brushed snare: a burst of noise over a low tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSnare(float[] mix, int start)
    {
        float gain = 1f, phase = 0f, fade = MathF.Exp(-16f / Rate);
        for (var t = 0; t < Rate / 2; t++)
        {
            var i = Wrap(start + t);
            mix[i] += gain * (0.09f * Noise(i) + 0.05f * Read(Sine, phase));
            phase += 185f / Rate;
            if (phase >= 1f) phase -= 1f;
            gain *= fade;
        }
    }

    /// <summary>A closed hat: differenced noise, which is bright, dying in a tenth of a second.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddHat(float[] mix, int start, float level)
    {
        var fade = MathF.Exp(-55f / Rate);
        for (var t = 0; t < Rate / 8; t++)
        {
            var i = Wrap(start + t);
            mix[i] += level * (Noise(i) - Noise(i - 1));
            level *= fade;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int i) => i < Length ? i : i - Length;

    private static float Step(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f) / Rate;

    /// <summary>One cycle of a wave made of the first harmonics at the given levels.</summary>
    private static float[] Table(params float[] harmonics)
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
            for (var h = 0; h < harmonics.Length; h++)
                t[i] += harmonics[h] * MathF.Sin(MathF.Tau * (h + 1) * i / TableSize);
        return t;
    }

    /// <summary>The wave table at a phase in cycles (0..1), blended between entries.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Read(float[] table, float phase)
    {
        var x = phase * TableSize;
        var k = (int)x;
        return table[k] + (table[k + 1] - table[k]) * (x - k);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Noise(int i)
    {
        var h = (uint)i * 747796405u + 2891336453u;
        h = ((h >> (int)((h >> 28) + 4)) ^ h) * 277803737u;
        h = (h >> 22) ^ h;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
