using System.Globalization;
using System.Text.Json;
using Ridgeline.Services.Analytics;

namespace Ridgeline.Services.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "ridgeline-analytics-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static (DateTimeOffset Time, string Name) ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var obj = doc.RootElement;
        Assert.Equal(["time", "name"], obj.EnumerateObject().Select(p => p.Name));
        string text = obj.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", text);
        var time = DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        return (time, obj.GetProperty("name").GetString()!);
    }

    private static string[] ReadLines(AnalyticsClient client)
    {
        string content = File.ReadAllText(client.LogFilePath);
        Assert.EndsWith("\n", content);
        return content[..^1].Split('\n');
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_utc_time_and_escaped_name()
    {
        var time = new ManualTimeProvider(new DateTimeOffset(2024, 3, 9, 14, 30, 5, 250, TimeSpan.FromHours(2)));
        var client = new AnalyticsClient(Path.Combine(root, "data"), time: time);
        string[] names =
        [
            "Mode1LevelStart5",
            "Mode1LevelLevelComplete5",
            "quote \" backslash \\ slash /",
            "line\nbreak\r\ttab",
            "bell\u0007 nul\0",
            "<html>&'+",
            "ünïcødé ✓ 🏍",
        ];

        foreach (var name in names)
        {
            client.LogEvent(name);
            time.Advance(1.5);
        }

        var lines = ReadLines(client);
        Assert.Equal(names.Length, lines.Length);
        var parsed = lines.Select(ParseLine).ToList();
        Assert.Equal(names, parsed.Select(p => p.Name));
        Assert.Equal(new DateTimeOffset(2024, 3, 9, 12, 30, 5, 250, TimeSpan.Zero), parsed[0].Time);
        Assert.Equal(TimeSpan.FromSeconds(1.5), parsed[1].Time - parsed[0].Time);
        Assert.Equal(names, client.LoggedEvents.Select(e => e.Name));
    }

    [Fact]
    public void A_broken_surrogate_in_a_name_still_yields_a_valid_line()
    {
        var client = new AnalyticsClient(root);
        client.LogEvent("bad\uD800pair");

        var (_, name) = ParseLine(Assert.Single(ReadLines(client)));
        Assert.Equal("bad\uFFFDpair", name);
    }

    [Fact]
    public void Events_appended_from_many_threads_stay_whole_lines()
    {
        var client = new AnalyticsClient(root);
        var second = new AnalyticsClient(root);
        const int threads = 8, each = 50;

        Parallel.For(0, threads, t =>
        {
            var c = t % 2 == 0 ? client : second;
            for (int i = 0; i < each; i++) c.LogEvent($"thread{t}-event{i}-\"quoted\"");
        });

        var names = ReadLines(client).Select(l => ParseLine(l).Name).ToList();
        Assert.Equal(threads * each, names.Count);
        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, each).Select(i => $"thread{t}-event{i}-\"quoted\""));
        Assert.Equal(expected.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.Equal(threads * each, client.LoggedEvents.Count + second.LoggedEvents.Count);
    }

    [Fact]
    public void Later_events_append_to_an_existing_file()
    {
        new AnalyticsClient(root).LogEvent("first");
        new AnalyticsClient(root).LogEvent("second");

        Assert.Equal(["first", "second"], ReadLines(new AnalyticsClient(root)).Select(l => ParseLine(l).Name));
    }

    [Fact]
    public async Task Dependency_check_creates_the_data_folder_and_reports_available()
    {
        string folder = Path.Combine(root, "nested", "data");
        var client = new AnalyticsClient(folder);

        Assert.Equal(DependencyStatus.Available, await client.CheckAndFixDependenciesAsync());
        Assert.True(Directory.Exists(folder));
        Assert.Equal(folder, client.DefaultApp.DataFolder);
    }

    [Fact]
    public async Task Forced_failure_reports_unavailable_and_events_are_still_recorded()
    {
        var client = new AnalyticsClient(root, new AnalyticsSettings { ForceDependencyFailure = true });

        Assert.Equal(DependencyStatus.UnavailableDisabled, await client.CheckAndFixDependenciesAsync());
        client.LogEvent("RewardVideo");
        Assert.Equal("RewardVideo", ParseLine(Assert.Single(ReadLines(client))).Name);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_exist_reports_missing_and_logging_keeps_working_in_memory()
    {
        Directory.CreateDirectory(root);
        string blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var client = new AnalyticsClient(Path.Combine(blocker, "data"));

        Assert.Equal(DependencyStatus.UnavailableMissing, await client.CheckAndFixDependenciesAsync());
        client.LogEvent("Mode2LevelPause3");
        Assert.Equal("Mode2LevelPause3", Assert.Single(client.LoggedEvents).Name);
    }
}
