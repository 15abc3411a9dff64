using System.Collections;
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>A door that swings open while the player stands in its volume and swings shut when the player leaves.</summary>
public sealed class HayDoorOpener : Component, INavigationIgnored
{
    public Placement? doorTransform;
    public Vector3 referenceRotation;
    public float rotationSpeed = 2f;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion targetRotation = Quaternion.Identity;

    private bool _recorded;

    protected override void OnFirstRun() => Record();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag("Player") && Record())
            StartRoutine(RotateDoorSmoothly(targetRotation));
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Object.CompareTag("Player") && Record())
            StartRoutine(RotateDoorSmoothly(originalRotation));
    }

    /// <summary>Fixes the closed and open rotations once; a player already inside at start may come before the first run.</summary>
    private bool Record()
    {
        if (doorTransform is null)
        {
            if (!_recorded)
                Log.Warning($"{Object.Name}: HayDoorOpener has no doorTransform to turn.");
            _recorded = true;
            return false;
        }
        if (!_recorded)
        {
            originalRotation = doorTransform.Rotation;
            targetRotation = Rotations.FromEuler(referenceRotation);
            _recorded = true;
        }
        return true;
    }

    private IEnumerator RotateDoorSmoothly(Quaternion target)
    {
        var start = doorTransform!.Rotation;
        for (var t = 0f; t < 1f; t += Time.DeltaTime * rotationSpeed)
        {
            doorTransform.Rotation = Quaternion.Slerp(start, target, t);
            yield return null;
        }
        doorTransform.Rotation = target;
    }
}
