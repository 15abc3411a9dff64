using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Missions;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>The whole campaign as one player plays it, from a fresh data folder, through the menu and the level-end panels.</summary>
public class CampaignTests
{
    [Fact]
    public void FromAFreshStart_TheSevenLevelsPlayInOrderThroughTheMenu_AndBackToIt_EachPayingOnce()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-campaign-").FullName;
        using var game = new GameHarness(folder);
        SavedGame.PlayFromTheMenu(game, 1);
        var items = game.Find("/GameController").Get<ItemDatabase>()!.weapons.Count;
        Action[] levels =
        [
            () => new Level1Walkthrough(game).ToTheEnd(),
            () => new Level2Walkthrough(game).ToTheEnd(),
            () => new Level3Walkthrough(game).ToTheEnd(),
            () => new Level4Walkthrough(game).ToTheEnd(),
            () => new Level5Walkthrough(game).ToTheEnd(),
            () => new Level6Walkthrough(game).ToTheEnd(),
            () => new Level7Walkthrough(game).ToTheEnd(),
        ];

        for (var level = 1; level <= levels.Length; level++)
        {
            Assert.True(game.Find($"/Levels/Level {level}").Active, $"level {level} is on");
            levels[level - 1]();
            Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), $"level {level} ended");
            game.Seconds(1f);
            Assert.Equal((level + 1, level * LevelReward.Cash), SavedGame.ProgressOnDisk(game));
            SavedGame.CloseTheAdvert(game);
            game.Click("/Canvas/Level End/Next");
            game.Seconds(1f);
        }

        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.MenuScene, 30f), "back at the menu");
        Assert.Equal((8, 700), SavedGame.ProgressOnDisk(game));
        var store = SavedGame.StoreOnDisk(game);
        var weapons = WeaponDatabaseList.FromJson(store[ItemDatabase.StoreKey]!.GetValue<string>())!.weapons;
        Assert.Equal(items, weapons.Count);
        // "InventoryItem0" to "InventoryItem4", one for each element of the inventory.
        for (var i = 0; i < 5; i++)
            Assert.NotNull(store[InventoryManager.KeyPrefix + i]);
        Assert.Empty(game.Test.Memory.Texts(LogLevel.Error));
    }
}
