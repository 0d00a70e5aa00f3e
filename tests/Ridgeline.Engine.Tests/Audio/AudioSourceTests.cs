/*
 * Tests how an AudioSource becomes voices for the sound device. Play builds a world with one
 * source that starts by itself, then installs a RecordingDevice that keeps a snapshot of every
 * Sync. The tests step the world and compare the source's own state with the recorded frames. The
 * device and the listener volume are static, so the class belongs to the "engine" collection,
 * whose classes xUnit does not run in parallel with each other.
 */
using Ridgeline.Engine.Tests.Core;

namespace Ridgeline.Engine.Tests.Audio;

[Collection("engine")]
public sealed class AudioSourceTests
{
    /// <summary>Keeps what the engine hands the sound device each frame.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<(Voice voice, float position, float volume, bool finished)[]> Frames = new();

        /// <summary>
        /// A Voice goes on changing after the call, so its values are copied into tuples at once;
        /// the reference is kept only to tell voices apart and to see later whether one finished.
        /// </summary>
        public void Sync(IReadOnlyList<Voice> voices) =>
            Frames.Add(voices.Select(v => (v, v.Position, v.EffectiveVolume, v.Finished)).ToArray());

        public void Shutdown() { }
    }

    private static AudioClip Tone(float seconds) => AudioClip.Generate("tone", seconds, t => MathF.Sin(MathF.Tau * 440f * t));

    /// <summary>
    /// The caller must dispose the returned world. The source is created in the builder, which has
    /// to have run by the time the constructor returns.
    /// </summary>
    private static (TestWorld world, AudioSource source, RecordingDevice device) Play(float clipSeconds, bool loop)
    {
        AudioSource? source = null;
        var world = new TestWorld(() =>
        {
            source = new GameObject("sound").AddComponent<AudioSource>();
            source.clip = Tone(clipSeconds);
            source.loop = loop;
        });
        var device = new RecordingDevice();
        AudioSystem.device = device;
        return (world, source!, device);
    }

    /// <summary>
    /// One second is halfway through the 2 s clip and three seconds is past its end. Zero frames
    /// off means off and on again with no frame in between.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1f)]
    [InlineData(true, 0, 1f)]
    [InlineData(false, 5, 1f)]
    [InlineData(true, 5, 3f)]
    public void Switching_a_play_on_awake_source_off_and_on_plays_its_clip_again_from_the_top(bool wholeObject, int framesOff, float secondsBefore)
    {
        var (world, source, device) = Play(2f, loop: false);
        using var _ = world;
        world.Host.RunSeconds(secondsBefore);
        var first = device.Frames[0].Single().voice;
        Assert.Equal(secondsBefore < 2f, source.isPlaying);

        void Switch(bool on)
        {
            if (wholeObject) source.gameObject.SetActive(on);
            else source.enabled = on;
        }
        Switch(false);
        Assert.False(source.isPlaying);
        world.Step(framesOff);
        Switch(true);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        world.Step();

        Assert.True(first.Finished);
        // The old voice may still be handed over in this frame, marked finished, so only
        // unfinished ones are counted.
        var (voice, position, _, _) = Assert.Single(device.Frames[^1], f => !f.finished);
        Assert.NotSame(first, voice);
        // One step of 1/60 s has passed since the restart; the limit of 1.5 frames leaves room for
        // rounding but not for a second frame.
        Assert.InRange(position, 0f, 1.5f / 60f);
        Assert.InRange(source.time, 0f, 1.5f / 60f);
    }

    [Fact]
    public void A_source_on_an_object_built_hidden_stays_silent_until_shown_and_plays_from_the_top_each_time()
    {
        AudioSource? source = null;
        using var world = new TestWorld(() =>
        {
            var cash = new GameObject("cash");
            source = cash.AddComponent<AudioSource>();
            source.clip = Tone(1f);
            // Hidden inside the builder, before the source has had a chance to wake and start
            // playing.
            cash.SetActive(false);
        });
        world.Step(10);
        Assert.False(source!.isPlaying);
        Assert.Empty(AudioSystem.Voices);

        for (var shown = 0; shown < 3; shown++)
        {
            source.gameObject.SetActive(true);
            world.Step(30);
            Assert.True(source.isPlaying);
            // 30 frames are 0.5 s of the 1 s clip. A source that resumed instead of restarting
            // would be past this range on the second showing.
            Assert.InRange(source.time, 0.49f, 0.51f);
            source.gameObject.SetActive(false);
            world.Step();
            Assert.Empty(AudioSystem.Voices);
        }
    }

    [Fact]
    public void A_looping_source_plays_round_and_round_as_one_voice()
    {
        var (world, source, device) = Play(0.5f, loop: true);
        using var _ = world;
        world.Host.RunSeconds(1.75f);
        Assert.True(source.isPlaying);
        // 1.75 s is three rounds of 0.5 s with 0.25 s left over.
        Assert.InRange(source.time, 0.2f, 0.3f);
        // Gathers the voices of all recorded frames; a loop that started a new voice each round
        // would leave more than one.
        var voices = device.Frames.SelectMany(f => f).Select(f => f.voice).Distinct().ToArray();
        Assert.True(Assert.Single(voices).Loop);
        Assert.All(device.Frames, f => Assert.InRange(f.Single().position, 0f, 0.5f));
    }

    [Fact]
    public void The_device_gets_a_new_volume_in_the_frame_it_is_set()
    {
        var (world, source, device) = Play(0.5f, loop: true);
        using var _ = world;
        world.Step();
        Assert.Equal(1f, device.Frames[^1].Single().volume);

        source.volume = 0.3f;
        world.Step();
        Assert.Equal(0.3f, device.Frames[^1].Single().volume, 5);

        AudioListener.volume = 0.5f;
        world.Step();
        // The source and listener volumes multiply: 0.3 x 0.5 = 0.15.
        Assert.Equal(0.15f, device.Frames[^1].Single().volume, 5);

        source.mute = true;
        world.Step();
        Assert.Equal(0f, device.Frames[^1].Single().volume);
        // Muting sends volume 0 but does not stop playback.
        Assert.True(source.isPlaying);
    }
}
