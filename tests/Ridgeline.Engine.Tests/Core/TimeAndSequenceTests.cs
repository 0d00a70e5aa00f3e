/*
 * Checks the engine's clock and the coroutines that run on it. Make builds a world with one Host
 * component, which counts fixed steps and owns the sequences; each test picks a frame length,
 * steps a known number of frames and compares the outcome with the time that must have passed.
 * Time.timeScale and Time.frozen are static and are set after the world exists. Starting a
 * sequence runs it at once up to its first yield, and later parts run during steps.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class TimeAndSequenceTests
{
    private sealed class Host : Behaviour
    {
        public int FixedSteps;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// The component is created by the scene 0 builder, which runs inside the TestWorld
    /// constructor, so it is set when this returns. The caller owns the world and must dispose it.
    /// </summary>
    private static (TestWorld world, Host host) Make(float frameTime = 1f / 60f)
    {
        Host? h = null;
        var w = new TestWorld(() => h = new GameObject("host").AddComponent<Host>(), frameTime: frameTime);
        return (w, h!);
    }

    /// <summary>
    /// A fixed step takes 0.02 s of scaled time. Sixty frames of 1/60 s make 1 s and 50 steps; ten
    /// frames of 0.02 s at half speed make 0.1 s and 5 steps. The capped frame gives 0.333 / 0.02 =
    /// 16.7, so 16 steps, as only whole ones run.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.02f, 2f, 5, 10)]
    [InlineData(1.0f, 1f, 1, 16)] // a long frame is capped at 1/3 s
    [InlineData(0.02f, 0f, 30, 0)]
    public void Fixed_steps_follow_scaled_frame_time(float frameTime, float scale, int frames, int expectedSteps)
    {
        var (w, h) = Make(frameTime);
        using var _ = w;
        Time.timeScale = scale;
        w.Step(frames);
        Assert.Equal(expectedSteps, h.FixedSteps);
    }

    [Fact]
    public void Delta_time_is_capped_and_scaled_while_unscaled_time_is_not()
    {
        var (w, _) = Make(frameTime: 0.5f);
        using var __ = w;
        Time.timeScale = 0.5f;
        w.Step();
        // The 0.5 s frame is first cut to 1/3 s and then halved by the scale, giving about 0.167
        // s. The unscaled values keep the full 0.5 s.
        Assert.Equal(1f / 3f * 0.5f, Time.deltaTime, 5);
        Assert.Equal(0.5f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.5f, Time.realtimeSinceStartup, 5);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("zero wait")]
    [InlineData("zero realtime wait")]
    [InlineData("finished sequence")]
    public void A_wait_lasts_at_least_one_frame(string kind)
    {
        var (w, h) = Make();
        using var _ = w;
        int? resumedAt = null;
        IEnumerator Routine()
        {
            var startFrame = Time.frameCount;
            // The last kind waits for a sequence that already ended when it was started. Like the
            // zero waits, it must still cost one frame, or a loop around such a wait could spin
            // without a frame passing.
            object? wait = kind switch
            {
                "null" => null,
                "zero wait" => new WaitForSeconds(0f),
                "zero realtime wait" => new WaitForSecondsRealtime(0f),
                _ => h.StartCoroutine(Empty()),
            };
            yield return wait;
            resumedAt = Time.frameCount - startFrame;
        }
        static IEnumerator Empty() { yield break; }
        w.Step();
        h.StartCoroutine(Routine());
        // Starting the routine ran it as far as the yield, but it must not resume within the same
        // call.
        Assert.Null(resumedAt);
        w.Step();
        Assert.Equal(1, resumedAt);
    }

    [Fact]
    public void At_time_scale_zero_real_time_waits_run_while_scaled_waits_and_fixed_steps_stop()
    {
        var (w, h) = Make(frameTime: 0.1f);
        using var _ = w;
        var scaledDone = false;
        var realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        h.StartCoroutine(Scaled());
        h.StartCoroutine(Real());
        Time.timeScale = 0f;
        var steps = h.FixedSteps;
        // Ten frames of 0.1 s are 1 s of real time, twice what the real wait needs, while scaled
        // time gains nothing.
        w.Step(10);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(steps, h.FixedSteps);
        Time.timeScale = 1f;
        // Six frames at scale 1 add 0.6 s, enough for the whole scaled wait of 0.5 s.
        w.Step(6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_frozen_clock_stops_scaled_time_from_the_frame_it_is_set_in_and_keeps_the_games_time_scale()
    {
        var (w, h) = Make(frameTime: 0.1f);
        using var _ = w;
        var scaledDone = false;
        var realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        h.StartCoroutine(Scaled());
        h.StartCoroutine(Real());
        var freezeAt = Time.frameCount + 1;
        // Runs at the start of each frame and freezes exactly ten of them, from the next frame on,
        // which matches the Step(10) below. The frame that sets the flag must itself be frozen
        // already.
        void Cover() => Time.frozen = Time.frameCount >= freezeAt && Time.frameCount < freezeAt + 10;
        w.Host.Runtime.FrameStarted += Cover;
        Time.timeScale = 0.8f;
        var clock = Time.time;
        var steps = h.FixedSteps;

        w.Step(10);
        // Exact equality is meant: even the first frozen frame may not add any scaled time.
        Assert.Equal(clock, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(steps, h.FixedSteps);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(0.8f, Time.timeScale);

        // With the freeze over, each frame adds 0.08 s at the untouched scale of 0.8, so eight
        // frames give 0.64 s and the 0.5 s wait ends.
        w.Step(8);
        Assert.True(scaledDone);
        Assert.Equal(0.8f * 0.1f, Time.deltaTime, 5);
        w.Host.Runtime.FrameStarted -= Cover;
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop by hand")]
    public void A_sequence_ends_with_its_owner(string how)
    {
        var (w, h) = Make();
        using var _ = w;
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var co = h.StartCoroutine(Forever());
        w.Step(3);
        var before = ticks;
        switch (how)
        {
            case "deactivate": h.gameObject.SetActive(false); break;
            case "disable": h.enabled = false; break;
            case "destroy": EngineObject.Destroy(h.gameObject); break;
            default: h.StopCoroutine(co); break;
        }
        // Turning the owner back on must not revive the sequence. Without this, a sequence that
        // was merely paused would pass the test too.
        if (how is "deactivate") h.gameObject.SetActive(true);
        if (how is "disable") h.enabled = true;
        w.Step(5);
        Assert.Equal(before, ticks);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_and_for_a_nested_routine()
    {
        var (w, h) = Make(frameTime: 0.1f);
        using var _ = w;
        var log = new List<string>();
        // With frames of 0.1 s the wait of 0.35 s is still open after three frames and over after
        // five.
        IEnumerator Inner() { log.Add("inner start"); yield return new WaitForSeconds(0.35f); log.Add("inner end"); }
        IEnumerator Nested() { yield return new WaitForSeconds(0.1f); log.Add("nested"); }
        IEnumerator Outer()
        {
            yield return h.StartCoroutine(Inner());
            log.Add("after inner");
            // Yields the enumerator itself, without StartCoroutine; the engine has to run it to
            // its end before going on here.
            yield return Nested();
            log.Add("after nested");
        }
        h.StartCoroutine(Outer());
        Assert.Equal(new[] { "inner start" }, log);
        w.Step(3);
        Assert.DoesNotContain("inner end", log);
        w.Step(2);
        // Only the first three entries are compared, so the check does not depend on whether the
        // nested routine has finished by now.
        Assert.Equal(new[] { "inner start", "inner end", "after inner" }, log.Take(3));
        w.Step(3);
        Assert.Equal("after nested", log[^1]);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_stopped_without_stopping_the_frame()
    {
        var (w, h) = Make();
        using var _ = w;
        IEnumerator Broken() { yield return null; throw new InvalidOperationException("boom"); }
        var co = h.StartCoroutine(Broken());
        // The routine reaches its yield when started and throws when it is resumed during these
        // steps, so the exception arises inside the frame loop.
        w.Step(2);
        Assert.True(co.IsDone);
        Assert.Contains(Debug.RecentLines, l => l.Contains("boom"));
        var steps = h.FixedSteps;
        // A frame of 1/60 s is shorter than a fixed step, so not every frame has one. Three frames
        // make 0.05 s, and the second fixed step falls in this third frame.
        w.Step();
        Assert.True(h.FixedSteps > steps);
    }
}
