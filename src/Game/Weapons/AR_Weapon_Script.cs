

namespace Fieldstrike.Game.Weapons;

/// <summary>The assault rifle, the starting weapon: it aims only while it is the weapon in the primary slot.</summary>
public sealed class AR_Weapon_Script : MagazineFirearm
{
    public const int WeaponItemId = 5;

    public override int ItemId => WeaponItemId;

    protected override float ImpulseLift => 0.8f;

    protected override bool RefusesAimWhenNotEquipped => true;
}
