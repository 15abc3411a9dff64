/*
 * Writes small WAV files and checks that SoundClip.FromFile takes the length from the header
 * without keeping samples, and that it refuses damaged files with InvalidDataException. xUnit
 * makes a new instance for each test case, so each has its own temporary folder, which Dispose
 * deletes.
 */
using Fieldstrike.Platform.Audio;

namespace Fieldstrike.Platform.Tests.Audio;

public sealed class SoundFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-wav-").FullName;

    [Theory]
    [InlineData(22050, 1, 16, 1.5f)]
    [InlineData(44100, 2, 16, 0.25f)]
    public void AWavFile_TakesItsLengthFromItsHeader(int rate, short channels, short bits, float seconds)
    {
        var path = Path.Combine(_folder, "line.wav");
        var dataBytes = (int)(seconds * rate) * channels * bits / 8;
        // The block closes the file before FromFile opens it. Argument types fix the layout: an
        // int takes 4 bytes, a short 2, and a u8 text goes out without a length prefix.
        using (var w = new BinaryWriter(File.Create(path)))
        {
            // 36 is WAVE, the fmt chunk and the data header (4 + 24 + 8); the LIST chunk adds 8 +
            // 4.
            w.Write("RIFF"u8); w.Write(36 + 8 + 4 + dataBytes); w.Write("WAVE"u8);
            // Standing before fmt, this chunk fails a reader that expects fmt at a fixed place.
            w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate);
            w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
            w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        }

        var clip = SoundClip.FromFile("RenyLine", path);

        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(path, clip.File);
        Assert.Null(clip.Samples);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void ADamagedWavFile_IsRefusedWithAReadableReason(byte[] content)
    {
        var path = Path.Combine(_folder, "bad.wav");
        File.WriteAllBytes(path, content);

        var e = Assert.Throws<InvalidDataException>(() => SoundClip.FromFile("Bad", path));
        Assert.Contains("bad.wav", e.Message);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
