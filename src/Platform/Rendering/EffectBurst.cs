using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// A spray of small shapes thrown out along the object's forward axis (sparks, dust, blood, a shell casing),
/// and optionally a mark left on the surface behind it. Plays each time its object comes on; a template whose
/// root carries one is played from the effect pool instead of being copied (see <see cref="EffectPool.Play"/>).
/// </summary>
public sealed class EffectBurst : Component
{
    public ShapeKind shape = ShapeKind.Box;
    public Colour colour = new(1f, 0.8f, 0.4f);
    public float glow;
    public int count = 6;
    public float size = 0.03f;

    /// <summary>Metres a second along the forward axis; each piece gets 50 to 100 % of it.</summary>
    public float speed = 3f;

    /// <summary>0 straight ahead, 1 anywhere in the half space in front.</summary>
    public float spread = 0.5f;
    public float gravity = 9.8f;
    public float seconds = 0.4f;

    /// <summary>Side of a square mark left on the surface; 0 for none.</summary>
    public float markSize;
    public Colour markColour = new(0.1f, 0.1f, 0.1f, 0.9f);
    public float markSeconds = 8f;

    internal BurstSettings Settings => new(shape, colour, glow, count, size, speed, spread, gravity, seconds, markSize, markColour, markSeconds);

    protected internal override void OnEnabled() => EffectPool.Of(Runtime).Emit(Settings, Placement.Position, Placement.Rotation);
}

internal readonly record struct BurstSettings(
    ShapeKind Shape, Colour Colour, float Glow, int Count, float Size, float Speed, float Spread, float Gravity, float Seconds,
    float MarkSize, Colour MarkColour, float MarkSeconds);
