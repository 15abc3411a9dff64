using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Shop;

/// <summary>The shop's place in a level: the shop button shows while the player stands in the volume.</summary>
public sealed class PurchaseBlip : Component
{
    public Button? purchasePanel;
    public SceneObject? Blip;
    public SceneObject? Player;
    public MouseLook? Script;
    public bool scriptDisable;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.HasTag("Player"))
            return;
        purchasePanel!.Object.Active = true;
        Blip!.Active = false;
        scriptDisable = true;
        SwitchScripts();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.Object.HasTag("Player"))
            return;
        purchasePanel!.Object.Active = false;
        Blip!.Active = true;
        scriptDisable = false;
        // The pointer lock is the player's to set: walking out of the shop leaves it as it was.
        SwitchScripts();
    }

    /// <summary>The game's own components under <see cref="Player"/>, inactive ones included, and the look component follow the flag.</summary>
    private void SwitchScripts()
    {
        foreach (var o in Player!.SelfAndDescendants())
            foreach (var c in o.Components)
                if (c.GetType().Assembly == typeof(PurchaseBlip).Assembly)
                    c.Enabled = !scriptDisable;
        if (Script is not null)
            Script.Enabled = !scriptDisable;
    }
}
