using System.Globalization;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>
/// A level panel's figures: time, enemies down, shots fired and hit, and on the level end the cash earned and the
/// level's best time and accuracy ("NEW BEST" where this run beat them), which the level end keeps.
/// </summary>
public sealed class LevelEndStatistics : Component
{
    public Label? text;

    /// <summary>The level end's panel: counts the cash and keeps the bests. Off on the failed panel.</summary>
    public bool finished = true;

    public LevelController? levels;

    private double _seconds;
    private string _best = "";

    // The clock stops counting when the panel opens; the cash may still arrive a step later.
    protected override void OnEnabled()
    {
        _seconds = LevelStatistics.Of(Runtime).Seconds(Time.TimePrecise);
        _best = finished && levels is not null ? KeepBest(levels.currentLevel) : "";
    }

    protected override void OnFrameTick()
    {
        if (text is null)
            return;
        var s = LevelStatistics.Of(Runtime);
        var accuracy = Accuracy(s) is { } a ? $" ({a}%)" : "";
        var cash = finished ? $"    Cash earned {s.CashEarned}" : "";
        text.text = string.Create(CultureInfo.InvariantCulture,
            $"Time {BestRuns.Clock((float)_seconds)}    Enemies down {s.EnemiesDown}\nShots fired {s.ShotsFired}, hit {s.ShotsHit}{accuracy}{cash}{_best}");
    }

    private static int? Accuracy(LevelStatistics s) => s.ShotsFired == 0 ? null : 100 * s.ShotsHit / s.ShotsFired;

    private string KeepBest(int level)
    {
        var (time, aim) = BestRuns.Record(Runtime.Store, level, (float)_seconds, Accuracy(LevelStatistics.Of(Runtime)));
        var best = BestRuns.Of(Runtime.Store, level);
        var line = $"\nBest time {BestRuns.Clock(best.Seconds ?? (float)_seconds)}{(time ? " NEW BEST" : "")}";
        if (best.Accuracy is { } a)
            line += $"    Best accuracy {a}%{(aim ? " NEW BEST" : "")}";
        return line;
    }
}
