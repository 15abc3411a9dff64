using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Physics;

/// <summary>A collision shape on a scene object: solid, or a trigger volume that reports contacts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entered and left instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>The world-space box around the shape as placed now.</summary>
    public abstract Bounds WorldBounds { get; }
}
