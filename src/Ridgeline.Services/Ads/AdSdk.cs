using System.Diagnostics;

namespace Ridgeline.Services.Ads;

/// <summary>
/// Local stand-in for a mobile ad SDK: nothing goes over the network, ads fill by the settings and
/// are drawn by the game's window as marked sample ads. The frame loop calls <see cref="Update"/>
/// once per frame so a rewarded video notices that it has played to the end.
/// </summary>
public sealed class AdSdk : IDisposable
{
    internal readonly object Gate = new();
    private readonly List<BannerView> banners = [];
    private readonly Random random;
    private bool initialized;

    public AdSdk(AdSettings? settings = null, TimeProvider? time = null, Random? random = null)
    {
        Settings = settings ?? new AdSettings();
        Time = time ?? TimeProvider.System;
        this.random = random ?? (Settings.FillSeed is int seed ? new Random(seed) : new Random());
        Dispatcher = new AdEventDispatcher(ReportHandlerFault);
    }

    public AdSettings Settings { get; }

    /// <summary>Real time for the full-screen countdowns. Pass a <see cref="ManualTimeProvider"/> the game advances.</summary>
    public TimeProvider Time { get; }

    public bool IsInitialized { get { lock (Gate) return initialized; } }

    /// <summary>
    /// Exceptions thrown by event subscribers on the SDK thread. They are caught so the thread
    /// lives on; without a handler they go to the trace log.
    /// </summary>
    public event Action<Exception>? HandlerFailed;

    internal AdEventDispatcher Dispatcher { get; }
    internal FullScreenAd? FullScreenLocked { get; set; }
    internal int LoadDelayMs => Math.Max(0, Settings.LoadDelayMs);

    /// <summary>Initialises the SDK; <paramref name="onComplete"/> runs on the SDK thread, like every other callback.</summary>
    public void Initialize(Action? onComplete)
    {
        Dispatcher.Post(() =>
        {
            lock (Gate) initialized = true;
            onComplete?.Invoke();
        });
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, unitId ?? "", size, position);
        lock (Gate) banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId ?? "");

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId ?? "");

    /// <summary>Once per frame, after the game has advanced the time provider.</summary>
    public void Update()
    {
        lock (Gate) FullScreenLocked?.UpdateLocked();
    }

    /// <summary>The full-screen ad now up, if any; its <see cref="FullScreenAd.Close"/> is the close control.</summary>
    public FullScreenAd? CurrentFullScreenAd { get { lock (Gate) return FullScreenLocked; } }

    /// <summary>What is on screen now, laid out for a screen of the given pixel size.</summary>
    public AdScreenSnapshot GetScreen(int screenWidth, int screenHeight)
    {
        lock (Gate)
        {
            var visible = new List<BannerOnScreen>();
            foreach (var b in banners)
            {
                if (!b.VisibleLocked) continue;
                var position = b.Position;
                var rect = AdLayout.Place(position, b.PixelWidth, b.PixelHeight, screenWidth, screenHeight);
                visible.Add(new BannerOnScreen(b, position, rect, b.Label));
            }
            return new AdScreenSnapshot(visible, FullScreenLocked?.SnapshotLocked());
        }
    }

    /// <summary>Decided when the load starts so a seeded run gives the same answers in call order.</summary>
    internal AdErrorEventArgs? DecideFillLocked(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
            return new AdErrorEventArgs(AdErrorCode.InvalidRequest, "Invalid request: the ad unit id is empty.");
        if (Settings.TestMode) return null;
        if (Settings.KnownUnitIds is { } known && !known.Contains(unitId))
            return new AdErrorEventArgs(AdErrorCode.NoFill, $"No fill: unknown ad unit id '{unitId}'.");
        double fill = Math.Clamp(Settings.FillRate, 0, 1);
        return random.NextDouble() < fill ? null : new AdErrorEventArgs(AdErrorCode.NoFill, "No fill.");
    }

    internal void ForgetBannerLocked(BannerView banner) => banners.Remove(banner);

    private void ReportHandlerFault(Exception e)
    {
        var handler = HandlerFailed;
        if (handler is not null) handler(e);
        else Trace.TraceError("ad event handler fault: {0}", e);
    }

    /// <summary>
    /// Blocks until every event raised or scheduled so far (loads under way included) has reached
    /// its handlers; false when that took longer than <paramref name="timeout"/>. For tests and
    /// tools that must know the SDK thread has nothing left to say.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan timeout) => Dispatcher.WaitUntilIdle(timeout);

    /// <summary>Stops the SDK thread; events not yet raised are dropped.</summary>
    public void Dispose() => Dispatcher.Dispose();
}
