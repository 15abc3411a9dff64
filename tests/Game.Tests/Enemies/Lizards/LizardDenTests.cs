/*
 * Tests the lizard den: its lair releasing one lizard man, the minions he summons when badly hurt,
 * the clean-up after a death or restart, and his hunt for the player. AtTheLair builds the den
 * with the player already beside the lair and returns once the lizard man has had time to appear;
 * the tests then act through Hit, the player's fields and elapsed seconds. Who is alive is read
 * from the runtime afresh after each step, since destroyed objects drop out of FindAll.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Lizards;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Shared;

namespace Fieldstrike.Game.Tests.Enemies.Lizards;

public class LizardDenTests
{
    private const string Lair = "Lizard Den/Lizard Lair";

    /// <summary>The den alone, the player standing beside the lair so its lizard man comes out at once.</summary>
    public static PracticeGround AtTheLair(params string[] keep)
    {
        var ground = new PracticeGround("Lizard Den");
        // Spawners not named by the caller are switched off before the player is placed and time
        // runs on. With no argument, or with an empty name that matches neither, both go off and
        // the lizard man is alone.
        foreach (var spawner in new[] { "Villain Spawner", "Bot Spawner" }.Except(keep))
            ground.Find("Lizard Den/" + spawner).Active = false;
        ground.StandPlayerAt(new Vector3(-16f, 0f, 20f), yaw: 180f);
        ground.Seconds(1.2f);
        return ground;
    }

    /// <summary>
    /// Fetches and checks at once: it fails if the lair has made none or more than one.
    /// </summary>
    private static LizardMan TheLizardMan(PracticeGround g) => Assert.Single(g.Game.Runtime.FindAll<LizardMan>());

    [Fact]
    public void TheLair_MakesOneLizardMan_HoweverOftenThePlayerComesBack()
    {
        using var g = AtTheLair();
        var first = TheLizardMan(g);

        g.StandPlayerAt(new Vector3(10f, 0f, 20f));
        g.Seconds(0.5f);
        g.StandPlayerAt(new Vector3(-16f, 0f, 20f), yaw: 180f);
        g.Seconds(0.5f);

        Assert.Same(first, TheLizardMan(g));
    }

    [Fact]
    public void TheSummon_HappensOnce_OneMinionPerEntry_TwoSecondsAfterHealthFirstFallsTo500()
    {
        using var g = AtTheLair();
        var lizard = TheLizardMan(g);
        // Sized to leave 450 health, just under the threshold of 500: from 900 it takes 450. The
        // lizard man survives, so the summon seen here isn't the one a killing blow brings.
        lizard.Hit(lizard.health - 450f);
        Assert.True(lizard.waittime);
        g.Seconds(1.9f);
        Assert.Empty(g.Game.Runtime.FindAll<Reptile_Level2>());

        // The two waits bracket the delay: nothing at 1.9 seconds, everything at 2.1.
        g.Seconds(0.2f);
        var minions = g.Game.Runtime.FindAll<Reptile_Level2>().ToList();
        Assert.Equal(lizard.reptileArray.Length, minions.Count);
        // After the summon the array holds the spawned objects themselves, compared one by one and
        // in order.
        Assert.Equal(minions.Select(m => m.Object), lizard.reptileArray);
        lizard.Hit(10f);
        // Longer than the two second delay, so a second summon set off by this later hit would
        // have shown up by now.
        g.Seconds(2.5f);
        Assert.Equal(lizard.reptileArray.Length, g.Game.Runtime.FindAll<Reptile_Level2>().Count);
    }

    [Fact]
    public void AKillingBlow_StillSummons_AndTheMinionsFightOnAfterTheBodyIsGone_UntilThePlayerDies()
    {
        using var g = AtTheLair();
        var lizard = TheLizardMan(g);

        lizard.Hit(10_000f);
        Assert.True(lizard.dead);
        // Out of the minions' reach, so they wait rather than bite the player to death.
        g.StandPlayerAt(new Vector3(20f, 0f, -20f));
        g.Seconds(2.1f);
        var minions = g.Game.Runtime.FindAll<Reptile_Level2>().ToList();
        Assert.Equal(lizard.reptileArray.Length, minions.Count);
        // With the 2.1 seconds before, this makes more than 11 since the death, past the point
        // where the body is removed. The minions must outlast it.
        g.Seconds(9f);

        Assert.True(lizard.Object.IsDestroyed);
        Assert.All(minions, m => Assert.False(m.Object.IsDestroyed || m.isDead));
        g.Character.health = 0f;
        g.Game.Runtime.RunFrames(2);
        Assert.All(minions, m => Assert.True(m.Object.IsDestroyed));
    }

    [Fact]
    public void ARestart_TakesTheLizardManAndItsMinions_AndTheNextApproachMeetsAFreshOne()
    {
        using var g = AtTheLair();
        var lizard = TheLizardMan(g);
        lizard.Hit(lizard.health - 450f);
        g.Seconds(2.2f);
        Assert.NotEmpty(g.Game.Runtime.FindAll<Reptile_Level2>());

        // TRY AGAIN: the player's restart flag, then the level switched off and on.
        g.Character.refresh = 1f;
        g.Game.Runtime.RunFrames(2);
        Assert.Empty(g.Game.Runtime.FindAll<LizardMan>());
        Assert.Empty(g.Game.Runtime.FindAll<Reptile_Level2>());
        // Lowered before the den comes back on, so the next lizard man doesn't meet a restart
        // still under way. The player has not moved from the lair, so switching the den off and on
        // is enough to count as a new approach.
        g.Character.refresh = 0f;
        var den = g.Find("Lizard Den");
        den.Active = false;
        den.Active = true;
        g.Seconds(0.5f);

        var fresh = TheLizardMan(g);
        Assert.NotSame(lizard, fresh);
        Assert.False(fresh.spawned);
        Assert.Equal(900f, fresh.health);
    }

    // The clip of the death cry ("FemaleDeath" plays it too). The bot dies without a sound: only the count of
    // enemies down tells a second death.
    public static TheoryData<string, Type, string?> Corpses => new()
    {
        { "", typeof(LizardMan), "EnemyDie" },
        { "Villain Spawner", typeof(FemaleVillan), "EnemyDie" },
        { "Bot Spawner", typeof(Bot), null },
    };

    [Theory]
    [MemberData(nameof(Corpses))]
    public void ACorpseShotAgain_DoesNothing_AndCountsAsNoEnemy(string spawner, Type kind, string? deathSound)
    {
        using var g = AtTheLair(spawner);
        // The lizard man is present in each row, also when another spawner is kept, so the fighter
        // is picked by its exact type.
        var fighter = g.Game.Runtime.FindAll<CloseCombatant>().First(c => c.GetType() == kind);
        var down = LevelStatistics.Of(g.Game.Runtime).EnemiesDown;
        fighter.Hit(10_000f);
        var cries = deathSound is null ? 0 : g.Played(deathSound);
        Assert.True(deathSound is null || cries > 0);

        fighter.Hit(10_000f);
        fighter.Headisshot();
        g.Game.Runtime.RunFrames(2);

        Assert.True(fighter.dead);
        Assert.Equal(down + 1, LevelStatistics.Of(g.Game.Runtime).EnemiesDown);
        Assert.Equal(cries, deathSound is null ? 0 : g.Played(deathSound));
        Assert.DoesNotContain(fighter.Object.FindAllBelow<Fieldstrike.Platform.Physics.Collider>(includeInactive: true), c => c.Enabled);
        g.Seconds(10.5f);
        Assert.True(fighter.Object.IsDestroyed);
    }

    [Fact]
    public void WithAViewConeOf0Degrees_TheLizardManNeverChasesOrStrikes()
    {
        using var g = AtTheLair();
        var lizard = TheLizardMan(g);
        lizard.Deg = 0f;
        // Taken after the cone is closed, because he may already have moved during the set-up.
        // From here on the position must not change at all, hence the exact comparison.
        var start = lizard.Placement.Position;

        g.Seconds(2f);

        Assert.Equal(start, lizard.Placement.Position);
        Assert.False(lizard.isAttacking);
    }

    [Fact]
    public void TheLizardMan_ComesForThePlayer_AndItsBlowsLand()
    {
        using var g = AtTheLair();
        var before = g.Character.health;

        Assert.True(g.Game.Until(() => g.Character.health < before, 15f), "the lizard man never struck the player");
        // Attackint must hold one of three values, 1 to 3, once a blow has landed.
        Assert.InRange(TheLizardMan(g).zoombieAnimator!.IntOf("Attackint"), 1, 3);
    }
}
