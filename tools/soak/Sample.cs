namespace Fieldstrike.Soak;

/// <summary>One game minute of the soak.</summary>
public readonly record struct Sample(int Minute, int LiveObjects, double ManagedMegabytes, double WorkingSetMegabytes, double MeanMs, double P99Ms, double WorstMs)
{
    public const string Header = "minute  objects  managed MB  working set MB  mean ms  p99 ms  worst ms";

    public override string ToString() =>
        $"{Minute,6}  {LiveObjects,7}  {ManagedMegabytes,10:F1}  {WorkingSetMegabytes,14:F1}  {MeanMs,7:F3}  {P99Ms,6:F3}  {WorstMs,8:F3}";
}

/// <summary>
/// What counts as growth: after the warm-up, no sample may exceed the first one after it by more than a small bound.
/// The bounds allow for the garbage collector's and the allocator's own breathing, not for a leak of a few objects a minute.
/// The frame time's baseline is the worst of the first minutes after the warm-up: the scripted player fights in some
/// minutes and walks in others, and a fighting minute is no slower for being later.
/// </summary>
public static class Growth
{
    public static IEnumerable<string> Find(IReadOnlyList<Sample> samples, int warmupMinutes)
    {
        var settled = samples.Where(s => s.Minute > warmupMinutes).ToList();
        if (settled.Count < 2)
            yield break;
        var baseline = settled[0];
        var frameBaseline = settled.Take(FrameBaselineMinutes).MaxBy(s => s.P99Ms);
        foreach (var s in settled.Skip(1))
        {
            if (s.LiveObjects > baseline.LiveObjects + Math.Max(10, baseline.LiveObjects / 50))
                yield return $"minute {s.Minute}: {s.LiveObjects} live objects, {baseline.LiveObjects} at minute {baseline.Minute}";
            if (s.ManagedMegabytes > baseline.ManagedMegabytes * 1.10 + 4)
                yield return $"minute {s.Minute}: {s.ManagedMegabytes:F1} MB managed, {baseline.ManagedMegabytes:F1} at minute {baseline.Minute}";
            if (s.WorkingSetMegabytes > baseline.WorkingSetMegabytes * 1.15 + 16)
                yield return $"minute {s.Minute}: {s.WorkingSetMegabytes:F1} MB working set, {baseline.WorkingSetMegabytes:F1} at minute {baseline.Minute}";
            if (s.P99Ms > frameBaseline.P99Ms * 2 + 1)
                yield return $"minute {s.Minute}: frame p99 {s.P99Ms:F2} ms, {frameBaseline.P99Ms:F2} at minute {frameBaseline.Minute}";
        }
        // A slow leak stays inside the bounds for an hour; its steady climb does not.
        if (settled.Count >= MinutesForTrend && Slope(settled, s => s.ManagedMegabytes) * 60 is var perHour && perHour > ManagedMegabytesPerHour)
            yield return $"the managed heap climbs {perHour:F1} MB an hour after the warm-up";
    }

    public const int MinutesForTrend = 20;

    /// <summary>Minutes after the warm-up whose worst frame time is the baseline: the scripted player's fights come every other minute.</summary>
    public const int FrameBaselineMinutes = 2;
    public const double ManagedMegabytesPerHour = 1;

    /// <summary>The least-squares slope of a value per minute.</summary>
    private static double Slope(IReadOnlyList<Sample> samples, Func<Sample, double> value)
    {
        var meanX = samples.Average(s => s.Minute);
        var meanY = samples.Average(value);
        var covariance = samples.Sum(s => (s.Minute - meanX) * (value(s) - meanY));
        var variance = samples.Sum(s => (s.Minute - meanX) * (s.Minute - meanX));
        return covariance / variance;
    }
}
