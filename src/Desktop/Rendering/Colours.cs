/*
 * Converts float colours to raylib's byte channels, rounded and clamped: 0.5 becomes 128, 1.2
 * becomes 255.
 */
using Fieldstrike.Platform.Assets;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

internal static class Colours
{
    public static Color ToRaylib(this Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
