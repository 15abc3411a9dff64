using System.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// Holds the frame rate to a cap while reading the window's events about every millisecond, instead of sleeping
/// through them: a click pressed and released within one read is lost, one spread over two reads is not.
/// </summary>
internal sealed class FramePacer(Action afterEventsRead)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private static readonly TimeSpan OneRead = TimeSpan.FromMilliseconds(1.2);

    private TimeSpan _frameEnd;

    /// <summary>Frames a second at most; 0 runs as fast as the window allows.</summary>
    public int Cap { get; set; }

    /// <summary>Call after the frame was shown (which also read the events once).</summary>
    public void Wait()
    {
        afterEventsRead();
        if (Cap <= 0)
            return;
        var now = _clock.Elapsed;
        var length = TimeSpan.FromSeconds(1.0 / Cap);
        // After a stall the next frame starts now rather than racing to catch up.
        _frameEnd = _frameEnd + length < now ? now : _frameEnd + length;
        // Sleeps of a millisecond with a read after each; the last fraction is spun for an even frame rate.
        while (_frameEnd - _clock.Elapsed > OneRead)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            afterEventsRead();
        }
        while (_clock.Elapsed < _frameEnd)
            Thread.SpinWait(20);
    }
}
