/*
 * Walks through the practice ground as a player would, following the marker and stepping into
 * zones, and checks what opens, what is paid and what the screen shows. The first test starts the
 * level through GameHarness with the whole ground on; the others use PracticeGround to keep a
 * single corner active and steer the player through its Touch helper.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Game.Tests.Enemies;

/// <summary>The practice ground as a newcomer meets it: pens that open as the player walks up, and two challenges.</summary>
public class PracticeChallengeTests
{
    private const string Root = PracticeGround.Root;

    [Fact]
    public void At_the_start_nothing_near_is_loose_and_the_marker_shows_the_first_pen_without_an_error()
    {
        // PracticeGround would switch off corners it wasn't asked for, and this test is about the
        // ground as it is first met.
        using var game = new GameHarness();
        game.StartLevel(PracticeGround.Level);
        game.Seconds(3f);

        var start = game.Find("/Player").Placement.Position;
        Assert.DoesNotContain(game.Runtime.FindAll<SensingCreature>(), c => Vector3.Distance(c.Placement.Position, start) < 20f);
        Assert.True(game.Find("/Player Canvas/Objective Marker").Active);
        Assert.Same(game.Find(Root + "/Creature Pen/Zombie Pen").Placement, game.Find("/Player/View/Mission HUD/Direction Marker").Get<DirectionIndicator>()!.target);
        Assert.DoesNotContain("Target not set!", game.Test.Memory.Texts(LogLevel.Error));
    }

    [Fact]
    public void Walking_into_a_pen_lets_its_creature_loose_and_the_marker_moves_on_to_the_next()
    {
        using var ground = new PracticeGround("Creature Pen");
        // Following stops as soon as a creature exists. On failure the message lists the trail,
        // which shows where the walk went astray.
        Assert.True(ground.Touch.FollowTheMarker(() => ground.Game.Runtime.FindAll<SensingCreature>().Count > 0, maxSeconds: 15f),
            "into the first pen: " + string.Join(" / ", ground.Touch.Trail));
        ground.Seconds(1.2f);

        Assert.Single(ground.Game.Runtime.FindAll<SensingCreature>());
        Assert.Same(ground.Find("Creature Pen/Reptile Pen").Placement, ground.Game.Find("/Player/View/Mission HUD/Direction Marker").Get<DirectionIndicator>()!.target);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_barricade_pays_and_saves_its_reward_and_unlocks_nothing_beyond_the_campaign(int unlocked)
    {
        // The save starts with 500 and must end with 600, so the barricade pays 100, while the
        // unlocked level stays the same: (3, 500) becomes (3, 600).
        using var ground = PracticeGround.From(SavedGame.At(unlocked, 500), "Challenges");
        var fight = new Skirmish(ground.Game, ground.Touch);
        Assert.True(ground.Touch.WalkTo(new Vector3(21, 0, 3), within: 0.8f), "into the barricade's zone");
        Assert.True(fight.Clear(maxSeconds: 30f, until: () => ground.Game.Find("/Canvas/Level End").Active), "the barricade finished");
        ground.Touch.End();
        // The result is read from the saved file, so the game gets a second to write it.
        ground.Seconds(1f);

        Assert.Equal((unlocked, 600), SavedGame.ProgressOnDisk(ground.Game));
    }

    [Fact]
    public void The_survival_timer_starts_its_countdown_when_the_player_walks_in()
    {
        using var ground = new PracticeGround("Challenges");
        Assert.Equal("", ground.Game.Text(LevelFixture.Hud + "/Timer Text"));

        Assert.True(ground.Touch.WalkTo(new Vector3(21, 0, -6)), "into the timer's zone");
        ground.Touch.End();
        ground.Seconds(2f);

        // The prefix accepts 02:50 to 02:59, so the test doesn't depend on the exact second at
        // which the zone was entered.
        Assert.StartsWith("Time Remaining: 02:5", ground.Game.Text(LevelFixture.Hud + "/Timer Text"));
    }
}
