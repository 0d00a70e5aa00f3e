using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>The shipped stage files, built under a stage root and ridden by a real bike.</summary>
[Collection("game")]
public sealed class StageRideTests
{
    public static TheoryData<string> AllFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(StageLoader.Folder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Every_stage_file_beside_the_game_loads_and_builds(string file)
    {
        CrossSceneState.ResetAll();
        BuiltStage? built = null;
        var table = new SceneTable().Add("stage", () =>
        {
            Assert.True(StageLoader.TryLoad(Path.Combine(StageLoader.Folder, file), new GameObject("Stages1"), out built, out var error), error?.Message);
        });
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        var stage = built!;
        Assert.Equal(file, StageLoader.FileName(stage.Data.Mode, stage.Data.Number));
        var root = host.FindAny("Stages1")!.transform;
        // Everything hangs under the stage root, so switching the root switches the whole stage.
        Assert.Same(root, stage.StartMarker.parent);
        Assert.Same(root, stage.FinishPoint.transform.parent);
        Assert.All(stage.Checkpoints, c => Assert.Same(root, c.transform.parent));
        Assert.NotEmpty(stage.Checkpoints);
        Assert.Equal(stage.Data.Ground.Count, stage.Ground.Count);
    }

    [Theory]
    [InlineData(StageMode.Water)]
    [InlineData(StageMode.Offroad)]
    [InlineData(StageMode.Galaxy)]
    public void The_first_stage_of_each_mode_is_finished_holding_the_throttle(StageMode mode)
    {
        CrossSceneState.ResetAll();
        BuiltStage? stage = null;
        var table = new SceneTable().Add("stage", () =>
        {
            stage = StageLoader.Load(StageLoader.PathOf(mode, 1), new GameObject("Stages1"));
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            cameraObject.AddComponent<Camera>();
            var follow = cameraObject.AddComponent<SmoothFollow>();
            var canvas = UiFactory.CreateCanvas("HUD");
            var rig = BikeFactory.Build(1, new Vector3(stage.Data.Start, 0f));
            rig.Controller.scoreText = UiFactory.CreateText(canvas.transform, "score", "");
            follow.target = rig.CameraTarget;
        });
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        host.Step(3);
        host.KeyDown(KeyCode.UpArrow);
        host.RunUntil(() => BodyTrigger.CheckCompleteOrDie != 0, 60f);
        var body = host.FindAny("TrialBike")!.transform.Find("Body")!.position;
        Assert.True(BodyTrigger.CheckCompleteOrDie == 1,
            $"{StageLoader.FileName(mode, 1)}: ended with {BodyTrigger.CheckCompleteOrDie} (0 running, 2 crashed) with the bike at {body}, finish at {stage!.FinishPoint.transform.position.X}");
        Assert.False(Motorcycle_Controller.crash);
        Assert.InRange(body.X, stage.FinishPoint.transform.position.X - 3f, stage.FinishPoint.transform.position.X + 3f);
    }
}
