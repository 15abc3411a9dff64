/*
 * Walks the file's chunks in order, keeps the byte rate from the format chunk and divides the data
 * chunk's declared size by it, so no samples are read. Malformed input ends in an
 * InvalidDataException naming the file.
 */
namespace Fieldstrike.Platform.Audio;

/// <summary>Reads just enough of a RIFF WAV file to know how long it plays.</summary>
internal static class WavHeader
{
    public static float ReadLength(string path)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (Tag(reader) != "RIFF")
                throw Bad(path, "it does not start with RIFF");
            reader.ReadUInt32();
            if (Tag(reader) != "WAVE")
                throw Bad(path, "it is no WAVE file");
            var bytesPerSecond = 0u;
            // A chunk header takes 8 bytes; a shorter tail ends the search.
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                var tag = Tag(reader);
                var size = reader.ReadUInt32();
                // Chunks are padded to even length, so a size of 5 skips 6 bytes.
                var next = reader.BaseStream.Position + size + (size & 1);
                if (tag == "fmt " && size >= 16)
                {
                    // Skips format, channel count and sample rate to reach the byte rate.
                    reader.ReadBytes(8);
                    bytesPerSecond = reader.ReadUInt32();
                }
                else if (tag == "data")
                {
                    if (bytesPerSecond == 0)
                        throw Bad(path, "its data comes before a usable format chunk");
                    // 176400 bytes at 88200 per second give 2 seconds.
                    return size / (float)bytesPerSecond;
                }
                reader.BaseStream.Position = next;
            }
            throw Bad(path, "it has no data chunk");
        }
        catch (EndOfStreamException)
        {
            throw Bad(path, "it ends inside its header");
        }
    }

    /// <summary>
    /// At the end of the file this returns a shorter string instead of throwing, so the comparison
    /// fails.
    /// </summary>
    private static string Tag(BinaryReader reader) => new(reader.ReadChars(4));

    private static InvalidDataException Bad(string path, string why) => new($"'{Path.GetFileName(path)}' is no usable WAV file: {why}");
}
