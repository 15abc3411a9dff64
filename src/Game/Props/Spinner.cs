using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>Keeps a decorative object turning about one of its own axes, at a pace that follows game time.</summary>
public abstract class Spinner : Component
{
    /// <summary>Degrees per second; a negative pace turns the other way.</summary>
    public float rotationSpeed;

    /// <summary>The object's own axis it turns about.</summary>
    protected abstract Vector3 Axis { get; }

    protected Spinner(float degreesPerSecond) => rotationSpeed = degreesPerSecond;

    protected override void OnFrameTick() => Placement.Rotate(Axis, rotationSpeed * Time.FrameTime);
}
