/*
 * Gives tests one way to meet any of eight enemy kinds by name and to read its state. Meet builds
 * the corner where the kind lives, waits or walks until it is loose, and returns it with its
 * ground as a Met, which the caller disposes. The remaining helpers take the enemy as an
 * EnemyCharacter and switch on its type, because flinch, health and reaction time are reached
 * through the separate enemy families.
 */
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Enemies.Lizards;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Tests.Enemies.Lizards;

namespace Fieldstrike.Game.Tests.Enemies;

/// <summary>An enemy met in the practice ground; disposing it ends the run.</summary>
public sealed record Met(PracticeGround Ground, EnemyCharacter Enemy) : IDisposable
{
    /// <summary>
    /// The record owns the ground, so a test needs just one using for both.
    /// </summary>
    public void Dispose() => Ground.Dispose();
}

/// <summary>One enemy of each kind, met where the practice ground lets it loose, alone in its corner.</summary>
public static class PracticeEnemies
{
    /// <summary>
    /// These names are matched as text in Meet. One it doesn't know ends up in the water monster's
    /// branch without the walk to the pool, so a new kind needs its own cases there.
    /// </summary>
    public static TheoryData<string> Kinds => new(["soldier", "reptile", "water monster", "zombie", "hazmat figure", "lizard man", "female villain", "bot"]);

    public static Met Meet(string kind)
    {
        switch (kind)
        {
            case "soldier":
                var post = new PracticeGround("Guard Post");
                // The guard is placed a second after the start, so a shorter wait would find no
                // soldier.
                post.Seconds(1.1f);
                return new Met(post, Assert.Single(post.Soldiers));
            case "lizard man" or "female villain" or "bot":
                // The empty name keeps neither extra spawner. With either of the others the lizard
                // man is there too, hence the exact type match below.
                var den = LizardDenTests.AtTheLair(kind switch { "female villain" => "Villain Spawner", "bot" => "Bot Spawner", _ => "" });
                var type = kind switch { "female villain" => typeof(FemaleVillan), "bot" => typeof(Bot), _ => typeof(LizardMan) };
                return new Met(den, den.Game.Runtime.FindAll<CloseCombatant>().First(c => c.GetType() == type));
            default:
                var pen = new CreaturePen(kind switch
                {
                    "reptile" => "Reptile Spawner",
                    "zombie" => "Zombie Spawner",
                    "hazmat figure" => "Hazmat Spawner",
                    _ => "Pool Edge Trigger",
                });
                // This monster comes out when the player reaches the pool; the other pens need no
                // walk.
                if (kind == "water monster")
                    Assert.True(pen.WalkToThePool());
                SensingCreature creature = kind switch
                {
                    "reptile" => pen.Creature<Reptile_Level2>(),
                    "zombie" => pen.Creature<NewBehaviourScript>(),
                    "hazmat figure" => pen.Creature<Hazemat>(),
                    _ => pen.Creature<WaterMonster>(),
                };
                // The ground is handed on without the pen, and disposing the Met ends the run.
                return new Met(pen.Ground, creature);
        }
    }

    /// <summary>Whether the enemy's hit reaction is running.</summary>
    public static bool Flinching(EnemyCharacter enemy) => enemy switch
    {
        EnemySoldier s => s.enemyHit,
        CloseCombatant c => c.enemyhit,
        SensingCreature c => c.enemyHit,
        _ => throw new ArgumentException(enemy.GetType().Name),
    };

    /// <summary>
    /// Reads health through the family's own type; an enemy outside the three families throws, so a
    /// new family can't go unnoticed.
    /// </summary>
    public static float Health(EnemyCharacter enemy) => enemy switch
    {
        EnemySoldier s => s.health,
        CloseCombatant c => c.health,
        SensingCreature c => c.health,
        _ => throw new ArgumentException(enemy.GetType().Name),
    };

    /// <summary>How long one hit's reaction lasts for the kind.</summary>
    public static float ReactionSeconds(EnemyCharacter enemy) => enemy switch
    {
        EnemySoldier => EnemySoldier.HitReactionSeconds,
        LizardMan => 0.2f,
        FemaleVillan => 0.5f,
        Bot => 1f,
        _ => SensingCreature.HitReactionSeconds,
    };
}
