/*
 * Spawns a creature when a collider tagged "Player" enters; Trigger latches on that entry and
 * ignores later ones until the next enabling clears it.
 */
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Reptiles;

/// <summary>A trigger volume that lets one creature loose, at its spawn placement, the first time the player walks in.</summary>
public sealed class WaterMonsterSpawnwer : EnemySpawner
{
    public Template? ReptilePrefab;
    public SceneObject? spawnTransform;
    public bool Trigger;
    public SceneObject? spawnedReptile;

    protected override string ClearLine => "DESTROY CALLED";

    protected override void OnEnabled()
    {
        movementScript = FindFirst<MovementScript>();
        Trigger = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.HasTag("Player") || Trigger)
            return;
        Log.Info("Player entered trigger zone");
        // Latched before the spawn, so an entry that finds spawnTransform or ReptilePrefab null
        // still uses up the trigger.
        Trigger = true;
        ReptileSpawning();
    }

    /// <summary>
    /// Does not consult Trigger: a direct call spawns again, and spawnedReptile then refers to the
    /// newest creature.
    /// </summary>
    public void ReptileSpawning()
    {
        if (spawnTransform is null)
        {
            Log.Error("Spawn Transform is not assigned.");
            return;
        }
        if (ReptilePrefab is not null)
            spawnedReptile = Spawn(ReptilePrefab, spawnTransform.Placement.Position, spawnTransform.Placement.Rotation);
    }

    /// <summary>
    /// Leaves Trigger as it stands, so removal alone does not re-arm the volume.
    /// </summary>
    public void Destruction() => RemoveSpawned();
}
