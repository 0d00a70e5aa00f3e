/*
 * Checks AnalyticsClient through the file it writes and the events it keeps in memory. Each test
 * works under a random folder in the temp directory, logs events, and mostly reads the file back
 * with ReadLines, which splits it into records, and ParseLine, which checks one record's JSON and
 * returns its time and name. xUnit builds a new instance for every test case and disposes it
 * afterwards, so cases do not share root and Dispose clears what a case left behind.
 */
using System.Globalization;
using System.Text.Json;
using Ridgeline.Services.Analytics;

namespace Ridgeline.Services.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "ridgeline-analytics-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting a missing folder throws, so a case that ended before creating root needs the
    /// existence check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static (DateTimeOffset Time, string Name) ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var obj = doc.RootElement;
        // The property names are compared as a sequence, so an extra, missing or reordered
        // property fails too.
        Assert.Equal(["time", "name"], obj.EnumerateObject().Select(p => p.Name));
        string text = obj.GetProperty("time").GetString()!;
        // Parsing would also accept an offset such as +02:00, so this suffix is what proves the
        // time was written as UTC.
        Assert.EndsWith("Z", text);
        var time = DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        return (time, obj.GetProperty("name").GetString()!);
    }

    private static string[] ReadLines(AnalyticsClient client)
    {
        string content = File.ReadAllText(client.LogFilePath);
        // The last record must be finished by a newline. Cutting it off keeps Split from returning
        // an empty last element: "a\nb\n" gives "a" and "b".
        Assert.EndsWith("\n", content);
        return content[..^1].Split('\n');
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_utc_time_and_escaped_name()
    {
        // The clock runs at +02:00 on purpose: 14:30:05.250 here must be written as 12:30:05.250
        // UTC, so writing local time would fail.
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
        // A newline left unescaped in a name would split its record in two and raise the count
        // above the seven names.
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
        // A high surrogate without its partner has no UTF-8 form. The test expects U+FFFD in its
        // place, with the text on both sides kept.
        client.LogEvent("bad\uD800pair");

        var (_, name) = ParseLine(Assert.Single(ReadLines(client)));
        Assert.Equal("bad\uFFFDpair", name);
    }

    [Fact]
    public void Events_appended_from_many_threads_stay_whole_lines()
    {
        var client = new AnalyticsClient(root);
        // Two clients share one folder, so the test covers threads sharing a client as well as
        // separate clients appending to the same file.
        var second = new AnalyticsClient(root);
        const int threads = 8, each = 50;

        Parallel.For(0, threads, t =>
        {
            var c = t % 2 == 0 ? client : second;
            for (int i = 0; i < each; i++) c.LogEvent($"thread{t}-event{i}-\"quoted\"");
        });

        var names = ReadLines(client).Select(l => ParseLine(l).Name).ToList();
        Assert.Equal(threads * each, names.Count);
        // Threads finish in no fixed order, so both lists are sorted before comparing. A lost,
        // doubled or torn line among the 400 still shows up.
        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, each).Select(i => $"thread{t}-event{i}-\"quoted\""));
        Assert.Equal(expected.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.Equal(threads * each, client.LoggedEvents.Count + second.LoggedEvents.Count);
    }

    [Fact]
    public void Later_events_append_to_an_existing_file()
    {
        // Each call uses a fresh client, so "first" can only be read back if the second client
        // appended to the file instead of replacing it.
        new AnalyticsClient(root).LogEvent("first");
        new AnalyticsClient(root).LogEvent("second");

        Assert.Equal(["first", "second"], ReadLines(new AnalyticsClient(root)).Select(l => ParseLine(l).Name));
    }

    [Fact]
    public async Task Dependency_check_creates_the_data_folder_and_reports_available()
    {
        // Neither "nested" nor "data" exists yet, so the check has to create the parent folder as
        // well.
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

        // The setting alone causes this failure, as root is a usable path. That is why the event
        // below must still reach the file.
        Assert.Equal(DependencyStatus.UnavailableDisabled, await client.CheckAndFixDependenciesAsync());
        client.LogEvent("RewardVideo");
        Assert.Equal("RewardVideo", ParseLine(Assert.Single(ReadLines(client))).Name);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_exist_reports_missing_and_logging_keeps_working_in_memory()
    {
        Directory.CreateDirectory(root);
        // A path below a regular file can never become a folder, so this fails whatever rights the
        // test runs with.
        string blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var client = new AnalyticsClient(Path.Combine(blocker, "data"));

        Assert.Equal(DependencyStatus.UnavailableMissing, await client.CheckAndFixDependenciesAsync());
        client.LogEvent("Mode2LevelPause3");
        Assert.Equal("Mode2LevelPause3", Assert.Single(client.LoggedEvents).Name);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_link_or_folder_planted_as_the_file_is_refused_with_one_log_line(string what)
    {
        Directory.CreateDirectory(root);
        string victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // The obstacle sits at the exact path the client would write to, and is there before the
        // client is built.
        string planted = Path.Combine(data, AnalyticsClient.FileName);
        if (what == "link") File.CreateSymbolicLink(planted, victim);
        else Directory.CreateDirectory(planted);
        var log = new List<string>();
        var client = new AnalyticsClient(data, new AnalyticsSettings { Log = log.Add });

        client.LogEvent("one");
        client.LogEvent("two");

        // In the link case, unchanged text shows that no write followed the link to its target.
        Assert.Equal("keep me", File.ReadAllText(victim));
        // No events went anywhere on disk: no plain file appeared beside what was planted.
        Assert.DoesNotContain(Directory.GetFiles(data), f => new FileInfo(f).LinkTarget is null);
        // Two events were logged, yet Single allows one message, so the refusal must not be
        // reported again for each event.
        Assert.Contains(what == "link" ? "a symbolic link" : "a folder", Assert.Single(log));
        Assert.Equal(["one", "two"], client.LoggedEvents.Select(e => e.Name));
    }

    [Fact]
    public void The_file_is_rotated_past_its_size_cap()
    {
        var client = new AnalyticsClient(root, new AnalyticsSettings { MaxFileBytes = 300 });
        for (int i = 0; i < 20; i++) client.LogEvent($"event{i:00}");

        string[] current = ReadLines(client);
        string[] older = File.ReadAllLines(client.LogFilePath + ".1");
        // The 60 bytes of slack leave room for a line that takes the file past the cap before it
        // is rotated.
        Assert.True(new FileInfo(client.LogFilePath).Length <= 300 + 60);
        // Nothing is lost between the two, and the newest event is in the current file.
        Assert.Equal("event19", ParseLine(current[^1]).Name);
        // Older events may be gone, so the expected range is counted back from the newest. With 5
        // older and 4 current lines it starts at 20 - 5 - 4 = 11 and runs from event11 to event19.
        Assert.Equal(Enumerable.Range(20 - older.Length - current.Length, older.Length + current.Length).Select(i => $"event{i:00}"),
            older.Concat(current).Select(l => ParseLine(l).Name));
    }
}
