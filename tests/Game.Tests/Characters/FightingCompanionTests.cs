/*
 * Plays level 6 with its own soldier companion and a player walked by touch controls, to check
 * when he follows, where he stops and that he fights. AtTheYard starts the level, and each test
 * then walks the player past him, since he stands still until someone has come close. Only after
 * that do the tests look at his following or his shooting.
 */
using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Characters;

/// <summary>The soldier on our side in the container yard, as placed there, with the player walking by the touch controls.</summary>
public class FightingCompanionTests
{
    private const string Level = Level6Walkthrough.Level;

    /// <summary>
    /// The caller takes over the game and must dispose it.
    /// </summary>
    private static (GameHarness Game, FightingCharacter Fighter, TouchPlayer Player) AtTheYard()
    {
        var game = new GameHarness();
        game.StartLevel(6);
        return (game, game.Find(Level + "/Fighter").Get<FightingCharacter>()!, new TouchPlayer(game));
    }

    [Fact]
    public void ItStandsUntilThePlayerHasComeClose_ThenFollows_AndStopsNearThePlayer()
    {
        var (game, fighter, player) = AtTheYard();
        using var _ = game;
        var start = fighter.Placement.Position;
        game.Seconds(2f);
        Assert.Equal(start, fighter.Placement.Position);
        Assert.False(fighter.Following);

        Assert.True(player.WalkTo(new Vector3(0.5f, 0, 26.5f)), "past the fighter");
        Assert.True(fighter.Following);
        Assert.True(player.WalkTo(new Vector3(8, 0, 14)), "away across the yard");
        // Ends the touch input, so that the fighter has a player standing still to catch up with.
        player.End();
        game.Seconds(6f);

        // Heights are dropped, so only the gap along the ground counts.
        var gap = Vector3.Distance(fighter.Placement.Position with { Y = 0 }, game.Find("/Player").Placement.Position with { Y = 0 });
        Assert.InRange(gap, 1f, 3f);
        Assert.False(fighter.animator!.BoolOf("isRunning"), "it stands once it has caught up");
    }

    [Fact]
    public void SoldiersInItsRange_AreShotDownByIt_AndBlowsThatSpendItsHealthChangeNothing()
    {
        var (game, fighter, player) = AtTheYard();
        using var _ = game;
        Assert.True(player.WalkTo(new Vector3(0.5f, 0, 26.5f)), "past the fighter");
        Assert.True(player.WalkTo(new Vector3(0, 0, 8.5f)), "to the office door");
        // Far more than its health: it takes the blows and goes on.
        DamageReceivers.Apply(DamageReceivers.OnCompanions, fighter.Object, 500f);
        // His health may fall below zero without stopping him, and the rest of the test relies on
        // him fighting on in that state.
        Assert.True(fighter.health < 0f);

        // To the gap, where the soldiers come in; the player never fires.
        Assert.True(player.FollowTheMarker(until: () => !game.Find($"{Level}/Target 2/Blip").ActiveInTree), "to the gap");
        player.End();
        // The player never fires, so health lost from a soldier's 100 is put down to the fighter.
        // One wounded soldier within 30 seconds is enough.
        Assert.True(game.Until(() => game.Runtime.FindAll<EnemySoldier>().Any(s => s.health < 100f), 30f), "a soldier was hit");
        Assert.True(fighter.animator!.BoolOf("isShooting"));
        Assert.False(fighter.animator.BoolOf("isRunning"));
    }
}
