/*
 * Presses the data refresh on a controller object assembled by hand and reads the results back
 * from disk. The level save is reloaded through a second GameLevelData, and the store is parsed
 * straight from its file.
 */
using System.Text.Json.Nodes;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Storage;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Inventory;

public class DataRefreshTests
{
    [Fact]
    public void TheRefreshButton_RewritesEverySave_WithCashExactly100_AndLogsLast()
    {
        using var t = new TestRuntime();
        // This is static state, not part of the test's runtime. The refresh saves it as level 3,
        // one above the 2 set here.
        Level1.selectedLevel = 2;
        var progress = new GameLevelData { intValue = 1, totalCash = 735 };
        progress.Attach(t.Runtime);
        t.Add<InventoryManager>("Inventory Manager");
        var gc = t.Create("GameController");
        // The object stays inactive until its components are added and refer to each other, so
        // they start up fully wired.
        gc.Active = false;
        var db = gc.Add<ItemDatabase>();
        db.weapons = [new WeaponDatabase { itemID = 0 }, new WeaponDatabase { itemID = 1, purchased = true }];
        var inventory = gc.Add<PlayInventory>();
        inventory.SavedCash = progress;
        var controller = gc.Add<LevelController>();
        controller.SavedLevel = progress;
        var refresh = gc.Add<DataRefresh>();
        (refresh.itemDatabase, refresh.SavedCash, refresh.LevelScript, refresh.Inventory) = (db, progress, controller, inventory);
        gc.Active = true;
        t.Runtime.RunFrames(1);
        t.Memory.Clear();

        refresh.datarefresher();

        Assert.Equal("data refreshed", t.Memory.Texts().Last());
        // A fresh instance can only get its values from the file, where cash is 100; the 735 from
        // before the refresh is expected under InventoryItem4 in the store.
        var reread = new GameLevelData();
        reread.Attach(t.Runtime);
        reread.LoadData();
        Assert.Equal((3, 100), (reread.intValue, reread.totalCash));
        var store = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(t.DataFolder, KeyValueStore.FileName)))!;
        Assert.True((bool)JsonNode.Parse((string)store["WeaponData"]!)!["weapons"]![1]!["purchased"]!);
        Assert.Equal(735, (int)store["InventoryItem4"]!);
    }
}
