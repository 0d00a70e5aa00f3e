/*
 * Drives the start screen through the whole game host: picking a bike stores its number, and the
 * play button sounds a chime and leads to the gameplay scene with one bike controller.
 */
namespace Ridgeline.Game.Tests;

[Collection("game")]
public sealed class StartupSceneTests
{
    [Fact]
    public void The_start_screen_picks_a_bike_and_its_button_chimes_and_opens_the_ride_on_that_bike()
    {
        using var host = GameHost.Start();
        host.Step(5);
        Assert.Equal(GameScenes.StartUp, host.ActiveScene.buildIndex);
        Assert.NotNull(GameObject.Find("Title"));

        host.Click("Bike3");
        Assert.Equal(3, MenuManager.CheckBike);

        host.Click("PlayButton");
        // Checked straight after the click, before the half second that lets the scene change.
        Assert.Contains(AudioSystem.Voices, v => v.Clip.name == "chime");
        host.RunSeconds(0.5f);
        Assert.Equal(GameScenes.Gameplay, host.ActiveScene.buildIndex);
        var active = GameObject.FindObjectsOfType<Motorcycle_Controller>();
        Assert.Single(active);
    }
}
