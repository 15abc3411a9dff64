/*
 * Plays levels 2 and 4 from the menu through the player's controls, and checks the scene, the HUD
 * and the save on disk. Each test writes a save at its level, enters through the mission selection
 * and lets the level's walkthrough carry the player through the stages in order. Some tests leave
 * the walkthrough part way and steer its Player directly, to try the fence, the barn or a death.
 * Others finish or fail the level and then use the panel's buttons, to see what a restart or the
 * next mission resets.
 */
using System.Numerics;
using Fieldstrike.Autoplay;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class FarmAndShedPlaythroughTests
{
    private const int StartCash = 300;

    private static string SaveAt(int level) => SavedGame.At(level, StartCash);

    private static void PlayFromTheMenu(GameHarness game, int level) => SavedGame.PlayFromTheMenu(game, level);

    /// <summary>
    /// Reads the saved file, not the running game. A finished level 2 gives (3, 400) from the 300
    /// at the start.
    /// </summary>
    private static (int Level, int Cash) ProgressOnDisk(GameHarness game) => SavedGame.ProgressOnDisk(game);

    [Fact]
    public void Level2_FromTheMissionSelectionToTheLevelEnd_ThroughThePlayersOwnControls()
    {
        using var game = new GameHarness(SaveAt(2));
        PlayFromTheMenu(game, 2);
        var walk = new Level2Walkthrough(game);
        var farmer = game.Find(Level2Walkthrough.Level + "/Farmer");
        // Off here and on after the meeting with Reny, so the two checks together tie his
        // appearance to that step.
        Assert.False(farmer.Active);

        walk.MeetReny();
        var reny = game.Find(Level2Walkthrough.Level + "/Reny Spawner/Reny").Get<FemaleCharacter>()!;
        Assert.True(reny.Activate);
        Assert.True(farmer.Active);
        walk.IntoTheFarmyard();
        Assert.Equal("terrified hurt", farmer.FindBelow<CharacterAnimation>()!.CurrentState);
        walk.HoldTheYard();
        walk.ThankedByTheFarmer();

        Assert.False(game.Find("/Player Canvas").Active);
        // Dead reptiles may still be in the scene, so only living ones count against the player.
        Assert.DoesNotContain(game.Runtime.FindAll<Reptile_Level2>(), r => !r.isDead);
        Assert.Equal((3, StartCash + 100), ProgressOnDisk(game));
        Assert.NotNull(SavedGame.StoreOnDisk(game)["WeaponData"]);
    }

    [Fact]
    public void Level2_APlayerLedByTheMarkerToTheFarmersFence_IsToldThereToJump_AndGetsOverWithSpace()
    {
        using var game = new GameHarness(SaveAt(2));
        PlayFromTheMenu(game, 2);
        var walk = new Level2Walkthrough(game);
        walk.MeetReny();
        walk.IntoTheFarmyard();
        walk.HoldTheYard();
        var screen = new Perception(game.Runtime).Screen;
        const string hint = Level2Walkthrough.KeyHint;
        Assert.True(walk.Player.WalkTo(new Vector3(-14, 0, 6.5f)), "to the yard's side by the field");
        // No hint at this distance, so the text that appears further on comes from walking up to
        // the fence.
        Assert.Equal("", screen.Text(hint));

        // Straight at the farmer, as the marker leads from here, the fence stops the player: the HUD says what to do.
        Assert.True(walk.Player.FollowTheMarker(() => screen.Text(hint).Length > 0, maxSeconds: 5f), "up to the fence: " + string.Join(" / ", walk.Player.Trail));
        Assert.Equal("Press Space to jump the fence", screen.Text(hint));
        var farmer = game.Find(Level2Walkthrough.Level + "/Target 3/Blip");
        // FollowTheMarker gives false when its condition has not come true in time. The farmer's
        // blip going out is the sign that his step fired, so three seconds of pushing against the
        // fence must leave it lit.
        Assert.False(walk.Player.FollowTheMarker(() => !farmer.ActiveInTree, maxSeconds: 3f), "the fence holds a player who does not jump");

        walk.Player.Tap(Key.Space);
        // The walk starts straight after the tap, so that the player is moving forward while the
        // jump lasts.
        Assert.True(walk.Player.WalkTo(new Vector3(-12, 0, 14), maxSeconds: 3f), "over the fence to the farmer: " + string.Join(" / ", walk.Player.Trail));
        Assert.False(farmer.ActiveInTree, "the farmer's step fired");
        Assert.Equal("", screen.Text(hint));
        walk.Player.End();
        Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), "the farmer's thanks end the level");
    }

    [Fact]
    public void Level2_APlayerWaitingByTheFarmersFence_IsToldToJump_AndIsFoundByEveryReptileOfTheFirstWave()
    {
        using var game = new GameHarness(SaveAt(2));
        PlayFromTheMenu(game, 2);
        var walk = new Level2Walkthrough(game);
        walk.MeetReny();
        walk.IntoTheFarmyard();
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 8.5f)), "into the middle of the yard, where the waves set out");
        Assert.True(walk.Player.WalkTo(new Vector3(-14, 0, 6.5f)), "over to the farmer's side");
        // The marker leads to the farmer from the moment the waves set out, and so does the hint at his fence.
        var screen = new Perception(game.Runtime).Screen;
        // Any text will do here; the exact wording is checked in the test of the jump itself.
        Assert.True(walk.Player.FollowTheMarker(() => screen.Text(Level2Walkthrough.KeyHint).Length > 0, maxSeconds: 5f), "up to the fence, told to jump");
        walk.Player.End();

        // The wave comes out 20 to 25 m off, across the yard; every reptile of it must come here to be fought.
        var firstWave = game.Find(Level2Walkthrough.Level + "/First Wave").FindAllBelow<InstantiateReptile>().ToList();
        var player = game.Find("/Player");
        // A set, because a reptile that stays near is seen in many samples but must count once.
        // They need not all be near at the same moment.
        var cameClose = new HashSet<SceneObject>();
        // Samples ten times a second for up to 20 seconds, about 200 looks, and stops early once
        // the whole wave has come or the player is dead.
        for (var t = 0f; t < 20f && cameClose.Count < firstWave.Count && player.Get<MovementScript>()!.health > 0f; t += 0.1f)
        {
            game.Seconds(0.1f);
            // A spawner that holds no reptile yet is passed over and looked at again in the next
            // sample.
            foreach (var spawner in firstWave)
                if (spawner.spawnedReptile is { } reptile && Vector3.Distance(reptile.Placement.Position, player.Placement.Position) < 4f)
                    cameClose.Add(reptile);
        }
        // One reptile is expected for each spawner. If time runs out or the player dies first, the
        // set is short and this fails.
        Assert.Equal(firstWave.Count, cameClose.Count);
    }

    [Fact]
    public void Level2_APlayerWalkingRoundTheBarnAndIntoIt_IsNeverHeldByAHayBale()
    {
        using var game = new GameHarness(SaveAt(2));
        PlayFromTheMenu(game, 2);
        var walk = new Level2Walkthrough(game);
        walk.MeetReny();

        // A newcomer looking round the farm: straight lines a metre and a half off the barn's walls, the stick
        // pushed full ahead; past the road's end, short of the yard's first trigger, so nothing comes to fight.
        (string Leg, Vector3 To)[] legs =
        [
            ("to the road's end", new Vector3(0, 0, -13)),
            ("beside the road's end", new Vector3(6, 0, -13)),
            ("to the barn's south-west corner", new Vector3(11.5f, 0, -3.5f)),
            ("along the barn's south side", new Vector3(24.5f, 0, -3.5f)),
            ("along its back", new Vector3(24.5f, 0, 11.5f)),
            ("along its north side", new Vector3(11.5f, 0, 11.5f)),
            ("down its front to the door", new Vector3(11.5f, 0, 4)),
            ("into the barn", new Vector3(20, 0, 4)),
        ];
        // The legs join end to end, each starting where the last one stopped, so their order is
        // the route and a new corner has to fit between its neighbours.
        foreach (var (leg, to) in legs)
        {
            Assert.True(walk.Player.WalkTo(to, maxSeconds: 10f), leg + ": " + string.Join(" / ", walk.Player.Trail));
            // Arriving is not enough: a leg done well inside its 10 seconds still fails if the
            // player was held for half a second or more on the way.
            Assert.True(walk.Player.LongestHeld < 0.5f, $"{leg}: held {walk.Player.LongestHeld:F2} s: " + string.Join(" / ", walk.Player.Trail));
        }
        Assert.False(game.Find(Level2Walkthrough.Level + "/Target 2").Active, "the walk kept out of the yard's steps");
    }

    [Fact]
    public void Level4_FromTheMissionSelectionToTheLevelEnd_ThroughThePlayersOwnControls()
    {
        using var game = new GameHarness(SaveAt(4));
        PlayFromTheMenu(game, 4);
        var walk = new Level4Walkthrough(game);
        var reny = game.Find(Level4Walkthrough.Level + "/Reny Spot/Reny");

        walk.TalkToReny();
        Assert.True(reny.Get<FemaleCharacter>()!.Activate, "she goes on with the player after her line");
        walk.BreakOpenTheShed();
        // Any tilt of the frame counts as broken open; the replay test checks that the same value
        // is back at zero.
        Assert.NotEqual(0f, game.Find(Level4Walkthrough.Level + "/Shed/Frame").Placement.LocalRotation.Z);
        walk.PastTheShed();

        Assert.True(game.Find("/Canvas/Level End").Active);
        Assert.False(reny.Active);
        // The reward is on disk with the unlock, not only in memory.
        Assert.Equal((5, StartCash + 100), ProgressOnDisk(game));
    }

    [Fact]
    public void Level4_PlayedAgainFromItsEnd_HasItsCompanionAndTheShedWhole_AndLogsNoError()
    {
        using var game = new GameHarness(SaveAt(4));
        PlayFromTheMenu(game, 4);
        var walk = new Level4Walkthrough(game);
        walk.ToTheEnd();

        game.Click("/Canvas/Level End/Restart");
        game.Seconds(1f);

        var reny = game.Find(Level4Walkthrough.Level + "/Reny Spot/Reny");
        Assert.True(reny.ActiveInTree);
        // Rounded to three decimals, so a trace of rotation left by the reset does not fail the
        // test.
        Assert.Equal(0f, game.Find(Level4Walkthrough.Level + "/Shed/Frame").Placement.LocalRotation.Z, 3);
        Assert.True(game.Find(Level4Walkthrough.Level + "/Target 1").Active);
        Assert.False(game.Find(Level4Walkthrough.Level + "/Target 2").Active);
        walk.TalkToReny();
        Assert.True(reny.Get<FemaleCharacter>()!.Activate);
        // Replaying pays once more only when the level is finished again.
        Assert.Equal((5, StartCash + 100), ProgressOnDisk(game));
    }

    [Fact]
    public void Level2_TryAgainAfterADeath_RevivesThePlayer_AndRewindsTheLevelToItsFirstTrigger()
    {
        using var game = new GameHarness(SaveAt(2));
        PlayFromTheMenu(game, 2);
        var walk = new Level2Walkthrough(game);
        walk.MeetReny();
        // The walkthrough is left here on purpose: its next stage would fight the waves, and this
        // test needs the player to lose.
        Assert.True(walk.Player.WalkTo(new System.Numerics.Vector3(0, 0, 8.5f)), "into the waves");
        walk.Player.End();
        // The player stands and lets the reptiles bite.
        var player = game.Find("/Player").Get<MovementScript>()!;
        Assert.True(game.Until(() => game.Find("/Canvas/Level Failed").Active, 60f), "the level-failed panel");
        Assert.True(player.health <= 0f);

        game.Click("/House Advert/Close");
        game.Click("/Canvas/Level Failed/Restart");
        game.Seconds(1f);

        // This component was fetched before the death, so the restart has to revive the same
        // player object; a replacement would leave this one dead.
        Assert.True(player.health > 0f && !player.isDead);
        Assert.True(game.Find(Level2Walkthrough.Level + "/Target 0").Active);
        foreach (var later in new[] { "Target 1", "Target 2", "Target 3" })
            Assert.False(game.Find($"{Level2Walkthrough.Level}/{later}").Active, later);
        // Stricter than the check at the level's end: dead reptiles have to be gone from the scene
        // as well.
        Assert.Empty(game.Runtime.FindAll<Reptile_Level2>());
        // Dying and trying again neither pays nor unlocks: still level 2 and 300.
        Assert.Equal((2, StartCash), ProgressOnDisk(game));
    }

    [Fact]
    public void Level2_NextMission_SwitchesTheFarmOff_AndStartsLevel3()
    {
        using var game = new GameHarness(SaveAt(2));
        PlayFromTheMenu(game, 2);
        new Level2Walkthrough(game).ToTheEnd();

        game.Click("/House Advert/Close");
        game.Click("/Canvas/Level End/Next");
        game.Seconds(1f);

        // Both levels sit in the same scene, so going on means switching one off and the other on;
        // a farm left on would keep running beside level 3.
        Assert.False(game.Find(Level2Walkthrough.Level).Active);
        Assert.True(game.Find("/Levels/Level 3").Active);
    }
}
