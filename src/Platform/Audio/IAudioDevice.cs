namespace Fieldstrike.Platform.Audio;

/// <summary>A voice started on a device; 0 is none.</summary>
public readonly record struct VoiceHandle(int Id)
{
    public bool IsNone => Id == 0;
}

/// <summary>What a source asks a device to play: the clip, its volume (0..1, mute already applied), whether it loops,
/// and who asked (recorded by the silent device).</summary>
public readonly record struct VoiceRequest(SoundClip Clip, float Volume, bool Loop, bool OneShot, string SourceName);

/// <summary>
/// Plays sound: the desktop's device, or a silent one. Sources start voices, change their volume, pause, stop
/// and ask after them; <see cref="Update"/> runs once a frame with real (unscaled) time.
/// A voice that is not looping ends by itself after its clip's length.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound really comes out (informational; sources play on any device).</summary>
    bool IsAvailable { get; }

    VoiceHandle Play(in VoiceRequest request);

    void Stop(VoiceHandle voice);

    void SetVolume(VoiceHandle voice, float volume);

    void SetPaused(VoiceHandle voice, bool paused);

    /// <summary>Still sounding or paused; false once stopped or finished.</summary>
    bool IsPlaying(VoiceHandle voice);

    void Update(float deltaSeconds);
}
