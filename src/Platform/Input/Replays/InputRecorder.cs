using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Input.Replays;

/// <summary>
/// Wraps a run's input source (the devices, a script or a bot) and keeps what each poll left in the input state,
/// from the run's first frame, compactly enough to keep a whole session in memory.
/// </summary>
/// <param name="start">Where the run started; asked for when the run is taken, so a host can work it out in the background.</param>
public sealed class InputRecorder(Runtime runtime, IInputSource? source, Func<ReplayStart> start) : IInputSource, IDisposable
{
    private readonly InputFrameWriter _frames = new();
    private readonly Lazy<ReplayStart> _start = new(start);

    /// <summary>The source being recorded; a bot made after the run is plugged in here.</summary>
    public IInputSource? Source { get; set; } = source;

    public ReplayStart Start => _start.Value;

    public int Frames => _frames.Frames;

    /// <summary>Bytes of input kept so far.</summary>
    public long Length => _frames.Length;

    public void Poll(InputState state, float realFrameTime)
    {
        Source?.Poll(state, realFrameTime);
        _frames.Write(state, realFrameTime, runtime.Ui.ScreenSize);
    }

    /// <summary>The run so far; <paramref name="betweenFrames"/> says whether the run stands at the end of a frame, so its state hash counts.</summary>
    public InputReplay Take(bool betweenFrames = true) =>
        new(Start, Frames, betweenFrames ? RunStateHash.Of(runtime).Value : 0UL, _frames.ToArray());

    /// <summary>Puts a source on the run, under its recorder when it has one.</summary>
    public static void Plug(Runtime runtime, IInputSource source)
    {
        if (runtime.InputSource is InputRecorder recorder)
            recorder.Source = source;
        else
            runtime.InputSource = source;
    }

    public void Dispose() => _frames.Dispose();
}
