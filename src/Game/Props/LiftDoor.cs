/*
 * Trigger events from an object tagged Player drive the doors: entering slides them to the open
 * markers, leaving to the closed ones. The doorsOpen flag gates both, so an entry counts only
 * while it is false and an exit only while it is true. An accepted event starts a routine that
 * moves both doors together over the following frames.
 */
using System.Collections;
using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>The two sliding doors of a lift: they open when the player steps in front and close when the player leaves.</summary>
public sealed class LiftDoor : Component, INavigationIgnored
{
    public SceneObject? LeftDoor;
    public SceneObject? RightDoor;
    public SceneObject? LDoorOpen;
    public SceneObject? RDoorOpen;
    public SceneObject? LDoorClose;
    public SceneObject? RDoorClose;
    public float moveSpeed = 1f;
    public bool doorsOpen;

    protected override void OnFirstRun() =>
        RequiredReferences.Report(this, (nameof(LeftDoor), LeftDoor), (nameof(RightDoor), RightDoor),
            (nameof(LDoorOpen), LDoorOpen), (nameof(RDoorOpen), RDoorOpen), (nameof(LDoorClose), LDoorClose),
            (nameof(RDoorClose), RDoorClose));

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.HasTag("Player") || doorsOpen)
            return;
        Slide(LDoorOpen, RDoorOpen);
        // Set as soon as the slide starts, not when it ends, so a player leaving midway already
        // starts the closing slide.
        doorsOpen = true;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.Object.HasTag("Player") || !doorsOpen)
            return;
        Slide(LDoorClose, RDoorClose);
        doorsOpen = false;
    }

    private void Slide(SceneObject? leftTarget, SceneObject? rightTarget)
    {
        // One missing door or marker keeps both doors still.
        if (LeftDoor is null || RightDoor is null || leftTarget is null || rightTarget is null)
            return;
        StartRoutine(MoveDoors(leftTarget.Placement.Position, rightTarget.Placement.Position));
    }

    private IEnumerator MoveDoors(Vector3 leftDoorTarget, Vector3 rightDoorTarget)
    {
        var left = LeftDoor!.Placement;
        var right = RightDoor!.Placement;
        var leftStart = left.Position;
        var rightStart = right.Position;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.FrameTime * moveSpeed;
            // The step can overshoot: 0.98 plus 0.05 gives 1.03, clamped to 1, so the last pass
            // lands exactly on the targets.
            var k = Math.Clamp(t, 0f, 1f);
            left.Position = Vector3.Lerp(leftStart, leftDoorTarget, k);
            right.Position = Vector3.Lerp(rightStart, rightDoorTarget, k);
            yield return null;
        }
    }
}
