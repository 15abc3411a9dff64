/*
 * Plays level 7 end to end through the game's own controls and checks the world and the save along
 * the way. Every test starts from AtTheLaboratory, which opens a level 7 save from the menu, and
 * then drives a Level7Walkthrough whose steps have to run in the level's order. Between steps the
 * tests read scene objects by path, and at the end the progress written to disk. The runs that
 * finish the level expect it to save 8 and to add 100 cash.
 */
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Missions;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class LaboratoryPlaythroughTests
{
    /// <summary>
    /// Cash in the save that each run starts from; a finished run is expected to hold 600 + 100 =
    /// 700.
    /// </summary>
    private const int StartCash = 600;
    private const string Level = Level7Walkthrough.Level;

    private static GameHarness AtTheLaboratory()
    {
        var game = new GameHarness(SavedGame.At(7, StartCash));
        SavedGame.PlayFromTheMenu(game, 7);
        return game;
    }

    /// <summary>
    /// Reads the object's own Active flag, while other checks here use ActiveInTree. A path with no
    /// object makes Find throw, so a mistyped name cannot pass as switched off.
    /// </summary>
    private static bool On(GameHarness game, string path) => game.Find($"{Level}/{path}").Active;

    [Fact]
    public void Level7_FromTheRefusedDoor_APlayerWhoOnlyFollowsTheMarker_WalksRoundTheBoothToTheCard()
    {
        using var game = AtTheLaboratory();
        var walk = new Level7Walkthrough(game);
        walk.TakeTheSidearm();
        walk.ToTheDoor();
        walk.LetTheKeeperOut();
        Assert.True(On(game, "Entry Card"));

        // The card's going inactive ends the walk, so the check above that it is lying there keeps
        // this from succeeding before a step is taken.
        Assert.True(walk.Player.FollowTheMarker(() => !On(game, "Entry Card")), "to the card by the marker: " + string.Join(" / ", walk.Player.Trail));
    }

    [Fact]
    public void Level7_FromTheMissionSelectionOutOfTheBackDoor_ThroughThePlayersOwnControls()
    {
        using var game = AtTheLaboratory();
        var walk = new Level7Walkthrough(game);
        Assert.True(game.Find(LevelFixture.Hud + "/Headphones").ActiveInTree);

        walk.TakeTheSidearm();
        Assert.Equal(6, game.Find("/GameController").Get<PlayInventory>()!.inventory[PlayInventory.Secondary]);

        // The door refuses as often as the player comes without the card.
        void Refused()
        {
            Assert.Equal(Level7_Target1.NoCardText, game.Text(LevelFixture.Hud + "/Display Text"));
            Assert.True(On(game, "Target 1") && On(game, "Target 2"));
            // Steps away from the door, so that the next walk to it is a fresh approach.
            walk.Player.WalkTo(new System.Numerics.Vector3(0, 0, -6));
        }
        walk.ToTheDoor();
        Refused();
        Assert.True(walk.Player.WalkTo(Level7Walkthrough.Door), "back to the door without the card");
        Refused();
        Assert.False(game.Find(LevelFixture.Hud + "/Headphones").ActiveInTree);
        // No Hazemat exists until LetTheKeeperOut, so the dead one found after it comes from that
        // step.
        Assert.Empty(game.Runtime.FindAll<Hazemat>());

        walk.LetTheKeeperOut();
        Assert.Contains(game.Runtime.FindAll<Hazemat>(), h => h.isDead);
        walk.TakeTheCard();
        Assert.False(On(game, "Entry Card"));
        walk.BreakTheFeedingCage();
        Assert.Contains(game.Runtime.FindAll<NewBehaviourScript>(), z => z.isDead);

        walk.FetchTheFile();
        Assert.False(On(game, "Target 1"), "the door's trigger is gone once it opened");
        Assert.False(On(game, "File"));
        Assert.False(On(game, "Pool Edge"), "the water monster is called off");
        Assert.True(On(game, "Specimen Spawner") && On(game, "Big Cage Front") && On(game, "Target 4"));
        walk.OutPastTheBigCage();

        Assert.NotEqual(0f, game.Find(Level + "/Big Cage/Bars").Placement.LocalRotation.X);
        Assert.False(game.Find("/Player Canvas").Active);
        // This would also hold with no enemies left in the scene, which is why the deaths are
        // checked right after each fight above.
        Assert.DoesNotContain(game.Runtime.FindAll<EnemyCharacter>(), e => !e.HasDied);
        // The reward is written with the level, which unlocks what comes after the campaign.
        Assert.Equal((8, StartCash + 100), SavedGame.ProgressOnDisk(game));
        Assert.NotNull(SavedGame.StoreOnDisk(game)["WeaponData"]);
    }

    [Fact]
    public void Level7_PlayedAgainFromItsEnd_HasItsDoorShut_ItsCagesWhole_AndItsCreaturesBack()
    {
        using var game = AtTheLaboratory();
        new Level7Walkthrough(game).ToTheEnd();

        // The advert goes first: Click fails unless the element it names is the one hit at that
        // point on the screen.
        game.Click("/House Advert/Close");
        game.Click("/Canvas/Level End/Restart");
        game.Seconds(1.5f);

        Assert.True(On(game, "Target 1"));
        foreach (var later in new[] { "Target 2", "Target 3", "Target 4", "Feeding Cage Door Trigger", "Feeding Cage Front", "Big Cage Front",
                     "Feeding Cage Keeper", "Feeding Cage Zombies", "Specimen Spawner", "Lizard Lair" })
            Assert.False(On(game, later), later);
        Assert.True(On(game, "Pool Edge"), "the water monster waits in its pool again");
        Assert.Empty(game.Runtime.FindAll<EnemyCharacter>());
        // Compared at two decimals, so 0.004 still counts as shut and 0.006 does not; the bars
        // below get three.
        Assert.Equal(0f, game.Find(Level + "/Lab Door/Leaf").Placement.LocalPosition.X, 2);
        Assert.Equal(0f, game.Find(Level + "/Big Cage/Bars").Placement.LocalRotation.X, 3);

        // The keeper comes back whole for the next try.
        var walk = new Level7Walkthrough(game);
        walk.ToTheDoor();
        walk.LetTheKeeperOut();
        Assert.Contains(game.Runtime.FindAll<Hazemat>(), h => h.isDead);
        // The replay stops at the keeper, short of the level's end, so the save still holds the
        // first finish's 8 and 700.
        Assert.Equal((8, StartCash + 100), SavedGame.ProgressOnDisk(game));
    }

    [Fact]
    public void Level7_NextMission_AfterTheLastLevel_ReturnsToTheMenu()
    {
        using var game = AtTheLaboratory();
        new Level7Walkthrough(game).ToTheEnd();

        SavedGame.CloseTheAdvert(game);
        game.Click("/Canvas/Level End/Next");

        // The save already says 8 here, yet Next has to load the menu scene; the wait allows up to
        // 30 real seconds.
        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.MenuScene, 30f), "back at the menu");
        Assert.Equal((8, StartCash + 100), SavedGame.ProgressOnDisk(game));
    }
}
