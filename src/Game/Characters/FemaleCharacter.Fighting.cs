using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

// Her fight: she turns to the enemy, runs at it, and stands to shoot while her short line of fire is on it.
public sealed partial class FemaleCharacter
{
    public const float LineOfFire = 2f;
    public const float TurnRate = 5f;

    private void StopShooting()
    {
        isShooting = false;
        isCollidingWithPlayer = false;
        animator?.Set("isShooting", false);
    }

    private void Fight(SceneObject enemy)
    {
        RotateTowardsTarget(enemy.Placement);
        if (navMeshAgent is { Enabled: true })
            navMeshAgent.GoTo(enemy.Placement.Position);
        if (!isShooting)
        {
            EnableAgent();
            animator?.Set("isRunning", true);
        }
        else
            animator?.Set("isRunning", false);
        Log.Info("workeadk");
        if (CastLineOfFire(LineOfFire, out var hit) && hit.Strikes("Enemy"))
        {
            isShooting = true;
            animator?.Set("isShooting", true);
            animator?.Set("isRunning", false);
            isCollidingWithPlayer = true;
            if (navMeshAgent is not null)
                navMeshAgent.Enabled = false;
        }
        else
        {
            isShooting = false;
            isCollidingWithPlayer = false;
            animator?.Set("isShooting", false);
        }
    }

    /// <summary>Turns her a little each frame toward a point, tilting too when it is above or below her.</summary>
    public void RotateTowardsTarget(Placement goal) => Turning.EaseAlong(Placement, goal.Position - Placement.Position, TurnRate, Time.FrameTime);

    /// <summary>One shot, called from her shooting clip; it lands only while the last frame found her line of fire on an enemy.</summary>
    public void Hit_Damage()
    {
        if (!CastLineOfFire(float.PositiveInfinity, out var hit) || !isCollidingWithPlayer || dead || !hit.Strikes("Enemy"))
            return;
        var landed = DamageReceivers.Strike(DamageReceivers.CompanionShot, hit.Collider.Object, damage);
        for (var i = 0; i < landed; i++)
            AudioManager.Instance?.PlaySFX("RenyAttack");
    }

    private bool CastLineOfFire(float length, out RayHit hit) => MuzzleRay.Cast(rayCaster, length, out hit, normalizeFirst: true);
}
