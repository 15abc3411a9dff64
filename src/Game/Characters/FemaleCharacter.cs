using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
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
            animator?.Set("isRunning", false);
            return;
        }
        if (player is not null && Vector3.Distance(Placement.Position, player.Placement.Position) <= FollowDistance)
            shallNowFollow = true;
        var found = Runtime.Physics.FindInSphere(Placement.Position, detectionRadius, _enemies, EnemyLayer);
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
            target ??= FindByTag(targetTag);
            if (target is not null)
                navMeshAgent?.GoTo(target.Placement.Position);
            EnableAgent();
            goal = target;
            if (goal is not null && WaitsForPlayer(goal))
                return;
        }
        else if (shallNowFollow && player is not null)
        {
            StopShooting();
            if (navMeshAgent is { Enabled: true })
                navMeshAgent.GoTo(player.Placement.Position);
            else
                EnableAgent();
            goal = player;
        }
        if (goal is not null)
            SetPace(Vector3.Distance(Placement.Position, goal.Placement.Position));
        if (enemiesFound == 0)
        {
            animator?.Set("isShooting", false);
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
        navMeshAgent.Halted = _waitingForPlayer;
        if (!_waitingForPlayer)
            return false;
        var flat = player.Placement.Position with { Y = Placement.Position.Y };
        if (Vector3.DistanceSquared(flat, Placement.Position) > 1e-6f)
            Placement.Rotation = Quaternion.Slerp(Placement.Rotation, Rotations.Facing(Vector3.Normalize(flat - Placement.Position), Vector3.UnitY),
                Math.Clamp(Time.FrameTime * TurnRate, 0f, 1f));
        animator?.Set("isRunning", false);
        animator?.Set("isWalking", false);
        return true;
    }

    private void StopShooting()
    {
        isShooting = false;
        isCollidingWithPlayer = false;
        animator?.Set("isShooting", false);
    }

    private void SetPace(float distance)
    {
        if (distance >= ArrivedDistance)
            animator?.Set(isWalking ? "isWalking" : "isRunning", true);
        if (distance <= ArrivedDistance)
        {
            animator?.Set("isRunning", false);
            animator?.Set("isWalking", false);
        }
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
        if (CastLineOfFire(LineOfFire) is { } hit && hit.Collider.Object.HasTag("Enemy"))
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
    public void RotateTowardsTarget(Placement goal)
    {
        var direction = goal.Position - Placement.Position;
        if (direction.LengthSquared() < 1e-10f)
            return;
        var wanted = Rotations.Facing(direction, Vector3.UnitY);
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, Math.Clamp(Time.FrameTime * TurnRate, 0f, 1f));
    }

    /// <summary>One shot, called from her shooting clip; it lands only while the last frame found her line of fire on an enemy.</summary>
    public void Hit_Damage()
    {
        if (CastLineOfFire(float.PositiveInfinity) is not { } hit || !isCollidingWithPlayer || dead)
            return;
        var struck = hit.Collider.Object;
        if (!struck.HasTag("Enemy"))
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
            animator?.Set("isWalking", false);
            animator?.Set("isdead", true);
            dead = true;
            SetFallen(true);
            AudioManager.Instance?.PlaySFX("RenyFall");
        }
    }

    public void Talking()
    {
        isTalking = true;
        animator?.Set("isTalking", true);
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = false;
    }

    /// <summary>Ends a conversation and leaves her inactive; a caller that wants her moving switches her on again.</summary>
    public void StopTalking()
    {
        isTalking = false;
        animator?.Set("isTalking", false);
        EnableAgent();
        Activate = false;
    }

    public void SetActivation() => Activate = true;

    public void NullActivation() => Activate = false;

    public void PatrolTargets(string thistarget)
    {
        targetTag = thistarget;
        if (!string.IsNullOrEmpty(thistarget))
            target = FindByTag(thistarget);
    }

    /// <summary>The revive: back on her feet with half health, walking, and no longer fighting.</summary>
    public void HealthRestore()
    {
        animator?.Set("isWalking", true);
        EnableAgent();
        dead = false;
        isWalking = true;
        health = RevivedHealth;
        SetFallen(false);
        animator?.Set("isdead", false);
    }

    private RayHit? CastLineOfFire(float length)
    {
        if (rayCaster is null)
            return null;
        var muzzle = rayCaster.Placement;
        return Runtime.Physics.CastRay(muzzle.Position, Vector3.Normalize(muzzle.Forward), length, out var hit) ? hit : null;
    }

    private void EnableAgent()
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = true;
    }

    /// <summary>The standing shape is the first collider on her own object; the fallen one a capsule on her or a child.</summary>
    private void SetFallen(bool fallen)
    {
        var standing = Object.Get<Collider>();
        var lying = Object.FindAllBelow<CapsuleCollider>(includeInactive: true).FirstOrDefault(c => c != standing);
        if (standing is not null)
            standing.Enabled = !fallen;
        if (lying is not null)
            lying.Enabled = fallen;
    }

    private void FindCollaborators()
    {
        player = FindByTag("Player");
        navMeshAgent = Get<NavigationAgent>();
    }
}
