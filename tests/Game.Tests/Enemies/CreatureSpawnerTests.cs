/*
 * Checks the life of creatures let out in the practice ground's pen: when a spawner takes its
 * creature back, when it makes another, and that a zombie can be shot dead. Each test builds its
 * own CreaturePen, whose constructor already plays 1.2 seconds, so a spawner with a one-second
 * delay has let its creature loose before the test's next line. The pool is the exception: its
 * monster comes only after WalkToThePool.
 */
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Weapons.Pointer;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Enemies;

public class CreatureSpawnerTests
{
    private static readonly string[] PenSpawners = ["Reptile Spawner", "Zombie Spawner", "Hazmat Spawner", "Pool Edge Trigger"];
    /// <summary>
    /// These strings are both test data and the keys Lose switches on. The last has no case of its
    /// own and lands in the default, as would a new name added here without a case.
    /// </summary>
    private static readonly string[] LossNames = ["the player dies", "the player asks for a restart", "the spawner is switched off"];

    public static TheoryData<string, string> Losses
    {
        // Pairs every spawner with every loss: 4 × 3 = 12 runs of the theory.
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var spawner in PenSpawners)
                foreach (var loss in LossNames)
                    rows.Add(spawner, loss);
            return rows;
        }
    }

    private static void Lose(CreaturePen pen, string spawner, string loss)
    {
        switch (loss)
        {
            case "the player dies":
                pen.Ground.Character.health = 0f;
                break;
            case "the player asks for a restart":
                pen.Ground.Character.refresh = 1f;
                break;
            default:
                pen.Ground.Find("Creature Pen/" + spawner).Active = false;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void ASpawnerInThePen_RemovesItsCreature_When(string spawner, string loss)
    {
        using var pen = new CreaturePen(spawner);
        if (spawner == "Pool Edge Trigger")
            Assert.True(pen.WalkToThePool());
        // Single also shows that the spawners left off let nothing out.
        var creature = Assert.Single(pen.Ground.Game.Runtime.FindAll<Fieldstrike.Game.Enemies.Kit.SensingCreature>());

        Lose(pen, spawner, loss);
        pen.Ground.Game.Runtime.RunFrames(2);

        Assert.True(creature.Object.IsDestroyed, $"{spawner}: {loss}");
    }

    [Fact]
    public void TheReptileSpawner_SwitchedOffAndOnAgain_MakesAFreshCreatureAfterItsDelay()
    {
        using var pen = new CreaturePen("Reptile Spawner");
        var first = pen.Creature<Reptile_Level2>();
        // Hit first, so that the 60 health checked below tells a new creature from this one.
        first.Hit(30f);
        var spawner = pen.Ground.Find("Creature Pen/Reptile Spawner");

        spawner.Active = false;
        // A frame must pass between off and on, or the spawner may never see the change.
        pen.Ground.Game.Runtime.RunFrames(1);
        spawner.Active = true;
        pen.Ground.Seconds(0.5f);
        Assert.Empty(pen.Ground.Game.Runtime.FindAll<Reptile_Level2>());
        // 0.5 + 0.7 = 1.2 seconds since switching on, just past the one-second delay; the check
        // before it fell inside the delay.
        pen.Ground.Seconds(0.7f);

        var second = pen.Creature<Reptile_Level2>();
        Assert.NotSame(first, second);
        Assert.Equal(60f, second.health);
        Assert.Same(spawner.Parent, second.Object.Parent);
    }

    [Fact]
    public void APoolWithoutASpawnPlacement_SaysSoOnce_AndLetsNothingOut()
    {
        using var pen = new CreaturePen("Pool Edge Trigger");
        pen.Ground.Game.Test.ExpectedErrors.Add("Spawn Transform is not assigned.");
        // Cleared before the walk, since the pool looks for its placement only when the player
        // arrives.
        pen.Ground.Find("Creature Pen/Pool Edge Trigger").Get<WaterMonsterSpawnwer>()!.spawnTransform = null;

        Assert.False(pen.WalkToThePool());

        Assert.Equal(1, pen.Ground.Game.Test.Memory.Count("Spawn Transform is not assigned."));
        Assert.Empty(pen.Ground.Game.Runtime.FindAll<WaterMonster>());
    }

    [Fact]
    public void TheSidearmTakenFromItsPedestal_WoundsAndKillsAZombie()
    {
        using var pen = new CreaturePen("Zombie Spawner");
        var game = pen.Ground.Game;
        var zombie = pen.Creature<NewBehaviourScript>();
        game.Input.Tap(Key.E).NextFrame();
        game.Play();
        var gun = game.Find("/Player/View/Weapons/Secondary").FindBelow<WeaponMannagerNew>();
        Assert.NotNull(gun);

        // The zombie comes straight down the middle to the player, into the sights.
        Assert.True(game.Until(() => pen.DistanceToPlayer(zombie) < 5f, 10f));
        var centre = game.Runtime.Ui.ScreenSize / 2;
        for (var shot = 0; shot < 8 && !zombie.isDead; shot++)
        {
            game.Input.PressMouse(centre).Wait(2).ReleaseMouse(centre).NextFrame();
            game.Play();
            // Waits out the gun's firing interval with a little to spare, so the next press is not
            // swallowed by it.
            game.Seconds(gun.fireRate + 0.05f);
        }

        Assert.True(zombie.isDead);
    }
}
