/*
 * Checks the names of the analytics events the game sends, when they are dropped, and what a
 * failed dependency check or a second client changes. The tests store a mode and a stage in Prefs,
 * call the static senders of FirebaseConfig, and compare the outcome with the SDK's list of logged
 * events and, in some tests, with the file it writes. Stage-run and menu events need a live
 * FirebaseConfig, so tests that expect them create one first and wait for its check, which ends on
 * another thread.
 */
using System.Text.Json;
using Ridgeline.Engine;
using Ridgeline.Services.Analytics;

namespace Ridgeline.Game.Tests.Ads;

[Collection("game")]
public sealed class AnalyticsTests
{
    private static string[] Logged() => AnalyticsSdk.Client.LoggedEvents.Select(e => e.Name).ToArray();

    /// <summary>
    /// Reads the event file back as one JSON object per line and keeps the names in file order. A
    /// missing file counts as no events, so a test can compare it with an empty list.
    /// </summary>
    private static string[] InFile(AdsTestKit kit)
    {
        var path = Path.Combine(kit.Host.DataFolder, AnalyticsClient.FileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
    }

    /// <summary>The check finishes on a worker thread; its continuation is part of the task.</summary>
    private static void WaitForCheck(FirebaseConfig client) =>
        Assert.True(SpinWait.SpinUntil(() => client.dependencyCheck is { IsCompleted: true }, TimeSpan.FromSeconds(10)));

    /// <summary>
    /// The component starts its dependency check during a frame, so the step comes before the wait.
    /// Until then dependencyCheck is null, which WaitForCheck treats as unfinished; a check that
    /// never starts fails after 10 seconds instead of hanging.
    /// </summary>
    private static FirebaseConfig StartClient(AdsTestKit kit)
    {
        var client = new GameObject("FirebaseConfig").AddComponent<FirebaseConfig>();
        kit.Host.Step();
        WaitForCheck(client);
        return client;
    }

    /// <summary>
    /// A name is "Mode", the stored world plus one, "Level", the text passed in, then the stored
    /// level unchanged. World 2, level 12 and "Start" give Mode3LevelStart12; "LevelComplete"
    /// repeats the word Level because the text is inserted as it is. The Pause row sends twice to
    /// show that equal events are not merged.
    /// </summary>
    [Theory]
    [InlineData(2, 12, "Start", 1, "Mode3LevelStart12")]
    [InlineData(1, 3, "Pause", 2, "Mode2LevelPause3")]
    [InlineData(0, 5, "LevelComplete", 1, "Mode1LevelLevelComplete5")]
    [InlineData(2, 4, "toMainMenu", 1, "Mode3LeveltoMainMenu4")]
    public void Stage_run_events_are_named_by_the_stored_mode_and_stage(int world, int level, string what, int times, string expected)
    {
        using var kit = new AdsTestKit();
        StartClient(kit);
        Prefs.SetInt("World", world);
        Prefs.SetInt("Level", level);

        for (var i = 0; i < times; i++) FirebaseConfig.SendStageEvent(what);

        Assert.Equal(Enumerable.Repeat(expected, times), Logged());
        Assert.Equal(Enumerable.Repeat(expected, times), InFile(kit));
    }

    [Fact]
    public void Stage_pick_and_stage_list_events_go_straight_to_the_sdk_without_a_client()
    {
        // No FirebaseConfig exists here. Of the four calls below, the first two arrive and the
        // last two are dropped without an exception.
        using var kit = new AdsTestKit();
        Prefs.SetInt("World", 1);
        Prefs.SetInt("Level", 7);

        FirebaseConfig.SendStagePickEvent(7);
        FirebaseConfig.SendStageListEvent();
        FirebaseConfig.SendStageEvent("Start");
        FirebaseConfig.SendMenuEvent("RewardVideo");

        Assert.Equal(["Mode2LevelSelect7", "Mode2LevelSelectionPanel"], Logged());
        Assert.Equal(["Mode2LevelSelect7", "Mode2LevelSelectionPanel"], InFile(kit));
    }

    /// <summary>
    /// The two values lie just outside the valid range on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void No_mode_event_is_sent_for_a_mode_index_outside_0_to_2(int world)
    {
        using var kit = new AdsTestKit();
        StartClient(kit);
        Prefs.SetInt("World", world);
        Prefs.SetInt("Level", 4);

        FirebaseConfig.SendStageEvent("Start");
        FirebaseConfig.SendStageEvent("toMainMenu");
        FirebaseConfig.SendStagePickEvent(4);
        FirebaseConfig.SendStageListEvent();
        // The menu event carries no mode in its name, so it gets through and proves that the
        // client was working while the others were held back.
        FirebaseConfig.SendMenuEvent("RewardVideo");

        Assert.Equal(["RewardVideo"], Logged());
    }

    [Fact]
    public void A_failed_dependency_check_is_only_logged_and_events_still_flow()
    {
        using var kit = new AdsTestKit();
        // The failure has to be forced before the client exists, since the client runs its check
        // as soon as it starts.
        AnalyticsSdk.Client.Settings.ForceDependencyFailure = true;

        var client = StartClient(kit);

        Assert.Equal(1, AdsTestKit.Lines("error: Could not resolve all Firebase dependencies: UnavailableDisabled"));
        Assert.False(client.isFirebaseActive);
        Assert.Null(client.app);
        // The client stays registered as the instance after the failure, and that is what lets the
        // menu event below through.
        Assert.Same(client, FirebaseConfig.Instance);
        FirebaseConfig.SendMenuEvent("RewardVideo");
        Assert.Equal(["RewardVideo"], Logged());
    }

    [Fact]
    public void A_second_client_from_a_reloaded_scene_destroys_itself_and_events_keep_flowing_through_the_first()
    {
        // The scene builder creates the client, so the first one exists once the kit is built and
        // LoadScene(0) creates another.
        using var kit = new AdsTestKit(scene: () => new GameObject("FirebaseConfig").AddComponent<FirebaseConfig>());
        var first = FirebaseConfig.Instance;
        Assert.NotNull(first);
        kit.Host.Step();
        WaitForCheck(first);
        Assert.True(first.isFirebaseActive);
        Assert.NotNull(first.app);

        SceneManager.LoadScene(0);
        kit.Host.Step(2);

        Assert.Same(first, FirebaseConfig.Instance);
        Assert.True(first.Exists());
        Assert.Single(GameObject.FindObjectsOfType<FirebaseConfig>(includeInactive: true));
        Prefs.SetInt("World", 0);
        Prefs.SetInt("Level", 1);
        FirebaseConfig.SendStageEvent("Start");
        Assert.Equal(["Mode1LevelStart1"], Logged());
        Assert.Equal(0, AdsTestKit.Lines("error: Could not resolve all Firebase dependencies: UnavailableDisabled"));
    }
}
