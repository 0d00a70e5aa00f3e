/*
 * Supports the ad tests with a recorder of events and a factory for SDKs that fill by default.
 * EventLog.Attach subscribes to an ad, Add stores each event on the thread that raised it, and the
 * Wait methods block the test until the wanted event is there. The list is shared between those
 * threads and guarded by one lock, which also carries the wake-up signal. Attach a log before
 * loading or showing, because earlier events are not recorded.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

/// <summary>One event as an ad raised it, with the thread it came on.</summary>
internal sealed record Raised(string Name, int ThreadId, EventArgs Args);

/// <summary>Collects an ad's events and waits for them on a signal with a bounded timeout.</summary>
internal sealed class EventLog
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private readonly object gate = new();
    private readonly List<Raised> raised = [];

    public static EventLog Attach(Ad ad)
    {
        var log = new EventLog();
        ad.OnAdLoaded += (_, e) => log.Add("loaded", e);
        ad.OnAdFailedToLoad += (_, e) => log.Add("failedToLoad", e);
        ad.OnAdOpening += (_, e) => log.Add("opening", e);
        ad.OnAdClosed += (_, e) => log.Add("closed", e);
        ad.OnAdPaid += (_, e) => log.Add("paid", e);
        // Failing to show and earning a reward exist only on the narrower types, so a banner's log
        // never holds these names.
        if (ad is FullScreenAd full) full.OnAdFailedToShow += (_, e) => log.Add("failedToShow", e);
        if (ad is RewardedAd rewarded) rewarded.OnUserEarnedReward += (_, e) => log.Add("reward", e);
        return log;
    }

    public void Add(string name, EventArgs args)
    {
        lock (gate)
        {
            // Add runs inside the event handler, so the current thread id is that of the raising
            // thread.
            raised.Add(new Raised(name, Environment.CurrentManagedThreadId, args));
            // Wakes the waiters to test their own condition again; the lock must be held for this
            // call.
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Hands out a copy, so a caller can enumerate it while further events arrive.
    /// </summary>
    public IReadOnlyList<Raised> All { get { lock (gate) return raised.ToArray(); } }

    public string[] Names => All.Select(r => r.Name).ToArray();

    public int Count(string name) => All.Count(r => r.Name == name);

    /// <summary>Waits until <paramref name="name"/> has been raised <paramref name="times"/> times; returns the last one.</summary>
    public Raised WaitFor(string name, int times = 1)
    {
        // A fixed deadline keeps unrelated events from extending the wait: each pulse only leaves
        // the time that remains of the 5 seconds.
        var deadline = DateTime.UtcNow + Timeout;
        lock (gate)
        {
            // The count is tested before waiting, so an event already logged returns at once. Wait
            // releases the lock while it blocks, which lets Add in.
            while (raised.Count(r => r.Name == name) < times)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                    throw new TimeoutException($"'{name}' x{times} not raised; got [{string.Join(", ", raised.Select(r => r.Name))}]");
            }
            return raised.Last(r => r.Name == name);
        }
    }

    /// <summary>Waits for the first event that is any of <paramref name="names"/>.</summary>
    public Raised WaitForAny(params string[] names)
    {
        var deadline = DateTime.UtcNow + Timeout;
        lock (gate)
        {
            while (true)
            {
                // The earliest match in raise order wins, whatever the order of the names, and it
                // may have been logged before the call.
                var hit = raised.FirstOrDefault(r => names.Contains(r.Name));
                if (hit is not null) return hit;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                    throw new TimeoutException($"none of [{string.Join(", ", names)}] raised");
            }
        }
    }

    /// <summary>
    /// Fits only events that carry error arguments; another name, such as "loaded", would fail on
    /// the cast.
    /// </summary>
    public AdErrorEventArgs WaitForError(string name, int times = 1) => (AdErrorEventArgs)WaitFor(name, times).Args;
}

internal static class AdTestKit
{
    public static AdSdk CreateSdk(ManualTimeProvider? time = null, Action<AdSettings>? configure = null)
    {
        // Loads fill without delay unless configure, which runs afterwards, changes these values.
        var settings = new AdSettings { LoadDelayMs = 0, FillRate = 1, FillSeed = 1 };
        configure?.Invoke(settings);
        // A test that needs to move the clock must pass its own provider, as the default one is
        // not handed back.
        return new AdSdk(settings, time ?? new ManualTimeProvider());
    }

    public static void LoadAndWait(Ad ad, EventLog log)
    {
        // Counts earlier loads first, so a reload waits for a new event: with one "loaded" in the
        // log, it waits for the second.
        int before = log.Count("loaded");
        ad.Load(new AdRequest());
        log.WaitFor("loaded", before + 1);
    }
}
