namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Mirrors the engine's voices to raylib's sound device. Each clip becomes one raylib sound the
/// first time it plays; every one-shot voice gets its own alias of it (own volume and pitch).
/// Looping voices play as music streams over the clip's WAV bytes, which loop without the gap a
/// replayed sound would leave between frames.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per stream buffer: about 90 ms, so a slow frame does not starve a loop.</summary>
    private const int StreamBufferFrames = 4096;
    private const float ClipIdleSecondsBeforeFree = 60f;
    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    private sealed class ClipEntry
    {
        public Raylib_cs.Sound Sound;
        public bool HasSound;
        /// <summary>The clip as a WAV file in raylib's memory, read by music streams while they play.</summary>
        public byte* Wav;
        public int WavSize;
        public int Users;
        public double LastUsed;
    }

    private sealed class Playing
    {
        public required ClipEntry Clip;
        public Raylib_cs.Sound Alias;
        public Raylib_cs.Music Music;
        public bool IsMusic;
        public float Volume = -1f;
        public float Pitch = -1f;
        public bool Started;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, ClipEntry> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Voice, Playing> playing = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Voice> live = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> ended = new();
    private readonly List<AudioClip> idle = new();
    private bool open = true;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound device, or returns null when there is none (as under Xvfb).</summary>
    public static RaylibAudioDevice? Open()
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady()) return null;
        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioDevice();
    }

    public int PlayingCount => playing.Count;

    public void Sync(IReadOnlyList<Voice> voices)
    {
        if (!open) return;
        var paused = AudioListener.pause;
        var now = Rl.GetTime();
        live.Clear();
        foreach (var v in voices)
        {
            if (v.Finished) continue;
            live.Add(v);
            if (!playing.TryGetValue(v, out var p))
            {
                p = Start(v);
                playing[v] = p;
            }
            p.Clip.LastUsed = now;
            Update(p, v.EffectiveVolume, v.EffectivePitch, paused);
        }

        ended.Clear();
        foreach (var v in playing.Keys)
            if (!live.Contains(v)) ended.Add(v);
        foreach (var v in ended)
        {
            Stop(playing[v]);
            playing.Remove(v);
        }
        FreeIdleClips(now);
    }

    private Playing Start(Voice v)
    {
        var clip = Entry(v.Clip);
        clip.Users++;
        var p = new Playing { Clip = clip, IsMusic = v.Loop };
        if (v.Loop)
        {
            fixed (byte* type = WavType) p.Music = Rl.LoadMusicStreamFromMemory((sbyte*)type, clip.Wav, clip.WavSize);
            p.Music.Looping = true;
        }
        else
        {
            if (!clip.HasSound)
            {
                Raylib_cs.Wave wave;
                fixed (byte* type = WavType) wave = Rl.LoadWaveFromMemory((sbyte*)type, clip.Wav, clip.WavSize);
                clip.Sound = Rl.LoadSoundFromWave(wave);
                // The wave's samples were decoded into raylib's own memory, so raylib frees them.
                Rl.UnloadWave(wave);
                clip.HasSound = true;
            }
            p.Alias = Rl.LoadSoundAlias(clip.Sound);
        }
        return p;
    }

    private static void Update(Playing p, float volume, float pitch, bool paused)
    {
        if (MathF.Abs(volume - p.Volume) > 0.001f)
        {
            if (p.IsMusic) Rl.SetMusicVolume(p.Music, volume);
            else Rl.SetSoundVolume(p.Alias, volume);
            p.Volume = volume;
        }
        if (MathF.Abs(pitch - p.Pitch) > 0.001f)
        {
            if (p.IsMusic) Rl.SetMusicPitch(p.Music, pitch);
            else Rl.SetSoundPitch(p.Alias, pitch);
            p.Pitch = pitch;
        }
        if (!p.Started)
        {
            if (p.IsMusic) Rl.PlayMusicStream(p.Music);
            else Rl.PlaySound(p.Alias);
            p.Started = true;
        }
        if (paused != p.Paused)
        {
            if (p.IsMusic)
            {
                if (paused) Rl.PauseMusicStream(p.Music);
                else Rl.ResumeMusicStream(p.Music);
            }
            else
            {
                if (paused) Rl.PauseSound(p.Alias);
                else Rl.ResumeSound(p.Alias);
            }
            p.Paused = paused;
        }
        if (p.IsMusic) Rl.UpdateMusicStream(p.Music);
    }

    private static void Stop(Playing p)
    {
        if (p.IsMusic)
        {
            Rl.StopMusicStream(p.Music);
            Rl.UnloadMusicStream(p.Music);
        }
        else
        {
            Rl.StopSound(p.Alias);
            Rl.UnloadSoundAlias(p.Alias);
        }
        p.Clip.Users--;
    }

    private ClipEntry Entry(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var e)) return e;
        var size = WavEncoder.SizeOf(clip.Samples.Length);
        e = new ClipEntry { Wav = (byte*)Rl.MemAlloc((uint)size), WavSize = size };
        WavEncoder.Write(new Span<byte>(e.Wav, size), clip.Samples, clip.frequency);
        clips[clip] = e;
        return e;
    }

    /// <summary>Clips nothing has played for a minute give their memory back (a scene may have dropped them).</summary>
    private void FreeIdleClips(double now)
    {
        idle.Clear();
        foreach (var (clip, e) in clips)
            if (e.Users == 0 && now - e.LastUsed > ClipIdleSecondsBeforeFree) idle.Add(clip);
        foreach (var clip in idle)
        {
            Free(clips[clip]);
            clips.Remove(clip);
        }
    }

    private static void Free(ClipEntry e)
    {
        if (e.HasSound) Rl.UnloadSound(e.Sound);
        e.HasSound = false;
        Rl.MemFree(e.Wav);
        e.Wav = null;
    }

    public void Shutdown()
    {
        if (!open) return;
        open = false;
        foreach (var p in playing.Values) Stop(p);
        playing.Clear();
        foreach (var e in clips.Values) Free(e);
        clips.Clear();
        Rl.CloseAudioDevice();
    }
}
