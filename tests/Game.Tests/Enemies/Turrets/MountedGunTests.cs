/*
 * Checks when a mounted gun turns, sounds and fires, depending on where the player stands around
 * the Gun Nest. Three fixed positions stand for a clear shot, cover within range, and out of
 * range. Tests move the player to one of them, advance time, and read the gun's rotation, the
 * player's health and the number of sounds played. BarrelOffTarget measures aim from the gun's
 * current placement, so it has to be called again after the gun has moved.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Enemies.Turrets;

namespace Fieldstrike.Game.Tests.Enemies.Turrets;

public class MountedGunTests
{
    private static readonly Vector3 InFrontOfTheGun = new(10f, 0f, 7f);
    private static readonly Vector3 BehindTheCrate = new(8.6f, 0f, 12f);
    private static readonly Vector3 OutOfRange = new(0f, 0f, 0f);

    private static MountedGun Gun(PracticeGround ground) => ground.Find("Gun Nest/Mounted Gun/Turret").Get<MountedGun>()!;

    /// <summary>
    /// Returns the angle in degrees between the barrel's forward direction and the line to the
    /// player; 0 means dead on target.
    /// </summary>
    private static float BarrelOffTarget(PracticeGround ground, MountedGun gun)
    {
        var way = ground.Player.Placement.Position - gun.Placement.Position;
        return Sighting.ViewAngle(gun.Placement.Forward, way);
    }

    [Fact]
    public void AGunOnThePlayer_FiresOncePerCoolDownPlusTheWaitForTheNextPhysicsTick()
    {
        using var ground = new PracticeGround("Gun Nest");
        var gun = Gun(ground);
        ground.StandPlayerAt(InFrontOfTheGun);
        // The first second lets the gun swing onto the player, so the measured two seconds hold
        // steady fire only.
        ground.Seconds(1f);
        var (health, sounds) = (ground.Character.health, ground.PlayedBy("Gun Shot"));

        ground.Seconds(2f);

        // Shots are worked out from health lost divided by damage per shot, then compared with the
        // sounds heard.
        var shots = (health - ground.Character.health) / gun.damage;
        // The fastest rate is one shot per cool-down; the slowest adds up to 0.04 s of waiting for
        // a physics tick to each shot.
        Assert.InRange(shots, 2f / (MountedGun.CoolDownSeconds + 0.04f), 2f / MountedGun.CoolDownSeconds);
        // The tolerance of 1 allows for a shot whose sound and damage fall on different sides of
        // the measuring window.
        Assert.Equal(shots, ground.PlayedBy("Gun Shot") - sounds, 1f);
    }

    [Fact]
    public void ARestartDuringTheCoolDown_LeavesTheGunAbleToFire()
    {
        using var ground = new PracticeGround("Gun Nest");
        var gun = Gun(ground);
        ground.StandPlayerAt(InFrontOfTheGun);
        ground.Game.Runtime.RunFrames(1);
        // Steps one frame at a time so the section is switched off while the shot's cool-down is
        // still running.
        while (!gun.isshooting)
            ground.Game.Runtime.RunFrames(1);

        ground.Find("Gun Nest").Active = false;
        ground.Seconds(0.3f);
        ground.Find("Gun Nest").Active = true;
        var before = ground.Character.health;
        ground.Seconds(0.5f);

        // Had isshooting stayed set through the restart, the gun would wait forever and the health
        // would not drop.
        Assert.True(ground.Character.health < before);
    }

    [Fact]
    public void BehindCover_TheGunTurnsAndRunsButDoesNotFire()
    {
        using var ground = new PracticeGround("Gun Nest");
        var gun = Gun(ground);
        // Measured before the player is moved; the last assertion uses it to show that the barrel
        // was not already on target.
        var aimedAt = BarrelOffTarget(ground, gun);
        ground.StandPlayerAt(BehindTheCrate);

        ground.Seconds(2f);

        Assert.True(BarrelOffTarget(ground, gun) < 1f, $"the barrel is {BarrelOffTarget(ground, gun):F1} degrees off");
        Assert.True(ground.PlayedBy("Servo") > 0);
        // Full health after 2 s of accurate aim shows that the crate stops the firing but not the
        // tracking.
        Assert.Equal(100f, ground.Character.health);
        Assert.NotEqual(0f, aimedAt);
    }

    [Fact]
    public void AGunTurningAfterThePlayer_LeavesTheWalkableGridAlone()
    {
        using var ground = new PracticeGround("Gun Nest");
        var gun = Gun(ground);
        var rest = gun.Placement.Rotation;
        var navigation = ground.Game.Runtime.Navigation;
        // The grid is read before the version both here and at the end, so the two version numbers
        // are taken under the same conditions.
        _ = navigation.Grid;
        var version = navigation.Version;
        ground.StandPlayerAt(BehindTheCrate);

        ground.Seconds(2f);

        // Confirms that the gun really turned; without that, an unchanged version would say
        // nothing.
        Assert.NotEqual(rest, gun.Placement.Rotation);
        _ = navigation.Grid;
        Assert.Equal(version, navigation.Version);
    }

    [Fact]
    public void OutOfRange_TheGunNeitherTurnsNorRuns()
    {
        using var ground = new PracticeGround("Gun Nest");
        var gun = Gun(ground);
        var rest = gun.Placement.Rotation;
        ground.StandPlayerAt(OutOfRange);

        ground.Seconds(2f);

        Assert.Equal(rest, gun.Placement.Rotation);
        Assert.Equal(0, ground.PlayedBy("Servo"));
    }

    [Fact]
    public void ItsRunningSoundPlaysThrough_RatherThanRestartingEveryTick()
    {
        using var ground = new PracticeGround("Gun Nest");
        ground.StandPlayerAt(BehindTheCrate);

        ground.Seconds(1f);

        // A running sound restarted on every tick would be counted far more than four times in a
        // second.
        Assert.InRange(ground.PlayedBy("Servo"), 1, 4);
    }
}
