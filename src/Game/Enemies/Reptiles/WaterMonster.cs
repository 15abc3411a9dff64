using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Reptiles;

/// <summary>
/// The water monster: the reptile's design on a larger body, with its own attack sound while it has prey and a
/// longer reach; it has no head shot and is removed 5 s after it falls.
/// </summary>
public sealed class WaterMonster : LayerHunter
{
    public const float RemoveAfterDeathSeconds = 5f;

    public float hittingRadius = 2f;
    public AudioSource? Attack;

    protected override void OnNothingSensed() => SetAgent(false);

    protected override void Hunt(SceneObject target)
    {
        // Started once and left to play: restarting it every tick is a buzz.
        if (Attack is { IsPlaying: false })
            Attack.Play();
        RotateTowardsPlayer(target, turnRayCaster: false);
        HeadFor(target);
        if (!enemyHit)
            StopAgent(false);

        if (!StrikeRay(hittingRadius, out var hit))
            zombieAnimator?.Set("isAttacking", false);
        else if (hit.Strikes(targetTag))
        {
            zombieAnimator?.Set("isAttacking", true);
            SetAgent(false);
        }
        else
        {
            zombieAnimator?.Set("isAttacking", false);
            SetAgent(true);
        }
    }

    /// <summary>The bite, called by the attack clip.</summary>
    public void Hit_Damage()
    {
        if (!StrikeRay(float.PositiveInfinity, out var hit) || !hit.Strikes(targetTag))
            return;
        if (Attack is { IsPlaying: false })
            Attack.Play();
        DamageReceivers.StrikePlayer(hit.Object, damage);
    }

    public override void Hit(float damage)
    {
        if (!TakeDamage(damage))
            return;
        SetAgent(false);
        StartHitReaction();
        if (health <= 0f)
            Die();
    }

    protected override void OnHitReactionOver() => SetAgent(true);

    private void Die()
    {
        if (!BeginDeath())
            return;
        Attack?.Stop();
        Collapse(switchAgentOff: true, RemoveAfterDeathSeconds);
    }
}
