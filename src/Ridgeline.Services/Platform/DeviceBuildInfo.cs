using System.Globalization;

namespace Ridgeline.Services.Platform;

public sealed class DeviceBuildSettings
{
    /// <summary>The mobile OS API level to report. A desktop has none, hence "0".</summary>
    public string ApiLevel { get; set; } = DeviceBuildInfo.DesktopApiLevel;
}

/// <summary>Stand-in for the phone OS's build information; the game compares the level with "27".</summary>
public sealed class DeviceBuildInfo(DeviceBuildSettings? settings = null)
{
    public const string DesktopApiLevel = "0";

    public DeviceBuildSettings Settings { get; } = settings ?? new DeviceBuildSettings();

    /// <summary>The configured level as decimal text; blank settings read as "0".</summary>
    public string ApiLevel => string.IsNullOrWhiteSpace(Settings.ApiLevel) ? DesktopApiLevel : Settings.ApiLevel.Trim();

    /// <summary>The level as a number; 0 when the setting is not a whole number.</summary>
    public int ApiLevelNumber =>
        int.TryParse(ApiLevel, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : 0;
}
