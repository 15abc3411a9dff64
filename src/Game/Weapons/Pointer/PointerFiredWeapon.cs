using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Weapons.Pointer;

/// <summary>
/// A gun that fires once per press of the primary pointer button from its own frame tick, with a magazine that
/// reloads by itself when spent. The cool-down and the reload end at stored game times, so a weapon switch in the
/// middle of either never leaves the gun unable to fire.
/// </summary>
public abstract class PointerFiredWeapon : Component
{
    public float range = 100f;
    public int bulletCount;
    public bool isReloading;
    public bool isShooting;
    public float reloadDuration = 3f;
    public float fireRate = 0.3f;
    public AudioSource? GunShot;
    public AudioSource? Reload;
    public int maxBulletCount = 20;
    public PlayInventory? inventory;
    public SceneObject? gameController;

    private GameTimer _cooldown;
    private GameTimer _reload;

    /// <summary>The arms' animation, which shows the shot and the reload.</summary>
    protected abstract CharacterAnimation? Arms { get; }

    /// <summary>The slot test of the kind: which weapon the press is for.</summary>
    protected abstract bool SlotHoldsWeapon { get; }

    protected override void OnFirstRun()
    {
        gameController = FindByTag("GameController");
        inventory = gameController?.Get<PlayInventory>();
    }

    protected override void OnFrameTick()
    {
        FinishTimedSteps();
        if (isReloading)
            return;
        if (PressedOnTheWorld() && !isShooting && inventory is not null && SlotHoldsWeapon)
        {
            Log.Info("Shoot");
            Shot();
        }
        if (bulletCount == maxBulletCount && maxBulletCount > 0)
            StartReload();
    }

    /// <summary>
    /// A press on a button, the joystick or a panel is for the interface, not for the gun; the look surface shows the
    /// world, and a locked pointer is always aimed at it.
    /// </summary>
    private bool PressedOnTheWorld()
    {
        var input = Runtime.Input;
        return input.WasPressed(Key.MouseLeft) &&
               (input.PointerLocked || Runtime.Ui.HitTest(input.MousePosition) is null or FixedTouchField);
    }

    private void Shot()
    {
        if (bulletCount >= maxBulletCount)
            return;
        isShooting = true;
        bulletCount++;
        Arms?.Set("isShooting", true);
        GunShot?.Play();
        OnShotFired();
        var (origin, direction) = ShotRay();
        if (direction != Vector3.Zero && Runtime.Physics.CastRay(origin, direction, range, out var hit, ShotMask))
        {
            Log.Info("Shoot");
            OnStruck(hit);
        }
        _cooldown.Start(Time, fireRate);
    }

    private void StartReload()
    {
        isReloading = true;
        bulletCount = 0;
        Arms?.Set("isReloading", true);
        OnReloadStarted();
        Reload?.Play();
        _reload.Start(Time, reloadDuration);
    }

    private void FinishTimedSteps()
    {
        if (isShooting && !_cooldown.IsRunning)
        {
            isShooting = false;
            OnCooldownOver();
            Arms?.Set("isShooting", false);
        }
        if (isReloading && !_reload.IsRunning)
        {
            if (Arms?.BoolOf("isReloading") == true)
            {
                Arms.Set("isReloading", false);
                OnReloadOver();
            }
            isReloading = false;
        }
    }

    protected static Vector3 Direction(Vector3 v) => v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>Where the shot ray starts and which way it goes.</summary>
    protected abstract (Vector3 Origin, Vector3 Direction) ShotRay();

    protected abstract int ShotMask { get; }

    protected virtual void OnShotFired() { }

    protected virtual void OnStruck(RayHit hit) { }

    protected virtual void OnCooldownOver() { }

    protected virtual void OnReloadStarted() { }

    protected virtual void OnReloadOver() { }
}
