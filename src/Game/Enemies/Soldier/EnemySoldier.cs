using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Enemies.Ragdolls;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Enemies.Soldier;

/// <summary>
/// The rifleman. Patrols between two tagged points or stands guard; once the player is inside its view cone and
/// sight range it runs after the player and shoots, standing still when close. Its shooting clips fire the shots.
/// A hit makes it flinch for a moment; a spent health or a head shot drops it as a ragdoll, removed 10 s later.
/// </summary>
public sealed class EnemySoldier : EnemyCharacter, IHeadshotReceiver
{
    public const float HitReactionSeconds = 0.6f;
    public const float MuzzleFlashSeconds = 0.15f;
    public const float RemoveAfterDeathSeconds = 10f;
    /// <summary>
    /// Both comparisons in Engage include this distance, so at exactly 10 the running flag is set
    /// and then cleared within the same tick.
    /// </summary>
    public const float RunDistance = 10f;
    public const float PatrolArrivalDistance = 4f;
    public const float RunShootRayLength = 20f;
    public const float StandShootRayLength = 9f;

    public float health = 100f;
    public float damage = 20f;
    public float Deg;
    public float detectionRadius = 15f;
    public float hittingRadius = 7f;
    public float stopHittingRadius;
    public float rotationSpeed = 5f;
    public string targetTag1 = "PatrolPoint1";
    public string targetTag2 = "PatrolPoint2";
    public bool isIdleSoldier;
    /// <summary>
    /// Picks the patrol leg: false heads for patrolLocation1, true for patrolLocation2.
    /// </summary>
    public bool firstTarget;
    [Required]
    public CharacterAnimation? zoombieAnimator;
    [Required]
    public SceneObject? raycaster;
    public SceneObject? weaponParticleSystem;
    public BoxCollider? Layercollider;
    public SceneObject? target;
    public NavigationAgent? navMeshAgent;
    public SceneObject? patrolLocation1;
    public SceneObject? patrolLocation2;
    public bool isStopAttacking;
    public bool isRunAttacking;
    public bool enemyHit;
    public bool isDead;

    private readonly HitReaction _hitReaction = new();
    private GameTimer _muzzleFlash;

    protected override float Health { get => health; set => health = value; }
    protected override bool Dead { get => isDead; set => isDead = value; }

    protected override void ResetFlags()
    {
        firstTarget = false;
        isStopAttacking = false;
        isRunAttacking = false;
        enemyHit = false;
        _hitReaction.Clear();
        _muzzleFlash.Stop();
        weaponParticleSystem?.Active = false;
    }

    protected override void OnFirstRun()
    {
        firstTarget = false;
        target = FindByTag("Player");
        navMeshAgent = Get<NavigationAgent>();
        if (target is null)
        {
            Log.Error("Player target not found!");
            return;
        }
        if (!string.IsNullOrEmpty(targetTag1))
            patrolLocation1 = FindByTag(targetTag1);
        if (!string.IsNullOrEmpty(targetTag2))
            patrolLocation2 = FindByTag(targetTag2);
    }

    protected override void OnFrameTick()
    {
        EndTimedEffects();
        if (target is null)
        {
            Log.Error("Target not set!");
            return;
        }
        var sighting = Sighting.Of(Placement, target.Placement.Position);
        if (sighting.InView(Deg) && sighting.Within(detectionRadius) && !isDead)
            Engage(sighting);
        else if (isDead || isIdleSoldier || sighting.Within(stopHittingRadius))
            Guard();
        else
            Patrol();
        zoombieAnimator?.Set("isStopAttacking", isStopAttacking);
        zoombieAnimator?.Set("isRunAttacking", isRunAttacking);
    }

    private void Engage(Sighting sighting)
    {
        // On, and off again while a hit reaction holds the chase: only the end state reaches the agent.
        SetAgent(!enemyHit);
        if (enemyHit)
        {
            zoombieAnimator?.Set("isRunning", false);
            zoombieAnimator?.Set("isIdle", false);
        }
        else
        {
            navMeshAgent?.GoTo(target!.Placement.Position);
            if (sighting.Distance >= RunDistance)
            {
                zoombieAnimator?.Set("isRunning", true);
                zoombieAnimator?.Set("isIdle", false);
            }
            if (sighting.Distance <= RunDistance)
            {
                zoombieAnimator?.Set("isRunning", false);
                RotateTowardsPlayer();
            }
        }

        if (sighting.Between(stopHittingRadius, hittingRadius))
        {
            RotateTowardsPlayer();
            if (RunRayCanChangeAnything() && MuzzleRay.Cast(raycaster, RunShootRayLength, out var hit))
            {
                if (hit.Strikes("Player"))
                {
                    isStopAttacking = false;
                    isRunAttacking = true;
                    zoombieAnimator?.Set("isIdle", false);
                }
                else
                    zoombieAnimator?.Set("isRunning", true);
            }
        }
        else
            isRunAttacking = false;

        if (sighting.Within(stopHittingRadius))
        {
            RotateTowardsPlayer();
            isStopAttacking = true;
            isRunAttacking = false;
            // The ray only ever clears "isIdle", so once it is clear the ray is not cast.
            if (zoombieAnimator?.BoolOf("isIdle") == true && MuzzleRay.Cast(raycaster, StandShootRayLength, out var hit) && hit.Strikes("Player"))
                zoombieAnimator.Set("isIdle", false);
        }
        else
            isStopAttacking = false;
    }

    /// <summary>
    /// Whether some outcome of the running shot's ray would change a flag: striking the player starts the running
    /// attack and clears "isIdle", striking anything else sets "isRunning" (the stopping flag is cleared later in the
    /// frame whatever the ray strikes), and striking nothing changes nothing.
    /// </summary>
    private bool RunRayCanChangeAnything() =>
        !isRunAttacking || zoombieAnimator is { } animator && (animator.BoolOf("isIdle") || !animator.BoolOf("isRunning"));

    private void Guard()
    {
        zoombieAnimator?.Set("isRunning", false);
        zoombieAnimator?.Set("isIdle", true);
        SetAgent(false);
    }

    private void Patrol()
    {
        // Without a point to head for, walking would be on the spot: stand guard instead.
        if ((firstTarget ? patrolLocation2 : patrolLocation1) is null)
        {
            Guard();
            return;
        }
        SetAgent(true);
        isStopAttacking = false;
        isRunAttacking = false;
        zoombieAnimator?.Set("isRunning", false);
        zoombieAnimator?.Set("isIdle", false);
        if (navMeshAgent is null)
            return;
        if (!firstTarget && patrolLocation1 is not null)
        {
            navMeshAgent.GoTo(patrolLocation1.Placement.Position);
            if (Vector3.Distance(Placement.Position, patrolLocation1.Placement.Position) <= PatrolArrivalDistance)
                firstTarget = true;
        }
        if (firstTarget && patrolLocation2 is not null)
        {
            navMeshAgent.GoTo(patrolLocation2.Placement.Position);
            if (Vector3.Distance(Placement.Position, patrolLocation2.Placement.Position) <= PatrolArrivalDistance)
                firstTarget = false;
        }
    }

    /// <summary>Turns so the muzzle, which rides at the levelled rifle's height, looks at the player (not the feet under it).</summary>
    public void RotateTowardsPlayer()
    {
        var muzzleOffset = raycaster is null ? Vector3.Zero : raycaster.Placement.Position - Placement.Position;
        Turning.Towards(Placement, target!.Placement.Position - muzzleOffset, rotationSpeed, Time.FrameTime);
    }

    /// <summary>One rifle shot, called by the shooting clips at the moment it is fired.</summary>
    public void Hit_Damage()
    {
        HitDamage();
        weaponParticleSystem?.Active = true;
        _muzzleFlash.Start(Time, MuzzleFlashSeconds);
        AudioManager.Instance?.PlaySFX("AR02Shoot");
    }

    /// <summary>The shot's damage ray: the player it strikes loses <see cref="damage"/>.</summary>
    public void HitDamage()
    {
        // Unlimited in length, unlike the 20 m and 9 m rays in Engage, which only choose the
        // stance.
        if (MuzzleRay.Cast(raycaster, float.PositiveInfinity, out var hit) && hit.Strikes("Player"))
            DamageReceivers.StrikePlayer(hit.Object, damage);
    }

    public override void Hit(float damage)
    {
        var moving = Moving;
        if (TakeDamage(damage))
        {
            SetAgent(false);
            enemyHit = true;
            zoombieAnimator?.Set("isHit", true);
            zoombieAnimator?.Set("isAttacking", false);
            _hitReaction.Start(Time, HitReactionSeconds);
            AudioManager.Instance?.PlaySFX("EnemyHurt");
            zoombieAnimator?.Set("isIdle", false);
        }
        if (health <= 0f)
            Die(moving);
    }

    public void Headisshot() => ZombieDead();

    public void HeadIsShot() => ZombieDead();

    /// <summary>
    /// Only replaces patrolling with guarding; an idle soldier still engages a player it sees.
    /// </summary>
    public void SetIdle(bool isIdle) => isIdleSoldier = isIdle;

    /// <summary>
    /// Matters only before OnFirstRun, which reads the tags; points already found are kept.
    /// </summary>
    public void ClearPatrolTargets()
    {
        targetTag1 = "";
        targetTag2 = "";
    }

    /// <summary>The death: once only, however often the body is shot afterwards.</summary>
    public void ZombieDead() => Die(Moving);


    private void Die(Vector3 moving)
    {
        if (!BeginDeath())
            return;
        if (Layercollider is not null)
            Layercollider.Enabled = false;
        AudioManager.Instance?.PlaySFX("EnemyDie");
        var animation = Get<CharacterAnimation>();
        if (animation is not null)
            animation.Enabled = false;
        SetAgent(false);
        Get<RagdollMannager>()?.EnableRagdoll(moving);
        Destroy(Object, RemoveAfterDeathSeconds);
    }

    /// <summary>The flinch and the muzzle flash end at their stored times, even if the soldier was switched off meanwhile.</summary>
    private void EndTimedEffects()
    {
        if (_hitReaction.Ended(Time))
        {
            enemyHit = false;
            if (!isDead)
            {
                SetAgent(true);
                zoombieAnimator?.Set("isHit", false);
            }
        }
        if (_muzzleFlash.HasEnded)
        {
            _muzzleFlash.Stop();
            weaponParticleSystem?.Active = false;
        }
    }

    private Vector3 Moving => navMeshAgent is { EnabledInTree: true } agent ? agent.Velocity : Vector3.Zero;

    private void SetAgent(bool on)
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = on;
    }
}
