using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Settings;

/// <summary>Small pieces of UI built in code (rows of the settings panel), in the look of the authored buttons.</summary>
public static class UiBuilder
{
    public static readonly Colour ButtonColour = new(0.18f, 0.44f, 0.66f, 1f);
    public static readonly Colour ChosenColour = new(0.82f, 0.33f, 0.18f, 1f);

    /// <summary>Places an element by its top-left corner inside its parent, in reference units.</summary>
    public static T At<T>(this T element, float x, float y, float width, float height) where T : UiElement
    {
        element.anchorMin = element.anchorMax = Vector2.Zero;
        element.pivot = Vector2.Zero;
        element.position = new Vector2(x, y);
        element.size = new Vector2(width, height);
        return element;
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public static T Filling<T>(this T element) where T : UiElement
    {
        element.anchorMin = Vector2.Zero;
        element.anchorMax = Vector2.One;
        element.size = Vector2.Zero;
        return element;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize, TextAlign align = TextAlign.Left)
    {
        var label = parent.Scene.CreateObject(name, parent).Add<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.align = align;
        return label;
    }

    /// <summary>A coloured button with a centred caption; the caption label is returned with it.</summary>
    public static (Button Button, Image Plate, Label Text) Button(SceneObject parent, string name, string text, float fontSize, Action? clicked = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var plate = o.Add<Image>();
        plate.colour = ButtonColour;
        var button = o.Add<Button>();
        if (clicked is not null)
            button.whenClicked.Listeners += clicked;
        var label = Label(o, "Text", text, fontSize, TextAlign.Center).Filling();
        return (button, plate, label);
    }
}
