/*
 * Sells the entry at position id in the item database, which is found together with the inventory
 * on the GameController object at first run. A purchase marks the entry as owned, takes its price
 * from the shared progress and hands the gun to the pickup script before saving. A refusal only
 * shows a message.
 */
using Fieldstrike.Game.Common;
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

/// <summary>A buy button of the shop: sells one database entry for its price, equips it and saves at once.</summary>
public sealed class Item_Purchase : Component
{
    public const float MessageSeconds = 2f;

    public int id;
    public SceneObject? gameController;
    public ItemDatabase? database;
    public PlayInventory? inventory;
    public Label? displayText;
    public GameLevelData? SavedLevel;
    public PlayerPickup? pickupScript;

    protected override void OnFirstRun()
    {
        gameController = FindWithTag("GameController");
        database = gameController?.GetComponent<ItemDatabase>();
        inventory = gameController?.GetComponent<PlayInventory>();
    }

    public void purchse()
    {
        var entry = database!.weapons[id];
        // A price equal to the cash is enough: 500 cash buys an item for 500 and leaves 0.
        if (!entry.purchased && !(entry.Price > SavedLevel!.totalCash))
        {
            ShowMessage("Weapon Purchased!");
            entry.purchased = true;
            database.SaveData();
            // The cast drops any fraction of the remainder: 1000 cash less a price of 249.5 leaves
            // 750.
            SavedLevel.totalCash = (int)(SavedLevel.totalCash - entry.Price);
            pickupScript!.PurchasedGun(entry.itemID);
            SavedLevel.SaveData();
            // Comes last because it flushes the store, which the database's own save leaves
            // undone.
            inventory!.SaveInventoryData();
        }
        else if (entry.purchased)
            ShowMessage("You Already Have This Weapon");
        else
            ShowMessage("You Dont Have Enough Cash");
    }

    public void RefreshDataButton()
    {
        database!.SaveData();
        SavedLevel!.SaveData();
    }

    private void ShowMessage(string text) => TemporaryText.Show(this, displayText, text, MessageSeconds);
}
