using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Shared;

public static class Turning
{
    /// <summary>
    /// Turns an object to look along the whole way to a point, pitching up or down too, by at most
    /// <paramref name="degreesPerSecond"/> × <paramref name="seconds"/>.
    /// </summary>
    public static void Towards(Placement self, Vector3 point, float degreesPerSecond, float seconds)
    {
        var wanted = Rotations.Facing(point - self.Position, Vector3.UnitY, self.Rotation);
        self.Rotation = Rotations.RotateTowards(self.Rotation, wanted, degreesPerSecond * seconds);
    }

    /// <summary>
    /// Turns an object (and its muzzle, when given, to the same aim) a share of the way to look along a direction,
    /// pitching too: <paramref name="rate"/> × <paramref name="seconds"/> of what is left, all of it at most, so the
    /// turn slows as it closes. A direction too short to tell turns nothing.
    /// </summary>
    public static void EaseAlong(Placement self, Vector3 direction, float rate, float seconds, Placement? muzzle = null)
    {
        if (direction.LengthSquared() < 1e-10f)
            return;
        var wanted = Rotations.Facing(direction, Vector3.UnitY);
        var share = Math.Clamp(seconds * rate, 0f, 1f);
        self.Rotation = Quaternion.Slerp(self.Rotation, wanted, share);
        muzzle?.Rotation = Quaternion.Slerp(muzzle.Rotation, wanted, share);
    }
}
