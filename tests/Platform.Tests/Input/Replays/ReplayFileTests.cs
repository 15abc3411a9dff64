/*
 * Checks that ReplayFile writes a replay that reads back whole, and that its reader turns down bad
 * files by returning null and logging an error. The bad files are made in three ways: by altering
 * the bytes of a good file, by writing a replay with unacceptable contents, or by building a
 * packed file by hand. Each test works in a new temporary folder.
 */
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input.Replays;

namespace Fieldstrike.Platform.Tests.Input.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// The seed is negative and the hash has its top bit set, so a format that lost a sign or cut
    /// the hash to 32 bits would fail the round trip.
    /// </summary>
    private static readonly InputReplay Replay = new(
        new ReplayStart(-42, 3, "1.0 (abc)", "0123456789abcdef", new Dictionary<string, byte[]> { ["store.json"] = "{}"u8.ToArray(), ["levelData.dat"] = [1, 2, 3] }),
        FrameCount: 2, EndHash: 0xfeedface12345678UL, Frames: [5, 0, 0, 128, 63, 0]);

    private static string Folder() => Directory.CreateTempSubdirectory("fieldstrike-replay-").FullName;

    [Fact]
    public void AWrittenReplay_ReadsBackWhole()
    {
        var path = Path.Combine(Folder(), "run" + ReplayFile.Extension);
        ReplayFile.Write(path, Replay);

        var read = ReplayFile.Read(path, new Log());

        Assert.NotNull(read);
        // Compared piece by piece, since the dictionary and the arrays inside would otherwise
        // count as equal only if they were the same objects.
        Assert.Equal((Replay.Start.Seed, Replay.Start.Level, Replay.Start.Build, Replay.Start.Content), (read.Start.Seed, read.Start.Level, read.Start.Build, read.Start.Content));
        // Sorted by name because a dictionary promises no order.
        Assert.Equal(Replay.Start.Files.OrderBy(f => f.Key), read.Start.Files.OrderBy(f => f.Key));
        Assert.Equal((Replay.FrameCount, Replay.EndHash), (read.FrameCount, read.EndHash));
        Assert.Equal(Replay.Frames, read.Frames);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "it is not a replay file" },
        { "another file", "it is not a replay file" },
        { "a later version", "format version 9" },
        { "cut short", "damaged" },
        { "a byte flipped in the packed data", "damaged" },
        { "the checksum changed", "its checksum does not match" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedReplay_IsRefusedWithALogLine(string damage, string said)
    {
        var path = Path.Combine(Folder(), "run" + ReplayFile.Extension);
        ReplayFile.Write(path, Replay);
        var bytes = File.ReadAllBytes(path);
        // Each case changes a valid file in one place, so the expected message belongs to that
        // damage: byte 4 for the version, byte 6 for the checksum, and one bit of byte 20 for the
        // packed data.
        bytes = damage switch
        {
            "empty" => [],
            "another file" => "{ \"levels\": 7 }"u8.ToArray(),
            "a later version" => [.. bytes[..4], 9, .. bytes[5..]],
            "cut short" => bytes[..(bytes.Length / 2)],
            "a byte flipped in the packed data" => [.. bytes[..20], (byte)(bytes[20] ^ 0x10), .. bytes[21..]],
            _ => [.. bytes[..6], (byte)(bytes[6] + 1), .. bytes[7..]],
        };
        File.WriteAllBytes(path, bytes);
        var memory = new MemoryLogSink();

        var read = ReplayFile.Read(path, new Log(memory));

        Assert.Null(read);
        // Exactly one error is expected, and it must give both the path and the reason.
        var line = Assert.Single(memory.Texts(LogLevel.Error));
        Assert.Contains(path, line);
        Assert.Contains(said, line);
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "a NUL in a file name", "outside its folder" },
        { "a file name of 300 bytes", "a name of 300 bytes" },
        { "a build name of 300 bytes", "a name of 300 bytes" },
        { "a data file larger than a replay keeps", "more than 16777216" },
        { "more frames counted than its input holds", "it counts 7 frames in 6 bytes" },
        { "more frames than ten hours", "it counts 2160001 frames" },
        { "a payload that unpacks to gigabytes", "unpacks to more than" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileReplay_IsRefusedWithALogLine_BeforeItCostsMemory(string hostile, string said)
    {
        var path = Path.Combine(Folder(), "run" + ReplayFile.Extension);
        // Swaps the data files for a single one-byte file of the given name and leaves the rest of
        // the replay valid.
        var files = (string name) => Replay with { Start = Replay.Start with { Files = new Dictionary<string, byte[]> { [name] = [1] } } };
        switch (hostile)
        {
            case "a NUL in a file name": ReplayFile.Write(path, files("store\0.json")); break;
            // The letter takes two bytes in UTF-8, so 150 characters make 300 bytes: the limit has
            // to count bytes, not characters.
            case "a file name of 300 bytes": ReplayFile.Write(path, files(new string('é', 150))); break;
            case "a build name of 300 bytes": ReplayFile.Write(path, Replay with { Start = Replay.Start with { Build = new string('b', 300) } }); break;
            case "a data file larger than a replay keeps":
                ReplayFile.Write(path, Replay with { Start = Replay.Start with { Files = new Dictionary<string, byte[]> { ["store.json"] = new byte[ReplayFile.MaxDataFileBytes + 1] } } });
                break;
            // The shared replay has 6 bytes of frames, and a frame takes at least one byte, so 7
            // cannot fit.
            case "more frames counted than its input holds": ReplayFile.Write(path, Replay with { FrameCount = 7 }); break;
            // The frame data grows along with the count, so the refusal comes from the limit on
            // frames and not from too few bytes.
            case "more frames than ten hours": ReplayFile.Write(path, Replay with { FrameCount = ReplayFile.MaxFrames + 1, Frames = new byte[ReplayFile.MaxFrames + 1] }); break;
            default: WriteBomb(path, 1L << 31); break;
        }
        var memory = new MemoryLogSink();
        // Taken after the file is written, so that building it does not count. The figure is a
        // running total of allocations, so memory already freed by the collector still shows up in
        // the difference.
        var before = GC.GetTotalAllocatedBytes();

        Assert.Null(ReplayFile.Read(path, new Log(memory)));

        var line = Assert.Single(memory.Texts(LogLevel.Error));
        Assert.Contains(said, line);
        // The packed case unpacks to 2 GiB, so a reader that unpacked it all into memory before
        // checking would go past this 1 GiB bound.
        Assert.True(GC.GetTotalAllocatedBytes() - before < 1L << 30, "the read took more than a gigabyte");
    }

    /// <summary>A valid header over a deflated run of zeros: a few megabytes that unpack to <paramref name="unpacked"/> bytes.</summary>
    private static void WriteBomb(string path, long unpacked)
    {
        using var file = File.Create(path);
        file.Write([.. "FSRP"u8, 1, 0, 0, 0, 0, 0, 0, 0, 0]);
        // Declared after the file, so it is disposed first and writes out its last packed bytes
        // while the file is still open.
        using var deflate = new System.IO.Compression.DeflateStream(file, System.IO.Compression.CompressionLevel.Fastest);
        var zeros = new byte[1 << 20];
        // Whole blocks of 1 MiB are written, 2048 of them for 2 GiB; a size between blocks is
        // rounded up.
        for (long written = 0; written < unpacked; written += zeros.Length)
            deflate.Write(zeros);
    }

    [Fact]
    public void AReplayThatNamesAFileOutsideItsFolder_IsRefused()
    {
        var path = Path.Combine(Folder(), "run" + ReplayFile.Extension);
        // The writer accepts this name, so it is the reader that has to refuse it.
        ReplayFile.Write(path, Replay with { Start = Replay.Start with { Files = new Dictionary<string, byte[]> { ["../../.bashrc"] = [1] } } });
        var memory = new MemoryLogSink();

        Assert.Null(ReplayFile.Read(path, new Log(memory)));
        Assert.Contains(memory.Texts(LogLevel.Error), t => t.Contains("outside its folder"));
    }
}
