/*
 * Puts files, folders, links and pipes under the store's own file names and checks that opening
 * and saving still work, or are refused when the lock file is a link. Tests build their content
 * with Crafted, whose checksum matches, so a refusal comes from something other than a wrong
 * checksum. One temporary folder holds the store and a second holds what links point to, which
 * must come through untouched. Log lines collected in _log show what was moved aside and why.
 */
using System.Security.Cryptography;
using System.Text;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>Files the store did not write itself: crafted, oversized, or not files at all.</summary>
public sealed class ProgressStoreHostileFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly TempDataFolder _outside = new();
    private readonly List<string> _log = [];

    public void Dispose()
    {
        _folder.Dispose();
        _outside.Dispose();
    }

    private string MainFile => _folder.File("progress.json");
    private string BackupFile => _folder.File("progress.json.bak");

    /// <summary>A progress file around the given entries object, with a checksum that matches it.</summary>
    private static byte[] Crafted(string entries)
    {
        // The hash covers the entries text exactly as it is embedded below, so spacing counts.
        // Changing one without the other would make each case fail on its checksum instead of on
        // what it is meant to test.
        string sha = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(entries)));
        return Encoding.UTF8.GetBytes($"{{\"format\": \"ridgeline-progress\", \"version\": 1, \"entries\": {entries}, \"sha256\": \"{sha}\"}}\n");
    }

    /// <summary>The backup holds Coins 1 (a good earlier save); the main file is then replaced by the case.</summary>
    private void GoodBackup()
    {
        // Disposing the store writes the main file; renaming it then leaves a backup and no main
        // file.
        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            store.SetInt("Coins", 1);
        }
        File.Move(MainFile, BackupFile);
    }

    [Theory]
    [InlineData("lone surrogate in a key")]
    [InlineData("lone surrogate in a string")]
    [InlineData("larger than any save")]
    public void AFileTheReaderCannotUseFallsBackToTheBackup(string how)
    {
        GoodBackup();
        switch (how)
        {
            case "lone surrogate in a key":
                // The doubled backslash puts the escape itself in the file, as plain ASCII. The
                // bytes are valid UTF-8 and the checksum matches; only decoding the escape yields
                // half a surrogate pair.
                File.WriteAllBytes(MainFile, Crafted("{\"X\\ud800\": {\"int\": 5}}"));
                break;
            case "lone surrogate in a string":
                File.WriteAllBytes(MainFile, Crafted("{\"Rider\": {\"string\": \"X\\udc00\"}}"));
                break;
            default:
                // Sparse, so it costs no disk: a good file followed by 3 GB of zeros.
                File.WriteAllBytes(MainFile, Crafted("{\"Coins\": {\"int\": 7}}"));
                using (var stream = new FileStream(MainFile, FileMode.Open))
                {
                    // 3L << 30 is 3,221,225,472 bytes, more than a single byte array can hold. The
                    // long literal matters: the same shift on an int would overflow.
                    stream.SetLength(3L << 30);
                }
                break;
        }

        using (ProgressStore store = ProgressStore.Open(_folder.Path, _log.Add))
        {
            Assert.Equal(1, store.GetInt("Coins"));
        }

        // The unusable main file is kept under a new name, and a single log line reports both that
        // name and the restore.
        string aside = Assert.Single(_folder.FilesMatching("progress.json.damaged-*"));
        string line = Assert.Single(_log);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains("Restored progress from the backup", line, StringComparison.Ordinal);
        using ProgressStore again = ProgressStore.Open(_folder.Path);
        // Reopening shows that the restored value can be read again after the first store was
        // closed.
        Assert.Equal(1, again.GetInt("Coins"));
    }

    [Fact]
    public void AByteOrderMarkIsAcceptedAndUnusableFloatsReadAsAbsent()
    {
        // 1e39 is above float.MaxValue, about 3.4e38, so it is no finite float even though it is a
        // well-formed number. Best and Coins are there to show that bad neighbours do not cost the
        // good entries.
        byte[] file = Crafted("{\"Best\": {\"float\": \"12.5\"}, \"Nan\": {\"float\": \"NaN\"}, \"Up\": {\"float\": \"Infinity\"}, "
            + "\"Down\": {\"float\": \"-Infinity\"}, \"Huge\": {\"float\": \"1e39\"}, \"Coins\": {\"int\": 3}}");
        // The three bytes of the mark come before the JSON and lie outside the checksummed
        // entries.
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. file]);

        using ProgressStore store = ProgressStore.Open(_folder.Path, _log.Add);

        Assert.Empty(_folder.FilesMatching("*.damaged-*"));
        Assert.Equal(12.5f, store.GetFloat("Best"));
        Assert.Equal(3, store.GetInt("Coins"));
        foreach (string key in new[] { "Nan", "Up", "Down", "Huge" })
        {
            Assert.False(store.HasKey(key), key);
            // The default of -1 tells an absent key from one that was read as zero.
            Assert.Equal(-1f, store.GetFloat(key, -1f));
        }
        // Set in play they are absent too, not something a reload would change.
        store.SetFloat("Best", float.NaN);
        Assert.False(store.HasKey("Best"));
    }

    public static TheoryData<string, string> PlantedThings => new()
    {
        { "progress.json", "folder" },
        { "progress.json", "link" },
        { "progress.json.bak", "folder" },
        { "progress.json.bak", "link" },
        { "progress.json.tmp", "folder" },
        { "progress.json.tmp", "link" },
        // Reading a pipe would wait for a writer forever.
        { "progress.json", "pipe" },
        { "progress.json.bak", "pipe" },
    };

    [Theory]
    [MemberData(nameof(PlantedThings))]
    public void SomethingOtherThanAFileUnderAStoreNameIsMovedAsideAndTheSaveGoesOn(string name, string what)
    {
        // Save writes Coins 1, then disposing writes Coins 2 and turns the first file into the
        // backup. Both names therefore exist before one of them is replaced.
        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            store.SetInt("Coins", 1);
            store.Save();
            store.SetInt("Coins", 2);
        }
        // A progress file of someone else's, which a link must not let the game read or overwrite.
        string victim = _outside.File("victim.json");
        byte[] victimBytes = Crafted("{\"Coins\": {\"int\": 999}}");
        File.WriteAllBytes(victim, victimBytes);
        string planted = _folder.File(name);
        // File.Delete does nothing when the file is absent, as with the temporary name after a
        // completed save.
        File.Delete(planted);
        if (what == "folder")
        {
            // The inner folder makes the planted one non-empty, so a plain non-recursive delete
            // could not clear it away.
            Directory.CreateDirectory(Path.Combine(planted, "inside"));
        }
        else if (what == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [planted]);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(planted, victim);
        }

        using (ProgressStore store = ProgressStore.Open(_folder.Path, _log.Add))
        {
            // The value left depends on which name was taken: 1 from the backup if the main file
            // was replaced, otherwise 2. Only 999 would prove that the link was followed.
            Assert.NotEqual(999, store.GetInt("Coins"));
            store.SetInt("Coins", 3);
            // This save uses the main, backup and temporary names, so a planted thing that opening
            // did not touch gets in the way here.
            store.Save();
        }

        Assert.Equal(victimBytes, File.ReadAllBytes(victim));
        // FilesMatching lists files only and would miss a folder that was moved aside, so all file
        // system entries are searched.
        string[] aside = Directory.GetFileSystemEntries(_folder.Path, name + ".damaged-*").Select(Path.GetFileName).OfType<string>().ToArray();
        Assert.Single(aside);
        string described = what switch { "folder" => "a folder", "pipe" => "a pipe", _ => "a symbolic link" };
        Assert.Single(_log, line => line.Contains(aside[0], StringComparison.Ordinal) && line.Contains(described, StringComparison.Ordinal));
        Assert.Equal(what == "folder", Directory.Exists(_folder.File(aside[0])));
        // File.Exists follows links, so the attribute check is needed to show that the main file
        // is a real file and not a link to one.
        Assert.True(File.Exists(MainFile) && !new FileInfo(MainFile).Attributes.HasFlag(FileAttributes.ReparsePoint));
        using ProgressStore again = ProgressStore.Open(_folder.Path);
        Assert.Equal(3, again.GetInt("Coins"));
    }

    [Fact]
    public void ALinkPlantedAsTheLockFileIsRefusedAndNothingIsCreatedThroughIt()
    {
        string target = _outside.File("elsewhere.lock");
        // The target does not exist, so an open that followed the link and created the file would
        // leave it behind as evidence.
        File.CreateSymbolicLink(_folder.File("progress.lock"), target);

        var error = Assert.Throws<IOException>(() => ProgressStore.Open(_folder.Path));

        Assert.Contains("progress.lock is a symbolic link", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(target));
    }
}
