namespace Fieldstrike.Platform.Audio;

/// <summary>Plays sound; the desktop's device, or a silent one.</summary>
public interface IAudioDevice : IDisposable
{
}

/// <summary>A device that plays nothing (no sound card, tests).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Dispose() { }
}
