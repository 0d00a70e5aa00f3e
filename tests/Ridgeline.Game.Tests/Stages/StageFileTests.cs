/*
 * Feeds stage JSON to the reader and checks the parsed fields and defaults of good files and the
 * exact error text of bad ones. Most tests start from one of two small valid stages held as
 * constants, change a single piece of text, and parse the result in memory under a made-up path.
 * That path matters, because the reader compares the stage's mode and number with the file name
 * and puts the path at the front of its errors. Parse throws a StageLoadException, while TryRead
 * and TryLoad return false and hand the error back, which the last tests check with files on disk.
 */
namespace Ridgeline.Game.Tests.Stages;

/// <summary>Reading stage files: what a good file gives, and what a bad one is told.</summary>
public sealed class StageFileTests
{
    /// <summary>
    /// Must name water stage 3 to agree with the mode and number in Good, or every parse of Good
    /// would fail on the mismatch. Inside this class the name hides the framework's File type,
    /// hence the full System.IO.File further down.
    /// </summary>
    private const string File = "content/stages/water-03.json";

    /// <summary>A small valid stage; the bad cases each change one thing in it.</summary>
    private const string Good = """
        {
          "version": 1, "mode": "water", "number": 3, "name": "Test",
          "start": [0, 0],
          "ground": [ { "name": "Main", "points": [[-10, 0], [50, 0]] } ],
          "pieces": [
            { "kind": "checkpoint", "at": [10, 0] },
            { "kind": "ramp", "at": [20, 0], "size": [4, 1] },
            { "kind": "water", "at": [30, -2], "size": [3, 1.5] },
            { "kind": "decoration", "at": [35, 0], "size": [1, 1], "shape": "sphere", "color": [1, 0, 0.5] },
            { "kind": "finish", "at": [40, 0] }
          ]
        }
        """;

    /// <summary>
    /// Good leaves out corner radii, depth, most piece names, the checkpoint's size and the ride,
    /// so this test pins what the reader fills in for each of them.
    /// </summary>
    [Fact]
    public void A_good_file_gives_its_fields_and_defaults()
    {
        var stage = StageReader.Parse(Good, File);
        Assert.Equal((StageMode.Water, 3, "Test"), (stage.Mode, stage.Number, stage.Name));
        var ground = Assert.Single(stage.Ground);
        Assert.Equal(new[] { new Vector2(-10f, 0f), new Vector2(50f, 0f) }, ground.Points);
        // Round is the line's general corner radius. Corners and Depth stay null when the file
        // gives none, which keeps "not given" apart from a given zero.
        Assert.Equal(1f, ground.Round);
        Assert.Null(ground.Corners);
        Assert.Null(ground.Depth);
        Assert.Equal(new[] { PieceKind.Checkpoint, PieceKind.Ramp, PieceKind.Water, PieceKind.Decoration, PieceKind.Finish }, stage.Pieces.Select(p => p.Kind));
        // The checkpoint in Good has neither size nor name: it takes its kind's default size and a
        // name made from the kind and a number.
        Assert.Equal(new Vector2(1.5f, 4f), stage.Pieces[0].Size);
        Assert.Equal("Checkpoint0", stage.Pieces[0].Name);
        Assert.Equal(DecorationShape.Sphere, stage.Pieces[3].Shape);
        Assert.Equal(new Color(1f, 0f, 0.5f), stage.Pieces[3].Color);
        // Finish is taken from the piece of that kind, which also stays in the Pieces list as its
        // last entry here.
        Assert.Equal(new Vector2(40f, 0f), stage.Finish!.At);
        Assert.False(stage.UsesSharedFinish);
        // No ride in the file: hold the throttle from the first frame.
        Assert.Same(StageRide.HoldThrottle, stage.Ride);
    }

    [Fact]
    public void A_ride_corner_radii_and_a_depth_are_read()
    {
        // Ends in a comma because it is inserted just before the "pieces" key. The two changes at
        // 3.25 s show that equal times are accepted and keep their file order; only a time earlier
        // than the one above it is refused.
        const string ride = "\"ride\": { \"within\": 12.5, \"keys\": [[0, \"UpArrow\", \"down\"], [3.25, \"LeftArrow\", \"down\"], [3.25, \"UpArrow\", \"up\"]] }, ";
        var json = Good
            .Replace("\"name\": \"Main\", \"points\": [[-10, 0], [50, 0]]", "\"name\": \"Main\", \"depth\": 2.5, \"points\": [[-10, 0], [20, 0, 3], [30, 2, 0], [50, 2]]", StringComparison.Ordinal)
            .Replace("\"pieces\"", ride + "\"pieces\"", StringComparison.Ordinal);
        var stage = StageReader.Parse(json, File);
        Assert.Equal(12.5f, stage.Ride.Within);
        Assert.Equal(new[]
        {
            new RideEvent(0f, RideKey.UpArrow, true), new RideEvent(3.25f, RideKey.LeftArrow, true), new RideEvent(3.25f, RideKey.UpArrow, false),
        }, stage.Ride.Keys);
        var ground = Assert.Single(stage.Ground);
        Assert.Equal(2.5f, ground.Depth);
        // Corners is keyed by point index and holds only points that give a third number. Point
        // 2's explicit 0 must survive as an entry, since it asks for a sharp corner where a
        // missing entry would leave the point to the line's general radius.
        Assert.Equal(new Dictionary<int, float> { [1] = 3f, [2] = 0f }, ground.Corners);

        // The lip at point 2 stays a sharp corner; the foot at point 1 is rounded, starting 3 m before it.
        var chain = StageBuilder.Chain(ground);
        Assert.Contains(new Vector2(30f, 2f), chain);
        Assert.Contains(new Vector2(17f, 0f), chain);
        Assert.DoesNotContain(new Vector2(20f, 0f), chain);
        // Comparing the chain with its own sorted copy proves that x never runs backwards, so the
        // points put in for the rounded foot do not fold the ground over itself.
        Assert.Equal(chain.OrderBy(p => p.X), chain);
    }

    [Fact]
    public void A_bike_with_a_ride_of_its_own_rides_it_and_the_others_ride_the_stage_ride()
    {
        // Bike 4 comes before bike 2 on purpose of neither order mattering, and bike 2 gives no
        // limit and an empty key list, which is valid: a ride needs "keys", but the list may hold
        // nothing.
        const string rides = "\"ride\": { \"within\": 20, \"keys\": [[0, \"UpArrow\", \"down\"]] }, "
            + "\"rides\": { \"4\": { \"within\": 25, \"keys\": [[0, \"UpArrow\", \"down\"], [6.5, \"LeftArrow\", \"down\"]] }, \"2\": { \"keys\": [] } }, ";
        var stage = StageReader.Parse(Good.Replace("\"pieces\"", rides + "\"pieces\"", StringComparison.Ordinal), File);
        Assert.Equal(new[] { 2, 4 }, stage.Rides.Keys.Order());
        Assert.Equal(25f, stage.RideFor(4).Within);
        Assert.Equal(new RideEvent(6.5f, RideKey.LeftArrow, true), stage.RideFor(4).Keys[1]);
        // A bike's ride takes the default limit of its own, not the stage ride's.
        Assert.Equal((StageRide.DefaultWithin, 0), (stage.RideFor(2).Within, stage.RideFor(2).Keys.Count));
        // Bikes without a ride of their own get the very object of the stage ride, not an equal
        // copy.
        Assert.Same(stage.Ride, stage.RideFor(1));
        Assert.Same(stage.Ride, stage.RideFor(3));
        // The last step of the fallback: with neither "rides" nor "ride" in the file, a bike gets
        // the shared throttle-only ride.
        Assert.Same(StageRide.HoldThrottle, StageReader.Parse(Good, File).RideFor(4));
    }

    /// <summary>
    /// The cases sit on the rule's edges: stage 1 as the odd exception, 2 and 18 as the ends of the
    /// even run, 20 as the even stage beyond it, 3 and 19 as odd neighbours, and other modes with
    /// numbers that would qualify off-road.
    /// </summary>
    [Theory]
    [InlineData(StageMode.Offroad, 1, true)]
    [InlineData(StageMode.Offroad, 2, true)]
    [InlineData(StageMode.Offroad, 10, true)]
    [InlineData(StageMode.Offroad, 18, true)]
    [InlineData(StageMode.Offroad, 3, false)]
    [InlineData(StageMode.Offroad, 19, false)]
    [InlineData(StageMode.Offroad, 20, false)]
    [InlineData(StageMode.Water, 2, false)]
    [InlineData(StageMode.Galaxy, 4, false)]
    [InlineData(StageMode.Tutorial, 1, false)]
    public void Off_road_one_and_the_even_stages_to_eighteen_end_at_the_shared_finish(StageMode mode, int number, bool shared)
    {
        Assert.Equal(shared, StageLoader.UsesSharedFinish(mode, number));
    }

    /// <summary>Off-road stage 4 as the shared-finish rule wants it: the low start, no finish piece.</summary>
    private const string Shared = """
        {
          "version": 1, "mode": "offroad", "number": 4, "name": "Low",
          "start": [0, -25.5],
          "ground": [ { "points": [[-10, -25.5], [360, -25.5]] } ],
          "pieces": [ { "kind": "checkpoint", "at": [10, -25.5] } ]
        }
        """;

    [Fact]
    public void A_shared_finish_stage_has_no_finish_of_its_own()
    {
        // The path has to say offroad-04 to match the mode and number inside Shared.
        var stage = StageReader.Parse(Shared, "content/stages/offroad-04.json");
        Assert.True(stage.UsesSharedFinish);
        Assert.Null(stage.Finish);
    }

    /// <summary>
    /// Each case swaps one fragment of Shared: a start at the wrong height, a finish piece that
    /// should not be there, and a number outside the rule. The last turns the stage into number 5
    /// under a file named for 4, yet expects the missing finish to be reported, so that check must
    /// come ahead of the file name check.
    /// </summary>
    [Theory]
    [InlineData("\"start\": [0, -25.5]", "start[1]",
        "off-road stages 1, 2, 4, 6, ..., 18 start at height -25.5 (the game moves the bikes there), not 0", "\"start\": [0, 0]")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, -25.5] }", "pieces[1]",
        "off-road stages 1, 2, 4, 6, ..., 18 end at the shared finish the game places at [330, -25.5], so this stage has no finish piece: remove it and end the track there",
        "{ \"kind\": \"checkpoint\", \"at\": [10, -25.5] }, { \"kind\": \"finish\", \"at\": [330, -25.5] }")]
    [InlineData("\"number\": 4", "pieces",
        "no finish (add a piece of kind \"finish\"; only off-road stages 1, 2, 4, 6, ..., 18 go without one)", "\"number\": 5")]
    public void The_shared_finish_rule_is_told_where_and_what(string find, string where, string what, string replace)
    {
        const string file = "content/stages/offroad-04.json";
        var json = Shared.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns its input unchanged when the fragment is not found. This catches a case
        // whose text has drifted from the constant, before it fails in a more puzzling way.
        Assert.NotEqual(Shared, json);
        var error = Assert.Throws<StageLoadException>(() => StageReader.Parse(json, file)).Error;
        // Compares the whole message, so the order of path, place and explanation is part of what
        // is kept. A change of wording in the reader needs the same change here.
        Assert.Equal($"{file}: {where}: {what}", error.Message);
    }

    /// <summary>
    /// Each case gives the fragment to find, the place the error must name, the message, and the
    /// replacement. An empty place means the error concerns the whole file, and a case without a
    /// replacement breaks the syntax instead. Indices in places count from 0, so pieces[1] is the
    /// ramp. As the expected texts list the known kinds and fields in full, adding a kind or a
    /// field to the reader means updating them.
    /// </summary>
    [Theory]
    [InlineData("\"version\": 1,", "", "not valid JSON")] // breaks the syntax
    [InlineData("\"version\": 1,", "", "missing field \"version\"", "")]
    [InlineData("\"version\": 1", "version", "unsupported version 2 (this game reads version 1)", "\"version\": 2")]
    [InlineData("\"mode\": \"water\"", "mode", "unknown mode \"sea\" (one of: water, offroad, galaxy, tutorial)", "\"mode\": \"sea\"")]
    [InlineData("\"number\": 3", "number", "must be 1 to 20, not 21", "\"number\": 21")]
    [InlineData("\"number\": 3", "number", "is 4, but the file is named for stage 3 (this stage belongs in water-04.json)", "\"number\": 4")]
    [InlineData("\"mode\": \"water\"", "mode", "is galaxy, but the file is named for water (this stage belongs in galaxy-03.json)", "\"mode\": \"galaxy\"")]
    [InlineData("\"number\": 3", "number", "expected a whole number, found the string \"3\"", "\"number\": \"3\"")]
    [InlineData("\"number\": 3", "number", "expected a whole number, found 2.5", "\"number\": 2.5")]
    [InlineData("\"start\": [0, 0]", "start", "expected [x, y], found a list of 3", "\"start\": [0, 0, 0]")]
    [InlineData("\"start\": [0, 0]", "start[1]", "expected a number, found the string \"NaN\"", "\"start\": [0, \"NaN\"]")]
    [InlineData("\"start\": [0, 0]", "start[0]", "1e400 is out of range (at most 10000 either way)", "\"start\": [1e400, 0]")]
    [InlineData("\"start\": [0, 0]", "start[0]", "20000 is out of range (at most 10000 either way)", "\"start\": [20000, 0]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points", "a ground line needs at least 2 points, not 1", "[[-10, 0]]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points[1]", "repeats the point before it", "[[-10, 0], [-10, 0]]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points[1]", "expected [x, y] or [x, y, corner radius], found null", "[[-10, 0], null]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points[1][2]", "a corner radius must not be negative", "[[-10, 0], [50, 0, -1]]")]
    [InlineData("\"name\": \"Main\",", "ground[0].depth", "must be positive", "\"name\": \"Main\", \"depth\": 0,")]
    [InlineData("[ { \"name\": \"Main\", \"points\": [[-10, 0], [50, 0]] } ]", "ground", "needs at least one ground line", "[]")]
    [InlineData("\"kind\": \"ramp\"", "pieces[1].kind",
        "unknown kind \"rampp\" (one of: ramp, box, checkpoint, speedUp, speedBreaker, glass, sideView, slowmo, water, finish, decoration, nitroTut, leftRightTut, breakTut, jumpTut, cameraTut, plank, animated, dropPlatform, turner, gun, turret, breakable, lookAt, scroll, conveyor)",
        "\"kind\": \"rampp\"")]
    [InlineData("\"kind\": \"water\", \"at\": [30, -2], \"size\": [3, 1.5]", "pieces[2]", "missing field \"size\" (a water needs one)", "\"kind\": \"water\", \"at\": [30, -2]")]
    [InlineData("\"size\": [3, 1.5]", "pieces[2].size", "width and height must be positive", "\"size\": [3, -1.5]")]
    [InlineData("\"shape\": \"sphere\"", "pieces[3].shape", "unknown shape \"cone\" (one of: box, cylinder, sphere)", "\"shape\": \"cone\"")]
    [InlineData("\"color\": [1, 0, 0.5]", "pieces[3].color[2]", "a colour channel runs from 0 to 1", "\"color\": [1, 0, 255]")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }", "pieces[0].pos", "unknown field (known: kind, at, size, rotation, name, shape, color, zone, speed, keys, delay, rates, axis, scroll, rocketSpeed)", "{ \"kind\": \"checkpoint\", \"at\": [10, 0], \"pos\": 1 }")]
    [InlineData("{ \"kind\": \"finish\", \"at\": [40, 0] }", "pieces",
        "no finish (add a piece of kind \"finish\"; only off-road stages 1, 2, 4, 6, ..., 18 go without one)", "{ \"kind\": \"box\", \"at\": [40, 0], \"size\": [1, 1] }")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }", "pieces", "2 finishes (a stage has exactly one)", "{ \"kind\": \"finish\", \"at\": [10, 0] }")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }", "pieces[0]", "expected an object, found the number 7", "7")]
    [InlineData("\"pieces\"", "ride", "missing field \"keys\"", "\"ride\": { \"within\": 5 }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.speed", "unknown field (known: within, keys)", "\"ride\": { \"speed\": 1, \"keys\": [] }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.within", "must be positive (game seconds)", "\"ride\": { \"within\": 0, \"keys\": [] }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.keys[0]", "expected [seconds, key, \"down\" or \"up\"]", "\"ride\": { \"keys\": [[0, \"UpArrow\"]] }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.keys[0][1]", "unknown key \"Space\" (one of: UpArrow, DownArrow, LeftArrow, RightArrow)", "\"ride\": { \"keys\": [[0, \"Space\", \"down\"]] }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.keys[0][2]", "unknown key change \"held\" (one of: down, up)", "\"ride\": { \"keys\": [[0, \"UpArrow\", \"held\"]] }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.keys[1][0]", "comes before the key change above it (2 s)", "\"ride\": { \"keys\": [[2, \"UpArrow\", \"down\"], [1, \"UpArrow\", \"up\"]] }, \"pieces\"")]
    [InlineData("\"pieces\"", "ride.keys[0][0]", "comes after the ride's limit of 30 s", "\"ride\": { \"within\": 30, \"keys\": [[31, \"UpArrow\", \"down\"]] }, \"pieces\"")]
    [InlineData("\"pieces\"", "rides", "expected an object of rides by bike number, like { \"2\": { \"within\": 30, \"keys\": [...] } }", "\"rides\": [], \"pieces\"")]
    [InlineData("\"pieces\"", "rides.5", "not a bike number (bikes 1 to 4)", "\"rides\": { \"5\": { \"keys\": [] } }, \"pieces\"")]
    [InlineData("\"pieces\"", "rides.02", "not a bike number (bikes 1 to 4)", "\"rides\": { \"02\": { \"keys\": [] } }, \"pieces\"")]
    [InlineData("\"pieces\"", "rides.2", "a second ride for bike 2", "\"rides\": { \"2\": { \"keys\": [] }, \"2\": { \"keys\": [] } }, \"pieces\"")]
    [InlineData("\"pieces\"", "rides.3", "missing field \"keys\"", "\"rides\": { \"3\": { \"within\": 5 } }, \"pieces\"")]
    [InlineData("\"pieces\"", "rides.4.keys[1][0]", "comes before the key change above it (2 s)", "\"rides\": { \"4\": { \"keys\": [[2, \"UpArrow\", \"down\"], [1, \"UpArrow\", \"up\"]] } }, \"pieces\"")]
    [InlineData("\"pieces\"", "rides.4.keys[0][0]", "comes after the ride's limit of 9 s", "\"rides\": { \"4\": { \"within\": 9, \"keys\": [[10, \"UpArrow\", \"down\"]] } }, \"pieces\"")]
    public void A_bad_file_is_told_where_and_what(string find, string where, string what, string? replace = null)
    {
        // Without a replacement the fragment gets stray commas after it: "version": 1, becomes
        // "version": 1, ,, which no JSON parser accepts. An empty replacement is different: it
        // removes the fragment and leaves valid JSON with a field missing.
        var json = Good.Replace(find, replace ?? find + " ,,", StringComparison.Ordinal);
        Assert.NotEqual(Good, json);
        var error = Assert.Throws<StageLoadException>(() => StageReader.Parse(json, File)).Error;
        // A syntax error carries a line and position after the path, so only the start is compared
        // there. All other cases must match to the last character.
        if (where.Length == 0 && replace is null) Assert.StartsWith($"{File}: line ", error.Message);
        else Assert.Equal($"{File}: {(where.Length == 0 ? "" : where + ": ")}{what}", error.Message);
        // For the syntax case this is the only check of the explanation itself.
        Assert.EndsWith(what, error.Message);
    }

    /// <summary>Good with one list grown past its cap by one: (what grows, where the error is, its message).</summary>
    public static TheoryData<string, string, string> OverLimits => new()
    {
        { "points", "ground[0].points", $"{StageReader.MaxPointsPerLine + 1} points in a line, more than the {StageReader.MaxPointsPerLine} a stage may have" },
        { "lines", "ground", $"{StageReader.MaxLines + 1} ground lines, more than the {StageReader.MaxLines} a stage may have" },
        { "pieces", $"pieces[{StageReader.MaxPieces}]", $"more than {StageReader.MaxPieces} pieces (besides decorations) in one stage" },
        { "decorations", $"pieces[{StageReader.MaxDecorations + 4}]", $"more than {StageReader.MaxDecorations} decorations in one stage" },
        { "keys", "ride.keys", $"{StageReader.MaxRideKeys + 1} key changes, more than the {StageReader.MaxRideKeys} a stage may have" },
    };

    /// <summary>
    /// The places follow from Good's five pieces. Filling the checkpoint's slot with MaxPieces
    /// checkpoints takes indices 0 to MaxPieces - 1, so the ramp behind them, at MaxPieces, is the
    /// first too many. Decorations do not count towards that cap. Good already holds one decoration
    /// at index 3 and its finish at 4; the MaxDecorations added behind run from 5 to MaxDecorations
    /// + 4, and the last of them breaks the cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverLimits))]
    public void A_list_past_its_cap_is_refused_with_its_place(string grows, string where, string what)
    {
        // Passes the index to the item so that entries can differ where equal ones would be
        // refused for another reason.
        static string Repeat(int n, Func<int, string> item) => string.Join(", ", Enumerable.Range(0, n).Select(item));
        // Each arm must break the cap and nothing else. Points step by 0.01 because a point equal
        // to the one before it is an error of its own, while the key changes may all sit at 0 s,
        // since equal times are allowed. The last arm serves "keys".
        var json = grows switch
        {
            "points" => Good.Replace("[[-10, 0], [50, 0]]", "[" + Repeat(StageReader.MaxPointsPerLine + 1, i => $"[{i * 0.01}, 0]") + "]", StringComparison.Ordinal),
            "lines" => Good.Replace("[ { \"name\": \"Main\", \"points\": [[-10, 0], [50, 0]] } ]",
                "[" + Repeat(StageReader.MaxLines + 1, i => $"{{ \"points\": [[{i}, 0], [{i + 0.5}, 0]] }}") + "]", StringComparison.Ordinal),
            "pieces" => Good.Replace("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }",
                Repeat(StageReader.MaxPieces, i => "{ \"kind\": \"checkpoint\", \"at\": [10, 0] }"), StringComparison.Ordinal),
            "decorations" => Good.Replace("{ \"kind\": \"finish\", \"at\": [40, 0] }",
                "{ \"kind\": \"finish\", \"at\": [40, 0] }, " + Repeat(StageReader.MaxDecorations, i => "{ \"kind\": \"decoration\", \"at\": [1, 1], \"size\": [1, 1] }"), StringComparison.Ordinal),
            _ => Good.Replace("\"pieces\"", "\"ride\": { \"keys\": [" + Repeat(StageReader.MaxRideKeys + 1, i => "[0, \"UpArrow\", \"down\"]") + "] }, \"pieces\"", StringComparison.Ordinal),
        };
        Assert.NotEqual(Good, json);
        var error = Assert.Throws<StageLoadException>(() => StageReader.Parse(json, File)).Error;
        // The caps come from StageReader's constants in both the input and the expected text, so
        // changing a cap needs no change here.
        Assert.Equal($"{File}: {where}: {what}", error.Message);
    }

    [Fact]
    public void A_line_of_a_million_points_is_refused_before_anything_is_built()
    {
        // The remainder keeps x at 8999.5 or less, inside the 10000 limit, and neighbouring points
        // always differ. The number of points is therefore the only thing wrong with the line.
        var points = "[" + string.Join(", ", Enumerable.Range(0, 1_000_000).Select(i => $"[{i % 9000}.5, {i % 7}]")) + "]";
        var json = Good.Replace("[[-10, 0], [50, 0]]", points, StringComparison.Ordinal);
        var error = Assert.Throws<StageLoadException>(() => StageReader.Parse(json, File)).Error;
        // Checks only the place, as the wording for too many points is covered by the cap test
        // above.
        Assert.Equal("ground[0].points", error.Where);

        // The same line as a file is larger than any stage: refused before it is even parsed.
        var big = Path.Combine(Path.GetTempPath(), $"stage-{Guid.NewGuid():N}.json");
        // A fresh GUID in the name keeps test runs that share the temp folder from colliding. The
        // name fits no stage, which does not matter here because the size is refused first.
        System.IO.File.WriteAllText(big, json);
        try
        {
            Assert.False(StageLoader.TryRead(big, out _, out error));
            // The message gives the file's actual size before this text, so only the ending is
            // compared.
            Assert.EndsWith($"bytes, more than the {StageReader.MaxFileBytes} a stage may have", error!.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so the oversized file does not stay behind in the
            // temp folder.
            System.IO.File.Delete(big);
        }
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_an_error_not_a_crash()
    {
        // The extra ending makes a name that no stage file has, whichever stages the folder holds.
        var missing = Path.Combine(StageLoader.Folder, "water-19.json.missing");
        Assert.False(StageLoader.TryRead(missing, out var data, out var error));
        Assert.Null(data);
        // The path in the message starts at content/stages and uses forward slashes, so the
        // expected text is the same on every platform.
        Assert.Equal("content/stages/water-19.json.missing: file not found", error!.Message);

        var broken = Path.Combine(Path.GetTempPath(), $"stage-{Guid.NewGuid():N}.json");
        System.IO.File.WriteAllText(broken, "{ \"version\": 1, ");
        try
        {
            // TryLoad goes a step further than TryRead and takes a parent object for the stage. A
            // file that cannot be parsed must come back as false with a null stage and an error,
            // not as an exception.
            Assert.False(StageLoader.TryLoad(broken, new GameObject("root"), out var stage, out error));
            Assert.Null(stage);
            // Outside the content folder the message keeps the whole path, with backslashes turned
            // into forward slashes, so the expected start is converted the same way.
            Assert.StartsWith(broken.Replace('\\', '/') + ": line 1, column ", error!.Message);
            Assert.EndsWith("not valid JSON", error.Message);
        }
        finally
        {
            System.IO.File.Delete(broken);
        }
    }
}
