namespace Fieldstrike.Platform.Input.Replays;

/// <summary>
/// Plays a recorded run's input back in place of its source. The host asks for each frame's recorded time with
/// <see cref="NextFrame"/> and steps the run by it; the poll then puts that frame's input on the state.
/// </summary>
public sealed class InputReplaySource(Runtime runtime, InputReplay replay) : IInputSource, IDisposable
{
    private readonly InputFrameReader _frames = new(replay.Frames);
    private bool _ready;

    public InputReplay Replay { get; } = replay;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>What is wrong with the frames, once a damaged one was met.</summary>
    public string? Damage { get; private set; }

    /// <summary>Reads the next frame; false when the recording is over or damaged.</summary>
    public bool NextFrame(out float frameTime)
    {
        try
        {
            _ready = Damage is null && Played < Replay.FrameCount && _frames.Next();
            if (!_ready && Damage is null && Played < Replay.FrameCount)
                Damage = $"its input ends after {Played} of {Replay.FrameCount} frames";
        }
        catch (InvalidDataException e)
        {
            Damage = e.Message;
            _ready = false;
        }
        frameTime = _frames.FrameTime;
        return _ready;
    }

    public void Poll(InputState state, float realFrameTime)
    {
        if (!_ready)
            return;
        _ready = false;
        Played++;
        runtime.Ui.ScreenSize = _frames.ScreenSize;
        _frames.Apply(state);
    }

    public void Dispose() => _frames.Dispose();
}
