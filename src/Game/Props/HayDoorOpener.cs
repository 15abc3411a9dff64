using System.Collections;
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>
/// A door that swings open while the player (or the companion leading the way) stands in its volume, and swings
/// shut when the last of them leaves. It swings away from whoever walks up to it: into someone, the leaf would
/// pin them where they stand.
/// </summary>
public sealed class HayDoorOpener : Component, INavigationIgnored
{
    public static readonly string[] OpenedBy = ["Player", "RenyOcta"];

    public Placement? doorTransform;
    public Vector3 referenceRotation;
    public float rotationSpeed = 2f;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion targetRotation = Quaternion.Identity;

    private readonly HashSet<SceneObject> _inside = new();
    private bool _recorded;

    protected override void OnFirstRun() => Record();

    protected override void OnEnabled()
    {
        // A restart finds the door shut, whoever stood in it when the level was switched off.
        _inside.Clear();
        if (_recorded && doorTransform is not null)
            doorTransform.Rotation = originalRotation;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!OpensFor(other.Object) || !Record())
            return;
        if (_inside.Add(other.Object) && _inside.Count == 1)
            StartRoutine(RotateDoorSmoothly(OpenAwayFrom(other.Object.Placement.Position)));
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!OpensFor(other.Object) || !Record())
            return;
        if (_inside.Remove(other.Object) && _inside.Count == 0)
            StartRoutine(RotateDoorSmoothly(originalRotation));
    }

    private static bool OpensFor(SceneObject o) => OpenedBy.Any(o.HasTag);

    /// <summary>The authored open rotation, or its mirror when that would swing the leaf towards the one coming in.</summary>
    private Quaternion OpenAwayFrom(Vector3 comer)
    {
        var hinge = doorTransform!;
        var closedFrame = Quaternion.Inverse(originalRotation);
        var swing = targetRotation * closedFrame;
        var leaf = hinge.Object.Children.FirstOrDefault()?.Placement.LocalPosition ?? Vector3.UnitX;
        leaf.Y = 0f;
        var openLeaf = Vector3.Transform(Vector3.Transform(leaf, originalRotation), swing);
        var toComer = comer - hinge.Position;
        var normal = Vector3.Transform(Vector3.UnitZ, originalRotation);
        var leafSide = Vector3.Dot(openLeaf, normal);
        var comerSide = Vector3.Dot(toComer, normal);
        return MathF.Sign(leafSide) == MathF.Sign(comerSide) ? Quaternion.Inverse(swing) * originalRotation : targetRotation;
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
        for (var t = 0f; t < 1f; t += Time.FrameTime * rotationSpeed)
        {
            doorTransform.Rotation = Quaternion.Slerp(start, target, t);
            yield return null;
        }
        doorTransform.Rotation = target;
    }
}
