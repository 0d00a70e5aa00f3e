namespace Ridgeline.Services.Ads;

/// <summary>A banner as a window backend should draw it.</summary>
public sealed record BannerOnScreen(BannerView Banner, AdPosition Position, AdRect Rect, string Label);

/// <summary>The full-screen ad currently up, with what its close control and countdown show.</summary>
public sealed record FullScreenOnScreen(
    FullScreenAd Ad,
    AdUnitKind Kind,
    string Label,
    double SecondsLeft,
    bool CanClose,
    AdReward? Reward,
    bool RewardEarned);

/// <summary>What the ads put on screen at one moment; banners in creation order, the full-screen ad above them.</summary>
public sealed record AdScreenSnapshot(IReadOnlyList<BannerOnScreen> Banners, FullScreenOnScreen? FullScreen);

public static class AdLayout
{
    public static int ToPixels(int units, float density) =>
        (int)MathF.Round(units * (density > 0 ? density : 1f), MidpointRounding.AwayFromZero);

    /// <summary>
    /// Where a banner of the given pixel size sits. Top and bottom are centred horizontally, centre
    /// is centred both ways; a value outside the table is treated as centre.
    /// </summary>
    public static AdRect Place(AdPosition position, int width, int height, int screenWidth, int screenHeight)
    {
        int centredX = (screenWidth - width) / 2;
        int right = screenWidth - width;
        int bottom = screenHeight - height;
        var (x, y) = position switch
        {
            AdPosition.Top => (centredX, 0),
            AdPosition.Bottom => (centredX, bottom),
            AdPosition.TopLeft => (0, 0),
            AdPosition.TopRight => (right, 0),
            AdPosition.BottomLeft => (0, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centredX, (screenHeight - height) / 2),
        };
        return new AdRect(x, y, width, height);
    }
}
