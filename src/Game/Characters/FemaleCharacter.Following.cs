using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

// Her way: to her patrol point, leading the player there, or after the player.
public sealed partial class FemaleCharacter
{
    public const float ArrivedDistance = 2f;

    /// <summary>She goes on once a player she waits for has come this much closer than where she began to wait.</summary>
    public const float CatchUpMargin = 4f;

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
    /// way the player comes until the player catches up. A player nearer her goal than she is has gone ahead, and she
    /// goes on after them; and she never stops to wait where the player could not get by her (a doorway).
    /// </summary>
    private bool WaitsForPlayer(SceneObject goal)
    {
        if (waitForPlayerBeyond <= 0f || player is null || navMeshAgent is null)
            return false;
        var behind = Vector3.Distance(Placement.Position, player.Placement.Position);
        var toGoal = Vector3.Distance(Placement.Position, goal.Placement.Position);
        var arrived = toGoal <= ArrivedDistance;
        var playerAhead = Flat(player.Placement.Position - goal.Placement.Position) < Flat(Placement.Position - goal.Placement.Position);
        _waitingForPlayer = !arrived && !playerAhead && (_waitingForPlayer
            ? behind > waitForPlayerBeyond - CatchUpMargin
            : behind > waitForPlayerBeyond && GivingWay.LeavesRoom(Runtime.Navigation.Grid, Placement.Position, navMeshAgent.Velocity));
        navMeshAgent.Halted = _waitingForPlayer;
        if (!_waitingForPlayer)
            return false;
        var flat = player.Placement.Position with { Y = Placement.Position.Y };
        if (Vector3.DistanceSquared(flat, Placement.Position) > 1e-6f)
            Turning.EaseAlong(Placement, Vector3.Normalize(flat - Placement.Position), TurnRate, Time.FrameTime);
        animator?.Set("isRunning", false);
        animator?.Set("isWalking", false);
        return true;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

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

    public void PatrolTargets(string thistarget)
    {
        targetTag = thistarget;
        if (!string.IsNullOrEmpty(thistarget))
            target = FindByTag(thistarget);
    }
}
