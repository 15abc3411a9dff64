/*
 * Tests replacing a file whole through temporaries, and clearing up temporaries that an earlier
 * run left behind. One test lets threads race on a single path, another opens two runtimes on one
 * data folder, and the last fixes which names count as temporaries. Each test has a fresh folder,
 * deleted by Dispose.
 */
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WritersOfOneFileAtOnce_AllSucceed_AndLeaveOneWholeVersion()
    {
        var path = Path.Combine(_folder, "levelData.dat");
        // Four versions of 1000, 1500, 2000 and 2500 bytes, each filled with its own letter, so a
        // mixed or cut-off file equals none of them.
        var versions = Enumerable.Range(0, 4).Select(w => Enumerable.Repeat((byte)('a' + w), 1000 + w * 500).ToArray()).ToArray();
        var errors = new List<Exception>();
        var writers = versions.Select(bytes => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // An exception escaping a thread would end the test process, so it is collected
                // instead, under a lock because List is not safe for concurrent adds.
                try { AtomicFile.WriteAllBytes(path, bytes); }
                catch (Exception e) { lock (errors) errors.Add(e); }
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());

        Assert.Empty(errors);
        Assert.Contains(versions, v => v.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
        // The target must be the sole file left, so the 400 writes leave no temporary behind.
        Assert.Equal(["levelData.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void TheRunThatOwnsTheFolder_RemovesStaleTemporaries_ASecondRunIsWarnedAndLeavesThem()
    {
        var stale = Path.Combine(_folder, "store.json.0123456789abcdef0123456789abcdef.tmp");
        var notOurs = Path.Combine(_folder, "notes.tmp");
        File.WriteAllText(stale, "half a store");
        File.WriteAllText(notOurs, "kept");

        var first = new MemoryLogSink();
        // Stays open until the method ends, so the second runtime below finds the folder in use.
        using var owner = new Runtime(new RuntimeOptions { DataFolder = _folder, Log = new Log(first) });
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(notOurs));
        Assert.Contains(first.Texts(LogLevel.Info), l => l.StartsWith("Removed 1 unfinished temporary file(s)"));

        // A second game on the folder must not remove what may be the first one's save in flight.
        File.WriteAllText(stale, "the first game's save in flight");
        var second = new MemoryLogSink();
        using (new Runtime(new RuntimeOptions { DataFolder = _folder, Log = new Log(second) }))
        {
            Assert.True(File.Exists(stale));
            Assert.Contains(second.Texts(LogLevel.Warning), l => l.StartsWith("Another copy of the game is using the data folder"));
        }
    }

    [Theory]
    [InlineData("levelData.dat.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData("store.json.ffffffffffffffffffffffffffffffff.tmp", true)]
    [InlineData("store.json.tmp", false)]
    [InlineData("notes.tmp", false)]
    [InlineData("store.json.0123456789ABCDEF0123456789ABCDEF.tmp", false)]
    [InlineData(".0123456789abcdef0123456789abcdef.tmp", false)]
    public void OnlyOurOwnTemporaryNamesCountAsTemporaries(string name, bool temporary) =>
        Assert.Equal(temporary, AtomicFile.IsTemporary(name));
}
