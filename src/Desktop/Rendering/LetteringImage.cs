using System.Text;
using Fieldstrike.Platform.Assets;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>What a lettered face shows: its lines at their sizes in pixels, its colours and its size in pixels.</summary>
internal readonly record struct LetteringLayout(string Text, string SecondLine, float TextPixels, float SecondPixels, Colour Ink, Colour Back, int Width, int Height);

/// <summary>
/// Paints a lettered face into RGBA pixels on the CPU: the letters are rasterised from the font file at the size
/// they are shown at (no atlas, no GL), each line centred, a line too wide or a block too tall made smaller to fit
/// inside a margin.
/// </summary>
internal static unsafe class LetteringImage
{
    /// <summary>The margin round the letters, against the face's height.</summary>
    public const float Margin = 0.08f;

    /// <summary>The space between the two lines, against the second line's size.</summary>
    private const float LineGap = 0.2f;

    /// <summary>RGBA rows from the top; null when the font data gives no letters.</summary>
    public static byte[]? Paint(byte[] font, in LetteringLayout layout)
    {
        var (w, h) = (layout.Width, layout.Height);
        var pixels = new byte[w * h * 4];
        Fill(pixels, layout.Back);
        var first = string.IsNullOrWhiteSpace(layout.Text) ? 0f : layout.TextPixels;
        var second = string.IsNullOrWhiteSpace(layout.SecondLine) ? 0f : layout.SecondPixels;
        var gap = first > 0f && second > 0f ? LineGap * second : 0f;
        var margin = Margin * h;
        var block = first + gap + second;
        var shrink = block > h - 2f * margin ? (h - 2f * margin) / block : 1f;
        (first, gap, second) = (first * shrink, gap * shrink, second * shrink);
        var top = (h - block * shrink) / 2f;
        var room = w - 2f * margin;
        if (first >= 1f && !PaintLine(font, layout.Text, first, room, top, pixels, layout))
            return null;
        if (second >= 1f && !PaintLine(font, layout.SecondLine, second, room, top + first + gap, pixels, layout))
            return null;
        return pixels;
    }

    private static bool PaintLine(byte[] font, string line, float size, float room, float top, byte[] pixels, in LetteringLayout layout)
    {
        var codepoints = line.EnumerateRunes().Select(r => r.Value).ToArray();
        var glyphs = Rasterise(font, (int)MathF.Round(size), codepoints);
        if (glyphs is null)
            return false;
        var width = Advance(glyphs, codepoints.Length);
        var fitted = width > room && width > 0 ? (int)MathF.Floor(size * room / width) : 0;
        if (fitted > 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            // Stays in the line's band, shrunk about its middle.
            top += (size - fitted) / 2f;
            size = fitted;
            glyphs = Rasterise(font, fitted, codepoints);
            if (glyphs is null)
                return false;
            width = Advance(glyphs, codepoints.Length);
        }
        var pen = (layout.Width - width) / 2;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            Blend(g.Image, pen + g.OffsetX, (int)MathF.Round(top) + g.OffsetY, pixels, layout);
            pen += g.AdvanceX;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }

    private static GlyphInfo* Rasterise(byte[] font, int size, int[] codepoints)
    {
        fixed (byte* data = font)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, Math.Max(1, size), points, codepoints.Length, FontType.Default);
            return glyphs;
        }
    }

    private static int Advance(GlyphInfo* glyphs, int count)
    {
        var width = 0;
        for (var i = 0; i < count; i++)
            width += glyphs[i].AdvanceX;
        return width;
    }

    /// <summary>Lays one glyph's coverage over the face in the ink colour; a glyph the font lacks has no pixels.</summary>
    private static void Blend(Image glyph, int x0, int y0, byte[] pixels, in LetteringLayout layout)
    {
        if (glyph.Data == null)
            return;
        var stride = glyph.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var coverage = (byte*)glyph.Data;
        var (ink, back) = (layout.Ink, layout.Back);
        for (var y = 0; y < glyph.Height; y++)
        {
            var py = y0 + y;
            if (py < 0 || py >= layout.Height)
                continue;
            for (var x = 0; x < glyph.Width; x++)
            {
                var px = x0 + x;
                if (px < 0 || px >= layout.Width)
                    continue;
                var a = coverage[(y * glyph.Width + x) * stride + stride - 1] / 255f * ink.A;
                if (a <= 0f)
                    continue;
                var at = (py * layout.Width + px) * 4;
                pixels[at] = Mix(pixels[at], ink.R, a);
                pixels[at + 1] = Mix(pixels[at + 1], ink.G, a);
                pixels[at + 2] = Mix(pixels[at + 2], ink.B, a);
            }
        }
    }

    private static byte Mix(byte under, float over, float a) => (byte)MathF.Round(under * (1f - a) + over * 255f * a);

    private static void Fill(byte[] pixels, Colour back)
    {
        var (r, g, b) = (Byte(back.R), Byte(back.G), Byte(back.B));
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
    }

    public static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
