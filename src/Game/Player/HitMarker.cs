using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>A mark over the crosshair for a moment after a shot strikes a damage receiver.</summary>
public sealed class HitMarker : Component
{
    public const float ShowSeconds = 0.2f;

    public Label? mark;

    protected override void OnFrameTick()
    {
        if (mark is null)
            return;
        var last = LevelStatistics.Of(Runtime).LastHitAt;
        mark.Object.Active = last is { } at && Time.TimePrecise - at < ShowSeconds;
    }
}
