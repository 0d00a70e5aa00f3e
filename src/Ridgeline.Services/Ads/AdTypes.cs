namespace Ridgeline.Services.Ads;

public enum AdUnitKind
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>Screen positions as the game numbers them.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>A banner size in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Standard { get; } = new(320, 50);
    public static AdSize MediumRectangle { get; } = new(300, 250);

    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>The request handed to every load. The game never sets anything on it.</summary>
public sealed class AdRequest
{
}

/// <summary>A screen rectangle in pixels, origin at the top-left corner.</summary>
public readonly record struct AdRect(int X, int Y, int Width, int Height);

public sealed record AdReward(string Type, double Amount);

public enum AdErrorCode
{
    NoFill,
    InvalidRequest,
    NotLoaded,
    AlreadyShowing,
    Destroyed,
}

public sealed class AdErrorEventArgs(AdErrorCode code, string message) : EventArgs
{
    public AdErrorCode Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => Message;
}

public sealed class AdRewardEventArgs(AdReward reward) : EventArgs
{
    public AdReward Reward { get; } = reward;
    public string Type => Reward.Type;
    public double Amount => Reward.Amount;
}

/// <summary>Revenue of one impression; the value is in micro units of the currency.</summary>
public sealed class AdValueEventArgs(string currencyCode, long valueMicros) : EventArgs
{
    public string CurrencyCode { get; } = currencyCode;
    public long ValueMicros { get; } = valueMicros;
}
