/*
 * Checks stage JSON in two ways: by reading its data against layout rules, and by building it in a
 * headless scene where a bike can ride it. The static data methods list file names, some paired
 * with a bike number, and the theories turn each row into a load or a StageRun. Scenes are built
 * in a SceneTable callback that has run by the time the HeadlessHost constructor returns, so
 * captured variables are read only after that. Outcomes come from static game state:
 * BodyTrigger.CheckCompleteOrDie is 1 for a finish, 2 for a crash and 0 when time ran out. Because
 * that state is static, tests that create their own host call CrossSceneState.ResetAll first, and
 * the class sits in one xUnit collection, whose tests do not run in parallel with each other.
 */
using Ridgeline.Engine.Headless;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>The shipped stage files, built under a stage root and ridden by a real bike.</summary>
[Collection("game")]
public sealed class StageRideTests(ITestOutputHelper output)
{
    public static TheoryData<string> AllFiles()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the ordinal sort keeps the rows the same on every machine
        // and culture. Only the bare name goes into the row; the test joins it to the folder
        // again.
        foreach (var f in Directory.GetFiles(StageLoader.Folder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    /// <summary>Every stage of every mode: each is designed one by one.</summary>
    public static TheoryData<string> DesignedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var mode in new[] { StageMode.Water, StageMode.Offroad, StageMode.Galaxy })
            foreach (var n in Designed(mode)) data.Add(StageLoader.FileName(mode, n));
        return data;
    }

    /// <summary>The stages from four on designed so far, by mode.</summary>
    private static readonly Dictionary<StageMode, int[]> DesignedFromFour = new()
    {
        [StageMode.Water] = [4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20],
        [StageMode.Offroad] = [],
        [StageMode.Galaxy] = [],
    };

    /// <summary>
    /// Range takes a start and a count, so this gives 1 to 20 inclusive, and three modes make 60
    /// rows.
    /// </summary>
    private static IEnumerable<int> Designed(StageMode mode) => Enumerable.Range(1, 20);

    /// <summary>Designed stages from four on, with each bike.</summary>
    public static TheoryData<string, int> SkillStagesByBike()
    {
        var data = new TheoryData<string, int>();
        // An empty number list adds no rows for its mode. The 17 water stages each give one row
        // per bike, so with three bikes there would be 51.
        foreach (var (mode, numbers) in DesignedFromFour)
            foreach (var n in numbers)
                for (var bike = 1; bike <= StageReader.BikesWithRides; bike++) data.Add(StageLoader.FileName(mode, n), bike);
        return data;
    }

    [Fact]
    public void Every_mode_has_twenty_stages_and_there_is_a_tutorial()
    {
        // Three modes of twenty plus the tutorial make 61 names. Both sides are sorted the same
        // way and compared as sequences, so a missing, extra or misnamed file fails.
        var expected = new[] { StageMode.Water, StageMode.Offroad, StageMode.Galaxy }
            .SelectMany(m => Enumerable.Range(1, 20).Select(n => StageLoader.FileName(m, n)))
            .Append(StageLoader.FileName(StageMode.Tutorial, 1))
            .Order(StringComparer.Ordinal);
        var found = Directory.GetFiles(StageLoader.Folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(expected, found);
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Every_stage_file_beside_the_game_loads_and_builds(string file)
    {
        CrossSceneState.ResetAll();
        BuiltStage? built = null;
        var table = new SceneTable().Add("stage", () =>
        {
            // Arguments are evaluated left to right, so error is already set by TryLoad when the
            // message argument reads it. The built stage leaves the callback through the captured
            // variable.
            Assert.True(StageLoader.TryLoad(Path.Combine(StageLoader.Folder, file), new GameObject("Stages1"), out built, out var error), error?.Message);
        });
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        var stage = built!;
        // The name must follow from the mode and number inside the file. A stage copied to a new
        // name without changing its number fails here.
        Assert.Equal(file, StageLoader.FileName(stage.Data.Mode, stage.Data.Number));
        var root = host.FindAny("Stages1")!.transform;
        // Everything hangs under the stage root, so switching the root switches the whole stage.
        Assert.Same(root, stage.StartMarker.parent);
        Assert.All(stage.Checkpoints, c => Assert.Same(root, c.transform.parent));
        if (stage.Data.Mode != StageMode.Tutorial) Assert.InRange(stage.Checkpoints.Count, 2, 4);
        Assert.Equal(stage.Data.Ground.Count, stage.Ground.Count);
        if (stage.Data.UsesSharedFinish) Assert.Null(stage.FinishPoint);
        else Assert.Same(root, stage.FinishPoint!.transform.parent);

        // The extent holds every built ground point and touches the outermost ones.
        var points = stage.Ground.SelectMany(line => line).ToList();
        // The extent is recomputed from the built points, not from the points in the JSON, and
        // compared to three decimals.
        Assert.Equal(points.Min(p => p.X), stage.Extent.xMin, 3);
        Assert.Equal(points.Max(p => p.X), stage.Extent.xMax, 3);
        Assert.Equal(points.Min(p => p.Y), stage.Extent.yMin, 3);
        Assert.Equal(points.Max(p => p.Y), stage.Extent.yMax, 3);
        // A bike continuing from a checkpoint stands on level ground at it.
        foreach (var c in stage.Checkpoints)
        {
            var at = c.transform.position;
            foreach (var dx in new[] { -1.5f, 0f, 1.5f })
            {
                // Takes the lines whose first and last points span this x, which relies on points
                // running left to right, and keeps the highest surface where lines overlap. If no
                // line spans the x, Max throws on the empty sequence, so a checkpoint hanging over
                // a gap fails too. Sampling 1.5 m to either side catches a slope that the centre
                // alone would miss.
                var ground = stage.Ground.Where(l => l[0].X <= at.X + dx && l[^1].X >= at.X + dx).Max(l => TrackProfile.HeightAt(l, at.X + dx));
                Assert.True(MathF.Abs(ground - at.Y) < 0.03f, $"{file}: {c.name} at {at.X} stands {at.Y - ground:F2} m off the ground {dx} m along");
            }
        }
        // Ground behind the start and past the finish, so neither end is open.
        var finishX = stage.Data.UsesSharedFinish ? StageLoader.EvenStagesFinish.X : stage.Data.Finish!.At.X;
        // More than 10 m is needed at both ends: with a start at 0 and a finish at 200, the ground
        // must begin left of -10 and end beyond 210.
        Assert.True(stage.Extent.xMin < stage.Data.Start.X - 10f && stage.Extent.xMax > finishX + 10f, $"{file}: the ground runs {stage.Extent.xMin}..{stage.Extent.xMax}");
    }

    /// <summary>Every stage file with every bike the garage offers.</summary>
    public static TheoryData<string, int> AllFilesAndBikes()
    {
        var data = new TheoryData<string, int>();
        foreach (var f in Directory.GetFiles(StageLoader.Folder, "*.json").Order(StringComparer.Ordinal))
            for (var bike = 1; bike <= StageReader.BikesWithRides; bike++) data.Add(Path.GetFileName(f), bike);
        return data;
    }

    /// <summary>
    /// Stages 4 to 20 still waiting for their design, whose ride does not finish with some bike yet.
    /// Each entry goes when its stage is designed with a ride for that bike; stages 1 to 3 and the
    /// tutorial never belong here.
    /// </summary>
    private static readonly Dictionary<(string File, int Bike), string> NotYetFinished = new()
    {
    };

    [Theory]
    [MemberData(nameof(AllFilesAndBikes))]
    public void Every_stage_is_finished_by_its_recorded_ride_on_every_bike(string file, int bike)
    {
        using var run = new StageRun(file, bike);
        var stage = run.Stage;
        var passed = new HashSet<Checkpoint>();
        var time = run.Ride(() =>
        {
            // The callback can see the same checkpoint many times during a ride, and the set
            // counts it once. Until the first one is reached there is no last point and nothing is
            // added. First throws if the last point is not a checkpoint of this stage.
            if (Checkpoint.lastPoint.Exists()) passed.Add(run.Stage.Checkpoints.First(c => c.transform == Checkpoint.lastPoint));
        });
        var body = run.Rig.Body.position;
        output.WriteLine($"{file} bike {bike}: ended with {BodyTrigger.CheckCompleteOrDie} after {time:F2} s at x {body.X:F1}");
        // A listed pair only has to keep failing and returns before the strict checks; any pair
        // not in the table must pass all of them.
        if (NotYetFinished.TryGetValue((file, bike), out var known))
        {
            // A known failure that starts finishing is a stale entry: drop it so the stage stays guarded.
            Assert.False(BodyTrigger.CheckCompleteOrDie == 1 && !Motorcycle_Controller.crash,
                $"{file} now finishes on bike {bike}: remove its entry ({known}) from the list of stages not yet finished");
            return;
        }
        Assert.True(BodyTrigger.CheckCompleteOrDie == 1,
            $"{file} on bike {bike}: ended with {BodyTrigger.CheckCompleteOrDie} (0 out of time, 2 crashed) after {time:F2} s with the bike at {body}, finish at {run.FinishPoint.position.X}");
        Assert.False(Motorcycle_Controller.crash);
        // The limit is the one stored with this bike's own ride, so bikes can have different
        // limits on the same stage.
        Assert.InRange(time, 0f, stage.Data.RideFor(bike).Within);
        Assert.InRange(body.X, run.FinishPoint.position.X - 3f, run.FinishPoint.position.X + 3f);
        // Every checkpoint lies on the way, in order: each became the one to continue from.
        Assert.Equal(stage.Checkpoints.Count, passed.Count);
        // The set keeps no order, so this ties the end of the ride to the checkpoint furthest
        // along X. A stage without checkpoints skips it, since MaxBy would have nothing to return.
        if (stage.Checkpoints.Count > 0) Assert.Same(stage.Checkpoints.MaxBy(c => c.transform.position.X)!.transform, Checkpoint.lastPoint);

        // Whatever speed it crosses the line at, the bike stays on the stage afterwards.
        run.Host.RunSeconds(8f);
        var after = run.Rig.Body.position;
        // The bike may sink at most 1 m below the lowest ground and roll at most 1 m past its
        // right end. Leaving either way means it fell off or ran out of track.
        Assert.True(after.Y > stage.Extent.yMin - 1f && after.X < stage.Extent.xMax + 1f, $"{file} on bike {bike}: after the finish the bike went on to {after}");
    }

    [Fact]
    public void Only_stages_still_to_be_designed_may_wait_for_a_ride_that_finishes()
    {
        foreach (var (file, bike) in NotYetFinished.Keys)
        {
            var data = StageLoader.Read(Path.Combine(StageLoader.Folder, file));
            Assert.True(data.Mode != StageMode.Tutorial && data.Number >= 4, $"{file} must finish on bike {bike}");
            // The range starts at 2, so bike 1 can never be excused: each stage must be finishable
            // on it. With an empty table the loop does not run and the test passes.
            Assert.InRange(bike, 2, StageReader.BikesWithRides);
        }
    }

    [Theory]
    [MemberData(nameof(DesignedFiles))]
    public void A_designed_stage_follows_the_design_guide(string file)
    {
        var data = StageLoader.Read(Path.Combine(StageLoader.Folder, file));
        // Single fails on none as well as on two, and returns the match. That piece then marks
        // where the big jump is for the checks below. For a slowmo at x 90 and 6 m wide, a side
        // view must begin before 85 and end after 96, and a checkpoint must stand before 65.
        var slowmo = Assert.Single(data.Pieces, p => p.Kind == PieceKind.Slowmo);
        // The camera pulls back before the one spectacular jump, and stays back over it.
        Assert.Contains(data.Pieces, p => p.Kind == PieceKind.SideView && p.At.X < slowmo.At.X - 5f && p.At.X + p.Size.X > slowmo.At.X + slowmo.Size.X);
        // A checkpoint before the big jump, with room to get back up to speed.
        Assert.Contains(data.Pieces, p => p.Kind == PieceKind.Checkpoint && p.At.X < slowmo.At.X - 25f);
        Assert.InRange(data.Pieces.Count(p => p.Kind == PieceKind.Checkpoint), 2, 4);
        if (data.Number >= 4)
        {
            // From stage 4 on: a mix of pieces, and something that moves or shoots.
            var kinds = data.Pieces.Select(p => p.Kind).Where(k => k != PieceKind.Decoration).ToHashSet();
            // Pieces are reduced to a set of kinds with decorations left out, so five boxes and a
            // ramp count as two kinds, not six.
            Assert.True(kinds.Count >= 4, $"{file}: only {string.Join(", ", kinds)}");
            Assert.True(kinds.Overlaps([PieceKind.Plank, PieceKind.Animated, PieceKind.DropPlatform, PieceKind.Turner, PieceKind.Gun, PieceKind.Turret, PieceKind.Breakable, PieceKind.Conveyor]), $"{file}: nothing moves");
        }
        // Something to look at round the finish.
        var finishX = data.UsesSharedFinish ? StageLoader.EvenStagesFinish.X : data.Finish!.At.X;
        // Distance is measured from the decoration's own position, on either side of the finish,
        // and at least two must be closer than 30 m.
        Assert.True(data.Pieces.Count(p => p.Kind == PieceKind.Decoration && MathF.Abs(p.At.X - finishX) < 30f) >= 2, $"{file}: bare finish");
    }

    [Theory]
    [MemberData(nameof(SkillStagesByBike))]
    public void Holding_the_throttle_alone_does_not_reach_the_finish(string file, int bike)
    {
        using var run = new StageRun(file, bike);
        var time = run.Ride(instead: StageRide.HoldThrottle);
        // Crashing and running out of time both pass; only a finish fails. This keeps each listed
        // stage from being won without any skill.
        Assert.True(BodyTrigger.CheckCompleteOrDie != 1, $"{file}: bike {bike} finished in {time:F2} s on the throttle alone");
    }

    [Fact]
    public void The_tutorial_stops_at_its_five_markers_in_order_with_room_between()
    {
        using var run = new StageRun(StageLoader.FileName(StageMode.Tutorial, 1));
        var order = new[] { PieceKind.NitroTut, PieceKind.LeftRightTut, PieceKind.BreakTut, PieceKind.JumpTut, PieceKind.CameraTut };
        // The filter keeps the order of the file, so the next check requires the five pieces to be
        // listed in teaching order, each exactly once.
        var markers = run.Stage.Data.Pieces.Where(p => order.Contains(p.Kind)).ToList();
        Assert.Equal(order, markers.Select(m => m.Kind));
        Assert.All(markers, m => Assert.True(m.Size.X >= 4f && m.Size.Y >= 8f, $"{m.Kind} is only {m.Size}"));
        // The gap runs from the right edge of one marker to the left edge of the next. A marker at
        // 130 that is 6 m wide ends at 136, so the next may start at 166 at the earliest.
        for (var i = 1; i < markers.Count; i++)
            Assert.True(markers[i].At.X - (markers[i - 1].At.X + markers[i - 1].Size.X) >= 30f, $"{markers[i].Kind} follows too close");
        Assert.True(run.Stage.Data.Finish!.At.X > markers[^1].At.X + markers[^1].Size.X + 20f);

        // The rider's body goes through each marker's trigger on the way to the finish.
        var met = new List<PieceKind>();
        run.Ride(() =>
        {
            var at = run.Rig.BodyTriggerObject.transform.position;
            // A marker counts once the body's position lies inside its rectangle, whose lower left
            // corner is At. Each is added on first contact only, so the list records the order of
            // meeting, and a marker jumped over leaves it short.
            foreach (var m in markers)
                if (!met.Contains(m.Kind) && at.X >= m.At.X && at.X <= m.At.X + m.Size.X && at.Y >= m.At.Y && at.Y <= m.At.Y + m.Size.Y) met.Add(m.Kind);
        });
        Assert.Equal(1, BodyTrigger.CheckCompleteOrDie);
        Assert.Equal(order, met);
    }

    [Fact]
    public void The_shared_finish_stands_where_every_stage_that_ends_there_has_ground()
    {
        CrossSceneState.ResetAll();
        GameObject? shared = null;
        var table = new SceneTable().Add("stage", () => shared = StageBuilder.BuildSharedFinish(null));
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        Assert.Equal("FinishPointForEvenStages", shared!.name);
        Assert.Equal(new Vector3(StageLoader.EvenStagesFinish, 0f), shared.transform.position);
        var gate = Assert.Single(shared.GetComponentsInChildren<BoxCollider>(), b => b.gameObject.tag == "Finish");
        Assert.True(gate.isTrigger);
        // The collider's centre is local to its object, so it is turned into a world position
        // before it is compared with the finish point.
        var centre = gate.transform.TransformPoint(gate.center);
        Assert.Equal(StageLoader.EvenStagesFinish.X, centre.X, 3);
        // The gate's bottom edge must lie at the finish point or up to 1 m below it, so that a
        // bike on the ground cannot pass underneath. A gate 6 m tall centred 2.5 m above the point
        // has its bottom 0.5 m below it, which passes.
        Assert.InRange(StageLoader.EvenStagesFinish.Y, centre.Y - gate.size.Y / 2f, centre.Y - gate.size.Y / 2f + 1f);

        // Each of the ten stages is level ground at the point, and the track goes on past it.
        foreach (var n in new[] { 1, 2, 4, 6, 8, 10, 12, 14, 16, 18 })
        {
            var data = StageLoader.Read(StageLoader.PathOf(StageMode.Offroad, n));
            Assert.True(data.UsesSharedFinish);
            // Chain gives the ground points straight from the data, so the ten stages are checked
            // without building a scene for each.
            var lines = data.Ground.Select(StageBuilder.Chain).ToList();
            foreach (var dx in new[] { -6f, 0f, 6f })
            {
                var x = StageLoader.EvenStagesFinish.X + dx;
                var heights = lines.Where(l => l[0].X <= x && l[^1].X >= x).Select(l => TrackProfile.HeightAt(l, x)).ToList();
                // Exactly one line may cover each sample, so overlapping ground fails as well as a
                // gap. The count is tested first, which keeps heights[0] from being read on an
                // empty list.
                Assert.True(heights.Count == 1 && MathF.Abs(heights[0] - StageLoader.EvenStagesFinish.Y) < 0.01f,
                    $"offroad-{n:00}: ground at x {x} is at {string.Join(", ", heights)}, not {StageLoader.EvenStagesFinish.Y}");
            }
        }
    }

    /// <summary>
    /// The names are the keys the test looks objects up by, and the pieces stand 10 m apart, so a
    /// mix-up shows as a wrong centre. Changing a position or size here means changing the expected
    /// centres in the rows below.
    /// </summary>
    private const string AllKinds = """
        {
          "version": 1, "mode": "galaxy", "number": 2, "name": "Kinds", "start": [0, 0],
          "ground": [ { "name": "Main", "round": 0, "points": [[-10, 0], [10, 0], [12, 2]] } ],
          "pieces": [
            { "kind": "ramp", "name": "R", "at": [20, 0], "size": [4, 1] },
            { "kind": "box", "name": "B", "at": [30, 0], "size": [2, 1], "rotation": 90 },
            { "kind": "checkpoint", "name": "C", "at": [40, 0.5] },
            { "kind": "speedUp", "name": "U", "at": [50, 1] },
            { "kind": "speedBreaker", "name": "K", "at": [60, 0], "size": [2, 3] },
            { "kind": "glass", "name": "G", "at": [70, 0], "size": [10, 3.5] },
            { "kind": "sideView", "name": "S", "at": [80, -2], "size": [10, 12] },
            { "kind": "slowmo", "name": "M", "at": [90, -2], "size": [6, 12] },
            { "kind": "water", "name": "W", "at": [100, -3], "size": [5, 2] },
            { "kind": "decoration", "name": "D", "at": [110, 0], "size": [1, 1] },
            { "kind": "finish", "name": "F", "at": [120, 0] },
            { "kind": "nitroTut", "name": "T1", "at": [130, -2], "size": [6, 10] },
            { "kind": "leftRightTut", "name": "T2", "at": [140, -2], "size": [6, 10] },
            { "kind": "breakTut", "name": "T3", "at": [150, -2], "size": [6, 10] },
            { "kind": "jumpTut", "name": "T4", "at": [160, -2], "size": [6, 10] },
            { "kind": "cameraTut", "name": "T5", "at": [170, -2], "size": [6, 10] }
          ]
        }
        """;

    /// <summary>
    /// For most sized pieces At is the lower left corner, so the centre is At plus half the size: K
    /// gives 60 + 1 and 0 + 1.5. B is turned 90 degrees about At, which turns its half size (1,
    /// 0.5) into (-0.5, 1) and puts the centre at (29.5, 1). C, U and F give no size, so their
    /// centres come from the builder. The zeros for R are not compared, because that row returns
    /// early. Tags are matched letter for letter and can differ from the kind's name.
    /// </summary>
    [Theory]
    [InlineData("R", "Ground", false, 0f, 0f)]
    [InlineData("B", "Ground", false, 29.5f, 1f)]
    [InlineData("C", "Checkpoint", true, 40f, 2.5f)]
    [InlineData("U", "SpeedUp", true, 50f, 1f)]
    [InlineData("K", "SpeedBraker", true, 61f, 1.5f)]
    [InlineData("G", "Sheesha", true, 75f, 1.75f)]
    [InlineData("S", "SideView", true, 85f, 4f)]
    [InlineData("M", "Slowmo", true, 93f, 4f)]
    [InlineData("W", "Water", true, 102.5f, -2f)]
    [InlineData("F", "Finish", true, 120f, 2.75f)]
    [InlineData("T1", "NitroTut", true, 133f, 3f)]
    [InlineData("T2", "LeftRightTut", true, 143f, 3f)]
    [InlineData("T3", "BreakTut", true, 153f, 3f)]
    [InlineData("T4", "JumpTut", true, 163f, 3f)]
    [InlineData("T5", "CameraTut", true, 173f, 3f)]
    public void Each_kind_is_built_with_its_tag_and_collider(string name, string tag, bool trigger, float centreX, float centreY)
    {
        CrossSceneState.ResetAll();
        var table = new SceneTable().Add("stage", () => StageBuilder.Build(StageReader.Parse(AllKinds, "kinds.json"), new GameObject("Stages2")));
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        var go = host.FindAny(name)!;
        Assert.Equal(tag, go.tag);
        Assert.Same(host.FindAny("Stages2")!.transform, go.transform.parent);
        if (tag == "Ground")
        {
            Assert.Equal(LayerMask.NameToLayer("Ground"), go.layer);
            // The ramp has an edge collider instead of a box: foot at At, top at At plus size,
            // then straight down to the base. It returns here because the box checks below would
            // find nothing; the box piece shares the Ground tag and goes on to them.
            if (go.GetComponent<EdgeCollider>() is { } edge)
            {
                Assert.Equal(new Vector2[] { new(20f, 0f), new(24f, 1f), new(24f, 0f) }, edge.points);
                return;
            }
        }
        var box = go.GetComponent<BoxCollider>()!;
        Assert.Equal(trigger, box.isTrigger);
        var centre = go.transform.TransformPoint(box.center);
        Assert.Equal(centreX, centre.X, 3);
        Assert.Equal(centreY, centre.Y, 3);
        // A decoration must not have any collider, or scenery could stop the bike.
        Assert.Null(host.FindAny("D")!.GetComponent<Collider>());
    }

    [Fact]
    public void A_rider_who_falls_off_into_empty_space_crashes_below_the_stage()
    {
        // Two islands with nothing between or under them; the throttle rides off the first.
        var file = Path.Combine(Path.GetTempPath(), $"ridgeline-void-{Guid.NewGuid():N}.json");
        // The Guid in the name keeps runs at the same time from sharing a file. The single key
        // event presses the throttle at time 0 and never releases it, and the 170 m gap between
        // the islands is far too wide to jump.
        File.WriteAllText(file, """
            { "version": 1, "mode": "galaxy", "number": 7, "name": "Void", "start": [0, 0],
              "ground": [
                { "name": "Near", "points": [[-10, 0], [30, 0], [30.3, -4]] },
                { "name": "Far", "points": [[200, -4], [200.3, 0], [260, 0]] } ],
              "pieces": [ {"kind": "finish", "at": [240, 0]} ],
              "ride": { "within": 20, "keys": [[0, "UpArrow", "down"]] } }
            """);
        try
        {
            // The run is disposed when the try block ends, before the finally block deletes its
            // file.
            using var run = new StageRun(file);
            run.Ride();
            Assert.True(Motorcycle_Controller.crash, $"still falling at {run.Rig.Body.position}");
            Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
            // The crash must come below the lowest ground but not endlessly far down: the lower
            // bound allows 12 m beyond the abyss depth.
            Assert.InRange(run.Rig.Body.position.Y, run.Stage.Extent.yMin - StageBuilder.AbyssDepth - 12f, run.Stage.Extent.yMin);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Falling_short_of_a_hop_in_the_first_water_stage_is_a_crash_in_the_water()
    {
        CrossSceneState.ResetAll();
        var table = new SceneTable().Add("stage", () =>
        {
            var stage = StageLoader.Load(StageLoader.PathOf(StageMode.Water, 1), new GameObject("Stages1"));
            var water = stage.Data.Pieces.First(p => p.Kind == PieceKind.Water);
            // The bike starts over the middle of the first water piece, half a metre above its
            // surface. Water at (100, -3) sized 5 by 2 would put it at (102.5, -0.5). No ride is
            // played, so it simply drops in.
            BikeFactory.Build(1, new Vector3(water.At.X + water.Size.X / 2f, water.At.Y + water.Size.Y + 0.5f, 0f));
        });
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        // RunUntil reports whether an outcome came within 5 seconds. The check after it tells a
        // crash from a finish.
        Assert.True(host.RunUntil(() => BodyTrigger.CheckCompleteOrDie != 0, 5f), "the rider never touched the water");
        Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
    }
}
