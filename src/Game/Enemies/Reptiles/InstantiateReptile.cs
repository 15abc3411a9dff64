using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Reptiles;

/// <summary>Creates one reptile beside itself a fixed time after it is enabled; a new enabling makes a new one.</summary>
public sealed class InstantiateReptile : EnemySpawner
{
    public Template? ReptilePrefab;
    public float delay = 2f;
    public SceneObject? spawnedReptile;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        CallLater(ReptileSpawning, delay);
    }

    public void ReptileSpawning()
    {
        if (ReptilePrefab is not null)
            spawnedReptile = Spawn(ReptilePrefab, Placement.Position);
    }

    /// <summary>Removes what this spawner made; the level ends call it on their spawners.</summary>
    public void Destruction() => RemoveSpawned();
}
