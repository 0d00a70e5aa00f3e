/*
 * Pins down how SocialSignIn and DeviceBuildInfo turn settings into a sign-in result, a user name
 * and an API level. The user name cases pass the environment lookup as a delegate, so the expected
 * names do not depend on the machine running the tests.
 */
using Ridgeline.Services.Platform;
using Ridgeline.Services.Social;

namespace Ridgeline.Services.Tests;

public class SocialSignInTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Authenticate_reports_the_configured_result(bool succeeds)
    {
        var signIn = new SocialSignIn(new SocialSettings { SignInSucceeds = succeeds });
        var results = new List<bool>();

        signIn.Authenticate(results.Add);

        // The list is read as soon as Authenticate returns, so the callback must have run by then,
        // and exactly once.
        Assert.Equal([succeeds], results);
        Assert.Equal(succeeds, signIn.IsAuthenticated);
    }

    [Theory]
    [InlineData("Rider One", "desktop-user", "Rider One")]
    [InlineData(null, "desktop-user", "desktop-user")]
    [InlineData("   ", " desktop-user ", "desktop-user")]
    [InlineData(null, "", SocialSignIn.FallbackUserName)]
    [InlineData(null, null, SocialSignIn.FallbackUserName)]
    public void Local_user_name_comes_from_settings_then_the_environment_then_a_fallback(
        string? configured, string? environment, string expected)
    {
        // A blank configured name counts as unset, and the environment's name is trimmed: "
        // desktop-user " gives "desktop-user".
        var signIn = new SocialSignIn(new SocialSettings { UserName = configured }, () => environment);
        Assert.Equal(expected, signIn.LocalUserName);
    }

    [Fact]
    public void A_failing_environment_lookup_falls_back()
    {
        var signIn = new SocialSignIn(null, () => throw new InvalidOperationException());
        Assert.Equal(SocialSignIn.FallbackUserName, signIn.LocalUserName);
    }
}

public class DeviceBuildInfoTests
{
    [Theory]
    [InlineData(null, "0", 0)]
    [InlineData("", "0", 0)]
    [InlineData("27", "27", 27)]
    [InlineData(" 28 ", "28", 28)]
    [InlineData("desktop", "desktop", 0)]
    public void Api_level_is_the_configured_text(string? configured, string expected, int number)
    {
        var info = new DeviceBuildInfo(new DeviceBuildSettings { ApiLevel = configured! });
        // Text that is no number is kept as it is, while its number becomes 0.
        Assert.Equal(expected, info.ApiLevel);
        Assert.Equal(number, info.ApiLevelNumber);
    }

    [Fact]
    public void A_desktop_is_not_the_excluded_level_by_default()
    {
        Assert.Equal("0", new DeviceBuildInfo().ApiLevel);
    }
}
