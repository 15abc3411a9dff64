using System.Numerics;
using Fieldstrike.Game.Shared;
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
public sealed partial class FemaleCharacter : Component, IHitReceiver
{
    public const float FollowDistance = 3f;
    public const float FullHealth = 100f;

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
    private readonly GivingWay _givingWay = new();

    private int EnemyLayer => Layers.Mask("Enemy");
    private readonly List<Collider> _enemies = new();

    protected override void OnEnabled()
    {
        _givingWay.Reset(navMeshAgent);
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
        {
            _givingWay.Reset(navMeshAgent);
            Fight(_enemies[0].Object);
        }
        else if (_givingWay.Steps(this, navMeshAgent, player))
            animator?.Set(isWalking ? "isWalking" : "isRunning", _givingWay.IsMoving(navMeshAgent));
        else
            Move(found);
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

    private void EnableAgent()
    {
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = true;
    }

    private void FindCollaborators()
    {
        player = FindByTag("Player");
        navMeshAgent = Get<NavigationAgent>();
    }
}
