using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>The real game, headless, opened straight on a stage as the command-line shortcut does.</summary>
internal static class StageRunHost
{
    /// <summary>
    /// Starts the game, leaves the menu's choices for <paramref name="mode"/> stage
    /// <paramref name="number"/>, lets <paramref name="before"/> set up the save, then loads the
    /// gameplay scene and runs its first frames.
    /// </summary>
    public static HeadlessHost Start(StageMode mode, int number, int bike = 1, Action? before = null, bool offline = false, string? dataFolder = null)
    {
        var host = GameHost.Start(dataFolder, offline: offline);
        RideShortcut.Apply(mode, number, bike);
        before?.Invoke();
        SceneManager.LoadScene(GameScenes.Gameplay);
        host.Step(3);
        return host;
    }

    public static GameManager Manager(this HeadlessHost host) => host.FindAny("GameManager")!.GetComponent<GameManager>()!;

    public static bool Shown(this HeadlessHost host, GameObject? go) => go.Exists() && go.activeInHierarchy;

    public static string TextOf(Text? t) => t.Exists() ? t.text : "";

    /// <summary>Raises the finish the rider's body would report and runs the completion to its end.</summary>
    public static void Finish(this HeadlessHost host)
    {
        BodyTrigger.CheckCompleteOrDie = 1;
        host.Step();
        // 1 + 3 + (interstitial up to 3 real) + 1 + 1 + 21 counts + 1: well inside 15 s.
        host.RunSeconds(15f);
    }
}
