using System.Globalization;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Shop;

/// <summary>
/// The shop's buy buttons say where each firearm stands: OWNED, BUY when the cash covers it, or how much cash is
/// missing, which is also why a press would be refused. The buttons still take every press; the purchase decides.
/// </summary>
public sealed class ShopButtonStates : Component
{
    public const string Owned = "OWNED";
    public const string Buy = "BUY";

    public Item_Purchase[] buttons = [];

    private static readonly Colour OwnedColour = new(0.35f, 0.38f, 0.42f, 1f);
    private static readonly Colour AffordColour = new(0.18f, 0.55f, 0.34f, 1f);
    private static readonly Colour ShortColour = new(0.55f, 0.22f, 0.2f, 1f);

    protected override void OnFrameTick()
    {
        foreach (var button in buttons)
            if (button?.database is { } database && button.SavedLevel is { } progress && button.id >= 0 && button.id < database.weapons.Count)
                Show(button, database.weapons[button.id], progress.totalCash);
    }

    private static void Show(Item_Purchase button, WeaponDatabase entry, int cash)
    {
        var (text, colour) = entry.purchased ? (Owned, OwnedColour)
            : entry.Price <= cash ? (Buy, AffordColour)
            : (string.Create(CultureInfo.InvariantCulture, $"NEED {entry.Price - cash:0}"), ShortColour);
        if (button.FindBelow<Label>() is { } label)
            label.text = text;
        if (button.Get<Image>() is { } plate)
            plate.colour = colour;
    }
}
