using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Names the pick-up the player stands at and faces roughly ("E: take the Breacher") before the crosshair is
/// exactly on it; taking it still goes through the pick-up button and its own look straight ahead.
/// </summary>
public sealed class PickupPrompt : Component
{
    public const float Reach = 3.5f;
    public const float HalfAngleDegrees = 40f;

    public Label? prompt;
    public Placement? view;
    public ItemDatabase? database;

    private readonly List<Collider> _near = new();

    protected override void OnFrameTick()
    {
        if (prompt is null || view is null)
            return;
        var name = FacedPickup();
        prompt.Object.Active = name is not null;
        if (name is not null)
            prompt.text = $"{GameSettings.Of(Runtime).KeyFor("Take").Display}: take the {name}";
    }

    private string? FacedPickup()
    {
        Runtime.Physics.FindInSphere(view!.Position, Reach, _near, Layers.Mask("Pickup"), hitTriggers: true);
        var cosLimit = MathF.Cos(HalfAngleDegrees * MathF.PI / 180f);
        string? best = null;
        var bestCos = cosLimit;
        foreach (var collider in _near)
        {
            var to = collider.Object.Placement.Position - view.Position;
            if (to.LengthSquared() < 1e-6f)
                continue;
            var cos = Vector3.Dot(Vector3.Normalize(to), view.Forward);
            if (cos < bestCos || collider.Object.FindAbove<ItemId>() is not { } item)
                continue;
            bestCos = cos;
            best = item.itemId >= 0 && item.itemId < (database?.weapons.Count ?? 0) ? database!.weapons[item.itemId].name : collider.Object.Name;
        }
        return best;
    }
}
