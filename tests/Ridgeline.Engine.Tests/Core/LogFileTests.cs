using Ridgeline.Engine.Headless;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>ridgeline.log in the data folder, and what it never does with a planted link.</summary>
[Collection("engine")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ridgeline-log-tests", Guid.NewGuid().ToString("N"));
    private readonly string _victim;

    public LogFileTests()
    {
        Directory.CreateDirectory(_folder);
        _victim = _folder + "-victim.txt";
        File.WriteAllText(_victim, "keep me");
    }

    public void Dispose()
    {
        Directory.Delete(_folder, true);
        File.Delete(_victim);
    }

    [Theory]
    [InlineData("ridgeline.log")]
    [InlineData("ridgeline.log.1")]
    public void A_link_planted_under_a_log_name_is_never_written_through(string name)
    {
        File.WriteAllText(Path.Combine(_folder, "ridgeline.log"), "last run\n");
        string planted = Path.Combine(_folder, name);
        File.Delete(planted);
        File.CreateSymbolicLink(planted, _victim);

        using (var host = new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder))
        {
            Debug.Log("a line of this run");
            host.Step();
        }

        Assert.Equal("keep me", File.ReadAllText(_victim));
        Assert.Equal(_victim, new FileInfo(planted).LinkTarget);
    }

    [Fact]
    public void Each_run_keeps_the_last_one_as_the_older_log()
    {
        using (new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder)) Debug.Log("first run");
        using (new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder)) Debug.Log("second run");

        Assert.Contains("second run", File.ReadAllText(Path.Combine(_folder, "ridgeline.log")));
        Assert.Contains("first run", File.ReadAllText(Path.Combine(_folder, "ridgeline.log.1")));
    }
}
