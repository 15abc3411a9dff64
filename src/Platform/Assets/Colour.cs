/*
 * Holds a colour as four floats and parses hex text into one; nothing clamps the channels, so code
 * that draws with them must do so.
 */
namespace Fieldstrike.Platform.Assets;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(string text, out Colour colour)
    {
        colour = default;
        // Strips any leading '#', so bare "rrggbb" parses too.
        var hex = text.TrimStart('#');
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return false;
        // Six digits get an opaque alpha byte: "#ff8000" becomes ff8000ff, giving 1, 0.502, 0, 1.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        colour = new Colour(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
