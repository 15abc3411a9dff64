using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

/// <summary>
/// An armed ally simpler than Reny: it stands until the player has come close, then follows; any enemy inside its
/// radius makes it stop where it is, turn and shoot. It takes hits but never falls, and no mission drives it.
/// </summary>
public sealed class FightingCharacter : Component, IHitReceiver
{
    public const float JoinDistance = 3f;
    public const float ArrivedDistance = 2f;
    public const float TurnRate = 5f;

    public CharacterAnimation? animator;
    private NavigationAgent? navMeshAgent;
    private SceneObject? player;
    public SceneObject? rayCaster;
    private bool shallNowFollow;
    public float damage;
    public float detectionRadius = 5f;
    public float health;

    private readonly List<Collider> _enemies = new();
    private readonly GivingWay _givingWay = new();

    /// <summary>Latched once the player has come within reach; cleared only when its level starts again.</summary>
    public bool Following => shallNowFollow;

    // Each start of its level finds it waiting for the player again.
    protected override void OnEnabled()
    {
        _givingWay.Reset(navMeshAgent);
        shallNowFollow = false;
    }

    protected override void OnFirstRun()
    {
        player = FindByTag("Player");
        navMeshAgent = Get<NavigationAgent>();
        RequiredReferences.Report(this, ("animator", animator), ("rayCaster", rayCaster), ("navigation agent", navMeshAgent), ("object tagged \"Player\"", player));
    }

    protected override void OnFrameTick()
    {
        if (player is not null && Vector3.Distance(Placement.Position, player.Placement.Position) <= JoinDistance)
            shallNowFollow = true;
        var found = Runtime.Physics.FindInSphere(Placement.Position, detectionRadius, _enemies, Layers.Mask("Enemy"));
        if (found > 0)
        {
            _givingWay.Reset(navMeshAgent);
            Fight(_enemies[0].Object);
        }
        else if (_givingWay.Steps(this, navMeshAgent, player))
            animator?.Set("isRunning", _givingWay.IsMoving(navMeshAgent));
        else if (shallNowFollow && player is not null)
            Follow(player);
        if (found == 0)
            animator?.Set("isShooting", false);
    }

    /// <summary>It stands where the enemy found it, turns, and shoots only when its line of fire is on an enemy.</summary>
    private void Fight(SceneObject enemy)
    {
        RotateTowardsTarget(enemy);
        Log.Info("workeadk");
        if (!LineOfFire(out var hit))
            return;
        if (hit.Strikes("Enemy"))
            animator?.Set("isShooting", true);
        animator?.Set("isRunning", false);
        SetAgent(false);
    }

    private void Follow(SceneObject leader)
    {
        SetAgent(true);
        navMeshAgent?.GoTo(leader.Placement.Position);
        animator?.Set("isShooting", false);
        // Running until it is close, standing once there; at exactly the distance it stands.
        animator?.Set("isRunning", Vector3.Distance(Placement.Position, leader.Placement.Position) > ArrivedDistance);
    }

    /// <summary>Turns the body and the muzzle a share of the way toward the target each frame.</summary>
    public void RotateTowardsTarget(SceneObject target) =>
        Turning.EaseAlong(Placement, target.Placement.Position - Placement.Position, TurnRate, Time.FrameTime, rayCaster?.Placement);

    /// <summary>One shot, called from its shooting clip.</summary>
    public void Hit_Damage()
    {
        if (!LineOfFire(out var hit) || !hit.Strikes("Enemy"))
            return;
        var landed = DamageReceivers.Strike(DamageReceivers.FightingCompanionShot, hit.Collider.Object, damage);
        for (var i = 0; i < landed; i++)
            AudioManager.Instance?.PlaySFX("AR02Shoot");
    }

    /// <summary>Hits wear its health down; nothing comes of it.</summary>
    public void Hit(float damage)
    {
        if (health > 0f)
            health -= damage;
    }

    private bool LineOfFire(out RayHit hit) => MuzzleRay.Cast(rayCaster, float.PositiveInfinity, out hit, normalizeFirst: true);

    private void SetAgent(bool on)
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = on;
    }
}
