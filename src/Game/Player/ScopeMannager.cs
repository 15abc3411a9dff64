using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>Shows the scope only while the rifle is in the primary slot; otherwise it hides itself until shown again.</summary>
public sealed class ScopeMannager : Component
{
    public SceneObject? Camera;
    public SceneObject? gameController;
    public ItemDatabase? itemDatabase;
    public PlayInventory? playInventory;

    protected override void OnFirstRun()
    {
        gameController = FindByTag("GameController");
        itemDatabase = gameController?.Get<ItemDatabase>();
        playInventory = gameController?.Get<PlayInventory>();
    }

    protected override void OnFrameTick()
    {
        if (playInventory?.inventory[PlayInventory.Primary] == AR_Weapon_Script.WeaponItemId)
            Camera?.Active = true;
        else
            Object.Active = false;
    }
}
