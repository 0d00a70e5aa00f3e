/*
 * Checks how the settings file in the data folder is read, rejected or found missing. Each test
 * makes a temporary folder, builds a kit on it with pinSettings off, so that GameSettings.Current
 * loads from that folder instead of using fixed test values, and then compares the settings and
 * the log. A rejected file leaves one warning and the built-in values; a good or absent file
 * leaves no line that names it.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Ads;

[Collection("game")]
public sealed class GameSettingsTests
{
    /// <summary>
    /// Passing null makes the folder without a settings file. The random name keeps runs apart, and
    /// the caller has to delete the folder.
    /// </summary>
    private static string FolderWith(string? settingsJson)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (settingsJson is not null) File.WriteAllText(Path.Combine(folder, GameSettings.FileName), settingsJson);
        return folder;
    }

    [Fact]
    public void The_settings_file_configures_the_ad_controller_and_leaves_the_rest_at_the_built_in_values()
    {
        var folder = FolderWith("""
            {
              // comments and trailing commas are fine
              "ads": { "bannerPosition": 3, "excludedDevices": ["Phone A", "Phone B"], "widthPadding": 10, "loadDelayMs": 0, },
              "device": { "apiLevel": "27", "model": "Phone B", "memoryMb": 2048 },
              "addresses": { "privacyPolicy": "https://example.org/privacy" }
            }
            """);
        try
        {
            // The kit is declared inside the try, so it is disposed before the finally block
            // deletes the folder it works in.
            using var kit = new AdsTestKit(dataFolder: folder, pinSettings: false);
            var ads = AdsController.Instance;
            kit.Host.Step();

            Assert.Equal(3, ads._BannerPostions);
            Assert.Equal(["Phone A", "Phone B"], ads.ExculdeDevicesList);
            Assert.Equal(10f, ads.widthPadding);
            // heightPadding is missing from the JSON although its neighbour widthPadding is set,
            // so the built-in 15 shows that the values are filled in one by one and not per
            // section.
            Assert.Equal(15f, ads.heightPadding);
            Assert.Equal("ridgeline-desktop/banner", ads.BannerID);
            Assert.Equal("27", ads._API_Level);
            Assert.False(ads.DeviceInculdeExculde_Flag); // the pretend phone is on the list
            Assert.Equal("https://example.org/privacy", GameSettings.Current.Addresses.PrivacyPolicy);
            Assert.Equal(new GameSettings().Addresses.StorePage, GameSettings.Current.Addresses.StorePage);
            // Being silent about the file is part of accepting it: a warning would name it.
            Assert.DoesNotContain(Debug.RecentLines, l => l.Contains(GameSettings.FileName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The rows cover broken JSON, an unknown name, a wrong type, numbers out of range, nulls,
    /// addresses that are not http, and a file holding only null. The first row expects no
    /// particular wording: its empty text is contained in any line.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads\": { \"bannerPosition\": 3 ", "")]
    [InlineData("{ \"ads\": { \"bannerUnit\": \"x\" } }", "bannerUnit")]
    [InlineData("{ \"ads\": { \"fillRate\": \"high\" } }", "fillRate")]
    [InlineData("{ \"ads\": { \"fillRate\": 1.5 } }", "\"ads.fillRate\" must be 0..1")]
    [InlineData("{ \"ads\": { \"nativeBannerPosition\": 9 } }", "\"ads.nativeBannerPosition\" must be 0..6")]
    [InlineData("{ \"ads\": { \"rewardedVideoId\": null } }", "\"ads.rewardedVideoId\" must be text")]
    [InlineData("{ \"ads\": null }", "\"ads\" must be an object")]
    [InlineData("{ \"addresses\": { \"storePage\": \"file:///etc/passwd\" } }", "\"addresses.storePage\" must be an http")]
    [InlineData("{ \"addresses\": { \"quillonPage\": \"javascript:alert(1)\" } }", "\"addresses.quillonPage\" must be an http")]
    [InlineData("{ \"addresses\": { \"brevantTolvanePage\": \"file:///etc/passwd\" } }", "\"addresses.brevantTolvanePage\" must be an http")]
    [InlineData("{ \"addresses\": { \"pemrithTolvanePage\": \"ftp://example.org/x\" } }", "\"addresses.pemrithTolvanePage\" must be an http")]
    [InlineData("{ \"addresses\": { \"promotedGamePage\": null } }", "\"addresses.promotedGamePage\" must be an http")]
    [InlineData("null", "no settings object")]
    public void A_bad_settings_file_is_named_in_one_line_and_the_built_in_values_are_used(string json, string problem)
    {
        var folder = FolderWith(json);
        try
        {
            using var kit = new AdsTestKit(dataFolder: folder, pinSettings: false);
            var settings = GameSettings.Current;
            // The second read makes sure that a rejected file is remembered; loading it again
            // would log a second warning and break the Single check below.
            _ = GameSettings.Current;

            var path = Path.Combine(folder, GameSettings.FileName);
            var line = Assert.Single(Debug.RecentLines, l => l.Contains(path));
            Assert.StartsWith("warning: " + path + ": ", line);
            Assert.Contains(problem, line);
            Assert.EndsWith("using the built-in settings", line);
            // Rejection covers the whole file. The first row contains bannerPosition 3 ahead of
            // its error, yet the result is the built-in 0.
            Assert.Equal(0, settings.Ads.BannerPosition);
            Assert.Equal(4, settings.Ads.NativeBannerPosition);
            Assert.Equal(1.0, settings.Ads.FillRate);
            Assert.Equal("ridgeline-desktop/rewarded-video", settings.Ads.RewardedVideoId);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_settings_file_larger_than_any_real_one_is_not_read()
    {
        var folder = FolderWith(null);
        var path = Path.Combine(folder, GameSettings.FileName);
        // One byte over the limit is the smallest size that must be refused. Only the length is
        // set, so no content has to be written.
        using (var stream = File.Create(path)) stream.SetLength(GameSettings.MaxFileBytes + 1L); // sparse
        try
        {
            using var kit = new AdsTestKit(dataFolder: folder, pinSettings: false);
            Assert.Equal(new GameSettings().Addresses.StorePage, GameSettings.Current.Addresses.StorePage);
            // The ending of the message tells a refusal for size from a parsing error, which this
            // file without JSON would also cause.
            Assert.EndsWith("a settings file may have; using the built-in settings", Assert.Single(Debug.RecentLines, l => l.Contains(path)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Without_a_settings_file_the_built_in_values_apply_silently()
    {
        var folder = FolderWith(null);
        try
        {
            using var kit = new AdsTestKit(dataFolder: folder, pinSettings: false);
            var s = GameSettings.Current;
            // These literals pin the built-in values themselves. Comparing with a new
            // GameSettings, as the tests above do for the store page, would not notice a changed
            // default.
            Assert.Equal((30f, 15f, 500, 1.0, "0"), (s.Ads.WidthPadding, s.Ads.HeightPadding, s.Ads.LoadDelayMs, s.Ads.FillRate, s.Device.ApiLevel));
            Assert.Empty(s.Ads.ExcludedDevices);
            Assert.DoesNotContain(Debug.RecentLines, l => l.Contains(GameSettings.FileName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
