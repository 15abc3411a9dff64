/*
 * Runs the game on temporary data folders and checks what the level save and the key-value store
 * hold on disk afterwards. FolderWithSave plants a save before the harness starts, since the game
 * loads it from there, and ReadBack decodes the same file again instead of asking the running
 * game. StoreOnDisk parses the store's JSON, and the tests that use it dispose the runtime first
 * to see what closing leaves behind.
 */
using System.Text.Json.Nodes;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Tests.Inventory;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Game.Tests.Flow;

public class StoredProgressTests
{
    private static string FolderWithSave(int level, int cash)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-progress-").FullName;
        File.WriteAllBytes(Path.Combine(folder, GameLevelData.FileName), SaveFile.Write(new SerializableGameLevelData(level, cash)));
        return folder;
    }

    private static (int, int) ReadBack(string folder)
    {
        using var stream = File.OpenRead(Path.Combine(folder, GameLevelData.FileName));
        var data = SaveFile.Read(stream)!.Value;
        return (data.intValue, data.totalCash);
    }

    [Fact]
    public void StartingStraightInLevelOne_AndFinishingIt_KeepsTheUnlockAndAddsTheReward()
    {
        // Level 5 is stored although level 1 is played: the higher unlock has to survive, and the
        // cash becomes 900 + 100 = 1000.
        var folder = FolderWithSave(level: 5, cash: 900);
        using var game = new GameHarness(folder);
        game.StartLevel(1);

        new Level1Walkthrough(game).ToTheEnd();

        Assert.True(game.Find("/Canvas/Level End").ActiveInTree);
        Assert.Equal((5, 1000), ReadBack(folder));
    }

    [Fact]
    public void OpeningTheShop_ShowsCashEarnedButNotYetSaved()
    {
        var folder = FolderWithSave(level: 2, cash: 500);
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        var progress = GameLevelData.Of(game.Runtime)!;
        // The 100 is added in memory only, so the panel has to show 600 while the file still says
        // 500.
        progress.totalCash += 100;

        game.Find("/Shop").Active = true;
        game.Runtime.RunFrames(2);

        Assert.Equal(600, progress.totalCash);
        Assert.Equal("600", game.Find("/Shop/Cash").Get<Platform.Ui.Label>()!.text);
        Assert.Equal((2, 500), ReadBack(folder));
    }

    private static JsonObject StoreOnDisk(string folder) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, KeyValueStore.FileName)))!;

    [Fact]
    public void APurchaseWhoseSaveFails_BuysNothing_InMemoryOrOnDisk()
    {
        var folder = FolderWithSave(level: 1, cash: 500);
        using (var shop = new ShopScene(folder))
        {
            shop.Game.Test.ExpectedErrors.Add("Error saving data: ");
            File.Delete(Path.Combine(folder, GameLevelData.FileName));
            // A directory now has the save's name, so writing the file fails after the 500 cash
            // was already loaded.
            Directory.CreateDirectory(Path.Combine(folder, GameLevelData.FileName));

            shop.Buy(0);

            Assert.Equal(500, shop.Progress.totalCash);
            Assert.False(shop.Item(4).purchased);
            Assert.Equal(5, shop.Primary);
            Assert.NotEqual("Weapon Purchased!", shop.Message);

            // The program closes and its store is flushed: still nothing bought.
            shop.Game.Runtime.Dispose();
            var store = StoreOnDisk(folder);
            // WeaponData is a string that itself holds JSON, hence the second parse. A store
            // without the key also counts as nothing bought.
            if (store["WeaponData"] is { } weapons)
                Assert.False((bool)JsonNode.Parse((string)weapons!)!["weapons"]![4]!["purchased"]!);
            // A missing key reads as 0 and passes; a stored 4, the item Buy 0 sells, fails.
            Assert.NotEqual(4, (int?)store["InventoryItem3"] ?? 0);
        }
    }

    [Fact]
    public void WhatTheRunStored_IsOnDiskOnceItCloses()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-store-").FullName;
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        // The test does not flush the store itself, so the value depends on the runtime writing it
        // out.
        game.Runtime.Store.Write("Unflushed", 7);

        game.Runtime.Dispose();

        Assert.Equal(7, (int)StoreOnDisk(folder)["Unflushed"]!);
    }
}
