using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>A button: a click (press and release over it) raises <see cref="clicked"/>.</summary>
public sealed class Button : ClickableElement
{
    public GameEvent whenClicked = new();

    protected override void Clicked() => whenClicked.Raise(Runtime);
}
