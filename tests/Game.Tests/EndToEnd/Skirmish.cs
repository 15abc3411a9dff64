using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// Fights as a player does: picks the nearest living enemy it can see, keeps the sights on it and holds the fire
/// button until it falls, then the next, until none is left in sight or the time is up.
/// </summary>
public sealed class Skirmish(GameHarness game, TouchPlayer player)
{
    private Vector3 Eye => game.Find("/Player/View").Placement.Position;

    /// <summary>Living enemies in sight within the range, nearest first.</summary>
    public IEnumerable<EnemyCharacter> InSight(float range) =>
        game.Runtime.FindAll<EnemyCharacter>()
            .Where(c => !c.HasDied && Vector3.Distance(c.Placement.Position, Eye) <= range && Sees(c))
            .OrderBy(c => Vector3.Distance(c.Placement.Position, Eye));

    private bool Sees(EnemyCharacter c)
    {
        var to = AimPoint(c) - Eye;
        var mask = Layers.All & ~game.Runtime.Layers.Mask("Player", "thePlayer", "Pickup");
        return game.Runtime.Physics.CastRay(Eye, Vector3.Normalize(to), to.Length() + 1f, out var hit, mask)
            && hit.Object.FindAbove<EnemyCharacter>() == c;
    }

    /// <summary>The middle of its body: the shape on its own object, low on a creature on all fours, the chest of one that stands.</summary>
    private static Vector3 AimPoint(EnemyCharacter c) =>
        c.Get<Collider>() is { Enabled: true } body ? body.WorldBounds.Center : c.Placement.Position + new Vector3(0f, 0.35f, 0f);

    /// <summary>Fights until nothing is left in sight (or the condition holds); false when time ran out first.</summary>
    public bool Clear(float range = 40f, float maxSeconds = 60f, Func<bool>? until = null)
    {
        var end = game.Runtime.Clock.TimePrecise + maxSeconds;
        while (game.Runtime.Clock.TimePrecise < end)
        {
            if (until?.Invoke() == true)
                return true;
            var target = InSight(range).FirstOrDefault();
            if (target is null)
            {
                if (until is null)
                    return true;
                game.Seconds(0.25f);
                continue;
            }
            player.FireTracking(() => target.HasDied ? null : AimPoint(target), () => target.HasDied || !Sees(target), maxSeconds: 6f);
        }
        return false;
    }
}
