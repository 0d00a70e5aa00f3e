namespace Ridgeline.Engine;

/// <summary>One playing clip. The engine keeps time; a backend mirrors voices to the sound device.</summary>
public sealed class Voice
{
    private static int nextId;

    internal Voice(AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float VolumeScale { get; }
    public float Position { get; internal set; }
    public bool Finished { get; private set; }

    /// <summary>Volume after the source's mute and volume, its group's volume and the master volume.</summary>
    public float EffectiveVolume => Source.mute || AudioSystem.Muted || AudioListener.mute ? 0f
        : Math.Clamp(Source.volume * VolumeScale * AudioListener.volume * AudioListener.GroupVolume(Source.group), 0f, 1f);
    public float EffectivePitch => Source.pitch <= 0f ? 0.01f : Source.pitch;

    public void Stop() => Finished = true;
}

/// <summary>Sound device seen by the engine; null in headless runs or without a device.</summary>
public interface IAudioDevice
{
    /// <summary>Called once per frame with every voice that played this frame, finished ones last time.</summary>
    void Sync(IReadOnlyList<Voice> voices);
    void Shutdown();
}

/// <summary>Keeps every voice's clock and hands them to the device each frame.</summary>
public static class AudioSystem
{
    private static readonly List<Voice> voices = new();
    internal static IAudioDevice? device;

    /// <summary>--mute: everything plays at volume 0.</summary>
    public static bool Muted { get; internal set; }

    public static IReadOnlyList<Voice> Voices => voices;

    internal static Voice Start(AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        var v = new Voice(source, clip, loop, volumeScale);
        voices.Add(v);
        return v;
    }

    /// <summary>Advances playback by real time and mirrors it to the device.</summary>
    internal static void Update(float unscaledDt)
    {
        foreach (var v in voices)
        {
            if (v.Finished) continue;
            if (!v.Source.Exists() || !v.Source.isActiveAndEnabled) { v.Stop(); continue; }
            if (AudioListener.pause) continue;
            v.Position += unscaledDt * v.EffectivePitch;
            if (v.Position >= v.Clip.length)
            {
                if (v.Loop) v.Position %= v.Clip.length;
                else v.Stop();
            }
        }
        device?.Sync(voices);
        voices.RemoveAll(v => v.Finished);
    }

    /// <summary>
    /// Stops the voices of a scene just torn down and tells the device now, not on the next
    /// frame: until then the voices (and the device's map of them) would keep the whole left
    /// scene alive through the next build.
    /// </summary>
    internal static void DropLeftScene()
    {
        var any = false;
        foreach (var v in voices)
        {
            if (!v.Finished && !v.Source.Exists()) v.Stop();
            any |= v.Finished;
        }
        if (!any) return;
        device?.Sync(voices);
        voices.RemoveAll(v => v.Finished);
    }

    internal static void Reset()
    {
        foreach (var v in voices) v.Stop();
        device?.Sync(voices);
        voices.Clear();
    }
}
