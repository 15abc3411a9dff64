using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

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
        gameController = FindByTag("GameController");
        database = gameController?.Get<ItemDatabase>();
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

    private void Show(Button? button, int item) =>
        button?.Object.Active = item < database!.weapons.Count && database.weapons[item].purchased;
}
