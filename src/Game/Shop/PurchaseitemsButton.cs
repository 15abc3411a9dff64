/*
 * Swaps the player's view for the shop's on a click: the shop's canvas and camera each come on
 * before the player's counterpart goes off, through four required references.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Shop;

/// <summary>Opens the shop panel with its showcase camera.</summary>
public sealed class PurchaseitemsButton : Component
{
    public Canvas? PurchasePanel;
    public Canvas? playerCanvas;
    public SceneObject? PlayerCamera;
    public SceneObject? WeaponsCamera;

    public void OnClick()
    {
        PurchasePanel!.Object.Active = true;
        playerCanvas!.Object.Active = false;
        WeaponsCamera!.Active = true;
        PlayerCamera!.Active = false;
    }
}
