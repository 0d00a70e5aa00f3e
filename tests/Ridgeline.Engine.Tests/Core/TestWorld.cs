/*
 * Gives the engine tests a world with two scenes built from delegates, and components that record
 * their lifecycle calls. The constructor clears the static journal and starts a host; the test
 * then steps it and reads the journal. As the journal is shared, one world should be in use at a
 * time, and it must be disposed.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>A headless engine whose scenes are built by the test's own code.</summary>
internal sealed class TestWorld : IDisposable
{
    public static readonly List<string> Journal = new();
    private readonly HeadlessHost host;

    public TestWorld(Action scene0, Action? scene1 = null, float frameTime = 1f / 60f)
    {
        // Cleared before the host is made, because the host's constructor already builds scene 0,
        // whose entries belong to this world.
        Journal.Clear();
        // The order of adding gives the build index: "zero" is 0 and "one" is 1. Without a second
        // delegate scene 1 is empty but can still be loaded.
        var table = new SceneTable()
            .Add("zero", () => scene0())
            .Add("one", () => (scene1 ?? (() => { }))());
        host = new HeadlessHost(table, frameTime: frameTime);
    }

    public HeadlessHost Host => host;
    public void Step(int frames = 1) => host.Step(frames);
    public void Dispose() => host.Dispose();
}

/// <summary>Writes its lifecycle calls to the journal.</summary>
internal class Recorder : Behaviour
{
    public string Label = "r";

    protected internal override void Awake() => TestWorld.Journal.Add($"{Label}.Awake");
    protected internal override void OnEnable() => TestWorld.Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => TestWorld.Journal.Add($"{Label}.Start");
    protected internal override void OnDisable() => TestWorld.Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => TestWorld.Journal.Add($"{Label}.OnDestroy");
}

/// <summary>
/// Adds nothing to Recorder but its order value, so a different place in the journal comes from
/// that alone.
/// </summary>
[ExecutionOrder(-10)]
internal sealed class EarlyRecorder : Recorder;

[ExecutionOrder(10)]
internal sealed class LateRecorder : Recorder;
