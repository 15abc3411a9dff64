namespace Fieldstrike.Platform.Audio;

/// <summary>
/// A sound: mono float samples at <see cref="SampleRate"/> made in code, or a sound file (recorded lines)
/// that the desktop's device loads itself.
/// </summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    private SoundClip(string name, float[]? samples, string? file, float length)
    {
        Name = name;
        Samples = samples;
        File = file;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Mono samples from -1 to 1; null for a file.</summary>
    public float[]? Samples { get; }

    /// <summary>Full path of the sound file, or null for samples.</summary>
    public string? File { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public static SoundClip FromSamples(string name, float[] samples) =>
        new(name, samples, null, samples.Length / (float)SampleRate);

    /// <summary>A WAV file; its length is read from the header.</summary>
    /// <exception cref="InvalidDataException">The file is no readable WAV file.</exception>
    public static SoundClip FromFile(string name, string path) => new(name, null, path, WavHeader.ReadLength(path));

    public override string ToString() => Name;
}
