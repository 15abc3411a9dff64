using System.Numerics;
using Fieldstrike.Autoplay;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 2's road as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level2Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 2";

    /// <summary>The HUD's line that names a key the player needs where they stand.</summary>
    public const string KeyHint = "/Player Canvas/Key Hint";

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

    /// <summary>Where the marker leads, to the farmer, jumping his fence when the HUD says to; he talks for 20 s and the level ends.</summary>
    public void ThankedByTheFarmer()
    {
        AtStep(4);
        var farmersBeacon = game.Find(Level + "/Target 3/Blip");
        var screen = new Perception(game.Runtime).Screen;
        bool Reached() => !farmersBeacon.ActiveInTree;
        Assert.True(Player.FollowTheMarker(() => Reached() || screen.Text(KeyHint).Length > 0), "up to the farmer: " + string.Join(" / ", Player.Trail));
        if (!Reached())
        {
            Player.Jump();
            Assert.True(Player.FollowTheMarker(Reached, maxSeconds: 5f), "over the fence to the farmer: " + string.Join(" / ", Player.Trail));
        }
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
