using Fieldstrike.Desktop.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Ui;

/// <summary>
/// The UI font's glyphs rasterised and packed into an atlas with its mipmaps on a thread of its own (not queued behind
/// the sounds): the window's start sets it going before it opens the window, so only the upload is left for the first
/// frame to wait on.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixels between glyphs in the atlas, so a scaled-down glyph does not pick up its neighbour.</summary>
    private const int Padding = 4;

    private sealed record Made(nint Glyphs, nint Recs, int Count, MipmappedImage Atlas);

    private readonly Task<Made?> _made;

    private FontAtlas(string path, int size)
    {
        Path = path;
        Size = size;
        _made = Task.Factory.StartNew(() => Make(path, size), TaskCreationOptions.LongRunning);
    }

    public string Path { get; }

    /// <summary>Pixel height the glyphs are rasterised at.</summary>
    public int Size { get; }

    public static FontAtlas Start(string path, int size) => new(path, size);

    /// <summary>The font with its atlas uploaded (on the window's thread); not valid when the file could not be read.</summary>
    public Font Load()
    {
        if (_made.Result is not { } made)
            return default;
        return new Font
        {
            BaseSize = Size,
            GlyphCount = made.Count,
            GlyphPadding = Padding,
            Texture = made.Atlas.Upload(),
            Recs = (Rectangle*)made.Recs,
            Glyphs = (GlyphInfo*)made.Glyphs,
        };
    }

    private static Made? Make(string path, int size)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Latin-1: enough for every text of the game.
        var codepoints = Enumerable.Range(32, 255 - 32 + 1).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new Made((nint)glyphs, (nint)recs, codepoints.Length, new MipmappedImage(atlas));
    }
}
