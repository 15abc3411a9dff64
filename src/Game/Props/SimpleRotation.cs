using System.Numerics;

namespace Fieldstrike.Game.Props;

/// <summary>Any object that slowly turns about its up axis.</summary>
public sealed class SimpleRotation() : Spinner(3f)
{
    protected override Vector3 Axis => Vector3.UnitY;
}
