/*
 * Converts an InputReplay to and from a single file, building and checking it wholly in memory.
 * Write serialises the payload, takes its checksum before compression, then puts the header in
 * front of the deflated bytes. Read leaves the parsing to Decode, which checks the header,
 * unpacks, compares the checksum and only then parses the fields. A file that fails a check ends
 * as null with a reason in the log, not as an exception. The order of fields in Write and Decode
 * must stay the same, and a change to it needs a new Version.
 */
using System.IO.Compression;
using System.Text;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Input.Replays;

/// <summary>
/// The replay file: "FSRP", a version byte, a checksum of the payload, then the payload deflated: the start
/// (seed, level, build, content, the data folder's files), the frame count, the end's state hash and the frames.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".fsreplay";
    private static readonly byte[] Magic = "FSRP"u8.ToArray();
    private const byte Version = 1;

    // Far more than hours of play; a larger file is not one of ours.
    private const int MaxBytes = 256 << 20;
    private const int MaxFiles = 16;

    public static void Write(string path, InputReplay replay)
    {
        var payload = new MemoryStream();
        // The writer is closed before the payload is used, and leaveOpen keeps the stream usable:
        // Length throws on a closed MemoryStream.
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            var start = replay.Start;
            w.Write(start.Seed);
            w.Write(start.Level);
            w.Write(start.Build);
            w.Write(start.Content);
            w.Write(start.Files.Count);
            // Sorting by ordinal name makes the payload the same for the same files, whatever
            // order the dictionary lists them in.
            foreach (var (name, bytes) in start.Files.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                w.Write(name);
                w.Write(bytes.Length);
                w.Write(bytes);
            }
            w.Write(replay.FrameCount);
            w.Write(replay.EndHash);
            w.Write(replay.Frames.Length);
            w.Write(replay.Frames);
        }
        var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Version);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the span is cut to Length.
        file.Write(BitConverter.GetBytes(Checksum(payload.GetBuffer().AsSpan(0, (int)payload.Length))));
        // Disposing the deflater writes out its last block, so this must end before file.ToArray
        // is called.
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(payload.GetBuffer(), 0, (int)payload.Length);
        AtomicFile.WriteAllBytes(path, file.ToArray());
    }

    /// <summary>The replay in the file, or null with a log line that says what is wrong with it.</summary>
    public static InputReplay? Read(string path, Log log)
    {
        try
        {
            // Decode sets this only when it refuses the file, which is why it is passed by ref and
            // needs a value first.
            var problem = "";
            var replay = Decode(File.ReadAllBytes(path), ref problem);
            if (replay is null)
                log.Error($"The replay file {path} cannot be played: {problem}.");
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The replay file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static InputReplay? Decode(byte[] file, ref string problem)
    {
        // Magic, version and checksum come to 13 bytes, so the checksum starts at offset 5 and the
        // deflated data at 13.
        const int headerLength = 4 + 1 + 8;
        if (file.Length > MaxBytes)
            return Refuse(out problem, $"it is {file.Length} bytes long, more than a replay can be");
        // The length is tested first because taking the span, or reading file[4] after it, would
        // throw on a shorter file.
        if (file.Length < headerLength || !file.AsSpan(0, 4).SequenceEqual(Magic))
            return Refuse(out problem, "it is not a replay file");
        if (file[4] != Version)
            return Refuse(out problem, $"it has format version {file[4]}, this build reads version {Version}");
        var payload = new MemoryStream();
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(file, headerLength, file.Length - headerLength), CompressionMode.Decompress);
            inflate.CopyTo(payload);
        }
        catch (InvalidDataException)
        {
            return Refuse(out problem, "it is damaged (its data does not unpack)");
        }
        // Covers data that unpacks without an error but to different bytes.
        if (Checksum(payload.GetBuffer().AsSpan(0, (int)payload.Length)) != BitConverter.ToUInt64(file, 5))
            return Refuse(out problem, "it is damaged (its checksum does not match)");
        // CopyTo leaves the position at the end, where the first read would fail at once.
        payload.Position = 0;
        try
        {
            using var r = new BinaryReader(payload, Encoding.UTF8);
            var seed = r.ReadInt32();
            var level = r.ReadInt32();
            var build = r.ReadString();
            var content = r.ReadString();
            var fileCount = r.ReadInt32();
            // Zero files is valid; -1 or 17 is refused before the loop starts.
            if (fileCount is < 0 or > MaxFiles)
                return Refuse(out problem, $"it lists {fileCount} data files");
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (var i = 0; i < fileCount; i++)
            {
                var name = r.ReadString();
                // Only plain names: a replay must not write outside the folder it starts in.
                if (name.Length == 0 || Path.GetFileName(name) != name || name is "." or "..")
                    return Refuse(out problem, "it names a data file outside its folder");
                // A name listed twice keeps the later bytes, where Add would throw.
                files[name] = ReadBytes(r);
            }
            var frameCount = r.ReadInt32();
            var endHash = r.ReadUInt64();
            var frames = ReadBytes(r);
            // Zero frames is allowed. Whether the frames really hold this many shows only in
            // playback, when InputReplaySource.NextFrame runs short and sets Damage.
            if (frameCount < 0)
                return Refuse(out problem, $"it counts {frameCount} frames");
            return new InputReplay(new ReplayStart(seed, level, build, content, files), frameCount, endHash, frames);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException)
        {
            return Refuse(out problem, "it ends too early");
        }
    }

    /// <summary>
    /// Reads an int length and then that many bytes. The length is checked against what is left
    /// because BinaryReader.ReadBytes returns a shorter array at the end instead of throwing: a
    /// length of 100 with 60 bytes left throws here, and Decode reports that the file ends too
    /// early.
    /// </summary>
    private static byte[] ReadBytes(BinaryReader r)
    {
        var length = r.ReadInt32();
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position)
            throw new EndOfStreamException();
        return r.ReadBytes(length);
    }

    /// <summary>
    /// Returns null typed as a replay, so a check in Decode can set the reason and leave in one
    /// statement.
    /// </summary>
    private static InputReplay? Refuse(out string problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// Mixes the bytes one at a time, in order. Files already saved depend on how StateHash mixes,
    /// so changing that makes their checksums fail.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = new StateHash();
        foreach (var b in bytes)
            hash.Mix(b);
        return hash.Value;
    }
}
