using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Game;

namespace Ridgeline.RideRecorder;

/// <summary>
/// Rules by the bike's position, speed and time, read from "K:a~b[~c]" rules joined by commas.
/// The throttle is held unless a rule says otherwise:
///   S:x0~x1~v   hold the speed under v m/s between x0 and x1 (brake above v, no throttle near it)
///   B:x0~x1     brake              C:x0~x1   no throttle (coast)
///   F:x0~x1     lean forward       L:x0~x1   lean back
///   FA:x0~x1    lean forward there while in the air; LA:x0~x1 lean back there while in the air
///   T:t0~t1     brake from t0 to t1 game seconds into the ride, wherever the bike is
///   W:x~go[~s]  a stop: from x brake until the bike stands, then wait, and ride on when go comes:
///               a number is the ride's game seconds, a name is a piece that has moved and come to
///               rest; s more seconds after that.
/// </summary>
public sealed class Policy
{
    public sealed record Range(string Kind, float From, float To, float Speed);
    public sealed record Stop(float X, float? At, string? Piece, float After);

    public IReadOnlyList<Range> Ranges { get; }
    public IReadOnlyList<Stop> Stops { get; }

    private Policy(List<Range> ranges, List<Stop> stops)
    {
        Ranges = ranges;
        Stops = stops;
    }

    private static readonly string[] RangeKinds = ["S", "B", "C", "F", "L", "FA", "LA", "T"];

    public static Policy Parse(string text)
    {
        var ranges = new List<Range>();
        var stops = new List<Stop>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = raw.IndexOf(':');
            if (colon < 0) throw new FormatException($"rule \"{raw}\" is not KIND:a~b");
            var kind = raw[..colon];
            var args = raw[(colon + 1)..].Split('~');
            if (kind == "X") continue; // no rule: rides the throttle
            if (kind == "W")
            {
                if (args.Length is < 2 or > 3) throw new FormatException($"stop \"{raw}\" is not W:x~go[~seconds]");
                var at = float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : (float?)null;
                stops.Add(new Stop(Number(args[0], raw), at, at is null ? args[1].Trim() : null, args.Length > 2 ? Number(args[2], raw) : 0f));
                continue;
            }
            if (!RangeKinds.Contains(kind)) throw new FormatException($"unknown rule \"{kind}\" in \"{raw}\"");
            if (args.Length != (kind == "S" ? 3 : 2)) throw new FormatException($"rule \"{raw}\" has the wrong number of values");
            ranges.Add(new Range(kind, Number(args[0], raw), Number(args[1], raw), kind == "S" ? Number(args[2], raw) : 0f));
        }
        stops.Sort((a, b) => a.X.CompareTo(b.X));
        return new Policy(ranges, stops);
    }

    private static float Number(string s, string rule) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"\"{s}\" in \"{rule}\" is not a number");
}

/// <summary>
/// Rides a <see cref="Policy"/> and turns its wishes into key changes at times the stage file can
/// hold: hundredths of a second, each landing on the frame the replay would press it on.
/// </summary>
internal sealed class Pilot(Policy policy, HeadlessHost host)
{
    /// <summary>Below this the bike counts as standing: holding the brake longer would back it up.</summary>
    private const float Standing = 0.3f;
    private const float RestFor = 0.25f;

    private static readonly RideKey[] Order = [RideKey.UpArrow, RideKey.DownArrow, RideKey.LeftArrow, RideKey.RightArrow];
    private readonly bool[] held = new bool[4];
    private readonly List<RideEvent> pending = [];
    private int stop;
    private int phase;
    // Every stop's piece is watched from the start: a later gate may move while the bike waits at an earlier one.
    private PieceWatch?[]? watches;

    public IEnumerable<RideEvent> Decide(float now, BikeRig rig)
    {
        var x = rig.Body.position.X;
        var vx = rig.Body.velocity.X;
        var air = rig.Controller.inAir;
        bool brake = false, coast = false, forward = false, back = false;
        foreach (var r in policy.Ranges)
        {
            if (r.Kind == "T")
            {
                if (now >= r.From && now <= r.To) brake = coast = true;
                continue;
            }
            if (x < r.From || x > r.To) continue;
            switch (r.Kind)
            {
                case "B": brake = true; break;
                case "C": coast = true; break;
                case "F": forward = true; break;
                case "L": back = true; break;
                case "FA": forward |= air; break;
                case "LA": back |= air; break;
                case "S":
                    brake |= vx > r.Speed;
                    coast |= vx >= r.Speed - 1.5f;
                    break;
            }
        }
        watches ??= policy.Stops.Select(s => s.Piece is null ? null : new PieceWatch(host, s.Piece)).ToArray();
        foreach (var w in watches) w?.Look(now);
        if (stop < policy.Stops.Count)
        {
            var s = policy.Stops[stop];
            var watch = watches[stop];
            var ready = watch is null ? now >= s.At + s.After : watch.RestingSince(now) is { } since && now >= since + s.After;
            if (phase == 0 && x >= s.X) phase = 1;
            if (phase > 0 && ready)
            {
                // On again: the next stop waits for its own piece.
                stop++;
                phase = 0;
            }
            else if (phase == 1 && vx < Standing) phase = 2;
            if (phase > 0)
            {
                coast = true;
                brake = phase == 1;
            }
        }
        var want = new[] { !brake && !coast, brake, back, forward };
        var at = MathF.Ceiling((now - 1e-4f) * 100f) / 100f;
        for (var i = 0; i < 4; i++)
            if (held[i] != want[i])
            {
                held[i] = want[i];
                pending.Add(new RideEvent(at, Order[i], want[i]));
            }
        var due = pending.Where(e => e.Time <= now + 1e-4f).ToList();
        pending.RemoveAll(due.Contains);
        return due;
    }

    /// <summary>Follows a named piece: when it first moves, and when it has come to rest after.</summary>
    private sealed class PieceWatch
    {
        private readonly Transform piece;
        private Vector3 lastPosition;
        private Quaternion lastRotation;
        private bool moved;
        private float stillSince;

        public PieceWatch(HeadlessHost host, string name)
        {
            piece = (host.FindAny(name) ?? throw new KeyNotFoundException($"no piece named \"{name}\" on the stage")).transform;
            lastPosition = piece.position;
            lastRotation = piece.rotation;
        }

        public void Look(float now)
        {
            var p = piece.position;
            var q = piece.rotation;
            if (Vector3.Distance(p, lastPosition) > 1e-4f || MathF.Abs(Quaternion.Dot(q, lastRotation)) < 1f - 1e-7f)
            {
                moved = true;
                stillSince = now;
            }
            lastPosition = p;
            lastRotation = q;
        }

        public float? RestingSince(float now) => moved && now - stillSince >= RestFor ? stillSince : null;
    }
}
