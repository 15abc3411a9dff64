/*
 * Turns button presses into changes of what is shown or held: the shop view, the inventory list
 * and the equipped firearm. InventoryButtons reads the database again on each frame, so a purchase
 * brings up its button with no event between the two. The database and the PlayerPickup are found
 * by tag in OnFirstRun, so the tagged objects must exist by then.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

/// <summary>Opens the shop panel with its showcase camera.</summary>
public sealed class PurchaseitemsButton : Component
{
    public Canvas? PurchasePanel;
    public Canvas? playerCanvas;
    public SceneObject? PlayerCamera;
    public SceneObject? WeaponsCamera;

    public void OnClick()
    {
        PurchasePanel!.Object.SetActive(true);
        playerCanvas!.Object.SetActive(false);
        WeaponsCamera!.SetActive(true);
        PlayerCamera!.SetActive(false);
    }
}

/// <summary>Opens and closes the inventory list.</summary>
public sealed class InventoryMainButton : Component
{
    public SceneObject? InventoryList;
    public bool opened;

    protected override void OnFirstRun()
    {
        InventoryList?.SetActive(false);
        opened = false;
    }

    public void InitiatePanel()
    {
        // The list takes the opposite of the flag before the flag flips: closed, false gives
        // SetActive(true), then opened becomes true. Swapping the two lines would reverse each
        // press.
        InventoryList!.SetActive(!opened);
        opened = !opened;
    }
}

/// <summary>Shows one inventory button per owned firearm.</summary>
public sealed class InventoryButtons : Component
{
    public Button? AR01;
    public Button? AR02;
    public Button? ShotGun;
    public Button? SMG;
    public SceneObject? gameController;
    public ItemDatabase? database;

    protected override void OnFirstRun()
    {
        gameController = FindWithTag("GameController");
        database = gameController?.GetComponent<ItemDatabase>();
    }

    protected override void OnFrameTick()
    {
        if (database is null)
            return;
        Show(AR01, 5);
        Show(AR02, 11);
        Show(ShotGun, 8);
        Show(SMG, 4);
    }

    /// <summary>
    /// The number is a position in the weapons list, not an itemID, so reordering the list ties a
    /// button to another firearm. A list of 11 entries ends at index 10, so AR02's 11 hides its
    /// button instead of throwing.
    /// </summary>
    private void Show(Button? button, int item) =>
        button?.Object.SetActive(item < database!.weapons.Count && database.weapons[item].purchased);
}

/// <summary>An inventory button: equips its firearm.</summary>
public sealed class ItemSwapingButton : Component
{
    public int ID;
    public SceneObject? player;
    public PlayerPickup? playerPickup;

    protected override void OnFirstRun()
    {
        player = FindWithTag("MainCamera");
        playerPickup = player?.GetComponent<PlayerPickup>();
    }

    public void swaping() => playerPickup!.ItemSwap(ID);
}
