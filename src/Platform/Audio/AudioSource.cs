using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Audio;

/// <summary>
/// Plays clips on the runtime's audio device: one clip at a time with <see cref="Play"/>, and any number of
/// overlapping <see cref="PlayOnce"/> effects. <see cref="volume"/> and <see cref="mute"/> apply to all of them
/// and are followed every frame, so other components may set them directly. Everything stops when the source is
/// disabled; <see cref="PlaysWhenEnabled"/> starts the clip again when it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? clip;
    public float volume = 1f;
    public bool mute;
    public bool loop;
    public bool PlaysWhenEnabled;

    /// <summary>Whose volume scales this source's (see <see cref="AudioChannels"/>); empty is the effects'.</summary>
    public string channel = "";

    /// <summary>What the sound says in words for captions ("[A roar]"), told each time it starts; empty for none.</summary>
    public string caption = "";

    private readonly List<(VoiceHandle Voice, float Scale)> _oneShots = new();
    private VoiceHandle _voice;
    private bool _paused;
    private float _appliedVolume;

    /// <summary>The clip from <see cref="Play"/> or a one-shot still sounds (not while paused).</summary>
    public bool IsPlaying => (!_paused && !_voice.IsNone && Device.IsPlaying(_voice)) || _oneShots.Any(o => Device.IsPlaying(o.Voice));

    private IAudioDevice Device => Runtime.Audio;

    private float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f) * AudioChannels.Of(Runtime)[channel];

    /// <summary>Starts <see cref="clip"/> from the beginning, replacing the clip playing before.</summary>
    public void Play()
    {
        if (!CanPlay(clip, nameof(Play)))
            return;
        StopVoice();
        _paused = false;
        _appliedVolume = EffectiveVolume;
        _voice = Device.Play(new VoiceRequest(clip!, _appliedVolume, loop, OneShot: false, Object.Name));
        SoundCaptions.Of(Runtime).Hear(caption);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOnce(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, nameof(PlayOnce)))
            return;
        _oneShots.RemoveAll(o => !Device.IsPlaying(o.Voice));
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = Device.Play(new VoiceRequest(oneShot!, EffectiveVolume * scale, Loop: false, OneShot: true, Object.Name));
        _oneShots.Add((voice, scale));
        SoundCaptions.Of(Runtime).Hear(caption);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice();
        foreach (var (voice, _) in _oneShots)
            Device.Stop(voice);
        _oneShots.Clear();
    }

    /// <summary>Holds the clip where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause() => SetPaused(true);

    public void Resume() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        _paused = paused;
        if (!_voice.IsNone)
            Device.SetPaused(_voice, paused);
    }

    protected internal override void OnEnabled()
    {
        if (PlaysWhenEnabled && clip is not null)
            Play();
    }

    protected internal override void OnFrameTick()
    {
        var effective = EffectiveVolume;
        if (effective == _appliedVolume)
            return;
        _appliedVolume = effective;
        if (!_voice.IsNone)
            Device.SetVolume(_voice, effective);
        foreach (var (voice, scale) in _oneShots)
            Device.SetVolume(voice, effective * scale);
    }

    protected internal override void OnDisabled() => Stop();

    private void StopVoice()
    {
        if (!_voice.IsNone)
            Device.Stop(_voice);
        _voice = default;
    }

    private bool CanPlay(SoundClip? what, string call)
    {
        if (what is null)
        {
            Log.Warning($"AudioSource on '{Object.Name}': {call} without a clip.");
            return false;
        }
        if (!EnabledInTree)
        {
            Log.Warning($"AudioSource on '{Object.Name}' is not active; {call} of '{what.Name}' ignored.");
            return false;
        }
        return true;
    }
}
