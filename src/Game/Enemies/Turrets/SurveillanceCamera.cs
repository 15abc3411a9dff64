using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Turrets;

/// <summary>
/// A camera watching a trigger volume. The player walking in sounds the alarm and releases three enemies at the spawn
/// point, alternating between two templates; the camera arms again once all of them are gone.
/// </summary>
public sealed class SurveillanceCamera : EnemySpawner
{
    public const int EnemiesPerAlarm = 3;

    public Template? prefabToSpawn1;
    public Template? prefabToSpawn2;
    public Placement? spawnPosition;
    public AudioSource? Alaram;
    public bool objectsSpawned;
    public bool spawnTypeToggle;

    /// <summary>Raised with the alarm, for what the player is told on screen: the siren alone is easy to miss.</summary>
    public GameEvent whenAlarmed = new();

    /// <summary>The enemies released and not yet removed.</summary>
    public IReadOnlyList<SceneObject> spawnedObjects => Spawned;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Whatever it released went with the switch-off, so it is armed again.
        objectsSpawned = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.HasTag("Player") || objectsSpawned)
            return;
        Alaram?.Play();
        whenAlarmed.Raise(Runtime);
        for (var i = 0; i < EnemiesPerAlarm; i++)
            Release();
        objectsSpawned = true;
    }

    private void Release()
    {
        var template = spawnTypeToggle ? prefabToSpawn1 : prefabToSpawn2;
        if (spawnPosition is null || template is null)
            return;
        Spawn(template, spawnPosition.Position);
        spawnTypeToggle = !spawnTypeToggle;
    }

    protected override void OnFrameTick()
    {
        if (objectsSpawned)
        {
            ForgetRemoved();
            if (Spawned.Count == 0)
                objectsSpawned = false;
        }
        RemoveOnPlayerLoss();
    }
}
