using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Lizards;

/// <summary>
/// What the lizard man, the female villain and the bot share: they notice the player inside a view cone, run to
/// the player, strike when the player stands in front of them (the blow itself is timed by the attack clip), flinch
/// when hit and play a death before they are removed 10 s later. The kinds differ in small hooks.
/// </summary>
public abstract class CloseCombatant : EnemyCharacter, IHeadshotReceiver
{
    public const float StrikeSightLength = 10f;
    public const float RemoveAfterDeathSeconds = 10f;

    public float health = 100f;
    public float damage = 20f;
    public float Deg;
    public float detectionRadius = 10f;
    public float HittingRadius = 2f;
    public float rotationSpeed = 5f;
    public CharacterAnimation? zoombieAnimator;
    public SceneObject? Raycaster;
    public SceneObject? target;
    public NavigationAgent? navMeshAgent;
    public bool isAttacking;
    public bool isCollidingWithPlayer;
    public bool enemyhit;
    public bool dead;

    private readonly HitReaction _hitReaction = new();

    protected override float Health { get => health; set => health = value; }
    protected override bool Dead { get => dead; set => dead = value; }

    /// <summary>Closer than this, it stops running and turns to face the player.</summary>
    protected abstract float RunThreshold { get; }

    protected abstract float HitReactionSeconds { get; }

    /// <summary>Whether it is held still (a summon under way) and cannot engage.</summary>
    protected virtual bool Busy => false;

    protected override void ResetFlags()
    {
        isAttacking = false;
        isCollidingWithPlayer = false;
        enemyhit = false;
        _hitReaction.Clear();
    }

    protected override void OnFirstRun()
    {
        target = FindByTag("Player");
        navMeshAgent = Get<NavigationAgent>();
        OnFirstSeen();
        if (target is null)
        {
            Log.Error("Player target not found!");
            return;
        }
        if (Sighting.Of(Placement, target.Placement.Position).Within(detectionRadius))
            SetAgent(true);
        dead = false;
    }

    protected override void OnFrameTick()
    {
        OnTimedSteps();
        if (_hitReaction.Ended(Time))
            EndHitReaction();
        if (target is null)
        {
            Log.Error("Target not set!");
            return;
        }
        var sighting = Sighting.Of(Placement, target.Placement.Position);
        if (sighting.InView(Deg) && !dead && !Busy)
            Engage(sighting);
        else
        {
            isAttacking = false;
            isCollidingWithPlayer = false;
            zoombieAnimator?.Set("isRunning", false);
            SetAgent(false);
        }
        zoombieAnimator?.Set("isAttacking", isAttacking);
    }

    private void Engage(Sighting sighting)
    {
        if (!sighting.Within(detectionRadius))
        {
            zoombieAnimator?.Set("isRunning", false);
            SetAgent(false);
        }
        else if (!enemyhit)
        {
            SetAgent(true);
            navMeshAgent?.GoTo(target!.Placement.Position);
            if (sighting.Distance >= RunThreshold)
                zoombieAnimator?.Set("isRunning", true);
            if (sighting.Distance <= RunThreshold)
            {
                zoombieAnimator?.Set("isRunning", false);
                RotateTowardsPlayer();
            }
        }

        if (!sighting.Within(HittingRadius))
        {
            isAttacking = false;
            isCollidingWithPlayer = false;
            return;
        }
        RotateTowardsPlayer();
        var sees = MuzzleRay.Cast(Raycaster, StrikeSightLength, out var hit);
        if (sees && hit.Strikes("Player"))
        {
            isAttacking = true;
            isCollidingWithPlayer = true;
            zoombieAnimator?.Set("Attackint", Random.Between(1, 4));
        }
        if (sees)
            OnStrikeRayStruck(hit.Strikes("Player"));
    }

    /// <summary>After the strike ray, cast in range, struck something: whether that was the player.</summary>
    protected virtual void OnStrikeRayStruck(bool player) { }

    private void RotateTowardsPlayer() => Turning.Towards(Placement, target!.Placement.Position, rotationSpeed, Time.FrameTime);

    /// <summary>One strike, called by the attack clip when the blow lands.</summary>
    public void Hit_Damage()
    {
        if (!MuzzleRay.Cast(Raycaster, float.PositiveInfinity, out var hit) || !isCollidingWithPlayer)
            return;
        if (hit.Strikes("Player"))
        {
            Log.Info("hit damage working!");
            if (DamageReceivers.StrikePlayer(hit.Object, damage))
                PlayAttackSound();
        }
        if (hit.Strikes("Civilian"))
        {
            Log.Info("working on the lady");
            for (var n = DamageReceivers.Apply(DamageReceivers.OnCompanions, hit.Object, damage); n > 0; n--)
                PlayAttackSound();
        }
    }

    public override void Hit(float damage)
    {
        // A corpse takes no blows: no second death, no summon from the dead.
        if (!TakeDamage(damage))
            return;
        enemyhit = true;
        zoombieAnimator?.Set("isHit", true);
        zoombieAnimator?.Set("isAttacking", false);
        _hitReaction.Start(Time, HitReactionSeconds);
        OnHurt();
        OnWounded();
        if (health <= 0f)
            ZombieDead();
    }

    public void Headisshot() => ZombieDead();

    /// <summary>The death, once: the death cry, "isDead", the agent off, removal 10 s later.</summary>
    public void ZombieDead()
    {
        if (!BeginDeath())
            return;
        OnDying();
        zoombieAnimator?.Set("isDead", true);
        SetAgent(false);
        Destroy(Object, RemoveAfterDeathSeconds);
    }

    protected virtual void EndHitReaction()
    {
        zoombieAnimator?.Set("isHit", false);
        enemyhit = false;
    }

    protected void SetAgent(bool on)
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = on;
    }

    protected static void PlaySfx(string name) => AudioManager.Instance?.PlaySFX(name);

    protected virtual void OnFirstSeen() { }

    protected virtual void OnTimedSteps() { }

    protected abstract void PlayAttackSound();

    protected virtual void OnHurt() { }

    /// <summary>After every blow that landed, the killing one included (the summon).</summary>
    protected virtual void OnWounded() { }

    protected virtual void OnDying() { }
}
