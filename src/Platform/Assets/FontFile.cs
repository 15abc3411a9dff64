using Fieldstrike.Platform.Data;

namespace Fieldstrike.Platform.Assets;

/// <summary>
/// A TrueType or OpenType font file under content/, named in scene data as { "asset": "fonts/NAME.ttf" }. Only its
/// header is read here; the desktop rasterises the letters it needs from the file.
/// </summary>
public sealed class FontFile : IContentAsset<FontFile>
{
    private FontFile(string path) => FullPath = path;

    public string FullPath { get; }

    public static FontFile Load(string fullPath)
    {
        Span<byte> head = stackalloc byte[4];
        using (var stream = File.OpenRead(fullPath))
            if (stream.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4 || !IsFontHeader(head))
                throw new InvalidDataException("not a TrueType or OpenType font");
        return new FontFile(fullPath);
    }

    // The tags an sfnt file starts with: version 1.0 outlines, the old Apple tag, and compact outlines.
    private static bool IsFontHeader(ReadOnlySpan<byte> head) =>
        head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("true"u8) || head.SequenceEqual("OTTO"u8);

    public override string ToString() => Path.GetFileName(FullPath);
}
