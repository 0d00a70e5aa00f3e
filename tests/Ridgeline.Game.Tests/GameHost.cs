using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests;

/// <summary>The real scene table, headless, starting from a fresh process's statics.</summary>
internal static class GameHost
{
    public static HeadlessHost Start(string? dataFolder = null, int firstScene = 0, bool offline = false)
    {
        CrossSceneState.ResetAll();
        return new HeadlessHost(GameScenes.CreateTable(), dataFolder, offline: offline, firstScene: firstScene);
    }
}
