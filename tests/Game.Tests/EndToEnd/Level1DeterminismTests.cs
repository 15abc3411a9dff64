using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class Level1DeterminismTests
{
    /// <summary>The run's own state hash, with the player's health and slots on top.</summary>
    private static ulong StateHash(GameHarness game)
    {
        var hash = RunStateHash.Of(game.Runtime);
        hash.Mix(game.Find("/Player").Get<MovementScript>()!.health);
        foreach (var slot in PlayInventory.instance!.inventory)
            hash.Mix(slot);
        return hash.Value;
    }

    /// <summary>Level 1 played to its end through the touch controls, hashed after every step of the road.</summary>
    private static List<ulong> PlayLevel1(int seed)
    {
        using var game = new GameHarness(seed: seed);
        game.StartLevel(1);
        var walk = new Level1Walkthrough(game);
        var hashes = new List<ulong> { StateHash(game) };
        foreach (var step in new Action[] { walk.IntoTheCutSceneAndSkipIt, walk.MeetReny, walk.FollowRenyThroughTheHallDoor, walk.ToTheRange, walk.ShootTheTargets })
        {
            step();
            hashes.Add(StateHash(game));
        }
        return hashes;
    }

    [Fact]
    public void Level1PlayedTwice_WithOneSeedAndOneInputScript_GivesTheSameStateAfterEveryStep()
    {
        var first = PlayLevel1(seed: 77);
        var second = PlayLevel1(seed: 77);

        Assert.Equal(first, second);
    }
}
