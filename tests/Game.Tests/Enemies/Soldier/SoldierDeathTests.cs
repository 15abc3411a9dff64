/*
 * Checks how a soldier dies and what remains of it: ragdoll, sounds, colliders, removal, and
 * recovery when its level section restarts. The tests wound or kill the patrolling soldier through
 * Hit or through DamageReceivers.Strike on a body part, then advance simulated time to see the
 * consequences. EnemyColliders serves as the shared measure of whether the body can still be
 * struck as an enemy. Removal is timed from death, so the Seconds calls after the killing blow add
 * up to just under or just over ten.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Ragdolls;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies.Soldier;

public class SoldierDeathTests
{
    /// <summary>
    /// Gives the angle between the limb's up axis and the world's: 0 when upright, 90 when lying
    /// flat. The clamp keeps a dot product rounded to slightly above 1 from turning Acos into NaN.
    /// </summary>
    private static float TiltFromUpright(SceneObject limb) =>
        Rotations.ToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(limb.Placement.Up, Vector3.UnitY), -1f, 1f)));

    /// <summary>
    /// Counts a collider as an enemy's by layer or by tag, since either could mark it, and ignores
    /// disabled ones.
    /// </summary>
    private static IEnumerable<Collider> EnemyColliders(EnemySoldier soldier)
    {
        var enemyLayer = soldier.Layers.IndexOf("Enemy");
        return soldier.Object.FindAllBelow<Collider>()
            .Where(c => c.Enabled && (c.Object.Layer == enemyLayer || c.Object.HasTag("Enemy")));
    }

    [Fact]
    public void AKilledSoldierFallsAsARagdollWithinTwoSeconds_LeavesNoEnemyCollider_AndIsGoneAtTenSeconds()
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        ground.Seconds(1f);
        // Limbs are kinematic while the animation drives them and must turn dynamic on death, so
        // the same list is checked before and after.
        var limbs = soldier.Get<RagdollMannager>()!.ragdollBones.Select(b => b!.Object).ToList();
        Assert.All(limbs, l => Assert.True(l.Get<PhysicsBody>()!.Kinematic));
        Assert.NotEmpty(EnemyColliders(soldier));

        // From 100 health the first hit leaves 40 and the second goes past zero, so death comes
        // from accumulated damage.
        soldier.Hit(60f);
        soldier.Hit(60f);
        Assert.True(soldier.isDead);
        Assert.False(soldier.Get<CharacterAnimation>()!.Enabled);
        Assert.False(soldier.Get<NavigationAgent>()!.Enabled);
        Assert.All(limbs, l => Assert.False(l.Get<PhysicsBody>()!.Kinematic));
        Assert.Empty(EnemyColliders(soldier));

        ground.Seconds(2f);
        var torso = ground.Find("Patrol Lane/Patrolling Soldier/Body/Torso");
        Assert.True(TiltFromUpright(torso) > 60f, $"the torso leans only {TiltFromUpright(torso):F0} degrees");
        var overlaps = ground.Game.Runtime.Physics.FindInSphere(torso.Placement.Position, 1.5f, soldier.Layers.Mask("Enemy"));
        Assert.Empty(overlaps);

        // 2 s + 7.9 s puts the corpse at 9.9 s, still present; the next 0.2 s carries it past ten.
        ground.Seconds(7.9f);
        Assert.True(Component.Exists(soldier.Object));
        ground.Seconds(0.2f);
        Assert.False(Component.Exists(soldier.Object));
    }

    [Fact]
    public void AKillingHitSoundsHurtThenDeath_AndACorpseShotAgainDoesNothing()
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        ground.Seconds(0.5f);
        soldier.Hit(100f);
        Assert.Equal((1, 1), (ground.Played("Hurt"), ground.Played("EnemyDie")));
        ground.Seconds(5f);

        var head = ground.Find("Patrol Lane/Patrolling Soldier/Body/Head");
        // The corpse is struck in three ways: through the damage table, by a plain hit and by a
        // head shot. None may replay a sound or bring a collider back.
        DamageReceivers.Strike(DamageReceivers.PlayerFirearm, head, 30f);
        soldier.Hit(30f);
        soldier.HeadIsShot();

        Assert.Equal((1, 1), (ground.Played("Hurt"), ground.Played("EnemyDie")));
        Assert.Empty(EnemyColliders(soldier));
        // 5 s + 5.1 s since death: the later shots must not have restarted the removal timer.
        ground.Seconds(5.1f);
        Assert.False(Component.Exists(soldier.Object));
    }

    [Fact]
    public void AShotToTheHeadKillsAtFullHealth()
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        ground.Seconds(0.5f);

        var landed = DamageReceivers.Strike(DamageReceivers.PlayerFirearm, ground.Find("Patrol Lane/Patrolling Soldier/Body/Head"), 1f);

        Assert.Equal(1, landed);
        Assert.True(soldier.isDead);
        // A head shot kills outright instead of subtracting damage, so health stays full and no
        // hurt sound plays, although the strike carried only 1 damage.
        Assert.Equal(100f, soldier.health);
        Assert.Equal(0, ground.Played("Hurt"));
    }

    [Fact]
    public void AWoundedSoldierPlacedInTheLevel_IsWholeAgainWhenTheLevelRestarts()
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        ground.Seconds(0.5f);
        soldier.Hit(70f);
        Assert.True(soldier.enemyHit);

        ground.Find("Patrol Lane").Active = false;
        ground.Seconds(0.1f);
        ground.Find("Patrol Lane").Active = true;

        Assert.Equal(100f, soldier.health);
        Assert.False(soldier.enemyHit || soldier.isDead);
        // If the 70 damage had survived the restart, 30 health would be left and this hit would
        // kill; from a full 100 it leaves 1.
        soldier.Hit(99f);
        Assert.False(soldier.isDead);
    }
}
