/*
 * Checks which load requests are filled and which fail, depending on the fill rate, the list of
 * known unit ids, the seed and test mode. Each test sets these through the configure callback of
 * AdTestKit.CreateSdk, loads ads and reads the result from an EventLog. With no known ids
 * configured, a non-empty id is not rejected for being unknown.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

public class AdFillTests
{
    /// <summary>
    /// A zero fill rate fails even without an id list. With a full rate, the second and third rows
    /// fail on the id alone, and the third shows that the match is case-sensitive. An empty id is
    /// an invalid request, not a missing fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, null, "unit-a", AdErrorCode.NoFill)]
    [InlineData(1.0, "unit-a", "unit-b", AdErrorCode.NoFill)]
    [InlineData(1.0, "unit-a", "UNIT-A", AdErrorCode.NoFill)]
    [InlineData(1.0, null, "", AdErrorCode.InvalidRequest)]
    public void Loads_that_can_never_fill_always_fail(double fillRate, string? knownId, string unitId, AdErrorCode expected)
    {
        using var sdk = AdTestKit.CreateSdk(configure: s =>
        {
            s.FillRate = fillRate;
            if (knownId is not null) s.KnownUnitIds = [knownId];
        });

        for (int i = 0; i < 20; i++)
        {
            // Even passes use an interstitial and odd ones a banner, so the rules are checked for
            // both kinds.
            var ad = i % 2 == 0 ? (Ad)sdk.CreateInterstitial(unitId) : sdk.CreateBanner(unitId, AdSize.Standard, AdPosition.Top);
            var log = EventLog.Attach(ad);
            ad.Load(new AdRequest());
            var error = log.WaitForError("failedToLoad");
            Assert.Equal(expected, error.Code);
            Assert.False(ad.IsLoaded);
            Assert.Equal(0, log.Count("loaded"));
        }
    }

    [Fact]
    public void Unknown_unit_id_error_names_the_id()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.KnownUnitIds = ["unit-a"]);
        var ad = sdk.CreateRewarded("unit-typo");
        var log = EventLog.Attach(ad);
        ad.Load(new AdRequest());
        Assert.Contains("unit-typo", log.WaitForError("failedToLoad").Message);
    }

    [Fact]
    public void Known_ids_fill()
    {
        using var sdk = AdTestKit.CreateSdk(configure: s => s.KnownUnitIds = ["unit-a", "unit-b"]);
        var ad = sdk.CreateInterstitial("unit-b");
        var log = EventLog.Attach(ad);
        AdTestKit.LoadAndWait(ad, log);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void A_seeded_partial_fill_rate_gives_the_same_mix_every_run()
    {
        // Builds a new SDK with the same seed on each call, so the sequence of fills starts over.
        static List<bool> Outcomes()
        {
            using var sdk = AdTestKit.CreateSdk(configure: s => { s.FillRate = 0.5; s.FillSeed = 1234; });
            var results = new List<bool>();
            for (int i = 0; i < 40; i++)
            {
                var ad = sdk.CreateInterstitial("unit-a");
                var log = EventLog.Attach(ad);
                ad.Load(new AdRequest());
                // Each load is settled before the next begins, which keeps the results in load
                // order.
                results.Add(log.WaitForAny("loaded", "failedToLoad").Name == "loaded");
            }
            return results;
        }

        var first = Outcomes();
        Assert.Equal(first, Outcomes());
        // Two equal lists would also come from a rate that fills all or nothing, so both outcomes
        // must appear among the 40.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void Test_mode_fills_any_non_empty_id_and_labels_the_ad()
    {
        // A rate of 0 and an id missing from the list would each fail the load; test mode
        // overrides both.
        using var sdk = AdTestKit.CreateSdk(configure: s =>
        {
            s.TestMode = true;
            s.FillRate = 0;
            s.KnownUnitIds = ["unit-a"];
        });
        var banner = sdk.CreateBanner("anything", AdSize.Standard, AdPosition.Top);
        var log = EventLog.Attach(banner);
        AdTestKit.LoadAndWait(banner, log);

        Assert.True(banner.IsLoaded);
        // The label says "test ad" here, where a normal load says "Sample ad".
        Assert.Equal("Sample test ad — 320 x 50", banner.Label);
    }
}
