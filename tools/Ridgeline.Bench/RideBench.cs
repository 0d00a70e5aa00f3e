using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Rides the test ground headless by replaying a recording, several times after a warm-up, and
/// reports the cost of a physics step and how many times faster than real time the ride runs.
/// </summary>
internal static class RideBench
{
    public static int Run(string[] args)
    {
        var rides = Math.Max(1, Options.Int(args, "--rides", 9));
        // The runtime compiles hot code again with what it learnt over the first rides: time the settled ones.
        var warmups = Math.Max(0, Options.Int(args, "--warmup", 12));
        var bike = Options.Int(args, "--bike", 1);
        var script = RideScript.For(bike);
        var end = script[^1];
        if (!end.IsEnd) throw new InvalidOperationException("a ride recording must close with \"end\"");

        Console.WriteLine($"ride: bike {bike}, the test ground replayed for {end.time:F2} s in {RideScript.FrameTime * 1000f:F2} ms frames, {rides} rides after {warmups} to warm up");
        for (var i = 0; i < warmups; i++) Ride(bike, script);

        double simulated = 0, wall = 0;
        long physicsTicks = 0, fixedTicks = 0;
        var steps = 0;
        var frames = 0;
        var speeds = new List<double>();
        for (var i = 1; i <= rides; i++)
        {
            // The previous ride's scene is garbage now: collect it here, not in the middle of a timed ride.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var r = Ride(bike, script);
            speeds.Add(r.Simulated / r.Wall);
            simulated += r.Simulated;
            wall += r.Wall;
            physicsTicks += r.PhysicsTicks;
            fixedTicks += r.FixedTicks;
            steps += r.Steps;
            frames += r.Frames;
            Console.WriteLine($"ride {i}: {r.Simulated:F2} s in {r.Wall * 1000:F1} ms wall, {r.Steps} physics steps, {r.Outcome}");
        }

        var microsPerTick = 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"physics step (solver + trigger and collision callbacks): mean {physicsTicks * microsPerTick / Math.Max(1, steps):F1} µs over {steps} steps");
        Console.WriteLine($"FixedUpdate pass (bike controllers): mean {fixedTicks * microsPerTick / Math.Max(1, steps):F1} µs per step");
        Console.WriteLine($"whole frame: mean {wall * 1e6 / Math.Max(1, frames):F1} µs over {frames} frames");
        // The median ride: one ride stalled by the machine says nothing about the game.
        speeds.Sort();
        Console.WriteLine($"all rides together: {simulated / wall:F0} x real time");
        Console.WriteLine($"ride-speed {speeds[speeds.Count / 2]:F0} x real time");
        return 0;
    }

    private sealed record Result(double Simulated, double Wall, long PhysicsTicks, long FixedTicks, int Steps, int Frames, string Outcome);

    private static Result Ride(int bike, RideScript.Entry[] script)
    {
        CrossSceneState.ResetAll();
        MenuManager.CheckBike = bike;
        using var host = new HeadlessHost(GameScenes.CreateTestGroundTable(), frameTime: RideScript.FrameTime, firstScene: GameScenes.Gameplay);
        StepClock.Attach();
        StepClock.Reset();
        var body = host.FindAny("Body")?.GetComponent<Rigidbody>();
        var held = Array.Empty<KeyCode>();
        var next = 0;
        var frames = (int)MathF.Round(script[^1].time / RideScript.FrameTime);
        var startClock = Time.realtimeSinceStartup;
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            // Entries are frame-exact: an entry at time t applies from the frame that starts at t.
            var t = frame * RideScript.FrameTime;
            var changed = false;
            while (next < script.Length && !script[next].IsEnd && script[next].time <= t + RideScript.FrameTime * 0.5f)
            {
                foreach (var k in held) host.KeyUp(k);
                held = script[next].Keys;
                changed = true;
                next++;
            }
            if (changed) foreach (var k in held) host.KeyDown(k);
            host.Step();
        }
        watch.Stop();
        var outcome = BodyTrigger.finish ? "finished" : Motorcycle_Controller.crash ? "crashed" : "still riding";
        if (body.Exists()) outcome += $" at x = {body.position.X:F1}";
        return new Result(Time.realtimeSinceStartup - startClock, watch.Elapsed.TotalSeconds, StepClock.PhysicsTicks, StepClock.FixedUpdateTicks, StepClock.Steps, frames, outcome);
    }
}
