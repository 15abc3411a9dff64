using Fieldstrike.Platform.Assets;

namespace Fieldstrike.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or block of text.</summary>
public sealed class Label : UiElement
{
    public string text = "";
    public float fontSize = 28;
    public Colour colour = Colour.White;
    public TextAlign align = TextAlign.Center;

    /// <summary>Drawn with a dark outline, so the text reads over any background.</summary>
    public bool outline;

    /// <summary>
    /// Words that would run past the box's width go on to the next line; the block grows away from the box's pivot
    /// edge, so a line pinned to the screen's bottom grows upwards.
    /// </summary>
    public bool wrap;

    public Label() => hitTestable = false;
}
