/*
 * Holds one RGBA byte buffer, row by row from the top, that starts out transparent black. The
 * gradient and the shapes work out a colour or an edge coverage for each pixel and pass it to
 * Blend, which alone writes to the buffer. Calls layer in order, later ones over earlier ones, and
 * ToPicture takes the result.
 */
namespace Fieldstrike.Platform.Assets;

/// <summary>Draws simple shapes into RGBA pixels, for pictures the game makes in code.</summary>
public sealed class PixelCanvas
{
    private readonly byte[] _rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Copies the buffer, so drawing on afterwards does not change a picture already made.
    /// </summary>
    public Picture ToPicture(string name) => Picture.FromPixels(name, Width, Height, (byte[])_rgba.Clone());

    /// <summary>Blends a colour over one pixel; points outside are ignored.</summary>
    public void Blend(int x, int y, Colour c)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison catches both sides.
        // FillCircle and Ring rely on this, as their loops may leave the canvas.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0f)
            return;
        var i = (y * Width + x) * 4;
        var a = Math.Clamp(c.A, 0f, 1f);
        _rgba[i] = Mix(_rgba[i], c.R, a);
        _rgba[i + 1] = Mix(_rgba[i + 1], c.G, a);
        _rgba[i + 2] = Mix(_rgba[i + 2], c.B, a);
        // Alpha only grows: half alpha over 0 gives 127, and over 255 leaves 255.
        _rgba[i + 3] = (byte)Math.Clamp(_rgba[i + 3] + a * (255 - _rgba[i + 3]), 0, 255);
    }

    /// <summary>A vertical gradient over the whole picture, top colour to bottom colour.</summary>
    public void VerticalGradient(Colour top, Colour bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // A single row would divide 0 by 0, so it takes the top colour.
            var t = Height == 1 ? 0f : y / (float)(Height - 1);
            var c = new Colour(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), Lerp(top.A, bottom.A, t));
            for (var x = 0; x < Width; x++)
                Blend(x, y, c);
        }
    }

    public void FillRect(int x, int y, int w, int h, Colour c)
    {
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                Blend(i, j, c);
    }

    /// <summary>A filled circle with a one-pixel soft edge.</summary>
    public void FillCircle(float cx, float cy, float radius, Colour c)
    {
        for (var j = (int)(cy - radius - 1); j <= (int)(cy + radius + 1); j++)
            for (var i = (int)(cx - radius - 1); i <= (int)(cx + radius + 1); i++)
            {
                var d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                // Measured from the pixel's centre. With radius 10, a distance of 9.5 covers
                // fully, 10 half and 10.5 not at all.
                var cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover > 0f)
                    Blend(i, j, c.WithAlpha(c.A * cover));
            }
    }

    /// <summary>A ring between two radii.</summary>
    public void Ring(float cx, float cy, float outer, float thickness, Colour c)
    {
        for (var j = (int)(cy - outer - 1); j <= (int)(cy + outer + 1); j++)
            for (var i = (int)(cx - outer - 1); i <= (int)(cx + outer + 1); i++)
            {
                var d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                // The nearer edge decides. With outer 10 and thickness 3, distances 7 and 10 are
                // half covered and 8.5 fully.
                var cover = Math.Clamp(Math.Min(outer - d, d - (outer - thickness)) + 0.5f, 0f, 1f);
                if (cover > 0f)
                    Blend(i, j, c.WithAlpha(c.A * cover));
            }
    }

    private static byte Mix(byte under, float over, float a) => (byte)Math.Clamp(under + (over * 255f - under) * a, 0, 255);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
