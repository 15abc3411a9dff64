using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Autoplay;

/// <summary>
/// The view the screen shows: where the eye is, where it looks and how wide it sees, and where a point lands on a
/// screen of <see cref="Lines"/> lines (the size a player judges things by, whatever the window).
/// </summary>
public readonly record struct Eye(Vector3 Position, Quaternion Rotation, float TanY, float Aspect)
{
    public const float Lines = 720f;
    private const float Near = 0.1f;

    public static Eye? Of(Runtime runtime)
    {
        if (Camera.Current(runtime) is not { } camera)
            return null;
        var screen = runtime.Ui.ReferenceScreen;
        return new Eye(camera.Placement.Position, camera.Placement.Rotation, MathF.Tan(camera.fieldOfView * MathF.PI / 360f),
            screen.Height > 0 ? screen.Width / screen.Height : 16f / 9f);
    }

    public float Width => Lines * Aspect;

    public Vector2 Middle => new(Width / 2, Lines / 2);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Where a point lands on the screen (pixels from the top left), or null when it is behind the eye.</summary>
    public Vector2? Project(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        if (local.Z < Near)
            return null;
        var half = Middle;
        return new Vector2(half.X + local.X / (local.Z * TanY * Aspect) * half.X, half.Y - local.Y / (local.Z * TanY) * half.Y);
    }

    /// <summary>The world direction through a point given from the middle of the screen as a share of its half size.</summary>
    public Vector3 Through(Vector2 share) =>
        Vector3.Normalize(Vector3.Transform(new Vector3(share.X * TanY * Aspect, -share.Y * TanY, 1f), Rotation));

    /// <summary>Heading (degrees about up, 0 along +Z) and tilt (degrees, positive down) of a direction.</summary>
    public static (float Yaw, float Pitch) Angles(Vector3 direction) =>
        (Rotations.ToDegrees(MathF.Atan2(direction.X, direction.Z)),
         -Rotations.ToDegrees(MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length())));
}
