using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,

    /// <summary>A 1 m box with rounded edges and smooth shading: boots, snouts, a creature's skull.</summary>
    Rounded,

    /// <summary>A rounded box wider at the shoulders than at the waist, the chest a little forward.</summary>
    Torso,

    /// <summary>A 1 m sphere with a face on its forward side: eyes, brows and a mouth, darker than the tint.</summary>
    Head,

    /// <summary>A mitten 1 m long down its Y axis with a thumb on its forward side.</summary>
    Hand,
}

/// <summary>What a shape is made of: the renderer gives each a detail texture laid in world space, tinted by the shape's colour.</summary>
public enum Surface
{
    Plain,
    Brick,
    Concrete,
    Wood,
    Metal,
    Grass,
    Dirt,
    Tiles,
}

/// <summary>
/// Draws a unit shape at its object's world matrix, so the object's scale sizes it: a 1 m box, a sphere
/// and a cylinder 1 m across and 1 m high, a capsule 1 m across and 2 m high, a 1 m square plane facing up; the
/// rounded, torso, head and hand shapes fill the same 1 m cube as the box.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind shape = ShapeKind.Box;
    public Colour colour = Colour.White;
    public Picture? texture;
    public Surface surface;

    /// <summary>0 to 1: how much the shape shines by itself, with a slow pulse (pick-ups, lamps).</summary>
    public float glow;

    /// <summary>Does not move while active: the renderer merges it with the other static shapes.</summary>
    public bool staticShape;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).AddShape(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).RemoveShape(this);
}
