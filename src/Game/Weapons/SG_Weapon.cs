

namespace Fieldstrike.Game.Weapons;

/// <summary>
/// The shotgun: seven shells, no reload button (it reloads by itself after the seventh, once the cool-down is over),
/// and no aiming camera.
/// </summary>
public sealed class SG_Weapon : Firearm
{
    public const int WeaponItemId = 8;

    public int Mag = 7;

    public override int ItemId => WeaponItemId;

    public override int Capacity => 7;

    public override int Magazine
    {
        get => Mag;
        set => Mag = value;
    }

    protected override float ImpulseLift => 1.2f;

    protected override bool RefusesShot() => bulletCount > 6;

    protected override void OnReloadStarted() => Mag = Capacity;

    protected override bool ReloadsByItself() => !isShooting;
}
