using System.Numerics;
using Fieldstrike.Game.Weapons;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 1 as someone new to it plays it: where they look for the way, what they need to see.</summary>
public class Level1NewcomerTests
{
    private const string Range = Level1Walkthrough.Level + "/Practice Range";

    /// <summary>
    /// Returns the fixture along with the walkthrough because the caller has to dispose it; each
    /// test does so through its using line.
    /// </summary>
    private static (LevelFixture, Level1Walkthrough) ToRenysTalkEnd()
    {
        var s = new LevelFixture(1);
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        return (s, walk);
    }

    /// <summary>
    /// Leaves height out, so a difference in Y between two objects does not count: (0, 0, 22) and
    /// (3, 5, 26) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void TheHallDoor_LetsThePlayerBackIn_WalkingStraightAtItFromTheYard()
    {
        var (s, walk) = ToRenysTalkEnd();
        using var _ = s;
        walk.FollowRenyThroughTheHallDoor();
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 34), maxSeconds: 3f), "out into the yard");
        s.Game.Seconds(1f);

        // Five seconds are enough for the 12 units straight back. The trail goes into the message
        // to show where a blocked player got stuck.
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 22), maxSeconds: 5f), "back into the hall: " + string.Join(" / ", walk.Player.Trail));
    }

    [Fact]
    public void TheHallDoor_OpenOnTheYard_LetsThePlayerThrough_WalkingAtItSlantwiseAlongTheWall()
    {
        var (s, walk) = ToRenysTalkEnd();
        using var _ = s;
        // She goes through first and on, so the door swings out to the yard.
        s.Game.Seconds(Game.Missions.Target_2.TalkSeconds + 15f);
        Assert.True(walk.Player.WalkTo(new Vector3(-5.6f, 0, 19.5f)), "over to the hall's west side");

        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 30.5f), maxSeconds: 4f), "slantwise out through the door: " + string.Join(" / ", walk.Player.Trail));
    }

    [Fact]
    public void Reny_LeadsTheWayToTheRange_WaitsInSightForAPlayerWhoStaysBehind_AndGoesOnWhenTheyCome()
    {
        var (s, walk) = ToRenysTalkEnd();
        using var _ = s;
        var reny = s.Game.Runtime.FindByTag("RenyOcta")!;
        var patrol = s.Game.Runtime.FindByTag("ShootingRange")!;

        // The player dawdles in the hall: she stops short of the range, close enough to be seen.
        s.Game.Seconds(Game.Missions.Target_2.TalkSeconds + 12f);
        var waitingAt = reny.Placement.Position;
        Assert.True(Flat(waitingAt, patrol.Placement.Position) > 3f, $"she walked on to the range: {waitingAt}");
        // Where her lead runs out in the hall's door she waits a few steps past it, in sight through the opening.
        Assert.InRange(Flat(waitingAt, s.Player.Placement.Position), 6f, 13f);
        s.Game.Seconds(5f);
        Assert.True(Flat(waitingAt, reny.Placement.Position) < 0.3f, "she stays where she waits");

        // The player comes after her: she goes on and reaches her point ahead of the player.
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 30.5f), maxSeconds: 5f), "through the door after her");
        Assert.True(walk.Player.WalkTo(new Vector3(2, 0, 36), maxSeconds: 5f), "on towards the range");
        walk.Player.End();
        Assert.True(s.Game.Runtime.RunUntil(() => Flat(reny.Placement.Position, patrol.Placement.Position) < 2.5f, 15f),
            $"she got to {reny.Placement.Position}");
    }

    [Fact]
    public void OnTheRange_ATargetCountsAndIsMarkedOnlyOnceItStandsAgain_AndTheCountShowsBesideTheObjective()
    {
        var (s, walk) = ToRenysTalkEnd();
        using var _ = s;
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheRange();
        var count = s.HudText("Objective Count");
        Assert.Equal("0/3", count.text);

        var target = s.Game.Find(Range + "/Target 1");
        var mark = s.Game.Find(Range + "/Target 1/Counted");
        Assert.True(walk.Player.AimAt(target.Placement.Position + new Vector3(0, 1.3f, 0)));
        Assert.True(walk.Player.FireUntil(() => target.Get<TargetHit>()!.health <= 0f, 3f), "felled target 1");
        s.Game.Seconds(1f);
        Assert.Equal(("0/3", false), (count.text, mark.Active));

        s.Game.Seconds(TargetHit.RestSeconds);
        Assert.Equal(("1/3", true), (count.text, mark.Active));
        Assert.False(s.Game.Find(Range + "/Target 0/Counted").Active);
    }
}
