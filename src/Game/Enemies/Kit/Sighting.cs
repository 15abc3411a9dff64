using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Kit;

/// <summary>
/// Where a target stands as an enemy sees it: the angle in degrees between the enemy's forward direction and the
/// way to the target (height difference included), and the straight-line distance between their origins.
/// </summary>
public readonly record struct Sighting(float Angle, float Distance)
{
    public static Sighting Of(Placement viewer, Vector3 target)
    {
        var to = target - viewer.Position;
        return new Sighting(ViewAngle(viewer.Forward, to), to.Length());
    }

    /// <summary>0 to 180 degrees; 0 when either direction is too short to have one.</summary>
    public static float ViewAngle(Vector3 forward, Vector3 toTarget)
    {
        // Doubles, so the 1e-15 floor for degenerate vectors means what it says.
        double fx = forward.X, fy = forward.Y, fz = forward.Z, tx = toTarget.X, ty = toTarget.Y, tz = toTarget.Z;
        var lengths = Math.Sqrt((fx * fx + fy * fy + fz * fz) * (tx * tx + ty * ty + tz * tz));
        if (lengths < 1e-15)
            return 0f;
        var cosine = Math.Clamp((fx * tx + fy * ty + fz * tz) / lengths, -1.0, 1.0);
        return (float)(Math.Acos(cosine) * (180.0 / Math.PI));
    }

    /// <summary>Strictly inside a cone of this half-angle, so a cone of 0 degrees sees nothing.</summary>
    public bool InView(float halfAngle) => halfAngle > Angle;

    /// <summary>Up to and including the radius.</summary>
    public bool Within(float radius) => Distance <= radius;

    /// <summary>Beyond the inner edge, up to and including the outer one.</summary>
    public bool Between(float inner, float outer) => inner < Distance && Distance <= outer;
}
