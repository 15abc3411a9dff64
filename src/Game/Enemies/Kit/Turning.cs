using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Kit;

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
}
