namespace Fieldstrike.Platform.Audio;

/// <summary>Clips by name: those of a <see cref="SoundSet"/>, made when first asked for, and any added (recorded lines).</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, Func<SoundClip>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _made = new(StringComparer.Ordinal);

    internal void AddMaker(string name, Func<SoundClip> make) => _makers[name] = make;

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
