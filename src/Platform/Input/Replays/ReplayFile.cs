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

    // Replays are untrusted: every size is bounded before anything of that size is made. A quiet frame is a byte
    // and a busy one a few dozen, so these are far more than hours of play; a larger file is not one of ours.
    private const int MaxBytes = 64 << 20;
    private const int MaxPayloadBytes = 128 << 20;
    private const int MaxFiles = 16;
    private const int MaxNameBytes = 255;

    /// <summary>A data file larger than this is not kept in a replay.</summary>
    public const int MaxDataFileBytes = 16 << 20;

    /// <summary>More fingers than a screen takes at once: frames with more are damaged.</summary>
    public const int MaxTouches = 20;

    /// <summary>Ten hours at 60 frames a second.</summary>
    public const int MaxFrames = 10 * 3600 * 60;

    public static void Write(string path, InputReplay replay)
    {
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            var start = replay.Start;
            w.Write(start.Seed);
            w.Write(start.Level);
            w.Write(start.Build);
            w.Write(start.Content);
            w.Write(start.Files.Count);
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
        AtomicFile.WriteAllBytes(path, Pack(payload.GetBuffer().AsSpan(0, (int)payload.Length)));
    }

    /// <summary>A file of a payload: the header, its checksum and the payload deflated.</summary>
    public static byte[] Pack(ReadOnlySpan<byte> payload)
    {
        var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Version);
        file.Write(BitConverter.GetBytes(Checksum(payload)));
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(payload);
        return file.ToArray();
    }

    /// <summary>The replay in the file, or null with a log line that says what is wrong with it.</summary>
    public static InputReplay? Read(string path, Log log)
    {
        try
        {
            var problem = "";
            var replay = Decode(DataFile.ReadAllBytes(path, MaxBytes), ref problem);
            if (replay is null)
                log.Error($"The replay file {path} cannot be played: {problem}.");
            return replay;
        }
        catch (FileTooLargeException e)
        {
            log.Error($"The replay file {path} cannot be played: {e.Message}, more than a replay can be.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The replay file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The replay in a file's bytes, or null with what is wrong with them.</summary>
    public static InputReplay? Decode(byte[] file, ref string problem)
    {
        const int headerLength = 4 + 1 + 8;
        if (file.Length < headerLength || !file.AsSpan(0, 4).SequenceEqual(Magic))
            return Refuse(out problem, "it is not a replay file");
        if (file[4] != Version)
            return Refuse(out problem, $"it has format version {file[4]}, this build reads version {Version}");
        var payload = new MemoryStream();
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(file, headerLength, file.Length - headerLength), CompressionMode.Decompress);
            var chunk = new byte[81920];
            for (int read; (read = inflate.Read(chunk)) > 0;)
            {
                if (payload.Length + read > MaxPayloadBytes)
                    return Refuse(out problem, $"it unpacks to more than {MaxPayloadBytes} bytes");
                payload.Write(chunk, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            return Refuse(out problem, "it is damaged (its data does not unpack)");
        }
        if (Checksum(payload.GetBuffer().AsSpan(0, (int)payload.Length)) != BitConverter.ToUInt64(file, 5))
            return Refuse(out problem, "it is damaged (its checksum does not match)");
        payload.Position = 0;
        try
        {
            using var r = new BinaryReader(payload, Encoding.UTF8);
            var seed = r.ReadInt32();
            var level = r.ReadInt32();
            var build = ReadName(r);
            var content = ReadName(r);
            var fileCount = r.ReadInt32();
            if (fileCount is < 0 or > MaxFiles)
                return Refuse(out problem, $"it lists {fileCount} data files");
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (var i = 0; i < fileCount; i++)
            {
                var name = ReadName(r);
                // Only plain names, checked before any path is made of them: a replay must not write outside its folder.
                if (!IsPlainFileName(name))
                    return Refuse(out problem, "it names a data file outside its folder");
                files[name] = ReadBytes(r, MaxDataFileBytes);
            }
            var frameCount = r.ReadInt32();
            var endHash = r.ReadUInt64();
            var frames = ReadBytes(r, MaxPayloadBytes);
            // Every frame takes a byte at least.
            if (frameCount < 0 || frameCount > MaxFrames || frameCount > frames.Length)
                return Refuse(out problem, $"it counts {frameCount} frames in {frames.Length} bytes of input");
            return new InputReplay(new ReplayStart(seed, level, build, content, files), frameCount, endHash, frames);
        }
        catch (EndOfStreamException)
        {
            return Refuse(out problem, "it ends too early");
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return Refuse(out problem, $"it is damaged ({e.Message})");
        }
    }

    /// <summary>A file name of the folder itself: no separator, no NUL or other control character, not "." or "..".</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name is not ("." or "..") && !name.AsSpan().ContainsAny('/', '\\')
        && !name.Any(char.IsControl) && Path.GetFileName(name) == name;

    private static byte[] ReadBytes(BinaryReader r, int maxLength)
    {
        var length = r.ReadInt32();
        if (length > maxLength)
            throw new FormatException($"a block of {length} bytes, more than {maxLength}");
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position)
            throw new EndOfStreamException();
        return r.ReadBytes(length);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A length prefix is read before the string: a damaged one must not ask for gigabytes.
    private static string ReadName(BinaryReader r)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxNameBytes)
            throw new FormatException($"a name of {length} bytes, more than {MaxNameBytes}");
        var bytes = r.ReadBytes(length);
        if (bytes.Length < length)
            throw new EndOfStreamException();
        return StrictUtf8.GetString(bytes);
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
