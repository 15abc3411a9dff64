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
    private Scene? _appliedScene;

    protected override void OnFirstRun()
    {
        GameSettings.Of(Runtime).Changed += _ => ApplyAll();
        ApplyAll();
    }

    protected override void OnFrameTick()
    {
        if (_appliedScene != Runtime.ActiveScene)
            ApplyView();
    }

    private void ApplyAll()
    {
        var settings = GameSettings.Of(Runtime);
        Runtime.Input.KeyMap = settings.KeyMap();
        var channels = AudioChannels.Of(Runtime);
        channels[AudioChannels.Effects] = settings.EffectsVolume.Value;
        channels[AudioChannels.Voice] = settings.VoiceVolume.Value;
        // The music's own mute belongs to the scenes (silent in play, back in the menu); the player's switch
        // silences its channel, so it holds across those changes.
        channels[AudioChannels.Music] = settings.MusicOn.Value ? 1f : 0f;
        if (GetComponent<AudioManager>()?.musicSource is { } music)
            music.volume = settings.MusicVolume.Value;
        ApplyView();
    }

    private void ApplyView()
    {
        _appliedScene = Runtime.ActiveScene;
        if (FindWithTag("MainCamera")?.GetComponent<Camera>() is { } view)
            view.fieldOfView = GameSettings.Of(Runtime).FieldOfView.Value;
    }
}
