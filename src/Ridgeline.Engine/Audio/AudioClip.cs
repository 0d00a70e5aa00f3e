namespace Ridgeline.Engine;

/// <summary>
/// Mono PCM generated in code, samples in -1..1, kept at 16 bits as the sound device plays them:
/// half the memory of floats (the menu's 37 s tune is 3 MB instead of 6).
/// </summary>
public sealed class AudioClip
{
    private static int nextId;

    public string name { get; }
    public int frequency { get; }
    private readonly short[] pcm;
    public int Id { get; } = Interlocked.Increment(ref nextId);

    private AudioClip(string name, short[] pcm, int frequency)
    {
        this.name = name;
        this.pcm = pcm;
        this.frequency = frequency;
    }

    /// <summary>The samples as signed 16-bit values.</summary>
    public ReadOnlySpan<short> Pcm => pcm;

    public int samples => pcm.Length;
    public float length => (float)pcm.Length / frequency;

    /// <summary>A sample in -1..1 as 16 bits, rounded to the nearest step.</summary>
    public static short ToPcm(float sample) => (short)Math.Clamp((int)MathF.Round(sample * short.MaxValue), short.MinValue, short.MaxValue);

    public static AudioClip Create(string name, float[] samples, int frequency = 44100)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(samples[i]);
        return new AudioClip(name, pcm, frequency);
    }

    /// <summary>Builds a clip from a function of time in seconds.</summary>
    public static AudioClip Generate(string name, float seconds, Func<float, float> wave, int frequency = 44100)
    {
        var n = Math.Max(1, (int)(seconds * frequency));
        var data = new short[n];
        for (var i = 0; i < n; i++) data[i] = ToPcm(Math.Clamp(wave((float)i / frequency), -1f, 1f));
        return new AudioClip(name, data, frequency);
    }
}
