/*
 * Paints each picture on a fresh PixelCanvas with fixed pixel coordinates and converts it at the
 * end, so the methods depend on no call order. The five guns differ only in the GunShape they hand
 * to Gun, which places the parts from left to right. Later fills cover earlier ones, so the order
 * of drawing matters. A picture's name stands both in its attribute and in the call that makes it.
 */
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Weapons;

/// <summary>The weapon HUD's pictures, drawn in code: each gun's side view, the bare hands, the crosshair, the target face and the blood overlay.</summary>
public static class WeaponPictures
{
    private static readonly Colour Steel = new(0.16f, 0.17f, 0.19f);

    [GeneratedPicture("gun-rifle")]
    public static Picture Rifle() => Gun("gun-rifle", new GunShape(Body: 62, Barrel: 46, Magazine: 22, Curved: true, Stock: 34, Furniture: new Colour(0.42f, 0.3f, 0.18f)));

    [GeneratedPicture("gun-marksman")]
    public static Picture Marksman() => Gun("gun-marksman", new GunShape(Body: 70, Barrel: 64, Magazine: 14, Curved: false, Stock: 40, Furniture: new Colour(0.3f, 0.36f, 0.24f), Scope: true));

    [GeneratedPicture("gun-shotgun")]
    public static Picture Shotgun() => Gun("gun-shotgun", new GunShape(Body: 54, Barrel: 70, Magazine: 0, Curved: false, Stock: 42, Furniture: new Colour(0.55f, 0.33f, 0.16f), Pump: true));

    [GeneratedPicture("gun-smg")]
    public static Picture Smg() => Gun("gun-smg", new GunShape(Body: 50, Barrel: 22, Magazine: 30, Curved: false, Stock: 18, Furniture: new Colour(0.2f, 0.22f, 0.26f)));

    [GeneratedPicture("gun-sidearm")]
    public static Picture Sidearm() => Gun("gun-sidearm", new GunShape(Body: 34, Barrel: 12, Magazine: 16, Curved: false, Stock: 0, Furniture: new Colour(0.24f, 0.24f, 0.27f)));

    /// <summary>An open hand, for the melee state.</summary>
    [GeneratedPicture("hands")]
    public static Picture Hands()
    {
        var c = new PixelCanvas(96, 96);
        var skin = new Colour(0.93f, 0.76f, 0.6f);
        c.FillCircle(48, 60, 24, skin);
        // Four fingers 9 wide with gaps of 2: tops at 20, 16, 20 and 24, so the second is the
        // longest, and all reach down into the palm's circle.
        for (var i = 0; i < 4; i++)
            c.FillRect(28 + i * 11, 16 + Math.Abs(i - 1) * 4, 9, 40, skin);
        c.FillRect(66, 48, 22, 10, skin);
        return c.ToPicture("hands");
    }

    [GeneratedPicture("crosshair")]
    public static Picture Crosshair()
    {
        var c = new PixelCanvas(48, 48);
        var white = new Colour(1f, 1f, 1f, 0.9f);
        var shade = new Colour(0f, 0f, 0f, 0.5f);
        // Four arms around the centre at 24: the upright pair spans 2 to 16 and 32 to 46, the
        // level pair likewise, which leaves a gap of 16 for the dot.
        foreach (var (x, y, w, h) in new[] { (22, 2, 4, 14), (22, 32, 4, 14), (2, 22, 14, 4), (32, 22, 14, 4) })
        {
            // The shade is one pixel larger on every side and must be painted first, so that it
            // remains as an outline around the white.
            c.FillRect(x - 1, y - 1, w + 2, h + 2, shade);
            c.FillRect(x, y, w, h, white);
        }
        c.FillCircle(24, 24, 2, white);
        return c.ToPicture("crosshair");
    }

    /// <summary>Rings of a practice target.</summary>
    [GeneratedPicture("target-face")]
    public static Picture TargetFace()
    {
        var c = new PixelCanvas(128, 128);
        c.FillRect(0, 0, 128, 128, new Colour(0.95f, 0.93f, 0.86f));
        var red = new Colour(0.8f, 0.12f, 0.1f);
        // Gives radii 60, 44, 28 and 12; the next would be -4, which ends the loop.
        for (var r = 60; r > 0; r -= 16)
            c.Ring(64, 64, r, 7, red);
        c.FillCircle(64, 64, 8, red);
        return c.ToPicture("target-face");
    }

    /// <summary>Red at the edges of the screen, clear in the middle.</summary>
    [GeneratedPicture("blood-overlay")]
    public static Picture BloodOverlay()
    {
        const int w = 160, h = 90;
        var c = new PixelCanvas(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Scales the offset from the centre to half the width: x 0 gives -1, 80 gives 0
                // and 159 gives about 0.99. The next line does the same by height, so the clear
                // area is an ellipse.
                var dx = (x - w / 2f) / (w / 2f);
                var dy = (y - h / 2f) / (h / 2f);
                // Clear up to a distance of 0.45 and full from 1.2. The middle of the left edge,
                // at distance 1, gives 0.73 and so an alpha of about 0.62; a corner, at 1.41, is
                // clamped to 1 and gets 0.85.
                var edge = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.45f) / 0.75f, 0f, 1f);
                c.Blend(x, y, new Colour(0.7f, 0.02f, 0.02f, edge * 0.85f));
            }
        return c.ToPicture("blood-overlay");
    }

    /// <summary>
    /// Sizes are in pixels; a Magazine of 0 draws none, and Stock, Body and Barrel together must
    /// fit the canvas width of 192.
    /// </summary>
    private readonly record struct GunShape(int Body, int Barrel, int Magazine, bool Curved, int Stock, Colour Furniture, bool Scope = false, bool Pump = false);

    /// <summary>A side view, muzzle to the right: stock, receiver, barrel, grip, magazine and sights.</summary>
    private static Picture Gun(string name, GunShape g)
    {
        const int w = 192, h = 96;
        var c = new PixelCanvas(w, h);
        var total = g.Stock + g.Body + g.Barrel;
        // Centres the gun by its full length: the rifle's 34 + 62 + 46 = 142 leaves 25 on the
        // left, and its receiver starts at 59.
        var left = (w - total) / 2;
        var receiverX = left + g.Stock;
        c.FillRect(left, 36, g.Stock, 14, g.Furniture);
        c.FillRect(left, 36, 6, 24, g.Furniture);
        c.FillRect(receiverX, 30, g.Body, 22, Steel);
        c.FillRect(receiverX + g.Body, 36, g.Barrel, 7, Steel);
        c.FillRect(receiverX + g.Body + g.Barrel - 4, 31, 4, 6, Steel);
        c.FillRect(receiverX + 8, 52, 10, 22, g.Furniture);
        if (g.Magazine > 0)
        {
            // Drawn row by row so that a curved magazine can lean one pixel towards the muzzle
            // every three rows; the rifle's 22 rows end 7 pixels over.
            for (var i = 0; i < g.Magazine; i++)
                c.FillRect(receiverX + g.Body - 26 + (g.Curved ? i / 3 : 0), 52 + i, 12, 1, Steel);
        }
        // Sits directly under the barrel, whose lower edge is at 43, and covers half its length.
        if (g.Pump)
            c.FillRect(receiverX + g.Body + 8, 43, g.Barrel / 2, 9, g.Furniture);
        if (g.Scope)
        {
            c.FillRect(receiverX + 10, 18, g.Body - 16, 9, Steel);
            // The lens is centred on the front end of the scope's tube, which a scoped gun has in
            // place of the small rear sight below.
            c.FillCircle(receiverX + g.Body - 6, 22, 6, new Colour(0.35f, 0.6f, 0.9f));
        }
        else
            c.FillRect(receiverX + 12, 25, 8, 5, Steel);
        return c.ToPicture(name);
    }
}
