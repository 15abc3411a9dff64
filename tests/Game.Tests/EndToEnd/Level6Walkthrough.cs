using System.Numerics;
using Fieldstrike.Game.Player;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 6's container yard as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level6Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 6";

    public TouchPlayer Player { get; } = new(game);

    /// <summary>
    /// The level's triggers in the order a player comes to them; the falling container is the step its own fall
    /// starts, with no beacon of its own.
    /// </summary>
    private static readonly string[] Steps = ["Target 1", "Target 2", "Target 3", "Falling Container", "Target 4", "Target 5"];

    private void AtStep(int step) => Walkthroughs.AtStep(game, Level, Steps, step);

    private bool On(string trigger) => game.Find($"{Level}/{trigger}").Active;

    /// <summary>Past the soldier on our side, who joins, up to the office's locked door.</summary>
    public void ToTheLockedDoor()
    {
        AtStep(1);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 8.5f)), "to the office door: " + string.Join(" / ", Player.Trail));
    }

    /// <summary>
    /// Along the office to the gap in the container wall, where soldiers come in: the way the marker leads, until the
    /// step's beacon goes out.
    /// </summary>
    public void ToTheGap()
    {
        AtStep(2);
        Assert.True(Player.FollowTheMarker(until: () => !game.Find(Level + "/Target 2/Blip").ActiveInTree),
            "by the marker to the gap beside the office: " + string.Join(" / ", Player.Trail));
    }

    public void FightOffTheFirstSoldiers() => FightUntil("Target 3", "the soldiers at the gap");

    /// <summary>To the first-aid box on the office's side wall, taken with the pick-up button.</summary>
    public void PatchUp()
    {
        var box = game.Find(Level + "/First Aid Box").Placement.Position;
        Player.TakePickUp("the first-aid box", new Vector3(-8.8f, 0, box.Z), box);
        Assert.Equal(MovementScript.FullHealth, Health);
    }

    /// <summary>Into the gap; the crane drops its container and the player is pulled clear.</summary>
    public void IntoTheGap()
    {
        AtStep(3);
        Assert.True(Player.WalkTo(new Vector3(-9.25f, 0, 2), until: () => !On("Target 3")), "into the gap");
    }

    public void FightOffTheCraneSoldiers() => FightUntil("Target 4", "the soldiers by the crane");

    private float Health => game.Find("/Player").Get<MovementScript>()!.health;

    /// <summary>Fights until the next trigger is on, and the player lives to see it.</summary>
    private void FightUntil(string next, string what)
    {
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 90f, until: () => On(next) || Health <= 0f), what);
        Assert.True(Health > 0f, $"the player survived {what}");
        fight.CameAtThePlayer(what);
    }

    /// <summary>Across the south yard to the electric gate (round the crates, where the marker leads), which opens, and out to the truck.</summary>
    public void OutThroughTheGate()
    {
        AtStep(5);
        Assert.True(Player.FollowTheMarker(until: () => !On("Target 4")), "by the marker to the gate: " + string.Join(" / ", Player.Trail));
        game.Seconds(2.5f);
        AtStep(6);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -34), until: () => !On("Target 5") || game.Find(Level + "/Truck Camera").Active),
            "through the gate to the truck: " + string.Join(" / ", Player.Trail));
        Player.End();
    }

    public void WaitForTheLevelEnd() => Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), "the level-end panel");

    public void ToTheEnd()
    {
        ToTheLockedDoor();
        ToTheGap();
        FightOffTheFirstSoldiers();
        PatchUp();
        IntoTheGap();
        FightOffTheCraneSoldiers();
        OutThroughTheGate();
        WaitForTheLevelEnd();
    }
}
