using Ridgeline.Services.Analytics;

namespace Ridgeline.Game;

/// <summary>
/// The analytics SDK of this run: one client writing analytics.jsonl in the data folder. The
/// analytics client component sends through it, and so do the two menu events that bypass that
/// component.
/// </summary>
public static class AnalyticsSdk
{
    private static AnalyticsClient? client;

    /// <summary>The client for the current data folder (a new folder, as in a test, gets a new client).</summary>
    public static AnalyticsClient Client
    {
        get
        {
            var folder = Application.persistentDataPath;
            if (client is null || client.DataFolder != folder) client = new AnalyticsClient(folder, new AnalyticsSettings { Log = line => Debug.LogWarning(line) });
            return client;
        }
    }

    public static void LogEvent(string name) => Client.LogEvent(name);
}
