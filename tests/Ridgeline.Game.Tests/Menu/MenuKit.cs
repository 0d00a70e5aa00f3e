using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.Ads;
using Ridgeline.Services.Social;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// A headless game on the menu fixtures, from a fresh process's statics. The network is the
/// test's to switch; the settings, the network test and the social service are put back after.
/// The first scene is built but not started: the store can be prepared before the first frame.
/// </summary>
internal sealed class MenuKit : IDisposable
{
    private static readonly Func<NetworkReachability> MachineNetwork = AdsController.Reachability;
    private static readonly SocialSignIn MachineSocial = SocialSdk.Client;

    static MenuKit()
    {
    }

    public MenuKit(int firstScene = GameScenes.Menu, bool splash = false)
    {
        CrossSceneState.ResetAll();
        GameSettings.Use(AdsTestKit.QuickSettings());
        GameSettings.AdsMode = AdsMode.Sample;
        AdsController.Reachability = () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Debug.ClearRecent();
        Host = new HeadlessHost(MenuFixture.Table(splash), firstScene: firstScene);
    }

    public HeadlessHost Host { get; }

    public bool Online { get; set; } = true;

    public MenuManager Menu => GameObject.FindObjectOfType<MenuManager>(true)!;
    public MenuManager2 Menu2 => GameObject.FindObjectOfType<MenuManager2>(true)!;
    public ShareAndRate Share => GameObject.FindObjectOfType<ShareAndRate>(true)!;
    public Loading Loading => GameObject.FindObjectOfType<Loading>(true)!;
    public StageScriptHolder Holder => GameObject.FindObjectOfType<StageScriptHolder>(true)!;

    public static bool Active(GameObject? go) => go.Exists() && go.activeSelf;

    public static string TextOf(Text? t) => t.Exists() ? t.text : "(none)";

    public static int Lines(string text) => Debug.RecentLines.Count(l => l == text);

    public static string[] Events() => AnalyticsSdk.Client.LoggedEvents.Select(e => e.Name).ToArray();

    /// <summary>Opens the stage list of a mode as the mode tile and the next button do.</summary>
    public void OpenStageList(int world)
    {
        var menu = Menu;
        menu.BackToWorldSelection();
        new Action[] { menu.ShowWaterSection, menu.ShowOffroadSection, menu.ShowGalaxySection }[world]();
        menu.ShowStagesCorraspondingToTheMode();
    }

    /// <summary>Which stage buttons (1-based) of a mode's list can be pressed and show as open.</summary>
    public int[] OpenStages(int world)
    {
        var section = new[] { Holder.section1, Holder.section2, Holder.section3 }[world]!.transform;
        var open = new List<int>();
        for (var k = 0; k < section.childCount; k++)
        {
            var button = section.GetChild(k).gameObject;
            var pressable = button.GetComponent<Button>()!.interactable;
            var looksOpen = button.transform.GetChild(0).gameObject.activeSelf;
            Assert.Equal(pressable, looksOpen);
            if (pressable) open.Add(k + 1);
        }
        return open.ToArray();
    }

    /// <summary>The ad controller, started, with its ads requested and settled (as in the ad tests).</summary>
    public AdsController StartAds()
    {
        var ads = AdsController.Instance;
        Host.Step();
        Settle(ads);
        Host.RunSeconds(2f);
        Settle(ads);
        Assert.True(ads.isAdmobInitialized);
        return ads;
    }

    public void Settle(AdsController ads)
    {
        for (var i = 0; i < 30; i++)
        {
            Assert.True(ads.sdk!.WaitUntilIdle(TimeSpan.FromSeconds(10)), "the ad SDK did not go idle");
            if (ads.executor.PendingCount == 0) return;
            Host.Step();
        }
        Assert.Fail("work handed to the main thread did not settle");
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSettings.Use(null);
        AdsController.Reachability = MachineNetwork;
        SocialSdk.Client = MachineSocial;
    }
}
