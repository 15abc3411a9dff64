/*
 * Swaps two pairs in one press, the purchase panel for the player's canvas and the weapons camera
 * for the player's camera; all four references must be set.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>Closes the in-game shop and returns to the player's view.</summary>
public sealed class QuietButton : Component
{
    public Canvas? PurchasePanel;
    public Canvas? playerCanvas;
    public SceneObject? PlayerCamera;
    public SceneObject? WeaponsCamera;

    public void OnClick()
    {
        PurchasePanel!.Object.Active = false;
        playerCanvas!.Object.Active = true;
        WeaponsCamera!.Active = false;
        PlayerCamera!.Active = true;
    }
}
