/*
 * Tests the magazine-fed firearms through FirearmRig, which puts a camera, arms, HUD, inventory
 * and one weapon in a small scene. Most tests place a box ahead, run one frame, call ButtonShoot
 * and then step time to watch the cool-down, reload, HUD and effects. A shot counts only when it
 * strikes something, so a test that needs ammunition used up must place a box first. Three
 * counters move together: bulletCount goes up while the magazine and the remaining total go down.
 */
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using FakeReceivers = Fieldstrike.Game.Tests.Weapons.Fakes;

namespace Fieldstrike.Game.Tests.Weapons;

public class FirearmTests
{
    /// <summary>
    /// Each case spoils one condition of a shot that would otherwise strike the wall. The wall's
    /// centre is 5 units ahead, so a range of 4 falls short, and the "open sky" case removes the
    /// wall altogether.
    /// </summary>
    public static TheoryData<string, Action<FirearmRig, AR_Weapon_Script>> RefusedShots => new()
    {
        { "cooling down", (_, f) => f.isShooting = true },
        { "reloading", (_, f) => f.isReloading = true },
        { "no bullets left, whatever the magazine shows", (_, f) => { f.maxBulletCount = 0; f.MagzineSize = 30; } },
        { "another item in the primary slot", (r, _) => r.Inventory.inventory[PlayInventory.Primary] = SG_Weapon.WeaponItemId },
        { "nothing within range", (r, f) => f.range = 4f },
        { "open sky", (r, _) => r.T.Runtime.Destroy(r.T.Runtime.FindByTag("Wall")) },
    };

    [Theory]
    [MemberData(nameof(RefusedShots))]
    public void ARefusedShot_UsesNothing_PlaysNothing_AndStartsNoCoolDown(string because, Action<FirearmRig, AR_Weapon_Script> arrange)
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);
        arrange(rig, rifle);
        // Taken after the arrangement, because some cases change these values themselves: in
        // "cooling down" isShooting is already true and has to stay true.
        var (bullets, magazine, shooting) = (rifle.maxBulletCount, rifle.MagzineSize, rifle.isShooting);

        rifle.ButtonShoot();

        Assert.True(bullets == rifle.maxBulletCount && magazine == rifle.MagzineSize && rifle.bulletCount == 0, because);
        Assert.Equal(shooting, rifle.isShooting);
        Assert.False(rifle.weaponParticleSystem!.Active, because);
        Assert.Equal(0, rig.T.Memory.Count("HIT"));
        Assert.Equal(0, rig.Civilian.Frights);
    }

    [Fact]
    public void AStrikingShot_CountsDown_FlashesFor015s_AndCoolsDownForTheFireRate()
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle, maxBullets: 20);
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);

        rifle.ButtonShoot();
        // The second press comes in the same instant and is refused by the cool-down, so only one
        // bullet goes: 20 to 19 in total and 30 to 29 in the magazine.
        rifle.ButtonShoot();

        Assert.Equal((19, 29, 1), (rifle.maxBulletCount, rifle.MagzineSize, rifle.bulletCount));
        Assert.True(rifle.isShooting && rig.Arms.BoolOf("isShooting") && rifle.weaponParticleSystem!.Active);
        Assert.Equal(1, rig.T.Memory.Count("HIT"));
        // At 0.17 s the flash is over but the cool-down is not; the further 0.15 s brings the time
        // to 0.32 s, when both are over.
        rig.T.Runtime.RunSeconds(0.17f);
        Assert.False(rifle.weaponParticleSystem.Active);
        Assert.True(rifle.isShooting);
        rig.T.Runtime.RunSeconds(0.15f);
        Assert.False(rifle.isShooting || rig.Arms.BoolOf("isShooting"));
        Assert.Equal((29, 19), (rig.Hud.MagzineSize, rig.Hud.maxBulletCount));
    }

    [Fact]
    public void TheThirtiethRifleBullet_StartsTheReloadOnTheFirstTickAfterItsCoolDown()
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle, maxBullets: 40);
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);
        // Twenty-nine full shots leave one bullet in the magazine, so the next press is the one
        // that empties it.
        for (var i = 0; i < 29; i++)
            rig.FireAndCoolDown(rifle);
        Assert.False(rifle.isReloading);

        rifle.ButtonShoot();
        Assert.Equal(30, rifle.bulletCount);
        // Stops as soon as the cool-down ends, which shows that the reload waits for the following
        // tick and does not begin together with the end of the cool-down.
        rig.T.Runtime.RunUntil(() => !rifle.isShooting, 1f);
        Assert.False(rifle.isReloading);
        rig.T.Runtime.RunFrames(1);

        Assert.True(rifle.isReloading && rig.Arms.BoolOf("isReloading"));
        // The total was already lowered shot by shot, 40 - 30 = 10. When the reload begins the
        // shot counter returns to 0, while the magazine stays at 0 until the reload duration has
        // passed.
        Assert.Equal((0, 0, 10), (rifle.bulletCount, rifle.MagzineSize, rifle.maxBulletCount));
        rig.T.Runtime.RunSeconds(rifle.reloadDuration + 0.05f);
        Assert.Equal(30, rifle.MagzineSize);
        Assert.Equal(30, rig.Hud.MagzineSize);
    }

    [Fact]
    public void TheShotgun_RefusesAnEighthShell_AndRefillsItsSevenAsTheReloadBegins()
    {
        using var rig = FirearmRig.With(out SG_Weapon shotgun, maxBullets: 20);
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);
        for (var i = 0; i < 7; i++)
            rig.FireAndCoolDown(shotgun);

        // The seventh shell has cooled down but no further tick has run, so the reload has not
        // begun and the press meets an empty magazine. The counts stay at 7 fired and 20 - 7 = 13
        // left.
        shotgun.ButtonShoot();
        Assert.Equal((7, 13, 0), (shotgun.bulletCount, shotgun.maxBulletCount, shotgun.Mag));
        rig.T.Runtime.RunFrames(1);

        Assert.True(shotgun.isReloading);
        // Unlike the rifle, the shotgun shows a full magazine from the moment its reload begins.
        Assert.Equal(7, shotgun.Mag);
    }

    [Fact]
    public void AReloadRightAfterAnother_IsRefused_AndTheHudHoldsStillDuringIt()
    {
        using var rig = FirearmRig.With(out SMG1_Weapon smg, maxBullets: 10);
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);
        rig.FireAndCoolDown(smg);
        rig.FireAndCoolDown(smg);

        smg.StartReload();
        rig.T.Runtime.RunSeconds(1f);
        // Two shots left 28 in the magazine, and the HUD keeps that number one second into the
        // reload. After 3.1 s in all it shows 30.
        Assert.Equal(28, rig.Hud.MagzineSize);
        rig.T.Runtime.RunSeconds(2.1f);
        Assert.Equal(30, rig.Hud.MagzineSize);
        rig.T.Memory.Clear();

        // The magazine is full again, so this request has no effect, and the total stays at 10 - 2
        // = 8.
        smg.StartReload();

        Assert.False(smg.isReloading);
        Assert.Equal(8, rig.Hud.maxBulletCount);
    }

    /// <summary>Two shots at a wall, the second still cooling down, or, with <paramref name="reloading"/>, a reload begun after it.</summary>
    private static void MidCoolDownOrReload(FirearmRig rig, AR_Weapon_Script rifle, bool reloading)
    {
        // Leaves 28 in the magazine either way. The cool-down has to run out before StartReload,
        // so that with the flag set the reload is the only thing in progress.
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);
        rig.FireAndCoolDown(rifle);
        rifle.ButtonShoot();
        if (reloading)
        {
            rig.T.Runtime.RunUntil(() => !rifle.isShooting, 1f);
            rifle.StartReload();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHolderSwitchedOffMidCoolDownOrReload_DoesNotLockTheFirearm(bool duringReload)
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        MidCoolDownOrReload(rig, rifle, duringReload);

        rig.Holder.Active = false;
        // Four seconds is longer than the cool-down and the reload, so whichever was interrupted
        // is due by the time the holder returns.
        rig.T.Runtime.RunSeconds(4f);
        rig.Holder.Active = true;
        rig.T.Runtime.RunFrames(2);

        Assert.False(rifle.isShooting || rifle.isReloading);
        // An interrupted reload still ends with 30 in the magazine, while an interrupted cool-down
        // keeps the 28 left by two shots.
        Assert.Equal(duringReload ? 30 : 28, rifle.MagzineSize);
        rifle.ButtonShoot();
        Assert.True(rifle.isShooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARefillMidCoolDownOrReload_GivesBackTheIssuedAmmunition_AndTheFirearmFiresAtOnce(bool duringReload)
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle, maxBullets: 20);
        MidCoolDownOrReload(rig, rifle, duringReload);

        rifle.Refill();

        // Checked without running a frame: Refill itself has to clear both states on the weapon
        // and both flags on the arms.
        Assert.False(rifle.isShooting || rifle.isReloading || rig.Arms.BoolOf("isShooting") || rig.Arms.BoolOf("isReloading"));
        Assert.Equal((0, 20, 30), (rifle.bulletCount, rifle.maxBulletCount, rifle.MagzineSize));
        rifle.ButtonShoot();
        Assert.True(rifle.isShooting);
    }

    [Fact]
    public void AReloadInterruptedBriefly_StillTakesItsFullDuration()
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        rig.Box("Wall");
        rig.T.Runtime.RunFrames(1);
        rig.FireAndCoolDown(rifle);
        rifle.StartReload();
        rig.T.Runtime.RunSeconds(1f);

        // Off and on again with no time passing between. The reload must neither end early nor
        // start over: it still runs at 1 + 1.5 = 2.5 s and is over at 3.1 s.
        rig.Holder.Active = false;
        rig.Holder.Active = true;
        rig.T.Runtime.RunSeconds(1.5f);
        Assert.True(rifle.isReloading);
        rig.T.Runtime.RunSeconds(0.6f);
        Assert.False(rifle.isReloading);
    }

    /// <summary>
    /// Columns are the reason, the tag, the receiver class if any, whether it sits on the box's
    /// parent, the expected calls and the effect left behind. A null effect means that neither
    /// blood nor a bullet mark may appear.
    /// </summary>
    public static TheoryData<string, string, Type?, bool, string[], string?> StruckColliders => new()
    {
        { "a head kills a soldier at once", "Head", typeof(FakeReceivers.EnemySoldier), true, ["EnemySoldier.Headisshot"], "Blood" },
        { "a head of a lizard man only bleeds", "Head", typeof(FakeReceivers.LizardMan), true, [], "Blood" },
        { "an enemy body takes the damage through its parent", "Enemy", typeof(FakeReceivers.LizardMan), true, ["LizardMan.Hit(25)"], "Blood" },
        { "a bot on the struck object", "Bot", typeof(FakeReceivers.Bot), false, ["Bot.Hit(25)"], null },
        { "a bot on a parent is not reached", "Bot", typeof(FakeReceivers.Bot), true, [], null },
        { "a wall takes a bullet mark", "Wall", null, false, [], "Bullet Mark" },
        { "untagged scenery takes nothing", "Untagged", null, false, [], null },
    };

    [Theory]
    [MemberData(nameof(StruckColliders))]
    public void TheStruckCollidersTag_ChoosesTheReceiversAndTheEffect_AndEveryStrikingShotFrightensTheCivilians(
        string because, string tag, Type? receiverClass, bool onParent, string[] calls, string? effect)
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        var owner = rig.T.Create("Character");
        var box = rig.Box(tag, receiverOwner: onParent ? owner : null);
        // With onParent the box is a child of the character and the receiver goes on the
        // character; otherwise it goes on the box itself. Without a receiver class there is
        // nothing to record, and the calls are compared with an empty list.
        var receiver = receiverClass is null ? null : (FakeReceivers.FakeReceiver)(onParent ? owner : box).Add((Component)Activator.CreateInstance(receiverClass)!);
        rig.T.Runtime.RunFrames(1);

        rifle.ButtonShoot();
        rig.T.Runtime.RunFrames(1);

        Assert.True(calls.SequenceEqual(receiver?.Calls ?? []), because);
        foreach (var kind in new[] { "Blood", "Bullet Mark" })
            Assert.True(rig.Spawned(kind) == (kind == effect ? 1 : 0), because + ": " + kind);
        Assert.Equal(1, rig.Civilian.Frights);
    }

    [Fact]
    public void APracticeTargetStruckDirectly_IsKnockedDown()
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        var target = rig.Box("TargetinRange").Add<TargetHit>();
        rig.T.Runtime.RunFrames(1);

        rifle.ButtonShoot();

        // A target starts with 1 health and the rifle deals 25, giving 1 - 25 = -24.
        Assert.Equal(-24f, target.health);
    }

    [Fact]
    public void AStruckPhysicsBody_IsPushedAlongTheWeaponsForwardAndUp()
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        rifle.HitForce = 2f;
        var crate = rig.Box("Untagged");
        var body = crate.Add<PhysicsBody>();
        // With gravity off, the vertical speed can come only from the shot.
        body.UsesGravity = false;
        rig.T.Runtime.RunFrames(1);

        rifle.ButtonShoot();

        // The push has an upward part 0.8 times its forward part, so a forward speed of 2 goes
        // with 1.6 upwards. Z is tested first, which keeps the division away from zero.
        Assert.True(body.Velocity.Z > 0f && body.Velocity.Y > 0f && MathF.Abs(body.Velocity.Y / body.Velocity.Z - 0.8f) < 0.01f);
    }
}
