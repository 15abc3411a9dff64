using System.Globalization;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Game.Flow;

/// <summary>Each level's best time and best accuracy, kept in the key-value store in the data folder.</summary>
public static class BestRuns
{
    public readonly record struct Best(float? Seconds, int? Accuracy);

    public static Best Of(KeyValueStore store, int level) => new(
        store.Contains(TimeKey(level)) ? store.ReadFloat(TimeKey(level)) : null,
        store.Contains(AccuracyKey(level)) ? store.ReadInt(AccuracyKey(level)) : null);

    /// <summary>Keeps what this finished run beat (a shorter time, a better accuracy) and says which it beat.</summary>
    public static (bool Time, bool Accuracy) Record(KeyValueStore store, int level, float seconds, int? accuracy)
    {
        var best = Of(store, level);
        var time = best.Seconds is not { } t || seconds < t;
        var aim = accuracy is { } a && (best.Accuracy is not { } b || a > b);
        if (time)
            store.Write(TimeKey(level), seconds);
        if (aim)
            store.Write(AccuracyKey(level), accuracy!.Value);
        if (time || aim)
            store.Flush();
        return (time, aim);
    }

    public static string Clock(float seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalMinutes}:{time.Seconds:00}");
    }

    private static string TimeKey(int level) => string.Create(CultureInfo.InvariantCulture, $"BestTime{level}");

    private static string AccuracyKey(int level) => string.Create(CultureInfo.InvariantCulture, $"BestAccuracy{level}");
}
