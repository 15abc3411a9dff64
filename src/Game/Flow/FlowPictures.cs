/*
 * Paints a padlock and four city skylines on pixel canvases, each returned as a picture under the
 * name in its attribute. The skylines share one painter and differ only in name, gradient colours
 * and seed. Paint order matters, since later shapes cover earlier ones.
 */
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Flow;

/// <summary>The menu's and the loading screen's pictures, drawn in code.</summary>
public static class FlowPictures
{
    [GeneratedPicture("loading-dusk")]
    public static Picture LoadingDusk() => Skyline("loading-dusk", new Colour(0.95f, 0.55f, 0.3f), new Colour(0.25f, 0.1f, 0.3f), 11);

    [GeneratedPicture("loading-night")]
    public static Picture LoadingNight() => Skyline("loading-night", new Colour(0.1f, 0.15f, 0.35f), new Colour(0.02f, 0.02f, 0.08f), 23);

    [GeneratedPicture("loading-dawn")]
    public static Picture LoadingDawn() => Skyline("loading-dawn", new Colour(0.55f, 0.75f, 0.95f), new Colour(0.95f, 0.8f, 0.6f), 37);

    [GeneratedPicture("menu-backdrop")]
    public static Picture MenuBackdrop() => Skyline("menu-backdrop", new Colour(0.12f, 0.16f, 0.22f), new Colour(0.3f, 0.2f, 0.15f), 5);

    /// <summary>A padlock: shackle ring over a body with a keyhole.</summary>
    [GeneratedPicture("lock")]
    public static Picture Lock()
    {
        var c = new PixelCanvas(64, 64);
        var metal = new Colour(0.85f, 0.85f, 0.9f);
        c.Ring(32, 26, 15, 6, metal);
        // Painted after the ring so the body hides its lower part, leaving an arch.
        c.FillRect(10, 28, 44, 30, new Colour(0.95f, 0.75f, 0.2f));
        c.FillCircle(32, 40, 5, new Colour(0.2f, 0.15f, 0.05f));
        c.FillRect(30, 42, 4, 9, new Colour(0.2f, 0.15f, 0.05f));
        return c.ToPicture("lock");
    }

    /// <summary>A sky gradient, a low sun and a row of building silhouettes with lit windows.</summary>
    private static Picture Skyline(string name, Colour sky, Colour horizon, int seed)
    {
        const int w = 320, h = 180;
        var c = new PixelCanvas(w, h);
        c.VerticalGradient(sky, horizon);
        c.FillCircle(w * 0.7f, h * 0.62f, 22, new Colour(1f, 0.9f, 0.7f, 0.8f));
        // The fixed seed repeats the same skyline on every call; an added or reordered draw below
        // changes the buildings after it.
        var random = new Random(seed);
        for (var x = 0; x < w;)
        {
            var bw = random.Next(14, 34);
            var bh = random.Next(30, 95);
            // Y grows downwards, so a height of 30 puts the roof at 150; the two columns left
            // unpainted separate neighbouring buildings.
            c.FillRect(x, h - bh, bw - 2, bh, new Colour(0.05f, 0.05f, 0.08f));
            // The narrowest building, 14 wide, has room for one window column; a height of 30
            // gives two rows, at 156 and 165.
            for (var wy = h - bh + 6; wy < h - 6; wy += 9)
                for (var wx = x + 3; wx < x + bw - 6; wx += 7)
                    if (random.NextDouble() < 0.35)
                        c.FillRect(wx, wy, 3, 4, new Colour(1f, 0.85f, 0.45f, 0.9f));
            x += bw;
        }
        return c.ToPicture(name);
    }
}
