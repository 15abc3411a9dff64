using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;
using static Fieldstrike.Game.Tests.EndToEnd.SavedGame;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class OfficeAndGaragePlaythroughTests
{
    private const int StartCash = 300;

    private const string Hud = "/Player/View/Mission HUD/HUD Canvas";

    private static string Text(GameHarness game, string path) => game.Find(path).Get<Label>()!.text;

    /// <summary>
    /// The player pushes the stick towards a point ahead and to the right for a while (dragging the view round to
    /// it), then lets go; returns how far it moved and turned.
    /// </summary>
    private static (float Moved, float Turned) TryToMove(GameHarness game, TouchPlayer player, float seconds)
    {
        var body = game.Find("/Player").Placement;
        var (from, yaw) = (body.Position, body.EulerAngles.Y);
        player.WalkTo(from + Vector3.Transform(new Vector3(2, 0, 8), body.Rotation), maxSeconds: seconds);
        // Fingers on controls the HUD hides are lost to them: a player lets go.
        player.End();
        var moved = body.Position - from;
        return (new Vector2(moved.X, moved.Z).Length(), MathF.Abs(Rotations.SignedAngle(body.EulerAngles.Y - yaw)));
    }

    /// <summary>A game started at level 3 from the mission selection.</summary>
    private static (GameHarness Game, Level3Walkthrough Walk) Office()
    {
        var game = new GameHarness(At(3, StartCash));
        PlayFromTheMenu(game, 3);
        return (game, new Level3Walkthrough(game));
    }

    /// <summary>Lifts the fingers and restarts the level from the pause panel.</summary>
    private static void RestartFromThePausePanel(GameHarness game, TouchPlayer player, float settle)
    {
        player.End();
        game.Click("/Player Canvas/Pause");
        game.Click("/Canvas/Pause/Restart");
        game.Seconds(settle);
    }

    [Fact]
    public void Level3_FromTheMissionSelectionToTheLevelEnd_ThroughThePlayersOwnControls()
    {
        var (game, walk) = Office();
        using var _ = game;
        var level = Level3Walkthrough.Level;
        var player = game.Find("/Player").Get<MovementScript>()!;

        // The Khansama's scene: the player is held for the whole of it, and keeps the health it came in with.
        walk.IntoTheCabin();
        var entered = game.Runtime.Clock.Time;
        var health = player.health;
        game.Seconds(2.5f);
        Assert.Equal("back", game.Find(level + "/Khansama Chair").Get<CharacterAnimation>()!.CurrentState);
        Assert.Equal("talk", game.Find(level + "/Khansama Chair/Seat/Khansama").Get<CharacterAnimation>()!.CurrentState);
        var (moved, turned) = TryToMove(game, walk.Player, 2f);
        Assert.True(moved < 0.01f && turned < 0.5f, $"moved {moved}, turned {turned}");
        Assert.Equal(health, player.health);
        Assert.True(game.Find(level + "/Target 2").Active, "the next trigger is on from the entry");
        game.Seconds(16.5f - (game.Runtime.Clock.Time - entered));
        Assert.Equal("", Text(game, Hud + "/Objective Text"));
        game.Seconds(1f);
        Assert.Equal("Install USB in the Servers At Glass Office", Text(game, Hud + "/Objective Text"));
        Assert.False(player.ShallNotMove);
        Assert.False(game.Find(level + "/Khansama Chair/Seat/Khansama/Body/Right Arm/USB Stick").Active, "handed over");

        // Only the guard of the glass office has taken his post; the alarm's guards wait for the alarm.
        Assert.Equal(["Guard Post"], game.Runtime.FindAll<EnemySoldier>().Select(s => s.Object.Parent!.Name));
        // The look at the cameras: 4 s through the scene camera, the warning over it, then the player's view again.
        walk.IntoTheHall();
        Assert.Equal("BeAware Of Cameras on the pink floor", Text(game, Hud + "/Display Text"));
        Assert.Same(game.Find(level + "/Cameras Look").Get<Camera>(), Camera.Current(game.Runtime));
        game.Seconds(3.8f);
        Assert.Same(game.Find(level + "/Cameras Look").Get<Camera>(), Camera.Current(game.Runtime));
        walk.WatchTheCameras();
        Assert.Equal("", Text(game, Hud + "/Display Text"));

        // The servers: 3 s still while the stick goes in, then the alarm and the guards.
        walk.UpTheHall();
        walk.ToTheServers();
        var healthBeforeTheHold = player.health;
        Assert.Equal("USB Installed", Text(game, Hud + "/Display Text"));
        Assert.True(game.Find(level + "/USB").Active);
        Assert.True(TryToMove(game, walk.Player, 0.7f).Moved < 0.01f, "held while the stick goes in");
        game.Seconds(2f);
        Assert.False(player.ShallNotMove);
        // Let go, the player has the health it had (what the guard of the glass office took stays taken).
        Assert.True(player.health <= healthBeforeTheHold, $"{player.health} after the hold, {healthBeforeTheHold} before");
        Assert.False(game.Find(level + "/Target 2").Active);
        var downBefore = LevelStatistics.Of(game.Runtime).EnemiesDown;
        walk.HoldTheServerRoom();
        walk.Player.End();

        // Every guard the alarm brought had to fall first.
        Assert.True(LevelStatistics.Of(game.Runtime).EnemiesDown - downBefore >= 3, "the alarm brought a fight");
        Assert.False(game.Find("/Player Canvas").Active);
        Assert.Equal((4, StartCash + 100), ProgressOnDisk(game));
        Assert.NotNull(StoreOnDisk(game)["WeaponData"]);
    }

    [Fact]
    public void Level3_RestartedDuringTheKhansamasScene_FreesThePlayer_AndOnlyTheFirstTriggerIsLive()
    {
        var (game, walk) = Office();
        using var _ = game;
        var level = Level3Walkthrough.Level;
        walk.IntoTheCabin();
        game.Seconds(15f);
        Assert.Equal("give attack", game.Find(level + "/Khansama Chair/Seat/Khansama").Get<CharacterAnimation>()!.CurrentState);
        RestartFromThePausePanel(game, walk.Player, settle: 1f);

        var player = game.Find("/Player").Get<MovementScript>()!;
        Assert.False(player.ShallNotMove);
        Assert.True(TryToMove(game, walk.Player, 1f).Moved > 1f, "the player walks again");
        Assert.Equal("seated", game.Find(level + "/Khansama Chair/Seat/Khansama").Get<CharacterAnimation>()!.CurrentState);
        Assert.Equal("front", game.Find(level + "/Khansama Chair").Get<CharacterAnimation>()!.CurrentState);
        Assert.False(game.Find(level + "/Khansama Chair/Seat/Khansama/Body/Right Arm/USB Stick").Active);
        Assert.True(game.Find(level + "/Target 1").Active);
        foreach (var later in new[] { "Target 2", "Target 3", "Guard Post" })
            Assert.False(game.Find($"{level}/{later}").Active, later);
        // The scene plays again from its start, objective and all.
        walk.MeetTheKhansama();
        Assert.Equal("Install USB in the Servers At Glass Office", Text(game, Hud + "/Objective Text"));
    }

    [Fact]
    public void Level3_RestartedDuringTheLookAtTheCameras_GivesThePlayerTheirViewBack()
    {
        var (game, walk) = Office();
        using var _ = game;
        walk.MeetTheKhansama();
        walk.IntoTheHall();
        RestartFromThePausePanel(game, walk.Player, settle: 0.5f);

        Assert.Same(game.Find("/Player/View").Get<Camera>(), Camera.Current(game.Runtime));
        Assert.Equal("", Text(game, Hud + "/Display Text"));
        Assert.False(game.Find(Level3Walkthrough.Level + "/Target 2").Active);
    }

    [Fact]
    public void Level3_APlayerKilledByTheAlarmsGuards_HasNotWon()
    {
        var (game, walk) = Office();
        using var _ = game;
        walk.UpToTheGlassOffice();
        walk.ToTheServers();
        walk.Player.End();

        // The player stands at the servers and does not fight; the guards are removed at the death, which leaves
        // the room clear.
        Assert.True(game.Until(() => game.Find("/Canvas/Level Failed").Active, 60f), "the level-failed panel");
        game.Seconds(3f);

        Assert.False(game.Find("/Canvas/Level End").Active);
        Assert.Equal((3, StartCash), ProgressOnDisk(game));
    }

    [Fact]
    public void Level3_TheStickGoesIn_WhileThePlayerIsHeld_NoGuardComes_AndAfterTheHoldTheyDo_WithClearTheAreaForObjective()
    {
        var (game, walk) = Office();
        using var _ = game;
        walk.UpToTheGlassOffice();
        var guardsBefore = game.Runtime.FindAll<EnemySoldier>().Count;
        walk.ToTheServers();
        walk.Player.End();
        var display = LevelFixture.Hud + "/Display Text";
        Assert.Equal("USB Installed", game.Text(display));

        game.Seconds(Level3Target3.InstallSeconds - 0.2f);
        Assert.Equal(guardsBefore, game.Runtime.FindAll<EnemySoldier>().Count);

        game.Seconds(0.4f);
        Assert.False(game.Find("/Player").Get<MovementScript>()!.ShallNotMove, "the player is free");
        Assert.Equal(Level3Target3.ClearText, game.Text(LevelFixture.Hud + "/Objective Text"));
        Assert.True(game.Until(() => game.Runtime.FindAll<EnemySoldier>().Count > guardsBefore, 10f), "the alarm's guards set out");
    }

    /// <summary>
    /// Spots in the cabin, on the way to its far door, from where the glass office's guard shows only a sliver past
    /// the door's west edge, 18 m off: shots there go into the wall.
    /// </summary>
    public static TheoryData<float, float> SliverSpots => new() { { 2.93f, -9.47f }, { 2.74f, -12.85f } };

    [Theory]
    [MemberData(nameof(SliverSpots))]
    public void Level3_AGuardShowingOnlyPastTheCabinDoorsEdge_ComesOutIntoTheOpen_AndFallsToAPlayerWhoStaysThere(float x, float z)
    {
        var (game, walk) = Office();
        using var _ = game;
        walk.MeetTheKhansama();
        var guard = Assert.Single(game.Runtime.FindAll<EnemySoldier>());
        var post = new Vector3(4, 0, 9);
        Assert.True(Vector3.Distance(guard.Placement.Position, post) < 0.5f, $"the guard kept his post while the player was held; he is at {guard.Placement.Position}");
        Assert.True(walk.Player.WalkTo(new Vector3(x, 0, z)), "to where the guard shows past the door's edge: " + string.Join(" / ", walk.Player.Trail));
        walk.Player.AimAt(post + new Vector3(0, 1.1f, 0));

        // The player holds fire and stays: the guard does not stand on as a sliver nobody can hit.
        game.Seconds(6f);
        var player = game.Find("/Player");
        Assert.True(Vector3.Distance(guard.Placement.Position, post) > 4f, $"the guard left his post at {post}; he is at {guard.Placement.Position}");

        var fight = new Skirmish(game, walk.Player);
        Assert.True(fight.Clear(maxSeconds: 30f), "the guard, from the cabin");
        fight.CameAtThePlayer("the glass office's guard");
        Assert.True(guard.HasDied, "the guard is down");
        Assert.True(player.Get<MovementScript>()!.health > 0, "the player lives");
    }

    private static (GameHarness Game, Level5Walkthrough Walk) Garage()
    {
        var game = new GameHarness(At(5, StartCash));
        PlayFromTheMenu(game, 5);
        return (game, new Level5Walkthrough(game));
    }

    private static bool Viewing(GameHarness game, string cameraObject) =>
        Camera.Current(game.Runtime) == game.Find(cameraObject).Get<Camera>();

    [Fact]
    public void Level5_EveryFigureThatTurnsIntoACreature_HasItsCreatureRemovedByTheLevelEnd()
    {
        var (game, _) = Garage();
        using var __ = game;
        var level = game.Find(Level5Walkthrough.Level);
        var figures = level.FindAllBelow<ShapeshifterScript>(includeInactive: true).ToList();
        Assert.NotEmpty(figures);

        var removed = level.FindAllBelow<Level5Target3>(includeInactive: true).SelectMany(end => end.Shapeshifters).ToList();

        Assert.All(figures, f => Assert.Contains(f, removed));
    }

    [Fact]
    public void Level5_FromTheMissionSelectionToTheLevelEnd_ThroughThePlayersOwnControls()
    {
        var (game, walk) = Garage();
        using var _ = game;
        const string level = Level5Walkthrough.Level;
        var player = game.Find("/Player").Get<MovementScript>()!;
        var farmer = game.Find(level + "/Farmer").Get<CharacterAnimation>()!;
        Assert.Equal("planting attack", farmer.CurrentState);

        // The farmer's talk: the view on him, the HUD gone, his line under it, the player held.
        walk.UpToTheFarmer();
        var entered = game.Runtime.Clock.Time;
        game.Seconds(0.5f);
        Assert.True(Viewing(game, level + "/Farmer Camera"));
        Assert.False(game.Find("/Player Canvas").Active);
        Assert.Equal("talk", farmer.CurrentState);
        Assert.StartsWith("Farmer: Stranger!", Text(game, level + "/Farmer Camera/Subtitles/Subtitle"));
        var health = player.health;
        var (moved, turned) = TryToMove(game, walk.Player, 2f);
        Assert.True(moved < 0.01f && turned < 0.5f, $"moved {moved}, turned {turned}");
        Assert.Equal(health, player.health);
        game.Seconds(Level5Target1.FarmerTalkSeconds - 0.3f - (game.Runtime.Clock.Time - entered));
        Assert.True(Viewing(game, level + "/Farmer Camera"));
        game.Seconds(0.6f);
        Assert.True(Viewing(game, "/Player/View"));
        Assert.True(game.Find("/Player Canvas").Active);
        Assert.False(player.ShallNotMove);
        Assert.StartsWith("You: Keep the door shut", Text(game, Hud + "/Subtitle"));

        walk.PastTheEastField();
        walk.FightOffTheReptiles();

        // The mechanic: the player speaks first, he answers 7 s in; the level ends 15 s in.
        walk.IntoTheGarage();
        walk.Player.End();
        entered = game.Runtime.Clock.Time;
        game.Seconds(0.5f);
        Assert.True(Viewing(game, level + "/Mechanic Camera"));
        Assert.StartsWith("You: You there", Text(game, level + "/Mechanic Camera/Subtitles/Subtitle"));
        var mechanic = game.Find(level + "/Mechanic").Get<CharacterAnimation>()!;
        Assert.Equal("work attack", mechanic.CurrentState);
        game.Seconds(Level5Target3.PlayerTalkSeconds + 0.5f - (game.Runtime.Clock.Time - entered));
        Assert.Equal("talk", mechanic.CurrentState);
        Assert.StartsWith("Mechanic: The truck?", Text(game, level + "/Mechanic Camera/Subtitles/Subtitle"));
        Assert.False(game.Find("/Canvas/Level End").Active);
        game.Seconds(Level5Target3.MechanicTalkSeconds);

        Assert.True(game.Find("/Canvas/Level End").Active);
        Assert.True(Viewing(game, "/Player/View"));
        Assert.False(game.Find("/Player Canvas").Active);
        Assert.False(player.ShallNotMove);
        Assert.Equal((6, StartCash + 100), ProgressOnDisk(game));

        // Played again from the panel, the HUD is back and the farmer plants again.
        game.Click("/Canvas/Level End/Restart");
        game.Seconds(1f);
        Assert.True(game.Find("/Player Canvas").Active);
        Assert.Equal("planting attack", farmer.CurrentState);
    }

    [Fact]
    public void Level5_APlayerWhoRunsToTheMechanicWithTheReptilesAtTheHeels_IsNotHeldWhileBitten_HasNotWon_AndTryingAgainGivesBackTheView()
    {
        var (game, walk) = Garage();
        using var _ = game;
        var moving = game.Find("/Player").Get<MovementScript>()!;
        walk.UpToTheFarmer();
        game.Seconds(Level5Target1.FarmerTalkSeconds + 0.5f);
        // Straight past the field to the garage, the reptiles at the player's heels.
        walk.PastTheEastField();
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 15)), "to the garage door");
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 22), within: 0.5f, until: () => moving.ShallNotMove), "up to the car");
        walk.Player.End();

        // The talk holds the player, so it does not start while they bite: the player could not answer.
        var heldAndBitten = false;
        var last = moving.health;
        Assert.True(game.Until(() =>
        {
            heldAndBitten |= moving.ShallNotMove && moving.health < last;
            last = moving.health;
            return game.Find("/Canvas/Level Failed").Active;
        }, 60f), "the level-failed panel");
        Assert.False(heldAndBitten, "bitten while held by the mechanic's talk");
        game.Seconds(Level5Target3.PlayerTalkSeconds + Level5Target3.MechanicTalkSeconds);
        Assert.False(game.Find("/Canvas/Level End").Active);
        Assert.Equal((5, StartCash), ProgressOnDisk(game));

        game.Click("/House Advert/Close");
        game.Click("/Canvas/Level Failed/Restart");
        game.Seconds(1f);
        var player = game.Find("/Player").Get<MovementScript>()!;
        Assert.True(Viewing(game, "/Player/View"));
        Assert.False(player.ShallNotMove);
        Assert.True(game.Find("/Player Canvas").Active);
        Assert.True(TryToMove(game, walk.Player, 1f).Moved > 1f, "the player walks again");
    }
}
