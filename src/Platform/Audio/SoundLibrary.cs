namespace Fieldstrike.Platform.Audio;

/// <summary>
/// Clips by name: the synthesised ones and any added (recorded lines). The synthesised clips are the same on every
/// run, so they are made once per process, on worker threads, from the moment the first run with content starts:
/// building a scene then waits for at most the clips not yet made instead of making them all on the main thread.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Func<SoundClip>[] Makers =
    [
        SoundSynth.Rifle, SoundSynth.Smg, SoundSynth.Shotgun, SoundSynth.Pistol, SoundSynth.Reload,
        SoundSynth.EmptyClick, SoundSynth.Footstep, SoundSynth.Jump, SoundSynth.Hurt, SoundSynth.EnemyDie,
        SoundSynth.Denied, SoundSynth.Alarm, SoundSynth.UiClick, SoundSynth.MetalHit, SoundSynth.Thud,
        SoundSynth.MenuTheme, SoundSynth.Ambience, SoundSynth.BattleLoop,
    ];

    // The music first: it takes most of the time, and should not be the last to start.
    private static readonly Lazy<Dictionary<string, Task<SoundClip>>> Shared = new(() =>
        Makers.OrderByDescending(m => m.Method.Name is "MenuTheme" or "Ambience" or "BattleLoop")
            .ToDictionary(m => m.Method.Name, m => Task.Run(m), StringComparer.Ordinal));

    private readonly Dictionary<string, Func<SoundClip>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _made = new(StringComparer.Ordinal);

    /// <summary>Starts making the synthesised clips in the background, if that has not begun yet.</summary>
    public static void Prepare() => _ = Shared.Value;

    /// <summary>A library of every synthesised clip, under its own name ("Rifle", "MenuTheme", ...).</summary>
    public static SoundLibrary Synthesised()
    {
        var library = new SoundLibrary();
        foreach (var (name, made) in Shared.Value)
            library._makers[name] = () => made.Result;
        return library;
    }

    /// <summary>A synthesised clip made afresh, not the shared one; null for a name no maker has.</summary>
    public static SoundClip? Synthesise(string name) => Makers.FirstOrDefault(m => m.Method.Name == name)?.Invoke();

    public IEnumerable<string> Names => _makers.Keys.Union(_made.Keys).Order(StringComparer.Ordinal);

    /// <summary>Adds or replaces a clip under its name.</summary>
    public void Add(SoundClip clip)
    {
        _makers.Remove(clip.Name);
        _made[clip.Name] = clip;
    }

    public bool Contains(string name) => _made.ContainsKey(name) || _makers.ContainsKey(name);

    /// <summary>The clip of a name, or null.</summary>
    public SoundClip? Get(string name)
    {
        if (_made.TryGetValue(name, out var clip))
            return clip;
        if (!_makers.Remove(name, out var make))
            return null;
        return _made[name] = make();
    }
}
