using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// An image with its smaller levels after it, made on the CPU and on any thread, ready to upload. Software GL's own
/// mipmap generation compiles a shader the first time it runs: some 75 ms, which fell before the first frame.
/// </summary>
internal sealed unsafe class MipmappedImage
{
    private readonly byte[] _levels;

    private MipmappedImage(byte[] levels, int width, int height, int count, PixelFormat format)
    {
        (_levels, Width, Height, Levels, Format) = (levels, width, height, count, format);
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }
    public PixelFormat Format { get; }

    /// <summary>Takes over an image raylib made (and unloads it).</summary>
    public static MipmappedImage From(Image image)
    {
        Raylib.ImageMipmaps(&image);
        var size = 0;
        for (var (i, w, h) = (0, image.Width, image.Height); i < image.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            size += Raylib.GetPixelDataSize(w, h, image.Format);
        var levels = new byte[size];
        Marshal.Copy((nint)image.Data, levels, 0, size);
        var made = new MipmappedImage(levels, image.Width, image.Height, image.Mipmaps, image.Format);
        Raylib.UnloadImage(image);
        return made;
    }

    /// <summary>From 8-bit RGBA pixels, row by row.</summary>
    public static MipmappedImage FromRgba(byte[] pixels, int width, int height)
    {
        var data = Raylib.MemAlloc((uint)pixels.Length);
        Marshal.Copy(pixels, 0, (nint)data, pixels.Length);
        return From(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>A texture of every level (on the window's thread).</summary>
    public Texture2D Upload()
    {
        fixed (byte* data = _levels)
            return Raylib.LoadTextureFromImage(new Image { Data = data, Width = Width, Height = Height, Mipmaps = Levels, Format = Format });
    }
}
