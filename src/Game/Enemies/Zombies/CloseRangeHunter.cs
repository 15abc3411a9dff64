using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Zombies;

/// <summary>
/// What the zombie and the hazmat figure share: they go for whatever they sense on their target layers (the
/// player, the companion or a civilian), attack what stands right in front of them when their attack clip says so,
/// pause when hit and fall as a ragdoll, removed 10 s later.
/// </summary>
public abstract class CloseRangeHunter : SensingCreature, IHeadshotReceiver
{
    public const float RemoveAfterDeathSeconds = 10f;

    /// <summary>What an attack ray must strike to attack.</summary>
    public static readonly string[] PreyTags = ["Player", "RenyOcta", "Civilian"];

    public float hittingRadius = 2f;

    /// <summary>The layers the sensing sphere looks at (a mask of layer bits).</summary>
    public int targetLayer;

    protected CloseRangeHunter() => detectionRadius = 20f;

    /// <summary>The body collider switched off at death.</summary>
    protected abstract Collider? BodyCollider { get; }

    /// <summary>The sound of an attack that lands.</summary>
    protected abstract string AttackSound { get; }

    /// <summary>Whether it turns towards its prey on every tick, or only once its attack ray has it.</summary>
    protected virtual bool TurnsWhileRunning => true;

    protected override void OnFirstRun()
    {
        navMeshAgent = Get<NavigationAgent>();
        zombieAnimator = Get<CharacterAnimation>();
    }

    protected override void OnFrameTick()
    {
        if (isDead)
        {
            StopAgent(true);
            return;
        }
        EndHitReactionWhenOver();
        if (SensePrey() is not { } target)
        {
            zombieAnimator?.Set("isAttacking", false);
            isCollidingWithPlayer = false;
            zombieAnimator?.Set("isRunning", false);
            StopAgent(true);
            OnAttackMissed();
            return;
        }

        if (TurnsWhileRunning)
            RotateTowardsPlayer(target, turnRayCaster: true);
        if (!isAttacking && !enemyHit)
        {
            navMeshAgent?.GoTo(target.Placement.Position);
            StopAgent(false);
            zombieAnimator?.Set("isRunning", true);
        }

        if (StrikeRay(hittingRadius, out var hit) && StrikesPrey(hit))
        {
            if (!TurnsWhileRunning)
                RotateTowardsPlayer(target, turnRayCaster: true);
            isAttacking = true;
            zombieAnimator?.Set("isAttacking", true);
            zombieAnimator?.Set("isRunning", false);
            isCollidingWithPlayer = true;
            StopAgent(true);
            OnAttacking();
        }
        else
        {
            isAttacking = false;
            isCollidingWithPlayer = false;
            zombieAnimator?.Set("isAttacking", false);
            OnAttackMissed();
        }
    }

    /// <summary>
    /// The first sensed collider that belongs to prey: target layers that take the companion's or a civilian's layer
    /// may also hold floors and walls, which are never worth running at.
    /// </summary>
    private SceneObject? SensePrey()
    {
        foreach (var collider in SenseAll(targetLayer))
            if (IsPrey(collider.Object))
                return collider.Object;
        return null;
    }

    private static bool IsPrey(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
            if (Array.IndexOf(PreyTags, x.Tag) >= 0)
                return true;
        return false;
    }

    private static bool StrikesPrey(in RayHit hit) => Array.IndexOf(PreyTags, hit.Collider.Object.Tag) >= 0;

    /// <summary>One attack, called by the attack clip: whatever the ray meets first takes it.</summary>
    public void HitDamage()
    {
        if (!StrikeRay(float.PositiveInfinity, out var hit))
            return;
        var tag = hit.Collider.Object.Tag;
        if (tag == "Player" && DamageReceivers.StrikePlayer(hit.Object, damage))
            PlaySfx(AttackSound);
        if (tag is "RenyOcta" or "Civilian")
            for (var n = DamageReceivers.Apply(DamageReceivers.OnCompanions, hit.Object, damage); n > 0; n--)
                PlaySfx(AttackSound);
    }

    public override void Hit(float damage)
    {
        if (!TakeDamage(damage))
            return;
        StopAgent(true);
        StartHitReaction();
        zombieAnimator?.Set("isHit", true);
        OnHurt();
        if (health <= 0f)
            ZombieDead();
    }

    public void Headisshot() => ZombieDead();

    protected override void OnHitReactionOver()
    {
        StopAgent(false);
        zombieAnimator?.Set("isHit", false);
    }

    /// <summary>The death, once.</summary>
    public void ZombieDead()
    {
        if (!BeginDeath())
            return;
        OnDying();
        if (BodyCollider is not null)
            BodyCollider.Enabled = false;
        Collapse(switchAgentOff: false, RemoveAfterDeathSeconds);
    }

    protected virtual void OnAttacking() { }

    protected virtual void OnAttackMissed() { }

    protected virtual void OnHurt() { }

    protected virtual void OnDying() { }
}
