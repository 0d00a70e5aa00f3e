/*
 * Checks the values a store gives back: defaults, types, key matching, exact round trips, and when
 * a change counts as one. Each test has its own temporary folder, and those about persistence
 * dispose a store and open another on the same folder. Only one store may be open on a folder at a
 * time, so the first is closed before the second opens.
 */
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

public sealed class ProgressStoreValueTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AbsentKeysReadTheDefault()
    {
        using ProgressStore store = ProgressStore.Open(_folder.Path);

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(0f, store.GetFloat("Best"));
        Assert.Equal("", store.GetString("Rider"));
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.Equal(2.5f, store.GetFloat("Best", 2.5f));
        Assert.Equal("none", store.GetString("Rider", "none"));
        Assert.False(store.HasKey("Coins"));
    }

    [Fact]
    public void ReadingWithTheWrongTypeGivesTheDefaultAndSettingAnotherTypeReplaces()
    {
        using ProgressStore store = ProgressStore.Open(_folder.Path);
        store.SetInt("Level", 4);
        store.SetFloat("Time", 12.5f);
        store.SetString("Name", "42");

        // Nothing is converted between types: the int 4 does not read as 4f, nor the text \"42\"
        // as 42. Each default differs from the stored value, so a conversion would show.
        Assert.Equal(-1f, store.GetFloat("Level", -1f));
        Assert.Equal("x", store.GetString("Level", "x"));
        Assert.Equal(-1, store.GetInt("Time", -1));
        Assert.Equal(-1, store.GetInt("Name", -1));

        // A key holds one value of one type, so the float takes the int's place and the int read
        // falls back to its default.
        store.SetFloat("Level", 4.5f);
        Assert.Equal(-1, store.GetInt("Level", -1));
        Assert.Equal(4.5f, store.GetFloat("Level"));
        Assert.True(store.HasKey("Level"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndNumberedKeysAreDistinct()
    {
        using ProgressStore store = ProgressStore.Open(_folder.Path);
        store.SetInt("Level", 1);
        store.SetInt("level", 2);
        for (int i = 1; i <= 3; i++)
        {
            // Gives 10.5, 21 and 31.5 under STime1 to STime3; the bare prefix STime is not a key.
            store.SetFloat("STime" + i, i * 10.5f);
        }

        Assert.Equal(1, store.GetInt("Level"));
        Assert.Equal(2, store.GetInt("level"));
        Assert.False(store.HasKey("LEVEL"));
        Assert.Equal(31.5f, store.GetFloat("STime3"));
        Assert.Equal(10.5f, store.GetFloat("STime1"));
        Assert.False(store.HasKey("STime"));
    }

    [Fact]
    public void ValuesSurviveReopeningBitForBit()
    {
        // These values are easily lost in text form: fractions with no exact decimal, negative
        // zero, the smallest subnormal and both extremes.
        float[] floats =
        [
            0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue,
            BitConverter.Int32BitsToSingle(0x0000_1234), // subnormal
        ];
        int[] ints = [0, -1, int.MinValue, int.MaxValue];
        // Quotes, backslashes, control characters, a NUL, an emoji outside the basic plane and
        // text that looks like JSON all need correct escaping or encoding.
        string[] strings = ["", "Zoë said \"go!\" \\ twice", "line\nbreak\ttab\0nul", "🏍 ridge ✓", "</end>{\"k\":1}"];

        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            for (int i = 0; i < floats.Length; i++) store.SetFloat("F" + i, floats[i]);
            for (int i = 0; i < ints.Length; i++) store.SetInt("I" + i, ints[i]);
            for (int i = 0; i < strings.Length; i++) store.SetString("S" + i, strings[i]);
            store.SetString("Ключ \"quoted\"", "value");
        }

        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            for (int i = 0; i < floats.Length; i++)
            {
                // Compared as bits because -0f == 0f is true, so comparing the values could miss a
                // lost sign.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat("F" + i)));
            }
            // The default 99 is not in the list, so a lost key cannot pass for a stored 0.
            // \"missing\" does the same for the empty string below.
            for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], store.GetInt("I" + i, 99));
            for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], store.GetString("S" + i, "missing"));
            Assert.Equal("value", store.GetString("Ключ \"quoted\""));
            // Types survive too: an int is not read back as a float or the other way round.
            Assert.Equal(-5f, store.GetFloat("I0", -5f));
            Assert.Equal(-5, store.GetInt("F0", -5));
            // Loading and reading leave the store clean.
            Assert.False(store.IsDirty);
        }
    }

    [Fact]
    public void DirtyTracksRealChangesAndSaveWritesOnlyWhenDirty()
    {
        using ProgressStore store = ProgressStore.Open(_folder.Path);
        Assert.False(store.IsDirty);

        // Saving a clean store writes nothing, so no file appears.
        store.Save();
        Assert.False(File.Exists(_folder.File(ProgressStore.FileName)));

        store.SetInt("Coins", 3);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(_folder.File(ProgressStore.FileName)));

        store.SetInt("Coins", 3);
        store.SetFloat("Zero", 0f);
        store.Save();
        // Setting the value already stored is no change, so the store stays clean after the save.
        store.SetFloat("Zero", 0f);
        Assert.False(store.IsDirty);
        // Negative zero equals zero but has different bits. It counts as a change, otherwise its
        // sign would not be saved.
        store.SetFloat("Zero", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        using (ProgressStore store = ProgressStore.Open(_folder.Path))
        {
            store.SetInt("Coins", 1);
            store.Save();
            store.SetInt("Coins", 2);
            // The store is clean after this, so disposal must not save again: a third save would
            // push Coins 2 into the backup.
            store.Save();
        }

        Assert.Empty(_folder.FilesMatching("*.tmp"));
        using var backupOnly = new TempDataFolder();
        // Under the main name in an empty folder, the backup is opened as an ordinary save, with
        // no other file to fall back on.
        File.Copy(_folder.File("progress.json.bak"), backupOnly.File(ProgressStore.FileName));
        using ProgressStore previous = ProgressStore.Open(backupOnly.Path);
        Assert.Equal(1, previous.GetInt("Coins"));
    }

    [Fact]
    public void TextThatCannotBeWrittenIsRefusedAtOnce()
    {
        using ProgressStore store = ProgressStore.Open(_folder.Path);
        store.SetInt("Coins", 5);

        // The setter throws rather than a later save, so the error appears at the call that passed
        // the bad text.
        Assert.Throws<ArgumentException>(() => store.SetString("Name", "bad \uD800 half"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.False(store.HasKey("Name"));

        // The refused calls left nothing behind that would stop the earlier value from being
        // saved.
        store.Save();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void DisposeSavesAndCanBeRepeated()
    {
        ProgressStore store = ProgressStore.Open(_folder.Path);
        store.SetString("Rider", "Ada");
        store.Dispose();
        // The second call must neither throw nor hold on to the folder, which is opened again
        // below.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetString("Rider"));
        using ProgressStore reopened = ProgressStore.Open(_folder.Path);
        Assert.Equal("Ada", reopened.GetString("Rider"));
    }
}
