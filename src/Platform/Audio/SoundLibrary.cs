namespace Fieldstrike.Platform.Audio;

/// <summary>
/// Clips by name: the synthesised ones, made the first time they are asked for, and any added (recorded lines).
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, Func<SoundClip>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _made = new(StringComparer.Ordinal);

    /// <summary>A library of every synthesised clip, under its own name ("Rifle", "MenuTheme", ...).</summary>
    public static SoundLibrary Synthesised()
    {
        var library = new SoundLibrary();
        Func<SoundClip>[] makers =
        [
            SoundSynth.Rifle, SoundSynth.Smg, SoundSynth.Shotgun, SoundSynth.Pistol, SoundSynth.Reload,
            SoundSynth.EmptyClick, SoundSynth.Footstep, SoundSynth.Jump, SoundSynth.Hurt, SoundSynth.EnemyDie,
            SoundSynth.Denied, SoundSynth.Alarm, SoundSynth.UiClick, SoundSynth.MetalHit, SoundSynth.Thud,
            SoundSynth.MenuTheme, SoundSynth.Ambience, SoundSynth.BattleLoop,
        ];
        foreach (var make in makers)
            library._makers[make.Method.Name] = make;
        return library;
    }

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
