using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Weapons.Pointer;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Enemies;

public class CreatureSpawnerTests
{
    public static TheoryData<string, Action<CreaturePen>> Losses => new()
    {
        { "the player dies", pen => pen.Ground.Character.health = 0f },
        { "the player asks for a restart", pen => pen.Ground.Character.refresh = 1f },
        { "the spawner is switched off", pen => pen.Ground.Find("Creature Pen/Reptile Spawner").Active = false },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void TheReptileSpawner_RemovesItsCreature_When(string when, Action<CreaturePen> loss)
    {
        using var pen = new CreaturePen("Reptile Spawner");
        var reptile = pen.Creature<Reptile_Level2>();

        loss(pen);
        pen.Ground.Game.Runtime.RunFrames(2);

        Assert.True(reptile.Object.IsDestroyed, when);
    }

    [Fact]
    public void TheReptileSpawner_SwitchedOffAndOnAgain_MakesAFreshCreatureAfterItsDelay()
    {
        using var pen = new CreaturePen("Reptile Spawner");
        var first = pen.Creature<Reptile_Level2>();
        first.Hit(30f);
        var spawner = pen.Ground.Find("Creature Pen/Reptile Spawner");

        spawner.Active = false;
        pen.Ground.Game.Runtime.RunFrames(1);
        spawner.Active = true;
        pen.Ground.Seconds(0.5f);
        Assert.Empty(pen.Ground.Game.Runtime.FindAll<Reptile_Level2>());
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
            game.Seconds(gun.fireRate + 0.05f);
        }

        Assert.True(zombie.isDead);
    }
}
