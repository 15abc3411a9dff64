using System.Numerics;

namespace Fieldstrike.Game.Props;

/// <summary>A triangle eye that spins about its down axis.</summary>
public sealed class TriangleEye() : Spinner(50f)
{
    protected override Vector3 Axis => -Vector3.UnitY;
}
