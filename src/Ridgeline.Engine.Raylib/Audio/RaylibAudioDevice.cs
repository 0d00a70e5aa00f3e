namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Mirrors the engine's voices to raylib's sound device. Each clip becomes one raylib sound the
/// first time it plays; every one-shot voice gets its own alias of it (own volume and pitch).
/// Looping voices play as music streams over the clip's WAV bytes, which loop without the gap a
/// replayed sound would leave between frames. A one-shot the engine's clock has run to its end
/// is left to finish on the device (its last milliseconds would be cut otherwise), and one that
/// ended before the device ever saw it — shorter than a frame — is still played once.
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
    private readonly HashSet<Voice> listed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> ended = new();
    /// <summary>One-shots whose voice is over, playing out their last samples.</summary>
    private readonly List<Playing> draining = new();
    private readonly List<AudioClip> idle = new();
    private bool open = true;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound device, or returns null when there is none (as under Xvfb).</summary>
    public static RaylibAudioDevice? Open()
    {
        // Probing with no sound card and no sound server fills the terminal with ALSA errors;
        // skip the probe when there is plainly nothing to find.
        if (OperatingSystem.IsLinux() && !LinuxSoundLikely()) return null;
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady()) return null;
        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioDevice();
    }

    private static bool LinuxSoundLikely()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (File.Exists("/etc/asound.conf") || File.Exists(Path.Combine(home, ".asoundrc"))) return true;
        try
        {
            return File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards");
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Sync(IReadOnlyList<Voice> voices)
    {
        if (!open) return;
        var paused = AudioListener.pause;
        var now = Rl.GetTime();
        listed.Clear();
        foreach (var v in voices)
        {
            listed.Add(v);
            var known = playing.TryGetValue(v, out var p);
            if (v.Finished)
            {
                if (known)
                {
                    playing.Remove(v);
                    if (RanToTheEnd(v)) draining.Add(p!);
                    else Stop(p!);
                }
                else if (RanToTheEnd(v))
                {
                    p = Start(v);
                    Update(p, v.EffectiveVolume, v.EffectivePitch, paused);
                    draining.Add(p);
                }
                continue;
            }
            if (!known)
            {
                p = Start(v);
                playing[v] = p;
            }
            p!.Clip.LastUsed = now;
            Update(p, v.EffectiveVolume, v.EffectivePitch, paused);
        }

        // Voices the engine dropped without finishing them (a reset) stop at once.
        ended.Clear();
        foreach (var v in playing.Keys)
            if (!listed.Contains(v)) ended.Add(v);
        foreach (var v in ended)
        {
            Stop(playing[v]);
            playing.Remove(v);
        }

        for (var i = draining.Count - 1; i >= 0; i--)
        {
            var d = draining[i];
            d.Clip.LastUsed = now;
            Pause(d, paused);
            if (d.Paused || Rl.IsSoundPlaying(d.Alias)) continue;
            Stop(d);
            draining.RemoveAt(i);
        }
        FreeIdleClips(now);
    }

    /// <summary>A one-shot whose clock reached the clip's end, rather than one stopped early.</summary>
    private static bool RanToTheEnd(Voice v) => !v.Loop && v.Position >= v.Clip.length - 1e-4f;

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
        Pause(p, paused);
        if (p.IsMusic) Rl.UpdateMusicStream(p.Music);
    }

    private static void Pause(Playing p, bool paused)
    {
        if (paused == p.Paused) return;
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
        var size = WavEncoder.SizeOf(clip.samples);
        e = new ClipEntry { Wav = (byte*)Rl.MemAlloc((uint)size), WavSize = size };
        WavEncoder.Write(new Span<byte>(e.Wav, size), clip.Pcm, clip.frequency);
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
        foreach (var p in draining) Stop(p);
        draining.Clear();
        foreach (var e in clips.Values) Free(e);
        clips.Clear();
        Rl.CloseAudioDevice();
    }
}
