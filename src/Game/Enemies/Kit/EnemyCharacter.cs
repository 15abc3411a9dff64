using System.Numerics;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Kit;

/// <summary>
/// What every enemy shares about living and dying: its health comes back whole and its flags clear whenever it is
/// enabled (so a level restart rewinds an enemy placed straight in the level), a blow lands only on the living, and
/// the death runs once, switching off every collider that counts as "Enemy" so a corpse neither blocks a clear-area
/// check nor draws fire. Each enemy keeps its health and dead flag in its own fields and says how it dies.
/// </summary>
public abstract class EnemyCharacter : Component, IHitReceiver, IFallingFoe
{
    private readonly List<Collider> _silenced = new();
    private float _fullHealth;
    private bool _deathStarted;

    protected abstract float Health { get; set; }
    protected abstract bool Dead { get; set; }

    /// <summary>Set once the death has run; the object is on its way out and stays dead.</summary>
    public bool HasDied => _deathStarted;

    /// <summary>The spawner that made this enemy, if one did.</summary>
    public EnemySpawner? Spawner { get; internal set; }

    /// <summary>
    /// Creates an enemy of this one's own (a minion) beside it in the level group. Its spawner takes it over, so the
    /// minion outlives this enemy's removed body and still goes when the player is lost or the level is switched off.
    /// </summary>
    protected SceneObject CreateMinion(Template template, Vector3 position)
    {
        var minion = Create(template, position, Quaternion.Identity, Object.Parent);
        if (Spawner is { IsDestroyed: false } spawner)
            spawner.Adopt(minion);
        return minion;
    }

    public abstract void Hit(float damage);

    protected override void OnCreated() => _fullHealth = Health;

    protected override void OnEnabled()
    {
        if (_deathStarted)
            return;
        FoeFigures.Of(Runtime).Up(Object);
        Health = _fullHealth * Difficulty.EnemyHealth(Runtime);
        Dead = false;
        SetEnemyColliders(true);
        ResetFlags();
    }

    protected override void OnDisabled() => FoeFigures.Of(Runtime).Down(Object);

    /// <summary>Clears the enemy's own reaction and attack state when it is enabled.</summary>
    protected abstract void ResetFlags();

    /// <summary>Takes the damage from a living enemy; false when it is dead or its health is already spent.</summary>
    protected bool TakeDamage(float damage)
    {
        if (Dead || _deathStarted || Health <= 0f)
            return false;
        Health -= damage;
        return true;
    }

    /// <summary>
    /// Starts the death unless it already ran: sets the dead flag and switches the "Enemy" colliders off.
    /// The caller plays its own death (sound, ragdoll, removal) only when this says true.
    /// </summary>
    protected bool BeginDeath()
    {
        if (_deathStarted)
            return false;
        _deathStarted = true;
        Dead = true;
        FoeFigures.Of(Runtime).Down(Object);
        LevelStatistics.Of(Runtime).EnemyDown();
        SetEnemyColliders(false);
        return true;
    }

    private void SetEnemyColliders(bool on)
    {
        if (on)
        {
            foreach (var c in _silenced)
                c.Enabled = true;
            _silenced.Clear();
            return;
        }
        var enemyLayer = Layers.IndexOf("Enemy");
        foreach (var c in Object.FindAllBelow<Collider>(includeInactive: true).ToList())
            if (c.Enabled && (c.Object.Layer == enemyLayer || c.Object.HasTag("Enemy")))
            {
                c.Enabled = false;
                _silenced.Add(c);
            }
    }
}
