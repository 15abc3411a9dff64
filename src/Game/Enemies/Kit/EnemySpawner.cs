using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Kit;

/// <summary>
/// What every spawner shares: it creates its enemies beside itself in the level group (so they go when the level is
/// switched off), forgets those that are gone, and removes all it made when the player dies, when the player asks
/// for a restart, and when the spawner itself is switched off.
/// </summary>
public abstract class EnemySpawner : Component
{
    private readonly List<SceneObject> _spawned = new();

    /// <summary>The player's object, authored.</summary>
    public SceneObject? player;

    /// <summary>The player's character, taken from <see cref="player"/> whenever the spawner is enabled.</summary>
    public MovementScript? movementScript;

    /// <summary>It has made an enemy since it was last switched on; a mission's clear-area step is armed by this.</summary>
    public bool HasSpawned { get; private set; }

    /// <summary>The enemies this spawner made that still exist, oldest first.</summary>
    protected IReadOnlyList<SceneObject> Spawned => _spawned;

    protected override void OnEnabled()
    {
        HasSpawned = false;
        movementScript = player?.Get<MovementScript>();
    }

    protected override void OnDisabled() => RemoveSpawned();

    protected override void OnFrameTick()
    {
        ForgetRemoved();
        RemoveOnPlayerLoss();
    }

    /// <summary>The line logged on every tick that clears for the player's loss.</summary>
    protected virtual string ClearLine => "DESTROYCALLED";

    /// <summary>Creates an enemy at a point, unturned, under the spawner's own parent.</summary>
    protected SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    /// <summary>Creates an enemy at a placement under the spawner's own parent.</summary>
    protected SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var enemy = Create(template, position, rotation, Object.Parent);
        _spawned.Add(enemy);
        HasSpawned = true;
        foreach (var character in enemy.GetAll<EnemyCharacter>())
            character.Spawner = this;
        return enemy;
    }

    /// <summary>Takes on an enemy that one of its own made, to remove it with the rest.</summary>
    internal void Adopt(SceneObject enemy) => _spawned.Add(enemy);

    protected void ForgetRemoved() => _spawned.RemoveAll(o => !Exists(o));

    /// <summary>The player is dead or has asked for a restart.</summary>
    protected bool PlayerLost => movementScript is not null && PlayerLife.Of(Runtime).IsLost;

    /// <summary>While the player is dead or has asked for a restart, every tick says so and clears what is left.</summary>
    protected void RemoveOnPlayerLoss()
    {
        if (!PlayerLost)
            return;
        Log.Info(ClearLine);
        RemoveSpawned();
    }

    protected void RemoveSpawned()
    {
        foreach (var enemy in _spawned)
            Destroy(enemy);
        _spawned.Clear();
    }
}
