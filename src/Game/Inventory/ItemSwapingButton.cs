/*
 * Passes its ID to PlayerPickup.ItemSwap when pressed; the PlayerPickup is looked up once on the
 * object tagged MainCamera, and swaping needs that lookup to have succeeded.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Inventory;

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
