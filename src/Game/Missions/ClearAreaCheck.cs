using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// The clear-area step of a mission: an overlap on the "Enemy" layer around a point, every frame. It is armed only
/// once it has seen an enemy there, or once every spawner of the area has made its enemy, so a wave that does not
/// exist yet never counts as cleared. A trigger resets it when enabled and watches its waves when it fires.
/// </summary>
public sealed class ClearAreaCheck
{
    private readonly List<Collider> _found = new();
    private EnemySpawner[] _spawners = [];

    public bool Armed { get; private set; }

    public void Reset() => Armed = false;

    /// <summary>The waves whose spawners arm the check: a wave is an object with one spawner or several below it.</summary>
    public void Watch(params SceneObject?[] waves) =>
        _spawners = [.. waves.SelectMany(w => w?.FindAllBelow<EnemySpawner>(includeInactive: true) ?? [])];

    /// <summary>Every watched spawner has made its enemy (so too when none is watched).</summary>
    public bool AllSpawned => _spawners.All(s => s.HasSpawned);

    /// <summary>True while the armed area around the trigger, with the watched waves, holds no enemy.</summary>
    public bool IsClear(MissionTrigger around, float radius) =>
        IsClear(around.Runtime, around.Placement.Position, radius, _spawners);

    /// <summary>True while the armed area holds no enemy.</summary>
    public bool IsClear(Runtime runtime, Vector3 centre, float radius, IReadOnlyList<EnemySpawner?> spawners)
    {
        var enemies = runtime.Physics.FindInSphere(centre, radius, _found, runtime.Layers.Mask("Enemy"));
        if (enemies > 0 || AllHaveSpawned(spawners))
            Armed = true;
        return Armed && enemies == 0;
    }

    private static bool AllHaveSpawned(IReadOnlyList<EnemySpawner?> spawners)
    {
        if (spawners.Count == 0)
            return false;
        foreach (var spawner in spawners)
            if (spawner is not { HasSpawned: true })
                return false;
        return true;
    }
}
