using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>A button: a click (press and release over it) raises <see cref="onClick"/>.</summary>
public sealed class Button : ClickableElement
{
    public GameEvent onClick = new();

    protected override void Clicked() => onClick.Raise(Runtime);
}
