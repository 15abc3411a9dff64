using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// When the player loses health, a red mark on a ring around the crosshair shows where the nearest enemy stands
/// (the blows carry no attacker, and the nearest one is nearly always it); it fades within a second. A fallen
/// enemy keeps its tag until it is removed, but strikes no more, so it never draws the mark.
/// </summary>
public sealed class HurtDirection : Component
{
    public const float ShowSeconds = 1f;
    public const float Radius = 170f;

    public MovementScript? player;
    public Image? mark;

    private float _lastHealth = float.NaN;
    private double _hurtAt = double.NegativeInfinity;

    protected override void OnEnabled() => _lastHealth = player?.health ?? float.NaN;

    protected override void OnFrameTick()
    {
        if (player is null || mark is null)
            return;
        if (player.health < _lastHealth && NearestEnemy() is { } enemy)
        {
            _hurtAt = Time.TimePrecise;
            var angle = BearingTo(enemy);
            mark.position = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * Radius;
        }
        _lastHealth = player.health;
        var age = (float)(Time.TimePrecise - _hurtAt);
        mark.Object.Active = age < ShowSeconds;
        mark.colour = mark.colour with { A = Math.Clamp(1f - age / ShowSeconds, 0f, 1f) };
    }

    /// <summary>Radians clockwise from straight ahead, seen from above.</summary>
    private float BearingTo(Vector3 target)
    {
        var view = player!.Placement;
        var to = target - view.Position;
        var forward = view.Forward;
        var right = view.Right;
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
    }

    private Vector3? NearestEnemy()
    {
        Vector3? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in FindAllByTag("Enemy"))
        {
            if (enemy.Get<IFallingFoe>() is { HasDied: true })
                continue;
            var d = Vector3.DistanceSquared(enemy.Placement.Position, player!.Placement.Position);
            if (d < best)
                (best, nearest) = (d, enemy.Placement.Position);
        }
        return nearest;
    }
}
