using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>The marker in the player's view that turns, easing in, to point at the current objective.</summary>
public sealed class DirectionIndicator : Component
{
    /// <summary>The current objective; mission triggers point it through their own reference to this marker.</summary>
    public Placement? target;

    public float rotationSpeed = 5f;

    private Placement? _reportedFor;
    private bool _reported;

    protected override void OnFrameTick()
    {
        if (target is null || target.Object.IsDestroyed)
        {
            // Once per cause: a missing target, or the same destroyed one, is said once, not every frame.
            if (!_reported || _reportedFor != target)
                Log.Error("Target not set!");
            (_reported, _reportedFor) = (true, target);
            return;
        }
        _reported = false;
        var offset = target.Position - Placement.Position;
        var wanted = offset.Length() > 0.00001f ? Rotations.Facing(Vector3.Normalize(offset), Vector3.UnitY) : Placement.Rotation;
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, Math.Clamp(rotationSpeed * Time.FrameTime, 0f, 1f));
    }
}
