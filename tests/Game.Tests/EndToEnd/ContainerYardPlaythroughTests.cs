/*
 * Plays level 6 through the player's controls and checks the yard's switches, the panels and the
 * save on disk. Each test starts from AtTheYard, and Level6Walkthrough then carries the player
 * from stage to stage. The stages have to run in order, because each trigger is switched on by
 * what the stage before it did. The tests cover a full run, the fight at the gap, a replay, and a
 * death after the gate.
 */
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class ContainerYardPlaythroughTests
{
    private const int StartCash = 400;
    private const string Level = Level6Walkthrough.Level;
    private const string Headphones = LevelFixture.Hud + "/Headphones";

    /// <summary>
    /// Starts from a save that already stands at level 6 and enters through the menu, as a player
    /// would. The caller owns the harness and has to dispose it.
    /// </summary>
    private static GameHarness AtTheYard()
    {
        var game = new GameHarness(SavedGame.At(6, StartCash));
        SavedGame.PlayFromTheMenu(game, 6);
        return game;
    }

    /// <summary>
    /// Reads the object's own Active flag, not ActiveInTree. Find also returns objects that are
    /// switched off, which is what lets the tests assert that a later stage is still closed.
    /// </summary>
    private static bool On(GameHarness game, string path) => game.Find($"{Level}/{path}").Active;

    [Fact]
    public void Level6_FromTheMissionSelectionToTheTruck_ThroughThePlayersOwnControls()
    {
        using var game = AtTheYard();
        var walk = new Level6Walkthrough(game);
        var fighter = game.Find(Level + "/Fighter").Get<FightingCharacter>()!;
        Assert.True(game.Find(Headphones).ActiveInTree, "the hacker talks from the start");
        Assert.StartsWith("Hacker: ", game.Text(LevelFixture.Hud + "/Subtitle"));

        walk.ToTheLockedDoor();
        Assert.Equal(Level6_Target1.DoorText, game.Text(LevelFixture.Hud + "/Display Text"));
        Assert.False(game.Find(Headphones).ActiveInTree);
        Assert.True(fighter.Following, "the soldier on our side joined as the player went by");

        walk.ToTheGap();
        // No soldier has come in yet: the empty yard of the entry frames does not open the way on.
        game.Seconds(0.5f);
        Assert.False(On(game, "Target 3"));
        walk.FightOffTheFirstSoldiers();
        walk.PatchUp();

        walk.IntoTheGap();
        var container = game.Find(Level + "/Falling Container");
        Assert.True(container.Active);
        // Until the fall lets the next soldiers in, the empty yard keeps the gate's trigger shut.
        game.Seconds(1.5f);
        // Both have to be off: either one being on makes the condition true and fails the test.
        Assert.False(On(game, "Crane Wave") || On(game, "Target 4"));
        game.Seconds(1f);
        // With the second just played, the wave has to come on between 1.5 and 2.5 seconds after
        // IntoTheGap returns.
        Assert.True(On(game, "Crane Wave"));
        Assert.True(container.Find("Box")!.Placement.Position.Y < 1f, "the container is down");
        walk.FightOffTheCraneSoldiers();

        walk.OutThroughTheGate();
        Assert.True(game.Find(Level + "/Truck Camera").Active);
        Assert.False(game.Find("/Player/View").Get<Camera>()!.Enabled);
        walk.WaitForTheLevelEnd();

        Assert.True(game.Find("/Player/View").Get<Camera>()!.Enabled, "the player's view is back");
        Assert.False(game.Find(Level + "/Truck Camera").Active);
        Assert.False(game.Find("/Player Canvas").Active);
        // Finishing level 6 moves the save on to 7 and pays 100, so 400 becomes 500.
        Assert.Equal((7, StartCash + 100), SavedGame.ProgressOnDisk(game));
        Assert.NotNull(SavedGame.StoreOnDisk(game)["WeaponData"]);
    }

    [Fact]
    public void Level6_APlayerWhoStandsAtTheGap_SeesEverySoldierThatHurtsHim_BeforeItsFirstBlow()
    {
        using var game = AtTheYard();
        var walk = new Level6Walkthrough(game);
        walk.ToTheLockedDoor();
        walk.ToTheGap();
        var fight = new Skirmish(game, walk.Player);
        var player = game.Find("/Player").Get<MovementScript>()!;

        // Standing ends when the way on opens, when the player dies or after 60 seconds. The next
        // assertion tells the first outcome from the other two.
        fight.Stand(maxSeconds: 60f, until: () => On(game, "Target 3") || player.health <= 0f);

        Assert.True(On(game, "Target 3"), $"the gap's soldiers went down (health {player.health})");
        fight.CameAtThePlayer("the soldiers at the gap");
        // Compared with exactly zero, so a single hit from a soldier who has not been in view
        // fails the test.
        Assert.True(fight.DamageUnseen == 0f, $"{fight.DamageUnseen} of {fight.DamageTaken} damage came from soldiers not yet seen");
        Assert.True(fight.FoesSeen >= 2, $"{fight.FoesSeen} of the gap's two soldiers came into view");
    }

    [Fact]
    public void Level6_PlayedAgainFromItsEnd_StartsFromTheFirstTrigger_WithTheYardAsItWas()
    {
        using var game = AtTheYard();
        new Level6Walkthrough(game).ToTheEnd();

        game.Click("/House Advert/Close");
        game.Click("/Canvas/Level End/Restart");
        game.Seconds(1.5f);

        Assert.True(On(game, "Target 1"), "the first trigger switched itself off, and the restart brings it back");
        // Everything the first run switched on has to be off again, or a stage could be met out of
        // order on the replay.
        foreach (var later in new[] { "Target 2", "Target 3", "Target 4", "Target 5", "Falling Container", "Yard Wave", "Crane Wave" })
            Assert.False(On(game, later), later);
        Assert.Empty(game.Runtime.FindAll<EnemySoldier>());
        Assert.True(game.Find(Level + "/Falling Container/Box").Placement.LocalPosition.Y > 5f, "the container hangs on the crane again");
        // The gate leaf and the truck body moved during the first run; their offsets have to be
        // zero again when rounded to two decimals.
        Assert.Equal(0f, game.Find(Level + "/Gate/Leaf").Placement.LocalPosition.X, 2);
        Assert.Equal(0f, game.Find(Level + "/Truck/Body").Placement.LocalPosition.Z, 2);
        Assert.True(game.Find(Headphones).ActiveInTree);
        // The replay has only begun, so the save still shows the one payment from the first run:
        // level 7 and 500.
        Assert.Equal((7, StartCash + 100), SavedGame.ProgressOnDisk(game));
    }

    [Fact]
    public void Level6_APlayerKilledWhileTheTruckPullsAway_GetsNoLevelEnd()
    {
        using var game = AtTheYard();
        var walk = new Level6Walkthrough(game);
        walk.ToTheLockedDoor();
        walk.ToTheGap();
        walk.FightOffTheFirstSoldiers();
        walk.PatchUp();
        walk.IntoTheGap();
        walk.FightOffTheCraneSoldiers();
        walk.OutThroughTheGate();

        // A last shot from somewhere, as the truck goes.
        game.Find("/Player").Get<MovementScript>()!.Hit(MovementScript.FullHealth);
        // Waits one second longer than the truck takes, so a level end still pending from the gate
        // would have shown by now.
        game.Seconds(Level6_Target5.TruckSeconds + 1f);

        Assert.False(game.Find("/Canvas/Level End").Active);
        Assert.True(game.Find("/Canvas/Level Failed").Active);
        // The save is as it was at the start, level 6 and 400, with neither the unlock nor the
        // reward.
        Assert.Equal((6, StartCash), SavedGame.ProgressOnDisk(game));
    }
}
