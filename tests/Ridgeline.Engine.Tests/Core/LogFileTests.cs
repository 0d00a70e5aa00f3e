/*
 * Checks how the engine writes its log, by running a HeadlessHost on a real temporary folder and
 * reading the files back from disk. One test plants a symbolic link under a log name, another runs
 * two hosts in turn to see the older log kept, and a third swaps the stream opener for one that
 * can refuse writes. That opener and the switch for the full disk are static, so the test must put
 * both back. Log files are read only after the host is disposed.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>ridgeline.log in the data folder, and what it never does with a planted link.</summary>
[Collection("engine")]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row also gets a folder of its
    /// own and finds no log from another row.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ridgeline-log-tests", Guid.NewGuid().ToString("N"));
    private readonly string _victim;

    public LogFileTests()
    {
        Directory.CreateDirectory(_folder);
        // The victim lies beside the folder, not in it, so removing the folder does not take it
        // along and Dispose deletes it separately.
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
        // The path must be free before a link can be made there. In the first row this removes the
        // log just written; in the second there is nothing to delete, and File.Delete accepts
        // that.
        File.Delete(planted);
        File.CreateSymbolicLink(planted, _victim);

        using (var host = new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder))
        {
            Debug.Log("a line of this run");
            host.Step();
        }

        Assert.Equal("keep me", File.ReadAllText(_victim));
        // The content alone would not show whether the link was replaced. It must also still be a
        // link to the same target, so a run neither writes through it nor puts a file of its own
        // in its place.
        Assert.Equal(_victim, new FileInfo(planted).LinkTarget);
    }

    [Fact]
    public void Each_run_keeps_the_last_one_as_the_older_log()
    {
        // Each statement disposes its host before the next one starts, so the second start finds a
        // finished log to move to the older name.
        using (new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder)) Debug.Log("first run");
        using (new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder)) Debug.Log("second run");

        Assert.Contains("second run", File.ReadAllText(Path.Combine(_folder, "ridgeline.log")));
        Assert.Contains("first run", File.ReadAllText(Path.Combine(_folder, "ridgeline.log.1")));
    }

    /// <summary>The log file on a disk that is full while <see cref="Full"/> is set.</summary>
    private sealed class FillingDisk(Stream inner) : Stream
    {
        /// <summary>
        /// Static because the stream is created inside the opener delegate, where the test gets no
        /// reference to the instance. It outlives the test, which must therefore clear it.
        /// </summary>
        public static bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device", 28);
            inner.Write(buffer, offset, count);
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void The_log_goes_on_once_the_disk_takes_writes_again_and_says_how_much_it_lost()
    {
        // Set before the host is built, so that the log the host opens goes through the filling
        // disk. The real file still lies underneath and can be read afterwards.
        Debug.OpenLogStream = (path, mode) => new FillingDisk(Debug.DefaultOpen(path, mode));
        try
        {
            using (var host = new HeadlessHost(new SceneTable().Add("empty", () => { }), _folder))
            {
                Debug.Log("before the disk filled");
                FillingDisk.Full = true;
                Debug.Log("lost one");
                Debug.Log("lost two");
                FillingDisk.Full = false;
                Debug.Log("after space was freed");
            }
        }
        finally
        {
            FillingDisk.Full = false;
            Debug.OpenLogStream = Debug.DefaultOpen;
        }

        string[] lines = File.ReadAllLines(Path.Combine(_folder, "ridgeline.log"));
        Assert.Contains(lines, l => l.EndsWith(" before the disk filled", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("lost one", StringComparison.Ordinal));
        // Two lines were refused, so the note must count 2. FindIndex gives -1 when the note is
        // missing, and index 0 would leave no room for the line logged before the disk filled, so
        // only a value above 0 passes. The next line must be the first one that got through.
        int note = Array.FindIndex(lines, l => l.EndsWith(" (2 log lines could not be written)", StringComparison.Ordinal));
        Assert.True(note > 0);
        Assert.EndsWith(" after space was freed", lines[note + 1]);
    }
}
