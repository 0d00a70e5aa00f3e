namespace Ridgeline.Services.Ads;

/// <summary>
/// What every ad unit shares: a unit id, loading and the events about it. All events are raised on
/// the SDK's own thread, never on the caller's; hand anything that touches game state to a
/// <see cref="MainThreadExecutor"/>.
/// </summary>
public abstract class Ad
{
    private protected readonly AdSdk Sdk;
    private int generation;
    private bool loaded;
    private bool destroyed;

    private protected Ad(AdSdk sdk, string unitId, AdUnitKind kind)
    {
        Sdk = sdk;
        UnitId = unitId;
        Kind = kind;
    }

    public string UnitId { get; }
    public AdUnitKind Kind { get; }

    public bool IsLoaded { get { lock (Sdk.Gate) return loaded; } }
    public bool IsDestroyed { get { lock (Sdk.Gate) return destroyed; } }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler<AdValueEventArgs>? OnAdPaid;

    private protected bool LoadedLocked => loaded;
    private protected bool DestroyedLocked => destroyed;

    /// <summary>
    /// Starts a load; the result arrives after the configured delay. A new load replaces one still
    /// under way (only the latest reports) and takes away the loaded flag until it finishes.
    /// </summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdErrorEventArgs? refusal;
        AdErrorEventArgs? outcome = null;
        int ticket = 0;
        lock (Sdk.Gate)
        {
            if (destroyed) return;
            refusal = LoadRefusalLocked();
            if (refusal is null)
            {
                ticket = ++generation;
                loaded = false;
                outcome = Sdk.DecideFillLocked(UnitId);
            }
        }

        if (refusal is not null)
            Sdk.Dispatcher.Post(() => OnAdFailedToLoad?.Invoke(this, refusal));
        else
            Sdk.Dispatcher.PostAfter(Sdk.LoadDelayMs, () => CompleteLoad(ticket, outcome));
    }

    /// <summary>Frees the ad: it leaves the screen, a pending load never reports, and it cannot be used again.</summary>
    public void Destroy()
    {
        lock (Sdk.Gate)
        {
            if (destroyed) return;
            destroyed = true;
            loaded = false;
            generation++;
            OnDestroyedLocked();
        }
    }

    private void CompleteLoad(int ticket, AdErrorEventArgs? failure)
    {
        lock (Sdk.Gate)
        {
            if (destroyed || ticket != generation) return;
            loaded = failure is null;
        }

        if (failure is not null)
        {
            OnAdFailedToLoad?.Invoke(this, failure);
            return;
        }
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
        AfterLoadedRaised();
    }

    /// <summary>Marks a shown ad as used up; it must be loaded again.</summary>
    private protected void SpendLocked()
    {
        loaded = false;
        generation++;
    }

    private protected virtual AdErrorEventArgs? LoadRefusalLocked() => null;
    private protected virtual void OnDestroyedLocked() { }
    private protected virtual void AfterLoadedRaised() { }

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private protected void RaisePaidIfEnabled()
    {
        var s = Sdk.Settings;
        if (s.RaisePaidEvents) OnAdPaid?.Invoke(this, new AdValueEventArgs(s.PaidCurrencyCode, s.PaidValueMicros));
    }

    private protected string SampleLabel(string what) =>
        (Sdk.Settings.TestMode ? "Sample test ad — " : "Sample ad — ") + what;
}
