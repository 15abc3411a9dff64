using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// The frames a second in a corner, while the player's setting asks for it; F3 switches it in any scene.
/// The figure is the mean over the last half second of real time, so it reads steadily.
/// </summary>
public sealed class FrameRateDisplay : Component
{
    public const Key ToggleKey = Key.F3;
    public const double AveragedSeconds = 0.5;

    public Label? label;

    private int _frames;
    private double _seconds;

    protected override void OnFrameTick()
    {
        var setting = GameSettings.Of(Runtime).ShowFrameRate;
        if (Runtime.Input.WasPressed(ToggleKey))
            setting.Value = !setting.Value;
        if (label is null)
            return;
        label.Object.Active = setting.Value;
        _frames++;
        _seconds += Time.RealFrameTime;
        if (_seconds < AveragedSeconds)
            return;
        label.text = $"{Math.Round(_frames / _seconds)} fps";
        (_frames, _seconds) = (0, 0);
    }
}
