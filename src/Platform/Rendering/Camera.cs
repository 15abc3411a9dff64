using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// A view of the scene from its object's placement, looking along its forward axis.
/// Of the enabled cameras on active objects, the one with the highest depth renders.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 500f;
    public float depth;

    /// <summary>The widest screen the view is drawn on, width over height, for how far the near plane reaches.</summary>
    public const float WidestAspect = 2.4f;

    /// <summary>
    /// How far from the eye a corner of the near plane lies on the widest screen: a surface nearer than this, in any
    /// direction, can cut into the picture.
    /// </summary>
    public float NearPlaneReach
    {
        get
        {
            var tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
            return MathF.Max(nearClip, 0f) * MathF.Sqrt(1f + tan * tan * (1f + WidestAspect * WidestAspect));
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Cameras.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).Cameras.Remove(this);

    /// <summary>The camera that renders now: highest depth, the earliest created on a tie; null when none is live.</summary>
    public static Camera? Current(Runtime runtime)
    {
        Camera? best = null;
        foreach (var camera in RenderRegistry.Of(runtime).Cameras)
            if (best is null || camera.depth > best.depth || (camera.depth == best.depth && camera.Id < best.Id))
                best = camera;
        return best;
    }
}
