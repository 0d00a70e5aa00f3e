namespace Ridgeline.Services.Social;

public sealed class SocialSettings
{
    /// <summary>What a sign-in reports; false exercises the game's failed sign-in path.</summary>
    public bool SignInSucceeds { get; set; } = true;

    /// <summary>Overrides the local user's name; empty means the operating system's user name.</summary>
    public string? UserName { get; set; }
}

/// <summary>Local stand-in for a social sign-in service: there is no account, only the desktop user.</summary>
public sealed class SocialSignIn
{
    public const string FallbackUserName = "Player";

    private readonly Func<string?> environmentUserName;
    private bool authenticated;

    public SocialSignIn(SocialSettings? settings = null) : this(settings, () => Environment.UserName) { }

    internal SocialSignIn(SocialSettings? settings, Func<string?> environmentUserName)
    {
        Settings = settings ?? new SocialSettings();
        this.environmentUserName = environmentUserName;
    }

    public SocialSettings Settings { get; }

    public bool IsAuthenticated => authenticated;

    public string LocalUserName
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Settings.UserName)) return Settings.UserName.Trim();
            string? fromEnvironment;
            try { fromEnvironment = environmentUserName(); }
            catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { fromEnvironment = null; }
            return string.IsNullOrWhiteSpace(fromEnvironment) ? FallbackUserName : fromEnvironment.Trim();
        }
    }

    /// <summary>Reports the result at once, on the calling thread (the game calls it from the main thread).</summary>
    public void Authenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        authenticated = Settings.SignInSucceeds;
        callback(authenticated);
    }
}
