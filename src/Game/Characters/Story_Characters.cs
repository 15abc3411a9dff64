/*
 * Each tick measures the distance to the player once, and that one value both latches the
 * following and picks running or standing.
 */
using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

/// <summary>A figure that follows the player for good once the player has come close.</summary>
public sealed class Story_Characters : Component
{
    public const float RunDistance = 2.9f;

    public float detectionRadius = 3f;
    private SceneObject? player;
    private NavigationAgent? navMeshAgent;
    public CharacterAnimation? animator;
    private bool shallNowFollow;

    public bool IsFollowing => shallNowFollow;

    /// <summary>
    /// Re-enabling drops the latch, so the player must come within the radius again.
    /// </summary>
    protected override void OnEnabled() => shallNowFollow = false;

    protected override void OnFirstRun()
    {
        player = FindByTag("Player");
        navMeshAgent = Get<NavigationAgent>();
    }

    protected override void OnFrameTick()
    {
        if (player is null)
            return;
        var distance = Vector3.Distance(player.Placement.Position, Placement.Position);
        // Once latched, a player at 10 m passes both branches and is still followed.
        if (distance <= detectionRadius)
            shallNowFollow = true;
        else if (!shallNowFollow)
            return;
        // Renewed every tick because the player moves; at 2.95 it runs, at 2.9 it stands.
        navMeshAgent?.GoTo(player.Placement.Position);
        // Exactly at the distance it ends standing.
        animator?.Set("isRunning", distance > RunDistance);
    }
}
