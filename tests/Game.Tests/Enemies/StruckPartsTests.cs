/*
 * Pairs kinds of enemy with body parts and shooters, and checks whether a strike kills, wounds or
 * does nothing. PracticeEnemies.Meet supplies the enemy, the Shots rows name the struck part and a
 * key into Shooters, and DamageReceivers.Strike applies the chosen damage table to that object.
 * HasDied and the health reading together tell the outcomes apart. The last test goes past the
 * tables and calls a zombie's hit zones directly.
 */
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies;

/// <summary>What a shot does to each enemy, by the part of its template it strikes and by whose shot it is.</summary>
public class StruckPartsTests
{
    /// <summary>
    /// Must stay below the full health of the enemies in the wounded rows, or those hits would
    /// kill.
    /// </summary>
    private const float Damage = 7f;

    /// <summary>
    /// Maps the short names used in the rows to the damage tables, so a failing case reads as words
    /// in the test's name.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyDictionary<string, DamageRow[]>> Shooters = new()
    {
        ["firearm"] = DamageReceivers.PlayerFirearm,
        ["sidearm"] = DamageReceivers.SidearmShot,
        ["companion"] = DamageReceivers.CompanionShot,
        ["fighting companion"] = DamageReceivers.FightingCompanionShot,
    };

    /// <summary>
    /// An empty part means the enemy's root object. The same place can answer shooters differently:
    /// a reptile's head dies to the firearm but ignores the sidearm.
    /// </summary>
    public static TheoryData<string, string, string, string> Shots => new()
    {
        { "zombie", "Body/Head", "firearm", "dies" },
        { "zombie", "Body/Head", "sidearm", "dies" },
        { "zombie", "", "firearm", "wounded" },
        { "zombie", "", "sidearm", "wounded" },
        { "zombie", "", "fighting companion", "wounded" },
        { "hazmat figure", "Body/Head", "firearm", "wounded" },
        { "hazmat figure", "", "firearm", "wounded" },
        { "hazmat figure", "", "sidearm", "untouched" },
        { "hazmat figure", "", "companion", "untouched" },
        { "reptile", "Body/Head", "firearm", "dies" },
        { "reptile", "Body/Head", "sidearm", "untouched" },
        { "reptile", "", "companion", "wounded" },
        { "water monster", "", "firearm", "wounded" },
        { "water monster", "", "companion", "untouched" },
        { "soldier", "Body/Head", "firearm", "dies" },
        { "soldier", "", "fighting companion", "wounded" },
        { "lizard man", "", "firearm", "wounded" },
        { "lizard man", "", "sidearm", "untouched" },
        { "female villain", "", "companion", "wounded" },
        { "bot", "", "firearm", "wounded" },
        { "bot", "", "fighting companion", "untouched" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void AShotAtAPartOfAnEnemy_KillsWoundsOrLeavesIt_AsItsKindTakesThatShot(string kind, string part, string shooter, string outcome)
    {
        using var met = PracticeEnemies.Meet(kind);
        var (ground, enemy) = met;
        var struck = part == "" ? enemy.Object : enemy.Object.Find(part)!;
        var full = PracticeEnemies.Health(enemy);

        DamageReceivers.Strike(Shooters[shooter], struck, Damage);

        Assert.Equal(outcome == "dies", enemy.HasDied);
        // Health is expected to stay full for "dies" as well as "untouched", because these head
        // shots kill without subtracting damage; HasDied separates the two. Only "wounded" loses
        // 7.
        Assert.Equal(outcome == "wounded" ? full - Damage : full, PracticeEnemies.Health(enemy));
    }

    [Theory]
    [MemberData(nameof(PracticeEnemies.Kinds), MemberType = typeof(PracticeEnemies))]
    public void ABlowOfExactlyTheHealthLeft_Kills(string kind)
    {
        using var met = PracticeEnemies.Meet(kind);
        var enemy = met.Enemy;

        // The boundary case: health falls to exactly zero, and that already counts as death.
        enemy.Hit(PracticeEnemies.Health(enemy));

        Assert.True(enemy.HasDied);
    }

    [Fact]
    public void TheZombiesHitZones_PassTheBodyZonesDamage_AndTheHeadZoneKills()
    {
        using var pen = new CreaturePen("Zombie Spawner");
        var zombie = pen.Creature<NewBehaviourScript>();
        var heart = zombie.Object.FindBelow<BodyShot>()!;
        var full = zombie.health;

        heart.BodyisShot();
        // The zone passes on its own damage value, so the expected loss is read from the zone
        // itself.
        Assert.Equal(full - heart.damage, zombie.health);
        Assert.False(zombie.isDead);

        zombie.Object.FindBelow<HeadShot>()!.ZombieDead();
        Assert.True(zombie.isDead);
        // The count covers the log since the pen was built and is exact, so adding or dropping one
        // of these messages breaks the test.
        Assert.Equal(4, pen.Ground.Game.Test.Memory.Count("headShot wal bhi chal rha he"));
    }
}
