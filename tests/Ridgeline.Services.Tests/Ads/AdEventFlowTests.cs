/*
 * Checks how ad events travel from the SDK's own thread to a handler and on to the main thread.
 * The tests subscribe through EventLog, start loads or shows, and wait on the log, since events
 * arrive asynchronously. Time on screen is moved by hand through ManualTimeProvider, while load
 * delays pass by themselves. The tests also pin down when an ad is spent and when a load must stay
 * silent.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

public class AdEventFlowTests
{
    [Fact]
    public void Initialise_completes_on_the_sdk_thread()
    {
        using var sdk = AdTestKit.CreateSdk();
        using var done = new ManualResetEventSlim();
        // Written on the SDK thread and read only after the wait on done succeeds, so the test
        // sees the final value.
        int callbackThread = 0;

        sdk.Initialize(() =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, callbackThread);
        Assert.True(sdk.IsInitialized);
    }

    [Fact]
    public void Interstitial_life_raises_events_off_the_calling_thread_and_the_executor_replays_them_in_order()
    {
        var time = new ManualTimeProvider();
        using var sdk = AdTestKit.CreateSdk(time, s => s.LoadDelayMs = 30);
        var executor = new MainThreadExecutor();
        var ad = sdk.CreateInterstitial("unit-interstitial");

        // The way the game's controller uses it: handlers only queue work for the main thread.
        // Subscribed before the log, so once the log has seen an event its work is queued.
        var onMain = new List<string>();
        ad.OnAdLoaded += (_, _) => executor.Enqueue(() => onMain.Add("loaded"));
        ad.OnAdOpening += (_, _) => executor.Enqueue(() => onMain.Add("opening"));
        ad.OnAdPaid += (_, e) => executor.Enqueue(() => onMain.Add($"paid {e.CurrencyCode} {e.ValueMicros}"));
        ad.OnAdClosed += (_, _) => executor.Enqueue(() => onMain.Add("closed"));
        var log = EventLog.Attach(ad);

        ad.Load(new AdRequest());
        log.WaitFor("loaded");
        Assert.True(ad.IsLoaded);
        // The event has been raised, but its handler only queued the work, so the list stays empty
        // until RunPending.
        Assert.Empty(onMain);
        executor.RunPending();
        Assert.Equal(["loaded"], onMain);

        ad.Show();
        // Opening is raised before paid, so once paid is logged both are queued.
        log.WaitFor("paid");
        Assert.True(ad.IsShowing);
        Assert.Same(ad, sdk.CurrentFullScreenAd);
        // Close is accepted only once the countdown has run out, so the clock is moved by exactly
        // that delay.
        time.Advance(sdk.Settings.InterstitialCloseDelaySeconds);
        Assert.True(ad.Close());
        log.WaitFor("closed");
        // Opening, paid and closed are waiting in the executor; the list still holds only what the
        // first RunPending ran.
        Assert.Equal(["loaded"], onMain);

        executor.RunPending();
        Assert.Equal(["loaded", "opening", "paid USD 1000", "closed"], onMain);

        Assert.Equal(["loaded", "opening", "paid", "closed"], log.Names);
        // One distinct id that differs from the test's own means the events share a single other
        // thread, which is what keeps them in order.
        var threads = log.All.Select(r => r.ThreadId).Distinct().ToList();
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Single(threads);
    }

    [Fact]
    public void A_closed_ad_is_spent_until_loaded_again()
    {
        var time = new ManualTimeProvider();
        using var sdk = AdTestKit.CreateSdk(time);
        var ad = sdk.CreateInterstitial("unit-interstitial");
        var log = EventLog.Attach(ad);
        AdTestKit.LoadAndWait(ad, log);
        ad.Show();
        time.Advance(10);
        Assert.True(ad.Close());

        Assert.False(ad.IsLoaded);
        Assert.False(ad.IsShowing);
        Assert.Null(sdk.CurrentFullScreenAd);
        // Closing used up the load, so this Show is refused with NotLoaded and adds no second
        // opening.
        ad.Show();
        Assert.Equal(AdErrorCode.NotLoaded, log.WaitForError("failedToShow").Code);
        Assert.Equal(1, log.Count("opening"));

        AdTestKit.LoadAndWait(ad, log);
        ad.Show();
        // The log still holds the opening of the first showing, so waiting for one would return at
        // once; the second proves the new showing.
        log.WaitFor("opening", 2);
        Assert.True(ad.IsShowing);
    }

    [Fact]
    public void A_load_replaced_or_destroyed_before_it_finishes_never_reports()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.LoadDelayMs = 50);
        var replaced = sdk.CreateRewarded("unit-rewarded");
        var replacedLog = EventLog.Attach(replaced);
        var destroyed = sdk.CreateRewarded("unit-rewarded");
        var destroyedLog = EventLog.Attach(destroyed);

        // Destroy and the second Load both come within the 50 ms delay, so the earlier loads are
        // still pending when they are dropped.
        destroyed.Load(new AdRequest());
        destroyed.Destroy();
        replaced.Load(new AdRequest());
        replaced.Load(new AdRequest());
        replacedLog.WaitFor("loaded");

        // Both earlier loads were due no later than the one that reported; give the SDK thread a
        // marker behind them so anything they would raise has been raised.
        var marker = sdk.CreateRewarded("unit-rewarded");
        var markerLog = EventLog.Attach(marker);
        marker.Load(new AdRequest());
        markerLog.WaitFor("loaded");

        // Two loads were started on this ad, yet only the later one reports.
        Assert.Equal(1, replacedLog.Count("loaded"));
        Assert.Empty(destroyedLog.All);
        Assert.False(destroyed.IsLoaded);
    }
}
