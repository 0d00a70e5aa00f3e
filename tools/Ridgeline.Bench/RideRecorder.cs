using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Rides the test ground with <see cref="RidePilot"/> and prints the keys it held as a recording
/// for <see cref="RideScript"/>. Re-make the recording when a change to the physics or the
/// ground makes the old one crash.
/// </summary>
internal static class RideRecorder
{
    public static int Run(string[] args)
    {
        var bike = Options.Int(args, "--bike", 1);
        CrossSceneState.ResetAll();
        MenuManager.CheckBike = bike;
        using var host = new HeadlessHost(GameScenes.CreateTestGroundTable(), frameTime: RideScript.FrameTime, firstScene: GameScenes.Gameplay);
        var body = host.FindAny("Body")?.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("no bike body in the gameplay scene");
        var pilot = new RidePilot();
        var entries = new List<(int frame, KeyCode[] keys)>();
        var held = Array.Empty<KeyCode>();
        var limit = (int)(60f / RideScript.FrameTime);
        var endFrame = limit;
        for (var frame = 0; frame < endFrame; frame++)
        {
            var keys = Motorcycle_Controller.isControllable ? pilot.Decide(body) : Array.Empty<KeyCode>();
            if (!keys.SequenceEqual(held))
            {
                entries.Add((frame, keys));
                foreach (var k in held) host.KeyUp(k);
                foreach (var k in keys) host.KeyDown(k);
                held = keys;
            }
            host.Step();
            // Ride on for a moment after the end, so the recording covers the roll-out too.
            if (endFrame == limit && BodyTrigger.CheckCompleteOrDie != 0) endFrame = frame + (int)(2f / RideScript.FrameTime);
        }
        var outcome = BodyTrigger.finish ? "finished" : Motorcycle_Controller.crash ? "crashed" : "still riding";
        Console.WriteLine($"// bike {bike}, {outcome} at x = {body.position.X:F1} after {endFrame * RideScript.FrameTime:F2} s");
        Console.WriteLine($"public static readonly Entry[] Bike{bike} =");
        Console.WriteLine("{");
        foreach (var (frame, keys) in entries)
            Console.WriteLine($"    new({frame * RideScript.FrameTime:0.###}f, {RideScript.KeysLiteral(keys)}),");
        Console.WriteLine($"    new({endFrame * RideScript.FrameTime:0.###}f, \"end\"),");
        Console.WriteLine("};");
        return 0;
    }
}

internal static class Options
{
    public static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
