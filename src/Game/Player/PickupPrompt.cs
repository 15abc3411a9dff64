using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Names the pick-up the crosshair is on ("E: take the Breacher"): exactly where the pick-up key works, as it
/// looks through the player's own pick-up look.
/// </summary>
public sealed class PickupPrompt : Component
{
    public Label? prompt;
    public Placement? view;
    public ItemDatabase? database;

    private PlayerPickup? _pickup;
    private ShownValue<int> _shown;

    protected override void OnFirstRun() => _pickup = view?.Object.Get<PlayerPickup>();

    protected override void OnFrameTick()
    {
        if (prompt is null)
            return;
        var item = _pickup is not null && _pickup.InSight(out var hit) ? hit.Object.FindAbove<ItemId>() : null;
        prompt.Object.Active = item is not null;
        if (item is not null)
            _shown.Show(prompt, item.itemId, id => $"{GameSettings.Of(Runtime).KeyFor("Take").Display}: take the {NameOf(id, item.Object.Name)}");
    }

    private string NameOf(int id, string fallback) =>
        id >= 0 && id < (database?.weapons.Count ?? 0) ? database!.weapons[id].name : fallback;
}
