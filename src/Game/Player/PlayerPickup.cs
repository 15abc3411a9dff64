using System.Globalization;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Fills the three weapon slots and uses the other pick-ups: looks straight ahead for a pick-up within reach,
/// puts the remembered primary weapon into the hand, equips what the shop sold or the inventory panel chose,
/// and switches between bare hands and the primary weapon.
/// </summary>
public sealed class PlayerPickup : Component
{
    public const float MessageSeconds = 2f;

    public float pickupRange = 3f;
    public int pickupLayerMask;
    public SceneObject? gameController;
    public ItemDatabase? database;
    public PlayInventory? inventory;
    public SceneObject? primaryWeapon;
    public SceneObject? secondaryWeapon;
    public SceneObject? meleeWeapon;
    public Camera? cam;
    public SceneObject? player;
    public MovementScript? movementScript;
    public SceneObject? lift;
    public LiftMovement? liftMovement;
    public int gun = 5;
    public WeaponsScript? weaponsScript;
    public Label? displayText;
    public Button? PickupButton;
    public bool alternate;

    /// <summary>The side slots this attempt at the level filled from its pick-ups, with what each held before.</summary>
    private readonly List<(int Element, int Before)> _taken = new();

    protected override void OnEnabled()
    {
        Log.Info("PlayerPickup enabled");
        CallLater(LastGun, 0.1f);
    }

    protected override void OnFirstRun()
    {
        gameController = FindByTag("GameController");
        database = gameController?.Get<ItemDatabase>();
        inventory = gameController?.Get<PlayInventory>();
        cam = Get<Camera>();
        pickupLayerMask = Layers.Mask("Pickup");
        player = FindByTag("Player");
        movementScript = player?.Get<MovementScript>();
        lift = FindByTag("MovingPlatform");
        liftMovement = lift?.Get<LiftMovement>();
        CallLater(LastGun, 0.1f);
    }

    protected override void OnFrameTick() => PickupButton?.Object.Active = InSight(out _);

    /// <summary>Puts the remembered primary weapon into the hand (or the starting one on a fresh install).</summary>
    public void LastGun()
    {
        if (inventory!.inventory[PlayInventory.Primary] != 0)
        {
            DestroyWeapon(ref primaryWeapon);
            gun = inventory.inventory[PlayInventory.Primary];
            Log.Info("some worked");
            weaponsScript?.SwapWeapon(1);
        }
        else
        {
            Log.Info("some worked");
            weaponsScript?.SwapWeapon(1);
            inventory.inventory[PlayInventory.Primary] = gun;
        }
        primaryWeapon = EquipPrimary(gun);
        EquipSavedSideWeapon(PlayInventory.Secondary, "Secondary", 2, ref secondaryWeapon);
        EquipSavedSideWeapon(PlayInventory.Melee, "Melee", 3, ref meleeWeapon);
    }

    /// <summary>
    /// A side slot a save filled comes with its weapon, since a new scene starts with empty holders. One already
    /// in the holder is kept, so a second call doubles nothing.
    /// </summary>
    private void EquipSavedSideWeapon(int element, string holderTag, int kind, ref SceneObject? current)
    {
        var slots = inventory!.inventory;
        var id = slots[element];
        if (id == 0 || Exists(current))
            return;
        if (id < 0 || id >= database!.weapons.Count || database.weapons[id].weaponType != kind)
        {
            // A damaged store: an empty slot, so its key does not switch to empty hands.
            Log.Warning($"The saved {holderTag.ToLowerInvariant()} slot names item {id}, which is no {holderTag.ToLowerInvariant()} weapon; the slot starts empty.");
            slots[element] = 0;
            return;
        }
        current = Equip(id, Holder(element, holderTag));
    }

    /// <summary>Takes or uses the item in sight.</summary>
    public void PickUp()
    {
        if (!InSight(out var hit))
            return;
        Log.Info("dskd");
        var struck = hit.Object;
        var id = struck.Get<ItemId>()?.itemId ?? 0;
        Log.Info("Picked up item ID: " + id.ToString(CultureInfo.InvariantCulture));
        if (id < 0 || id >= database!.weapons.Count)
        {
            Log.Warning($"Pick-up '{struck.Name}' names item {id}, which the weapon database does not hold.");
            return;
        }
        var entry = database.weapons[id];
        var slots = inventory!.inventory;
        if (entry.weaponType == 2)
            TakeSideWeapon(id, PlayInventory.Secondary, "Secondary", ref secondaryWeapon, 2, struck, logReplacement: true);
        if (entry.weaponType == 3)
            TakeSideWeapon(id, PlayInventory.Melee, "Melee", ref meleeWeapon, 3, struck, logReplacement: false);
        if (entry.weaponType == 1)
        {
            Log.Info("Primary weapon picked up.");
            if (slots[PlayInventory.Primary] == id)
                DisplayTemporaryText("You Already Have This Weapon");
            else if (!entry.purchased)
                DisplayTemporaryText("Weapon Not Purchased");
            else
            {
                var replaced = slots[PlayInventory.Primary] != 0;
                if (replaced)
                    DisableScripts(primaryWeapon, logEach: false);
                DestroyWeapon(ref primaryWeapon);
                weaponsScript?.SwapWeapon(1);
                slots[PlayInventory.Primary] = id;
                primaryWeapon = EquipPrimary(id);
                if (replaced)
                {
                    Log.Info("Primary Weapon instantiated: " + primaryWeapon?.Name);
                    Log.Info("Item and its parent destroyed as inventory slot is empty");
                }
            }
        }
        if (entry.weaponType == 7)
            movementScript?.RefreshHealth();
        if (entry.weaponType == 14 && liftMovement is not null)
            liftMovement.moveup = !liftMovement.up;
        if (entry.weaponType == 4)
        {
            Log.Info("jj");
            struck.FindAbove<FemaleCharacter>()?.HealthRestore();
        }
    }

    /// <summary>Equips an item from the inventory panel in the primary slot.</summary>
    public void ItemSwap(int ID)
    {
        if (ID == inventory!.inventory[PlayInventory.Primary])
        {
            DisplayTemporaryText("You Already Have This Weapon");
            return;
        }
        DisableScripts(primaryWeapon, logEach: true);
        DestroyWeapon(ref primaryWeapon);
        weaponsScript?.SwapWeapon(1);
        inventory.inventory[PlayInventory.Primary] = ID;
        primaryWeapon = EquipPrimary(ID);
        Log.Info("Primary Weapon instantiated: " + primaryWeapon?.Name);
    }

    /// <summary>Equips a firearm the shop just sold.</summary>
    public void PurchasedGun(int theGun)
    {
        DestroyWeapon(ref primaryWeapon);
        Log.Info("some worked");
        weaponsScript?.SwapWeapon(1);
        inventory!.inventory[PlayInventory.Primary] = theGun;
        primaryWeapon = EquipPrimary(theGun);
    }

    /// <summary>Bare hands on the first press, the primary weapon on the next.</summary>
    public void handsSwitch()
    {
        if (primaryWeapon is not null && Exists(primaryWeapon))
            weaponsScript?.SwapWeapon(alternate ? 1 : 0);
        alternate = !alternate;
    }

    private void TakeSideWeapon(int id, int element, string holderTag, ref SceneObject? current, int swapTo, SceneObject struck, bool logReplacement)
    {
        var slots = inventory!.inventory;
        if (slots[element] == id)
        {
            Log.Info("you already have that weapon");
            return;
        }
        var replaced = slots[element] != 0;
        if (replaced)
            DestroyWeapon(ref current);
        weaponsScript?.SwapWeapon(swapTo);
        _taken.Add((element, slots[element]));
        slots[element] = id;
        current = Equip(id, Holder(element, holderTag));
        if (logReplacement)
            Log.Info(replaced ? "weapon picked after Distruction" : "weapon picked");
        // Put away rather than destroyed: the level's layout brings it back when the level starts again.
        struck.Active = false;
        struck.Parent?.Active = false;
        Log.Info("Item and its parent destroyed as inventory slot is empty");
    }

    /// <summary>
    /// Called at each start of a level. A restart gives the level its side-weapon pick-ups back, so what the
    /// abandoned attempt took of them goes back too, to be taken again; a take saved since stays the player's.
    /// </summary>
    public void LevelStarts(bool restart)
    {
        if (restart && inventory is not null && _taken.Count > 0)
        {
            var saved = new int[inventory.inventory.Length];
            InventoryManager.instance!.LoadInventory(saved);
            var putAway = GiveBack(PlayInventory.Secondary, "Secondary", ref secondaryWeapon, saved);
            putAway |= GiveBack(PlayInventory.Melee, "Melee", ref meleeWeapon, saved);
            if (putAway && weaponsScript?.weaponSelected != 1)
                weaponsScript?.SwapWeapon(1);
        }
        _taken.Clear();
    }

    private bool GiveBack(int element, string holderTag, ref SceneObject? current, int[] saved)
    {
        var slots = inventory!.inventory;
        // Newest take first: each one undone until what the slot holds is what the store holds.
        var keep = slots[element];
        for (var i = _taken.Count - 1; i >= 0; i--)
            if (_taken[i].Element == element && keep != saved[element])
                keep = _taken[i].Before;
        if (keep == slots[element])
            return false;
        DestroyWeapon(ref current);
        slots[element] = keep;
        if (keep != 0)
            current = Equip(keep, Holder(element, holderTag));
        return true;
    }

    private SceneObject? EquipPrimary(int id)
    {
        var weapon = Equip(id, Holder(PlayInventory.Primary, "Primary"));
        foreach (var firearm in weapon?.FindAllBelow<Firearm>(includeInactive: true) ?? [])
            firearm.Enabled = true;
        return weapon;
    }

    private SceneObject? Holder(int element, string tag) => inventory!.weaponSlot[element] ?? FindByTag(tag);

    /// <summary>A fresh copy of the item's template on its slot's holder, parented there.</summary>
    private SceneObject? Equip(int id, SceneObject? holder)
    {
        if (id <= 0 || id >= database!.weapons.Count || database.weapons[id].weaponObject is not { } template)
        {
            Log.Warning($"Item {id} has no weapon template to equip.");
            return null;
        }
        if (holder is null)
        {
            Log.Warning($"No weapon holder to equip item {id} on.");
            return null;
        }
        return Create(template, holder.Placement.Position, holder.Placement.Rotation, holder);
    }

    private void DisableScripts(SceneObject? weapon, bool logEach)
    {
        if (weapon is null || !Exists(weapon))
            return;
        foreach (var o in weapon.SelfAndDescendants())
            foreach (var c in o.Components)
            {
                c.Enabled = false;
                if (logEach)
                    Log.Info("weaponSwaped");
            }
    }

    private void DestroyWeapon(ref SceneObject? weapon)
    {
        if (weapon is not null)
            Destroy(weapon);
        weapon = null;
    }

    /// <summary>The pick-up straight ahead within reach, which the pick-up key takes.</summary>
    public bool InSight(out RayHit hit)
    {
        hit = default;
        if (cam is null)
            return false;
        var view = cam.Placement;
        return Runtime.Physics.CastRay(view.Position, view.Forward, pickupRange, out hit, pickupLayerMask, hitTriggers: true);
    }

    private void DisplayTemporaryText(string text) => TemporaryText.Show(this, displayText, text, MessageSeconds);
}
