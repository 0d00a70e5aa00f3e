/*
 * Follows a stage pick from an open stage list to the gameplay scene, along two paths. Offline,
 * SelectStage stores the pick and the scene is there after the next step. Online, the loading
 * screen of AdsController comes up first, then an interstitial, then the scene. OpenStageList has
 * to run before SelectStage, because the list opened decides the mode that the stage belongs to.
 */
using static Ridgeline.Game.Tests.Menu.MenuKit;

namespace Ridgeline.Game.Tests.Menu;

[Collection("game")]
public sealed class StageStartTests
{
    [Theory]
    [InlineData(2, 3, 3, "Mode3LevelSelect3")]
    [InlineData(1, 7, 2, "Mode2LevelSelect7")]
    [InlineData(0, 20, 1, "Mode1LevelSelect20")]
    public void Without_a_connection_a_stage_pick_loads_the_stage_in_the_same_frame(int world, int stage, int mode, string pickEvent)
    {
        using var kit = new MenuKit { Online = false };
        kit.Host.Step();
        // Read for its effect alone: the controller has to exist before the check on
        // Existing!._LoadingScreen further down.
        _ = AdsController.Instance;
        kit.Host.Step();
        kit.OpenStageList(world);
        var menu = kit.Menu;

        menu.SelectStage(stage);
        Assert.False(Active(menu.TopPatti));
        Assert.False(Active(menu.WorldSelectinoPanel));
        Assert.False(Active(AdsController.Existing!._LoadingScreen));
        kit.Host.Step();

        Assert.Equal(GameScenes.Gameplay, kit.Host.ActiveScene.buildIndex);
        Assert.Equal(stage, MenuManager.CheckStage);
        Assert.Equal(mode, MenuManager.CheckWold);
        Assert.Equal(stage, kit.Host.Store.GetInt("Level"));
        Assert.Equal(world, kit.Host.Store.GetInt("World"));
        Assert.Equal(pickEvent, Events().Last());
    }

    [Fact]
    public void With_a_connection_the_stage_waits_behind_the_loading_screen_for_an_interstitial_in_real_time()
    {
        using var kit = new MenuKit();
        kit.Host.Step();
        var ads = kit.StartAds();
        Assert.True(ads.interstitial1!.IsLoaded);
        kit.OpenStageList(2);
        // Real-time waits: the stage starts even with the game clock stopped.
        Time.timeScale = 0f;

        kit.Menu.SelectStage(3);
        Assert.Equal(3, kit.Host.Store.GetInt("Level"));
        Assert.Equal("Mode3LevelSelect3", Events().Last());
        Assert.True(Active(ads._LoadingScreen));

        // The waits are 2 s up to the ad and 1 s more up to the scene, each checked just before
        // and just after: no ad at 1.95 s, ad at 2.05 s, still the menu at 2.95 s, gameplay at
        // 3.05 s.
        kit.Host.RunSeconds(1.95f);
        Assert.Null(ads.sdk!.CurrentFullScreenAd);
        kit.Host.RunSeconds(0.1f);
        Assert.Same(ads.interstitial1, ads.sdk.CurrentFullScreenAd);
        Assert.True(Active(ads._LoadingScreen));

        kit.Host.RunSeconds(0.9f);
        Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
        kit.Host.RunSeconds(0.1f);
        Assert.Equal(GameScenes.Gameplay, kit.Host.ActiveScene.buildIndex);
        Assert.False(Active(ads._LoadingScreen));
    }
}
