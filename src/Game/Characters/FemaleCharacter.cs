using Fieldstrike.Game.Common;
using System.Numerics;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

/// <summary>
/// The companion Reny. Idle until a mission switches her on; then she walks to her patrol point, or follows the
/// player once the player has come close, and fights the enemies that come near. She falls when her health is spent
/// and comes back, walking and no longer fighting, when the player revives her.
/// </summary>
public sealed class FemaleCharacter : Component, IHitReceiver
{
    public const float FollowDistance = 3f;
    public const float ArrivedDistance = 2f;
    public const float LineOfFire = 2f;
    public const float TurnRate = 5f;
    public const float FullHealth = 100f;
    public const float RevivedHealth = 50f;

    /// <summary>She goes on once a player she waits for has come this much closer than where she began to wait.</summary>
    public const float CatchUpMargin = 4f;

    public CharacterAnimation? animator;
    private NavigationAgent? navMeshAgent;
    private SceneObject? player;
    public SceneObject? rayCaster;
    private bool shallNowFollow;
    public float damage;
    public float detectionRadius = 5f;
    private bool isShooting;
    public bool isCollidingWithPlayer;
    public float health = FullHealth;
    public bool dead;
    public bool isWalking;
    public bool isTalking;
    public bool Activate;
    public string targetTag = "";

    /// <summary>When above 0, she leads: on her way to her patrol point she waits while the player is further behind than this.</summary>
    public float waitForPlayerBeyond;
    private SceneObject? target;
    private bool _waitingForPlayer;

    private int EnemyLayer => Layers.Mask("Enemy");
    private readonly List<Collider> _enemies = new();

    protected override void OnEnabled()
    {
        shallNowFollow = false;
        _waitingForPlayer = false;
        dead = false;
        isTalking = false;
        isShooting = false;
        isCollidingWithPlayer = false;
        Activate = false;
        health = FullHealth;
        FindCollaborators();
    }

    protected override void OnFirstRun()
    {
        FindCollaborators();
        isTalking = false;
        isShooting = false;
        isCollidingWithPlayer = false;
        RequiredReferences.Report(this, ("animator", animator), ("rayCaster", rayCaster), ("navigation agent", navMeshAgent), ("object tagged \"Player\"", player));
    }

    protected override void OnFrameTick()
    {
        if (dead || isTalking || !Activate)
        {
            animator?.SetBool("isRunning", false);
            return;
        }
        if (player is not null && Vector3.Distance(Placement.Position, player.Placement.Position) <= FollowDistance)
            shallNowFollow = true;
        var found = Runtime.Physics.OverlapSphere(Placement.Position, detectionRadius, _enemies, EnemyLayer);
        if (!isWalking && found > 0)
            Fight(_enemies[0].Object);
        else
            Move(found);
    }

    private void Move(int enemiesFound)
    {
        SceneObject? goal = null;
        if (!string.IsNullOrEmpty(targetTag))
        {
            StopShooting();
            // A tag written directly by a mission, without PatrolTargets, is looked up here.
            target ??= FindWithTag(targetTag);
            if (target is not null)
                navMeshAgent?.SetDestination(target.Placement.Position);
            EnableAgent();
            goal = target;
            if (goal is not null && WaitsForPlayer(goal))
                return;
        }
        else if (shallNowFollow && player is not null)
        {
            StopShooting();
            if (navMeshAgent is { Enabled: true })
                navMeshAgent.SetDestination(player.Placement.Position);
            else
                EnableAgent();
            goal = player;
        }
        if (goal is not null)
            SetPace(Vector3.Distance(Placement.Position, goal.Placement.Position));
        if (enemiesFound == 0)
        {
            animator?.SetBool("isShooting", false);
            isCollidingWithPlayer = false;
        }
    }

    /// <summary>
    /// She leads, so she must stay in sight: short of her goal with the player far behind, she stands and faces the
    /// way the player comes until the player catches up.
    /// </summary>
    private bool WaitsForPlayer(SceneObject goal)
    {
        if (waitForPlayerBeyond <= 0f || player is null || navMeshAgent is null)
            return false;
        var behind = Vector3.Distance(Placement.Position, player.Placement.Position);
        var arrived = Vector3.Distance(Placement.Position, goal.Placement.Position) <= ArrivedDistance;
        _waitingForPlayer = !arrived && (_waitingForPlayer ? behind > waitForPlayerBeyond - CatchUpMargin : behind > waitForPlayerBeyond);
        navMeshAgent.isStopped = _waitingForPlayer;
        if (!_waitingForPlayer)
            return false;
        var flat = player.Placement.Position with { Y = Placement.Position.Y };
        if (Vector3.DistanceSquared(flat, Placement.Position) > 1e-6f)
            Placement.Rotation = Quaternion.Slerp(Placement.Rotation, Rotations.LookRotation(Vector3.Normalize(flat - Placement.Position), Vector3.UnitY),
                Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        animator?.SetBool("isRunning", false);
        animator?.SetBool("isWalking", false);
        return true;
    }

    private void StopShooting()
    {
        isShooting = false;
        isCollidingWithPlayer = false;
        animator?.SetBool("isShooting", false);
    }

    private void SetPace(float distance)
    {
        if (distance >= ArrivedDistance)
            animator?.SetBool(isWalking ? "isWalking" : "isRunning", true);
        if (distance <= ArrivedDistance)
        {
            animator?.SetBool("isRunning", false);
            animator?.SetBool("isWalking", false);
        }
    }

    private void Fight(SceneObject enemy)
    {
        RotateTowardsTarget(enemy.Placement);
        if (navMeshAgent is { Enabled: true })
            navMeshAgent.SetDestination(enemy.Placement.Position);
        if (!isShooting)
        {
            EnableAgent();
            animator?.SetBool("isRunning", true);
        }
        else
            animator?.SetBool("isRunning", false);
        Log.Info("workeadk");
        if (CastLineOfFire(LineOfFire) is { } hit && hit.Collider.Object.CompareTag("Enemy"))
        {
            isShooting = true;
            animator?.SetBool("isShooting", true);
            animator?.SetBool("isRunning", false);
            isCollidingWithPlayer = true;
            if (navMeshAgent is not null)
                navMeshAgent.Enabled = false;
        }
        else
        {
            isShooting = false;
            isCollidingWithPlayer = false;
            animator?.SetBool("isShooting", false);
        }
    }

    /// <summary>Turns her a little each frame toward a point, tilting too when it is above or below her.</summary>
    public void RotateTowardsTarget(Placement goal)
    {
        var direction = goal.Position - Placement.Position;
        if (direction.LengthSquared() < 1e-10f)
            return;
        var wanted = Rotations.LookRotation(direction, Vector3.UnitY);
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
    }

    /// <summary>One shot, called from her shooting clip; it lands only while the last frame found her line of fire on an enemy.</summary>
    public void Hit_Damage()
    {
        if (CastLineOfFire(float.PositiveInfinity) is not { } hit || !isCollidingWithPlayer || dead)
            return;
        var struck = hit.Collider.Object;
        if (!struck.CompareTag("Enemy"))
            return;
        var landed = DamageReceivers.Strike(DamageReceivers.CompanionShot, struck, damage);
        for (var i = 0; i < landed; i++)
            AudioManager.Instance?.PlaySFX("RenyAttack");
    }

    public void Hit(float damage)
    {
        if (health > 0f && !dead)
        {
            health -= damage;
            AudioManager.Instance?.PlaySFX("RenyHurt");
        }
        if (health <= 0f && !dead)
        {
            animator?.SetBool("isWalking", false);
            animator?.SetBool("isdead", true);
            dead = true;
            SetFallen(true);
            AudioManager.Instance?.PlaySFX("RenyFall");
        }
    }

    public void Talking()
    {
        isTalking = true;
        animator?.SetBool("isTalking", true);
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = false;
    }

    /// <summary>Ends a conversation and leaves her inactive; a caller that wants her moving switches her on again.</summary>
    public void StopTalking()
    {
        isTalking = false;
        animator?.SetBool("isTalking", false);
        EnableAgent();
        Activate = false;
    }

    public void SetActivation() => Activate = true;

    public void NullActivation() => Activate = false;

    public void PatrolTargets(string thistarget)
    {
        targetTag = thistarget;
        if (!string.IsNullOrEmpty(thistarget))
            target = FindWithTag(thistarget);
    }

    /// <summary>The revive: back on her feet with half health, walking, and no longer fighting.</summary>
    public void HealthRestore()
    {
        animator?.SetBool("isWalking", true);
        EnableAgent();
        dead = false;
        isWalking = true;
        health = RevivedHealth;
        SetFallen(false);
        animator?.SetBool("isdead", false);
    }

    private RayHit? CastLineOfFire(float length)
    {
        if (rayCaster is null)
            return null;
        var muzzle = rayCaster.Placement;
        return Runtime.Physics.Raycast(muzzle.Position, Vector3.Normalize(muzzle.Forward), length, out var hit) ? hit : null;
    }

    private void EnableAgent()
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = true;
    }

    /// <summary>The standing shape is the first collider on her own object; the fallen one a capsule on her or a child.</summary>
    private void SetFallen(bool fallen)
    {
        var standing = Object.GetComponent<Collider>();
        var lying = Object.GetComponentsInChildren<CapsuleCollider>(includeInactive: true).FirstOrDefault(c => c != standing);
        if (standing is not null)
            standing.Enabled = !fallen;
        if (lying is not null)
            lying.Enabled = fallen;
    }

    private void FindCollaborators()
    {
        player = FindWithTag("Player");
        navMeshAgent = GetComponent<NavigationAgent>();
    }
}
