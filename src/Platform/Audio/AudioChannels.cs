using System.Runtime.CompilerServices;

namespace Fieldstrike.Platform.Audio;

/// <summary>
/// A run's volume for each named channel of sources (the player's effects and voices volumes). A source's own
/// volume is scaled by its channel's; a source without a channel is on <see cref="Effects"/>.
/// </summary>
public sealed class AudioChannels
{
    public const string Effects = "Effects";
    public const string Voice = "Voice";
    public const string Music = "Music";

    private static readonly ConditionalWeakTable<Runtime, AudioChannels> ByRuntime = new();
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);

    public static AudioChannels Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new AudioChannels());

    public float this[string channel]
    {
        get => _volumes.GetValueOrDefault(channel.Length == 0 ? Effects : channel, 1f);
        set => _volumes[channel.Length == 0 ? Effects : channel] = Math.Clamp(value, 0f, 1f);
    }
}
