/*
 * Fills in the hooks of PointerFiredWeapon for one gun: when the slot counts as armed, where the
 * ray starts, which layers it meets and what a strike does. OnFirstRun finds the arms and the
 * camera by tag, while the gun's own animation comes from this object. The particle object goes on
 * with a shot and off when the cool-down ends or the component is disabled.
 */
using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Weapons.Pointer;

/// <summary>
/// The sidearm of the secondary slot: fires while that slot holds item 6, from the view camera, and strikes
/// zombies through their head and body colliders. It leaves the pointer lock to the game's own handling.
/// </summary>
public sealed class WeaponMannagerNew : PointerFiredWeapon
{
    public const int SidearmItemId = 6;

    public float damage = 25f;
    public SceneObject? firstPersonShooter;
    public SceneObject? playerCam;
    public CharacterAnimation? animator;
    public CharacterAnimation? gunAnimator;
    public SceneObject? weaponParticleSystem;
    public float HitForce;

    protected override CharacterAnimation? Arms => animator;

    protected override CharacterAnimation? Model => gunAnimator;

    /// <summary>
    /// The inventory must be set before this is read, as the null-forgiving mark checks nothing at
    /// run time.
    /// </summary>
    protected override bool SlotHoldsWeapon => inventory!.inventory[Inventory.PlayInventory.Secondary] == SidearmItemId;

    /// <summary>
    /// Takes every layer and clears the two player layers, so the ray passes through colliders on
    /// them.
    /// </summary>
    protected override int ShotMask => Layers.All & ~Layers.Mask("Player", "thePlayer");

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        firstPersonShooter = FindByTag("PlayerAnimator");
        animator = firstPersonShooter?.Get<CharacterAnimation>();
        playerCam = FindByTag("MainCamera");
        gunAnimator = Get<CharacterAnimation>();
    }

    protected override void OnDisabled() => weaponParticleSystem?.Active = false;

    /// <summary>
    /// Without a camera both vectors are zero, a ray that points nowhere.
    /// </summary>
    protected override (Vector3 Origin, Vector3 Direction) ShotRay() =>
        playerCam is null ? (Vector3.Zero, Vector3.Zero) : (playerCam.Placement.Position, Direction(playerCam.Placement.Forward));

    protected override void OnShotFired() => weaponParticleSystem?.Active = true;

    protected override void OnStruck(RayHit hit)
    {
        DamageReceivers.Strike(DamageReceivers.SidearmShot, hit.Object, damage);
        // The push follows this object's forward, not the camera's ray, and HitForce stays 0 until
        // something sets it.
        hit.Body?.AddImpulse(HitForce * Placement.Forward);
    }

    protected override void OnCooldownOver() => weaponParticleSystem?.Active = false;
}
