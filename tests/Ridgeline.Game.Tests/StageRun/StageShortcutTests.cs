/*
 * Boots a headless host straight on the gameplay scene, checks that GameManager exists after two
 * steps, then taps F5 twice, expecting full screen on, then off, with two display requests
 * recorded.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.StageRun;

[Collection("game")]
public sealed class StageShortcutTests
{
    [Fact]
    public void A_ride_opened_straight_on_the_gameplay_scene_switches_full_screen_with_F5()
    {
        CrossSceneState.ResetAll();
        using var host = new HeadlessHost(GameScenes.CreateTable(), offline: true, firstScene: GameScenes.Gameplay);
        host.Step(2);
        Assert.NotNull(host.FindAny("GameManager"));

        host.TapKey(KeyCode.F5);
        Assert.True(host.Backend.IsFullScreen);
        host.TapKey(KeyCode.F5);
        Assert.False(host.Backend.IsFullScreen);
        Assert.Equal(2, host.Backend.DisplayRequests.Count);
    }
}
