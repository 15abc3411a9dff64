using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Missions;

/// <summary>The mission HUD's pictures, drawn in code.</summary>
public static class MissionPictures
{
    /// <summary>Headphones, shown while the hacker talks in the player's ear: a head band over two ear cups.</summary>
    [GeneratedPicture("headphones")]
    public static Picture Headphones()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        var band = new Colour(0.85f, 0.87f, 0.9f);
        var cup = new Colour(0.2f, 0.75f, 0.95f);
        for (var y = 0; y < 36; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - 32f) * (x - 32f) + (y - 36f) * (y - 36f));
                if (d is >= 20f and <= 26f)
                    c.Blend(x, y, band);
            }
        c.FillRect(6, 34, 8, 6, band);
        c.FillRect(50, 34, 8, 6, band);
        c.FillRect(3, 38, 14, 20, cup);
        c.FillRect(47, 38, 14, 20, cup);
        return c.ToPicture("headphones");
    }
}
