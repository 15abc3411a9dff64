using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>An on/off switch: a click flips <see cref="ticked"/> and raises <see cref="changed"/> with the new value.</summary>
public sealed class Toggle : ClickableElement
{
    /// <summary>Setting the field directly (restoring a saved setting) raises nothing.</summary>
    public bool ticked;

    public GameEvent whenChanged = new(typeof(bool));

    protected override void Clicked()
    {
        ticked = !ticked;
        whenChanged.Raise(Runtime, ticked);
    }
}
