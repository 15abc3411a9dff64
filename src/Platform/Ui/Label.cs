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

    public Label() => raycastTarget = false;
}
