using System.Numerics;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies.Soldier;

public class SoldierCrowdTests
{
    /// <summary>Soldiers from the game's soldier template in a fan ahead of the player at its start, facing it, their shots harmless.</summary>
    private static List<EnemySoldier> SoldiersAhead(PracticeGround ground, int count)
    {
        var runtime = ground.Game.Runtime;
        // The guard post's spawner holds the soldier template as the level places it.
        var template = ground.Find("Guard Post/Guard Post Spawner").Get<EnemySoldierSpawner>()!.enemySoldierPrefab!;
        var player = ground.Player.Placement.Position with { Y = 0f };
        var soldiers = new List<EnemySoldier>();
        for (var i = 0; i < count; i++)
        {
            // The player starts facing south; the fan is 60 degrees wide, two rows deep.
            var angle = Rotations.ToRadians(-30f + 60f * i / (count - 1));
            var at = player + new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * (10f + i % 2 * 2f);
            var soldier = template.Create(ground.Game.Runtime.ActiveScene, at, Rotations.Facing(player - at, Vector3.UnitY),
                ground.Game.Find(PracticeGround.Root)).Get<EnemySoldier>()!;
            soldier.damage = 0f;
            soldiers.Add(soldier);
        }
        return soldiers;
    }

    /// <summary>
    /// Distance along the ground, leaving height out.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void SoldiersChasingThePlayer_StandApart_AndStill()
    {
        using var ground = new PracticeGround();
        var soldiers = SoldiersAhead(ground, 12);
        var radius = soldiers[0].Get<NavigationAgent>()!.radius;

        ground.Seconds(8f);
        var settled = soldiers.Select(s => s.Placement.Position).ToList();
        ground.Seconds(1f);

        var player = ground.Player.Placement.Position;
        Assert.All(soldiers, s => Assert.InRange(Flat(s.Placement.Position, player), 2.9f, 6f));
        for (var i = 0; i < soldiers.Count; i++)
        {
            Assert.True(Vector3.Distance(settled[i], soldiers[i].Placement.Position) < 1e-3f, $"soldier {i} still moving");
            for (var j = i + 1; j < soldiers.Count; j++)
            {
                var apart = Flat(soldiers[i].Placement.Position, soldiers[j].Placement.Position);
                Assert.True(apart >= 2f * radius - 0.02f, $"soldiers {i} and {j} only {apart:F2} m apart");
            }
        }
    }
}
