namespace Ridgeline.Engine;

/// <summary>Which volume slider a sound answers to.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>Plays a clip. Playback follows real time (a paused game still sounds) times the pitch.</summary>
public sealed class AudioSource : Behaviour
{
    internal readonly List<Voice> oneShots = new();
    internal Voice? main;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;
    public AudioGroup group { get; set; } = AudioGroup.Effects;

    public bool isPlaying => main is { Finished: false };

    /// <summary>Seconds into the clip.</summary>
    public float time => main?.Position ?? 0f;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (var v in oneShots) v.Stop();
        oneShots.Clear();
    }

    public void Play()
    {
        if (clip is null) return;
        main?.Stop();
        main = AudioSystem.Start(this, clip, loop, 1f);
    }

    public void Stop()
    {
        main?.Stop();
        main = null;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        oneShots.RemoveAll(v => v.Finished);
        oneShots.Add(AudioSystem.Start(this, oneShot, false, volumeScale));
    }
}

/// <summary>The master volume, the two group volumes, mute and pause, as on a listener.</summary>
public static class AudioListener
{
    private static float masterVolume = 1f;
    private static float music = 1f;
    private static float effects = 1f;

    public static float volume
    {
        get => masterVolume;
        set => masterVolume = Mathf.Clamp01(value);
    }

    public static float musicVolume
    {
        get => music;
        set => music = Mathf.Clamp01(value);
    }

    public static float effectsVolume
    {
        get => effects;
        set => effects = Mathf.Clamp01(value);
    }

    /// <summary>Everything silent; voices keep their clocks.</summary>
    public static bool mute { get; set; }

    public static bool pause { get; set; }

    public static float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? music : effects;

    internal static void Reset()
    {
        masterVolume = 1f;
        music = 1f;
        effects = 1f;
        mute = false;
        pause = false;
    }
}
