/*
 * Holds the item ids of the weapon slots and the scene objects standing for them, both indexed by
 * the same slot constants. The first run loads the ids through InventoryManager, which must
 * already have its instance, and finds the slot objects by tag. Changes to the array reach the
 * store only through SaveInventoryData.
 */
using System.Globalization;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

/// <summary>
/// Which item sits in each weapon slot: element 1 secondary, 2 melee, 3 primary, 4 the cash at scene start,
/// 0 unused. Also shows the cash.
/// </summary>
public sealed class PlayInventory : Component
{
    public const int Secondary = 1;
    public const int Melee = 2;
    public const int Primary = 3;
    public const int CashAtStart = 4;

    private static readonly RunStatic<PlayInventory> TheInstance = new();

    public static PlayInventory? instance { get => TheInstance.Value; set => TheInstance.Value = value; }

    public int[] inventory = new int[5];
    public SceneObject?[] weaponSlot = new SceneObject?[4];
    public int Cash;
    public Label? displayText;
    public GameLevelData? SavedCash;

    public static PlayInventory? GetInstance() => instance;

    /// <summary>
    /// The newest component takes over the instance, unlike InventoryManager, where the first one
    /// keeps it.
    /// </summary>
    protected override void OnCreated() => instance = this;

    protected override void OnFirstRun()
    {
        inventory = new int[5];
        InventoryManager.instance!.LoadInventory(inventory);
        weaponSlot = new SceneObject?[4];
        weaponSlot[Primary] = FindByTag("Primary");
        weaponSlot[Secondary] = FindByTag("Secondary");
        weaponSlot[Melee] = FindByTag("Melee");
        // Must follow the load, which fills this element with the stored value; the current cash
        // total then replaces it.
        inventory[CashAtStart] = SavedCash!.totalCash;
    }

    protected override void OnFrameTick()
    {
        if (displayText is not null)
            displayText.text = Cash.ToString(CultureInfo.InvariantCulture);
        Cash = SavedCash!.totalCash;
    }

    public void SaveInventoryData() => InventoryManager.instance!.SaveInventory(inventory);
}
