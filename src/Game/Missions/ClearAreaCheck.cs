using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// The clear-area step of a mission: an overlap on the "Enemy" layer around a point, every frame. It is armed only
/// once it has seen an enemy there, or once every spawner of the area reports its enemy made, so a wave that
/// does not exist yet never counts as cleared.
/// </summary>
public sealed class ClearAreaCheck
{
    private readonly List<Collider> _found = new();

    public bool Armed { get; private set; }

    public void Reset() => Armed = false;

    /// <summary>True while the armed area holds no enemy; <paramref name="allSpawned"/> arms it without a sighting.</summary>
    public bool IsClear(Runtime runtime, Vector3 centre, float radius, Func<bool>? allSpawned = null)
    {
        var enemies = runtime.Physics.OverlapSphere(centre, radius, _found, runtime.Layers.Mask("Enemy"));
        if (enemies > 0 || allSpawned?.Invoke() == true)
            Armed = true;
        return Armed && enemies == 0;
    }
}
