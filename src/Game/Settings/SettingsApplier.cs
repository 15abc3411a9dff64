using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// Puts the player's settings into effect for the whole run: key bindings, the effects, voices and music volumes, and the view's field of view in every scene that has one.
/// It sits on the kept sound manager, so it lives as long as the run.
/// </summary>
public sealed class SettingsApplier : Component
{
    /// <summary>Real seconds a change rests before the file is written.</summary>
    public const double SaveDelaySeconds = 0.5;

    private Scene? _appliedScene;
    private double _changedAt;

    protected override void OnFirstRun()
    {
        GameSettings.Of(Runtime).Changed += setting =>
        {
            _changedAt = Time.RealTimePrecise;
            // A new key map lets go of every held key, so only a binding brings one (a slider's drag holds the mouse).
            if (setting is KeySetting)
                ApplyKeys();
            ApplyAll();
        };
        ApplyKeys();
        ApplyAll();
    }

    protected override void OnFrameTick()
    {
        if (_appliedScene != Runtime.ActiveScene)
            ApplyView();
        if (Time.RealTimePrecise - _changedAt >= SaveDelaySeconds)
            GameSettings.Of(Runtime).SaveChanges();
    }


    private void ApplyAll()
    {
        var settings = GameSettings.Of(Runtime);
        var channels = AudioChannels.Of(Runtime);
        channels[AudioChannels.Effects] = settings.EffectsVolume.Value;
        channels[AudioChannels.Voice] = settings.VoiceVolume.Value;
        // The music's own mute belongs to the scenes (silent in play, back in the menu); the player's switch
        // silences its channel, so it holds across those changes.
        channels[AudioChannels.Music] = settings.MusicOn.Value ? 1f : 0f;
        if (Get<AudioManager>()?.musicSource is { } music)
            music.volume = settings.MusicVolume.Value;
        ApplyView();
    }

    private void ApplyKeys() => Runtime.Input.KeyMap = GameSettings.Of(Runtime).KeyMap();

    private void ApplyView()
    {
        _appliedScene = Runtime.ActiveScene;
        if (FindByTag("MainCamera")?.Get<Camera>() is { } view)
            view.fieldOfView = GameSettings.Of(Runtime).FieldOfView.Value;
    }
}
