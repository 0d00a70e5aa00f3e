namespace Ridgeline.Game;

/// <summary>The scene table: build index 0 start-up, 1 menu, 2 gameplay.</summary>
public static class GameScenes
{
    public const int StartUp = 0;
    public const int Menu = 1;
    public const int Gameplay = 2;

    public static SceneTable CreateTable() => new SceneTable()
        .Add("StartUp", WithDesktop(StartupSceneBuilder.Build))
        .Add("Menu", WithDesktop(MenuSceneBuilder.Build))
        .Add("Gameplay", WithDesktop(GameplaySceneBuilder.Build));

    /// <summary>The same table with the riding test ground as its gameplay scene: the golden ride and the riding benchmark run there.</summary>
    public static SceneTable CreateTestGroundTable() => new SceneTable()
        .Add("StartUp", WithDesktop(StartupSceneBuilder.Build))
        .Add("Menu", WithDesktop(MenuSceneBuilder.Build))
        .Add("Gameplay", WithDesktop(RideTestGroundBuilder.Build));

    /// <summary>
    /// Every scene is built with the player's bindings and sound in force, and with the keys that
    /// work everywhere (full screen, mute), also when a run starts straight in a stage.
    /// </summary>
    internal static SceneBuilder WithDesktop(SceneBuilder build) => () =>
    {
        PlayerSettings.EnsureLoaded();
        GarageChoice.ApplyStoredOnce();
        build();
        StartupSceneBuilder.EnsureFullScreenKey();
        DesktopKeys.Ensure();
    };
}
