/*
 * Tests the key-value store against real files: what survives a reopen, and what happens when the
 * file is damaged, unreadable or cannot be written. Open builds a new store from the same path, so
 * a second call shows what reached the disk rather than what the first store holds in memory. The
 * stores of one test share a log sink, so counts of log lines cover every store opened so far. A
 * file with damaged content is copied aside and later flushes work, while a file that cannot be
 * read at all is left alone and flushes return false.
 */
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-store-").FullName;
    private readonly MemoryLogSink _memory = new();

    private string StorePath => Path.Combine(_folder, KeyValueStore.FileName);

    private KeyValueStore Open() => new(StorePath, new Log(_memory));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveAFlushAndAReopen_MissingKeysGiveDefaults()
    {
        var store = Open();
        store.Write("InventoryItem3", int.MinValue);
        store.Write("volume", 0.25f);
        store.Write("WeaponData", "{\"weapons\":[]} é");
        // Read back in the same run, before any reload.
        Assert.Equal((int.MinValue, 0.25f), (store.ReadInt("InventoryItem3"), store.ReadFloat("volume")));
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(int.MinValue, again.ReadInt("InventoryItem3"));
        Assert.Equal(0.25f, again.ReadFloat("volume"));
        Assert.Equal("{\"weapons\":[]} é", again.ReadString("WeaponData"));
        Assert.Equal(7, again.ReadInt("missing", 7));
        // The key exists but holds text, so reading it as an int gives the default, not an
        // exception.
        Assert.Equal(0, again.ReadInt("WeaponData"));
        Assert.False(again.Contains("missing"));
    }

    [Fact]
    public void AFlushThatFailsHalfWay_LeavesTheOldFileWhole()
    {
        var store = Open();
        store.Write("cash", 100);
        store.Flush();
        var before = File.ReadAllBytes(StorePath);

        // Lasts to the end of the method. It refuses writes but not reads, so the old file can
        // still be compared and reopened below.
        using var full = AtomicFile.RefuseWritesIn(_folder);
        store.Write("cash", 999);
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(100, Open().ReadInt("cash"));
        Assert.Contains(_memory.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Could not write the key-value store"));
    }

    /// <summary>
    /// Besides broken syntax, these cover repeated keys, lone surrogates in a value and in a key,
    /// and a root that is not an object. None of them is loaded in part: the store starts empty.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"a":1,"a":2}""")]
    [InlineData("""{"InventoryItem2":5,"InventoryItem2":0,"WeaponData":"{}"}""")]
    [InlineData("""{"x":"\udc00"}""")]
    [InlineData("""{"\ud800":1}""")]
    [InlineData("[1, 2]")]
    public void AStoreThatCannotBeReadWhole_IsLoggedKeptAside_AndStartsEmpty_AndLaterFlushesWork(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        var store = Open();
        Assert.Equal("", store.ToString());
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(DamagedCopies())));
        Assert.Single(_memory.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read and starts empty"));

        // The purchase that comes next is stored whole.
        store.Write("cash", 40);
        store.Write("WeaponData", "{\"weapons\":[]}");
        Assert.True(store.Flush());
        Assert.Equal("WeaponData=\"{\\u0022weapons\\u0022:[]}\", cash=40", Open().ToString());
    }

    /// <summary>
    /// Sorted by name because the file system promises no order; the test of kept copies relies on
    /// this order running from oldest to newest.
    /// </summary>
    private string[] DamagedCopies() => Directory.GetFiles(_folder, KeyValueStore.FileName + KeyValueStore.DamagedSuffix + "*").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void OnlyTheLastThreeDamagedCopiesAreKept()
    {
        for (var i = 0; i < 5; i++)
        {
            // Writes the damage anew each round, so the five opens see five different texts.
            // Copies 0 and 1 must make way, leaving 2, 3 and 4.
            File.WriteAllText(StorePath, "{ damaged " + i);
            Open();
        }
        var copies = DamagedCopies();
        Assert.Equal(KeyValueStore.DamagedCopiesKept, copies.Length);
        Assert.Equal(["{ damaged 2", "{ damaged 3", "{ damaged 4"], copies.Select(File.ReadAllText));
    }

    public static TheoryData<string> UnreadableFiles => new(UnreadableFile.Kinds);

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeRead_IsNeverWrittenOver_AndSaysWhy(string what)
    {
        UnreadableFile.Make(StorePath, what);
        var store = Open();
        Assert.Equal("", store.ToString());
        Assert.NotNull(store.CannotSaveBecause);
        Assert.Single(_memory.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be read and is left as it is"));

        store.Write("cash", 40);
        Assert.False(store.Flush());
        // Content that was never read cannot be set aside, so there is no damaged copy, and the
        // refused flush keeps the original in place.
        Assert.Empty(DamagedCopies());
        UnreadableFile.AssertUntouched(StorePath, what);
    }

    [Fact]
    public void AValueTooLongIsRefusedAtRead_WithOneShortLine_AndTheRestLoadsAndFlushes()
    {
        // One character over the limit, the smallest length that must be refused.
        var huge = new string('x', KeyValueStore.MaxValueLength + 1);
        File.WriteAllText(StorePath, "{\"cash\":40,\"WeaponData\":\"" + huge + "\"}");
        var store = Open();

        Assert.Equal("cash=40", store.ToString());
        var line = Assert.Single(_memory.Lines, l => l.Level == LogLevel.Error);
        // The refused value must not be repeated in the log; the bound catches a message that
        // quotes it.
        Assert.True(line.Text.Length < 600, $"a line of {line.Text.Length} characters");
        // Loading drops just the long value, yet the copy set aside equals the full file, so the
        // dropped text is not lost by the next flush.
        Assert.Equal(File.ReadAllText(StorePath), File.ReadAllText(Assert.Single(DamagedCopies())));

        store.Write("WeaponData", huge);
        Assert.True(store.Flush());
        Assert.Equal("cash=40", Open().ToString());
    }

    [Fact]
    public void ValuesJsonCannotHold_AreRefusedOrMadeWellFormed_SoAFlushNeverFails()
    {
        var store = Open();
        store.Write("volume", 0.5f);
        // Refused rather than stored, so the 0.5 written before it remains and is what the
        // reopened store reads.
        store.Write("volume", float.NaN);
        store.Write("gain", float.PositiveInfinity);
        // A lone surrogate has no valid encoding, so it is replaced by U+FFFD, here in a value and
        // below in a key; the entry itself is kept.
        store.Write("name", "a\udc00b");
        store.Write("key \ud800", 3);
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(0.5f, again.ReadFloat("volume"));
        Assert.False(again.Contains("gain"));
        Assert.Equal("a\ufffdb", again.ReadString("name"));
        Assert.Equal(3, again.ReadInt("key \ufffd"));
        Assert.Equal(store.ToString(), again.ToString());
        // One warning for NaN and one for infinity; the repaired strings are not reported as
        // refusals.
        Assert.Equal(2, _memory.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("The key-value store refuses")));
    }
}
