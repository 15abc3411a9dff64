using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>A companion never keeps the player from going on: she waits where the player can get by, and steps aside when walked into.</summary>
public class CompanionGivesWayTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The hall's north door, on the range side: its opening and a step either side of it.</summary>
    private static bool InTheDoorway(Vector3 p) => MathF.Abs(p.X) < 1.2f && p.Z > 27f && p.Z < 29f;

    private static (LevelFixture, Level1Walkthrough, SceneObject) ToRenysTalk()
    {
        var s = new LevelFixture(1);
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        return (s, walk, s.Game.Runtime.FindByTag("RenyOcta")!);
    }

    /// <summary>
    /// Up against a companion, then on into her for a second and a half, the stick held at her middle; gives where
    /// she stood when the player came up against her.
    /// </summary>
    private static Vector3 PressInto(TouchPlayer player, GameHarness game, SceneObject companion)
    {
        Assert.True(player.WalkTo(companion.Placement.Position, within: 0.75f, maxSeconds: 5f), "up against the companion: " + string.Join(" / ", player.Trail));
        var stood = companion.Placement.Position;
        var until = game.Runtime.Clock.Time + 1.5f;
        while (game.Runtime.Clock.Time < until)
            player.WalkTo(companion.Placement.Position, within: 0.05f, maxSeconds: 0.1f);
        return stood;
    }

    [Fact]
    public void Leading_a_player_who_hangs_back_she_waits_clear_of_the_door_and_the_player_walks_straight_out()
    {
        var (s, walk, reny) = ToRenysTalk();
        using var _ = s;
        // Hanging back this far from the door is where she would run out of lead in its opening.
        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 19.2f), within: 0.2f), "a step back into the hall");
        walk.Player.End();

        var inTheDoorway = 0f;
        var until = s.Game.Runtime.Clock.Time + Game.Missions.Target_2.TalkSeconds + 12f;
        while (s.Game.Runtime.Clock.Time < until)
        {
            s.Game.Runtime.RunFrames(1);
            if (InTheDoorway(reny.Placement.Position) && reny.Get<Fieldstrike.Platform.Navigation.NavigationAgent>()!.Velocity.Length() < 0.3f)
                inTheDoorway += s.Game.Runtime.Clock.FrameTime;
        }
        Assert.True(inTheDoorway < 0.5f, $"she stood {inTheDoorway:F1} s in the doorway, now at {reny.Placement.Position}");
        Assert.InRange(Flat(reny.Placement.Position, s.Player.Placement.Position), 6f, 13f);

        Assert.True(walk.Player.WalkTo(new Vector3(0, 0, 31f), maxSeconds: 4f), "straight out through the door: " + string.Join(" / ", walk.Player.Trail));
    }

    [Fact]
    public void Pressed_into_where_she_stands_at_the_range_she_steps_aside_lets_the_player_through_and_goes_back()
    {
        var (s, walk, reny) = ToRenysTalk();
        using var _ = s;
        var patrol = s.Game.Runtime.FindByTag("ShootingRange")!.Placement.Position;
        walk.FollowRenyThroughTheHallDoor();
        Assert.True(walk.Player.WalkTo(new Vector3(2, 0, 36), maxSeconds: 5f), "on towards the range");
        walk.Player.End();
        Assert.True(s.Game.Runtime.RunUntil(() => Flat(reny.Placement.Position, patrol) < 2.5f, 20f), $"she got to {reny.Placement.Position}");
        s.Game.Seconds(1f);
        var stood = reny.Placement.Position;

        // From 4 m short of her the player walks at her and keeps pressing on into her.
        var from = stood with { Z = stood.Z - 4f };
        var beyond = stood with { Z = stood.Z + 2.5f };
        Assert.True(walk.Player.WalkTo(from, within: 0.2f), "lined up behind her");
        Assert.True(Flat(stood, PressInto(walk.Player, s.Game, reny)) < 0.3f, "she stood still as the player came");
        Assert.True(Flat(reny.Placement.Position, stood) > 1f, $"she stood her ground at {reny.Placement.Position}");

        Assert.True(walk.Player.WalkTo(beyond, within: 0.4f, maxSeconds: 2f), $"on through where she stood, at {stood}: " + string.Join(" / ", walk.Player.Trail));
        Assert.True(walk.Player.WalkTo(beyond + new Vector3(0, 0, -6f), maxSeconds: 4f), "and away");
        walk.Player.End();

        Assert.True(s.Game.Runtime.RunUntil(() => Flat(reny.Placement.Position, patrol) < 2.5f && Flat(reny.Placement.Position, beyond) > 0.5f, 10f),
            $"she went back to her point, now at {reny.Placement.Position}");
    }

    [Fact]
    public void Pressed_into_where_it_stands_the_fighting_companion_steps_aside_too()
    {
        using var s = new LevelFixture(6);
        var fighter = s.Game.Find("/Levels/Level 6/Fighter");
        var player = new TouchPlayer(s.Game);
        // It joins the player who comes close, and follows to a couple of metres off.
        var placed = fighter.Placement.Position;
        Assert.True(player.WalkTo(placed with { Z = placed.Z - 2.5f }, within: 0.3f), "up to the fighter");
        Assert.True(player.WalkTo(placed with { Z = placed.Z - 6f }, within: 0.3f), "back a few steps, the fighter following");
        player.End();
        s.Game.Seconds(2f);
        Assert.True(fighter.Get<Game.Characters.FightingCharacter>()!.Following, "it follows");

        var stood = PressInto(player, s.Game, fighter);

        Assert.True(Flat(fighter.Placement.Position, stood) > 1f, $"it stood its ground at {fighter.Placement.Position}");
        var beyond = stood + Vector3.Normalize((stood - s.Player.Placement.Position) with { Y = 0 }) * 2.5f;
        Assert.True(player.WalkTo(beyond, within: 0.4f, maxSeconds: 2f), "on through where it stood: " + string.Join(" / ", player.Trail));
    }
}
