using Ridgeline.Services.Social;

namespace Ridgeline.Game;

/// <summary>The social sign-in service of this run (the local stand-in: the desktop user).</summary>
public static class SocialSdk
{
    /// <summary>Replaced by tests to try a failed sign-in or a given user name.</summary>
    public static SocialSignIn Client { get; set; } = new();
}
