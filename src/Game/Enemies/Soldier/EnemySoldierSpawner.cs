using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Soldier;

/// <summary>
/// Places one soldier, a guard unless told otherwise, a moment after the spawner is switched on; it does not
/// replace a soldier that dies. A delay still pending when the spawner is switched off is dropped.
/// </summary>
public sealed class EnemySoldierSpawner : EnemySpawner
{
    [Required]
    public Template? enemySoldierPrefab;
    public bool setIdleToTrue = true;
    public float delay = 1f;
    public SceneObject? spawnedEnemy;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        CallLater(SpawnEnemySoldier, delay);
    }

    public void SpawnEnemySoldier()
    {
        if (enemySoldierPrefab is null)
            return;
        spawnedEnemy = Spawn(enemySoldierPrefab, Placement.Position);
        if (spawnedEnemy.Get<EnemySoldier>() is not { } soldier)
        {
            Log.Error("EnemySoldier component not found on the spawned object.");
            return;
        }
        if (setIdleToTrue)
            soldier.isIdleSoldier = true;
        // Before the soldier's first run, so a spawned soldier never looks for patrol points.
        soldier.ClearPatrolTargets();
    }

    public void Destruction() => RemoveSpawned();
}
