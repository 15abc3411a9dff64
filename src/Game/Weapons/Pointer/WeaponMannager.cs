using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Weapons.Pointer;

/// <summary>
/// The earlier pointer-driven gun for whatever the primary slot holds: it plays its shot and reload and says when
/// its ray strikes something, but deals no damage.
/// </summary>
public sealed class WeaponMannager : PointerFiredWeapon
{
    public SceneObject? playerCam;
    public CharacterAnimation? playerAnimator;

    protected override CharacterAnimation? Arms => playerAnimator;

    protected override bool SlotHoldsWeapon => inventory!.inventory[Inventory.PlayInventory.Primary] != 0;

    protected override int ShotMask => Layers.DefaultRayMask;

    protected override (Vector3 Origin, Vector3 Direction) ShotRay() =>
        playerCam is null ? (Vector3.Zero, Vector3.Zero) : (playerCam.Placement.Position, Direction(Placement.Forward));
}
