using System.Diagnostics;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Times frames one by one: the mean hides hitches, so the 99th percentile and the worst frame come with it,
/// and the bytes allocated per frame (on every thread) and the garbage collections during the run.
/// </summary>
public sealed class FrameStats
{
    private FrameStats(double[] milliseconds, long bytes, int collections)
    {
        Frames = milliseconds.Length;
        MeanMs = milliseconds.Average();
        Array.Sort(milliseconds);
        P99Ms = milliseconds[Math.Min(Frames - 1, (int)Math.Ceiling(Frames * 0.99) - 1)];
        WorstMs = milliseconds[^1];
        BytesPerFrame = (double)bytes / Frames;
        Collections = collections;
    }

    public int Frames { get; }
    public double MeanMs { get; }
    public double P99Ms { get; }
    public double WorstMs { get; }
    public double BytesPerFrame { get; }
    public int Collections { get; }

    /// <summary>Figures of frames timed elsewhere (<paramref name="milliseconds"/> is sorted in place).</summary>
    public static FrameStats Of(double[] milliseconds, long bytes, int collections) => new(milliseconds, bytes, collections);

    /// <summary>Runs <paramref name="warmup"/> frames untimed (so the code is compiled and tiered up), then times <paramref name="frames"/>.</summary>
    public static FrameStats Measure(Action frame, int frames = 1000, int warmup = 300)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        for (var i = 0; i < warmup; i++)
            frame();
        var times = new double[frames];
        var collections = GC.CollectionCount(0);
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        return new FrameStats(times, bytes, GC.CollectionCount(0) - collections);
    }

    public const string Header = "| What | frames | mean | p99 | worst | bytes a frame | GCs |\n|---|---|---|---|---|---|---|";

    /// <summary>One table row in the README's form.</summary>
    public string Row(string what) => $"| {what} | {Cells()}";

    /// <summary>The row's figures after its name: frames, mean, p99, worst, bytes a frame, collections.</summary>
    public string Cells() => $"{Frames} | {Ms(MeanMs)} | {Ms(P99Ms)} | {Ms(WorstMs)} | {Bytes(BytesPerFrame)} | {Collections} |";

    private static string Ms(double ms) => ms >= 1 ? $"{ms:0.00} ms" : $"{ms * 1000:0.0} µs";

    private static string Bytes(double b) => b >= 1024 ? $"{b / 1024:0.0} KB" : $"{b:0} B";
}
