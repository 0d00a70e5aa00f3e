/*
 * Damages or removes saved files and checks which save the next open falls back to.
 * SaveTwoGenerations leaves distinct contents in the main file and the backup, so the values read
 * tell which one was used. DamageFile then spoils a file and returns the bytes written, to be
 * compared with the copy kept aside. Each test reopens the folder and checks the values, the files
 * set aside and, in most cases, the log.
 */
using System.Text;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

public sealed class ProgressStoreRecoveryTests : IDisposable
{
    private const string FreshStartLine = "progress could not be read; starting with fresh progress";

    private readonly TempDataFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    private string MainFile => _folder.File("progress.json");
    private string BackupFile => _folder.File("progress.json.bak");

    /// <summary>Two saves: the backup holds the first (Coins 1, Rider), the main file the second (Coins 2, Rider, Stars).</summary>
    private void SaveTwoGenerations()
    {
        // Each block saves once, on disposal. The second save moves the first file to the backup
        // name, and Rider carries over because the store loads what was there.
        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            store.SetInt("Coins", 1);
            store.SetString("Rider", "Ada");
        }
        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            store.SetInt("Coins", 2);
            store.SetInt("Stars", 9);
        }
    }

    /// <summary>
    /// Each kind fails at a different stage. Garbage, truncated and empty content do not parse, a
    /// tampered file parses but fails its checksum, and a newer version changes only the version
    /// number, which is outside the checksummed entries.
    /// </summary>
    private static byte[] Damage(byte[] good, string how) => how switch
    {
        "garbage" => Encoding.UTF8.GetBytes("\u0001\u0002 not json at all"),
        "truncated" => good[..(good.Length / 2)],
        "empty" => [],
        // Still valid JSON, but the content no longer matches its checksum.
        "tampered" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"int\": 2", "\"int\": 3")),
        "newer-version" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"version\": 1", "\"version\": 2")),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    private byte[] DamageFile(string path, string how)
    {
        byte[] good = File.ReadAllBytes(path);
        byte[] damaged = Damage(good, how);
        // The replacements look for exact text and change nothing if it is missing. Tampering
        // needs an entry with the int 2, which the main file has (Coins 2) and the backup has not
        // (Coins 1), so this check stops a case that would damage nothing.
        Assert.NotEqual(good, damaged);
        File.WriteAllBytes(path, damaged);
        return damaged;
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("tampered")]
    [InlineData("newer-version")]
    public void DamagedMainFileFallsBackToTheBackupAndIsKeptAside(string how)
    {
        SaveTwoGenerations();
        byte[] damaged = DamageFile(MainFile, how);

        using (ProgressStore store = ProgressStore.Open(_folder.Path, _log.Add))
        {
            // Coins 1 without Stars is the first generation, so these values came from the backup.
            Assert.Equal(1, store.GetInt("Coins"));
            Assert.Equal("Ada", store.GetString("Rider"));
            Assert.False(store.HasKey("Stars"));
            // Dirty straight after opening: the restored values still have to be written to a main
            // file, which disposal does.
            Assert.True(store.IsDirty);
        }

        string aside = Assert.Single(_folder.FilesMatching("progress.json.damaged-*"));
        Assert.Matches(@"^progress\.json\.damaged-\d{8}-\d{6}$", aside);
        // The copy set aside holds the damaged bytes unchanged.
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(aside)));
        Assert.Contains(_log, line => line.Contains(aside, StringComparison.Ordinal));
        // A restore from the backup must not also announce a fresh start.
        Assert.DoesNotContain(_log, line => line.Contains(FreshStartLine, StringComparison.OrdinalIgnoreCase));

        // Closing the store rewrote a good main file; the next start is quiet.
        _log.Clear();
        using ProgressStore again = ProgressStore.Open(_folder.Path, _log.Add);
        Assert.Equal(1, again.GetInt("Coins"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("garbage", "truncated")]
    [InlineData("tampered", "empty")]
    [InlineData(null, "garbage")]
    [InlineData("truncated", null)]
    public void WhenNothingIsReadableItStartsFreshAndKeepsEveryDamagedFile(string? mainDamage, string? backupDamage)
    {
        SaveTwoGenerations();
        // Maps a file name pattern to the bytes expected under it. A deleted file adds no entry,
        // since there is nothing to keep.
        var expectedAside = new Dictionary<string, byte[]>();
        if (mainDamage is null)
        {
            File.Delete(MainFile);
        }
        else
        {
            expectedAside["progress.json.damaged-*"] = DamageFile(MainFile, mainDamage);
        }
        if (backupDamage is null)
        {
            File.Delete(BackupFile);
        }
        else
        {
            expectedAside["progress.json.bak.damaged-*"] = DamageFile(BackupFile, backupDamage);
        }

        using (ProgressStore store = ProgressStore.Open(_folder.Path, _log.Add))
        {
            Assert.False(store.HasKey("Coins"));
            Assert.False(store.HasKey("Rider"));
            // Setting a value shows that the store can be used after a fresh start, and gives
            // disposal something to save.
            store.SetInt("Coins", 100);
        }

        // However many files were damaged, there is one fresh-start line, and the loop below looks
        // for each kept name in it.
        string freshLine = Assert.Single(_log, line => line.Contains(FreshStartLine, StringComparison.OrdinalIgnoreCase));
        foreach ((string pattern, byte[] bytes) in expectedAside)
        {
            string aside = Assert.Single(_folder.FilesMatching(pattern));
            Assert.Equal(bytes, File.ReadAllBytes(_folder.File(aside)));
            Assert.Contains(aside, freshLine, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false)] // killed while writing the temporary file
    [InlineData(true)]  // killed after the main file became the backup, before the new file took its place
    public void AnInterruptedSaveLeavesTheLastCompletedSave(bool mainAlreadyMovedToBackup)
    {
        SaveTwoGenerations();
        if (mainAlreadyMovedToBackup)
        {
            // Overwriting drops the first generation, so the backup now holds Coins 2 and there is
            // no main file.
            File.Move(MainFile, BackupFile, overwrite: true);
        }
        // Text cut off in the middle of a string stands for a half-written save, which must be
        // neither loaded nor treated as damage.
        File.WriteAllText(_folder.File("progress.json.tmp"), "{\"format\": \"ridgeline-pro");

        using (ProgressStore store = ProgressStore.Open(_folder.Path, _log.Add))
        {
            // Both cases give the second generation: from the main file if only the temporary
            // write was cut short, from the backup if the main file had already moved.
            Assert.Equal(2, store.GetInt("Coins"));
            Assert.Equal(9, store.GetInt("Stars"));
            Assert.Equal("Ada", store.GetString("Rider"));
        }

        Assert.Empty(_folder.FilesMatching("*.damaged-*"));
        // Reading the backup is worth a log line; a normal start is quiet.
        Assert.Equal(mainAlreadyMovedToBackup, _log.Any(line => line.Contains("progress.json is missing", StringComparison.Ordinal)));
        // Closing the store left a main file in both cases, even where it was missing at the
        // start.
        Assert.True(File.Exists(MainFile));
        using ProgressStore reopened = ProgressStore.Open(_folder.Path);
        Assert.Equal(2, reopened.GetInt("Coins"));
    }

    [Fact]
    public void RepeatedDamageNeverOverwritesAnEarlierDamagedFile()
    {
        File.WriteAllText(MainFile, "first");
        ProgressStore.Open(_folder.Path).Dispose();
        File.WriteAllText(MainFile, "second");
        ProgressStore.Open(_folder.Path).Dispose();

        string[] aside = _folder.FilesMatching("progress.json.damaged-*");
        Assert.Equal(2, aside.Length);
        // The contents are sorted, not the names, so the test does not depend on how the two names
        // order.
        Assert.Equal(["first", "second"], aside.Select(name => File.ReadAllText(_folder.File(name))).Order());
    }
}
