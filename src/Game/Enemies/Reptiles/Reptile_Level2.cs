using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Reptiles;

/// <summary>
/// The reptile: runs at whatever it senses on its one layer, bites what stands right in front of it (the bite itself
/// is timed by its attack clip), stops for a moment when hit and collapses as a ragdoll, removed 10 s later.
/// </summary>
public sealed class Reptile_Level2 : LayerHunter, IHeadshotReceiver
{
    public const float BiteReach = 2f;
    public const float RemoveAfterDeathSeconds = 10f;

    public BoxCollider? Layercollider;

    protected override void OnNothingSensed()
    {
        zombieAnimator?.Set("isAttacking", false);
        isCollidingWithPlayer = false;
        zombieAnimator?.Set("isRunning", false);
        SetAgent(false);
    }

    protected override void Hunt(SceneObject target)
    {
        RotateTowardsPlayer(target, turnRayCaster: true);
        HeadFor(target);
        if (!isAttacking && !enemyHit)
        {
            zombieAnimator?.Set("isRunning", true);
            StopAgent(false);
        }

        if (PreyInReach() && StrikeRay(BiteReach, out var hit) && hit.Strikes(targetTag))
        {
            isAttacking = true;
            zombieAnimator?.Set("isAttacking", true);
            zombieAnimator?.Set("isRunning", false);
            isCollidingWithPlayer = true;
            if (AgentOn)
                SetAgent(false);
        }
        else
        {
            isAttacking = false;
            isCollidingWithPlayer = false;
            zombieAnimator?.Set("isAttacking", false);
        }
    }

    /// <summary>
    /// Whether something carrying the prey's tag lies within a bite's reach of the mouth: the bite ray can strike prey
    /// only then, so it is cast only then (in a running pack most rays would strike nothing or a neighbour).
    /// </summary>
    private bool PreyInReach()
    {
        if (rayCaster is null)
            return false;
        var mouth = rayCaster.Placement;
        return Runtime.Physics.SegmentReachesTag(mouth.Position, mouth.Position + mouth.Forward * BiteReach, targetTag);
    }

    /// <summary>The bite, called by the attack clip when the jaws close.</summary>
    public void HitDamage()
    {
        if (!StrikeRay(float.PositiveInfinity, out var hit) || !isCollidingWithPlayer || !hit.Strikes(targetTag))
            return;
        DamageReceivers.StrikePlayer(hit.Object, damage);
        PlaySfx("ReptileAttack");
    }

    public override void Hit(float damage)
    {
        if (!TakeDamage(damage))
            return;
        SetAgent(false);
        StartHitReaction();
        zombieAnimator?.Set("isHit", true);
        zombieAnimator?.Set("isAttacking", false);
        PlaySfx("ReptileHurt");
        if (health <= 0f)
            ZombieDead();
    }

    public void Headisshot() => ZombieDead();

    protected override void OnHitReactionOver()
    {
        SetAgent(true);
        zombieAnimator?.Set("isHit", false);
    }

    /// <summary>The death, once: the body collider off, the cry, and the fall.</summary>
    public void ZombieDead()
    {
        if (!BeginDeath())
            return;
        if (Layercollider is not null)
            Layercollider.Enabled = false;
        PlaySfx("ReptileHurt");
        Collapse(switchAgentOff: true, RemoveAfterDeathSeconds);
    }
}
