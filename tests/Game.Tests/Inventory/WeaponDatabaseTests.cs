/*
 * Checks how stored weapon and inventory data meet the authored values at start, and what a save
 * writes back. Each case seeds the runtime's key-value store first, then builds the component on
 * an inactive object, fills its fields and switches the object on. Running a frame then gives the
 * component its start, so the store has to be filled before that frame. The save cases read the
 * result back as JSON, from the store or from the file itself.
 */
using System.Text.Json.Nodes;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Storage;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Inventory;

public class WeaponDatabaseTests
{
    /// <summary>
    /// An empty name becomes "item " plus the id, so an entry given its own name, such as "stored
    /// name", can be told apart from an authored one after the merge.
    /// </summary>
    private static WeaponDatabase Item(int id, float price = 100, bool purchased = false, string name = "") =>
        new() { itemID = id, name = name == "" ? "item " + id : name, Price = price, purchased = purchased, weaponType = 1 };

    private static ItemDatabase Database(TestRuntime t, params WeaponDatabase[] authored)
    {
        var o = t.Create("GameController");
        // Inactive while the component is added, so that weapons is already set when the component
        // first becomes active.
        o.Active = false;
        var db = o.Add<ItemDatabase>();
        db.weapons = authored.ToList();
        o.Active = true;
        return db;
    }

    [Fact]
    public void StoredFlagsAreTakenByTheFirstAuthoredEntryOfTheirId_UnknownEntriesAreAppendedWhereTheirIdIsTheirPlace_PricesNeverTaken()
    {
        using var t = new TestRuntime();
        // Id 4 matches two authored entries and marks just the first. Ids 20 and -1 match none and
        // do not equal the list's length of 3, so they are dropped. Id 3 does equal it and is
        // appended at index 3.
        var stored = new WeaponDatabaseList([Item(4, price: 1, purchased: true, name: "stored name"), Item(20, purchased: true), Item(3, purchased: true), Item(-1)]);
        t.Runtime.Store.Write(ItemDatabase.StoreKey, stored.ToJson());
        var db = Database(t, Item(4, price: 500), Item(4, price: 600), Item(5, purchased: true));

        t.Runtime.RunFrames(1);

        // The price 500 stands against the stored 1, and so does the authored name. Item 5 has no
        // stored entry and keeps its own purchased flag.
        Assert.Equal([(4, 500f, true, "item 4"), (4, 600f, false, "item 4"), (5, 100f, true, "item 5"), (3, 100f, true, "item 3")],
            db.weapons.Select(w => (w.itemID, w.Price, w.purchased, w.name)));
        // One warning each for the ids 20 and -1.
        Assert.Equal(2, t.Memory.Texts(Platform.Core.LogLevel.Warning).Count(l => l.StartsWith("Stored WeaponData holds an item")));
    }

    [Fact]
    public void TheStoredJsonIsCompact_WithTheMembersInTheirOrder()
    {
        using var t = new TestRuntime();
        var db = Database(t, Item(5, purchased: true));
        db.SaveData();

        var json = t.Runtime.Store.ReadString(ItemDatabase.StoreKey);
        Assert.DoesNotContain("\n", json);
        var entry = (JsonObject)JsonNode.Parse(json)!["weapons"]![0]!;
        // Compares the whole sequence, so a renamed, added or reordered member of the stored entry
        // fails here.
        Assert.Equal(["itemID", "weaponType", "name", "weaponObject", "damage", "fireRate", "range", "Price", "ammo", "purchased"],
            entry.Select(p => p.Key));
    }

    [Fact]
    public void DamagedStoredData_IsLoggedAndTheAuthoredListStands()
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("Stored WeaponData could not be read");
        // The text breaks off inside the array and also holds a word where the id needs a number,
        // so it cannot be read as a weapon list.
        t.Runtime.Store.Write(ItemDatabase.StoreKey, "{\"weapons\": [ {\"itemID\": \"four\"");
        var db = Database(t, Item(4), Item(5, purchased: true));

        t.Runtime.RunFrames(1);

        // Both flags are as authored: the failed read changed neither entry.
        Assert.Equal([false, true], db.weapons.Select(w => w.purchased));
        Assert.Contains(t.Memory.Texts(), l => l.StartsWith("Stored WeaponData could not be read"));
    }

    private static (InventoryManager, PlayInventory, GameLevelData) Inventory(TestRuntime t, int cash)
    {
        var progress = new GameLevelData { totalCash = cash };
        progress.Attach(t.Runtime);
        // The manager exists before the inventory's object is switched on, and the cash is
        // attached before that too.
        var manager = t.Add<InventoryManager>("Inventory Manager");
        var o = t.Create("GameController");
        o.Active = false;
        var inventory = o.Add<PlayInventory>();
        inventory.SavedCash = progress;
        o.Active = true;
        return (manager, inventory, progress);
    }

    [Fact]
    public void SavingTheInventoryWritesExactlyFiveKeys_ThenFlushes_AndElementFourIsTheCashAtStart()
    {
        using var t = new TestRuntime();
        // Stores 10 to 14. The 14 under the last key must lose to the starting cash, which is why
        // 350 is expected as element four.
        for (var i = 0; i < 5; i++)
            t.Runtime.Store.Write("InventoryItem" + i, 10 + i);
        var (_, inventory, _) = Inventory(t, cash: 350);
        t.Runtime.RunFrames(1);

        Assert.Equal([10, 11, 12, 13, 350], inventory.inventory);

        inventory.inventory[3] = 8;
        inventory.SaveInventoryData();

        // Read from the disk and not through the store, so a save that stayed in memory without a
        // flush would fail.
        var file = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(t.DataFolder, KeyValueStore.FileName)))!;
        Assert.Equal(["InventoryItem0", "InventoryItem1", "InventoryItem2", "InventoryItem3", "InventoryItem4"], file.Select(p => p.Key));
        Assert.Equal(8, (int)file["InventoryItem3"]!);
        Assert.Equal(350, (int)file["InventoryItem4"]!);
    }

    [Fact]
    public void OnlyTheFirstManagerBecomesTheInstance_AndIsKeptAcrossScenes()
    {
        using var t = new TestRuntime();
        var first = t.Add<InventoryManager>("first");
        var second = t.Add<InventoryManager>("second");
        Assert.Same(first, InventoryManager.instance);
        // Becoming the instance also moves the object out of the scene it was made in; the second
        // manager stays where it was.
        Assert.Same(t.Runtime.KeptScene, first.Object.Scene);
        Assert.NotSame(t.Runtime.KeptScene, second.Object.Scene);
    }
}
