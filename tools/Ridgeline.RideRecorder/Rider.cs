/*
 * Turns one batch line into a ride and a verdict on it. Job.Parse splits the line and prepares the
 * keys or the policy, and Rider.Ride builds the stage as a scene, steps it frame by frame while
 * feeding in key changes, then fills a RideResult that is written as one line of JSON. The engine
 * and game keep their state in statics, so Ride resets them first and rides cannot overlap in a
 * process. Bad input is reported by throwing, which Batch.Worker turns into an error line.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.RideRecorder;

public enum JobKind { Ride, Throttle, Keys, Policy }

/// <summary>One line of a batch: a stage file, a bike, and what to ride it with.</summary>
public sealed record Job(string Line, string Stage, int Bike, JobKind Kind, StageRide? Keys, Policy? Policy)
{
    /// <summary>Policies and hand-written keys ride this long unless they say otherwise.</summary>
    public const float OpenWithin = 90f;

    public static Job Parse(string line)
    {
        // At most four parts, so the last keeps its inner spaces: in "a.json 1 keys [[0,
        // "UpArrow", "down"]]" the whole JSON stays in parts[3]. The stage path itself cannot hold
        // a space.
        var parts = line.Trim().Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3) throw new FormatException($"expected STAGE BIKE ride|throttle|keys JSON|policy RULES, got \"{line}\"");
        if (!int.TryParse(parts[1], CultureInfo.InvariantCulture, out var bike) || bike < 1 || bike > StageReader.BikesWithRides)
            throw new FormatException($"no bike {parts[1]}");
        var rest = parts.Length > 3 ? parts[3] : "";
        // A "ride" job carries no keys yet, because they are in the stage file, which is read only
        // when the scene is built.
        return parts[2] switch
        {
            "ride" => new Job(line, parts[0], bike, JobKind.Ride, null, null),
            "throttle" => new Job(line, parts[0], bike, JobKind.Throttle, StageRide.HoldThrottle, null),
            "keys" => new Job(line, parts[0], bike, JobKind.Keys, ParseKeys(rest), null),
            "policy" => new Job(line, parts[0], bike, JobKind.Policy, null, Policy.Parse(rest)),
            _ => throw new FormatException($"unknown job kind \"{parts[2]}\""),
        };
    }

    /// <summary>
    /// Accepts a bare list, which rides for OpenWithin, or an object whose "within" may replace
    /// that limit. The list is not sorted, and Ride plays it front to back, so a key listed behind
    /// a later one waits for it.
    /// </summary>
    private static StageRide ParseKeys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var within = OpenWithin;
        if (root.ValueKind == JsonValueKind.Object)
        {
            if (root.TryGetProperty("within", out var w)) within = w.GetSingle();
            root = root.GetProperty("keys");
        }
        var keys = new List<RideEvent>();
        foreach (var k in root.EnumerateArray())
            keys.Add(new RideEvent(k[0].GetSingle(), Enum.Parse<RideKey>(k[1].GetString()!), k[2].GetString() switch
            {
                "down" => true,
                "up" => false,
                var other => throw new FormatException($"key change \"{other}\" is neither down nor up"),
            }));
        return new StageRide(within, keys);
    }
}

/// <summary>What a ride came to, with the same checks the stage tests make of a recorded ride.</summary>
public sealed record RideResult
{
    /// <summary>
    /// Nulls are left out, so a clean ride has no crashX, crashTime or fault in its line. Batch
    /// writes its error lines with these options too.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string Job { get; init; } = "";
    public string Stage { get; init; } = "";
    public int Bike { get; init; }
    /// <summary>Every check holds: the ride would pass the stage test.</summary>
    public bool Ok { get; init; }
    /// <summary>Reached the finish without a crash.</summary>
    public bool Finished { get; init; }
    /// <summary>How the ride ended: 0 out of time, 1 finish, 2 crash.</summary>
    public int End { get; init; }
    public float Time { get; init; }
    public float Within { get; init; }
    /// <summary>
    /// Where the bike was when the ride ended, before the extra seconds that decide Stays.
    /// </summary>
    public float X { get; init; }
    public float FinishX { get; init; }
    public float? CrashX { get; init; }
    public float? CrashTime { get; init; }
    public string Checkpoints { get; init; } = "";
    /// <summary>Still on the stage 8 s after the finish; null when it did not finish.</summary>
    public bool? Stays { get; init; }
    /// <summary>Why the ride would fail the stage test, when it would.</summary>
    public string? Fault { get; init; }
    /// <summary>The keys ridden, in the stage file's form.</summary>
    public List<object[]> Keys { get; init; } = [];
}

/// <summary>Rides one job on the real game, headless, as the stage tests build and ride a stage.</summary>
public static class Rider
{
    private const float Frame = 1f / 60f;

    public static RideResult Ride(Job job)
    {
        // A worker rides many jobs in one process, so what the last ride left in statics must go
        // before the new scene is built.
        CrossSceneState.ResetAll();
        var path = File.Exists(job.Stage) ? job.Stage : Path.Combine(StageLoader.Folder, job.Stage);
        if (!File.Exists(path)) throw new FileNotFoundException($"no stage file {job.Stage}");
        // Filled in by the scene builder below; they can be used only once the host has been made
        // and has run it.
        BuiltStage? stage = null;
        BikeRig? rig = null;
        Transform? finish = null;
        var table = new SceneTable().Add("stage", () =>
        {
            stage = StageLoader.Load(path, new GameObject("Stages1"));
            finish = stage.Data.UsesSharedFinish ? StageBuilder.BuildSharedFinish(null).transform : stage.FinishPoint!.transform;
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            cameraObject.AddComponent<Camera>();
            var follow = cameraObject.AddComponent<SmoothFollow>();
            var canvas = UiFactory.CreateCanvas("HUD");
            rig = BikeFactory.Build(job.Bike, new Vector3(stage.Data.Start, 0f));
            rig.Controller.scoreText = UiFactory.CreateText(canvas.transform, "score", "");
            follow.target = rig.CameraTarget;
        });
        using var host = new HeadlessHost(table, frameTime: Frame);
        // Only a policy job reaches the fallback: it gets an empty key list and 90 s, and the
        // pilot supplies the keys.
        var ride = job.Kind == JobKind.Ride ? stage!.Data.RideFor(job.Bike) : job.Keys ?? new StageRide(Job.OpenWithin, []);
        var pilot = job.Policy is { } p ? new Pilot(p, host) : null;
        var passed = new HashSet<Checkpoint>();
        var played = new List<RideEvent>();
        float? crashX = null, crashTime = null;
        var start = Time.time;
        var next = 0;
        var factorSet = false;
        // The time is tested before a step, so the last step can end slightly past the limit. A
        // finish in that step leaves the loop normally and is caught by the time check in the
        // fault below.
        while (BodyTrigger.CheckCompleteOrDie == 0 && Time.time - start <= ride.Within)
        {
            var now = Time.time - start;
            // Keys go in before the step so that it sees them. The 1e-4 s margin keeps rounding in
            // the summed frame times from pushing a key due on this frame to the next.
            for (; next < ride.Keys.Count && ride.Keys[next].Time <= now + 1e-4f; next++)
            {
                var key = ride.Keys[next];
                Press(host, key);
                played.Add(key);
            }
            // The pilot hands back only changes already due, stamped in hundredths: one wanted at
            // 0.0167 s is stamped 0.02 and pressed on the frame at 0.0333, where the loop above
            // would replay it.
            if (pilot is not null)
                foreach (var key in pilot.Decide(now, rig!))
                {
                    Press(host, key);
                    played.Add(key);
                }
            host.Step();
            // The stage run's factor lands after the controller's start has written the bike's own.
            if (!factorSet && SpeedFactor(stage!.Data, job.Bike) is { } factor) Motorcycle_Controller.ChangeSpeed = factor;
            // Set even when there is no factor, so the choice is made once, after the first step.
            factorSet = true;
            // lastPoint holds a single checkpoint, so it is sampled after each step; the set drops
            // the repeats.
            if (Checkpoint.lastPoint.Exists()) passed.Add(stage!.Checkpoints.First(c => c.transform == Checkpoint.lastPoint));
            // Only the first sighting is kept, since the loop may run on after the crash flag is
            // set.
            if (crashX is null && (Motorcycle_Controller.crash || BodyTrigger.CheckCompleteOrDie == 2))
            {
                crashX = rig!.Body.position.X;
                crashTime = Time.time - start;
            }
        }
        var time = Time.time - start;
        // The outcome and position are taken before the 8 s run-on below, which moves the bike.
        var end = BodyTrigger.CheckCompleteOrDie;
        var body = rig!.Body.position;
        var finished = end == 1 && !Motorcycle_Controller.crash;
        // The checkpoint furthest along x must be the last one touched; a stage with none passes.
        var lastCheckpoint = stage!.Checkpoints.Count == 0 || stage.Checkpoints.MaxBy(c => c.transform.position.X)!.transform == Checkpoint.lastPoint;
        bool? stays = null;
        if (finished)
        {
            host.RunSeconds(8f);
            var after = rig.Body.position;
            stays = after.Y > stage.Extent.yMin - 1f && after.X < stage.Extent.xMax + 1f;
        }
        // The first reason that matches is reported, so the order matters: a crash that never
        // ended the ride counts as out of time. With the finish at x 200, stopping at 203.5 is a
        // fault. A full count can still fail the checkpoint test when the last one touched was not
        // the furthest.
        var fault =
            end == 0 ? $"out of time at x {body.X:F1} after {time:F1} s" :
            !finished ? $"crash at x {crashX ?? body.X:F1} after {crashTime ?? time:F1} s" :
            time > ride.Within ? $"took {time:F2} s, more than {ride.Within}" :
            MathF.Abs(body.X - finish!.position.X) > 3f ? $"ended at x {body.X:F1}, not at the finish" :
            passed.Count != stage.Checkpoints.Count || !lastCheckpoint ? $"passed {passed.Count} of {stage.Checkpoints.Count} checkpoints" :
            stays != true ? "went off the stage after the finish" : null;
        // Keys lists what was really pressed, so keys due after the end are missing and a policy's
        // ride can be copied into a stage file.
        return new RideResult
        {
            Job = job.Line,
            Stage = Path.GetFileName(path),
            Bike = job.Bike,
            Ok = fault is null,
            Finished = finished,
            End = end,
            Time = Round(time),
            Within = ride.Within,
            X = Round(body.X),
            FinishX = Round(finish!.position.X),
            CrashX = crashX is { } cx ? Round(cx) : null,
            CrashTime = crashTime is { } ct ? Round(ct) : null,
            Checkpoints = $"{passed.Count}/{stage.Checkpoints.Count}",
            Stays = stays,
            Fault = fault,
            Keys = played.Select(k => new object[] { k.Time, k.Key.ToString(), k.Down ? "down" : "up" }).ToList(),
        };
    }

    /// <summary>The factor the stage run writes over the bike's own, or null where it keeps the bike's.</summary>
    private static float? SpeedFactor(StageData data, int bike) =>
        data.Mode == StageMode.Tutorial ? null : GameManager.StageSpeed((int)data.Mode, data.Number, bike);

    private static void Press(HeadlessHost host, RideEvent key)
    {
        // Matched by name, so each RideKey needs a KeyCode spelled the same; otherwise Parse
        // throws.
        var code = Enum.Parse<KeyCode>(key.Key.ToString());
        if (key.Down) host.KeyDown(code);
        else host.KeyUp(code);
    }

    private static float Round(float v) => MathF.Round(v, 2);
}
