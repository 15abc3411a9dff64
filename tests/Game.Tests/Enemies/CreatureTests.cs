/*
 * Plays the reptile, zombie, hazmat and water creatures against the real player in the running
 * game, from being let loose to the removal of their corpses. A test opens a CreaturePen on one
 * named spawner, fetches the creature that came out, moves the player or deals a hit, lets game
 * time run and then reads flags, health, distances and recorded sounds. Time passes just when a
 * helper runs frames, so values compared before and after must be read on the right side of such a
 * call. The pen is held in a using declaration, which ends the run even when an assertion throws.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Tests.Enemies;

public class CreatureTests
{
    /// <summary>
    /// Pairs a spawner's name in the pen with the exact runtime type expected from it. The water
    /// monster has no row because it comes out after a walk to the pool, which these theories don't
    /// make.
    /// </summary>
    public static TheoryData<string, Type> LetLoose => new()
    {
        { "Reptile Spawner", typeof(Reptile_Level2) },
        { "Zombie Spawner", typeof(NewBehaviourScript) },
        { "Hazmat Spawner", typeof(Hazemat) },
    };

    /// <summary>
    /// Theory rows carry the kind as a Type value, which can't serve as a type argument, so this
    /// searches the common base and compares GetType(). The comparison is exact: a subclass of the
    /// kind would not match. Single throws on none and on two, so it also checks that one such
    /// creature is loose.
    /// </summary>
    private static SensingCreature Only(CreaturePen pen, Type kind) =>
        pen.Ground.Game.Runtime.FindAll<SensingCreature>().Single(c => c.GetType() == kind);

    [Theory]
    [MemberData(nameof(LetLoose))]
    public void ACreatureFromItsTemplate_SensesTheRealPlayer_AndComesForIt(string spawner, Type kind)
    {
        using var pen = new CreaturePen(spawner);
        var creature = Only(pen, kind);
        var start = pen.DistanceToPlayer(creature);

        // Half a second is the time allowed for sensing the player and starting to run; the second
        // after it is for covering ground. Over both, the creature must close more than 1 m, which
        // a mere turn or sway would not do.
        pen.Ground.Seconds(0.5f);
        Assert.True(creature.zombieAnimator!.BoolOf("isRunning"));
        pen.Ground.Seconds(1f);

        Assert.True(pen.DistanceToPlayer(creature) < start - 1f, $"{kind.Name} stayed at {pen.DistanceToPlayer(creature):F1} m (from {start:F1} m)");
    }

    [Theory]
    [MemberData(nameof(LetLoose))]
    public void ACreatureWithNothingInItsSensingSphere_StaysWhereItIs(string spawner, Type kind)
    {
        using var pen = new CreaturePen(spawner);
        var creature = Only(pen, kind);
        // The gap is the creature's own detectionRadius plus 3 m, so the player stays outside the
        // sphere if the radius is retuned: a radius of 10 would put the player 13 m off.
        pen.Ground.StandPlayerAt(creature.Placement.Position + new Vector3(0f, 0f, -(creature.detectionRadius + 3f)));
        // Read after StandPlayerAt, which runs frames while the player settles; a position taken
        // earlier would count any step made in those frames.
        var at = creature.Placement.Position;

        pen.Ground.Seconds(1.5f);

        Assert.True(Vector3.Distance(at, creature.Placement.Position) < 0.1f, $"{kind.Name} went {Vector3.Distance(at, creature.Placement.Position):F2} m");
        Assert.False(creature.zombieAnimator!.BoolOf("isRunning") || creature.zombieAnimator.BoolOf("isAttacking"));
    }

    [Fact]
    public void TheWaterMonster_ComesOutWhenThePlayerWalksToThePool_AndAttacksThePlayer()
    {
        using var pen = new CreaturePen("Pool Edge Trigger");
        // Shows that the walk below is what brings the monster out, not the start of the level.
        Assert.Empty(pen.Ground.Game.Runtime.FindAll<WaterMonster>());

        Assert.True(pen.WalkToThePool());
        var monster = pen.Creature<WaterMonster>();

        var before = pen.Ground.Character.health;
        // Asks for a loss of at least one full bite, so a smaller loss of health would not pass.
        Assert.True(pen.Ground.Game.Until(() => pen.Ground.Character.health <= before - monster.damage, 10f), "its bites never landed");
        Assert.True(monster.zombieAnimator!.BoolOf("isAttacking"));
        // The message must be logged once in the whole run, although the player stays by the pool
        // while being bitten.
        Assert.Equal(1, pen.Ground.Game.Test.Memory.Count("Player entered trigger zone"));
    }

    [Fact]
    public void AReptile_BitesTheRealPlayer_OnlyWhileItsBiteFlagHolds()
    {
        using var pen = new CreaturePen("Reptile Spawner");
        var reptile = pen.Creature<Reptile_Level2>();
        Assert.True(pen.Ground.Game.Until(() => reptile.isCollidingWithPlayer, 10f), "the reptile never reached biting distance");
        Assert.True(reptile.zombieAnimator!.BoolOf("isAttacking"));
        Assert.False(reptile.zombieAnimator.BoolOf("isRunning") || reptile.navMeshAgent!.Enabled);

        // No frame runs between clearing the flag and calling HitDamage, so the game can't raise
        // it again in between. The exact equality below then shows that the flag alone held the
        // bite back.
        reptile.isCollidingWithPlayer = false;
        var before = pen.Ground.Character.health;
        reptile.HitDamage();
        Assert.Equal(before, pen.Ground.Character.health);

        // Frames run again here. The direct call above left health untouched, so the drop asserted
        // next must come from bites made during these 1.2 seconds.
        pen.Ground.Seconds(1.2f);
        Assert.True(pen.Ground.Character.health < before, "the attack clip's bites never landed");
    }

    [Theory]
    [InlineData("reptile")]
    [InlineData("water monster")]
    public void AHit_ChecksAReptileKindForOneTickOnly_AndItComesOnThroughItsFlinch(string kind)
    {
        using var met = PracticeEnemies.Meet(kind);
        var (ground, enemy) = met;
        var creature = (SensingCreature)enemy;
        var agent = creature.navMeshAgent!;
        ground.Seconds(0.3f);
        Assert.True(agent.Enabled);

        // The agent is switched off inside Hit itself, before a frame has passed, and must be back
        // on after a single one.
        creature.Hit(1f);
        Assert.False(agent.Enabled);
        ground.Game.Runtime.RunFrames(1);
        Assert.True(agent.Enabled);
        var from = creature.Placement.Position;
        ground.Seconds(0.4f);

        // Still true about 0.4 seconds after the hit, which proves that the distance measured next
        // was covered during the flinch and not after it.
        Assert.True(creature.enemyHit);
        Assert.True(System.Numerics.Vector3.Distance(from, creature.Placement.Position) > 0.3f, "it stood still through its flinch");
    }

    // The clip of the cry a killing blow plays ("ReptileHurt", "EnemyHurt"). The water monster dies without a
    // sound: only the count of enemies down tells a second death.
    public static TheoryData<string, Type, string?> Deaths => new()
    {
        { "Reptile Spawner", typeof(Reptile_Level2), "Hurt" },
        { "Zombie Spawner", typeof(NewBehaviourScript), "Hurt" },
        { "Hazmat Spawner", typeof(Hazemat), "Hurt" },
        { "Pool Edge Trigger", typeof(WaterMonster), null },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void ACreature_DiesOnce_ItsCorpseCountsAsNoEnemy_AndIsGoneLater(string spawner, Type kind, string? cry)
    {
        using var pen = new CreaturePen(spawner);
        // The pool's trigger releases its monster when the player gets there; without this walk
        // the lookup below would find nothing and throw.
        if (kind == typeof(WaterMonster))
            Assert.True(pen.WalkToThePool());
        var creature = Only(pen, kind);
        var enemyLayer = pen.Ground.Game.Runtime.Layers.IndexOf("Enemy");

        // The baseline is taken before the first blow, so the later check for one more holds
        // whatever the count was at the start.
        var down = LevelStatistics.Of(pen.Ground.Game.Runtime).EnemiesDown;

        creature.Hit(10_000f);
        // Counted straight after the killing blow. The same count after the second blow and the
        // headshot shows that the corpse did not cry again.
        var cries = cry is null ? 0 : pen.Ground.Played(cry);
        Assert.True(cry is null || cries > 0);
        creature.Hit(10_000f);
        (creature as IHeadshotReceiver)?.Headisshot();
        pen.Ground.Game.Runtime.RunFrames(2);

        Assert.True(creature.isDead);
        Assert.Equal(down + 1, LevelStatistics.Of(pen.Ground.Game.Runtime).EnemiesDown);
        Assert.Equal(cries, cry is null ? 0 : pen.Ground.Played(cry));
        // The search takes in inactive children too. A corpse may keep enabled colliders, provided
        // that none is on the enemy layer or tagged as an enemy.
        Assert.DoesNotContain(creature.Object.FindAllBelow<Collider>(includeInactive: true),
            c => c.Enabled && (c.Object.Layer == enemyLayer || c.Object.HasTag("Enemy")));
        Assert.False(creature.Get<CharacterAnimation>()!.Enabled);
        pen.Ground.Seconds(10.5f);
        Assert.True(creature.Object.IsDestroyed);
    }

    [Fact]
    public void TheHazmatFigure_ShowsItsFlameOnlyWhileAttacking_AndNeverAfterDeath()
    {
        using var pen = new CreaturePen("Hazmat Spawner");
        var hazmat = pen.Creature<Hazemat>();
        Assert.False(hazmat.Flame!.Active);

        Assert.True(pen.Ground.Game.Until(() => hazmat.isAttacking, 10f), "the figure never came within its flame's reach");
        Assert.True(hazmat.Flame.Active);
        Assert.True(pen.Ground.Game.Test.Memory.Count("Attacking") > 0);

        hazmat.Hit(10_000f);
        pen.Ground.Seconds(1f);
        Assert.False(hazmat.Flame.Active);
    }

    [Fact]
    public void TheRiflesShotsAtTheHazmatFiguresHead_WoundIt()
    {
        using var pen = new CreaturePen("Hazmat Spawner");
        var hazmat = pen.Creature<Hazemat>();
        var head = hazmat.Object.Find("Body/Head")!;
        var full = hazmat.health;

        // Both arguments are functions, so the aim point and the health are read afresh at each
        // call while the figure moves. The offset follows the head's own up direction, 0.15 m from
        // its origin, and tilts with it.
        var wounded = pen.Ground.Touch.FireTracking(() => head.Placement.Position + head.Placement.Up * 0.15f, () => hazmat.health < full, 4f);

        Assert.True(wounded, "the figure's head took no damage");
    }

    public static TheoryData<string, string> HuntersOfCompanions => new()
    {
        { "Zombie Spawner", "/Levels/Level 4/Reny Spot/Reny" },
        { "Zombie Spawner", "/Levels/Level 6/Fighter" },
        { "Hazmat Spawner", "/Levels/Level 4/Reny Spot/Reny" },
        { "Hazmat Spawner", "/Levels/Level 6/Fighter" },
    };

    [Theory]
    [MemberData(nameof(HuntersOfCompanions))]
    public void TheZombieKinds_GoForACompanionNearby_AndTheirAttacksHurtIt(string spawner, string companion)
    {
        using var pen = new CreaturePen(spawner);
        // Both spawners in the rows yield a CloseRangeHunter, so one lookup serves them, and
        // Single confirms that no second hunter could do the damage.
        var hunter = Assert.Single(pen.Ground.Game.Runtime.FindAll<CloseRangeHunter>());
        // The player far off, out of its sensing; the companion standing still a few metres from it.
        pen.Ground.StandPlayerAt(new Vector3(20f, 0f, -20f));
        var other = pen.Ground.BorrowCompanion(companion, hunter.Placement.Position + new Vector3(0f, 0f, -4f));
        var full = other.Health;

        Assert.True(pen.Ground.Game.Until(() => other.Health <= full - hunter.damage, 10f), $"{hunter.GetType().Name} never hurt {other.Object.Name}");
        // An untouched player shows that the hunter went for the companion and did not hurt both
        // on its way.
        Assert.Equal(100f, pen.Ground.Character.health);
    }

    [Fact]
    public void TheWaterMonstersAttackSound_IsNeverRestartedWhilePlaying()
    {
        using var pen = new CreaturePen("Pool Edge Trigger");
        Assert.True(pen.WalkToThePool());
        var attack = pen.Creature<WaterMonster>().Attack!;

        pen.Ground.Seconds(3f);

        // The upper limit is the number of clip lengths that fit into 3 seconds, rounded up, plus
        // one for a play begun before the wait, since PlayedBy counts the whole run. A 1.2 second
        // clip would give 3 + 1 = 4; restarting it while it plays would soon exceed that.
        Assert.InRange(pen.Ground.PlayedBy(attack.Object.Name), 1, (int)MathF.Ceiling(3f / attack.clip!.Length) + 1);
    }

    [Fact]
    public void AZombieWhoseTargetLayersTakeTheFloor_StillGoesForThePlayer()
    {
        using var pen = new CreaturePen("Zombie Spawner");
        var zombie = pen.Creature<NewBehaviourScript>();
        // Or-ing the bit in keeps the layers already in the mask, so the player remains a target
        // while things on the default layer are added as candidates.
        zombie.targetLayer |= 1 << Layers.Default;
        var start = pen.DistanceToPlayer(zombie);

        pen.Ground.Seconds(1.5f);

        Assert.True(pen.DistanceToPlayer(zombie) < start - 1f);
    }
}
