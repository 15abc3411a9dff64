using System.Numerics;
using Fieldstrike.Game.Enemies.Soldier;

namespace Fieldstrike.Game.Tests.Enemies.Soldier;

public class SoldierAimTests
{
    /// <summary>
    /// What the player sees of a shot and what the shot does must agree: the rifle's barrel points along the ray
    /// the soldier fires, and the flash at its end sits on that ray.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(12f)]
    public void A_firing_soldiers_rifle_points_along_its_shot_and_the_flash_sits_on_the_ray(float ahead)
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(ahead);
        ground.Seconds(1.5f);

        var muzzle = guard.raycaster!.Placement;
        var barrel = guard.weaponParticleSystem!.Placement.Parent!.Object.Children.Single(c => c.Name == "Barrel").Placement;
        var flash = guard.weaponParticleSystem.Placement;
        var along = Vector3.Normalize(flash.Position - barrel.Position);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(along, muzzle.Forward), -1f, 1f)) * 180f / MathF.PI;
        var offRay = flash.Position - muzzle.Position;
        var fromLine = (offRay - Vector3.Dot(offRay, muzzle.Forward) * muzzle.Forward).Length();

        Assert.True(angle < 12f, $"the barrel is {angle:0} degrees off the line of fire");
        Assert.True(fromLine < 0.15f, $"the flash is {fromLine:0.00} m off the ray");
    }
}
