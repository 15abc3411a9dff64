using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// Shows the captions of sounds a player must react to (an alarm, a creature's roar) for a few seconds, while the
/// subtitles setting is on, in any scene.
/// </summary>
public sealed class CaptionDisplay : Component
{
    public const double ShowSeconds = 3;

    public Label? label;

    private double _shownAt = double.NegativeInfinity;
    private Action<string>? _hear;

    protected override void OnEnabled()
    {
        _hear ??= Show;
        SoundCaptions.Of(Runtime).Heard += _hear;
    }

    protected override void OnDisabled() => SoundCaptions.Of(Runtime).Heard -= _hear;

    protected override void OnFrameTick()
    {
        if (label is not null && label.Object.Active && Time.RealTimePrecise - _shownAt >= ShowSeconds)
            label.Object.Active = false;
    }

    private void Show(string caption)
    {
        if (label is null || !GameSettings.Of(Runtime).Subtitles.Value)
            return;
        label.text = caption;
        label.Object.Active = true;
        _shownAt = Time.RealTimePrecise;
    }
}
