using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// The player's hands and weapon: the shapes under this object are drawn over the world, after the depth is
/// cleared and at a field of view of their own, so they never sink into a wall or swell with a zoom. While the
/// animation's aim parameter is on, the object slides by <see cref="aimedOffset"/> to bring the sights to the centre.
/// </summary>
public sealed class HeldOverlay : Component
{
    public float fieldOfView = 60f;
    public CharacterAnimation? animation;
    public string aimParameter = "isAiming";

    /// <summary>Local offset that puts the held weapon's sights on the view's axis.</summary>
    public Vector3 aimedOffset;
    public float aimSeconds = 0.15f;

    private Vector3 _rest;
    private float _aim;

    /// <summary>0 at rest, 1 fully aimed.</summary>
    public float Aim => _aim;

    protected internal override void OnEnabled()
    {
        _rest = Placement.LocalPosition;
        RenderRegistry.Of(Runtime).HeldOverlays.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Placement.LocalPosition = _rest;
        _aim = 0f;
        RenderRegistry.Of(Runtime).HeldOverlays.Remove(this);
    }

    protected internal override void OnFrameTick()
    {
        var target = animation is not null && animation.BoolOf(aimParameter) ? 1f : 0f;
        var step = aimSeconds > 0f ? Time.FrameTime / aimSeconds : 1f;
        _aim = target > _aim ? MathF.Min(target, _aim + step) : MathF.Max(target, _aim - step);
        var eased = _aim * _aim * (3f - 2f * _aim);
        Placement.LocalPosition = _rest + aimedOffset * eased;
    }

    /// <summary>The live overlay that sets the held pass's field of view: the earliest created.</summary>
    public static HeldOverlay? Current(Runtime runtime) => RenderRegistry.Earliest(RenderRegistry.Of(runtime).HeldOverlays);

    /// <summary>
    /// The view the hands belong to: the nearest camera above the overlay. A zoomed camera carried by the weapon
    /// moves with it as it aims, so the hands are drawn from this one instead.
    /// </summary>
    public Camera? Viewer => Object.FindAbove<Camera>();

    /// <summary>Whether the hands show from a camera: their own view or one it carries (not a cut-scene's).</summary>
    public bool ShowsFrom(Camera camera) => Viewer is { } viewer && camera.Placement.IsChildOf(viewer.Placement);

    /// <summary>Whether a shape belongs to a live held overlay (it or one of its parents carries one).</summary>
    public static bool Holds(Runtime runtime, ShapeRenderer shape) =>
        RenderRegistry.Enclosing(RenderRegistry.Of(runtime).HeldOverlays, shape.Placement) is not null;
}
