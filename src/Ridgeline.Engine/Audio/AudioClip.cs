namespace Ridgeline.Engine;

/// <summary>Mono PCM generated in code, samples in -1..1.</summary>
public sealed class AudioClip
{
    private static int nextId;

    public string name { get; }
    public int frequency { get; }
    public float[] Samples { get; }
    public int Id { get; } = Interlocked.Increment(ref nextId);

    private AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.frequency = frequency;
    }

    public int samples => Samples.Length;
    public float length => (float)Samples.Length / frequency;

    public static AudioClip Create(string name, float[] samples, int frequency = 44100)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        return new AudioClip(name, samples, frequency);
    }

    /// <summary>Builds a clip from a function of time in seconds.</summary>
    public static AudioClip Generate(string name, float seconds, Func<float, float> wave, int frequency = 44100)
    {
        var n = Math.Max(1, (int)(seconds * frequency));
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = Math.Clamp(wave((float)i / frequency), -1f, 1f);
        return new AudioClip(name, data, frequency);
    }
}
