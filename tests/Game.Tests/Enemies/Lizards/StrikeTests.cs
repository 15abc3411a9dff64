/*
 * Places the player at chosen distances from the lizard man, the female villain and the bot, and
 * checks when they run, strike and stop. PlayerAhead meets the enemy and puts the player in front
 * of it; the frames that StandPlayerAt runs give the fighter time to react, so most checks follow
 * at once. Later tests then change one thing, such as the player's place, the strike ray's
 * direction or a companion in between, and look at the same flags again.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Lizards;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies.Lizards;

/// <summary>When the lizard man, the female villain and the bot strike, and when they stop.</summary>
public class StrikeTests
{
    private static Met PlayerAhead(string kind, float distance)
    {
        var met = PracticeEnemies.Meet(kind);
        // Flattened before normalizing, so a tilted enemy doesn't shorten the distance on the
        // ground. An enemy at height 0 facing +Z with distance 1.5 gets the player 1.5 further
        // along Z. The height is zeroed as well because StandPlayerAt expects the position of the
        // feet.
        var ahead = Vector3.Normalize(met.Enemy.Placement.Forward with { Y = 0f });
        met.Ground.StandPlayerAt(met.Enemy.Placement.Position with { Y = 0f } + ahead * distance);
        return met;
    }

    // The lizard man runs from 3 m out, the others from 2 m; each strikes within its reach (2 to 2.4 m).
    public static TheoryData<string, float, bool, bool> Reaches => new()
    {
        { "lizard man", 1.5f, true, false },
        { "lizard man", 4f, false, true },
        { "female villain", 1.5f, true, false },
        { "female villain", 4f, false, true },
        { "bot", 1.5f, true, false },
        { "bot", 4f, false, true },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void ItStrikes_OnlyWhileThePlayerIsWithinItsReach_AndRunsOnlyFromFurther(string kind, float distance, bool strikes, bool runs)
    {
        using var met = PlayerAhead(kind, distance);
        var fighter = (CloseCombatant)met.Enemy;
        Assert.Equal(runs, fighter.zoombieAnimator!.BoolOf("isRunning"));

        Assert.Equal(strikes, fighter.isAttacking);
        Assert.Equal(strikes, fighter.isCollidingWithPlayer);
        Assert.Equal(strikes, fighter.zoombieAnimator!.BoolOf("isAttacking"));
    }

    public static TheoryData<string, string> LostSight
    {
        // Crosses the three kinds with the two places, giving six rows.
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var kind in new[] { "lizard man", "female villain", "bot" })
                foreach (var where in new[] { "behind it", "in view beyond its sight" })
                    rows.Add(kind, where);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(LostSight))]
    public void ItStopsWhereItIs_OnceThePlayerIs(string kind, string where)
    {
        using var met = PlayerAhead(kind, 5f);
        var (ground, enemy) = met;
        var fighter = (CloseCombatant)enemy;
        // The chase must be on first, or the stop checked below would prove nothing.
        Assert.True(fighter.navMeshAgent!.Enabled && fighter.zoombieAnimator!.BoolOf("isRunning"));
        // Worked out again because the fighter has been running since the player was placed and
        // may have moved or turned.
        var ahead = Vector3.Normalize(fighter.Placement.Forward with { Y = 0f });
        // A negative distance lands behind the fighter, 5 m away; the other case keeps the player
        // in front but 3 m past the fighter's own detectionRadius. One loses sight through angle,
        // the other through range.
        var away = where == "behind it" ? -5f : fighter.detectionRadius + 3f;

        ground.StandPlayerAt(fighter.Placement.Position with { Y = 0f } + ahead * away);

        Assert.False(fighter.navMeshAgent.Enabled);
        Assert.False(fighter.zoombieAnimator.BoolOf("isRunning") || fighter.isAttacking);
    }

    public static TheoryData<string, bool, bool> RayMeets => new()
    {
        { "lizard man", false, true },
        { "lizard man", true, true },
        { "female villain", false, true },
        { "female villain", true, true },
        { "bot", false, true },
        { "bot", true, false },
    };

    /// <summary>
    /// Once it strikes, a strike ray that strikes nothing leaves every kind striking; one that meets something else
    /// stops only the bot.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayMeets))]
    public void AStrikeRayTurnedAway_StopsTheStrikeOnlyForTheBot_AndOnlyWhenItMeetsSomethingElse(string kind, bool meetsTheFloor, bool stillStrikes)
    {
        using var met = PlayerAhead(kind, 1.5f);
        var (ground, enemy) = met;
        var fighter = (CloseCombatant)enemy;
        Assert.True(fighter.isAttacking);
        var strikePoint = fighter.Raycaster!.Placement;

        // Down at the floor, or up at the open sky.
        strikePoint.LocalRotation = Rotations.FromEuler(new Vector3(meetsTheFloor ? 90f : -90f, 0f, 0f));
        ground.Game.Runtime.RunFrames(2);

        // Confirms the set-up by casting a ray from the same point, in the same direction and over
        // the strike's length: it must hit in the floor case and miss in the sky case. Without it,
        // a badly aimed ray could make the next assertion pass for the wrong reason.
        Assert.Equal(meetsTheFloor, ground.Game.Runtime.Physics.CastRay(strikePoint.Position, strikePoint.Forward, CloseCombatant.StrikeSightLength, out _));

        Assert.Equal(stillStrikes, fighter.isAttacking);
    }

    // A fighting companion is struck through its "Civilian" tag; Reny's "RenyOcta" is not on these kinds' list.
    [Theory]
    [InlineData("lizard man", "/Levels/Level 6/Fighter", true)]
    [InlineData("female villain", "/Levels/Level 6/Fighter", true)]
    [InlineData("lizard man", "/Levels/Level 4/Reny Spot/Reny", false)]
    public void ACompanionSteppingIntoTheStrike_TakesTheBlowsMeantForThePlayer(string kind, string companion, bool hurt)
    {
        using var met = PlayerAhead(kind, 1.5f);
        var (ground, enemy) = met;
        var fighter = (CloseCombatant)enemy;
        Assert.True(fighter.isAttacking);
        // Halfway between them: with the player 1.5 m away the companion stands about 0.75 m from
        // the fighter. The player's height is dropped because its origin is above the floor.
        var between = Vector3.Lerp(fighter.Placement.Position, ground.Player.Placement.Position with { Y = 0f }, 0.5f);
        var other = ground.BorrowCompanion(companion, between);
        // Read once the companion is in place and before time runs, so that any loss falls within
        // the three seconds of blows.
        var full = other.Health;

        ground.Seconds(3f);

        Assert.Equal(hurt, other.Health < full);
    }
}
