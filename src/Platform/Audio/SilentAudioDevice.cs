namespace Fieldstrike.Platform.Audio;

/// <summary>One voice started on the silent device: when, what, by which source and how loud (0 when muted).</summary>
public sealed record PlayRecord(string Clip, string Source, bool OneShot, bool Loop, float Volume, double Time);

/// <summary>
/// A device that plays nothing but keeps time, so voices end after their clip's length, and records every play
/// (no sound card, tests).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<PlayRecord> _plays = new();
    private int _nextId;

    private sealed class Voice(float length, bool loop)
    {
        public float Length { get; } = length;
        public bool Loop { get; } = loop;
        public double Elapsed { get; set; }
        public bool Paused { get; set; }
        public float Volume { get; set; }
    }

    /// <summary>What a host logs when it has no sound card and plays on this device instead.</summary>
    public const string NoDeviceWarning = "No audio device could be opened; the game runs silent.";

    public bool IsAvailable => false;

    /// <summary>Seconds the device has run.</summary>
    public double Time { get; private set; }

    /// <summary>The plays kept: a silent game can run for hours, so only the latest are.</summary>
    public const int PlaysKept = 4096;

    /// <summary>Every voice started, in order (the latest <see cref="PlaysKept"/> to <see cref="PlaysKept"/> x 2 of them).</summary>
    public IReadOnlyList<PlayRecord> Plays => _plays;

    /// <summary>Voices sounding or paused now.</summary>
    public int ActiveVoices => _voices.Count;

    public VoiceHandle Play(in VoiceRequest request)
    {
        var id = ++_nextId;
        _voices[id] = new Voice(request.Clip.Length, request.Loop) { Volume = request.Volume };
        if (_plays.Count == PlaysKept * 2)
            _plays.RemoveRange(0, PlaysKept);
        _plays.Add(new PlayRecord(request.Clip.Name, request.SourceName, request.OneShot, request.Loop, request.Volume, Time));
        return new VoiceHandle(id);
    }

    public void Stop(VoiceHandle voice) => _voices.Remove(voice.Id);

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
            v.Volume = volume;
    }

    /// <summary>The current volume of a voice, or null when it no longer plays.</summary>
    public float? VolumeOf(VoiceHandle voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Volume : null;

    public void SetPaused(VoiceHandle voice, bool paused)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
            v.Paused = paused;
    }

    public bool IsPlaying(VoiceHandle voice) => _voices.ContainsKey(voice.Id);

    public void Update(float deltaSeconds)
    {
        Time += deltaSeconds;
        if (_voices.Count == 0)
            return;
        foreach (var (id, v) in _voices.ToList())
        {
            if (!v.Paused)
                v.Elapsed += deltaSeconds;
            if (!v.Loop && v.Elapsed >= v.Length - 1e-6)
                _voices.Remove(id);
        }
    }

    public void Dispose() => _voices.Clear();
}
