using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 1's road as a player walks it, step by step, through the touch controls alone.</summary>
public sealed class Level1Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 1";

    public TouchPlayer Player { get; } = new(game);

    /// <summary>The level's triggers in the order a player comes to them.</summary>
    private static readonly string[] Steps = ["Target 1", "Target 2", "Target 3", "Target 4"];

    private void AtStep(int step) => Walkthroughs.AtStep(game, Level, Steps, step);

    /// <summary>Up to the first trigger; the fade holds the player where it steps in.</summary>
    public void IntoTheFirstTrigger()
    {
        AtStep(1);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -7.6f), until: () => game.Find("/Player").Get<MovementScript>()!.ShallNotMove),
            "into the first trigger");
    }

    /// <summary>Into the first trigger, then the skip button once the cut-scene shows.</summary>
    public void IntoTheCutSceneAndSkipIt()
    {
        IntoTheFirstTrigger();
        game.Seconds(1f);
        Player.End();
        game.Click(Level + "/Cut Scene/Cut Scene Canvas/Skip");
        game.Seconds(1.2f);
    }

    /// <summary>Where the player meets Reny in the hall.</summary>
    public static readonly Vector3 Hall = new(0, 0, 18);

    public void MeetReny()
    {
        AtStep(2);
        Assert.True(Player.WalkTo(Hall), "into the hall");
    }

    /// <summary>Waits out Reny's talk, lets her get a little ahead, then goes straight at the hall's door and through it.</summary>
    public void FollowRenyThroughTheHallDoor()
    {
        Assert.True(game.Until(() => game.Find(LevelFixture.Hud + "/Objective Text").Get<Label>()!.text == "Follow  Reny", 30f));
        game.Seconds(2.5f);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 30.5f), maxSeconds: 5f), "straight through the hall's door: " + string.Join(" / ", Player.Trail));
    }

    /// <summary>To the knife on its stand in the hall, taken with the pick-up button, and back to where Reny talks.</summary>
    public void TakeTheKnife()
    {
        var at = game.Find(Level + "/Knife Stand/Knife").Placement.Position;
        Player.TakePickUp("the knife", new Vector3(-5f, 0, at.Z), at);
        Assert.True(Player.WalkTo(Hall), "back into the hall");
    }

    public void ToTheShopCounter() => Assert.True(Player.WalkTo(new Vector3(12, 0, 27.5f), within: 0.6f), "to the shop counter");

    public void ToTheRange()
    {
        AtStep(3);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 33)), "past the second trigger");
        AtStep(4);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 45)), "onto the range");
    }

    /// <summary>Aims at each practice target in turn and fires until it has stood up again and counts.</summary>
    public void ShootTheTargets()
    {
        foreach (var i in new[] { 0, 1, 2 })
        {
            var target = game.Find($"{Level}/Practice Range/Target {i}");
            var hit = target.Get<TargetHit>()!;
            Assert.True(Player.AimAt(target.Placement.Position + new Vector3(0, 1.3f, 0)), $"aimed at target {i}");
            Assert.True(Player.FireUntil(() => hit.levelHit), $"knocked down target {i}");
        }
        Player.End();
        game.Runtime.RunFrames(2);
    }

    /// <summary>The whole level, without the shop.</summary>
    public void ToTheEnd()
    {
        IntoTheCutSceneAndSkipIt();
        MeetReny();
        FollowRenyThroughTheHallDoor();
        ToTheRange();
        ShootTheTargets();
    }
}
