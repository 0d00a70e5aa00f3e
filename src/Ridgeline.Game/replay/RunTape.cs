using System.Globalization;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The tape of one ride. While riding it writes down, every physics step, what the bike acts on
/// (pedals, lean, the pending brake halt, the start hold, the speed factor, the hips' lean and the
/// frame's place, which a jump moves), the step of each checkpoint and a pose trail for the ghost;
/// a finished ride faster than the stage's best run is kept as the new best. While watching it
/// feeds a kept run back in, step by step, so the same physics ride the same ride again.
/// Runs first in every step, before the bike controller reads its inputs.
/// </summary>
[ExecutionOrder(-200)]
public class RunTape : Behaviour
{
    /// <summary>How far the frame may end from where the recorded run ended and still count as the same ride.</summary>
    public const float SameRideTolerance = 0.01f;

    public Motorcycle_Controller? controller;
    public GameManager? manager;
    public StageMode mode;
    public int stage;
    /// <summary>The stage's kept best run when it can be played on this stage, else null.</summary>
    public RunRecord? best;
    public BestRunState bestState;
    /// <summary>The run being watched; null while riding.</summary>
    public RunRecord? replay;
    public RunTapeUi? ui;

    /// <summary>The pose trail's bodies, in the order <see cref="RunRecord.Poses"/> keeps them.</summary>
    public Rigidbody[] poseBodies = [];

    /// <summary>Physics steps run since the scene started.</summary>
    public int StepsRun { get; private set; }
    public bool Recording { get; private set; }
    /// <summary>The run this ride made, once it reached the finish.</summary>
    public RunRecord? Finished { get; private set; }
    /// <summary>True once a watched run reached the finish where and when it did when ridden.</summary>
    public bool? ReplayFaithful { get; private set; }
    /// <summary>Furthest a watched run's frame has been from where the recorded run's was at the same step.</summary>
    public float MostOffLine { get; private set; }
    /// <summary>The step at which the ride or the watched run ended; 0 while it goes on.</summary>
    public int EndStep { get; private set; }

    private readonly List<float[]> controls = new();
    private readonly List<int> splits = new();
    private readonly List<float> poses = new();
    private StepControls last;
    private bool over;
    private int cursor;
    private Transform? lastCheckpoint;

    protected override void Start()
    {
        Recording = replay is null && controller.Exists() && mode != StageMode.Tutorial && stage is >= 1 and <= 20
                    && Checkpoint.CheckFirstTimePlayed != 1;
        if (replay is not null)
        {
            // A watched run starts at once, with nothing for the hands to press.
            if (manager.Exists()) manager.StartPanelOk();
            ui?.ShowReplay(replay);
        }
    }

    protected override void FixedUpdate()
    {
        if (!controller.Exists()) return;
        // The count goes on past the end of the ride: the ghost keeps to it.
        if (over)
        {
            StepsRun++;
            return;
        }
        if (Checkpoint.lastPoint.Exists() && Checkpoint.lastPoint != lastCheckpoint)
        {
            lastCheckpoint = Checkpoint.lastPoint;
            splits.Add(StepsRun);
            // A continued ride's steps count from the checkpoint, not from the start.
            if (Recording || replay is not null) ShowSplit(splits.Count - 1, StepsRun * Time.fixedDeltaTime);
        }
        if (BodyTrigger.finish && !Motorcycle_Controller.crash)
        {
            over = true;
            if (replay is not null) EndReplay(true);
            else if (Recording) KeepRun();
            StepsRun++;
            return;
        }
        if (Motorcycle_Controller.crash)
        {
            over = true;
            if (replay is not null) EndReplay(false);
            StepsRun++;
            return;
        }

        if (replay is not null)
        {
            // Fed first: the frame's place is part of what the trail recorded at this step.
            Feed(replay.At(StepsRun, ref cursor));
            Follow(replay);
        }
        else if (Recording) Write();
        StepsRun++;
    }

    protected override void Update()
    {
        // A watched run ends on its own panel: the stage run never sees its finish or a crash, so
        // nothing is unlocked, stored, paid or reported.
        if (replay is not null && BodyTrigger.CheckCompleteOrDie != 0) BodyTrigger.CheckCompleteOrDie = 0;
        ui?.Tick(this);
    }

    // ---- riding ----------------------------------------------------------------------------------

    private StepControls Now()
    {
        var c = controller!;
        var keys = 0;
        if (c.accelerate || Motorcycle_Controller.CheckRace == 1) keys |= StepControls.Throttle;
        if (c.brake || Motorcycle_Controller.CheckRace == 2) keys |= StepControls.Brake;
        if (c.left || Motorcycle_Controller.CheckRotationButton == 2) keys |= StepControls.LeanBack;
        if (c.right || Motorcycle_Controller.CheckRotationButton == 1) keys |= StepControls.LeanForward;
        if (Motorcycle_Controller.CheckIsKinematic == 1) keys |= StepControls.Halt;
        if (c.body.Exists() && c.body.isKinematic) keys |= StepControls.Held;
        if (GameManager.CheckNitroCall == 0) keys |= StepControls.Nitro;
        var hips = c.hips.Exists() ? c.hips.targetPosition : Vector3.Zero;
        var root = c.transform.position;
        return new StepControls(keys, c.speed, hips.X, hips.Y, root.X, root.Y);
    }

    private void Write()
    {
        var now = Now();
        if (controls.Count == 0 || now != last) controls.Add(now.ToRow(StepsRun));
        last = now;
        if (StepsRun % RunRecord.PoseEvery == 0) AddPose();
    }

    private void AddPose()
    {
        foreach (var b in poseBodies)
        {
            if (!b.Exists())
            {
                poses.AddRange([0f, 0f, 0f]);
                continue;
            }
            var p = b.transform.position;
            poses.Add(Round(p.X, 1000f));
            poses.Add(Round(p.Y, 1000f));
            poses.Add(Round(b.transform.eulerAngles.Z, 10f));
        }
    }

    private static float Round(float v, float scale) => MathF.Round(v * scale) / scale;

    private void KeepRun()
    {
        var c = controller!;
        var body = c.body!;
        var run = new RunRecord
        {
            GameVersion = Application.version,
            Mode = mode.ToString().ToLowerInvariant(),
            Stage = stage,
            StageHash = BestRuns.StageHash(mode, stage),
            Bike = MenuManager.CheckBike,
            Paint = BikeMaterials.Paint(MenuManager.CheckBike).mainTexture?.name ?? "",
            Outfit = BikeMaterials.RiderSuit.mainTexture?.name ?? "",
            StepSeconds = Time.fixedDeltaTime,
            Steps = StepsRun,
            Splits = splits.ToArray(),
            Final = [body.position.X, body.position.Y, body.transform.eulerAngles.Z],
            Controls = controls.ToArray(),
            Poses = poses.ToArray(),
        };
        Finished = run;
        EndStep = StepsRun;
        // A run from a newer game is left alone: this one may not be able to read it, not beat it.
        var better = StepsRun > 0 && bestState != BestRunState.TooNew && (best is null || run.Steps < best.Steps);
        var kept = better && BestRuns.Save(mode, stage, run);
        if (kept) Debug.Log($"best run kept: {BestRuns.FileName(mode, stage)} in {run.Seconds:F2} s");
        if (ui is null) return;
        ui.ShowFinished(run, best);
        ui.canWatch = kept || best is not null;
    }

    // ---- watching --------------------------------------------------------------------------------

    private void Feed(StepControls k)
    {
        var c = controller!;
        c.accelerate = k.Has(StepControls.Throttle);
        c.brake = k.Has(StepControls.Brake);
        c.left = k.Has(StepControls.LeanBack);
        c.right = k.Has(StepControls.LeanForward);
        Motorcycle_Controller.CheckRace = 0;
        Motorcycle_Controller.CheckRotationButton = 0;
        Motorcycle_Controller.CheckIsKinematic = k.Has(StepControls.Halt) ? 1 : 0;
        c.speed = k.Speed;
        Motorcycle_Controller.ChangeSpeed = k.Speed;
        if (c.body.Exists() && c.body.isKinematic != k.Has(StepControls.Held)) c.body.isKinematic = k.Has(StepControls.Held);
        if (c.hips.Exists())
        {
            var h = c.hips.targetPosition;
            if (h.X != k.HipsX || h.Y != k.HipsY) c.hips.targetPosition = new Vector3(k.HipsX, k.HipsY, h.Z);
        }
        var at = c.transform.position;
        if (at.X != k.RootX || at.Y != k.RootY) c.transform.position = new Vector3(k.RootX, k.RootY, at.Z);
        if (c.Nitro.Exists() && c.Nitro.activeSelf != k.Has(StepControls.Nitro)) c.Nitro.SetActive(k.Has(StepControls.Nitro));
    }

    /// <summary>How far the frame is from the recorded pose trail, wherever the trail has a pose for this step.</summary>
    private void Follow(RunRecord run)
    {
        if (StepsRun % RunRecord.PoseEvery != 0 || poseBodies.Length == 0 || !poseBodies[0].Exists()) return;
        var at = StepsRun / RunRecord.PoseEvery * RunRecord.PoseWidth;
        if (at + 1 >= run.Poses.Length) return;
        var p = poseBodies[0].transform.position;
        var off = MathF.Max(MathF.Abs(p.X - run.Poses[at]), MathF.Abs(p.Y - run.Poses[at + 1]));
        if (off > MostOffLine) MostOffLine = off;
    }

    private void EndReplay(bool finished)
    {
        var run = replay!;
        var body = controller!.body;
        // The trail is kept to the millimetre, so a faithful run stays within that of it all the way.
        var faithful = finished && StepsRun == run.Steps && body.Exists() && MostOffLine <= SameRideTolerance
                       && MathF.Abs(body.position.X - run.Final[0]) <= SameRideTolerance
                       && MathF.Abs(body.position.Y - run.Final[1]) <= SameRideTolerance;
        ReplayFaithful = faithful;
        EndStep = StepsRun;
        if (!faithful)
            Debug.LogWarning($"replay of {BestRuns.FileName(mode, stage)} left its line: {(finished ? "finished" : "crashed")} after {StepsRun} steps at {body?.position}, recorded {run.Steps} at {run.Final[0]}, {run.Final[1]}; up to {MostOffLine:F3} off the recorded line");
        ui?.ShowReplayEnd(run, faithful, StepsRun * Time.fixedDeltaTime);
    }

    // ---- split times -------------------------------------------------------------------------------

    private void ShowSplit(int index, float seconds)
    {
        var against = replay is null && best is not null ? best.SplitSeconds(index) : float.NaN;
        ui?.ShowSplit(index, seconds, against);
    }

    /// <summary>A time difference as the splits show it: "-0.56" ahead, "+0.56" behind.</summary>
    public static string Difference(float seconds, float best)
    {
        var d = MathF.Round((seconds - best) * 100f) / 100f;
        if (d == 0f) return "±0.00";
        return (d < 0f ? "-" : "+") + MathF.Abs(d).ToString("F2", CultureInfo.InvariantCulture);
    }
}
