/*
 * Plays one whole fight through touch input: the player walks into the patrolling soldier's path,
 * is fired on, shoots it dead, and the body falls and is later removed.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies;

public class PracticeGroundPlaythroughTests
{
    [Fact]
    public void ThePatrollingSoldierSeesThePlayerComing_FightsBack_AndFallsToThePlayersRifle()
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        var touch = ground.Touch;

        // Down the east side of the lane and into the soldier's way back north.
        Assert.True(touch.WalkTo(new Vector3(-10f, 0f, 8f)));
        Assert.True(ground.Game.Until(() => soldier.isRunAttacking || soldier.isStopAttacking, maxRealSeconds: 30f));

        // Each round aims for up to 0.5 s and fires for up to 0.5 s, aiming anew because the
        // soldier may have moved. Twelve rounds cap the fight.
        for (var burst = 0; burst < 12 && !soldier.isDead; burst++)
        {
            touch.AimAt(soldier.Placement.Position + new Vector3(0f, 1.1f, 0f), maxSeconds: 0.5f);
            touch.FireUntil(() => soldier.isDead, maxSeconds: 0.5f);
        }

        Assert.True(soldier.isDead);
        Assert.True(ground.Character.health < 100f);
        Assert.True(ground.Character.health > 0f);
        ground.Seconds(2f);
        var torso = soldier.Object.Find("Body/Torso")!;
        Assert.True(Vector3.Dot(torso.Placement.Up, Vector3.UnitY) < 0.5f);
        // With the 2 s above, this puts the check at least 10.1 s after the death.
        ground.Seconds(8.1f);
        Assert.False(Component.Exists(soldier.Object));
    }
}
