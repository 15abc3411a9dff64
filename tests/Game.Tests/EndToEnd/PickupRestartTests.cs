using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// A restart, after a death or from the end panel, gives the level its pick-ups back: each where it stood, to be
/// taken again as the first time, with nothing of the level or the player's weapons there twice.
/// </summary>
public class PickupRestartTests
{
    private const int StartCash = 600;

    private static string Group(int level) => $"/Levels/Level {level}";

    private static MovementScript Player(GameHarness game) => game.Find("/Player").Get<MovementScript>()!;

    private static int[] Slots(GameHarness game) => game.Find("/GameController").Get<PlayInventory>()!.inventory;

    private static SceneObject Holder(GameHarness game, string slot) => game.Find("/Player/View/Weapons/" + slot);

    /// <summary>Every pick-up of the level, switched on or not, and where it stands.</summary>
    private static Dictionary<SceneObject, Vector3> PickUps(GameHarness game, int level) =>
        game.Find(Group(level)).SelfAndDescendants().Where(o => o.Get<ItemId>() is not null)
            .ToDictionary(o => o, o => o.Placement.Position);

    /// <summary>How many objects of each name the level holds, pick-ups and what spawners made alike.</summary>
    private static Dictionary<string, int> Census(GameHarness game, int level) =>
        game.Find(Group(level)).SelfAndDescendants().GroupBy(o => o.Path).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>Level 6's first-aid box, taken once the first soldiers have hurt the player; level 7's sidearm, taken at the way in.</summary>
    private static void TakeThePickUp(GameHarness game, int level)
    {
        if (level == 7)
        {
            Assert.Equal(0, Slots(game)[PlayInventory.Secondary]);
            new Level7Walkthrough(game).TakeTheSidearm();
            Assert.Equal(6, Slots(game)[PlayInventory.Secondary]);
            Assert.Single(Holder(game, "Secondary").Children);
            Assert.False(game.Find(Group(7) + "/Sidearm Stand").ActiveInTree);
            return;
        }
        var walk = new Level6Walkthrough(game);
        walk.ToTheLockedDoor();
        walk.ToTheGap();
        walk.FightOffTheFirstSoldiers();
        Assert.True(Player(game).health < MovementScript.FullHealth, "hurt by the first soldiers");
        walk.PatchUp();
    }

    /// <summary>Into a fight, standing there until it kills the player, then TRY AGAIN.</summary>
    private static void DieInTheLevel(GameHarness game, int level)
    {
        TouchPlayer player;
        if (level == 7)
        {
            var walk = new Level7Walkthrough(game);
            // Killed with the sidearm in the hand, so the restart must put a weapon back into it.
            game.Input.Tap(Key.Digit2).NextFrame();
            game.Play();
            Assert.True(Holder(game, "Secondary").ActiveInTree, "the sidearm in the hand");
            walk.ToTheDoor();
            Assert.True(walk.Player.WalkTo(new Vector3(5.2f, 0, -6)), "to the feeding cage's door, where its keeper comes out");
            player = walk.Player;
        }
        else
        {
            var walk = new Level6Walkthrough(game);
            walk.IntoTheGap();
            player = walk.Player;
        }
        player.End();
        Assert.True(game.Until(() => game.Find("/Canvas/Level Failed").Active, 90f), "killed");
        SavedGame.CloseTheAdvert(game);
        game.Click("/Canvas/Level Failed/Restart");
    }

    private static void FinishTheLevel(GameHarness game, int level)
    {
        if (level == 7)
            new Level7Walkthrough(game).ToTheEnd();
        else
        {
            var walk = new Level6Walkthrough(game);
            walk.IntoTheGap();
            walk.FightOffTheCraneSoldiers();
            walk.OutThroughTheGate();
            walk.WaitForTheLevelEnd();
        }
        SavedGame.CloseTheAdvert(game);
        game.Click("/Canvas/Level End/Restart");
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(7, false)]
    public void Taken_then_restarted_the_pick_up_stands_where_it_was_and_is_taken_again_once(int level, bool afterDeath)
    {
        using var game = new GameHarness(SavedGame.At(level, StartCash));
        SavedGame.PlayFromTheMenu(game, level);
        var authored = PickUps(game, level);
        var census = Census(game, level);

        TakeThePickUp(game, level);
        if (afterDeath)
            DieInTheLevel(game, level);
        else
            FinishTheLevel(game, level);
        game.Seconds(1f);

        Assert.Equal(authored.Keys.ToHashSet(), PickUps(game, level).Keys.ToHashSet());
        foreach (var (pickUp, at) in authored)
        {
            Assert.True(pickUp.ActiveInTree && !pickUp.IsDestroyed, $"{pickUp.Path} is back");
            Assert.True(Vector3.Distance(at, pickUp.Placement.Position) < 0.05f, $"{pickUp.Path} stands at {pickUp.Placement.Position}, placed at {at}");
        }
        Assert.Equal(census, Census(game, level));
        // Nothing saved the sidearm: the attempt that took it is over, and it waits on its stand again.
        Assert.Equal(0, Slots(game)[PlayInventory.Secondary]);
        Assert.Empty(Holder(game, "Secondary").Children);
        Assert.Single(Holder(game, "Primary").Children);
        Assert.True(Holder(game, "Primary").ActiveInTree, "the rifle in the hand");
        Assert.Equal("gun-rifle", game.Find("/Player Canvas/Weapon/Gun Picture").Get<Image>()!.picture?.Name);

        TakeThePickUp(game, level);
    }

    [Fact]
    public void A_take_the_level_end_saved_stays_the_players_after_PLAY_AGAIN_and_its_pick_up_is_back_but_not_taken_twice()
    {
        using var game = new GameHarness(SavedGame.At(1, StartCash));
        SavedGame.PlayFromTheMenu(game, 1);
        var walk = new Level1Walkthrough(game);
        var knife = game.Find(Group(1) + "/Knife Stand/Knife");
        var at = knife.Placement.Position;

        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        walk.TakeTheKnife();
        Assert.False(knife.ActiveInTree);
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheRange();
        walk.ShootTheTargets();
        Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), "the level-end panel");
        SavedGame.CloseTheAdvert(game);
        game.Click("/Canvas/Level End/Restart");
        game.Seconds(1f);

        Assert.True(knife.ActiveInTree, "the knife is back on its stand");
        Assert.Equal(at, knife.Placement.Position);
        Assert.Equal(1, Slots(game)[PlayInventory.Melee]);
        var held = Assert.Single(Holder(game, "Melee").Children);

        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        game.Test.Memory.Clear();
        walk.TakeTheKnife();

        Assert.Contains("you already have that weapon", game.Test.Memory.Texts());
        Assert.Same(held, Assert.Single(Holder(game, "Melee").Children));
        Assert.True(knife.ActiveInTree);
    }
}
