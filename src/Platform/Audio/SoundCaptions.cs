using System.Runtime.CompilerServices;

namespace Fieldstrike.Platform.Audio;

/// <summary>
/// Sounds a player must react to say so in words when they play (an alarm, a roar), for whoever shows captions.
/// One per run.
/// </summary>
public sealed class SoundCaptions
{
    private static readonly ConditionalWeakTable<Runtime, SoundCaptions> ByRuntime = new();

    public static SoundCaptions Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new SoundCaptions());

    /// <summary>Raised with a sound's caption as it starts.</summary>
    public event Action<string>? Heard;

    public void Hear(string caption)
    {
        if (caption.Length > 0)
            Heard?.Invoke(caption);
    }
}
