/*
 * Turns the text of a stage file into a StageData, or throws a StageLoadException at the first
 * problem. Parse drives the work from top to bottom: header, ground lines, pieces, the finish
 * rule, recorded rides, and last the match with the file's name. Every value passes through a
 * Walker, which checks its type and range and knows the file's name for messages; the caller
 * passes along the path of the element, such as "ground[2].points[7]". The static tables map the
 * words of the format to enum values and list the fields each object may have. No state outlives a
 * call.
 */
using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>
/// Reads a stage file into <see cref="StageData"/>, checking every field as it goes so an error
/// names the exact place ("pieces[4].kind"). Walks the document by hand rather than binding it
/// to classes: binding would report wrong types without the path an author needs.
/// </summary>
public static partial class StageReader
{
    /// <summary>
    /// Must match the file's version exactly; raising it makes every file with the old number
    /// unreadable.
    /// </summary>
    public const int CurrentVersion = 1;
    /// <summary>No coordinate or size in a stage is larger than this (metres); bigger is a typo.</summary>
    public const float Limit = 10000f;

    // How much one file may hold, far above the largest stage (85 points in a line, 12 lines,
    // 18 pieces, 137 decorations): a runaway generator is refused with its place, not built for
    // half a minute.
    public const int MaxFileBytes = 2 * 1024 * 1024;
    /// <summary>
    /// Counts the points as written in the file, before any corner is rounded.
    /// </summary>
    public const int MaxPointsPerLine = 2000;
    public const int MaxLines = 200;
    /// <summary>
    /// Decorations do not count towards this; they have a limit of their own below.
    /// </summary>
    public const int MaxPieces = 1000;
    public const int MaxDecorations = 4000;
    /// <summary>
    /// Applies to each ride by itself, so a ride for a single bike has the full allowance too.
    /// </summary>
    public const int MaxRideKeys = 10000;

    /// <summary>
    /// These words must stay the lower-case names of the enum, because StageLoader.FileName builds
    /// file names from the enum and CheckFileName compares them.
    /// </summary>
    private static readonly Dictionary<string, StageMode> Modes = new(StringComparer.Ordinal)
    {
        ["water"] = StageMode.Water, ["offroad"] = StageMode.Offroad, ["galaxy"] = StageMode.Galaxy, ["tutorial"] = StageMode.Tutorial,
    };

    /// <summary>
    /// The words authors write for each kind. Messages also search this table by value, so each
    /// kind needs an entry, and a second spelling for a kind would never show in a message.
    /// </summary>
    private static readonly Dictionary<string, PieceKind> Kinds = new(StringComparer.Ordinal)
    {
        ["ramp"] = PieceKind.Ramp, ["box"] = PieceKind.Box, ["checkpoint"] = PieceKind.Checkpoint, ["speedUp"] = PieceKind.SpeedUp,
        ["speedBreaker"] = PieceKind.SpeedBreaker, ["glass"] = PieceKind.Glass, ["sideView"] = PieceKind.SideView,
        ["slowmo"] = PieceKind.Slowmo, ["water"] = PieceKind.Water, ["finish"] = PieceKind.Finish, ["decoration"] = PieceKind.Decoration,
        ["nitroTut"] = PieceKind.NitroTut, ["leftRightTut"] = PieceKind.LeftRightTut, ["breakTut"] = PieceKind.BreakTut,
        ["jumpTut"] = PieceKind.JumpTut, ["cameraTut"] = PieceKind.CameraTut,
        ["plank"] = PieceKind.Plank, ["animated"] = PieceKind.Animated, ["dropPlatform"] = PieceKind.DropPlatform,
        ["turner"] = PieceKind.Turner, ["gun"] = PieceKind.Gun, ["turret"] = PieceKind.Turret, ["breakable"] = PieceKind.Breakable,
        ["lookAt"] = PieceKind.LookAt, ["scroll"] = PieceKind.Scroll, ["conveyor"] = PieceKind.Conveyor,
    };

    /// <summary>
    /// Built from the enum's own names, so a file writes "UpArrow". A new RideKey is accepted
    /// without a change here, but renaming one breaks the rides that use it.
    /// </summary>
    private static readonly Dictionary<string, RideKey> Keys = Enum.GetValues<RideKey>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>
    /// The value becomes RideEvent.Down: true while the key is held.
    /// </summary>
    private static readonly Dictionary<string, bool> Presses = new(StringComparer.Ordinal) { ["down"] = true, ["up"] = false };

    /// <summary>How the shared-finish rule is named in messages.</summary>
    private const string SharedFinishStages = "off-road stages 1, 2, 4, 6, ..., 18";

    private static readonly Dictionary<string, DecorationShape> Shapes = new(StringComparer.Ordinal)
    {
        ["box"] = DecorationShape.Box, ["cylinder"] = DecorationShape.Cylinder, ["sphere"] = DecorationShape.Sphere,
    };

    /// <summary>Kinds whose size has a default (the rest must give one).</summary>
    private static readonly Dictionary<PieceKind, Vector2> DefaultSizes = new()
    {
        [PieceKind.Checkpoint] = new Vector2(1.5f, 4f),
        [PieceKind.SpeedUp] = new Vector2(1.4f, 2.6f),
        [PieceKind.Finish] = new Vector2(1f, 6.5f),
        [PieceKind.Gun] = new Vector2(1.6f, 0.5f),
        [PieceKind.Turret] = new Vector2(2.4f, 2.4f),
        [PieceKind.LookAt] = new Vector2(0.8f, 0.8f),
    };

    /// <summary>
    /// A field missing from these lists is refused as unknown, so a new field must be added here as
    /// well as read in Parse.
    /// </summary>
    private static readonly string[] StageFields = ["version", "mode", "number", "name", "start", "ground", "pieces", "ride", "rides"];
    private static readonly string[] RideFields = ["within", "keys"];
    private static readonly string[] GroundFields = ["name", "points", "round", "depth"];
    /// <summary>
    /// Shape and colour are accepted on any kind; the motion fields are let through here and
    /// narrowed by kind in Motion.
    /// </summary>
    private static readonly string[] PieceFields = ["kind", "at", "size", "rotation", "name", "shape", "color", .. MotionFields];

    /// <summary>Reads and checks a stage; throws <see cref="StageLoadException"/> naming <paramref name="file"/>.</summary>
    public static StageData Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are allowed because these files are written by hand.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new StageLoadException(new StageError(file, where, "not valid JSON"));
        }
        // The elements read below are views into this document and die with it, so everything that
        // goes into the StageData is copied out as strings, numbers and lists before the block
        // ends.
        using (document)
        {
            var r = new Walker(file);
            var root = document.RootElement;
            r.Object(root, "", StageFields);
            var version = r.Int(r.Field(root, "", "version"), "version");
            if (version != CurrentVersion) r.Fail("version", $"unsupported version {version} (this game reads version {CurrentVersion})");
            var mode = r.Choice(r.Field(root, "", "mode"), "mode", Modes);
            var number = r.Int(r.Field(root, "", "number"), "number");
            // The tutorial is a single stage; the other modes have up to 20.
            var most = mode == StageMode.Tutorial ? 1 : 20;
            if (number < 1 || number > most) r.Fail("number", $"must be 1 to {most}, not {number}");
            var name = r.String(r.Field(root, "", "name"), "name");
            var start = r.Point(r.Field(root, "", "start"), "start");
            var shared = StageLoader.UsesSharedFinish(mode, number);
            // An exact comparison works because -25.5 has an exact binary form. Only the height is
            // fixed; x is free.
            if (shared && start.Y != StageLoader.SharedFinishStartHeight)
                r.Fail("start[1]", $"{SharedFinishStages} start at height {StageLoader.SharedFinishStartHeight} (the game moves the bikes there), not {start.Y}");

            var groundArray = r.Array(r.Field(root, "", "ground"), "ground");
            // The length is checked before the loop, so an oversized list is refused without
            // reading its items.
            r.AtMost(groundArray, "ground", MaxLines, "ground lines");
            if (groundArray.GetArrayLength() == 0) r.Fail("ground", "needs at least one ground line");
            var ground = new List<StageGround>();
            var i = 0;
            foreach (var g in groundArray.EnumerateArray())
            {
                var at = $"ground[{i}]";
                r.Object(g, at, GroundFields);
                var lineName = r.Optional(g, "name") is { } n ? r.String(n, at + ".name") : $"Ground{i}";
                var pointsArray = r.Array(r.Field(g, at, "points"), at + ".points");
                r.AtMost(pointsArray, at + ".points", MaxPointsPerLine, "points in a line");
                var points = new List<Vector2>();
                var corners = new Dictionary<int, float>();
                var k = 0;
                foreach (var p in pointsArray.EnumerateArray())
                {
                    var (point, corner) = r.GroundPoint(p, $"{at}.points[{k}]");
                    points.Add(point);
                    // Only corners with a radius of their own are stored, under their point's
                    // index: [[0,0],[5,0,0],[9,2]] stores radius 0 for point 1 and leaves the
                    // others to "round".
                    if (corner is { } c) corners[k] = c;
                    k++;
                }
                if (points.Count < 2) r.Fail(at + ".points", $"a ground line needs at least 2 points, not {points.Count}");
                // The limit is on the squared distance, so points less than 0.001 apart count as
                // the same; such a segment would have no usable direction. Only neighbours are
                // compared, so a line may come back to an earlier point.
                for (var j = 1; j < points.Count; j++)
                    if (Vector2.DistanceSquared(points[j], points[j - 1]) < 1e-6f) r.Fail($"{at}.points[{j}]", "repeats the point before it");
                var round = r.Optional(g, "round") is { } rr ? r.Number(rr, at + ".round") : 1f;
                if (round < 0f) r.Fail(at + ".round", "must not be negative");
                float? depth = r.Optional(g, "depth") is { } dd ? r.Number(dd, at + ".depth") : null;
                // Comparing a null depth gives false, so a line without the field passes and keeps
                // null, which means the mode's own depth.
                if (depth <= 0f) r.Fail(at + ".depth", "must be positive");
                ground.Add(new StageGround(lineName, points.ToArray(), round, corners.Count > 0 ? corners : null, depth));
                i++;
            }

            var piecesArray = r.Array(r.Field(root, "", "pieces"), "pieces");
            // A first, coarse check on both sorts together (5000); PieceCounts applies the
            // separate limits as the kinds become known.
            r.AtMost(piecesArray, "pieces", MaxPieces + MaxDecorations, "pieces and decorations");
            var pieces = new List<StagePiece>();
            var counts = new PieceCounts();
            i = 0;
            foreach (var p in piecesArray.EnumerateArray())
            {
                var at = $"pieces[{i}]";
                r.Object(p, at, PieceFields);
                var kind = r.Choice(r.Field(p, at, "kind"), at + ".kind", Kinds);
                counts.Count(r, kind, at);
                var position = r.Point(r.Field(p, at, "at"), at + ".at");
                Vector2 size;
                // A given size wins over the default for its kind; a kind with no default must
                // give one.
                if (r.Optional(p, "size") is { } s)
                {
                    size = r.Point(s, at + ".size");
                    // The width must be positive for every kind. A ramp's height may be negative
                    // but not 0: [6, -2] is a valid ramp and an invalid box.
                    if (size.X <= 0f || (size.Y <= 0f && kind != PieceKind.Ramp) || size.Y == 0f)
                        r.Fail(at + ".size", kind == PieceKind.Ramp ? "a ramp needs a positive length and a height that is not 0" : "width and height must be positive");
                }
                else if (DefaultSizes.TryGetValue(kind, out var d)) size = d;
                else throw r.Error(at, $"missing field \"size\" (a {Kinds.First(x => x.Value == kind).Key} needs one)");
                var rotation = r.Optional(p, "rotation") is { } rot ? r.Number(rot, at + ".rotation") : 0f;
                // The default joins the enum's name and the index in the file, so the fourth
                // piece, if a ramp, is "Ramp3".
                var pieceName = r.Optional(p, "name") is { } pn ? r.String(pn, at + ".name") : $"{kind}{i}";
                var shape = r.Optional(p, "shape") is { } sh ? r.Choice(sh, at + ".shape", Shapes) : DecorationShape.Box;
                var color = r.Optional(p, "color") is { } c ? r.Colour(c, at + ".color") : new Color(0.6f, 0.6f, 0.62f);
                // Motion gets the raw element, since the fields it reads depend on the kind.
                pieces.Add(new StagePiece(kind, position, size, rotation, pieceName, shape, color, Motion(r, p, at, kind)));
                i++;
            }
            var finishes = pieces.Count(p => p.Kind == PieceKind.Finish);
            if (shared && finishes > 0)
            {
                // Each element of the file adds exactly one piece, so an index in this list is
                // also the index in the file and the path in the message is right.
                var first = pieces.FindIndex(p => p.Kind == PieceKind.Finish);
                var f = StageLoader.EvenStagesFinish;
                r.Fail($"pieces[{first}]", $"{SharedFinishStages} end at the shared finish the game places at [{f.X}, {f.Y}], so this stage has no finish piece: remove it and end the track there");
            }
            // With the check above and the one below, a StageData has exactly one finish piece or,
            // on shared-finish stages, none.
            if (!shared && finishes == 0) r.Fail("pieces", $"no finish (add a piece of kind \"finish\"; only {SharedFinishStages} go without one)");
            if (!shared && finishes > 1) r.Fail("pieces", $"{finishes} finishes (a stage has exactly one)");

            var ride = r.Optional(root, "ride") is { } rideElement ? Ride(r, rideElement, "ride") : StageRide.HoldThrottle;
            var rides = r.Optional(root, "rides") is { } ridesElement ? BikeRides(r, ridesElement) : NoBikeRides;

            // Comes last, so errors inside the file are reported before a wrong file name.
            CheckFileName(r, file, mode, number);

            return new StageData { Version = version, Mode = mode, Number = number, Name = name, Start = start, Ground = ground, Pieces = pieces, Ride = ride, Rides = rides };
        }
    }

    /// <summary>The recorded ride: a time limit and key changes as [seconds, key, "down" or "up"], in time order.</summary>
    private static StageRide Ride(Walker r, JsonElement e, string place)
    {
        // Serves both the stage's own ride and the rides of single bikes; the place ("ride" or
        // "rides.2") keeps their messages apart.
        r.Object(e, place, RideFields);
        var within = r.Optional(e, "within") is { } w ? r.Number(w, place + ".within") : StageRide.DefaultWithin;
        if (within <= 0f) r.Fail(place + ".within", "must be positive (game seconds)");
        var keysArray = r.Array(r.Field(e, place, "keys"), place + ".keys");
        r.AtMost(keysArray, place + ".keys", MaxRideKeys, "key changes");
        var keys = new List<RideEvent>();
        var i = 0;
        foreach (var k in keysArray.EnumerateArray())
        {
            var at = $"{place}.keys[{i++}]";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 3) r.Fail(at, "expected [seconds, key, \"down\" or \"up\"]");
            var time = r.Number(k[0], at + "[0]");
            if (time < 0f) r.Fail(at + "[0]", "must not be negative");
            // Equal times are allowed, unlike for the poses of an animated piece, so two keys can
            // change at the same moment.
            if (keys.Count > 0 && time < keys[^1].Time) r.Fail(at + "[0]", $"comes before the key change above it ({keys[^1].Time} s)");
            if (time > within) r.Fail(at + "[0]", $"comes after the ride's limit of {within} s");
            // The word for the message is given because the path ends in something like
            // "keys[0][1]", which would read badly as a field name.
            keys.Add(new RideEvent(time, r.Choice(k[1], at + "[1]", Keys, "key"), r.Choice(k[2], at + "[2]", Presses, "key change")));
        }
        return new StageRide(within, keys);
    }

    /// <summary>Pieces and decorations are capped apart: scenery may be dense, solid pieces are few.</summary>
    private sealed class PieceCounts
    {
        private int pieces;
        private int decorations;

        /// <summary>
        /// Called for each piece as soon as its kind is known, so the error names the first piece
        /// over the limit.
        /// </summary>
        public void Count(Walker r, PieceKind kind, string at)
        {
            if (kind == PieceKind.Decoration)
            {
                // The count goes up before the comparison, so exactly 4000 decorations pass and
                // the next one fails.
                if (++decorations > MaxDecorations) r.Fail(at, $"more than {MaxDecorations} decorations in one stage");
            }
            else if (++pieces > MaxPieces) r.Fail(at, $"more than {MaxPieces} pieces (besides decorations) in one stage");
        }
    }

    /// <summary>
    /// Lower-case letters, a hyphen and digits; zero padding is not demanded, so "water-3.json" is
    /// read as stage 3 too.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex StageFileName = new(@"^([a-z]+)-([0-9]+)\.json$");

    /// <summary>A file named like a stage must hold that stage: a copied file would otherwise ride as the wrong one.</summary>
    private static void CheckFileName(Walker r, string file, StageMode mode, int number)
    {
        var named = StageFileName.Match(Path.GetFileName(file));
        // Any other name, such as one a test makes up, is left unchecked.
        if (!named.Success) return;
        var expected = StageLoader.FileName(mode, number);
        var modeName = mode.ToString().ToLowerInvariant();
        if (named.Groups[1].Value != modeName)
            r.Fail("mode", $"is {modeName}, but the file is named for {named.Groups[1].Value} (this stage belongs in {expected})");
        // Digits too long for an int count as a mismatch too.
        if (!int.TryParse(named.Groups[2].Value, out var n) || n != number)
            r.Fail("number", $"is {number}, but the file is named for stage {n} (this stage belongs in {expected})");
    }

    /// <summary>Checks on one element at a time, each failing with the element's path.</summary>
    private sealed class Walker(string file)
    {
        /// <summary>
        /// Returns the exception without throwing it, so callers can write "throw r.Error(...)"
        /// inside an expression, where the void Fail cannot stand.
        /// </summary>
        public StageLoadException Error(string where, string what) => new(new StageError(file, where, what));
        public void Fail(string where, string what) => throw Error(where, what);

        /// <summary>
        /// At the root the path is empty, and the field then stands alone without a leading dot.
        /// </summary>
        private static string Join(string at, string field) => at.Length == 0 ? field : $"{at}.{field}";

        /// <summary>
        /// Refuses unknown fields, so a misspelt optional field is reported instead of quietly
        /// falling back to its default.
        /// </summary>
        public void Object(JsonElement e, string at, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) Fail(at, $"expected an object, found {Describe(e)}");
            // System.Array is written in full because Array alone means this class's own method
            // here.
            foreach (var p in e.EnumerateObject())
                if (System.Array.IndexOf(known, p.Name) < 0) Fail(Join(at, p.Name), $"unknown field (known: {string.Join(", ", known)})");
        }

        /// <summary>
        /// A missing field has no place of its own, so the error names the object that should hold
        /// it.
        /// </summary>
        public JsonElement Field(JsonElement e, string at, string name) =>
            e.TryGetProperty(name, out var v) ? v : throw Error(at, $"missing field \"{name}\"");

        public void AtMost(JsonElement list, string at, int most, string what)
        {
            var n = list.GetArrayLength();
            if (n > most) Fail(at, $"{n} {what}, more than the {most} a stage may have");
        }

        /// <summary>
        /// Null means the field is absent. A field written as null in the file is still present and
        /// fails the type check that follows. Of a field written twice, the last one counts.
        /// </summary>
        public JsonElement? Optional(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v : null;

        public JsonElement Array(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.Array ? e : throw Error(at, $"expected a list, found {Describe(e)}");

        public string String(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(at, $"expected a string, found {Describe(e)}");

        public float Number(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Number) Fail(at, $"expected a number, found {Describe(e)}");
            // The range is checked as a double, before narrowing: 10000.0001 is refused here,
            // though as a float it would round to 10000. The finite test catches numbers too large
            // for a double.
            if (!e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > Limit)
                Fail(at, $"{e.GetRawText()} is out of range (at most {Limit} either way)");
            return (float)d;
        }

        public int Int(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Number) Fail(at, $"expected a whole number, found {Describe(e)}");
            // Refuses fractions and values outside the int range. Limit does not apply here, so
            // callers check their own ranges.
            return e.TryGetInt32(out var v) ? v : throw Error(at, $"expected a whole number, found {e.GetRawText()}");
        }

        public Vector2 Point(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) Fail(at, $"expected [x, y], found {Describe(e)}");
            return new Vector2(Number(e[0], at + "[0]"), Number(e[1], at + "[1]"));
        }

        /// <summary>[x, y], or [x, y, radius] to round that one corner by its own radius (0 keeps it sharp).</summary>
        public (Vector2 Point, float? Corner) GroundPoint(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (2 or 3)) Fail(at, $"expected [x, y] or [x, y, corner radius], found {Describe(e)}");
            var point = new Vector2(Number(e[0], at + "[0]"), Number(e[1], at + "[1]"));
            // Null says the corner follows the line's "round"; a written 0 is kept as a radius
            // that makes it sharp.
            if (e.GetArrayLength() == 2) return (point, null);
            var corner = Number(e[2], at + "[2]");
            if (corner < 0f) Fail(at + "[2]", "a corner radius must not be negative");
            return (point, corner);
        }

        public Color Colour(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) Fail(at, $"expected [r, g, b] from 0 to 1, found {Describe(e)}");
            var c = new float[3];
            for (var i = 0; i < 3; i++)
            {
                // The general number check runs first, so a channel of 1.2 gets the message below
                // and text gets the type message.
                c[i] = Number(e[i], $"{at}[{i}]");
                if (c[i] < 0f || c[i] > 1f) Fail($"{at}[{i}]", "a colour channel runs from 0 to 1");
            }
            return new Color(c[0], c[1], c[2]);
        }

        /// <param name="what">what the message calls the value; the field's name by default</param>
        public T Choice<T>(JsonElement e, string at, Dictionary<string, T> choices, string? what = null)
        {
            var s = String(e, at);
            // Case matters, as the tables compare ordinally. The message lists every accepted word
            // in the order of the table.
            return choices.TryGetValue(s, out var v) ? v : throw Error(at, $"unknown {what ?? Last(at)} \"{s}\" (one of: {string.Join(", ", choices.Keys)})");
        }

        /// <summary>
        /// Without a dot the search gives -1, so the slice starts at 0 and returns the whole path:
        /// "pieces[4].kind" gives "kind" and "mode" stays "mode".
        /// </summary>
        private static string Last(string at) => at[(at.LastIndexOf('.') + 1)..];

        /// <summary>
        /// Strings and numbers are quoted as they stand in the file, so an author can search for
        /// them.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
            JsonValueKind.String => $"the string {e.GetRawText()}",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => "null",
        };
    }
}
