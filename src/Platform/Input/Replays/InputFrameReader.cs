/*
 * Rebuilds recorded input frame by frame: Next decodes one frame into the fields, and Apply then
 * puts it on the state. Read takes the parts in the order InputFrameWriter.Write emits them,
 * guided by the leading flags, since nothing else marks where a part begins. Mouse position,
 * pointer lock, frame time and screen size carry over when absent, while key changes, wheel,
 * touches and rare flags start empty with each frame.
 */
using System.Numerics;

namespace Fieldstrike.Platform.Input.Replays;

/// <summary>Decodes the frames of <see cref="InputFrameWriter"/> one at a time and puts each on the input state.</summary>
internal sealed class InputFrameReader : IDisposable
{
    private readonly BinaryReader _in;
    private readonly List<(Key Key, KeyChange Change)> _changes = new();
    private readonly List<Touch> _touches = new();
    /// <summary>
    /// Ids of the touches still down across frames, kept to enforce the limit on fingers at once.
    /// </summary>
    private readonly HashSet<int> _liveTouches = new();
    private FrameParts _parts;
    private RareParts _rare;
    private Vector2 _mouse;
    private Vector2 _delta;
    private float _wheel;
    private bool _locked;

    public InputFrameReader(byte[] frames) => _in = new BinaryReader(new MemoryStream(frames, writable: false));

    public float FrameTime { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    /// <summary>Reads the next frame; false at the end.</summary>
    /// <exception cref="InvalidDataException">The frames are damaged.</exception>
    public bool Next()
    {
        if (_in.BaseStream.Position >= _in.BaseStream.Length)
            return false;
        // Running out of bytes inside a frame is damage, unlike the end met above;
        // InputReplaySource.NextFrame catches only InvalidDataException.
        try
        {
            Read();
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the input frames end in the middle of a frame");
        }
        return true;
    }

    private void Read()
    {
        _parts = (FrameParts)_in.ReadByte();
        _rare = _parts.HasFlag(FrameParts.Rare) ? (RareParts)_in.ReadByte() : 0;
        if (_parts.HasFlag(FrameParts.FrameTime))
        {
            FrameTime = _in.ReadSingle();
            // NaN is refused along with the infinities and negative times; zero passes.
            if (!float.IsFinite(FrameTime) || FrameTime < 0f)
                throw new InvalidDataException($"a frame time of {FrameTime} in the input frames");
        }
        _changes.Clear();
        if (_parts.HasFlag(FrameParts.Keys))
            for (int i = 0, n = _in.ReadByte(); i < n; i++)
            {
                var key = (Key)_in.ReadByte();
                var change = (KeyChange)_in.ReadByte();
                if ((int)key >= InputFrameWriter.AllKeys.Length || change > KeyChange.Reassert)
                    throw new InvalidDataException($"a key change of {(int)key}, {(int)change} in the input frames");
                _changes.Add((key, change));
            }
        if (_parts.HasFlag(FrameParts.MousePosition))
            _mouse = ReadVector();
        if (_parts.HasFlag(FrameParts.MouseDelta))
            _delta = ReadVector();
        _wheel = _parts.HasFlag(FrameParts.Wheel) ? _in.ReadSingle() : 0f;
        if (_parts.HasFlag(FrameParts.PointerLock))
            _locked = _in.ReadBoolean();
        _touches.Clear();
        if (_parts.HasFlag(FrameParts.Touches))
            for (int i = 0, n = _in.ReadByte(); i < n; i++)
            {
                var id = _in.ReadInt32();
                var phase = (TouchPhase)_in.ReadByte();
                _touches.Add(new Touch(id, ReadVector(), Vector2.Zero, phase));
                // Add returns false for a finger already down, so its moves are not counted again:
                // with 20 down, moving one passes and a 21st id throws.
                if (phase == TouchPhase.Ended)
                    _liveTouches.Remove(id);
                else if (_liveTouches.Add(id) && _liveTouches.Count > ReplayFile.MaxTouches)
                    throw new InvalidDataException($"more than {ReplayFile.MaxTouches} touches at once in the input frames");
            }
        if (_rare.HasFlag(RareParts.ScreenSize))
            ScreenSize = ReadVector();
    }

    /// <summary>Puts the frame read last on the state, as the recorded source left it.</summary>
    public void Apply(InputState state)
    {
        foreach (var (key, change) in _changes)
        {
            // A tap sets the key down and then up, a repress up and then down: the key ends as it
            // began, so one call would lose the press. Other changes need only the second call.
            if (change is KeyChange.Tap or KeyChange.Repress)
                state.SetKey(key, change == KeyChange.Tap);
            state.SetKey(key, change is not (KeyChange.Up or KeyChange.Tap));
        }
        state.SceneReadArrived = _rare.HasFlag(RareParts.SceneReadArrived);
        state.PointerLocked = _locked;
        state.MousePosition = _mouse;
        // Comes after the position, so the recorded delta stands whatever that assignment does to
        // it. Without this part the delta is left to the state.
        if (_parts.HasFlag(FrameParts.MouseDelta))
            state.MouseDelta = _delta;
        state.MouseWheel = _wheel;
        foreach (var touch in _touches)
        {
            state.SetTouch(touch.Id, touch.Position);
            if (touch.Phase == TouchPhase.Ended)
                state.EndTouch(touch.Id);
        }
    }

    private Vector2 ReadVector() => new(_in.ReadSingle(), _in.ReadSingle());

    public void Dispose() => _in.Dispose();
}
