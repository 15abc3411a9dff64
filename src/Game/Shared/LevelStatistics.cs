using System.Runtime.CompilerServices;
using Fieldstrike.Platform;

namespace Fieldstrike.Game.Shared;

/// <summary>
/// What the player did in the level being played, for the level-end panel: the firearms report shots and hits,
/// the enemies their deaths, the level end its cash. Started again whenever a level is (re)started.
/// </summary>
public sealed class LevelStatistics
{
    private static readonly ConditionalWeakTable<Runtime, LevelStatistics> ByRuntime = new();

    /// <summary>When the level being played was (re)started; NaN before any.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    public int ShotsFired { get; private set; }
    public int ShotsHit { get; private set; }
    public int EnemiesDown { get; private set; }
    public int CashEarned { get; private set; }

    /// <summary>The last time a shot struck a damage receiver (the hit marker's cue), or null.</summary>
    public double? LastHitAt { get; private set; }

    public static LevelStatistics Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new LevelStatistics());

    public void Begin(double time)
    {
        StartedAt = time;
        ShotsFired = ShotsHit = EnemiesDown = CashEarned = 0;
        LastHitAt = null;
    }

    public void Shot(bool struckAReceiver, double time)
    {
        ShotsFired++;
        if (!struckAReceiver)
            return;
        ShotsHit++;
        LastHitAt = time;
    }

    public void EnemyDown() => EnemiesDown++;

    public void Earned(int cash) => CashEarned += cash;

    public double Seconds(double now) => double.IsNaN(StartedAt) ? 0 : Math.Max(0, now - StartedAt);
}
