using System.Diagnostics;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// Times the physics steps from inside the frame: the solver and the trigger and collision
/// callbacks run between the last FixedUpdate of a step and the first FixedUpdate of the next
/// step (or the first Update of the frame). Two probes at the ends of the order mark those points.
/// </summary>
internal static class StepClock
{
    private static long fixedEnd;
    private static bool stepPending;
    private static long fixedStart;

    public static long PhysicsTicks;
    public static long FixedUpdateTicks;
    public static int Steps;

    public static void Reset()
    {
        PhysicsTicks = FixedUpdateTicks = 0;
        Steps = 0;
        stepPending = false;
    }

    internal static void FixedPassStarts()
    {
        var now = Stopwatch.GetTimestamp();
        CloseStep(now);
        fixedStart = now;
    }

    internal static void FixedPassEnds()
    {
        fixedEnd = Stopwatch.GetTimestamp();
        FixedUpdateTicks += fixedEnd - fixedStart;
        stepPending = true;
    }

    internal static void FramePassStarts() => CloseStep(Stopwatch.GetTimestamp());

    private static void CloseStep(long now)
    {
        if (!stepPending) return;
        stepPending = false;
        PhysicsTicks += now - fixedEnd;
        Steps++;
    }

    /// <summary>Adds the probes to the running scene (they survive reloads).</summary>
    public static void Attach()
    {
        var go = new GameObject("StepClock");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<FirstProbe>();
        go.AddComponent<LastProbe>();
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class FirstProbe : Behaviour
    {
        protected override void FixedUpdate() => FixedPassStarts();
        protected override void Update() => FramePassStarts();
    }

    [ExecutionOrder(int.MaxValue)]
    private sealed class LastProbe : Behaviour
    {
        protected override void FixedUpdate() => FixedPassEnds();
    }
}
