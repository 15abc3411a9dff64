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

    private readonly TextureCache _textures;
    private readonly Font _font;
    private readonly List<Canvas> _canvases = new();

    public UiRenderer(string contentDir, TextureCache textures, Log log)
    {
        _textures = textures;
        _font = LoadFont(Path.Combine(contentDir, "fonts", "DejaVuSans.ttf"), log);
    }

    public void Draw(Runtime runtime, Vector2 screen)
    {
        _canvases.Clear();
        _canvases.AddRange(runtime.FindAll<Canvas>().Where(c => c.Object.Parent?.GetComponentInParent<Canvas>() is null));
        _canvases.Sort((a, b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.Id.CompareTo(b.Id));
        var scale = UiLayout.Scale(screen);
        var root = UiLayout.Root(screen);
        foreach (var canvas in _canvases)
            DrawObject(canvas.Object, root, scale, isCanvasRoot: true);
    }

    private void DrawObject(SceneObject o, UiRect parent, float scale, bool isCanvasRoot = false)
    {
        if (!o.ActiveSelf)
            return;
        var element = o.GetComponent<UiElement>();
        var rect = isCanvasRoot || element is null || !element.Enabled ? parent : UiLayout.Place(element, parent);
        var button = o.GetComponent<Button>();
        foreach (var component in o.Components)
        {
            if (!component.Enabled)
                continue;
            switch (component)
            {
                case UiImage image:
                    DrawImage(image, rect, scale, button);
                    break;
                case Label label:
                    DrawLabel(label, rect, scale);
                    break;
            }
        }
        foreach (var child in o.Children)
            DrawObject(child, rect, scale);
    }

    private void DrawImage(UiImage image, UiRect rect, float scale, Button? button)
    {
        var tint = image.colour.ToRaylib();
        if (button is { Enabled: true })
            tint = Multiply(tint, !button.interactable ? DisabledTint : button.IsPressed ? PressedTint : Color.White);
        var target = ToScreen(rect, scale);
        if (image.picture is null)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        var texture = _textures.Get(image.picture);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, Vector2.Zero, 0f, tint);
    }

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        if (string.IsNullOrEmpty(label.text))
            return;
        var size = Math.Max(1f, label.fontSize * scale);
        var box = ToScreen(rect, scale);
        var lines = label.text.Split('\n');
        var lineHeight = size * 1.15f;
        var y = box.Y + (box.Height - lineHeight * lines.Length) / 2f + (lineHeight - size) / 2f;
        var colour = label.colour.ToRaylib();
        foreach (var line in lines)
        {
            var width = Raylib.MeasureTextEx(_font, line, size, 0f).X;
            var x = label.align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2f,
            };
            // Whole pixels keep the glyphs from smearing between texels.
            Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, colour);
            y += lineHeight;
        }
    }

    private static Rectangle ToScreen(UiRect rect, float scale) =>
        new(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static Font LoadFont(string path, Log log)
    {
        // Latin-1: enough for every text of the game.
        var codepoints = Enumerable.Range(32, 255 - 32 + 1).ToArray();
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, FontAtlasSize, codepoints, codepoints.Length) : default;
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"The UI font {path} could not be loaded; text uses raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            Raylib.UnloadFont(_font);
    }
}
