/*
 * Plays level 1 in one run, from the menu through the shop to the level's end, and checks the
 * screen, the scene and the saved files. SaveWithCash prepares the data folder the game starts on,
 * and Level1Walkthrough then does the walking and shooting while the test clicks the menus and the
 * shop. The steps depend on each other: the purchase changes the weapon in hand, and the cash left
 * from it goes into the total checked at the end.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Storage;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class Level1PlaythroughTests
{
    /// <summary>
    /// Writes a save at level 1 with the given cash into a new, uniquely named temporary folder and
    /// returns its path, so runs do not share progress. The file has to be there before the game
    /// loads it.
    /// </summary>
    private static string SaveWithCash(int cash)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-level1-").FullName;
        File.WriteAllBytes(Path.Combine(folder, GameLevelData.FileName), SaveFile.Write(new SerializableGameLevelData(1, cash)));
        return folder;
    }

    private static string Text(GameHarness game, string path) => game.Find(path).Get<Label>()!.text;

    [Fact]
    public void Level1_FromTheMenuToTheLevelEnd_ThroughThePlayersOwnControls()
    {
        using var game = new GameHarness(SaveWithCash(500));
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Play");
        game.Click("/Canvas/Level Selection/Mission 1");
        game.Click("/Canvas/Level Selection/Play");
        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.GameplayScene));
        game.Seconds(0.5f);
        const string Hud = "/Player/View/Mission HUD/HUD Canvas";
        var walk = new Level1Walkthrough(game);
        var level = Level1Walkthrough.Level;

        // The rifle is put into the hand; the television plays until the first trigger.
        Assert.Equal(5, PlayInventory.instance!.inventory[PlayInventory.Primary]);
        // Slot value 5 goes with an AR_Weapon_Script in the hand; after the purchase the same pair
        // of checks expects 4 and an SMG1_Weapon.
        Assert.NotNull(game.Find("/Player/View/Weapons/Primary").FindBelow<AR_Weapon_Script>());
        Assert.True(game.Find(level + "/TV Sound").Get<Platform.Audio.AudioSource>()!.IsPlaying);

        // Step 1: into the first trigger; the cut-scene starts, and its skip button ends it a second later.
        walk.IntoTheFirstTrigger();
        game.Seconds(1f);
        Assert.True(game.Find(level + "/Cut Scene").ActiveInTree);
        Assert.False(game.Find("/Player Canvas").Active);
        Assert.False(game.Find(level + "/TV Sound").Get<Platform.Audio.AudioSource>()!.IsPlaying);
        // Held from here on, so the same object can be checked for talking in the hall and for
        // being inactive at the end.
        var reny = game.Runtime.FindByTag("RenyOcta")!;
        walk.Player.End();
        game.Click(level + "/Cut Scene/Cut Scene Canvas/Skip");
        game.Seconds(1.2f);
        Assert.False(game.Find(level + "/Cut Scene").Active);
        Assert.True(game.Find("/Player Canvas").Active);
        Assert.Equal("Meet Reny in The Hall", Text(game, Hud + "/Objective Text"));

        // Step 2: meet Reny in the hall; she talks, then walks to the range.
        walk.MeetReny();
        Assert.True(reny.Get<FemaleCharacter>()!.isTalking);
        Assert.True(game.Find(level + "/Target 3").Active);

        // The shop: buy the SMG for 400 of the 500 cash; it is in the hand at once.
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheShopCounter();
        Assert.True(game.Find("/Player Canvas/Shop Button").ActiveInTree);
        walk.Player.End();
        game.Click("/Player Canvas/Shop Button");
        Assert.True(game.Find("/Shop").Active);
        game.Click("/Shop/Buy 0");
        Assert.Equal("Weapon Purchased!", Text(game, "/Shop/Message"));
        // The first purchase leaves 500 - 400 = 100, too little for this one, so the message
        // changes and the slot keeps 4.
        game.Click("/Shop/Buy 2");
        Assert.Equal("You Dont Have Enough Cash", Text(game, "/Shop/Message"));
        game.Click("/Shop/Close");
        Assert.Equal(4, PlayInventory.instance.inventory[PlayInventory.Primary]);
        // The slot changes at once, but the weapon object is looked for after two frames have run.
        game.Runtime.RunFrames(2);
        Assert.NotNull(game.Find("/Player/View/Weapons/Primary").FindBelow<SMG1_Weapon>());

        // Steps 3 and 4: on to the range.
        walk.ToTheRange();
        Assert.Equal("Shoot Down All three Target", Text(game, Hud + "/Objective Text"));
        walk.ShootTheTargets();

        Assert.True(game.Find("/Canvas/Level End").ActiveInTree);
        Assert.False(game.Find("/Player Canvas").Active);
        Assert.Contains("LevelComplete", game.Test.Memory.Texts());
        Assert.False(reny.Active);
        game.Click("/House Advert/Close");
        Assert.Contains("Interstitial Ad full screen content closed.", game.Test.Memory.Texts());

        // What was saved: progress, the purchase and the slots.
        var progress = new GameLevelData();
        // A new GameLevelData loads the progress back, so the check covers what was stored and not
        // the values the running game holds.
        progress.Attach(game.Runtime);
        progress.LoadData();
        // Level 1 done gives 2, and the cash is 500 - 400 for the SMG + 100 for the level = 200.
        Assert.Equal((2, 200), (progress.intValue, progress.totalCash));
        var store = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(game.Test.DataFolder, KeyValueStore.FileName)))!;
        Assert.Equal(4, (int)store["InventoryItem3"]!);
        // WeaponData is JSON kept as a string inside the store's JSON, so it is parsed a second
        // time. Entry 4 has the same number as the SMG's slot value; entry 11 must stay
        // unpurchased.
        var weapons = JsonNode.Parse((string)store["WeaponData"]!)!["weapons"]!.AsArray();
        Assert.True((bool)weapons[4]!["purchased"]!);
        Assert.False((bool)weapons[11]!["purchased"]!);
    }
}
