/*
 * Keeps the opened flag in step with the list's visibility: the first run closes both, and each
 * press shows or hides the list, then flips the flag.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

/// <summary>Opens and closes the inventory list.</summary>
public sealed class InventoryMainButton : Component
{
    public SceneObject? InventoryList;
    public bool opened;

    protected override void OnFirstRun()
    {
        InventoryList?.Active = false;
        opened = false;
    }

    public void InitiatePanel()
    {
        InventoryList!.Active = !opened;
        opened = !opened;
    }
}
