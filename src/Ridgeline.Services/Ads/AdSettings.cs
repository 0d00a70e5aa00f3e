namespace Ridgeline.Services.Ads;

/// <summary>
/// How the local ad stand-in behaves. Plain properties so the game's settings file can fill them.
/// Values are read when used, so change them before ads are requested.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Wall-clock delay between a load and its loaded / failed-to-load event.</summary>
    public int LoadDelayMs { get; set; } = 500;

    /// <summary>Chance that a load of a known unit fills, 0..1. 0 never fills.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Unit ids that can fill. Null accepts every non-empty id; any other id gets no fill.</summary>
    public HashSet<string>? KnownUnitIds { get; set; }

    /// <summary>Seed of the fill decision, so a run can be repeated. Null picks a random seed.</summary>
    public int? FillSeed { get; set; }

    /// <summary>Test ads always fill (known ids and fill rate are ignored) and say so on their label.</summary>
    public bool TestMode { get; set; }

    /// <summary>Pixels per density-independent unit, used for banner pixel sizes.</summary>
    public float ScreenDensity { get; set; } = 1f;

    /// <summary>Real seconds an interstitial stays up before it can be closed.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 5;

    /// <summary>Real seconds a rewarded video plays; closing before the end earns nothing.</summary>
    public double RewardedVideoSeconds { get; set; } = 15;

    public string RewardType { get; set; } = "Reward";
    public double RewardAmount { get; set; } = 1;

    /// <summary>Raise a paid event for each impression (after a banner loads, after a full-screen ad opens).</summary>
    public bool RaisePaidEvents { get; set; } = true;
    public string PaidCurrencyCode { get; set; } = "USD";
    public long PaidValueMicros { get; set; } = 1000;
}
