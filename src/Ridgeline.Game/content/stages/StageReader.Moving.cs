/*
 * Reads the fields that only moving pieces and hazards have, and returns them as a PieceMotion.
 * Parse calls Motion once for each piece, after the common fields are read. Motion first refuses
 * fields that do not belong to the kind, then reads what that kind needs, with Zone, Poses and
 * Turner handling the larger parts. The first problem throws with the path of the field, so a
 * returned motion has passed its kind's checks.
 */
using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>The fields of the moving pieces and hazards, each checked against the kinds that take it.</summary>
public static partial class StageReader
{
    // A property, not a field: the piece field list is built from it while the class initialises.
    private static string[] MotionFields => ["zone", "speed", "keys", "delay", "rates", "axis", "scroll", "rocketSpeed"];

    /// <summary>
    /// Lower case only: the comparison is ordinal, so "X" is refused as an unknown axis.
    /// </summary>
    private static readonly Dictionary<string, RotationAxis> Axes = new(StringComparer.Ordinal)
    {
        ["x"] = RotationAxis.Xaxis, ["y"] = RotationAxis.Yaxis, ["z"] = RotationAxis.Zaxis,
    };

    /// <summary>Which kinds take each field, and what a kind must give.</summary>
    private static readonly Dictionary<string, PieceKind[]> MotionFieldKinds = new(StringComparer.Ordinal)
    {
        ["zone"] = [PieceKind.Plank, PieceKind.Animated],
        ["speed"] = [PieceKind.Plank, PieceKind.Turner, PieceKind.Conveyor],
        ["keys"] = [PieceKind.Animated],
        ["delay"] = [PieceKind.DropPlatform, PieceKind.Gun, PieceKind.Turret],
        ["rates"] = [PieceKind.Turner],
        ["axis"] = [PieceKind.Turner],
        ["scroll"] = [PieceKind.Scroll],
        ["rocketSpeed"] = [PieceKind.Turret],
    };

    /// <summary>
    /// Kinds listed here get a PieceMotion, even an empty one; the others get null. A new moving
    /// kind must be added here, or its fields are never read.
    /// </summary>
    private static readonly PieceKind[] MovingKinds =
    [
        PieceKind.Plank, PieceKind.Animated, PieceKind.DropPlatform, PieceKind.Turner, PieceKind.Gun, PieceKind.Turret,
        PieceKind.Breakable, PieceKind.LookAt, PieceKind.Scroll, PieceKind.Conveyor,
    ];

    /// <summary>
    /// Finds the file's spelling of a kind by searching Kinds backwards, so messages use the
    /// author's word ("dropPlatform"). It throws if a kind has no entry there.
    /// </summary>
    private static string KindName(PieceKind kind) => Kinds.First(x => x.Value == kind).Key;

    /// <summary>The moving part of a piece, or null for the kinds that stand still; throws on a field the kind does not take.</summary>
    private static PieceMotion? Motion(Walker r, JsonElement p, string at, PieceKind kind)
    {
        // This runs for still kinds too, before the early return below, so a box with a "speed" is
        // refused instead of having it silently ignored.
        foreach (var (field, kinds) in MotionFieldKinds)
            if (r.Optional(p, field) is not null && Array.IndexOf(kinds, kind) < 0)
                r.Fail($"{at}.{field}", $"a {KindName(kind)} does not take this field (only {string.Join(", ", kinds.Select(KindName))})");
        if (Array.IndexOf(MovingKinds, kind) < 0) return null;
        // The three kinds form one pattern, so the test reads "has a rotation, and is one of
        // these". Presence alone counts: even a rotation of 0 is refused.
        if (r.Optional(p, "rotation") is not null && kind is PieceKind.Plank or PieceKind.LookAt or PieceKind.Scroll)
            r.Fail(at + ".rotation", kind switch
            {
                PieceKind.Plank => "a plank always swings from raised to level; it takes no rotation",
                PieceKind.LookAt => "a prop that faces the rider turns by itself; it takes no rotation",
                _ => "a scroll lies flat or stands square to the track; it takes no rotation",
            });

        // Reads a number that has no default. The reason is woven into the message, so an author
        // learns what the missing field is for.
        float Needed(string field, string why) =>
            r.Optional(p, field) is { } e ? r.Number(e, $"{at}.{field}") : throw r.Error(at, $"missing field \"{field}\" (a {KindName(kind)} needs {why})");

        switch (kind)
        {
            case PieceKind.Plank:
            {
                // Whole degrees only, since it is read with Int; without the field the plank
                // swings at -300.
                var speed = r.Optional(p, "speed") is { } e ? r.Int(e, at + ".speed") : -300;
                if (speed >= 0) r.Fail(at + ".speed", $"must be negative, so the plank swings down from raised to level (not {speed})");
                return new PieceMotion { Zone = Zone(r, p, at, "plank needs the zone that starts its swing"), Speed = speed };
            }
            case PieceKind.Animated:
                return new PieceMotion { Zone = Zone(r, p, at, "animated piece needs the zone that starts its animation"), Keys = Poses(r, p, at) };
            case PieceKind.DropPlatform:
            {
                // Zero is allowed here, unlike for guns: the platform then drops with no wait
                // after the touch.
                var delay = r.Optional(p, "delay") is { } e ? r.Number(e, at + ".delay") : 0.5f;
                if (delay < 0f) r.Fail(at + ".delay", "must not be negative (seconds from the first touch to the drop)");
                return new PieceMotion { Delay = delay };
            }
            case PieceKind.Turner:
                return Turner(r, p, at);
            case PieceKind.Gun:
            case PieceKind.Turret:
            {
                // The default depends on the kind: 0.25 s gives a gun four shots a second, 1 s
                // gives a turret one.
                var delay = r.Optional(p, "delay") is { } e ? r.Number(e, at + ".delay") : kind == PieceKind.Gun ? 0.25f : 1f;
                if (delay <= 0f) r.Fail(at + ".delay", "must be positive (seconds between shots)");
                // Stays 0 for a gun; a gun that names a rocketSpeed has already been refused by
                // the field check at the top.
                var rocketSpeed = 0f;
                if (kind == PieceKind.Turret)
                {
                    rocketSpeed = Needed("rocketSpeed", "the push its rockets leave with");
                    if (rocketSpeed <= 0f) r.Fail(at + ".rocketSpeed", "must be positive");
                }
                return new PieceMotion { Delay = delay, RocketSpeed = rocketSpeed };
            }
            case PieceKind.Scroll:
            {
                var scroll = r.Optional(p, "scroll") is { } e ? r.Point(e, at + ".scroll") : throw r.Error(at, "missing field \"scroll\" (a scroll needs [x, y] texture units per second)");
                // Only a scroll of 0 in both directions is refused; [0, 0.5] passes.
                if (scroll == Vector2.Zero) r.Fail(at + ".scroll", "a scroll that does not move is a plain surface: give it a speed");
                return new PieceMotion { Scroll = scroll };
            }
            case PieceKind.Conveyor:
            {
                var speed = Needed("speed", "the speed its belt runs at (texture units per second)");
                // The sign is free, so a belt may run either way.
                if (speed == 0f) r.Fail(at + ".speed", "must not be 0");
                return new PieceMotion { Speed = speed };
            }
            default:
                // Breakable and LookAt end up here: they count as moving but have no fields of
                // their own, so their motion is empty and not null.
                return new PieceMotion();
        }
    }

    /// <summary>A world rectangle { "at": [x, y], "size": [w, h] }.</summary>
    private static Rect Zone(Walker r, JsonElement p, string at, string why)
    {
        // The corner is in world coordinates, not relative to the piece, so moving a piece in the
        // file does not move its zone. "at" [10, 0] with "size" [4, 6] covers x 10 to 14 and y 0
        // to 6.
        var e = r.Optional(p, "zone") ?? throw r.Error(at, $"missing field \"zone\" (a {why})");
        var where = at + ".zone";
        r.Object(e, where, ["at", "size"]);
        var corner = r.Point(r.Field(e, where, "at"), where + ".at");
        var size = r.Point(r.Field(e, where, "size"), where + ".size");
        if (size.X <= 0f || size.Y <= 0f) r.Fail(where + ".size", "width and height must be positive");
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>[[seconds, dx, dy, degrees], ...] from the piece's place, at least two, in time order from 0.</summary>
    private static List<PieceKey> Poses(Walker r, JsonElement p, string at)
    {
        var e = r.Optional(p, "keys") ?? throw r.Error(at, "missing field \"keys\" (an animated piece needs its poses)");
        var list = r.Array(e, at + ".keys");
        var keys = new List<PieceKey>();
        var i = 0;
        foreach (var k in list.EnumerateArray())
        {
            // The index goes up here, once per pose, and the checks below reuse this path.
            var where = $"{at}.keys[{i++}]";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4) r.Fail(where, "expected [seconds, dx, dy, degrees]");
            var time = r.Number(k[0], where + "[0]");
            if (keys.Count == 0 && time != 0f) r.Fail(where + "[0]", $"the first pose is at 0 s, not {time}");
            // Times must strictly rise, so there is always some time between two neighbouring
            // poses. [[0,0,0,0],[1.5,0,2,90]] passes; a second pose at 0 does not.
            if (keys.Count > 0 && time <= keys[^1].Time) r.Fail(where + "[0]", $"must come after the pose before it ({keys[^1].Time} s)");
            keys.Add(new PieceKey(time, new Vector2(r.Number(k[1], where + "[1]"), r.Number(k[2], where + "[2]")), r.Number(k[3], where + "[3]")));
        }
        // Checked after the loop, so an empty list is reported here as 0 poses.
        if (keys.Count < 2) r.Fail(at + ".keys", $"needs at least 2 poses, not {keys.Count}");
        return keys;
    }

    /// <summary>Either rates about its own axes every frame, or an axis and a speed in step with physics.</summary>
    private static PieceMotion Turner(Walker r, JsonElement p, string at)
    {
        var rates = r.Optional(p, "rates");
        var axis = r.Optional(p, "axis");
        // The two null tests are compared with each other: they are equal when both fields are
        // given or both are missing, and either case is refused. Below this line exactly one of
        // them is present.
        if (rates is null == axis is null) r.Fail(at, "a turner needs either \"rates\" [x, y, z] or an \"axis\" with a \"speed\", not both");
        if (rates is { } re)
        {
            // The kind check in Motion lets "speed" through for a turner, so its clash with
            // "rates" has to be caught here.
            if (r.Optional(p, "speed") is not null) r.Fail(at + ".speed", "goes with \"axis\"; \"rates\" carry their own speeds");
            if (re.ValueKind != JsonValueKind.Array || re.GetArrayLength() != 3) r.Fail(at + ".rates", "expected [x, y, z] degrees per second");
            var v = new Vector3(r.Number(re[0], at + ".rates[0]"), r.Number(re[1], at + ".rates[1]"), r.Number(re[2], at + ".rates[2]"));
            // One rate other than 0 is enough; [0, 90, 0] turns about y alone.
            if (v == Vector3.Zero) r.Fail(at + ".rates", "a turner that never turns: give it a rate");
            return new PieceMotion { Rates = v };
        }
        var a = r.Choice(axis!.Value, at + ".axis", Axes);
        var speed = r.Optional(p, "speed") is { } se ? r.Number(se, at + ".speed") : throw r.Error(at, "missing field \"speed\" (a turner on an axis needs degrees per second)");
        // A negative speed is accepted and turns the piece the other way.
        if (speed == 0f) r.Fail(at + ".speed", "a turner that never turns: give it a speed");
        return new PieceMotion { Axis = a, Speed = speed };
    }
}
