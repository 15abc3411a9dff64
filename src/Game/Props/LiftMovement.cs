using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>
/// A lift platform always drawn toward one of its two stops, slowing as it nears it. The marker volumes tagged
/// "Up" and "Down" at the stops tell the button which way to send it next.
/// </summary>
public sealed class LiftMovement : Component, IMovingCollider, INavigationIgnored
{
    public Placement? DownPosition;
    public Placement? targetPosition;
    public float moveSpeed = 1f;
    public bool up;
    public bool moveup;

    protected override void OnFirstRun() =>
        RequiredReferences.Report(this, (nameof(DownPosition), DownPosition), (nameof(targetPosition), targetPosition));

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.HasTag("Up"))
            up = true;
        else if (other.Object.HasTag("Down"))
            up = false;
    }

    /// <summary>The lift button: sends the platform to the stop it is not at.</summary>
    public void MoveTowardsTarget() => moveup = !up;

    protected override void OnFrameTick()
    {
        var stop = moveup ? targetPosition : DownPosition;
        if (stop is null)
            return;
        Placement.Position = Vector3.Lerp(Placement.Position, stop.Position, Math.Clamp(moveSpeed * Time.FrameTime, 0f, 1f));
    }
}
