/*
 * Rides a real stage with its own recorded keys so that a win leaves a best-run file, then checks
 * what the game does with that file: play it back, refuse it, show it as a ghost or compare split
 * times. Except for the check of RunTape.Difference, each test gets its run from WinOnce, which
 * starts the stage, calls RideToFinish and waits for the completion. A test then goes on with that
 * host, or disposes it, may alter the file, and starts another host on the same folder. Time,
 * GameSettings, BikeMaterials and the analytics client are static, so hosts follow one another and
 * do not overlap.
 */
using System.Text.Json.Nodes;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Replay;

/// <summary>Best runs kept from real rides, watched, refused, ridden against as a ghost and as split times.</summary>
[Collection("game")]
public sealed class BestRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list holds the folders of one
    /// test, which Dispose then removes.
    /// </summary>
    private readonly List<string> folders = new();

    /// <summary>A data folder of this test's own, removed when it ends.</summary>
    private string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("ridgeline-bestrun-").FullName;
        folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// The hosts are closed by their using statements before this runs. A folder that still cannot
    /// be deleted because of an IOException is left behind, so that clean-up does not fail a test
    /// that passed.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in folders)
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Four checkpoints, a pickup and the slow-motion leap: everything a run must reproduce.
    private const StageMode Mode = StageMode.Water;
    private const int Stage = 1;

    /// <summary>
    /// Looked up again on each call, so a caller gets the tape of the scene loaded now and not one
    /// from before a scene change.
    /// </summary>
    private static RunTape Tape(HeadlessHost host) => host.FindAny("GameManager")!.GetComponent<RunTape>()!;

    /// <summary>
    /// The path takes no data folder, so it is used only after WinOnce has started a host on the
    /// folder of the test.
    /// </summary>
    private static string BestFile => BestRuns.PathOf(Mode, Stage);

    /// <summary>
    /// A ride that uses every input a run must carry: leaning both ways (the hips), nitro (the
    /// speed factor) and a jump (the frame moved by hand), on top of the stage's held throttle.
    /// </summary>
    private static readonly (float at, KeyCode key, bool down)[] Busy =
    [
        (2.0f, KeyCode.LeftArrow, true), (2.3f, KeyCode.LeftArrow, false),
        (3.0f, KeyCode.RightArrow, true), (3.25f, KeyCode.RightArrow, false),
        (4.0f, KeyCode.N, true), (4.8f, KeyCode.N, false),
        (5.5f, KeyCode.Space, true), (5.55f, KeyCode.Space, false),
    ];

    /// <summary>
    /// Seconds into the ride. The last of the Busy keys is released at 5.55 s, so a lean recorded
    /// from here on is not one of theirs.
    /// </summary>
    private const float TouchAt = 12f;

    /// <summary>The on-screen lean button held by the pointer, which the tape must take as a lean too.</summary>
    private static void TouchLean(HeadlessHost host)
    {
        // The keys have put the slim hints up: a click on the open road brings the buttons back.
        host.Backend.Input.MousePosition = new Vector2(640f, 300f);
        host.Backend.Input.MouseButtons[0] = true;
        // The press and the release each get a frame of their own, so that the game sees a
        // complete click.
        host.Step();
        host.Backend.Input.MouseButtons[0] = false;
        host.Step();
        host.Press("LeanBackButton");
        // Held for 0.1 s, which covers several physics steps, so that the lean reaches the
        // recorded controls.
        host.RunSeconds(0.1f);
        host.Release();
    }

    /// <summary>Rides the stage's own recorded keys (and <paramref name="extra"/>) in the gameplay scene until the finish; returns the tape.</summary>
    private static RunTape RideToFinish(HeadlessHost host, Action? eachFrame = null, (float at, KeyCode key, bool down)[]? extra = null)
    {
        // The stage file carries the keys of a ride that finishes it and the time limit for that
        // ride. Its key names are parsed as KeyCode names, so a name KeyCode lacks throws here.
        var ride = StageLoader.Read(StageLoader.PathOf(Mode, Stage)).Ride;
        var keys = ride.Keys.Select(k => (at: k.Time, key: Enum.Parse<KeyCode>(k.Key.ToString()), down: k.Down))
            .Concat(extra ?? []).OrderBy(k => k.at).ToList();
        var tape = Tape(host);
        var start = Time.time;
        var next = 0;
        // The touch is done only on rides with extra keys. Other rides count it as done already
        // and follow the stage's keys alone.
        var touched = extra is null;
        // The loop ends at the finish, on a crash or when the stage's time limit runs out; the
        // last two fail the assertion after it.
        while (tape.Finished is null && !Motorcycle_Controller.crash && Time.time - start <= ride.Within)
        {
            if (!touched && Time.time - start >= TouchAt)
            {
                touched = true;
                // This runs several frames of its own. Keys that fall due meanwhile are sent as
                // soon as it returns, and eachFrame is not called for those frames.
                TouchLean(host);
            }
            // The index carries on from frame to frame over the sorted list, so every key is sent
            // once, on the first frame at or after its time. Several may be due in one frame, and
            // the 1e-4 keeps rounding from delaying a key by a frame.
            for (; next < keys.Count && keys[next].at <= Time.time - start + 1e-4f; next++)
            {
                if (keys[next].down) host.KeyDown(keys[next].key);
                else host.KeyUp(keys[next].key);
            }
            host.Step();
            eachFrame?.Invoke();
        }
        // The ride may end while a key such as the throttle is still held, so all of them are
        // released before the host is used further.
        foreach (var k in keys) host.KeyUp(k.key);
        Assert.True(tape.Finished is not null, $"the ride did not finish (crash {Motorcycle_Controller.crash}) after {Time.time - start:F2} s at {tape.controller!.body!.position}");
        return tape;
    }

    /// <summary>
    /// Returns the host still running on the won stage, and the caller must dispose it.
    /// </summary>
    private static HeadlessHost WinOnce(string? dataFolder = null, (float, KeyCode, bool)[]? extra = null)
    {
        var host = StageRunHost.Start(Mode, Stage, dataFolder: dataFolder, offline: true);
        RideToFinish(host, extra: extra);
        // The ride returns at the finish line, while the completion sequence is still going, so
        // this waits for it to be done.
        Assert.True(host.RunUntil(() => host.Manager().CompletionDone, 20f));
        host.Step();
        return host;
    }

    private static byte[] SavedProgress(HeadlessHost host)
    {
        // Saving first makes the bytes on disk match the store, so comparing two results shows a
        // change in any stored value.
        host.Store.Save();
        return File.ReadAllBytes(Path.Combine(host.DataFolder, ProgressStore.FileName));
    }

    [Fact]
    public void A_kept_run_plays_back_to_the_same_finish_at_another_frame_rate_and_leaves_progress_coins_and_analytics_alone()
    {
        using var host = WinOnce(extra: Busy);
        var (state, run) = BestRuns.Load(Mode, Stage);
        // The run holds what was pressed: both leans, the nitro, and the jump's lift of the frame.
        var rows = run!.Controls.Select(StepControls.FromRow).ToList();
        Assert.Contains(rows, r => r.Has(StepControls.LeanBack));
        // A row begins with its physics step, so TouchAt is turned into steps: 12 s / 0.02 s =
        // 600. A lean back from there on must come from the on-screen button.
        Assert.Contains(run.Controls, r => r[0] >= TouchAt / run.StepSeconds && StepControls.FromRow(r).Has(StepControls.LeanBack));
        Assert.Contains(rows, r => r.Has(StepControls.LeanForward));
        // Nitro ended long before the finish, so the last row gives the ordinary speed to compare
        // with.
        Assert.Contains(rows, r => r.Has(StepControls.Nitro) && r.Speed > rows[^1].Speed);
        // Two different heights would be rest and a single lift. More than two means that the jump
        // was recorded as it moved through several heights.
        Assert.True(rows.Select(r => r.RootY).Distinct().Count() > 2, "the jump never moved the frame");
        Assert.Equal(BestRunState.Ready, state);
        Assert.Equal(Tape(host).Finished!.Steps, run.Steps);
        Assert.Equal(4, run.Splits.Length);
        Assert.Equal(1, run.Bike);
        Assert.Equal(BestRuns.StageHash(Mode, Stage), run.StageHash);
        Assert.True(host.Shown(host.FindAny("WatchBestRunButton")));

        // Repainted and dressed otherwise since: the watched run still wears what it was ridden in.
        var paint = BikeMaterials.Paint(1);
        var ridden = (paint: paint.mainTexture!.name, suit: BikeMaterials.RiderSuit.mainTexture!.name);
        Assert.Equal((run.Paint, run.Outfit), ridden);
        var repaint = GaragePaints.For(1).First(t => t.name != ridden.paint);
        var redress = GarageOutfits.Helmet.First(t => t.name != ridden.suit);
        // The textures are changed on the shared materials after the win. Playback has to put the
        // recorded ones on, and going back to the menu has to restore these.
        paint.SetTexture("_MainTex", repaint);
        BikeMaterials.RiderSuit.SetTexture("_MainTex", redress);

        // Taken after the win has paid out and before watching, so that a difference later on can
        // only come from the replay.
        var progress = SavedProgress(host);
        var coins = host.Store.GetInt("Coins");
        var events = AnalyticsSdk.Client.LoggedEvents.Count;

        // Other frame lengths put a different number of physics steps in each frame.
        host.FrameTime = 1f / 37f;
        host.Click("WatchBestRunButton");
        host.Step(2);
        Assert.True(ReplaySession.Playing);
        Assert.Equal(ridden, (paint.mainTexture!.name, BikeMaterials.RiderSuit.mainTexture!.name));
        Assert.True(host.Shown(host.FindAny("ReplayBanner")));
        Assert.False(host.Shown(host.FindAny("GasButton")));
        Assert.True(host.Shown(host.FindAny("PauseButton")));

        // Pause and the camera work while watching, and the run goes on as recorded after them.
        host.RunSeconds(3f);
        host.TapKey(KeyCode.V);
        host.TapKey(KeyCode.P);
        // The game stays paused for these two seconds, and the replay must neither skip nor lose
        // steps because of them.
        host.RunSeconds(2f);
        Assert.True(host.Shown(host.FindAny("PausePanel")));
        host.Click("PauseResumeButton");
        // Space and the arrows do nothing to a watched run.
        host.TapKey(KeyCode.Space);
        host.HoldKey(KeyCode.DownArrow, 0.5f);

        Assert.True(host.RunUntil(() => host.Shown(host.FindAny("ReplayEndPanel")), 120f), "the replay did not end");
        var watched = Tape(host);
        // Three signs of the same finish: the tape's own verdict, the same number of steps and, in
        // the panel, the wording for a faithful replay.
        Assert.True(watched.ReplayFaithful, $"ended after {watched.EndStep} steps, recorded {run.Steps}, up to {watched.MostOffLine} off the line");
        Assert.Equal(run.Steps, watched.EndStep);
        Assert.Contains("as it was ridden", host.FindAny("ReplayEndText")!.GetComponent<Text>()!.text);
        Assert.False(host.Shown(host.FindAny("CompletePanel")));
        // Waits for anything that might come late, such as a reward or an event, before progress,
        // coins and events are compared.
        host.RunSeconds(8f);

        Assert.Equal(progress, SavedProgress(host));
        Assert.Equal(coins, host.Store.GetInt("Coins"));
        Assert.Equal(events, AnalyticsSdk.Client.LoggedEvents.Count);

        host.Click("ReplayBackButton");
        host.Step(3);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        Assert.False(ReplaySession.Playing);
        Assert.Same(repaint, paint.mainTexture);
        Assert.Same(redress, BikeMaterials.RiderSuit.mainTexture);
        // Only the stage list's own event, as after any way back to it.
        Assert.Equal(["Mode1LevelSelectionPanel"], AnalyticsSdk.Client.LoggedEvents.Skip(events).Select(e => e.Name));
        Assert.Equal(coins, host.Store.GetInt("Coins"));
        // Back on the stage list, with a watch button on the won stage's tile.
        Assert.True(host.Shown(host.FindAny("WaterSection")));
        Assert.True(host.Shown(host.FindAny("WaterStage1")!.transform.Find("Open/WatchBestRun")!.gameObject));
    }

    /// <summary>
    /// Each row has a label for the failure message, a function that spoils the text of a good
    /// file, the state expected on loading, and whether the file is moved aside. A run of a changed
    /// stage or from a newer game is intact, so its file stays in place.
    /// </summary>
    public static TheoryData<string, Func<string, string>, BestRunState, bool> Unplayable() => new()
    {
        { "stage redesigned", text => SetField(text, "stageHash", "0000"), BestRunState.StageChanged, false },
        { "not JSON", _ => "{ this is not", BestRunState.Damaged, true },
        { "cut short", text => text[..(text.Length / 2)], BestRunState.Damaged, true },
        { "controls of the wrong shape", text => SetField(text, "controls", new JsonArray(new JsonArray(0, 1))), BestRunState.Damaged, true },
        { "another stage's run", text => SetField(text, "stage", 2), BestRunState.Damaged, true },
        { "from a newer game", text => SetField(text, "format", RunRecord.CurrentFormat + 1), BestRunState.TooNew, false },
    };

    private static string SetField(string text, string field, JsonNode value)
    {
        // Returns text that is still valid JSON, with one field replaced. A JsonNode can have only
        // one parent, so the value must be new on each call, as it is when the rows above create
        // it inside their lambdas.
        var root = JsonNode.Parse(text)!.AsObject();
        root[field] = value;
        return root.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_run_that_cannot_be_played_is_refused_with_a_notice_and_a_damaged_file_is_moved_aside(string why, Func<string, string> spoil, BestRunState expected, bool movedAside)
    {
        var folder = NewFolder();
        string good;
        using (var first = WinOnce(folder)) good = File.ReadAllText(BestFile);
        // Spoiled before the host starts, so that the stage's own loading of the ghost is the
        // first to meet the file.
        File.WriteAllText(BestFile, spoil(good));

        using var host = StageRunHost.Start(Mode, Stage, dataFolder: folder, offline: true);
        // Nothing to ride along with.
        Assert.Null(host.FindAny("Ghost"));
        // A damaged file is gone from its own name and is found once under the .damaged- suffix.
        // In the other cases it is where it was, with no such copy.
        Assert.Equal(movedAside, !File.Exists(BestFile));
        Assert.Equal(movedAside, Directory.GetFiles(BestRuns.Folder, BestRuns.FileName(Mode, Stage) + ".damaged-*").Length == 1);

        // Written again because the first load may have moved it aside. This time the request to
        // watch has to meet the same file.
        File.WriteAllText(BestFile, spoil(good));
        var state = ReplaySession.Watch(Mode, Stage);
        Assert.True(expected == state, why);
        host.Step(3);
        Assert.False(ReplaySession.Playing);
        // A refused request must leave the player in the scene they were in, with no replay
        // started.
        Assert.Equal(GameScenes.Gameplay, host.ActiveScene.buildIndex);
        Assert.NotNull(RunTapeUi.Refusal(state));

        // The next win on the stage keeps a good run again, except over a newer game's.
        RideToFinish(host);
        // The file is read right after the finish, without waiting for the completion, so the run
        // must have been saved by then.
        Assert.Equal(expected == BestRunState.TooNew ? BestRunState.TooNew : BestRunState.Ready, BestRuns.Load(Mode, Stage).state);
    }

    [Fact]
    public void A_save_cut_short_between_its_renames_still_finds_the_previous_best_run()
    {
        var folder = NewFolder();
        // With the file under its .bak name only, the folder looks as it would if the old run had
        // been set aside and the new one had not yet taken its place.
        using (var first = WinOnce(folder)) File.Move(BestFile, BestFile + ".bak");

        using var host = StageRunHost.Start(Mode, Stage, dataFolder: folder, offline: true);
        Assert.NotNull(host.FindAny("Ghost"));
        Assert.Equal(BestRunState.Ready, BestRuns.Load(Mode, Stage).state);
    }

    [Fact]
    public void The_menu_tile_says_why_a_run_of_a_redesigned_stage_is_not_played()
    {
        var folder = NewFolder();
        // Only the stage hash is altered, so the file is sound and the notice must be about the
        // stage and not about damage.
        using (var first = WinOnce(folder)) File.WriteAllText(BestFile, SetField(File.ReadAllText(BestFile), "stageHash", "0000"));

        using var host = GameHost.Start(folder, firstScene: GameScenes.Menu, offline: true);
        host.Step(2);
        host.Click("WelcomeOkButton");
        host.Click("PlayButton");
        host.Click("WaterTile");
        host.Click("NextButton");
        // Found by its path under the stage's own tile, which proves that this tile offers the
        // button even though the run behind it cannot be played.
        var watch = host.FindAny("WaterStage1")!.transform.Find("Open/WatchBestRun")!.gameObject;
        host.Click(watch.name);
        host.Step(2);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);
        Assert.True(host.Shown(host.FindAny("BestRunNotice")));
        Assert.Contains("changed", host.FindAny("BestRunNoticeText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_ghost_rides_the_best_run_without_touching_anything_and_stays_away_once_switched_off()
    {
        var folder = NewFolder();
        // Settings of the player's own, which switching the ghost must leave as they are.
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), "{ // mine\n \"ads\": { \"loadDelayMs\": 7 } }");
        // Settings are held in static state, so they are reset before a host that must read the
        // file, and at the end of the test so that later ones do not inherit them.
        GameSettings.Use(null);
        RunRecord run;
        using (var first = WinOnce(folder)) run = BestRuns.Load(Mode, Stage).run!;

        using (var host = StageRunHost.Start(Mode, Stage, dataFolder: folder, offline: true))
        {
            var ghost = host.FindAny("Ghost")!;
            // Without bodies, colliders or sounds, inactive ones included, the ghost can neither
            // push the bike nor set off a trigger nor be heard.
            Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
            Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(ghost.GetComponentsInChildren<AudioSource>(includeInactive: true));
            var meshes = ghost.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(meshes);
            Assert.All(meshes, m => Assert.True(m.sharedMaterial.transparent && m.sharedMaterial.color.a < 0.5f));

            // Ridden with the same keys, the bike and its ghost go the same way.
            var frame = ghost.transform.GetChild(0);
            var body = Tape(host).controller!.body!;
            var apart = 0f;
            var worstAt = 0;
            RideToFinish(host, () =>
            {
                var d = Vector3.Distance(frame.position, body.position);
                // The worst distance is kept with its step for the failure message. Steps past the
                // end of the recorded run are left out, since the ghost has nothing more to follow
                // there.
                if (d > apart && Tape(host).StepsRun < run.Steps) (apart, worstAt) = (d, Tape(host).StepsRun);
            });
            Assert.True(apart < 0.05f, $"{apart} apart at step {worstAt} of {run.Steps}");
            // The ghost must also have come to within 3 units of the recorded finish, so it was
            // really moving along the track.
            Assert.True(frame.position.X > run.Final[0] - 3f);
        }

        // Switched off in the menu's settings.
        using (var menu = GameHost.Start(folder, firstScene: GameScenes.Menu, offline: true))
        {
            menu.Step(2);
            menu.Click("WelcomeOkButton");
            menu.Click("SettingsButton");
            var toggle = menu.FindAny("GhostToggle")!.GetComponent<Toggle>()!;
            Assert.True(toggle.isOn);
            // Its box takes the click, as in the window.
            var box = toggle.transform.Find("Background")!.GetComponent<RectTransform>()!.GetScreenRect();
            // The rectangle is measured from the bottom of the screen and the pointer from the
            // top, hence the flipped y.
            menu.PointerDown(new Vector2(box.center.X, menu.Backend.Height - box.center.Y));
            menu.Step();
            menu.PointerUp();
            menu.Step();
            Assert.False(toggle.isOn);
        }

        // The switch is in settings.json beside the player's own settings, and the game reads both back.
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, GameSettings.FileName)), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        Assert.False(settings["ghost"]!.GetValue<bool>());
        GameSettings.Use(null);
        using (var host = StageRunHost.Start(Mode, Stage, dataFolder: folder, offline: true))
        {
            Assert.False(GameSettings.Current.Ghost);
            Assert.Equal(7, GameSettings.Current.Ads.LoadDelayMs);
            Assert.Null(host.FindAny("Ghost"));
        }
        GameSettings.Use(null);
    }

    [Fact]
    public void Each_checkpoint_shows_the_split_against_the_best_run_and_the_panel_the_real_time_against_the_best()
    {
        var folder = NewFolder();
        RunRecord first;
        using (var host = WinOnce(folder)) first = BestRuns.Load(Mode, Stage).run!;

        // A best run that was a second ahead at every checkpoint, and a second slower at the finish.
        var best = JsonNode.Parse(File.ReadAllText(BestFile))!.AsObject();
        // Splits are counted in physics steps of 0.02 s, so 50 of them are one second. Riding the
        // same keys again is then 1.00 behind at each checkpoint and, with 50 steps added to the
        // total, 1.00 ahead at the finish.
        best["splits"] = new JsonArray(first.Splits.Select(s => (JsonNode)(s - 50)).ToArray());
        best["steps"] = first.Steps + 50;
        File.WriteAllText(BestFile, best.ToJsonString());

        using var ride = StageRunHost.Start(Mode, Stage, dataFolder: folder, offline: true);
        var seen = new List<(string time, string diff, Color colour)>();
        var pill = ride.FindAny("SplitPill")!;
        var wasShown = false;
        var tape = RideToFinish(ride, () =>
        {
            var shown = pill.activeInHierarchy;
            // A new entry is taken when the pill appears, or when its time changes while it is
            // still up, so two checkpoints close together count as two. The check for an empty
            // list protects the look at the last entry.
            if (shown && (!wasShown || seen.Count == 0 || seen[^1].time != Text("SplitTime")))
                seen.Add((Text("SplitTime"), Text("SplitDifference"), ride.FindAny("SplitDifference")!.GetComponent<Text>()!.color));
            wasShown = shown;
        });
        string Text(string name) => ride.FindAny(name)!.GetComponent<Text>()!.text;

        Assert.Equal(4, seen.Count);
        for (var k = 0; k < 4; k++)
        {
            // Steps become seconds with two decimals, so 617 steps read 12.34. The invariant
            // culture keeps the decimal point whatever the machine's language.
            var at = (first.Splits[k] * first.StepSeconds).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal($"CHECKPOINT {k + 1}   {at}", seen[k].time);
            Assert.Equal("+1.00", seen[k].diff);
            Assert.Equal(RunTapeUi.Behind, seen[k].colour);
        }

        ride.RunUntil(() => ride.Manager().CompletionDone, 20f);
        var line = ride.FindAny("RealTime")!.GetComponent<Text>()!;
        Assert.Contains("-1.00", line.text);
        Assert.Equal(RunTapeUi.Ahead, line.color);
        // The faster run is kept, with its own splits.
        var kept = BestRuns.Load(Mode, Stage).run!;
        // The same keys on the same stage must reach the checkpoints on the same steps, so the new
        // run's splits equal the first run's and not the altered ones.
        Assert.Equal(first.Splits, kept.Splits);
        Assert.Equal(tape.Finished!.Steps, kept.Steps);
    }

    /// <summary>
    /// The first value minus the second, in seconds with two decimals: 12.34 - 12.90 gives -0.56. A
    /// difference that rounds to zero, such as 0.004, takes the neutral sign, and times above a
    /// minute are still compared in plain seconds.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 12.90f, "-0.56")]
    [InlineData(12.90f, 12.34f, "+0.56")]
    [InlineData(10f, 10f, "±0.00")]
    [InlineData(10.004f, 10f, "±0.00")]
    [InlineData(61.2f, 59.95f, "+1.25")]
    public void A_difference_reads_minus_when_ahead_and_plus_when_behind(float time, float best, string shown) =>
        Assert.Equal(shown, RunTape.Difference(time, best));
}
