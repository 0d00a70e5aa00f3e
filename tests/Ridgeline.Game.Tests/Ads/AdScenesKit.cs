using Ridgeline.Engine.Headless;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>
/// The real scene table, headless, with the ad controller up and its ads loaded (quick fills, the
/// test's own network switch): a ride or the menu as the player meets them with ads on.
/// </summary>
internal sealed class AdScenesKit : IDisposable
{
    private static readonly Func<NetworkReachability> MachineNetwork = AdsController.Reachability;

    static AdScenesKit()
    {
    }

    private AdScenesKit(AdsMode mode)
    {
        CrossSceneState.ResetAll();
        GameSettings.Use(AdsTestKit.QuickSettings());
        GameSettings.AdsMode = mode;
        AdsController.Reachability = () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Debug.ClearRecent();
        Host = new HeadlessHost(GameScenes.CreateTable(), firstScene: GameScenes.Menu);
        Host.Step(2);
        Ads = AdsController.Instance;
        Host.Step();
        if (mode == AdsMode.Off) return;
        Settle();
        Host.RunSeconds(2f);
        Settle();
        Assert.True(Ads.interstitial1!.IsLoaded);
    }

    public HeadlessHost Host { get; }
    public AdsController Ads { get; }
    public bool Online { get; set; } = true;

    /// <summary>The menu's main screen.</summary>
    public static AdScenesKit Menu(AdsMode mode = AdsMode.Sample) => new(mode);

    /// <summary>A ride of water stage <paramref name="stage"/>, a few frames in.</summary>
    public static AdScenesKit Ride(int stage = 1, AdsMode mode = AdsMode.Sample, Action? before = null)
    {
        var kit = new AdScenesKit(mode);
        RideShortcut.Apply(StageMode.Water, stage, 1);
        before?.Invoke();
        SceneManager.LoadScene(GameScenes.Gameplay);
        kit.Host.Step(3);
        Assert.Equal(GameScenes.Gameplay, kit.Host.ActiveScene.buildIndex);
        return kit;
    }

    public GameManager Manager => Host.Manager();

    public bool AdUp => Ads.sdk?.CurrentFullScreenAd is not null;

    public bool LoadingUp => AdsTestKit.Active(Ads._LoadingScreen);

    public void Settle()
    {
        for (var i = 0; i < 30; i++)
        {
            Assert.True(Ads.sdk!.WaitUntilIdle(TimeSpan.FromSeconds(10)), "the ad SDK did not go idle");
            if (Ads.executor.PendingCount == 0) return;
            Host.Step();
        }
        Assert.Fail("work handed to the main thread did not settle");
    }

    /// <summary>Runs until an interstitial covers the game; fails when none comes.</summary>
    public void UntilAdUp(float maxSeconds = 10f) => Assert.True(Host.RunUntil(() => AdUp, maxSeconds), "no full-screen ad came up");

    /// <summary>Waits out the interstitial's close delay and closes it with Escape.</summary>
    public void CloseAdWithEscape()
    {
        Assert.True(Host.RunUntil(() => Ads.sdk!.CurrentFullScreenAd is { CanClose: true }, 10f), "the ad never let itself be closed");
        Host.TapKey(KeyCode.Escape);
        Assert.False(AdUp);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSettings.Use(null);
        GameSettings.AdsMode = AdsMode.Sample;
        AdsController.Reachability = MachineNetwork;
    }
}
