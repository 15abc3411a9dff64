using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Shop;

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
        gameController = FindByTag("GameController");
        database = gameController?.Get<ItemDatabase>();
        inventory = gameController?.Get<PlayInventory>();
    }

    /// <summary>
    /// The cash is taken and written first: when the save fails the cash is given back and nothing is bought, so the
    /// stored firearm and the stored cash never disagree.
    /// </summary>
    public void purchse()
    {
        var entry = database!.weapons[id];
        if (entry.purchased)
        {
            ShowMessage("You Already Have This Weapon");
            return;
        }
        if (entry.Price > SavedLevel!.totalCash)
        {
            ShowMessage("You Dont Have Enough Cash");
            return;
        }
        var cashBefore = SavedLevel.totalCash;
        SavedLevel.totalCash = (int)(SavedLevel.totalCash - entry.Price);
        if (!SavedLevel.SaveData())
        {
            SavedLevel.totalCash = cashBefore;
            ShowMessage("Progress Cannot Be Saved");
            return;
        }
        ShowMessage("Weapon Purchased!");
        entry.purchased = true;
        database.SaveData();
        pickupScript!.PurchasedGun(entry.itemID);
        inventory!.SaveInventoryData();
    }

    public void RefreshDataButton()
    {
        database!.SaveData();
        SavedLevel!.SaveData();
    }

    private void ShowMessage(string text) => TemporaryText.Show(this, displayText, text, MessageSeconds);
}
