using System.Collections;
using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Weapons;

/// <summary>
/// What the player's four firearms share: one instantaneous ray per shot from the view camera, a reserve besides the
/// magazine, the ammunition counters pushed to the weapon HUD, and the damage contract for what the ray strikes. A
/// firearm acts only while the primary slot holds its own item id, and ends its cool-down and reload in waiting
/// routines that start again when it is switched back on. The kinds differ in small hooks.
/// </summary>
public abstract class Firearm : Gun
{
    public const float MuzzleFlashSeconds = 0.15f;

    /// <summary>Shots pass through the player's own body and the pick-ups.</summary>
    private int ShotMask => Layers.All & ~Layers.Mask("Player", "thePlayer", "Pickup");

    public float damage = 25f;
    public SceneObject? firstPersonShooter;
    public CharacterAnimation? handsAnimator;
    public SceneObject? playerCam;
    public SceneObject? weaponParticleSystem;
    public float HitForce;
    public CharacterAnimation? animator;
    public Template? bloodEffectPrefab;
    public Template? WallImpact;
    public string gameObjectTag = "Civilian";
    public int bullet = 1;
    public bool aiming;
    public Camera? theCam;
    public Picture? gunImage;

    // The ammunition the weapon was made with, given back on a level restart.
    private (int Shots, int Reserve, int Magazine) _issued;

    /// <summary>The weapon's index in the weapon database and its "WeaponID" on the arms.</summary>
    public abstract int ItemId { get; }

    /// <summary>The full magazine: the refill value and the shot count that reloads by itself.</summary>
    public abstract int Capacity { get; }

    /// <summary>The magazine counter shown on the HUD.</summary>
    public abstract int Magazine { get; set; }

    /// <summary>How much of the weapon's up axis is added to its forward axis in the push given to a struck body.</summary>
    protected abstract float ImpulseLift { get; }

    /// <summary>The primary slot holds this weapon.</summary>
    public bool IsEquipped => inventory is not null && inventory.inventory[PlayInventory.Primary] == ItemId;

    private static WeaponInfoManager? Hud => WeaponInfoManager.Instance;

    protected override CharacterAnimation? Arms => handsAnimator;

    protected override CharacterAnimation? Model => animator;

    protected override void OnEnabled()
    {
        aiming = false;
        Hud?.SetCurrentGunSprite(gunImage);
        // Time went on while the holder was hidden: finish what is over, wait out the rest.
        if (isShooting)
            StartRoutine(EndShooting());
        if (isReloading)
            StartRoutine(EndReload());
    }

    protected override void OnDisabled() => weaponParticleSystem?.Active = false;

    protected override void OnCreated() => _issued = (bulletCount, maxBulletCount, Magazine);

    /// <summary>A level restart: the ammunition the weapon came with, no shot or reload under way, and the HUD's picture when it is the one in hand.</summary>
    public void Refill()
    {
        if (EnabledInTree)
            Hud?.SetCurrentGunSprite(gunImage);
        (bulletCount, maxBulletCount, Magazine) = _issued;
        // A waiting cool-down of the old attempt would end the next attempt's first one early, and that one the next.
        StopAllRoutines();
        CancelShotAndReload();
        weaponParticleSystem?.Active = false;
    }

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        firstPersonShooter = FindByTag("PlayerAnimator");
        handsAnimator = firstPersonShooter?.Get<CharacterAnimation>();
        playerCam = FindByTag("MainCamera");
        animator = Get<CharacterAnimation>();
        aiming = false;
        theCam = FindAbove<Camera>();
        if (theCam is null)
            Log.Error("Camera component not found on the parent!");
        SetUpArms();
        if (Hud is null)
            Log.Warning($"{Object.Name}: no weapon HUD in the scene; the ammunition is not shown.");
        Hud?.SetCurrentGunSprite(gunImage);
    }

    /// <summary>First run: tells the arms which weapon they hold.</summary>
    protected virtual void SetUpArms() => handsAnimator?.Set("WeaponID", ItemId);

    protected override void OnFrameTick()
    {
        if (isReloading)
            return;
        if (bulletCount == Capacity && maxBulletCount != 0 && IsEquipped && ReloadsByItself())
            StartReload();
        Hud?.SetMagzineSize(Magazine);
        Hud?.SetMaxBulletCount(maxBulletCount);
    }

    /// <summary>One shot request; refused silently while cooling down, reloading, empty or not in the primary slot.</summary>
    public void ButtonShoot()
    {
        if (playerCam is null)
            return;
        var origin = playerCam.Placement.Position;
        var direction = Direction(playerCam.Placement.Forward);
        if (maxBulletCount == 0 || isShooting || isReloading || !IsEquipped || RefusesShot())
            return;
        if (!Runtime.Physics.CastRay(origin, direction, range, out var hit, ShotMask))
            return;

        weaponParticleSystem?.Active = true;
        Fire();
        maxBulletCount -= bullet;
        Magazine -= bullet;
        StartRoutine(EndShooting());
        StartRoutine(Muzzle());
        Log.Info("HIT");

        var tag = hit.Collider.Object.Tag;
        var struck = DamageReceivers.PlayerFirearm.TryGetValue(tag, out var rows);
        LevelStatistics.Of(Runtime).Shot(struck, Time.TimePrecise);
        if (struck)
            StrikeReceivers(tag, rows!, hit);
        hit.Body?.AddImpulse(HitForce * (Placement.Forward + ImpulseLift * Placement.Up));
        DamageReceivers.FrightenAll(Runtime, gameObjectTag);
        if (tag == "Wall")
            SpawnAt(WallImpact, hit);
    }

    /// <summary>Further refusals of a kind (the shotgun's seven shells).</summary>
    protected virtual bool RefusesShot() => false;

    /// <summary>Calls the receivers of the struck tag's rows; a head or body of a character bleeds.</summary>
    protected virtual void StrikeReceivers(string tag, DamageRow[] rows, RayHit hit)
    {
        DamageReceivers.Apply(rows, hit.Object, damage);
        if (tag is "Head" or "Enemy")
            SpawnAt(bloodEffectPrefab, hit);
    }

    /// <summary>Plays an effect at the struck point, its forward axis along the surface normal; it is not parented, and pooled where it can be.</summary>
    protected void SpawnAt(Template? effect, RayHit hit)
    {
        if (effect is not null)
            EffectPool.Of(Runtime).Play(Scene, effect, hit.Point, Rotations.Facing(hit.Normal, Vector3.UnitY));
    }

    public void StartReload()
    {
        if (bulletCount == 0 || isShooting || maxBulletCount == 0 || !IsEquipped)
            return;
        BeginReload();
        OnReloadStarted();
        StartRoutine(EndReload());
    }

    protected virtual void OnReloadStarted() { }

    protected override void OnReloadOver() => Magazine = Capacity;

    /// <summary>Whether the automatic reload after a full magazine may begin now.</summary>
    protected virtual bool ReloadsByItself() => true;

    public void Aiming()
    {
        if (RefusesAimWhenNotEquipped && !IsEquipped)
            return;
        FlipCameras();
        aiming = !aiming;
        handsAnimator?.Set("isAiming", aiming);
        Log.Info("Aiming");
    }

    protected virtual bool RefusesAimWhenNotEquipped => false;

    /// <summary>Switches between the view and the aiming camera, for the kinds that have one; <see cref="aiming"/> is still the old state.</summary>
    protected virtual void FlipCameras() { }

    private IEnumerator EndShooting()
    {
        yield return CooldownEnd();
        FinishCooldown();
    }

    private IEnumerator Muzzle()
    {
        yield return new WaitSeconds(MuzzleFlashSeconds);
        weaponParticleSystem?.Active = false;
    }

    private IEnumerator EndReload()
    {
        yield return ReloadEnd();
        FinishReload();
    }
}
