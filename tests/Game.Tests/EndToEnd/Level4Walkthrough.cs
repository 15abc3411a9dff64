using System.Numerics;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 4's road as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level4Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 4";

    /// <summary>The level's triggers in the order a player comes to them.</summary>
    private static readonly string[] Steps = ["Target 1", "Target 2", "Target 3", "Target 4"];

    private bool LevelEnded => game.Find("/Canvas/Level End").Active;

    public TouchPlayer Player { get; } = new(game);

    public Skirmish Fight => _fight ??= new Skirmish(game, Player);
    private Skirmish? _fight;

    /// <summary>To Reny at the gate; she speaks, the player answers.</summary>
    public void TalkToReny()
    {
        Walkthroughs.AtStep(game, Level, Steps, 1);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -19.5f)), "to Reny at the gate");
        game.Seconds(3.5f);
    }

    /// <summary>Across the yard to the shed, which gives way; the reptiles from it are fought off.</summary>
    public void BreakOpenTheShed()
    {
        Walkthroughs.AtStep(game, Level, Steps, 2);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 0.5f)), "across the yard");
        Walkthroughs.AtStep(game, Level, Steps, 3);
        // Up to the shed and on the marker's way without stopping: the reptiles meet the player before the end.
        Assert.True(Player.FollowTheMarker(until: () => Fight.SeesAFoe || LevelEnded, maxSeconds: 20f), "up to the shed and on");
        Assert.False(LevelEnded, "the level ended before any reptile from the shed came in view");
        Assert.True(game.Find($"{Level}/Target 4").ActiveInTree, "the shed's step was passed");
        Assert.True(Fight.Clear(maxSeconds: 45f), "the reptiles from the shed");
        Fight.CameAtThePlayer("the reptiles from the shed");
    }

    /// <summary>Past the fallen shed to the far corner, which ends the level.</summary>
    public void PastTheShed()
    {
        Walkthroughs.AtStep(game, Level, Steps, 4);
        Assert.True(Player.WalkTo(new Vector3(4.5f, 0, 16)), "to the shed's standing side");
        Assert.True(Player.WalkTo(new Vector3(5, 0, 26)), "round the shed");
        Assert.True(Player.WalkTo(new Vector3(8, 0, 28), until: () => LevelEnded), "to the far corner");
        Player.End();
    }

    public void ToTheEnd()
    {
        TalkToReny();
        BreakOpenTheShed();
        PastTheShed();
    }
}
