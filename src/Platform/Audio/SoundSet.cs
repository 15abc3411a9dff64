namespace Fieldstrike.Platform.Audio;

/// <summary>
/// Clips made in code, each under its maker's name. They are the same on every run, so a set makes them once per
/// process, on worker threads, from the first <see cref="Prepare"/>: building a scene then waits for at most the clips
/// not yet made instead of making them all on the main thread.
/// </summary>
public sealed class SoundSet
{
    public static readonly SoundSet Empty = new();

    private readonly Func<SoundClip>[] _makers;
    private readonly Lazy<Dictionary<string, Task<SoundClip>>> _made;

    /// <summary>The makers start in the order given: put the slowest first, so they are not the last to finish.</summary>
    public SoundSet(params Func<SoundClip>[] makers)
    {
        _makers = makers;
        _made = new(() => _makers.ToDictionary(m => m.Method.Name, m => Task.Run(m), StringComparer.Ordinal));
    }

    /// <summary>Starts making the clips in the background, if that has not begun yet.</summary>
    public void Prepare() => _ = _made.Value;

    /// <summary>A library of every clip of the set, under its own name.</summary>
    public SoundLibrary Library()
    {
        var library = new SoundLibrary();
        foreach (var (name, made) in _made.Value)
            library.AddMaker(name, () => made.Result);
        return library;
    }

    /// <summary>A clip made afresh, not the shared one; null for a name no maker has.</summary>
    public SoundClip? Synthesise(string name) => _makers.FirstOrDefault(m => m.Method.Name == name)?.Invoke();
}
