using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>
/// A stage ridden headless the way the stage run sets it up: the file built under a stage root
/// (with the shared finish gate for the stages that end there), the chosen bike standing at the start, the
/// follow camera, the stage's speed factor written after the bike controller's own start, and the
/// file's recorded keys for that bike replayed by game time.
/// </summary>
internal sealed class StageRun : IDisposable
{
    public HeadlessHost Host { get; }
    public BuiltStage Stage => stage!;
    public BikeRig Rig => rig!;
    public int Bike { get; }
    /// <summary>The finish point the progress is measured to: the file's own or the shared gate's.</summary>
    public Transform FinishPoint { get; private set; } = null!;

    private BuiltStage? stage;
    private BikeRig? rig;

    public StageRun(string file, int bike = 1)
    {
        Bike = bike;
        CrossSceneState.ResetAll();
        var table = new SceneTable().Add("stage", () =>
        {
            stage = StageLoader.Load(Path.Combine(StageLoader.Folder, file), new GameObject("Stages1"));
            FinishPoint = stage.Data.UsesSharedFinish ? StageBuilder.BuildSharedFinish(null).transform : stage.FinishPoint!.transform;
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            cameraObject.AddComponent<Camera>();
            var follow = cameraObject.AddComponent<SmoothFollow>();
            var canvas = UiFactory.CreateCanvas("HUD");
            rig = BikeFactory.Build(bike, new Vector3(stage.Data.Start, 0f));
            rig.Controller.scoreText = UiFactory.CreateText(canvas.transform, "score", "");
            follow.target = rig.CameraTarget;
        });
        Host = new HeadlessHost(table, frameTime: 1f / 60f);
    }

    /// <summary>The factor the stage run writes over the bike's own, or null where it keeps the bike's.</summary>
    public static float? SpeedFactor(StageMode mode, int number, int bike = 1) =>
        mode == StageMode.Tutorial ? null : GameManager.StageSpeed((int)mode, number, bike);

    /// <summary>
    /// Replays the recorded ride until the ride ends or its time limit passes; <paramref name="eachFrame"/>
    /// sees every frame; <paramref name="instead"/> rides other keys than the file's ride for the bike. Returns the game seconds the ride took.
    /// </summary>
    public float Ride(Action? eachFrame = null, StageRide? instead = null)
    {
        var ride = instead ?? Stage.Data.RideFor(Bike);
        var start = Time.time;
        var next = 0;
        var factorSet = false;
        while (BodyTrigger.CheckCompleteOrDie == 0 && Time.time - start <= ride.Within)
        {
            var now = Time.time - start;
            for (; next < ride.Keys.Count && ride.Keys[next].Time <= now + 1e-4f; next++)
            {
                var key = ride.Keys[next];
                var code = Enum.Parse<KeyCode>(key.Key.ToString());
                if (key.Down) Host.KeyDown(code);
                else Host.KeyUp(code);
            }
            Host.Step();
            // The stage run's factor lands after the controller's start has written the bike's own.
            if (!factorSet && SpeedFactor(Stage.Data.Mode, Stage.Data.Number, Bike) is { } factor) Motorcycle_Controller.ChangeSpeed = factor;
            factorSet = true;
            eachFrame?.Invoke();
        }
        return Time.time - start;
    }

    public void Dispose() => Host.Dispose();
}
