/*
 * Starts each game from a data folder that already has progress in it, enters a level through the
 * menu, then compares the inventory numbers with the objects under the player's weapon holders.
 * Two tests write the slot values straight into the store with SavedGame.WithSlots, while the
 * third earns its slot by playing level 1 and copies the resulting folder. AssertHeldOnce counts
 * what the holders contain, and SwitchThroughTheSlots then drives the keys and reads the scene and
 * HUD. Both need a level already running, so PlayFromTheMenu comes first.
 */
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// A session that starts from a save with the side slots filled has those weapons at hand: each in its holder
/// once, switched to with its key, the sidearm in the guns list, and nothing doubled by a restart.
/// </summary>
public class SavedSlotsTests
{
    /// <summary>
    /// These are item ids as the inventory slots store them; 0 in a slot means it is empty.
    /// </summary>
    private const int Sidearm = 6;
    private const int Knife = 1;

    private static int[] Slots(GameHarness game) => game.Find("/GameController").Get<PlayInventory>()!.inventory;

    private static SceneObject Holder(GameHarness game, string slot) => game.Find("/Player/View/Weapons/" + slot);

    private static string? GunPicture(GameHarness game) => game.Find("/Player Canvas/Weapon/Gun Picture").Get<Image>()!.picture?.Name;

    private static void Press(GameHarness game, Key key)
    {
        game.Input.Tap(key).NextFrame();
        game.Play();
        game.Seconds(0.2f);
    }

    /// <summary>Each filled slot's weapon once in its holder, the empty ones bare, and the rifle in the hand.</summary>
    private static void AssertHeldOnce(GameHarness game, int secondary, int melee)
    {
        // Comparing both slots as one tuple makes a failure show the pair together.
        Assert.Equal((secondary, melee), (Slots(game)[PlayInventory.Secondary], Slots(game)[PlayInventory.Melee]));
        // Children are counted whether active or not, so a duplicate that is switched off still
        // fails here.
        Assert.Equal(secondary == 0 ? 0 : 1, Holder(game, "Secondary").Children.Count());
        Assert.Equal(melee == 0 ? 0 : 1, Holder(game, "Melee").Children.Count());
        Assert.Single(Holder(game, "Primary").Children);
    }

    /// <summary>Every filled slot's key puts its weapon in the hand, as a player sees it, and 1 takes the rifle back.</summary>
    private static void SwitchThroughTheSlots(GameHarness game, int secondary, int melee)
    {
        if (secondary != 0)
        {
            Press(game, Key.Digit2);
            Assert.True(Holder(game, "Secondary").ActiveInTree, "the sidearm in the hand");
            // The predicate narrows the count to active children: the holder being active is not
            // enough, exactly one weapon in it must be too.
            Assert.Single(Holder(game, "Secondary").Children, c => c.ActiveInTree);
            Assert.Equal("gun-sidearm", GunPicture(game));
            Press(game, Key.Tab);
            Assert.True(game.Find("/Player Canvas/Inventory List/Sidearm").ActiveInTree, "the sidearm in the guns list");
            Press(game, Key.Tab);
        }
        if (melee != 0)
        {
            Press(game, Key.Digit3);
            Assert.True(Holder(game, "Melee").ActiveInTree, "the knife in the hand");
            Assert.Single(Holder(game, "Melee").Children, c => c.ActiveInTree);
        }
        // Ending on the rifle also covers a call with both slots at 0, where this is the only
        // switch made.
        Press(game, Key.Digit1);
        Assert.True(Holder(game, "Primary").ActiveInTree, "the rifle in the hand");
        Assert.Equal("gun-rifle", GunPicture(game));
    }

    private static void RestartFromThePause(GameHarness game)
    {
        Press(game, Key.Escape);
        game.Click("/Canvas/Pause/Restart");
        game.Seconds(1f);
    }

    /// <summary>
    /// The rows cover both side slots filled, the knife alone and the sidearm alone. The first
    /// stores 0, 6, 1, 5, 500 under slot keys 0 to 4, the 5 being WithSlots' default primary.
    /// </summary>
    [Theory]
    [InlineData(2, Sidearm, Knife)]
    [InlineData(1, 0, Knife)]
    [InlineData(7, Sidearm, 0)]
    public void A_saved_side_slot_has_its_weapon_at_hand_in_a_new_session_once_and_after_a_restart(int level, int secondary, int melee)
    {
        using var game = new GameHarness(SavedGame.WithSlots(level, 500, secondary, melee));
        SavedGame.PlayFromTheMenu(game, level);

        AssertHeldOnce(game, secondary, melee);
        SwitchThroughTheSlots(game, secondary, melee);

        RestartFromThePause(game);
        AssertHeldOnce(game, secondary, melee);
        SwitchThroughTheSlots(game, secondary, melee);
    }

    [Fact]
    public void The_knife_level_1_saved_is_at_hand_when_the_next_session_starts_level_2()
    {
        // Declared outside the block because the folder path must outlive the first game, which is
        // disposed before the second one starts.
        string saved;
        using (var first = new GameHarness(SavedGame.At(1, 500)))
        {
            SavedGame.PlayFromTheMenu(first, 1);
            var walk = new Level1Walkthrough(first);
            walk.IntoTheCutSceneAndSkipIt();
            walk.MeetReny();
            walk.TakeTheKnife();
            walk.FollowRenyThroughTheHallDoor();
            walk.ToTheRange();
            walk.ShootTheTargets();
            Assert.True(first.Until(() => first.Find("/Canvas/Level End").Active, 30f), "the level-end panel");
            // Copied only once the level-end panel is up, since the knife has to be in the store
            // by then for the next session to find it.
            saved = SavedGame.CopyOf(first);
        }

        using var game = new GameHarness(saved);
        SavedGame.PlayFromTheMenu(game, 2);

        AssertHeldOnce(game, 0, Knife);
        SwitchThroughTheSlots(game, 0, Knife);
    }

    [Fact]
    public void A_saved_slot_naming_no_weapon_of_its_kind_is_logged_and_starts_empty()
    {
        // The rifle in the secondary slot, the sidearm in the melee one.
        using var game = new GameHarness(SavedGame.WithSlots(2, 500, 5, Sidearm));
        SavedGame.PlayFromTheMenu(game, 2);

        // The stored 5 and 6 must both read back as 0, with nothing placed in either side holder.
        AssertHeldOnce(game, 0, 0);
        Assert.Contains(game.Test.Memory.Texts(), t => t.Contains("secondary slot names item 5"));
        Assert.Contains(game.Test.Memory.Texts(), t => t.Contains("melee slot names item 6"));
        Press(game, Key.Digit2);
        Assert.True(Holder(game, "Primary").ActiveInTree, "2 does not empty the hand");
    }
}
