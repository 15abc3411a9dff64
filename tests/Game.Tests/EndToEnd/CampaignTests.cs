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
        // A fresh player can buy the cheapest firearm on the first shop visit.
        const int startCash = 500;

        Walkthroughs.Campaign(game, level =>
            Assert.Equal((level + 1, startCash + level * LevelReward.Cash), SavedGame.ProgressOnDisk(game)));

        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.MenuScene, 30f), "back at the menu");
        Assert.Equal((8, startCash + 700), SavedGame.ProgressOnDisk(game));
        var store = SavedGame.StoreOnDisk(game);
        var weapons = WeaponDatabaseList.FromJson(store[ItemDatabase.StoreKey]!.GetValue<string>())!.weapons;
        Assert.Equal(items, weapons.Count);
        // "InventoryItem0" to "InventoryItem4", one for each element of the inventory.
        for (var i = 0; i < 5; i++)
            Assert.NotNull(store[InventoryManager.KeyPrefix + i]);
        Assert.Empty(game.Test.Memory.Texts(LogLevel.Error));
        // A fresh start has no save yet; nothing else is worth a warning in a whole campaign.
        Assert.All(game.Test.Memory.Texts(LogLevel.Warning), w => Assert.Equal("No saved data found.", w));
    }
}
