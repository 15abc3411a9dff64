using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>A button: a click (press and release over it) raises <see cref="onClick"/>.</summary>
public sealed class Button : UiElement
{
    public GameEvent onClick = new();
    public bool interactable = true;

    /// <summary>Held down by a pointer right now (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }
}
