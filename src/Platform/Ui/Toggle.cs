using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>An on/off switch: a click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/> with the new value.</summary>
public sealed class Toggle : ClickableElement
{
    /// <summary>Setting the field directly (restoring a saved setting) raises nothing.</summary>
    public bool isOn;

    public GameEvent onValueChanged = new(typeof(bool));

    protected override void Clicked()
    {
        isOn = !isOn;
        onValueChanged.Raise(Runtime, isOn);
    }
}
