using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>How the ad stand-in runs: sample ads, or none at all.</summary>
public enum AdsMode
{
    /// <summary>Marked sample ads fill as the settings say.</summary>
    Sample,
    /// <summary>The ad SDK is never initialised: every ad path takes its no-ads branch.</summary>
    Off,
}

/// <summary>
/// The game's settings: ad configuration, the pretend device the ad rules look at, and the
/// addresses the game opens. Every value has a built-in default; an optional settings.json in the
/// data folder replaces them. A file that cannot be used is reported in one log line and the
/// built-in values are used instead, so a typo never half-applies.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt key would otherwise be ignored without a word.
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private static GameSettings? pinned;
    private static GameSettings? loaded;
    private static string? loadedFrom;

    /// <summary>Set by the program from --ads before the first scene loads.</summary>
    public static AdsMode AdsMode { get; set; } = AdsMode.Sample;

    public AdSection Ads { get; set; } = new();
    public DeviceSection Device { get; set; } = new();
    public AddressSection Addresses { get; set; } = new();

    // The player's controls and sound share the file; they are read on their own, leniently.
    public JsonElement? Controls { get; set; }
    public JsonElement? Sound { get; set; }

    /// <summary>The stage's best run rides along as a ghost.</summary>
    public bool Ghost { get; set; } = true;

    /// <summary>Configuration of the ad controller's template and of the ad stand-in.</summary>
    public sealed class AdSection
    {
        /// <summary>Use the SDK's published test units.</summary>
        public bool TestMode { get; set; }
        public string BannerId { get; set; } = "ridgeline-desktop/banner";
        public string NativeBannerId { get; set; } = "ridgeline-desktop/native-banner";
        public string Interstitial1Id { get; set; } = "ridgeline-desktop/interstitial-1";
        public string Interstitial2Id { get; set; } = "ridgeline-desktop/interstitial-2";
        public string RewardedVideoId { get; set; } = "ridgeline-desktop/rewarded-video";
        /// <summary>Ad positions: 0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre.</summary>
        public int BannerPosition { get; set; }
        // Bottom-left: the medium rectangle then sits beside the centred pause, fail and completion panels.
        public int NativeBannerPosition { get; set; } = 4;
        /// <summary>Device models that get no ads on API level 27.</summary>
        public string[] ExcludedDevices { get; set; } = [];
        public float WidthPadding { get; set; } = 30f;
        public float HeightPadding { get; set; } = 15f;
        /// <summary>Wall-clock delay of the stand-in between a load and its result.</summary>
        public int LoadDelayMs { get; set; } = 500;
        /// <summary>Chance that a load fills, 0..1.</summary>
        public double FillRate { get; set; } = 1.0;
    }

    /// <summary>The phone a desktop run pretends to be, for the device exclusion rule.</summary>
    public sealed class DeviceSection
    {
        /// <summary>The OS API level as decimal text; a desktop has none ("0").</summary>
        public string ApiLevel { get; set; } = "0";
        /// <summary>Null: the machine's own model name.</summary>
        public string? Model { get; set; }
        /// <summary>Null: the machine's own memory.</summary>
        public int? MemoryMb { get; set; }
    }

    /// <summary>Pages the game opens in the browser.</summary>
    public sealed class AddressSection
    {
        public string StorePage { get; set; } = "https://ridgeline.example/store";
        public string MoreGames { get; set; } = "https://ridgeline.example/more-games";
        public string PrivacyPolicy { get; set; } = "https://ridgeline.example/privacy";
        // Store pages of the maker's other games, opened from the promotion panel.
        public string QuillonPage { get; set; } = "https://ridgeline.example/games/quillon";
        public string BrevantTolvanePage { get; set; } = "https://ridgeline.example/games/brevant-tolvane";
        public string PemrithTolvanePage { get; set; } = "https://ridgeline.example/games/pemrith-tolvane";
        public string PromotedGamePage { get; set; } = "https://ridgeline.example/games/ostrel";
    }

    /// <summary>
    /// The settings in force: those pinned with <see cref="Use"/>, else the data folder's file
    /// (read once per data folder), else the built-in values.
    /// </summary>
    public static GameSettings Current
    {
        get
        {
            if (pinned is not null) return pinned;
            var folder = Application.persistentDataPath;
            if (loaded is null || loadedFrom != folder)
            {
                loaded = LoadFolder(folder);
                loadedFrom = folder;
            }
            return loaded;
        }
    }

    /// <summary>Pins settings for this process (tests, tools); null goes back to the data folder's file.</summary>
    public static void Use(GameSettings? settings)
    {
        pinned = settings;
        loaded = null;
        loadedFrom = null;
    }

    /// <summary>Reads "off" or "sample" (any case), as given to --ads.</summary>
    public static bool TryParseAdsMode(string? text, out AdsMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "off": mode = AdsMode.Off; return true;
            case "sample": mode = AdsMode.Sample; return true;
            default: mode = AdsMode.Sample; return false;
        }
    }

    /// <summary>The settings file of a data folder; no file means the built-in values.</summary>
    public static GameSettings LoadFolder(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return new GameSettings();
            // A settings file is a few hundred bytes; a huge one is a mistake, not read into memory.
            var size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                Debug.LogWarning($"{path}: is {size} bytes, more than the {MaxFileBytes} a settings file may have; using the built-in settings");
                return new GameSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: cannot be read ({e.Message}); using the built-in settings");
            return new GameSettings();
        }
        var (settings, error) = Parse(text);
        if (settings is not null) return settings;
        Debug.LogWarning($"{path}: {error}; using the built-in settings");
        return new GameSettings();
    }

    /// <summary>Settings from JSON text, or null and what is wrong with it.</summary>
    public static (GameSettings? settings, string? error) Parse(string json)
    {
        GameSettings? s;
        try
        {
            s = JsonSerializer.Deserialize<GameSettings>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            return (null, e.Message);
        }
        if (s is null) return (null, "the file holds no settings object");
        var problem = s.Problem();
        return problem is null ? (s, null) : (null, problem);
    }

    private string? Problem()
    {
        if (Ads is not { } a) return "\"ads\" must be an object";
        if (Device is not { } d) return "\"device\" must be an object";
        if (Addresses is not { } addr) return "\"addresses\" must be an object";
        foreach (var (key, value) in new[]
        {
            ("ads.bannerId", a.BannerId), ("ads.nativeBannerId", a.NativeBannerId), ("ads.interstitial1Id", a.Interstitial1Id),
            ("ads.interstitial2Id", a.Interstitial2Id), ("ads.rewardedVideoId", a.RewardedVideoId), ("device.apiLevel", d.ApiLevel),
        })
        {
            if (value is null) return $"\"{key}\" must be text";
        }
        if (a.BannerPosition is < 0 or > 6) return $"\"ads.bannerPosition\" must be 0..6, not {a.BannerPosition}";
        if (a.NativeBannerPosition is < 0 or > 6) return $"\"ads.nativeBannerPosition\" must be 0..6, not {a.NativeBannerPosition}";
        if (a.ExcludedDevices is null || a.ExcludedDevices.Any(m => m is null)) return "\"ads.excludedDevices\" must be a list of model names";
        if (!float.IsFinite(a.WidthPadding) || a.WidthPadding < 0f) return "\"ads.widthPadding\" must be 0 or more";
        if (!float.IsFinite(a.HeightPadding) || a.HeightPadding < 0f) return "\"ads.heightPadding\" must be 0 or more";
        if (a.LoadDelayMs < 0) return "\"ads.loadDelayMs\" must be 0 or more";
        if (!(a.FillRate is >= 0.0 and <= 1.0)) return $"\"ads.fillRate\" must be 0..1, not {a.FillRate}";
        if (d.MemoryMb is < 0) return "\"device.memoryMb\" must be 0 or more";
        foreach (var (key, value) in new[]
        {
            ("addresses.storePage", addr.StorePage), ("addresses.moreGames", addr.MoreGames), ("addresses.privacyPolicy", addr.PrivacyPolicy),
            ("addresses.quillonPage", addr.QuillonPage), ("addresses.brevantTolvanePage", addr.BrevantTolvanePage),
            ("addresses.pemrithTolvanePage", addr.PemrithTolvanePage), ("addresses.promotedGamePage", addr.PromotedGamePage),
        })
        {
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "market"))
                return $"\"{key}\" must be an http, https or market address";
        }
        return null;
    }
}
