namespace Ridgeline.Services.Ads;

/// <summary>
/// An ad that covers the game: shown when loaded, up until <see cref="Close"/> succeeds, then spent.
/// Its countdown runs on the SDK's time provider, which the game advances in real time.
/// </summary>
public abstract class FullScreenAd : Ad
{
    private bool showing;
    private long shownAt;

    private protected FullScreenAd(AdSdk sdk, string unitId, AdUnitKind kind) : base(sdk, unitId, kind) { }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public bool IsShowing { get { lock (Sdk.Gate) return showing; } }

    /// <summary>Real seconds left on the countdown while showing; 0 otherwise.</summary>
    public double SecondsLeft { get { lock (Sdk.Gate) return SecondsLeftLocked; } }

    public bool CanClose { get { lock (Sdk.Gate) return showing && CanCloseLocked; } }

    public string Label => SampleLabel(Kind == AdUnitKind.Rewarded ? "rewarded video" : "interstitial");

    private protected abstract double CountdownSeconds { get; }
    private protected abstract bool CanCloseLocked { get; }

    private protected bool ShowingLocked => showing;

    private protected double SecondsLeftLocked
    {
        get
        {
            if (!showing) return 0;
            double elapsed = Sdk.Time.GetElapsedTime(shownAt).TotalSeconds;
            return Math.Max(0, CountdownSeconds - elapsed);
        }
    }

    /// <summary>Shows a loaded ad (opening, then paid); anything else reports failed to show.</summary>
    public void Show()
    {
        AdErrorEventArgs? error = null;
        lock (Sdk.Gate)
        {
            if (DestroyedLocked) error = new(AdErrorCode.Destroyed, "The ad has been destroyed.");
            else if (showing) error = new(AdErrorCode.AlreadyShowing, "The ad is already showing.");
            else if (Sdk.FullScreenLocked is not null) error = new(AdErrorCode.AlreadyShowing, "Another full-screen ad is showing.");
            else if (!LoadedLocked) error = new(AdErrorCode.NotLoaded, "The ad is not loaded.");
            else
            {
                showing = true;
                shownAt = Sdk.Time.GetTimestamp();
                Sdk.FullScreenLocked = this;
                OnShownLocked();
            }
        }

        if (error is not null)
        {
            Sdk.Dispatcher.Post(() => OnAdFailedToShow?.Invoke(this, error));
            return;
        }
        Sdk.Dispatcher.Post(() =>
        {
            RaiseOpening();
            RaisePaidIfEnabled();
        });
    }

    /// <summary>The player's close control. False (and nothing happens) when it is not allowed yet.</summary>
    public bool Close()
    {
        lock (Sdk.Gate)
        {
            if (!showing || !CanCloseLocked) return false;
            BeforeCloseLocked();
            EndShowingLocked();
            SpendLocked();
            Sdk.Dispatcher.Post(RaiseClosed);
        }
        return true;
    }

    internal virtual void UpdateLocked() { }

    private protected virtual void OnShownLocked() { }
    private protected virtual void BeforeCloseLocked() { }

    private protected override AdErrorEventArgs? LoadRefusalLocked() =>
        showing ? new AdErrorEventArgs(AdErrorCode.AlreadyShowing, "The ad is showing and cannot load now.") : null;

    private protected override void OnDestroyedLocked()
    {
        // Taken off the screen without a closed event: the caller threw it away.
        if (showing) EndShowingLocked();
    }

    private void EndShowingLocked()
    {
        showing = false;
        if (ReferenceEquals(Sdk.FullScreenLocked, this)) Sdk.FullScreenLocked = null;
    }

    internal abstract FullScreenOnScreen SnapshotLocked();
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdSdk sdk, string unitId) : base(sdk, unitId, AdUnitKind.Interstitial) { }

    private protected override double CountdownSeconds => Sdk.Settings.InterstitialCloseDelaySeconds;

    // The close control appears only after the countdown.
    private protected override bool CanCloseLocked => SecondsLeftLocked <= 0;

    internal override FullScreenOnScreen SnapshotLocked() =>
        new(this, Kind, Label, SecondsLeftLocked, CanCloseLocked, Reward: null, RewardEarned: false);
}

/// <summary>
/// A video whose reward is earned when it has played to the end. It can be closed at any time;
/// closed early it earns nothing. The reward is reported once, before closed.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private bool rewardEarned;

    internal RewardedAd(AdSdk sdk, string unitId) : base(sdk, unitId, AdUnitKind.Rewarded) { }

    public event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;

    /// <summary>The reward on offer.</summary>
    public AdReward Reward => new(Sdk.Settings.RewardType, Sdk.Settings.RewardAmount);

    /// <summary>True once the current showing has earned its reward.</summary>
    public bool RewardEarned { get { lock (Sdk.Gate) return rewardEarned; } }

    private protected override double CountdownSeconds => Sdk.Settings.RewardedVideoSeconds;

    private protected override bool CanCloseLocked => true;

    private protected override void OnShownLocked() => rewardEarned = false;

    internal override void UpdateLocked() => EarnIfWatchedLocked();

    // Close can come in the same frame the video ends, before the SDK's update has seen it.
    private protected override void BeforeCloseLocked() => EarnIfWatchedLocked();

    private void EarnIfWatchedLocked()
    {
        if (!ShowingLocked || rewardEarned || SecondsLeftLocked > 0) return;
        rewardEarned = true;
        var args = new AdRewardEventArgs(Reward);
        Sdk.Dispatcher.Post(() => OnUserEarnedReward?.Invoke(this, args));
    }

    internal override FullScreenOnScreen SnapshotLocked() =>
        new(this, Kind, Label, SecondsLeftLocked, CanCloseLocked, Reward, rewardEarned);
}
