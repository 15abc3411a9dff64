using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class Level1DeterminismTests
{
    /// <summary>Every object's name, activity and world pose, the player's health and slots, the clock, and the random source's next draw.</summary>
    private static ulong StateHash(GameHarness game)
    {
        var hash = 14695981039346656037UL;
        void Mix(long value)
        {
            hash ^= (ulong)value;
            hash *= 1099511628211UL;
        }
        void MixFloat(float value) => Mix(BitConverter.SingleToUInt32Bits(value));
        void MixVector(Vector3 v) { MixFloat(v.X); MixFloat(v.Y); MixFloat(v.Z); }

        foreach (var scene in new[] { game.Runtime.KeptScene, game.Runtime.ActiveScene })
            foreach (var o in scene.AllObjects())
            {
                Mix(o.Name.GetHashCode(StringComparison.Ordinal));
                Mix(o.ActiveInHierarchy ? 1 : 0);
                MixVector(o.Placement.Position);
                var r = o.Placement.Rotation;
                MixVector(new Vector3(r.X, r.Y, r.Z));
                MixFloat(r.W);
            }
        MixFloat(game.Find("/Player").GetComponent<MovementScript>()!.health);
        foreach (var slot in PlayInventory.instance!.inventory)
            Mix(slot);
        Mix(game.Runtime.Clock.FrameCount);
        Mix(game.Runtime.Random.Next(int.MaxValue));
        return hash;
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
