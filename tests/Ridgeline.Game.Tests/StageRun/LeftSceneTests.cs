using System.Runtime.CompilerServices;
using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>
/// A restart builds the new ride while the process still holds whatever the old one left
/// referenced; anything kept past the teardown doubles the memory for that build.
/// </summary>
[Collection("game")]
public sealed class LeftSceneTests
{
    [Theory]
    [InlineData(StageMode.Galaxy, 20, false, false, false)]
    [InlineData(StageMode.Water, 1, false, false, false)]
    [InlineData(StageMode.Offroad, 3, true, false, false)]
    // The mouse resting on the HUD: what it is over is remembered between frames.
    [InlineData(StageMode.Galaxy, 20, false, true, false)]
    // A checkpoint passed before the restart: the last one passed is remembered across loads.
    [InlineData(StageMode.Water, 1, false, false, true)]
    public void A_left_ride_is_collectable_once_the_next_one_starts_building(StageMode mode, int stage, bool paused, bool mouseOnHud, bool checkpointPassed)
    {
        var probing = false;
        List<string>? kept = null;
        var left = new List<(WeakReference obj, string name)>();
        var table = new SceneTable()
            .Add("StartUp", GameScenes.WithDesktop(StartupSceneBuilder.Build))
            .Add("Menu", GameScenes.WithDesktop(MenuSceneBuilder.Build))
            .Add("Gameplay", () =>
            {
                if (probing && kept is null) kept = StillHeld(left);
                GameScenes.WithDesktop(GameplaySceneBuilder.Build)();
            });
        CrossSceneState.ResetAll();
        using var host = new HeadlessHost(table);
        RideShortcut.Apply(mode, stage, 1);
        SceneManager.LoadScene(GameScenes.Gameplay);
        host.Step(3);
        // Ride a little so the old scene has run its updates, sounds and physics.
        host.KeyDown(KeyCode.UpArrow);
        host.Step(30);
        host.KeyUp(KeyCode.UpArrow);
        if (mouseOnHud)
        {
            host.PointerMove(host.CentreOf("PauseButton"));
            host.Step(2);
        }
        if (checkpointPassed) PassACheckpoint();
        if (paused) host.TapKey(KeyCode.P);
        Remember(left);
        probing = true;
        PressRestart(host);
        host.RunUntil(() => kept is not null, 2f);

        Assert.NotNull(kept);
        Assert.True(kept!.Count == 0, $"{kept.Count} objects of the left ride still held, first: {string.Join(", ", kept.Take(5))}");
        Assert.True(host.FindAny("GameManager").Exists());
    }

    // As the checkpoint's trigger does when the bike rides through it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PassACheckpoint()
    {
        var checkpoint = GameObject.FindObjectsOfType<Checkpoint>().First();
        Checkpoint.CheckIfFirstCheckPointPicked = 1;
        Checkpoint.lastPoint = checkpoint.transform;
        Checkpoint.LastPosistion = checkpoint.transform.position;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PressRestart(HeadlessHost host) => host.FindAny("TrialBike")!.GetComponent<Motorcycle_Controller>()!.Restart();

    // Kept out of line so the test's own frame holds no strong reference to the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(List<(WeakReference, string)> into)
    {
        foreach (var t in GameObject.FindObjectsOfType<Transform>(includeInactive: true))
            into.Add((new WeakReference(t.gameObject), t.gameObject.name));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<string> StillHeld(List<(WeakReference obj, string name)> left)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Objects that survive loads on purpose are still in the world; only the destroyed count.
        return left.Where(l => l.obj.Target is GameObject go && !go.Exists()).Select(l => l.name).Distinct().ToList();
    }
}
