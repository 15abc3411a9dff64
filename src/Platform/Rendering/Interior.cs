using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// A room: a box of <see cref="size"/> metres around its object's position where the open sky does not reach,
/// so ambient light drops by the level mood's interior darkness.
/// </summary>
public sealed class Interior : Component
{
    public Vector3 size = new(10f, 4f, 10f);

    /// <summary>The box in world space, axis-aligned (an object's rotation is ignored; rooms are laid along the axes).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var half = Vector3.Abs(size) / 2f;
            return (Placement.Position - half, Placement.Position + half);
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Interiors.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).Interiors.Remove(this);
}
