using System.Numerics;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 2's road as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level2Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 2";

    public TouchPlayer Player { get; } = new(game);

    /// <summary>The level's triggers in the order a player comes to them.</summary>
    private static readonly string[] Steps = ["Target 0", "Target 1", "Target 2", "Target 3"];

    private void AtStep(int step) => Walkthroughs.AtStep(game, Level, Steps, step);

    /// <summary>Up the road to Reny, who joins the player.</summary>
    public void MeetReny()
    {
        AtStep(1);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -25.5f)), "to Reny by the road");
    }

    /// <summary>Into the farmyard, where the first reptiles come out, and fights them off.</summary>
    public void IntoTheFarmyard()
    {
        AtStep(2);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -7.5f)), "into the farmyard: " + string.Join(" / ", Player.Trail));
        game.Seconds(1.5f);
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 30f), "the first reptile");
        // It stands at its pen until it senses the player, and is mostly down before it does.
        fight.HadFoes("the first reptile");
    }

    /// <summary>Into the middle of the yard: both waves, fought until the way to the farmer opens.</summary>
    public void HoldTheYard()
    {
        AtStep(3);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 8.5f)), "to the middle of the yard");
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 90f, until: () => game.Find(Level + "/Target 3").Active), "both waves cleared");
        fight.CameAtThePlayer("the yard's waves");
    }

    /// <summary>To the farmer, who talks for 20 s; the level ends.</summary>
    public void ThankedByTheFarmer()
    {
        AtStep(4);
        Assert.True(Player.WalkTo(new Vector3(-12, 0, 14), within: 0.8f), "to the farmer");
        Player.End();
        Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), "the level-end panel");
    }

    public void ToTheEnd()
    {
        MeetReny();
        IntoTheFarmyard();
        HoldTheYard();
        ThankedByTheFarmer();
    }
}
