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
        if (stage.Data.Mode != StageMode.Tutorial) Assert.NotEmpty(stage.Checkpoints);
        Assert.Equal(stage.Data.Ground.Count, stage.Ground.Count);
    }

    private const string AllKinds = """
        {
          "version": 1, "mode": "galaxy", "number": 2, "name": "Kinds", "start": [0, 0],
          "ground": [ { "name": "Main", "round": 0, "points": [[-10, 0], [10, 0], [12, 2]] } ],
          "pieces": [
            { "kind": "ramp", "name": "R", "at": [20, 0], "size": [4, 1] },
            { "kind": "box", "name": "B", "at": [30, 0], "size": [2, 1], "rotation": 90 },
            { "kind": "checkpoint", "name": "C", "at": [40, 0.5] },
            { "kind": "speedUp", "name": "U", "at": [50, 1] },
            { "kind": "speedBreaker", "name": "K", "at": [60, 0], "size": [2, 3] },
            { "kind": "glass", "name": "G", "at": [70, 0], "size": [10, 3.5] },
            { "kind": "sideView", "name": "S", "at": [80, -2], "size": [10, 12] },
            { "kind": "slowmo", "name": "M", "at": [90, -2], "size": [6, 12] },
            { "kind": "water", "name": "W", "at": [100, -3], "size": [5, 2] },
            { "kind": "decoration", "name": "D", "at": [110, 0], "size": [1, 1] },
            { "kind": "finish", "name": "F", "at": [120, 0] }
          ]
        }
        """;

    [Theory]
    [InlineData("R", "Ground", false, 0f, 0f)]
    [InlineData("B", "Ground", false, 29.5f, 1f)]
    [InlineData("C", "Checkpoint", true, 40f, 2.5f)]
    [InlineData("U", "SpeedUp", true, 50f, 1f)]
    [InlineData("K", "SpeedBraker", true, 61f, 1.5f)]
    [InlineData("G", "Sheesha", true, 75f, 1.75f)]
    [InlineData("S", "SideView", true, 85f, 4f)]
    [InlineData("M", "Slowmo", true, 93f, 4f)]
    [InlineData("W", "Water", true, 102.5f, -2f)]
    [InlineData("F", "Finish", true, 120f, 2.75f)]
    public void Each_kind_is_built_with_its_tag_and_collider(string name, string tag, bool trigger, float centreX, float centreY)
    {
        CrossSceneState.ResetAll();
        var table = new SceneTable().Add("stage", () => StageBuilder.Build(StageReader.Parse(AllKinds, "kinds.json"), new GameObject("Stages2")));
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        var go = host.FindAny(name)!;
        Assert.Equal(tag, go.tag);
        Assert.Same(host.FindAny("Stages2")!.transform, go.transform.parent);
        if (tag == "Ground")
        {
            Assert.Equal(LayerMask.NameToLayer("Ground"), go.layer);
            if (go.GetComponent<EdgeCollider>() is { } edge)
            {
                Assert.Equal(new Vector2[] { new(20f, 0f), new(24f, 1f), new(24f, 0f) }, edge.points);
                return;
            }
        }
        var box = go.GetComponent<BoxCollider>()!;
        Assert.Equal(trigger, box.isTrigger);
        var centre = go.transform.TransformPoint(box.center);
        Assert.Equal(centreX, centre.X, 3);
        Assert.Equal(centreY, centre.Y, 3);
        Assert.Null(host.FindAny("D")!.GetComponent<Collider>());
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
        // Every checkpoint was passed on the way, the last one is the one to continue from.
        Assert.Same(stage.Checkpoints.MaxBy(c => c.transform.position.X)!.transform, Checkpoint.lastPoint);
        Assert.InRange(body.X, stage.FinishPoint.transform.position.X - 3f, stage.FinishPoint.transform.position.X + 3f);
    }

    [Fact]
    public void Falling_short_of_the_hop_in_the_first_water_stage_is_a_crash_in_the_water()
    {
        CrossSceneState.ResetAll();
        var table = new SceneTable().Add("stage", () =>
        {
            var stage = StageLoader.Load(StageLoader.PathOf(StageMode.Water, 1), new GameObject("Stages1"));
            var water = stage.Data.Pieces.Single(p => p.Kind == PieceKind.Water);
            BikeFactory.Build(1, new Vector3(water.At.X + water.Size.X / 2f, water.At.Y + water.Size.Y + 0.5f, 0f));
        });
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        Assert.True(host.RunUntil(() => BodyTrigger.CheckCompleteOrDie != 0, 5f), "the rider never touched the water");
        Assert.Equal(2, BodyTrigger.CheckCompleteOrDie);
    }
}
