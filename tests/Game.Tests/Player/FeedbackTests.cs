/*
 * Plays level 1 through a GameHarness and checks the on-screen feedback: the pick-up prompt, the
 * hurt and hit marks, the pointer sign and the level-end figures. Each test starts a harness of
 * its own, brings the game to a situation by walkthrough, scripted input or a direct hit, and then
 * runs frames before it reads canvas objects by path. Walkthrough steps build on one another, so
 * they must be called in the level's order.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Player;

public class FeedbackTests
{
    [Fact]
    public void The_pick_up_prompt_shows_only_where_the_pick_up_key_works()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var walk = new Level1Walkthrough(game);
        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        Assert.True(walk.Player.WalkTo(new Vector3(4.5f, 0, 14)), "up to the shotgun rack");
        var prompt = game.Find("/Player Canvas/Pickup Prompt");
        var button = game.Find("/Player Canvas/Pick Up");

        // Roughly towards the rack, but past it: neither the prompt nor the pick-up button.
        Assert.True(walk.Player.AimAt(new Vector3(6.5f, 1.1f, 15.2f)));
        walk.Player.End();
        game.Runtime.RunFrames(2);
        Assert.Equal((false, false), (prompt.Active, button.Active));

        // On the shotgun: both, and the key takes it.
        Assert.True(walk.Player.AimAt(new Vector3(6.5f, 1.1f, 14f)));
        walk.Player.End();
        game.Runtime.RunFrames(2);
        // Comparing both flags as one pair makes a failure show whether prompt and button disagree
        // or are both wrong.
        Assert.Equal((true, true), (prompt.Active, button.Active));
        Assert.Equal("E: take the Breacher Shotgun", game.Text("/Player Canvas/Pickup Prompt"));
        game.Input.Tap(Key.E).NextFrame();
        game.Play();
        Assert.True(game.Test.Memory.Contains("Picked up item ID: 8"), "the key took the shotgun");
    }

    /// <summary>
    /// Offsets are in the player's own axes, and marks are in canvas axes, where Y grows downwards.
    /// An enemy 4 units behind (ahead = -4) therefore gives a mark at (0, 1), below the centre.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 1f, 0f)]
    [InlineData(-4f, 0f, -1f, 0f)]
    [InlineData(0f, -4f, 0f, 1f)]
    public void A_blow_marks_the_side_the_nearest_enemy_stands_on(float right, float ahead, float markX, float markY)
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var player = game.Find("/Player");
        // A bare object with the tag is enough to be found as an enemy; no soldier component is
        // needed here.
        var enemy = game.Runtime.ActiveScene.CreateObject("Attacker");
        enemy.Tag = "Enemy";
        enemy.Placement.Position = player.Placement.Position + player.Placement.Right * right + player.Placement.Forward * ahead;
        game.Runtime.RunFrames(1);

        // The enemy's strike, as the enemies deliver it.
        player.Get<MovementScript>()!.Hit(5f);
        game.Runtime.RunFrames(2);

        var mark = game.Find("/Player Canvas/Hurt Mark");
        Assert.True(mark.Active);
        // Normalising drops the mark's distance from the centre, so the test checks the direction
        // only and survives a change of radius.
        var at = Vector2.Normalize(mark.Get<Image>()!.position);
        Assert.Equal(markX, at.X, 1);
        Assert.Equal(markY, at.Y, 1);
        game.Seconds(HurtDirection.ShowSeconds + 0.1f);
        Assert.False(mark.Active);
    }

    [Fact]
    public void A_blow_marks_the_enemy_still_standing_not_a_fallen_one_nearer()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var player = game.Find("/Player");
        SceneObject EnemyAt(string name, float right)
        {
            var enemy = game.Runtime.ActiveScene.CreateObject(name);
            enemy.Tag = "Enemy";
            enemy.Placement.Position = player.Placement.Position + player.Placement.Right * right;
            return enemy;
        }
        // The body lies 2 units to the left and the shooter stands 6 to the right. Going by
        // distance alone would put the mark at X = -1; skipping the fallen soldier puts it near
        // +1.
        var fallen = EnemyAt("Fallen", -2f).Add<EnemySoldier>();
        EnemyAt("Shooter", 6f);
        game.Runtime.RunFrames(1);
        fallen.Headisshot();
        game.Runtime.RunFrames(1);

        player.Get<MovementScript>()!.Hit(5f);
        game.Runtime.RunFrames(2);

        var at = Vector2.Normalize(game.Find("/Player Canvas/Hurt Mark").Get<Image>()!.position);
        Assert.True(at.X > 0.9f, $"the mark is on the shooter's side, not the body's: {at}");
    }

    [Fact]
    public void The_pointer_sign_says_how_to_look_and_a_click_on_the_look_area_locks_the_pointer()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        game.Runtime.RunFrames(2);
        Assert.Equal("Click or press L to look", game.Text("/Player Canvas/Pointer Sign"));

        // The lock is released first, so that the request checked below can only come from the
        // click.
        game.Input.LockPointer(false).PressMouse(new Vector2(1000, 150)).NextFrame().ReleaseMouse(new Vector2(1000, 150)).NextFrame();
        game.Play();

        Assert.True(game.Runtime.Input.PointerLockRequested);
        Assert.Equal("Mouse look on: press L to free the pointer", game.Text("/Player Canvas/Pointer Sign"));
        game.Seconds(PointerLockSign.LockedHintSeconds + 0.5f);
        Assert.False(game.Find("/Player Canvas/Pointer Sign").Active);

        game.Input.Tap(Key.L).NextFrame();
        game.Play();
        Assert.False(game.Runtime.Input.PointerLockRequested);
    }

    [Fact]
    public void The_level_end_panel_shows_the_levels_figures_and_a_striking_shot_shows_the_hit_mark()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var walk = new Level1Walkthrough(game);
        var sawMark = false;
        // The hit mark comes and goes during the walkthrough, so a probe looks every frame and
        // keeps the first sighting. It sits in the kept scene and looks the mark up anew each
        // time, with a null check for frames in which the active scene has none.
        game.Runtime.KeptScene.CreateObject("Mark Watcher").Add<FrameProbe>().OnFrame = () =>
            sawMark |= game.Runtime.ActiveScene.Find("/Player Canvas/Hit Mark")?.Active == true;

        walk.ToTheEnd();

        Assert.True(sawMark, "the hit mark showed");
        var figures = game.Text("/Canvas/Level End/Statistics");
        // The pattern fixes what the run must yield (no enemies down, 100 cash, both figures a new
        // best) and leaves times and percentages open. Its two groups capture the shots fired and
        // the hits.
        var read = Regex.Match(figures, @"^Time \d+:\d\d    Enemies down 0\nShots fired (\d+), hit (\d+) \(\d+%\)    Cash earned 100\nBest time \d+:\d\d NEW BEST    Best accuracy \d+% NEW BEST$");
        Assert.True(read.Success, figures);
        var (fired, hit) = (int.Parse(read.Groups[1].Value), int.Parse(read.Groups[2].Value));
        Assert.True(hit >= 3 && fired >= hit, figures);
    }
}
