/*
 * Turns pictures into GPU textures on first request and returns the stored texture afterwards. Get
 * looks a picture up and calls Load on a miss; White stands in for a null picture or a failed
 * load. Dispose unloads the cached textures, so none handed out earlier may be drawn after it.
 */
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Uploads each picture once and keeps its texture for the rest of the run.</summary>
internal sealed class TextureCache(Log log) : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two equal but separate pictures get an entry each.
    /// </summary>
    private readonly Dictionary<Picture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raylib's 1 x 1 white texture: draws as plain colour.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(Picture? picture)
    {
        if (picture is null)
            return White;
        if (!_textures.TryGetValue(picture, out var texture))
        {
            texture = Load(picture);
            // A failed load is stored as White too, so it is neither retried nor logged again on
            // later calls.
            _textures[picture] = texture;
        }
        return texture;
    }

    private Texture2D Load(Picture picture)
    {
        // Pixels win over the file; a null path, missing file or zero-width image gives a default
        // texture, whose id 0 fails the check below.
        var texture = picture.Pixels is { } pixels ? Upload(pixels, picture.Width, picture.Height)
            : File.Exists(picture.File) && Raylib.LoadImage(picture.File!) is { Width: > 0 } file ? Filtered(new MipmappedImage(file).Upload())
            : default;
        if (Raylib.IsTextureValid(texture))
            return texture;
        log.Warning($"Picture '{picture.Name}' could not be loaded from {picture.File ?? "its pixels"}; it draws as plain colour.");
        return White;
    }

    /// <summary>RGBA rows from the top as a mipmapped, smoothly filtered texture (invalid when GL refused it).</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height) => Filtered(MipmappedImage.FromRgba(rgba, width, height).Upload());

    private static Texture2D Filtered(Texture2D texture)
    {
        if (!Raylib.IsTextureValid(texture))
            return texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        // Failed entries hold raylib's own default texture, which is not the cache's to unload.
        foreach (var texture in _textures.Values)
            if (texture.Id != Rlgl.GetTextureIdDefault())
                Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
