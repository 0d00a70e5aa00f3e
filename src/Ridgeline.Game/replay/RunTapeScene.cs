namespace Ridgeline.Game;

/// <summary>Puts the tape, the ghost and their screens into a gameplay scene being built.</summary>
public static class RunTapeScene
{
    public static RunTape Attach(GameplayUi game, GameManager manager, BikeRig framed, StageMode mode, int stage)
    {
        var watching = ReplaySession.Playing && ReplaySession.Mode == mode && ReplaySession.Watching!.Stage == stage
            ? ReplaySession.Watching
            : null;
        // A restart while watching (R) starts the run again from a clean slate.
        if (watching is not null) ReplaySession.ClearRide();
        var (state, run) = mode == StageMode.Tutorial ? (BestRunState.None, null) : BestRuns.Load(mode, stage);
        var best = state == BestRunState.Ready ? run : null;

        var tape = manager.gameObject.AddComponent<RunTape>();
        tape.controller = framed.Controller;
        tape.manager = manager;
        tape.mode = mode;
        tape.stage = stage;
        tape.best = best;
        tape.bestState = state;
        tape.replay = watching;
        tape.poseBodies = GhostRider.PoseBodies(framed);
        tape.ui = RunTapeUi.Build(game, manager, mode, stage);
        tape.ui.canWatch = best is not null;

        // A continued ride starts at a checkpoint, where the ghost's clock has no place.
        var continued = Checkpoint.CheckFirstTimePlayed == 1;
        if (watching is null && !continued && best is not null && GhostSetting.Enabled) GhostRider.Build(best, tape);
        return tape;
    }
}
