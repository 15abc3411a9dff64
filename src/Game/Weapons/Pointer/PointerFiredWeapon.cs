using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Weapons.Pointer;

/// <summary>
/// A gun that fires once per press of the primary pointer button from its own frame tick, with a magazine that
/// reloads by itself when spent. It watches its cool-down and reload from the same frame tick, so a weapon switch
/// in the middle of either only holds them until it is back.
/// </summary>
public abstract class PointerFiredWeapon : Gun
{
    /// <summary>The slot test of the kind: which weapon the press is for.</summary>
    protected abstract bool SlotHoldsWeapon { get; }

    protected override bool EndsReloadOnlyWhileArmsShowIt => true;

    /// <summary>The weapon HUD's picture while this gun is in the hand.</summary>
    public Picture? gunImage;

    protected override void OnEnabled() => WeaponInfoManager.Instance?.SetCurrentGunSprite(gunImage);

    protected override void OnFrameTick()
    {
        FinishWhatIsDue();
        // The shots left in the magazine, of its size: it refills by itself, so there is no stock to count.
        WeaponInfoManager.Instance?.SetMagzineSize(Math.Max(0, maxBulletCount - bulletCount));
        WeaponInfoManager.Instance?.SetMaxBulletCount(maxBulletCount);
        if (isReloading)
            return;
        if (PressedOnTheWorld() && !isShooting && inventory is not null && SlotHoldsWeapon)
        {
            Log.Info("Shoot");
            Shot();
        }
        if (bulletCount == maxBulletCount && maxBulletCount > 0)
            BeginReload();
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
        Fire();
        OnShotFired();
        var (origin, direction) = ShotRay();
        if (direction != Vector3.Zero && Runtime.Physics.CastRay(origin, direction, range, out var hit, ShotMask))
        {
            Log.Info("Shoot");
            OnStruck(hit);
        }
    }

    /// <summary>Where the shot ray starts and which way it goes.</summary>
    protected abstract (Vector3 Origin, Vector3 Direction) ShotRay();

    protected abstract int ShotMask { get; }

    protected virtual void OnShotFired() { }

    protected virtual void OnStruck(RayHit hit) { }
}
