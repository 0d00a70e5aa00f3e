using System.Globalization;
using Ridgeline.Services.Analytics;

namespace Ridgeline.Game;

/// <summary>
/// The persistent analytics client: checks the analytics SDK's dependencies once, then sends
/// named events (never parameters). Its static helpers build the event names of the stage run and
/// the menu from the stored "World" and "Level", so every name lives in one place.
/// </summary>
public class FirebaseConfig : Behaviour
{
    /// <summary>The live analytics client; callers skip their events when it is empty.</summary>
    public static FirebaseConfig? Instance { get; private set; }

    /// <summary>The SDK's default application, once the dependency check has succeeded.</summary>
    internal volatile AnalyticsApp? app;

    /// <summary>Written by the check's continuation on a worker thread; sending does not wait for it.</summary>
    internal volatile bool isFirebaseActive;

    /// <summary>The dependency check with its continuation (tests wait on it).</summary>
    internal Task? dependencyCheck;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        var client = AnalyticsSdk.Client;
        dependencyCheck = client.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            if (check.IsFaulted || check.Result != DependencyStatus.Available)
            {
                var status = check.IsFaulted ? check.Exception!.GetBaseException().Message : check.Result.ToString();
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            app = client.DefaultApp;
            isFirebaseActive = true;
        }, TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Logs one event by name through the SDK at once, whether or not the check has finished.</summary>
    public void _SendEvent(string str) => AnalyticsSdk.LogEvent(str);

    // ---- the event table ----------------------------------------------------------------------

    /// <summary>"Mode1" .. "Mode3" for the stored mode index 0..2; null (no event) for any other.</summary>
    public static string? ModePart(int world) => world is >= 0 and <= 2 ? "Mode" + (world + 1).ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// A stage-run event, through the client: prefix by "World", then <paramref name="s"/>
    /// ("Start", "Pause", "LevelComplete", "toMainMenu"), then the stored "Level" — Mode1LevelStart5.
    /// </summary>
    public static void SendStageEvent(string s)
    {
        if (ModePart(Prefs.GetInt("World")) is not { } mode) return;
        if (!Instance.Exists()) return;
        Instance._SendEvent(mode + "Level" + s + Prefs.GetInt("Level").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A menu event by its plain name ("RewardVideo"), through the client.</summary>
    public static void SendMenuEvent(string s)
    {
        if (Instance.Exists()) Instance._SendEvent(s);
    }

    /// <summary>The stage pick, straight to the SDK (no client needed): Mode2LevelSelect7.</summary>
    public static void SendStagePickEvent(int num)
    {
        if (ModePart(Prefs.GetInt("World")) is { } mode)
            AnalyticsSdk.LogEvent(mode + "LevelSelect" + num.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stage list was opened, straight to the SDK: Mode1LevelSelectionPanel.</summary>
    public static void SendStageListEvent()
    {
        if (ModePart(Prefs.GetInt("World")) is { } mode) AnalyticsSdk.LogEvent(mode + "LevelSelectionPanel");
    }
}
