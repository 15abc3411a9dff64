/*
 * Draws the game's 2D interface with raylib, once a frame, after the 3D scene. Draw asks the UI
 * for its elements in order, skips the hidden ones and hands each to a drawing method for its
 * kind, with rectangles already in screen pixels. The constructor prepares what those methods
 * share: the texture cache, the font and the line breaker that measures with that font. StartFont
 * may run before the window exists, but the constructor, Draw and Dispose need it open, because
 * they use the graphics context.
 */
using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;
using Raylib_cs;
using UiImage = Fieldstrike.Platform.Ui.Image;

namespace Fieldstrike.Desktop.Ui;

/// <summary>Draws the canvases over the 3D view, lowest sort order first, each tree parents before children.</summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Glyphs are rasterised this big and scaled down, so text stays crisp at any window size.</summary>
    private const int FontAtlasSize = 48;

    private static readonly Color PressedTint = new(178, 178, 178, 255);
    private static readonly Color DisabledTint = new(128, 128, 128, 200);

    /// <summary>
    /// Borrowed from the caller, so Dispose leaves it alone.
    /// </summary>
    private readonly TextureCache _textures;
    private readonly Font _font;
    private readonly TextLines _lines;

    /// <param name="font">The font's atlas, when its making was set going earlier (<see cref="StartFont"/>).</param>
    public UiRenderer(string contentDir, TextureCache textures, Log log, FontAtlas? font = null)
    {
        _textures = textures;
        _font = LoadFont(font ?? StartFont(contentDir), log);
        // Measures with the same font and zero letter spacing that DrawLabel draws with; if the
        // two differed, wrapped lines would not fit their box.
        _lines = new TextLines((text, size) => Raylib.MeasureTextEx(_font, text, size, 0f).X);
    }

    /// <summary>Draws every element in the UI's own order and layout, so what is drawn is what is hit.</summary>
    public void Draw(Runtime runtime)
    {
        var ui = runtime.Ui;
        var scale = ui.Scale;
        foreach (var element in ui.DrawOrder())
        {
            // Skipping comes before the scissor is opened, so each begin below keeps its matching
            // end.
            if (IsInvisible(element))
                continue;
            var rect = ui.ScreenRect(element);
            var clip = ui.ClipRect(element);
            // The scissor takes whole pixels: the corner is cut down and the size rounded up, so x
            // 10.6 and width 20.2 become 10 and 21.
            if (clip is { } c)
                Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            switch (element)
            {
                case UiImage image:
                    DrawImage(image, rect, image.Object.Get<ClickableElement>());
                    break;
                case Label label:
                    DrawLabel(label, rect, scale);
                    break;
                case Toggle toggle:
                    DrawToggle(toggle, rect);
                    break;
                case Slider slider:
                    DrawSlider(slider, rect);
                    break;
                // A joystick with a handle object matches no case, so nothing is drawn for the
                // joystick element itself.
                case Joystick joystick when joystick.handle is null:
                    DrawJoystick(joystick, rect, scale);
                    break;
            }
            if (clip is not null)
                Raylib.EndScissorMode();
        }
        // Drawn after the loop and outside any scissor, so the frame lies over every element and
        // no clip rectangle cuts it.
        if (ui.Focused is { } focused)
            DrawFocus(ui.ScreenRect(focused), scale);
    }

    private static readonly Color FocusColour = new(242, 201, 76, 255);

    /// <summary>The keyboard's and gamepad's focus: a bright frame just outside the control.</summary>
    private static void DrawFocus(UiRect rect, float scale)
    {
        // At scale 1 a 100 x 40 control gets a 108 x 48 frame, 4 thick. raylib draws the thickness
        // inwards, so the frame just reaches the control's edge. Below half scale the thickness
        // stays at 2 to remain visible.
        var gap = 4f * scale;
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap), MathF.Max(2f, 4f * scale), FocusColour);
    }

    private static bool IsInvisible(UiElement element)
    {
        // The walk starts at the element's own object and goes up to the root, so one invisible
        // ancestor hides its whole subtree. Objects without a UI element are passed over.
        for (var o = element.Object; o is not null; o = o.Parent)
            if (o.Get<UiElement>() is { invisible: true })
                return true;
        return false;
    }

    private void DrawImage(UiImage image, UiRect rect, ClickableElement? clickable)
    {
        var tint = image.colour.ToRaylib();
        // Disabled wins over pressed. An image with no clickable, or with one switched off, keeps
        // its plain colour.
        if (clickable is { Enabled: true })
            tint = Multiply(tint, !clickable.clickable ? DisabledTint : clickable.IsPressed ? PressedTint : Color.White);
        var target = ToRectangle(rect);
        // Without a picture the image serves as a flat panel in its tint.
        if (image.picture is null)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        var texture = _textures.Get(image.picture);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, Vector2.Zero, 0f, tint);
    }

    private static void DrawToggle(Toggle toggle, UiRect rect)
    {
        // The box is a square at the left edge, centred vertically: a height of 50 gives a side of
        // 40, placed 5 down.
        var box = new Rectangle(rect.X, rect.Y + (rect.Height - rect.Height * 0.8f) / 2, rect.Height * 0.8f, rect.Height * 0.8f);
        Raylib.DrawRectangleRec(box, new Color(30, 36, 48, 230));
        Raylib.DrawRectangleLinesEx(box, 2, Color.White);
        if (toggle.ticked)
            Raylib.DrawRectangleRec(new Rectangle(box.X + box.Width * 0.22f, box.Y + box.Height * 0.22f, box.Width * 0.56f, box.Height * 0.56f), new Color(242, 201, 76, 255));
    }

    private static void DrawSlider(Slider slider, UiRect rect)
    {
        var bar = new Rectangle(rect.X, rect.Y + rect.Height * 0.35f, rect.Width, rect.Height * 0.3f);
        Raylib.DrawRectangleRec(bar, new Color(30, 36, 48, 230));
        // Clamped so the fill stays within the bar: a value of 1.4 fills it exactly.
        Raylib.DrawRectangleRec(bar with { Width = bar.Width * Math.Clamp(slider.value, 0f, 1f) }, new Color(47, 111, 168, 255));
        Raylib.DrawCircleV(new Vector2(bar.X + bar.Width * slider.value, rect.Y + rect.Height / 2), rect.Height * Slider.KnobRadius, Color.White);
    }

    /// <summary>A joystick without a handle object of its own: a base ring and a knob at the handle's offset.</summary>
    private static void DrawJoystick(Joystick joystick, UiRect rect, float scale)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Half the shorter side, so the ring fits the rectangle: 200 x 120 gives a radius of 60.
        var radius = Math.Min(rect.Width, rect.Height) / 2;
        Raylib.DrawCircleV(centre, radius, new Color(255, 255, 255, 40));
        Raylib.DrawRing(centre, radius - 3 * scale, radius, 0, 360, 48, new Color(255, 255, 255, 120));
        Raylib.DrawCircleV(centre + joystick.HandleOffset, radius * 0.42f, new Color(255, 255, 255, 150));
    }

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        if (string.IsNullOrEmpty(label.text))
            return;
        var size = Math.Max(1f, label.fontSize * scale);
        var box = ToRectangle(rect);
        var lines = _lines.Of(label.text, size, label.wrap ? box.Width : float.PositiveInfinity);
        // Two lines at size 20 take 46. In a box 100 high that leaves 54 spare: wrapped text
        // starts 0 down for pivot 0 and 54 down for pivot 1, unwrapped text 27 down.
        var lineHeight = size * 1.15f;
        // A wrapped block grows away from the edge its box is pinned by (a bottom line grows upwards); other text is centred.
        var top = box.Y + (box.Height - lineHeight * lines.Length) * (label.wrap ? label.pivot.Y : 0.5f);
        var y = top + (lineHeight - size) / 2f;
        var colour = label.colour.ToRaylib();
        foreach (var line in lines)
        {
            // Each line is measured by itself, so every line of a block is aligned separately.
            var width = Raylib.MeasureTextEx(_font, line, size, 0f).X;
            var x = label.align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2f,
            };
            // Whole pixels keep the glyphs from smearing between texels.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (label.outline)
                DrawOutline(line, at, size, scale, colour.A);
            Raylib.DrawTextEx(_font, line, at, size, 0f, colour);
            y += lineHeight;
        }
    }

    private static readonly Vector2[] OutlineOffsets = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1), new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];

    private void DrawOutline(string line, Vector2 at, float size, float scale, byte alpha)
    {
        // A whole number of pixels, at least one, keeps the outline copies on the same pixel grid
        // as the rounded text position.
        var width = MathF.Max(1f, MathF.Round(2f * scale));
        // Takes the text's alpha, so a fading label's outline fades with it.
        var dark = new Color((byte)10, (byte)12, (byte)16, alpha);
        foreach (var offset in OutlineOffsets)
            Raylib.DrawTextEx(_font, line, at + offset * width, size, 0f, dark);
    }

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Channels multiply as integers, so nothing overflows before the division: 200 with 178 gives
    /// 139, and white changes nothing.
    /// </summary>
    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Sets the UI font's atlas going on a worker thread.</summary>
    public static FontAtlas StartFont(string contentDir) => FontAtlas.Start(Path.Combine(contentDir, "fonts", "DejaVuSans.ttf"), FontAtlasSize);

    private static Font LoadFont(FontAtlas atlas, Log log)
    {
        var font = atlas.Load();
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"The UI font {atlas.Path} could not be loaded; text uses raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        // The fallback font belongs to raylib and must not be unloaded here; comparing texture ids
        // tells it from a loaded one.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            Raylib.UnloadFont(_font);
    }
}
