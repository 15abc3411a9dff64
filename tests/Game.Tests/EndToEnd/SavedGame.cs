using System.Text.Json.Nodes;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>A data folder to play from, the way into a level through the menu, and what the game left on disk.</summary>
public static class SavedGame
{
    /// <summary>A data folder whose save has the level unlocked and some cash.</summary>
    public static string At(int level, int cash)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-save-").FullName;
        File.WriteAllBytes(Path.Combine(folder, GameLevelData.FileName), SaveFile.Write(new SerializableGameLevelData(level, cash)));
        return folder;
    }

    /// <summary>A data folder as <see cref="At"/> makes, whose store also holds weapon slots a level end or a purchase saved.</summary>
    public static string WithSlots(int level, int cash, int secondary, int melee, int primary = 5)
    {
        var folder = At(level, cash);
        var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.FileName), new Log());
        int[] slots = [0, secondary, melee, primary, cash];
        for (var i = 0; i < slots.Length; i++)
            store.Write(InventoryManager.KeyPrefix + i, slots[i]);
        Assert.True(store.Flush());
        return folder;
    }

    /// <summary>What the game left in its data folder, copied to a folder of its own for the next session.</summary>
    public static string CopyOf(GameHarness game)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-save-").FullName;
        foreach (var file in new[] { GameLevelData.FileName, KeyValueStore.FileName })
            File.Copy(Path.Combine(game.Test.DataFolder, file), Path.Combine(folder, file));
        return folder;
    }

    /// <summary>From the home screen through the mission selection into a level.</summary>
    public static void PlayFromTheMenu(GameHarness game, int level)
    {
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Play");
        game.Click($"/Canvas/Level Selection/Mission {level}");
        game.Click("/Canvas/Level Selection/Play");
        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.GameplayScene));
        game.Seconds(0.5f);
    }

    /// <summary>The advert some level ends show is on top of their panel; the player closes it.</summary>
    public static void CloseTheAdvert(GameHarness game)
    {
        if (game.Runtime.KeptScene.Find("/House Advert/Close") is { ActiveInTree: true })
            game.Click("/House Advert/Close");
    }

    /// <summary>The progress as a fresh start would read it from the save file.</summary>
    public static (int Level, int Cash) ProgressOnDisk(GameHarness game)
    {
        var progress = new GameLevelData();
        progress.Attach(game.Runtime);
        progress.LoadData();
        return (progress.intValue, progress.totalCash);
    }

    public static JsonObject StoreOnDisk(GameHarness game) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(game.Test.DataFolder, KeyValueStore.FileName)))!;
}
