/*
 * Rides recorded stages in a simulated game and checks that their planks, animated pieces, drop
 * platforms and turners really act on the ride. The stage files are scanned for those kinds, and
 * the resulting names feed both the recorded-ride test and the replay test. The recorded-ride test
 * samples plank angles and turner distances in a callback during the ride, then judges those
 * samples and the pieces' end states. A second check holds the throttle into a galaxy stage's gate
 * and expects a crash there. The replay test runs a file twice and compares the finishing time and
 * a text of final poses.
 */
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>The stages with moving pieces, ridden by their recordings: the pieces really act on the ride, and the same way every time.</summary>
[Collection("game")]
public sealed class MovingStageTests(ITestOutputHelper output)
{
    /// <summary>
    /// Picks the stages and the pieces to check. A kind added here also needs a case in the switch
    /// that follows the recorded ride, or its pieces pass through without an assertion.
    /// </summary>
    private static readonly PieceKind[] Moving = [PieceKind.Plank, PieceKind.Animated, PieceKind.DropPlatform, PieceKind.Turner];

    /// <summary>
    /// Reads and parses the stage files anew on each enumeration, so callers that need the names
    /// twice should keep a list. Ordinal sorting makes the test order independent of file system
    /// and culture.
    /// </summary>
    private static IEnumerable<string> Files() =>
        Directory.GetFiles(StageLoader.Folder, "*.json").Order(StringComparer.Ordinal)
            .Where(f => StageLoader.Read(f).Pieces.Any(p => Moving.Contains(p.Kind))).Select(f => Path.GetFileName(f));

    public static TheoryData<string> MovingFiles() => new(Files());

    [Fact]
    public void Every_mode_has_at_least_two_stages_with_moving_pieces()
    {
        var files = Files().ToList();
        foreach (var mode in new[] { "water", "offroad", "galaxy" })
            Assert.True(files.Count(f => f.StartsWith(mode + "-", StringComparison.Ordinal)) >= 2, $"{mode}: {string.Join(", ", files)}");
    }

    [Theory]
    [MemberData(nameof(MovingFiles))]
    public void The_recorded_ride_meets_each_moving_piece_as_designed(string file)
    {
        using var run = new StageRun(file);
        var pieces = run.Stage.Data.Pieces.Where(p => Moving.Contains(p.Kind)).ToList();
        // The three dictionaries are keyed by piece name, so moving pieces in one stage need
        // distinct names to be judged separately.
        var reached = new Dictionary<string, string>();
        var clearance = new Dictionary<string, float>();
        var passedAt = new Dictionary<string, float>();
        run.Ride(() =>
        {
            var x = run.Rig.Body.position.X;
            foreach (var p in pieces)
            {
                var go = run.Host.FindAny(p.Name)!;
                switch (p.Kind)
                {
                    // Sampled once, on the first call with the bike past 1.5 m before the plank;
                    // the key check stops later angles from replacing that one.
                    case PieceKind.Plank when !reached.ContainsKey(p.Name) && x > p.At.X - 1.5f:
                        // Down across the gap before the front wheel gets there.
                        reached[p.Name] = $"{go.transform.eulerAngles.Z:F3}";
                        break;
                    case PieceKind.Turner when MathF.Abs(x - p.At.X) < 4f:
                        var head = run.Rig.BodyTriggerObject.transform.position;
                        var rb = go.GetComponent<BoxCollider>()!;
                        var along = Vector3.Transform(Vector3.UnitX, go.transform.rotation);
                        // How far the rider's shoulders pass from the bar's line.
                        var toHead = head - go.transform.position;
                        // The size of the 2D cross product with a unit vector is the distance to
                        // the bar's endless line, not to its tip. With the bar along (1, 0) and
                        // the head at (2, 3) from its centre, this gives |2 * 0 - 3 * 1| = 3.
                        var d = MathF.Abs(toHead.X * along.Y - toHead.Y * along.X);
                        if (d < clearance.GetValueOrDefault(p.Name, float.MaxValue))
                        {
                            clearance[p.Name] = d;
                            passedAt[p.Name] = Time.time;
                        }
                        break;
                }
            }
        });
        Assert.Equal(1, BodyTrigger.CheckCompleteOrDie);
        foreach (var p in pieces)
        {
            var go = run.Host.FindAny(p.Name);
            switch (p.Kind)
            {
                case PieceKind.Plank:
                    // A level plank can print either way, since an angle a hair under a full turn,
                    // such as 359.9999, rounds to 360.000. A plank the bike never came to has no
                    // entry and fails too.
                    Assert.True(reached.TryGetValue(p.Name, out var angle) && (angle == "0.000" || angle == "360.000"), $"{file}: {p.Name} stood at {angle} as the bike reached it");
                    break;
                case PieceKind.DropPlatform:
                    // Ridden over, then gone from under the bike.
                    Assert.False(go!.GetComponent<Rigidbody>()!.isKinematic, $"{file}: {p.Name} never dropped");
                    // Being non-kinematic only means that physics may move the platform; the 2 m
                    // drop shows that it did fall.
                    Assert.True(go.transform.position.Y < p.At.Y - 2f, $"{file}: {p.Name} is still at {go.transform.position.Y}");
                    break;
                case PieceKind.Animated:
                    var animator = go!.GetComponent<Animator>()!;
                    // Enabled but no longer playing means the clip was started and has run out. A
                    // piece never triggered fails the first half, one still moving the second.
                    Assert.True(animator.enabled && !animator.isPlaying, $"{file}: {p.Name} did not play its clip");
                    break;
                case PieceKind.Turner:
                    // Written before the assertion so that a failing ride still reports its
                    // numbers; -1 stands for a bar the bike never came within 4 m of.
                    output.WriteLine($"{file}: {p.Name} passed {clearance.GetValueOrDefault(p.Name, -1f):F2} m from the rider at {passedAt.GetValueOrDefault(p.Name):F2} s");
                    Assert.True(clearance.ContainsKey(p.Name), $"{file}: the ride never came to {p.Name}");
                    break;
            }
        }
    }

    /// <summary>Galaxy 4's first bar reaches down just as a bike riding flat out gets there; galaxy 5's airlock is still down.</summary>
    [Theory]
    [InlineData(4, PieceKind.Turner)]
    [InlineData(5, PieceKind.Animated)]
    public void Riding_flat_out_into_the_first_gate_of_a_galaxy_stage_is_a_crash_there_on_every_bike(int number, PieceKind gate)
    {
        for (var bike = 1; bike <= StageReader.BikesWithRides; bike++)
        {
            using var run = new StageRun(StageLoader.FileName(StageMode.Galaxy, number), bike);
            var piece = run.Stage.Data.Pieces.First(p => p.Kind == gate);
            run.Ride(instead: StageRide.HoldThrottle);
            Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
            // A crash elsewhere on the stage would also end with 2, so the position ties it to
            // this gate.
            Assert.InRange(run.Rig.Body.position.X, piece.At.X - 4f, piece.At.X + 4f);
        }
    }

    [Theory]
    [MemberData(nameof(MovingFiles))]
    public void A_replay_with_moving_pieces_ends_the_same_twice(string file)
    {
        var (time, poses) = Replay(file);
        var (again, posesAgain) = Replay(file);
        Assert.Equal(time, again);
        Assert.Equal(poses, posesAgain);
    }

    /// <summary>The ride's time and, rounded to millimetres, where every bike body and moving piece ended.</summary>
    internal static (float time, string poses) Replay(string file)
    {
        using var run = new StageRun(file);
        var time = run.Ride();
        // One more second lets differences that show only after the ride's end reach the compared
        // poses.
        run.Host.RunSeconds(1f);
        var text = new StringBuilder();
        foreach (var b in run.Rig.AllBodies) Line(text, b.name, b.transform);
        foreach (var p in run.Stage.Data.Pieces.Where(p => Moving.Contains(p.Kind))) Line(text, p.Name, run.Host.FindAny(p.Name)!.transform);
        return (time, text.ToString());
    }

    private static void Line(StringBuilder text, string name, Transform t)
    {
        var p = t.position;
        // Repeat folds the angle into one turn, so -90 and 270 give the same text. The invariant
        // culture keeps the decimal point the same on every machine.
        text.Append(CultureInfo.InvariantCulture, $"{name} {MathF.Round(p.X, 3):F3} {MathF.Round(p.Y, 3):F3} {MathF.Round(Mathf.Repeat(t.eulerAngles.Z, 360f), 1):F1}\n");
    }
}
