/*
 * Tests two components that a weapon may carry beside its own firing script: a gun fired by
 * pointer presses, and a copier that repeats the arms' reload flag on the weapon model.
 * RifleCarrying loads the pickup scene, finds the rifle and arms, and offers helpers for fitting
 * the gun, placing a target, clicking and counting sounds. Tests fit the component first, then
 * feed input and step game time. The scene belongs to RifleCarrying and is disposed with it.
 */
using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Tests.Inventory;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Game.Weapons.Pointer;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Weapons;

/// <summary>
/// Level 1 with the rifle in the player's hands carrying a pointer-fired component, as a weapon template may. No level
/// places one, so the rifle is given it here, with the template's sounds, before its first frame.
/// </summary>
public sealed class RifleCarrying : IDisposable
{
    private readonly PickupScene _scene = new();

    public RifleCarrying()
    {
        // Fails at once unless the primary holder has exactly one child.
        Rifle = Assert.Single(_scene.Holder("Primary").Children);
        Arms = Game.Find("/Player/View/Weapons/Arms").Get<CharacterAnimation>()!;
    }

    public GameHarness Game => _scene.Game;
    public SceneObject Rifle { get; }
    public CharacterAnimation Arms { get; }
    public CharacterAnimation Model => Rifle.Get<CharacterAnimation>()!;
    public int[] Slots => _scene.Slots;

    /// <summary>The earlier pointer-driven gun in place of the rifle's own firing, aimed from the view.</summary>
    public WeaponMannager WithPointerGun()
    {
        var own = Rifle.Get<AR_Weapon_Script>()!;
        // The rifle's own script is switched off so that it does not act beside the new gun, but
        // it stays attached because its two sound sources are lent to that gun below.
        own.Enabled = false;
        var gun = Rifle.Add<WeaponMannager>();
        gun.playerCam = _scene.View;
        gun.playerAnimator = Arms;
        gun.GunShot = own.GunShot;
        gun.Reload = own.Reload;
        // Three bullets and a one-second reload let a test empty and refill the gun in a few
        // clicks.
        gun.maxBulletCount = 3;
        gun.reloadDuration = 1f;
        Game.Runtime.RunFrames(1);
        return gun;
    }

    /// <summary>A practice target on a stand straight ahead of the view, felled by any blow of 1 or more.</summary>
    public TargetHit TargetAhead(float distance = 6f)
    {
        var view = _scene.View.Placement;
        var o = Game.Runtime.ActiveScene.CreateObject("Target");
        o.Tag = "TargetinRange";
        // Placed along the view's forward direction, so a click in the middle of the screen aims
        // at it wherever the player is facing.
        o.Placement.Position = view.Position + view.Forward * distance;
        o.Add(new BoxCollider { size = new Vector3(1f, 1f, 0.2f) });
        var target = o.Add<TargetHit>();
        Game.Runtime.RunFrames(1);
        return target;
    }

    /// <summary>
    /// Holds the button for three frames before releasing it. Play then runs the queued input, so
    /// its effects can be checked on return.
    /// </summary>
    public void Click()
    {
        var centre = Game.Runtime.Ui.ScreenSize / 2;
        Game.Input.PressMouse(centre).Wait(3).ReleaseMouse(centre).NextFrame();
        Game.Play();
    }

    /// <summary>
    /// Matches plays by the name of the source's object, so sources on objects with the same name
    /// are counted together. The source must not be null.
    /// </summary>
    public int Played(AudioSource? source) => ((SilentAudioDevice)Game.Runtime.Audio).Plays.Count(p => p.Source == source!.Object.Name);

    public void Dispose() => _scene.Dispose();
}

public class PointerWeaponTests
{
    [Fact]
    public void TheEarlierPointerGun_ShootsAndSaysSoWhenItStrikes_ButDamagesNothing()
    {
        using var s = new RifleCarrying();
        var gun = s.WithPointerGun();
        var target = s.TargetAhead();
        // Counted beforehand, so that only the lines added by this click are compared.
        var shoots = s.Game.Test.Memory.Count("Shoot");

        s.Click();

        Assert.Equal(1, gun.bulletCount);
        Assert.Equal(1, s.Played(gun.GunShot));
        Assert.True(s.Arms.BoolOf("isShooting"));
        // Once for the press, once for the ray that struck the target.
        Assert.Equal(shoots + 2, s.Game.Test.Memory.Count("Shoot"));
        Assert.Equal(1f, target.health);

        s.Game.Seconds(gun.fireRate + 0.05f);
        Assert.False(gun.isShooting || s.Arms.BoolOf("isShooting"));
    }

    [Fact]
    public void TheEarlierPointerGun_ReloadsByItselfAfterItsLastBullet_AndFiresAgainAfterwards()
    {
        using var s = new RifleCarrying();
        var gun = s.WithPointerGun();
        for (var i = 0; i < gun.maxBulletCount; i++)
        {
            s.Click();
            // Waits slightly longer than the cool-down so that the next click is accepted. After
            // the third bullet the same wait also carries the gun into its reload.
            s.Game.Seconds(gun.fireRate + 0.05f);
        }

        Assert.True(gun.isReloading && s.Arms.BoolOf("isReloading"));
        Assert.Equal(1, s.Played(gun.Reload));
        // A click during the reload must be ignored, so the shot sound stays at three plays, one
        // per bullet.
        s.Click();
        Assert.Equal(gun.maxBulletCount, s.Played(gun.GunShot));

        s.Game.Seconds(gun.reloadDuration);
        Assert.False(gun.isReloading || s.Arms.BoolOf("isReloading"));
        s.Click();
        // A count of 1, not 4, shows that the reload set the counter back to zero.
        Assert.Equal(1, gun.bulletCount);
    }

    [Fact]
    public void TheEarlierPointerGun_WithAnEmptyPrimarySlot_IgnoresPresses()
    {
        using var s = new RifleCarrying();
        var gun = s.WithPointerGun();
        // Zero marks the slot as empty, although the rifle object is still in the player's hands.
        s.Slots[PlayInventory.Primary] = 0;

        s.Click();

        Assert.Equal(0, gun.bulletCount);
        Assert.Equal(0, s.Played(gun.GunShot));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReloadCopier_ShowsTheArmsReloadOnTheWeaponModel_OnlyWhenTheArmsObjectIsThere(bool armsNamedSo)
    {
        using var s = new RifleCarrying();
        // The copier looks the arms up by this name, so the name is set before the copier is added
        // and has its first frame. In the other case the lookup finds nothing and otherAnimator
        // stays null.
        if (armsNamedSo)
            s.Arms.Object.Name = AR_Behaviour.ArmsObjectName;
        var copier = s.Rifle.Add<AR_Behaviour>();
        var rifle = s.Rifle.Get<AR_Weapon_Script>()!;
        s.Game.Runtime.RunFrames(1);
        // One shot first, so the magazine has room for a reload.
        Assert.True(new TouchPlayer(s.Game).FireUntil(() => rifle.bulletCount > 0));
        s.Game.Seconds(rifle.fireRate + 0.05f);
        Assert.False(s.Model.BoolOf("IsReloading"));

        s.Game.Input.Tap(Key.R).NextFrame();
        s.Game.Play();
        // One more frame lets the copier pass on a flag the arms have just received. The two flags
        // differ in case: "isReloading" on the arms, "IsReloading" on the model.
        s.Game.Runtime.RunFrames(1);
        Assert.True(s.Arms.BoolOf("isReloading"));
        Assert.Equal(armsNamedSo, s.Model.BoolOf("IsReloading"));
        Assert.Equal(armsNamedSo, copier.otherAnimator is not null);

        s.Game.Seconds(rifle.reloadDuration + 0.1f);
        Assert.False(s.Model.BoolOf("IsReloading"));
    }
}
