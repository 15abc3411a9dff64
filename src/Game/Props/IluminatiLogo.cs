using System.Numerics;

namespace Fieldstrike.Game.Props;

/// <summary>A logo that spins about its forward axis.</summary>
public sealed class IluminatiLogo() : Spinner(50f)
{
    protected override Vector3 Axis => Vector3.UnitZ;
}
