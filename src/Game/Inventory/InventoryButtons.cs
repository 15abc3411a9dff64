/*
 * Sets the buttons' visibility each frame from two components found on the GameController object
 * at first run: the purchased flags of the item database and the secondary slot of the inventory.
 * Without a database no button is touched.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

/// <summary>Shows one inventory button per owned firearm, and one for the secondary slot's weapon once it holds one.</summary>
public sealed class InventoryButtons : Component
{
    public Button? AR01;
    public Button? AR02;
    public Button? ShotGun;
    public Button? SMG;
    public Button? Sidearm;
    public SceneObject? gameController;
    public ItemDatabase? database;

    private PlayInventory? _slots;

    protected override void OnFirstRun()
    {
        gameController = FindByTag("GameController");
        database = gameController?.Get<ItemDatabase>();
        _slots = gameController?.Get<PlayInventory>();
    }

    protected override void OnFrameTick()
    {
        if (database is null)
            return;
        Show(AR01, 5);
        Show(AR02, 11);
        Show(ShotGun, 8);
        Show(SMG, 4);
        Sidearm?.Object.Active = _slots is not null && _slots.inventory[PlayInventory.Secondary] != 0;
    }

    /// <summary>
    /// The count is checked first, so an id past the end hides its button instead of throwing: with
    /// 8 entries the last id is 7, and item 8 is hidden.
    /// </summary>
    private void Show(Button? button, int item) =>
        button?.Object.Active = item < database!.weapons.Count && database.weapons[item].purchased;
}
