using System.Numerics;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>The marker in the player's view that turns, easing in, to point at the current objective.</summary>
public sealed class DirectionIndicator : Component
{
    /// <summary>The current objective; mission triggers point it at themselves or at the next goal.</summary>
    private static readonly RunStatic<Placement> Target = new();

    public static Placement? target { get => Target.Value; set => Target.Value = value; }

    public float rotationSpeed = 5f;

    protected override void OnFrameTick()
    {
        if (target is null || target.Object.IsDestroyed)
        {
            Log.Error("Target not set!");
            return;
        }
        var offset = target.Position - Placement.Position;
        var wanted = offset.Length() > 0.00001f ? Rotations.LookRotation(Vector3.Normalize(offset), Vector3.UnitY) : Quaternion.Identity;
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
    }
}
