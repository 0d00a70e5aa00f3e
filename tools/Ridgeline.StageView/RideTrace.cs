using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Game;

namespace Ridgeline.StageView;

/// <summary>Where the rider went on a stage's recorded ride, and how the ride ended.</summary>
internal sealed record RideTrace(IReadOnlyList<Vector2> Path, int Ending, float Seconds)
{
    public string Describe(int bike) => Ending switch
    {
        1 => $"bike {bike} finishes in {Seconds:F1} s",
        2 => $"bike {bike} CRASHES after {Seconds:F1} s",
        _ => $"bike {bike} is OUT OF TIME after {Seconds:F1} s",
    };

    /// <summary>
    /// Replays the stage's ride for <paramref name="bike"/> headless, set up as the stage run does
    /// (the shared finish where the stage ends there, the stage's speed factor after the bike's own start).
    /// </summary>
    public static RideTrace Record(StageMode mode, int number, int bike)
    {
        CrossSceneState.ResetAll();
        BuiltStage? stage = null;
        BikeRig? rig = null;
        var table = new SceneTable().Add("stage", () =>
        {
            stage = StageLoader.Load(StageLoader.PathOf(mode, number), new GameObject("Stage"));
            if (stage.Data.UsesSharedFinish) StageBuilder.BuildSharedFinish(null);
            var camera = new GameObject("Main Camera") { tag = "MainCamera" };
            camera.AddComponent<Camera>();
            rig = BikeFactory.Build(bike, new Vector3(stage.Data.Start, 0f));
            camera.AddComponent<SmoothFollow>().target = rig.CameraTarget;
        });
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        var ride = stage!.Data.RideFor(bike);
        float? factor = mode == StageMode.Tutorial ? null : GameManager.StageSpeed((int)mode, number, bike);
        var path = new List<Vector2>();
        var start = Time.time;
        var next = 0;
        while (BodyTrigger.CheckCompleteOrDie == 0 && Time.time - start <= ride.Within)
        {
            var now = Time.time - start;
            for (; next < ride.Keys.Count && ride.Keys[next].Time <= now + 1e-4f; next++)
            {
                var key = Enum.Parse<KeyCode>(ride.Keys[next].Key.ToString());
                if (ride.Keys[next].Down) host.KeyDown(key);
                else host.KeyUp(key);
            }
            host.Step();
            if (factor is { } f && path.Count == 0) Motorcycle_Controller.ChangeSpeed = f;
            var at = rig!.Body.position;
            path.Add(new Vector2(at.X, at.Y));
        }
        return new RideTrace(path, BodyTrigger.CheckCompleteOrDie, Time.time - start);
    }
}
