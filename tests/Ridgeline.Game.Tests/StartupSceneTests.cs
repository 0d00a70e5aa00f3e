namespace Ridgeline.Game.Tests;

[Collection("game")]
public sealed class StartupSceneTests
{
    [Fact]
    public void The_start_button_chimes_and_leads_to_the_menu_and_back()
    {
        using var host = GameHost.Start();
        host.Step(5);
        Assert.Equal(GameScenes.StartUp, host.ActiveScene.buildIndex);
        Assert.NotNull(GameObject.Find("Title"));

        host.Click("PlayButton");
        Assert.Contains(AudioSystem.Voices, v => v.Clip.name == "chime");
        host.RunSeconds(0.5f);
        Assert.Equal(GameScenes.Menu, host.ActiveScene.buildIndex);

        host.Click("BackButton");
        host.RunSeconds(0.5f);
        Assert.Equal(GameScenes.StartUp, host.ActiveScene.buildIndex);
    }
}
