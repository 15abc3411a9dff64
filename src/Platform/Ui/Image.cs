using Fieldstrike.Platform.Assets;

namespace Fieldstrike.Platform.Ui;

/// <summary>A picture, or a plain tinted rectangle when it has none.</summary>
public sealed class Image : UiElement
{
    public Picture? picture;
    public Colour colour = Colour.White;
}
