/*
 * Packs each polled frame into a growing byte stream, storing only what differs from the frame
 * before. Write collects the key changes, works out the flags, emits the flagged parts in a fixed
 * order and only then remembers the current values for the next comparison. InputFrameReader.Read
 * must follow the same order and start from the same defaults, so a change to either side needs
 * its match in the other.
 */
using System.Numerics;

namespace Fieldstrike.Platform.Input.Replays;

/// <summary>
/// Encodes what the input state holds after each poll, as changes from the frame before: physical keys, the
/// mouse, the pointer lock, touches, the frame's time and the screen's size.
/// </summary>
internal sealed class InputFrameWriter : IDisposable
{
    internal static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _out;
    /// <summary>
    /// Keys held after the previous frame, indexed by key value.
    /// </summary>
    private readonly bool[] _held = new bool[AllKeys.Length];
    private readonly List<(Key Key, KeyChange Change)> _changes = new();
    /// <summary>
    /// NaN differs from any ordinary time, so the first frame stores its time. The mouse, lock and
    /// screen start at zero and false, as in the reader, and can be left out until they change.
    /// </summary>
    private float _frameTime = float.NaN;
    private Vector2 _mouse;
    private bool _locked;
    private Vector2 _screen;

    public InputFrameWriter() => _out = new BinaryWriter(_bytes);

    public int Frames { get; private set; }

    /// <summary>
    /// BinaryWriter passes each value straight to the stream, so the length and the array are
    /// current without a flush.
    /// </summary>
    public long Length => _bytes.Length;

    public byte[] ToArray() => _bytes.ToArray();

    public void Write(InputState state, float frameTime, Vector2 screenSize)
    {
        CollectKeyChanges(state);
        // Counted ahead because the count precedes the touches in the bytes; the loop that writes
        // them must use the same filter.
        var touches = 0;
        foreach (var touch in state.Touches)
            if (touch.Phase != TouchPhase.Stationary)
                touches++;
        var delta = state.MouseDelta;
        FrameParts parts = 0;
        // Compares bits, so 0 and -0 count as different and a repeated NaN as equal.
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(_frameTime))
            parts |= FrameParts.FrameTime;
        if (_changes.Count > 0)
            parts |= FrameParts.Keys;
        if (state.MousePosition != _mouse)
            parts |= FrameParts.MousePosition;
        // A move from x 100 to 110 with a delta of 10 stores no delta; a still, locked pointer
        // with a delta of 5 does.
        if (delta != state.MousePosition - _mouse)
            parts |= FrameParts.MouseDelta;
        if (state.MouseWheel != 0f)
            parts |= FrameParts.Wheel;
        if (state.PointerLocked != _locked)
            parts |= FrameParts.PointerLock;
        if (touches > 0)
            parts |= FrameParts.Touches;
        RareParts rare = 0;
        if (screenSize != _screen)
            rare |= RareParts.ScreenSize;
        if (state.SceneReadArrived)
            rare |= RareParts.SceneReadArrived;
        if (rare != 0)
            parts |= FrameParts.Rare;

        _out.Write((byte)parts);
        if (rare != 0)
            _out.Write((byte)rare);
        if (parts.HasFlag(FrameParts.FrameTime))
            _out.Write(frameTime);
        if (parts.HasFlag(FrameParts.Keys))
        {
            // Each key adds at most one change, so the count stays within AllKeys.Length.
            _out.Write((byte)_changes.Count);
            foreach (var (key, change) in _changes)
            {
                _out.Write((byte)key);
                _out.Write((byte)change);
            }
        }
        if (parts.HasFlag(FrameParts.MousePosition))
            WriteVector(state.MousePosition);
        if (parts.HasFlag(FrameParts.MouseDelta))
            WriteVector(delta);
        if (parts.HasFlag(FrameParts.Wheel))
            _out.Write(state.MouseWheel);
        if (parts.HasFlag(FrameParts.PointerLock))
            _out.Write(state.PointerLocked);
        if (parts.HasFlag(FrameParts.Touches))
        {
            _out.Write((byte)touches);
            foreach (var touch in state.Touches)
                if (touch.Phase != TouchPhase.Stationary)
                {
                    _out.Write(touch.Id);
                    _out.Write((byte)touch.Phase);
                    WriteVector(touch.Position);
                }
        }
        if (rare.HasFlag(RareParts.ScreenSize))
            WriteVector(screenSize);

        _frameTime = frameTime;
        _mouse = state.MousePosition;
        _locked = state.PointerLocked;
        _screen = screenSize;
        Frames++;
    }

    private void CollectKeyChanges(InputState state)
    {
        _changes.Clear();
        foreach (var key in AllKeys)
        {
            var held = state.IsPhysicallyHeld(key);
            var pressed = state.PhysicalPresses.Contains(key);
            var was = _held[(int)key];
            // A differing held state gives Down or Up. With no difference, a press means Repress
            // if the key is held and Tap if not. Failing both, a held key whose mapped key (itself
            // when unmapped) was pressed this frame gives Reassert.
            if (held != was)
                _changes.Add((key, held ? KeyChange.Down : KeyChange.Up));
            else if (pressed)
                _changes.Add((key, held ? KeyChange.Repress : KeyChange.Tap));
            else if (held && state.KeyMap.GetValueOrDefault(key, key) is not Key.None and var mapped && state.WasPressed(mapped))
                _changes.Add((key, KeyChange.Reassert));
            _held[(int)key] = held;
        }
    }

    private void WriteVector(Vector2 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
    }

    public void Dispose() => _out.Dispose();
}
