using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// An image with its smaller levels after it, made on the CPU and on any thread, to be uploaded once. Software GL's
/// own mipmap generation compiles a shader the first time it runs: some 75 ms, which fell before the first frame.
/// </summary>
internal sealed unsafe class MipmappedImage
{
    private Image _image;

    /// <summary>Takes over an image raylib made; its pixels are freed when it is uploaded.</summary>
    public MipmappedImage(Image image)
    {
        Raylib.ImageMipmaps(&image);
        _image = image;
    }

    /// <summary>From 8-bit RGBA pixels, row by row.</summary>
    public static MipmappedImage FromRgba(byte[] pixels, int width, int height)
    {
        var data = Raylib.MemAlloc((uint)pixels.Length);
        Marshal.Copy(pixels, 0, (nint)data, pixels.Length);
        return new MipmappedImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>A texture of every level (on the window's thread); the pixels are let go once they are on the GPU.</summary>
    public Texture2D Upload()
    {
        if (_image.Data is null)
            throw new InvalidOperationException("The image was uploaded already.");
        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        _image = default;
        return texture;
    }
}
