using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// Makes a thing to take read as one: the shapes on and under its object are drawn bobbing, slowly turning about
/// the object's centre and glowing a little. Only the looks move; the object and its trigger stay where they are.
/// </summary>
public sealed class Showpiece : Component
{
    public float bobHeight = 0.08f;
    public float bobSeconds = 2f;
    public float turnDegreesPerSecond = 40f;

    /// <summary>0 to 1, added to the shapes' own glow.</summary>
    public float glow = 0.25f;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Showpieces.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).Showpieces.Remove(this);

    /// <summary>The live showpiece a shape belongs to (it or one of its parents carries one), or null.</summary>
    public static Showpiece? Of(Runtime runtime, ShapeRenderer shape) =>
        RenderRegistry.Enclosing(RenderRegistry.Of(runtime).Showpieces, shape.Placement);

    /// <summary>A world matrix of one of its shapes as drawn at a game time: lifted and turned about the object's centre.</summary>
    public Matrix4x4 Pose(Matrix4x4 shapeWorld, float time)
    {
        var centre = Placement.Position;
        var lift = bobSeconds > 0f ? bobHeight * (MathF.Sin(time * MathF.Tau / bobSeconds) + 1f) / 2f : 0f;
        var turn = Matrix4x4.CreateRotationY(time * turnDegreesPerSecond * MathF.PI / 180f);
        return shapeWorld * Matrix4x4.CreateTranslation(-centre) * turn * Matrix4x4.CreateTranslation(centre + Vector3.UnitY * lift);
    }
}
