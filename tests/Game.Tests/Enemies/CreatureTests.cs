using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies;

public class CreatureTests
{
    private const string Reptile = "templates/enemies/reptile.json";
    private const string Monster = "templates/enemies/water_monster.json";
    private const string Zombie = "templates/enemies/zombie.json";
    private const string Hazmat = "templates/enemies/hazmat.json";

    private static float DistanceToPlayer(CreatureScene s, Component c) =>
        Vector3.Distance(c.Placement.Position with { Y = 0 }, s.Player.Placement.Position with { Y = 0 });

    [Theory]
    [InlineData(Reptile)]
    [InlineData(Monster)]
    [InlineData(Zombie)]
    [InlineData(Hazmat)]
    public void ACreatureFromItsTemplate_SensesThePlayer_AndComesForIt(string template)
    {
        using var s = new CreatureScene();
        var creature = s.Place<SensingCreature>(template, ahead: 5f);
        var start = DistanceToPlayer(s, creature);

        s.Game.Seconds(1.5f);

        Assert.True(DistanceToPlayer(s, creature) < start - 1f, $"{template} stayed at {DistanceToPlayer(s, creature):F1} m (from {start:F1} m)");
    }

    [Fact]
    public void AReptile_BitesTheRealPlayer_OnlyWhileItsBiteFlagHolds()
    {
        using var s = new CreatureScene();
        var reptile = s.Place<Reptile_Level2>(Reptile, ahead: 1.8f);
        Assert.True(s.Game.Until(() => reptile.isCollidingWithPlayer, 5f), "the reptile never reached biting distance");

        reptile.isCollidingWithPlayer = false;
        var before = s.Movement.health;
        reptile.HitDamage();
        Assert.Equal(before, s.Movement.health);

        s.Game.Seconds(1.2f);
        Assert.True(s.Movement.health < before, "the attack clip's bites never landed");
    }

    [Fact]
    public void AHit_StopsAReptileForTheWholeReaction_ThenItRunsAgain()
    {
        using var s = new CreatureScene();
        var reptile = s.Place<Reptile_Level2>(Reptile, ahead: 8f);
        s.Game.Seconds(0.5f);
        Assert.True(reptile.navMeshAgent!.Enabled);

        reptile.Hit(10f);
        s.Game.Seconds(0.5f);
        Assert.False(reptile.navMeshAgent.Enabled);
        Assert.True(reptile.zombieAnimator!.GetBool("isHit"));

        s.Game.Seconds(0.2f);
        Assert.True(reptile.navMeshAgent.Enabled);
        Assert.False(reptile.enemyHit || reptile.zombieAnimator.GetBool("isHit"));
    }

    public static TheoryData<string, string> DeathSounds => new()
    {
        { Reptile, "ReptileHurt" },
        { Monster, "" },
        { Zombie, "ReptileHurt" },
        { Hazmat, "EnemyHurt" },
    };

    [Theory]
    [MemberData(nameof(DeathSounds))]
    public void ACreature_DiesOnce_ItsCorpseCountsAsNoEnemy_AndIsGoneLater(string template, string cry)
    {
        using var s = new CreatureScene();
        var creature = s.Place<SensingCreature>(template, ahead: 6f);
        var enemyLayer = s.Game.Runtime.Layers.NameToLayer("Enemy");

        creature.Hit(10_000f);
        var cries = s.SoundCount(cry);
        creature.Hit(10_000f);
        if (creature is Fieldstrike.Game.Weapons.IHeadshotReceiver head)
            head.Headisshot();
        s.Game.Runtime.RunFrames(2);

        Assert.True(creature.isDead);
        Assert.Equal(cries, s.SoundCount(cry));
        Assert.DoesNotContain(creature.Object.GetComponentsInChildren<Collider>(includeInactive: true),
            c => c.Enabled && (c.Object.Layer == enemyLayer || c.Object.CompareTag("Enemy")));
        Assert.False(creature.GetComponent<CharacterAnimation>()!.Enabled);
        s.Game.Seconds(10.5f);
        Assert.True(creature.Object.IsDestroyed);
    }

    [Fact]
    public void TheHazmatFigure_ShowsItsFlameOnlyWhileAttacking_AndNeverAfterDeath()
    {
        using var s = new CreatureScene();
        var hazmat = s.Place<Hazemat>(Hazmat, ahead: 3f);
        Assert.False(hazmat.Flame!.ActiveSelf);

        Assert.True(s.Game.Until(() => hazmat.isAttacking, 5f), "the figure never came within its flame's reach");
        Assert.True(hazmat.Flame.ActiveSelf);
        Assert.True(s.Game.Test.Memory.Count("Attacking") > 0);

        hazmat.Hit(10_000f);
        s.Game.Seconds(1f);
        Assert.False(hazmat.Flame.ActiveSelf);
    }

    [Fact]
    public void TheWaterMonstersAttackSound_IsNeverRestartedWhilePlaying()
    {
        using var s = new CreatureScene();
        var monster = s.Place<WaterMonster>(Monster, ahead: 8f);
        var length = monster.Attack!.clip!.Length;

        s.Game.Seconds(3f);

        var plays = s.SoundCount(monster.Attack.clip.Name);
        Assert.InRange(plays, 1, (int)MathF.Ceiling(3f / length) + 1);
    }

    [Fact]
    public void AZombieWhoseTargetLayersTakeTheFloor_StillGoesForThePlayer()
    {
        using var s = new CreatureScene();
        var zombie = s.Place<NewBehaviourScript>(Zombie, ahead: 6f);
        zombie.targetLayer |= 1 << Layers.Default;
        var start = DistanceToPlayer(s, zombie);

        s.Game.Seconds(1.5f);

        Assert.True(DistanceToPlayer(s, zombie) < start - 1f);
    }

    public static TheoryData<string> PlacedCreatures => new() { Reptile, Monster, Zombie, Hazmat };

    [Theory]
    [MemberData(nameof(PlacedCreatures))]
    public void ACreaturePlacedInALevel_ComesBackWhole_WhenItsLevelIsSwitchedOnAgain(string template)
    {
        using var s = new CreatureScene();
        var creature = s.Place<SensingCreature>(template, ahead: 8f);
        var level = s.Game.Find("/Levels/Level 1");
        creature.Object.Placement.SetParent(level.Placement, keepWorldPose: true);
        var full = creature.health;
        creature.Hit(full / 2f);

        level.SetActive(false);
        s.Game.Runtime.RunFrames(1);
        level.SetActive(true);
        s.Game.Runtime.RunFrames(1);

        Assert.Equal(full, creature.health);
        Assert.False(creature.enemyHit || creature.isDead);
    }
}
