using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class Level1DeterminismTests
{
    /// <summary>Every object's name, activity and world pose, the player's health and slots, the clock, and the random source's next draw.</summary>
    private static ulong StateHash(GameHarness game)
    {
        var hash = new StateHash();
        foreach (var scene in new[] { game.Runtime.KeptScene, game.Runtime.ActiveScene })
            foreach (var o in scene.AllObjects())
            {
                hash.Mix(o.Name.GetHashCode(StringComparison.Ordinal));
                hash.Mix(o.ActiveInHierarchy ? 1 : 0);
                hash.Mix(o.Placement.Position);
                hash.Mix(o.Placement.Rotation);
            }
        hash.Mix(game.Find("/Player").GetComponent<MovementScript>()!.health);
        foreach (var slot in PlayInventory.instance!.inventory)
            hash.Mix(slot);
        hash.Mix(game.Runtime.Clock.FrameCount);
        hash.Mix(game.Runtime.Random.Next(int.MaxValue));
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
