using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies;

/// <summary>
/// The practice ground's creature pen alone, with only the spawners a test names on: "Reptile Spawner",
/// "Zombie Spawner", "Hazmat Spawner" (each lets its creature loose a second after it is switched on, which the
/// player walking into its pen does; here the fixture does it) and "Pool Edge Trigger" (the water monster, when the
/// player walks to the pool).
/// </summary>
public sealed class CreaturePen : IDisposable
{
    private static readonly string[] Spawners = ["Reptile Spawner", "Zombie Spawner", "Hazmat Spawner", "Pool Edge Trigger"];

    public CreaturePen(params string[] spawners)
    {
        foreach (var spawner in Spawners)
            Ground.Find("Creature Pen/" + spawner).Active = spawners.Contains(spawner);
        Ground.Seconds(1.2f);
    }

    public PracticeGround Ground { get; } = new("Creature Pen");

    public T Creature<T>() where T : SensingCreature =>
        Ground.Game.Runtime.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the pen");

    /// <summary>Steps aside past the pedestal and walks south to the pool until the water monster comes out.</summary>
    public bool WalkToThePool()
    {
        var game = Ground.Game;
        game.Input.Press(Platform.Input.Key.A).Wait(20).Release(Platform.Input.Key.A).Press(Platform.Input.Key.W);
        var cameOut = game.Until(() => game.Runtime.FindFirst<Fieldstrike.Game.Enemies.Reptiles.WaterMonster>() is not null, 10f);
        game.Input.Release(Platform.Input.Key.W).NextFrame();
        game.Play();
        return cameOut;
    }

    public float DistanceToPlayer(Component c) => Flat(c.Placement.Position, Ground.Player.Placement.Position);

    private static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    public void Dispose() => Ground.Dispose();
}
