using Fieldstrike.Platform.Input;

namespace Fieldstrike.Desktop.Input;

/// <summary>
/// The key and button changes seen between two frames, in order. The window's events are read several times a
/// frame and a press released before the frame began is still handed over, so a touchpad tap or a quick key
/// tap counts as a press (and a release) in the next frame instead of being lost.
/// </summary>
internal sealed class InputEdges
{
    private readonly List<(Key Key, bool Down)> _edges = new();

    public void Down(Key key) => _edges.Add((key, true));

    public void Up(Key key) => _edges.Add((key, false));

    /// <summary>A press and its release that arrived together.</summary>
    public void Tap(Key key)
    {
        Down(key);
        Up(key);
    }

    /// <summary>Plays the changes into the frame's input state, then forgets them.</summary>
    public void Replay(InputState state)
    {
        foreach (var (key, down) in _edges)
            state.SetKey(key, down);
        _edges.Clear();
    }
}
