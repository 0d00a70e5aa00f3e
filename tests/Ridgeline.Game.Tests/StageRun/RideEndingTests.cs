/*
 * Rides real stages headlessly and checks how the game stands after a finish, a crash, a pause or
 * a restart. A test opens a stage through StageRunHost.Start, drives it with keys, clicks and the
 * RideMoves helpers, then reads panels, Prefs and static fields such as BodyTrigger.finish and
 * Motorcycle_Controller.crash. Those statics are shared by the whole process, so the classes share
 * the "game" collection, which keeps xUnit from running them side by side. R loads the scene anew,
 * so a manager fetched before it must be fetched again.
 */
namespace Ridgeline.Game.Tests.StageRun;

/// <summary>How a ride on a real stage ends: on a panel, whatever came in the same frame.</summary>
[Collection("game")]
public sealed class StageRideEndingTests
{
    /// <summary>The finish trigger across water stage 3 and where its near edge is.</summary>
    private static (GameObject gate, float nearEdge) FinishGate()
    {
        // Single throws unless exactly one tagged object carries a box collider, so tagged objects
        // without one are passed over.
        var gate = GameObject.FindGameObjectsWithTag("Finish").Single(g => g.GetComponent<BoxCollider>() is not null);
        var box = gate.GetComponent<BoxCollider>()!;
        // Centre minus half the width: a gate at 100 with a centred box 2 wide has its near edge
        // at 99. Collider numbers are used as world units, so this counts on an unscaled gate.
        return (gate, gate.transform.position.X + box.center.X - box.size.X / 2f);
    }

    /// <summary>
    /// The second value places the boulder's near face against the line. The boulder is 1 wide and
    /// centred 0.5 further on, so 0 puts both faces level and 0.2 leaves the rider 0.2 to travel
    /// between them.
    /// </summary>
    [Theory]
    // A boulder standing on the line: the line and the boulder in one physics step.
    [InlineData(1f / 60f, 0f)]
    // A slow frame of five steps; the boulder a little past the line, a step or two later.
    [InlineData(0.1f, 0.2f)]
    public void A_crash_in_the_frame_of_the_finish_still_ends_on_the_completion(float frame, float pastLine)
    {
        using var host = StageRunHost.Start(StageMode.Water, 3, offline: true, before: () =>
        {
            // With 2 stored, stage 3 is the next to be won, so a counted win must show as 3 below.
            Prefs.SetInt("Section1LevelWin", 2);
            Prefs.SetInt("Coins", 0);
        });
        var gm = host.Manager();
        var (gate, near) = FinishGate();
        var ground = gate.transform.position.Y;
        gm.Bike!.transform.position = new Vector3(near - 5f, ground, 0f);
        host.RunSeconds(0.5f);
        // At head height, above the bike: only the rider's body meets it.
        host.Rock(at: new Vector3(near + pastLine + 0.5f, ground + 2.6f, 0f), size: new Vector3(1f, 1.6f, 4f));

        host.FrameTime = frame;
        // Stopping at whichever flag comes first lets the next check prove that both were up by
        // then. Waiting for both would also accept a crash some frames after the line.
        Assert.True(host.RideUntil(() => BodyTrigger.finish || Motorcycle_Controller.crash, 10f), "the bike never reached the line");
        Assert.True(BodyTrigger.finish && Motorcycle_Controller.crash, "the line and the boulder came in different frames");
        host.FrameTime = 1f / 60f;

        // Long enough for a save-me or fail panel to come up too, so their absence below means
        // something.
        host.RunSeconds(12f);
        Assert.True(host.Shown(gm.CompletePanel));
        Assert.False(host.Shown(gm.SaveMePanel));
        Assert.False(host.Shown(gm.FailPanel));
        Assert.Equal(3, Prefs.GetInt("Section1LevelWin"));
        Assert.True(Prefs.GetInt("Coins") >= 200, "no coins for the win");
    }

    [Fact]
    public void The_finish_and_crash_words_do_not_show_through_the_panels()
    {
        // Each half has its own host in its own block, so the finished ride is disposed before the
        // crashed one starts.
        using (var host = StageRunHost.Start(StageMode.Water, 3, offline: true))
        {
            var gm = host.Manager();
            var (gate, near) = FinishGate();
            gm.Bike!.transform.position = new Vector3(near - 5f, gate.transform.position.Y, 0f);
            host.RunSeconds(0.5f);
            Assert.True(host.RideUntil(() => BodyTrigger.finish, 10f));
            var word = host.FindAny("win text")!;
            Assert.True(word.activeInHierarchy);
            Assert.True(host.RunUntil(() => host.Shown(gm.CompletePanel), 10f));
            // The word is allowed one frame after the panel appears before it has to be gone.
            host.Step();
            Assert.False(word.activeInHierarchy);
        }
        using (var host = StageRunHost.Start(StageMode.Water, 3, offline: true))
        {
            var gm = host.Manager();
            // Without a position the rock is put on the rider, so the crash needs no riding.
            host.Rock();
            Assert.True(host.RunUntil(() => Motorcycle_Controller.crash, 1f));
            host.Step();
            var word = host.FindAny("crash text")!;
            Assert.True(word.activeInHierarchy);
            Assert.True(host.RunUntil(() => host.Shown(gm.FailPanel), 10f));
            host.Step();
            Assert.False(word.activeInHierarchy);
        }
    }
}

/// <summary>Pause and resume by the keys and buttons a player uses, however quickly.</summary>
[Collection("game")]
public sealed class PauseResumeTests
{
    [Theory]
    [InlineData(false, 0f)]    // P twice in quick succession
    [InlineData(false, 0.3f)]
    [InlineData(true, 0f)]     // RESUME as soon as it shows
    [InlineData(true, 0.3f)]
    [InlineData(true, 1f)]     // after the pause has settled
    public void A_resume_leaves_the_ride_running_however_soon_it_comes(bool button, float after)
    {
        using var host = StageRunHost.Start(StageMode.Water, 3, offline: true);
        var gm = host.Manager();
        host.TapKey(KeyCode.P);
        Assert.True(host.RunUntil(() => host.Shown(gm.PausePanel), 1f));
        // The wait counts from the first frame the panel shows, so 0 resumes before the pause has
        // had any further frame.
        if (after > 0f) host.RunSeconds(after);
        if (button) host.Click("PauseResumeButton");
        else host.TapKey(KeyCode.P);

        // A late step of the pause that stopped the clock after the resume would show below as a
        // time scale of 0.
        host.RunSeconds(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(host.Shown(gm.PausePanel));
        Assert.True(host.Shown(gm.GamePnale));
        var x = host.Frame().position.X;
        // The condition is never true, so this just holds the throttle for a second; the false it
        // returns is expected.
        host.RideUntil(() => false, 1f);
        Assert.True(host.Frame().position.X > x + 1f, "the bike did not move after the resume");
    }

    [Fact]
    public void A_second_pause_press_on_the_way_to_the_panel_adds_no_second_pause()
    {
        using var host = StageRunHost.Start(StageMode.Water, 3, offline: true);
        var gm = host.Manager();
        // Called directly, with no frame between, so the second call arrives before the panel is
        // up.
        gm.PauseGame();
        gm.PauseGame();
        Assert.True(host.RunUntil(() => host.Shown(gm.PausePanel), 1f));
        host.RunSeconds(0.2f);
        host.Click("PauseResumeButton");
        host.RunSeconds(1f);
        Assert.Equal(1f, Time.timeScale);
        // Fails on no event as well as on two, so the pause must have been logged once and not
        // again by the second call.
        Assert.Single(AnalyticsSdk.Client.LoggedEvents, e => e.Name == "Mode1LevelPause3");
    }
}

/// <summary>R, like RESTART on the panels, starts the stage afresh.</summary>
[Collection("game")]
public sealed class RestartKeyTests
{
    [Fact]
    public void R_after_a_continue_starts_at_the_stage_start_with_the_continue_offered_again()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1, offline: true);
        var start = host.Frame().position.X;
        Assert.True(host.RideUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 20f));
        // Another second on the throttle takes the bike past the checkpoint before the crash.
        host.RideUntil(() => false, 1f);
        host.CrashAndWait();
        Assert.True(host.Shown(host.Manager().SaveMePanel));
        host.TapKey(KeyCode.Return);
        host.Step(2);
        // 1 marks a ride continued from a checkpoint, where a fresh entry has 2. This proves the
        // continue was taken before R is tried.
        Assert.Equal(1, Checkpoint.CheckFirstTimePlayed);

        host.TapKey(KeyCode.R);
        host.Step(2);
        Assert.InRange(host.Frame().position.X, start - 1f, start + 1f);
        Assert.Equal(0, Checkpoint.CheckIfFirstCheckPointPicked);
        Assert.Equal(0, GameManager.CheckTimeOfGameOver);
        Assert.Equal(0, Motorcycle_Controller.CheckCheckPoint);

        // The same round again shows the offer in play, not just in the counters: with the offer
        // already used, a second crash would go to the fail panel.
        Assert.True(host.RideUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 20f));
        host.RideUntil(() => false, 1f);
        host.CrashAndWait();
        Assert.True(host.Shown(host.Manager().SaveMePanel), "no continue offered after R");
    }

    [Fact]
    public void R_after_a_checkpoint_leaves_no_continue_to_jump_the_bike_forward()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1, offline: true);
        var start = host.Frame().position.X;
        Assert.True(host.RideUntil(() => Checkpoint.CheckIfFirstCheckPointPicked == 1, 20f));
        host.RideUntil(() => false, 1f);
        host.TapKey(KeyCode.R);
        host.Step(2);
        Assert.True(host.Shown(host.Manager().StartPanel));
        host.TapKey(KeyCode.Return); // GO

        // A crash right at the start: the fail panel, not a continue from the checkpoint.
        host.CrashAndWait();
        var gm = host.Manager();
        Assert.False(host.Shown(gm.SaveMePanel));
        Assert.True(host.Shown(gm.FailPanel));
        // Read from the physics body, with room for the tumble of the crash; a jump to the
        // checkpoint would land outside the range.
        Assert.InRange(gm.Bike!.GetComponent<Motorcycle_Controller>()!.body!.position.X, start - 3f, start + 3f);
    }

    [Fact]
    public void R_during_a_pickup_boost_leaves_no_flame_and_no_boost_in_the_next_ride()
    {
        using var host = StageRunHost.Start(StageMode.Water, 1, offline: true);
        // The ride stops as soon as the pickup is taken, so R comes while its boost is still on.
        Assert.True(host.RideUntil(() => BodyTrigger.CheckNitroPhariAa == 1, 40f), "the ride never took the pickup");
        host.TapKey(KeyCode.R);
        host.Step(2);

        var gm = host.Manager();
        Assert.Equal(0, BodyTrigger.CheckNitroPhariAa);
        Assert.Equal(GameManager.StageSpeed(0, 1), Motorcycle_Controller.ChangeSpeed);
        // Ends early only if the flame lights, so the result is ignored and the next line judges
        // the flame itself.
        host.RideUntil(() => gm.Nitro!.activeSelf, 2f);
        Assert.False(gm.Nitro!.activeSelf, "the flame burns in the new ride");
        Assert.Equal(GameManager.StageSpeed(0, 1), Motorcycle_Controller.ChangeSpeed);
    }
}

/// <summary>The on-screen riding controls do what their keys do.</summary>
[Collection("game")]
public sealed class OnScreenLeanTests
{
    [Theory]
    [InlineData("LeanBackButton", KeyCode.LeftArrow, true)]
    [InlineData("LeanForwardButton", KeyCode.RightArrow, false)]
    public void A_lean_button_moves_the_hips_as_its_key_does(string button, KeyCode key, bool back)
    {
        // Half a second of lean, by the button or by the key, on a fresh ride each.
        (float before, float after) Lean(bool byButton)
        {
            // A new host for each run, so the second lean starts from rest and not from where the
            // first left the hips.
            using var host = StageRunHost.Start(StageMode.Water, 3, offline: true);
            var c = host.Controller();
            var target = back ? c.leanBackwardTargetPosition : c.leanForwardTargetPosition;
            var before = Vector3.Distance(c.hips!.targetPosition, target);
            if (byButton) host.Press(button);
            else host.KeyDown(key);
            host.RunSeconds(0.5f);
            var after = Vector3.Distance(c.hips.targetPosition, target);
            if (byButton) host.Release();
            else host.KeyUp(key);
            return (before, after);
        }

        var (rest, pressed) = Lean(byButton: true);
        var (_, keyed) = Lean(byButton: false);
        // Guards against an empty pass when there is nothing to lean. From a rest distance of 0.5
        // the key must get below 0.4, and the button may end at most 0.01 farther from the target
        // than the key.
        Assert.True(rest > 0.05f, "the hips start at the lean target");
        // The key's axis eases in, so the button, acting at once, gets at least as far.
        Assert.True(keyed < rest * 0.8f, "the key did not lean the hips");
        Assert.True(pressed <= keyed + 0.01f, $"the button left the hips {pressed:F3} from the target, the key {keyed:F3}");
    }
}
