using System.Text.Json.Nodes;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Shared;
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
