using Fieldstrike.Platform.Core;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// A hundred fighters each logging a line every frame, as a fighting companion does, into a console redirected to a
/// file: written on the frame's own thread (the old way) beside the background writer, with one line repeated by
/// all and with a line of each fighter's own.
/// </summary>
[FrameSizes(0, 1, 2, 3)]
public sealed class LoggingFrames : FrameBenchmark
{
    private const int Fighters = 100;

    private readonly int _peer;
    private readonly string[] _lines;
    private readonly Log _log;

    public LoggingFrames(int peer)
    {
        _peer = peer;
        var distinct = peer is 1 or 3;
        _lines = Enumerable.Range(0, Fighters).Select(i => distinct ? $"Fighter {i} is fighting" : "Fighter is fighting").ToArray();
        // In the benchmark's data folder, which goes when it is disposed.
        var file = new StreamWriter(Path.Combine(NewRuntime().DataFolder, "console.txt")) { AutoFlush = true };
        _log = new Log(peer < 2 ? new OnTheFrameThread(file) : new ConsoleLogSink(file, file));
    }

    public override string Name => (_peer < 2 ? "console on the frame's thread" : "console from the background writer")
                                   + (_peer is 1 or 3 ? ", 100 lines of their own a frame" : ", 100 repeats of a line a frame");

    public override void Frame()
    {
        foreach (var line in _lines)
            _log.Info(line);
        _log.EndBatch();
    }

    /// <summary>The console sink as it was: every line written and flushed before the frame goes on.</summary>
    private sealed class OnTheFrameThread(TextWriter writer) : ILogSink
    {
        public void Write(LogLine line) => writer.WriteLine(line.ToString());
    }
}
