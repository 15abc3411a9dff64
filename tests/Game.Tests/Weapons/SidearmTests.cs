/*
 * Tests the sidearm from pickup to reload in a full level, driven by keys and clicks as a player
 * would. SidearmScene puts the item in view and takes it with E, unless a test asks for a scene
 * without it. Tests then click, switch weapons with the digit keys and step game time, reading
 * results from the gun, the weapon panel and the list of sounds played. Input is only queued until
 * Play runs it, so each action ends with Play before anything is checked.
 */
using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Tests.Inventory;
using Fieldstrike.Game.Weapons.Pointer;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Weapons;

/// <summary>Level 1 on the real content with a sidearm taken from a stand in front of the player with the E key.</summary>
public sealed class SidearmScene : IDisposable
{
    private readonly PickupScene _scene = new();

    /// <summary>
    /// With takeIt false the scene is left as loaded and the secondary slot gets no sidearm.
    /// </summary>
    public SidearmScene(bool takeIt = true)
    {
        if (!takeIt)
            return;
        _scene.PutInView(WeaponMannagerNew.SidearmItemId);
        Game.Input.Tap(Key.E).NextFrame();
        Game.Play();
        Game.Seconds(0.2f);
    }

    public GameHarness Game => _scene.Game;

    public SceneObject Holder => Game.Find("/Player/View/Weapons/Secondary");

    /// <summary>
    /// Looked up on each read and expected to exist, so it suits scenes where the sidearm is in
    /// hand. Tests that switch away or may have no gun keep a reference or search for themselves.
    /// </summary>
    public WeaponMannagerNew Gun => Holder.FindBelow<WeaponMannagerNew>()!;

    /// <summary>A click in the middle of the screen, over the world; held for a few frames like a real press.</summary>
    public void Click(Vector2? at = null)
    {
        var point = at ?? Game.Runtime.Ui.ScreenSize / 2;
        Game.Input.PressMouse(point).Wait(3).ReleaseMouse(point).NextFrame();
        Game.Play();
    }

    public IReadOnlyList<PlayRecord> Plays => ((SilentAudioDevice)Game.Runtime.Audio).Plays;

    public void Dispose() => _scene.Dispose();
}

public class SidearmTests
{
    [Fact]
    public void TakenIntoTheHand_TheSidearmIsWhatTheWeaponPanelShows_WithTheShotsLeftInItsMagazine()
    {
        using var scene = new SidearmScene();
        var picture = scene.Game.Find("/Player Canvas/Weapon/Gun Picture").Get<Image>()!;
        Assert.Equal("gun-sidearm", picture.picture?.Name);
        Assert.Equal(("12", "12"), (scene.Game.Text("/Player Canvas/Weapon/Magazine"), scene.Game.Text("/Player Canvas/Weapon/Total")));

        scene.Click();
        scene.Game.Seconds(0.1f);
        Assert.Equal("11", scene.Game.Text("/Player Canvas/Weapon/Magazine"));

        // Digit 1 brings out the rifle and digit 2 the sidearm. The short wait lets the panel
        // catch up before its picture is read.
        scene.Game.Input.Tap(Key.Digit1).NextFrame();
        scene.Game.Play();
        scene.Game.Seconds(0.2f);
        Assert.Equal("gun-rifle", picture.picture?.Name);

        // YOUR GUNS lists it, and takes it back into the hand.
        scene.Game.Click("/Player Canvas/Inventory");
        scene.Game.Click("/Player Canvas/Inventory List/Sidearm");
        scene.Game.Seconds(0.2f);
        Assert.Equal("gun-sidearm", picture.picture?.Name);
    }

    [Fact]
    public void YourGuns_ListsNoSidearm_BeforeItIsTaken()
    {
        using var scene = new SidearmScene(takeIt: false);
        scene.Game.Click("/Player Canvas/Inventory");
        Assert.True(scene.Game.Find("/Player Canvas/Inventory List").ActiveInTree);
        // The list itself is open, as the line above confirms, so this checks the entry's own
        // switch and not a hidden parent.
        Assert.False(scene.Game.Find("/Player Canvas/Inventory List/Sidearm").Active);
    }

    [Fact]
    public void APress_FiresOneShot_HoweverLongItIsHeld()
    {
        using var s = new SidearmScene();
        Assert.True(s.Holder.ActiveInTree);

        // The button is never released, so the whole second that follows is one long press and
        // must give one bullet and one sound.
        s.Game.Input.PressMouse(s.Game.Runtime.Ui.ScreenSize / 2).NextFrame();
        s.Game.Play();
        s.Game.Seconds(1f);

        Assert.Equal(1, s.Gun.bulletCount);
        Assert.Single(s.Plays, p => p.Clip == "Pistol");
    }

    [Fact]
    public void WithoutTheSidearmInTheSecondarySlot_PressesDoNothing()
    {
        using var s = new SidearmScene(takeIt: false);
        // The gun may be missing altogether or present but inactive, so the search includes
        // inactive objects and the check below accepts null.
        var gun = s.Holder.FindBelow<WeaponMannagerNew>(includeInactive: true);

        s.Click();

        Assert.True(gun is null || gun.bulletCount == 0);
        Assert.DoesNotContain(s.Plays, p => p.Clip == "Pistol");
    }

    [Fact]
    public void AClickOnAnOnScreenButton_IsForTheButton_NotForTheGun()
    {
        using var s = new SidearmScene();
        var reload = s.Game.Find("/Player Canvas/Reload").Get<UiElement>()!;

        // Clicks the middle of the Reload button in place of the middle of the screen. The press
        // belongs to the button, so no bullet is used.
        s.Click(s.Game.Runtime.Ui.ScreenRect(reload).Center);

        Assert.Equal(0, s.Gun.bulletCount);
    }

    [Fact]
    public void TheLastBulletOfTheMagazine_StartsTheReload_AndItRefillsWithoutLimit()
    {
        using var s = new SidearmScene();
        var gun = s.Gun;
        // Here maxBulletCount is the size of one magazine, so this loop fires exactly one
        // magazine, waiting out the cool-down after each shot.
        for (var i = 0; i < gun.maxBulletCount; i++)
        {
            s.Click();
            s.Game.Seconds(gun.fireRate + 0.05f);
        }

        Assert.True(gun.isReloading);
        // The counter goes back to zero when the reload begins, not when it ends, so it cannot
        // show that the gun is ready again. The click after the wait does that.
        Assert.Equal(0, gun.bulletCount);
        s.Game.Seconds(gun.reloadDuration + 0.1f);
        s.Click();
        Assert.Equal(1, gun.bulletCount);
    }

    [Fact]
    public void ASwitchAwayDuringTheReload_NeverLeavesTheSidearmUnableToFire()
    {
        using var s = new SidearmScene();
        var gun = s.Gun;
        for (var i = 0; i < gun.maxBulletCount; i++)
        {
            s.Click();
            s.Game.Seconds(gun.fireRate + 0.05f);
        }
        // Confirms that the switch below really happens in the middle of a reload.
        Assert.True(gun.isReloading);

        s.Game.Input.Tap(Key.Digit1).NextFrame();
        s.Game.Play();
        // The rifle stays out for longer than the whole reload, so the reload comes due while the
        // sidearm is put away.
        s.Game.Seconds(gun.reloadDuration + 0.5f);
        s.Game.Input.Tap(Key.Digit2).NextFrame();
        s.Game.Play();
        s.Game.Seconds(0.2f);
        s.Click();

        Assert.False(gun.isReloading);
        // One bullet from the final click shows that the gun fires again, with its count started
        // afresh from zero.
        Assert.Equal(1, gun.bulletCount);
    }
}
