/*
 * Plays sound clips through raylib and hands out numbered handles for the voices it starts. Play
 * gets the clip's loaded sound from SoundOf, which loads it on first use, then starts an alias of
 * it and files that under a new id; Stop, SetVolume, SetPaused and IsPlaying find the voice by
 * that id. Update has to run regularly, because it restarts looping voices and frees finished
 * ones. When no device opened, the calls go to the silent device instead.
 */
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop.Audio;

/// <summary>
/// Sound through raylib's device: one loaded sound per clip and an alias per voice, so voices overlap.
/// Without a device the game runs silent (one warning), timed like the silent device.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Holds clips that failed to load as well, and keeps its entries until Dispose.
    /// </summary>
    private readonly Dictionary<SoundClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Set only when no audio device is ready, so null means raylib is in use; the public methods
    /// test it before touching raylib.
    /// </summary>
    private readonly SilentAudioDevice? _silent;
    private readonly Log _log;
    private int _nextId;

    private sealed class Voice(Sound alias, bool loop)
    {
        public Sound Alias { get; } = alias;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
    }

    public RaylibAudioDevice(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return;
        log.Warning(SilentAudioDevice.NoDeviceWarning);
        _silent = new SilentAudioDevice();
    }

    public bool IsAvailable => _silent is null;

    public VoiceHandle Play(in VoiceRequest request)
    {
        if (_silent is not null)
            return _silent.Play(request);
        var sound = SoundOf(request.Clip);
        // An alias of an invalid sound crashes raylib: a clip that did not load plays as nothing.
        if (!Raylib.IsSoundValid(sound))
            return default;
        var alias = Raylib.LoadSoundAlias(sound);
        // The volume is set before the start, so the voice does not begin at the alias's own
        // level.
        Raylib.SetSoundVolume(alias, request.Volume);
        Raylib.PlaySound(alias);
        // Counting up before use makes the first id 1, which leaves 0 free of any voice.
        var id = ++_nextId;
        _voices[id] = new Voice(alias, request.Loop);
        return new VoiceHandle(id);
    }

    public void Stop(VoiceHandle voice)
    {
        // Remove drops the id and yields the voice in one step, so stopping the same handle twice
        // unloads the alias once.
        if (_silent is not null)
            _silent.Stop(voice);
        else if (_voices.Remove(voice.Id, out var v))
            Release(v);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_silent is not null)
            _silent.SetVolume(voice, volume);
        else if (_voices.TryGetValue(voice.Id, out var v))
            Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPaused(VoiceHandle voice, bool paused)
    {
        if (_silent is not null)
        {
            _silent.SetPaused(voice, paused);
            return;
        }
        if (!_voices.TryGetValue(voice.Id, out var v) || v.Paused == paused)
            return;
        // Update reads this flag, so it must change together with raylib's own state.
        v.Paused = paused;
        if (paused)
            Raylib.PauseSound(v.Alias);
        else
            Raylib.ResumeSound(v.Alias);
    }

    /// <summary>
    /// A paused voice still counts as playing, and an ended one does until the next Update removes
    /// it.
    /// </summary>
    public bool IsPlaying(VoiceHandle voice) => _silent?.IsPlaying(voice) ?? _voices.ContainsKey(voice.Id);

    public void Update(float deltaSeconds)
    {
        if (_silent is not null)
        {
            _silent.Update(deltaSeconds);
            return;
        }
        // Walks a copy, because ended voices are removed along the way.
        foreach (var (id, v) in _voices.ToList())
        {
            // Raylib reports a paused sound as not playing; without the flag a paused voice would
            // be restarted or freed here.
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias))
                continue;
            if (v.Loop)
                Raylib.PlaySound(v.Alias);
            else
            {
                _voices.Remove(id);
                Release(v);
            }
        }
    }

    private Sound SoundOf(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        sound = clip.Samples is { } samples ? FromSamples(samples) : Raylib.LoadSound(clip.File!);
        if (!Raylib.IsSoundValid(sound))
            _log.Warning($"The sound '{clip.Name}' could not be loaded; it plays as silence.");
        // A failed load is stored too, so its warning comes once per clip and the load is not
        // tried again.
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>Mono 16-bit PCM at the clip rate; raylib copies the data into its own buffer.</summary>
    private static Sound FromSamples(float[] samples)
    {
        // Clamping keeps loud samples from overflowing a short: 0.5 becomes 16383 and -2 becomes
        // -32767.
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        // Pinned so that the garbage collector cannot move the array while raylib reads through
        // the pointer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Dispose()
    {
        if (_silent is not null)
        {
            _silent.Dispose();
            return;
        }
        // Aliases share their sound's sample data, so they go before the sounds, and the device
        // closes last.
        foreach (var v in _voices.Values)
            Release(v);
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            if (Raylib.IsSoundValid(sound))
                Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
