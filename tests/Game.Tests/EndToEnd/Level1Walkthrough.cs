using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Weapons;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 1's road as a player walks it, step by step, through the touch controls alone.</summary>
public sealed class Level1Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 1";

    public TouchPlayer Player { get; } = new(game);

    /// <summary>Up to the first trigger; the fade holds the player where it steps in.</summary>
    public void IntoTheFirstTrigger() =>
        Assert.True(Player.WalkTo(new Vector3(0, 0, -7.6f), until: () => game.Find("/Player").GetComponent<MovementScript>()!.ShallNotMove),
            "into the first trigger");

    /// <summary>Into the first trigger, then the skip button once the cut-scene shows.</summary>
    public void IntoTheCutSceneAndSkipIt()
    {
        IntoTheFirstTrigger();
        game.Seconds(1f);
        Player.End();
        game.Click(Level + "/Cut Scene/Cut Scene Canvas/Skip");
        game.Seconds(1.2f);
    }

    public void MeetReny() => Assert.True(Player.WalkTo(new Vector3(0, 0, 18)), "into the hall");

    public void ThroughTheHallDoor()
    {
        Assert.True(Player.WalkTo(new Vector3(0.1f, 0, 26f), within: 0.3f), "up to the hall's door");
        Assert.True(Player.WalkTo(new Vector3(0, 0, 30.5f)), "through the hall's door");
    }

    public void ToTheShopCounter() => Assert.True(Player.WalkTo(new Vector3(12, 0, 27.5f), within: 0.6f), "to the shop counter");

    public void ToTheRange()
    {
        Assert.True(Player.WalkTo(new Vector3(0, 0, 33)), "past the second trigger");
        Assert.True(Player.WalkTo(new Vector3(0, 0, 45)), "onto the range");
    }

    /// <summary>Aims at each practice target in turn and fires until it has stood up again and counts.</summary>
    public void ShootTheTargets()
    {
        foreach (var i in new[] { 0, 1, 2 })
        {
            var target = game.Find($"{Level}/Practice Range/Target {i}");
            var hit = target.GetComponent<TargetHit>()!;
            Assert.True(Player.AimAt(target.Placement.Position + new Vector3(0, 1.3f, 0)), $"aimed at target {i}");
            Assert.True(Player.FireUntil(() => hit.levelHit), $"knocked down target {i}");
        }
        game.Runtime.RunFrames(2);
    }

    /// <summary>The whole level, without the shop.</summary>
    public void ToTheEnd()
    {
        IntoTheCutSceneAndSkipIt();
        MeetReny();
        ThroughTheHallDoor();
        ToTheRange();
        ShootTheTargets();
    }
}
