using System.Text.Json;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Inventory;

/// <summary>Every item of the game; an item's id is its position in <see cref="weapons"/>.</summary>
public sealed class ItemDatabase : Component
{
    public const string StoreKey = "WeaponData";

    public List<WeaponDatabase> weapons = new();

    protected override void OnFirstRun() => LoadData();

    /// <summary>Writes the whole list to the key-value store; flushing is left to the next inventory save.</summary>
    public void SaveData() => Runtime.Store.Write(StoreKey, new WeaponDatabaseList(weapons).ToJson());

    /// <summary>Takes the stored purchased flags onto the authored entries and appends stored entries it does not know.</summary>
    public void LoadData()
    {
        if (!Runtime.Store.Contains(StoreKey))
            return;
        WeaponDatabaseList? stored;
        try
        {
            stored = WeaponDatabaseList.FromJson(Runtime.Store.ReadString(StoreKey));
        }
        catch (JsonException e)
        {
            // Damaged stored data must not stop the game: the authored list stands.
            Log.Error("Stored WeaponData could not be read, the authored list is kept: " + e.Message);
            return;
        }
        if (stored?.weapons is null)
            return;
        var unknown = new List<WeaponDatabase>();
        foreach (var entry in stored.weapons)
        {
            if (entry is null)
                continue;
            var authored = weapons.Find(w => w.itemID == entry.itemID);
            if (authored is not null)
                authored.purchased = entry.purchased;
            else
                unknown.Add(entry);
        }
        // An entry goes on the end only where its id is its position; one that is not would be found under another id.
        foreach (var entry in unknown.OrderBy(e => e.itemID))
        {
            if (entry.itemID == weapons.Count)
                weapons.Add(entry);
            else
                Log.Warning($"Stored WeaponData holds an item {entry.itemID} that cannot be item {weapons.Count}; it is left out.");
        }
    }
}
