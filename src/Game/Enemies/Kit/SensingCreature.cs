using System.Numerics;
using Fieldstrike.Game.Enemies.Ragdolls;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Kit;

/// <summary>
/// A creature that senses its prey in a sphere around it rather than seeing it: it closes a share of the angle to
/// what it senses every tick, strikes along a short ray from its mouth or muzzle, pauses for a hit reaction and
/// collapses as a ragdoll. The kinds (reptile, water monster, zombie, hazmat figure) differ in their ticks.
/// </summary>
public abstract class SensingCreature : EnemyCharacter
{
    public const float HitReactionSeconds = 0.6f;

    public float health = 100f;
    public float damage = 20f;
    public float detectionRadius = 10f;
    public float rotationSpeed = 5f;
    public SceneObject? rayCaster;
    public CharacterAnimation? zombieAnimator;
    public NavigationAgent? navMeshAgent;
    public bool isAttacking;
    public bool isCollidingWithPlayer;
    public bool enemyHit;
    public bool isDead;

    private readonly List<Collider> _sensed = new();
    private readonly HitReaction _hitReaction = new();

    protected override float Health { get => health; set => health = value; }
    protected override bool Dead { get => isDead; set => isDead = value; }

    protected override void ResetFlags()
    {
        isAttacking = false;
        isCollidingWithPlayer = false;
        enemyHit = false;
        _hitReaction.Clear();
    }

    /// <summary>The object of the first collider the sensing sphere finds on the layers, or null.</summary>
    protected SceneObject? Sense(int layerMask) => SenseAll(layerMask) is { Count: > 0 } sensed ? sensed[0].Object : null;

    /// <summary>Every collider inside the sensing sphere on the layers, in the query's stable order.</summary>
    protected IReadOnlyList<Collider> SenseAll(int layerMask)
    {
        Runtime.Physics.FindInSphere(Placement.Position, detectionRadius, _sensed, layerMask);
        return _sensed;
    }

    /// <summary>
    /// Looks along the whole way to the target, pitch included, closing the share frame time × rotation speed
    /// (at most all) of the remaining angle; the strike point turns with the body when asked.
    /// </summary>
    protected void RotateTowardsPlayer(SceneObject target, bool turnRayCaster)
    {
        var wanted = Rotations.Facing(target.Placement.Position - Placement.Position, Vector3.UnitY, Placement.Rotation);
        var share = MathF.Min(1f, Time.FrameTime * rotationSpeed);
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, share);
        if (turnRayCaster && rayCaster is not null)
            rayCaster.Placement.Rotation = Quaternion.Slerp(rayCaster.Placement.Rotation, wanted, share);
    }

    /// <summary>The strike ray from the mouth or muzzle, on the default ray-cast layers.</summary>
    protected bool StrikeRay(float length, out RayHit hit) => MuzzleRay.Cast(rayCaster, length, out hit);

    /// <summary>The agent is on its object, enabled and active.</summary>
    protected bool AgentOn => navMeshAgent is { EnabledInTree: true };

    protected void SetAgent(bool on)
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = on;
    }

    protected void StopAgent(bool stopped)
    {
        if (navMeshAgent is not null)
            navMeshAgent.Halted = stopped;
    }

    protected static void PlaySfx(string name) => AudioManager.Instance?.PlaySFX(name);

    /// <summary>Starts the hit reaction; its wait ends by itself at a stored game time, even while the creature is switched off.</summary>
    protected void StartHitReaction()
    {
        enemyHit = true;
        _hitReaction.Start(Time, HitReactionSeconds);
    }

    /// <summary>Called from the tick: each hit's wait that is over ends the reaction.</summary>
    protected void EndHitReactionWhenOver()
    {
        if (!_hitReaction.Ended(Time))
            return;
        enemyHit = false;
        OnHitReactionOver();
    }

    protected abstract void OnHitReactionOver();

    /// <summary>The fall: the own animation off, the agent off or stopped, the limbs to the simulation, removal later.</summary>
    protected void Collapse(bool switchAgentOff, float removeAfterSeconds)
    {
        var ownAnimation = Get<CharacterAnimation>();
        if (ownAnimation is not null)
            ownAnimation.Enabled = false;
        if (switchAgentOff)
            SetAgent(false);
        else
            StopAgent(true);
        Get<Ragdoll>()?.EnableRagdoll();
        Destroy(Object, removeAfterSeconds);
    }
}
