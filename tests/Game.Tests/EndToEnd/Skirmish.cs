using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// Fights as a player does: picks the nearest living creature it can see, keeps the sights on it and holds the fire
/// button until it falls, then the next, until none is left in sight or the time is up.
/// </summary>
public sealed class Skirmish(GameHarness game, TouchPlayer player)
{
    private Vector3 Eye => game.Find("/Player/View").Placement.Position;

    /// <summary>Living creatures in sight within the range, nearest first.</summary>
    public IEnumerable<SensingCreature> InSight(float range) =>
        game.Runtime.FindAll<SensingCreature>()
            .Where(c => !c.isDead && Vector3.Distance(c.Placement.Position, Eye) <= range && Sees(c))
            .OrderBy(c => Vector3.Distance(c.Placement.Position, Eye));

    private bool Sees(SensingCreature c)
    {
        var to = AimPoint(c) - Eye;
        var mask = Layers.All & ~game.Runtime.Layers.Mask("Player", "thePlayer", "Pickup");
        return game.Runtime.Physics.Raycast(Eye, Vector3.Normalize(to), to.Length() + 1f, out var hit, mask)
            && hit.Object.GetComponentInParent<SensingCreature>() == c;
    }

    private static Vector3 AimPoint(SensingCreature c) => c.Placement.Position + new Vector3(0f, 0.35f, 0f);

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
            player.FireTracking(() => target.isDead ? null : AimPoint(target), () => target.isDead || !Sees(target), maxSeconds: 6f);
        }
        return false;
    }
}
