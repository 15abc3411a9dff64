/*
 * Looks up the PlayerPickup on the object tagged MainCamera at first run, so that swaping can pass
 * it ID for the primary weapon slot.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>An inventory button: equips its firearm.</summary>
public sealed class ItemSwapingButton : Component
{
    public int ID;
    public SceneObject? player;
    public PlayerPickup? playerPickup;

    protected override void OnFirstRun()
    {
        player = FindByTag("MainCamera");
        playerPickup = player?.Get<PlayerPickup>();
    }

    public void swaping() => playerPickup!.ItemSwap(ID);
}
