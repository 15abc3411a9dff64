using System.Numerics;

namespace Fieldstrike.Platform.Input;

/// <summary>
/// Input for tests: a queue of frames, each a list of actions applied to the input state when that frame polls.
/// The builder methods add to the frame being written; <see cref="NextFrame"/> starts the next one.
/// Keys stay held until released, so a script reads like what a player does:
/// <c>input.TouchDown(0, a).NextFrame().TouchMove(0, b).NextFrame().TouchUp(0)</c>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<List<Action<InputState>>> _frames = new();
    private List<Action<InputState>>? _writing;

    /// <summary>Frames still to be played, including the one being written.</summary>
    public int PendingFrames => _frames.Count;

    public void Poll(InputState state, float realFrameTime)
    {
        if (!_frames.TryDequeue(out var actions))
            return;
        if (actions == _writing)
            _writing = null;
        foreach (var action in actions)
            action(state);
    }

    /// <summary>Closes the frame being written; the next actions go to the frame after it.</summary>
    public ScriptedInput NextFrame()
    {
        Current();
        _writing = new List<Action<InputState>>();
        _frames.Enqueue(_writing);
        return this;
    }

    /// <summary>Adds <paramref name="frames"/> frames in which nothing new happens.</summary>
    public ScriptedInput Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
            NextFrame();
        return this;
    }

    public ScriptedInput Do(Action<InputState> action)
    {
        Current().Add(action);
        return this;
    }

    public ScriptedInput Press(Key key) => Do(s => s.SetKey(key, true));

    public ScriptedInput Release(Key key) => Do(s => s.SetKey(key, false));

    /// <summary>Presses and releases a key within one frame.</summary>
    public ScriptedInput Tap(Key key) => Press(key).Release(key);

    public ScriptedInput MoveMouse(Vector2 position) => Do(s => s.MousePosition = position);

    /// <summary>Moves the mouse by a relative amount (locked-pointer motion).</summary>
    public ScriptedInput MoveMouseBy(Vector2 delta) => Do(s => s.MousePosition += delta);

    public ScriptedInput PressMouse(Vector2 position, Key button = Key.MouseLeft) =>
        MoveMouse(position).Press(button);

    public ScriptedInput ReleaseMouse(Vector2 position, Key button = Key.MouseLeft) =>
        MoveMouse(position).Release(button);

    public ScriptedInput Wheel(float turns) => Do(s => s.MouseWheel += turns);

    public ScriptedInput TouchDown(int id, Vector2 position) => Do(s => s.SetTouch(id, position));

    public ScriptedInput TouchMove(int id, Vector2 position) => Do(s => s.SetTouch(id, position));

    public ScriptedInput TouchUp(int id) => Do(s => s.EndTouch(id));

    /// <summary>Stands for the host reporting that the pointer got locked or released.</summary>
    public ScriptedInput LockPointer(bool locked) => Do(s => s.PointerLocked = locked);

    /// <summary>
    /// A press at <paramref name="from"/>, a move toward <paramref name="to"/> in <paramref name="steps"/> equal frames,
    /// and a release in the frame after: a touch for ids 0 and up, the left mouse button for -1.
    /// </summary>
    public ScriptedInput Drag(int pointerId, Vector2 from, Vector2 to, int steps = 1)
    {
        Down(pointerId, from).NextFrame();
        for (var i = 1; i <= steps; i++)
            Move(pointerId, Vector2.Lerp(from, to, i / (float)steps)).NextFrame();
        return Up(pointerId, to);
    }

    public ScriptedInput Down(int pointerId, Vector2 position) =>
        pointerId >= 0 ? TouchDown(pointerId, position) : PressMouse(position);

    public ScriptedInput Move(int pointerId, Vector2 position) =>
        pointerId >= 0 ? TouchMove(pointerId, position) : MoveMouse(position);

    public ScriptedInput Up(int pointerId, Vector2 position) =>
        pointerId >= 0 ? TouchMove(pointerId, position).TouchUp(pointerId) : ReleaseMouse(position);

    private List<Action<InputState>> Current()
    {
        if (_writing is null)
        {
            _writing = new List<Action<InputState>>();
            _frames.Enqueue(_writing);
        }
        return _writing;
    }
}
