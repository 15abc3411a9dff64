namespace Fieldstrike.Platform.Assets;

/// <summary>
/// A picture for the UI: a PNG file under content/, or pixels the game generates (RGBA, row by row from the top).
/// The desktop uploads it once and keeps the texture by this object.
/// </summary>
public sealed class Picture
{
    private Picture(string name, string? file, int width, int height, byte[]? pixels)
    {
        Name = name;
        File = file;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    /// <summary>Full path of the PNG file, or null for a generated picture.</summary>
    public string? File { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes of a generated picture; null for a file.</summary>
    public byte[]? Pixels { get; }

    public static Picture FromFile(string name, string path) => new(name, path, 0, 0, null);

    public static Picture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"picture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels");
        return new Picture(name, null, width, height, rgba);
    }

    public override string ToString() => Name;
}
