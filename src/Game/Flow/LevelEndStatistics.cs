using System.Globalization;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>The level-end panel's line of figures: time, enemies down, shots fired and hit, cash earned.</summary>
public sealed class LevelEndStatistics : Component
{
    public Label? text;

    private double _seconds;

    // The clock stops counting when the panel opens; the cash may still arrive a step later.
    protected override void OnEnabled() => _seconds = LevelStatistics.Of(Runtime).Seconds(Time.TimePrecise);

    protected override void OnFrameTick()
    {
        if (text is null)
            return;
        var s = LevelStatistics.Of(Runtime);
        var time = TimeSpan.FromSeconds(Math.Floor(_seconds));
        var accuracy = s.ShotsFired == 0 ? "" : $" ({100 * s.ShotsHit / s.ShotsFired}%)";
        text.text = string.Create(CultureInfo.InvariantCulture,
            $"Time {(int)time.TotalMinutes}:{time.Seconds:00}    Enemies down {s.EnemiesDown}\nShots fired {s.ShotsFired}, hit {s.ShotsHit}{accuracy}    Cash earned {s.CashEarned}");
    }
}
