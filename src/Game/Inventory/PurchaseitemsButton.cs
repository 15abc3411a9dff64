/*
 * Swaps the playing view for the shop on a press: panel and showcase camera on, HUD and player
 * camera off; all four references must be set, or the press throws.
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
