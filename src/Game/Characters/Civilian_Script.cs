using System.Collections;
using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Characters;

/// <summary>
/// A bystander walking back and forth between two way points. A shot that strikes something while the player stands
/// close makes it cower where it is for a while; more shots meanwhile do not make the fright last longer.
/// </summary>
public sealed class Civilian_Script : Component, IFrightReceiver
{
    public const float ArrivalDistance = 6f;

    public float detectionRadius = 3f;
    private SceneObject? player;
    private CharacterAnimation? animator;
    public float WaitTime = 2f;
    private bool Frightened;
    public SceneObject? cube;
    public SceneObject? cube2;
    private NavigationAgent? navMeshAgent;
    private bool firsttarget;

    public bool IsFrightened => Frightened;

    // A restart in the middle of a fright stopped the routine that would have ended it.
    protected override void OnEnabled()
    {
        Frightened = false;
        animator?.Set("isFrightened", false);
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = true;
    }

    protected override void OnFirstRun()
    {
        navMeshAgent = Get<NavigationAgent>();
        animator = Get<CharacterAnimation>();
        player = FindByTag("Player");
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = true;
        firsttarget = false;
    }

    protected override void OnFrameTick()
    {
        if (navMeshAgent is null)
            return;
        if (!firsttarget && cube is not null)
        {
            navMeshAgent.GoTo(cube.Placement.Position);
            if (Vector3.Distance(Placement.Position, cube.Placement.Position) <= ArrivalDistance)
                firsttarget = true;
        }
        if (firsttarget && cube2 is not null)
        {
            navMeshAgent.GoTo(cube2.Placement.Position);
            if (Vector3.Distance(Placement.Position, cube2.Placement.Position) <= ArrivalDistance)
                firsttarget = false;
        }
    }

    public void Frigtened()
    {
        if (player is null || animator is null || Frightened
            || Vector3.Distance(player.Placement.Position, Placement.Position) > detectionRadius)
            return;
        animator.Set("isFrightened", true);
        Frightened = true;
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = false;
        StartRoutine(BacktoNormal());
    }

    private IEnumerator BacktoNormal()
    {
        yield return new WaitSeconds(WaitTime);
        Frightened = false;
        if (navMeshAgent is not null)
            navMeshAgent.Enabled = true;
        animator?.Set("isFrightened", false);
    }
}
