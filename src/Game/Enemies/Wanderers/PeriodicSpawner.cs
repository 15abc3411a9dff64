using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Enemies.Wanderers;

/// <summary>
/// Lets a creature loose beside itself at a fixed interval while it is switched on and the player is alive. Every
/// creature it made is removed when the player dies, asks for a restart, or the spawner is switched off.
/// </summary>
public sealed class PeriodicSpawner : EnemySpawner
{
    /// <summary>The shortest interval taken: a creature every frame would fill the level in seconds.</summary>
    public const float ShortestInterval = 1f;

    public Template? ReptilePrefab;
    public float spawnInterval = 3f;
    public SceneObject? spawnedReptile;

    private GameTimer _next;
    private bool _warnedOfInterval;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _next.Start(Time, Interval());
    }

    protected override void OnFrameTick()
    {
        base.OnFrameTick();
        if (_next.IsRunning)
            return;
        // The interval is read anew for every wait.
        _next.Start(Time, Interval());
        if (ReptilePrefab is not null && !PlayerLost)
            spawnedReptile = Spawn(ReptilePrefab, Placement.Position);
    }

    /// <summary>Removes every creature this spawner made.</summary>
    public void Destruction() => RemoveSpawned();

    private float Interval()
    {
        if (spawnInterval >= ShortestInterval)
            return spawnInterval;
        if (!_warnedOfInterval)
            Log.Warning($"{Object.Name}: a spawn interval of {spawnInterval} s is too short; one every {ShortestInterval} s instead.");
        _warnedOfInterval = true;
        return ShortestInterval;
    }
}
