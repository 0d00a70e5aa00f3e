using Ridgeline.Engine;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>
/// A headless game on a two-scene table of its own, with the ad and analytics statics put back
/// before and after. The network is the test's to switch, not the machine's.
/// </summary>
internal sealed class AdsTestKit : IDisposable
{
    private static readonly Func<NetworkReachability> MachineNetwork = AdsController.Reachability;

    // An explicit static constructor makes the field above be read before the first kit swaps
    // the network out; without one the runtime may read it lazily, at the first Dispose, and
    // "restore" the test's own switch for every later test.
    static AdsTestKit()
    {
    }
    private static readonly TimeSpan SdkTimeout = TimeSpan.FromSeconds(10);

    public AdsTestKit(GameSettings? settings = null, string? dataFolder = null, SceneBuilder? scene = null, bool pinSettings = true)
    {
        CrossSceneState.ResetAll();
        GameSettings.Use(pinSettings ? settings ?? QuickSettings() : null);
        GameSettings.AdsMode = AdsMode.Sample;
        AdsController.Reachability = () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Debug.ClearRecent();
        var table = new SceneTable().Add("Scene", scene ?? (() => { })).Add("Other", () => { });
        Host = new HeadlessHost(table, dataFolder);
    }

    public HeadlessHost Host { get; }

    public bool Online { get; set; } = true;

    /// <summary>Ads fill at once and every device is allowed.</summary>
    public static GameSettings QuickSettings()
    {
        var s = new GameSettings();
        s.Ads.LoadDelayMs = 0;
        s.Device.ApiLevel = "30";
        s.Device.Model = "Test Phone";
        s.Device.MemoryMb = 4096;
        return s;
    }

    /// <summary>The controller through its accessor, started, initialised and with all five ads requested and settled.</summary>
    public AdsController StartAds(Action<AdsController>? beforeStart = null)
    {
        var ads = AdsController.Instance;
        beforeStart?.Invoke(ads);
        Host.Step();
        Settle(ads);
        Assert.True(ads.isAdmobInitialized);
        Host.RunSeconds(2f); // the start-up request sequence: six waits of 0.3 s of game time
        Settle(ads);
        return ads;
    }

    /// <summary>
    /// Lets the SDK thread say everything it has to say, then steps frames until the work it
    /// handed to the main thread has run (and whatever that started has been answered too).
    /// </summary>
    public void Settle(AdsController ads, int maxFrames = 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Assert.True(ads.sdk!.WaitUntilIdle(SdkTimeout), "the ad SDK did not go idle");
            if (ads.executor.PendingCount == 0) return;
            Host.Step();
        }
        Assert.Fail("work handed to the main thread did not settle");
    }

    public static int Lines(string text) => Debug.RecentLines.Count(l => l == text);

    public static bool Active(GameObject? go) => go.Exists() && go.activeInHierarchy;

    /// <summary>A button of the game's own UI, at the centre of the screen.</summary>
    public static Button GameButton(string name, Action onClick)
    {
        var canvas = UiFactory.CreateCanvas("GameCanvas");
        var button = UiFactory.CreateButton(canvas.transform, name, "PLAY", 300f, 120f);
        button.onClick.AddListener(onClick);
        return button;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSettings.Use(null);
        GameSettings.AdsMode = AdsMode.Sample;
        AdsController.Reachability = MachineNetwork;
    }
}
