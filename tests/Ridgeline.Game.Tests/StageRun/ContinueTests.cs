/*
 * Checks that continuing after a crash, or restarting with R, puts the bike back in a state the
 * player can ride from. The tests reach a checkpoint by replaying the stage's recorded keys in
 * RideToCheckpoint, crash or restart, and then follow the reload through the start panel to GO,
 * which is the Return key. The reload replaces the manager, bike and panels, so these are fetched
 * from the host again after it, while Checkpoint's statics carry the position across. The last
 * test takes the same path with a rewarded video in between.
 */
using Ridgeline.Engine.Headless;
using Ridgeline.Game.Tests.Ads;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>Continues from the save-me panel, as a player takes them: each must leave a rideable bike.</summary>
[Collection("game")]
public sealed class ContinueTests
{
    /// <summary>
    /// Replays the stage's recorded ride until the <paramref name="nth"/> checkpoint (0 the first)
    /// has been passed; returns the keys held at that moment, still held.
    /// </summary>
    private static HashSet<KeyCode> RideToCheckpoint(HeadlessHost host, StageMode mode, int number, int nth)
    {
        var ride = StageLoader.Read(StageLoader.PathOf(mode, number)).Ride;
        var held = new HashSet<KeyCode>();
        var start = Time.time;
        var next = 0;
        var passed = 0;
        Transform? last = null;
        // Passing nth = 0 stops after one checkpoint and nth = 1 after two. The checks at the top
        // of each round end a replay that crashes or overruns its time limit, so it cannot loop
        // forever.
        while (passed <= nth)
        {
            Assert.True(Time.time - start < ride.Within, $"the ride passed only {passed} checkpoints");
            Assert.False(Motorcycle_Controller.crash, "the recorded ride crashed");
            var now = Time.time - start;
            // The index carries over between frames, so each recorded key event is applied once,
            // in order, and several may fall in one frame. The 1e-4 allows for float rounding: an
            // event at 0.5 still fires when the clock reads 0.49995, not a frame later.
            for (; next < ride.Keys.Count && ride.Keys[next].Time <= now + 1e-4f; next++)
            {
                var key = Enum.Parse<KeyCode>(ride.Keys[next].Key.ToString());
                if (ride.Keys[next].Down)
                {
                    host.KeyDown(key);
                    held.Add(key);
                }
                else
                {
                    host.KeyUp(key);
                    held.Remove(key);
                }
            }
            host.Step();
            // A checkpoint counts as passed when the last point becomes a different object, so
            // staying on the same one for many frames counts once.
            if (Checkpoint.lastPoint.Exists() && Checkpoint.lastPoint != last)
            {
                last = Checkpoint.lastPoint;
                passed++;
            }
        }
        return held;
    }

    /// <summary>
    /// Builds one case per checkpoint from the stage files themselves: a stage with three gives nth
    /// 0, 1 and 2. Adding a checkpoint to a listed stage therefore adds a case without a change
    /// here.
    /// </summary>
    public static TheoryData<StageMode, int, int> EveryCheckpoint()
    {
        var cases = new TheoryData<StageMode, int, int>();
        foreach (var (mode, number) in new[] { (StageMode.Water, 1), (StageMode.Water, 3), (StageMode.Offroad, 3), (StageMode.Offroad, 4), (StageMode.Galaxy, 2) })
        {
            var checkpoints = StageLoader.Read(StageLoader.PathOf(mode, number)).Pieces.Count(p => p.Kind == PieceKind.Checkpoint);
            for (var k = 0; k < checkpoints; k++) cases.Add(mode, number, k);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryCheckpoint))]
    public void A_continue_from_any_checkpoint_leaves_the_bike_there_waiting_for_GO_and_then_rideable(StageMode mode, int number, int nth)
    {
        using var host = StageRunHost.Start(mode, number, offline: true);
        var held = RideToCheckpoint(host, mode, number, nth);
        host.RunSeconds(0.3f);
        host.CrashAndWait();
        var gm = host.Manager();
        Assert.True(host.Shown(gm.SaveMePanel));
        // The last checkpoint passed: a tumbling rider may still cross the next one.
        var at = Checkpoint.LastPosistion;

        // Still on the keys, as a player is, while clicking CONTINUE.
        host.Click("SaveMeContinueButton");
        host.Step(2);
        // The continue loaded the scene again, so the manager held from before the click no longer
        // stands for the running stage.
        gm = host.Manager();
        Assert.Equal(1, Checkpoint.CheckFirstTimePlayed);
        Assert.True(host.Shown(gm.StartPanel));
        var frame = host.Frame().transform;
        var placed = frame.position;
        Assert.InRange(placed.X - at.X, -2f, 2f);
        // The recorded keys are still down during this wait, so any that reached the bike behind
        // the panel would show up as a move of 0.05 or more.
        host.RunSeconds(1.5f);
        Assert.False(Motorcycle_Controller.crash, "the bike crashed before GO");
        Assert.True(Vector3.Distance(placed, frame.position) < 0.05f, "the ride ran on behind the start panel");

        // Letting go before GO means the next second tests a bike standing untouched at the
        // checkpoint.
        foreach (var key in held) host.KeyUp(key);
        host.TapKey(KeyCode.Return); // GO
        host.RunSeconds(1f);
        Assert.False(Motorcycle_Controller.crash, "the bike crashed standing at the checkpoint");
        Assert.True(Motorcycle_Controller.isControllable);
        var x = frame.position.X;
        // The condition never holds, so this rides for the full second, and the position check
        // below then needs more than one unit of progress.
        host.RideUntil(() => false, 1f);
        Assert.False(Motorcycle_Controller.crash, "the bike crashed on the first metres");
        Assert.True(frame.position.X > x + 1f, "the bike did not ride away from the checkpoint");
    }

    /// <summary>
    /// Just past off-road 4's first checkpoint a key is held through the crash and the panel (or
    /// through R) and let go behind the start panel, a moment before GO: once GO is pressed with
    /// nothing held, nothing acts and the bike stands where it was put.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.DownArrow)]
    [InlineData(false, KeyCode.UpArrow)]
    [InlineData(false, KeyCode.LeftArrow)]
    [InlineData(true, KeyCode.DownArrow)]
    [InlineData(true, KeyCode.RightArrow)]
    public void A_key_let_go_behind_the_start_panel_does_not_act_after_GO(bool restart, KeyCode key)
    {
        using var host = StageRunHost.Start(StageMode.Offroad, 4, offline: true);
        // Releases what the replay left held, so that the key under test is the only one down.
        foreach (var k in RideToCheckpoint(host, StageMode.Offroad, 4, 0)) host.KeyUp(k);
        host.KeyDown(key);
        host.RunSeconds(0.3f);
        if (restart)
        {
            host.TapKey(KeyCode.R);
        }
        else
        {
            host.CrashAndWait();
            host.Click("SaveMeContinueButton");
        }
        host.Step(2);
        Assert.True(host.Shown(host.Manager().StartPanel));
        host.RunSeconds(1f);

        host.KeyUp(key);
        host.RunSeconds(0.1f);
        // Taken after the reload, so it is the controller of the bike now waiting at the start,
        // and x is its resting place before GO.
        var bike = host.Controller();
        var x = bike.body!.position.X;
        host.TapKey(KeyCode.Return); // GO
        Assert.Equal(1f, Time.timeScale);
        // Checks every frame, since a stale key might act for only a few frames and leave too
        // little movement for the position check below to notice.
        for (var t = 0; t < 25; t++)
        {
            host.Step();
            Assert.False(bike.accelerate || bike.brake || bike.left || bike.right, $"{key} still acts {t} frames after GO");
        }
        host.RunSeconds(1f);
        Assert.False(Motorcycle_Controller.crash);
        Assert.InRange(bike.body.position.X - x, -0.1f, 0.1f);
    }

    [Fact]
    public void A_continue_through_the_video_is_taken_once_the_video_is_closed()
    {
        // The reachability hook and the settings are static and outlive this test, so the old hook
        // is kept here and both are put back in the finally block, even when an assertion fails.
        var network = AdsController.Reachability;
        GameSettings.Use(AdsTestKit.QuickSettings());
        AdsController.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            using var host = StageRunHost.Start(StageMode.Water, 1);
            var ads = AdsController.Existing!;
            // Frames run faster than the ad loading behind them, so each check first waits up to
            // ten real seconds for the ads to go idle. Otherwise the five seconds of game time
            // could run out before a video is ready.
            Assert.True(host.RunUntil(() =>
            {
                ads.sdk?.WaitUntilIdle(TimeSpan.FromSeconds(10));
                return ads.isRewaredVideo();
            }, 5f), "no video loaded");
            var held = RideToCheckpoint(host, StageMode.Water, 1, 1);
            var at = Checkpoint.LastPosistion;
            host.CrashAndWait();
            // Kept to tell the two scenes apart: as long as the host returns this same manager,
            // the continue has not been taken.
            var crashed = host.Manager();

            host.Click("SaveMeContinueButton");
            // The loading screen, then the whole video: the reward is earned, the video still shows.
            Assert.True(host.RunUntil(() =>
            {
                ads.sdk!.WaitUntilIdle(TimeSpan.FromSeconds(10));
                return ads.sdk.CurrentFullScreenAd is Services.Ads.RewardedAd { RewardEarned: true };
            }, 25f), "the video never earned its reward");
            // Three seconds with the reward already earned show that earning it is not enough, and
            // that the stage stays as it was until the video is closed.
            host.RunSeconds(3f);
            Assert.Same(crashed, host.Manager());
            Assert.True(ads._FullScreenAdCanvas!.activeSelf);

            ads.CloseFullScreenAd();
            // Accepts only a manager that exists and is not the crashed one, so the moment between
            // the two scenes does not count as a continue.
            Assert.True(host.RunUntil(() => host.Manager() is { } gm && !ReferenceEquals(gm, crashed), 2f), "closing the video did not continue");
            host.Step(2);
            Assert.True(host.Shown(host.Manager().StartPanel));
            Assert.InRange(host.Frame().transform.position.X - at.X, -2f, 2f);
            foreach (var key in held) host.KeyUp(key);
            host.TapKey(KeyCode.Return);
            host.RunSeconds(1f);
            Assert.False(Motorcycle_Controller.crash);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the settings and
            // the hook are put back.
            GameSettings.Use(null);
            AdsController.Reachability = network;
        }
    }
}
