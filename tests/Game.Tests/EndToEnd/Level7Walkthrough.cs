using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 7's laboratory as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level7Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 7";

    public TouchPlayer Player { get; } = new(game);

    /// <summary>
    /// The level's triggers in the order a player comes to them: the door twice (refused, then with the card), and
    /// between the steps the cage triggers each one lets loose.
    /// </summary>
    private static readonly string[] Steps =
        ["Target 1", "Feeding Cage Door Trigger", "Target 2", "Feeding Cage Front", "Target 1", "Target 3", "Big Cage Front", "Target 4"];

    private void AtStep(int step) => Walkthroughs.AtStep(game, Level, Steps, step);

    /// <summary>Where the laboratory's door is walked up to.</summary>
    public static readonly Vector3 Door = new(0, 0, -2.5f);

    private float Health => game.Find("/Player").Get<MovementScript>()!.health;

    private void Walk(string what, params Vector3[] points)
    {
        foreach (var point in points)
            Assert.True(Player.WalkTo(point), $"{what}: " + string.Join(" / ", Player.Trail));
    }

    /// <summary>Fights a step's foes off; a lone foe that comes out next to the player may be down before it takes a step.</summary>
    private void FightOff(string what, bool comesOn = true)
    {
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 60f), what);
        Assert.True(Health > 0f, $"the player survived {what}");
        if (comesOn)
            fight.CameAtThePlayer(what);
        else
            fight.HadFoes(what);
    }

    /// <summary>To the pedestal by the way in, the sidearm taken with the pick-up button, and the rifle back in hand with its key.</summary>
    public void TakeTheSidearm()
    {
        var sidearm = game.Find(Level + "/Sidearm Stand/Sidearm").Placement.Position;
        Player.TakePickUp("the sidearm", new Vector3(3, 0, -23.4f), sidearm);
        game.Input.Tap(Key.Digit1).NextFrame();
        game.Play();
    }

    /// <summary>Up the path to the laboratory's door, which wants a card.</summary>
    public void ToTheDoor()
    {
        AtStep(1);
        Walk("to the laboratory door", Door);
    }

    /// <summary>Past the feeding cage's door, which swings open; its keeper in the hazmat suit comes out and is fought off.</summary>
    public void LetTheKeeperOut()
    {
        Walk("to the feeding cage's door", new Vector3(5.2f, 0, -6));
        game.Seconds(1.5f);
        FightOff("the keeper in the hazmat suit", comesOn: false);
    }

    public void TakeTheCard()
    {
        AtStep(3);
        Walk("to the guard's booth", new Vector3(5.5f, 0, -11), new Vector3(12.4f, 0, -18));
    }

    /// <summary>Back past the front of the feeding cage, which breaks open; its zombies are fought off.</summary>
    public void BreakTheFeedingCage()
    {
        Walk("past the feeding cage", new Vector3(9, 0, -10.8f));
        game.Seconds(2f);
        FightOff("the feeding cage's zombies");
    }

    /// <summary>Through the opened door to the desk at the back, where the file lies.</summary>
    public void FetchTheFile()
    {
        AtStep(5);
        Walk("back to the door", Door);
        game.Seconds(2f);
        AtStep(6);
        Walk("into the laboratory", new Vector3(0, 0, 3), new Vector3(4, 0, 8), new Vector3(10, 0, 17.3f));
    }

    /// <summary>Past the big cage, which breaks open, and out of the back door before what it held catches up.</summary>
    public void OutPastTheBigCage()
    {
        AtStep(8);
        Walk("past the big cage", new Vector3(-8, 0, 20.5f), new Vector3(-10, 0, 22.5f));
        Assert.True(Player.WalkTo(new Vector3(-10, 0, 27), until: () => game.Find("/Canvas/Level End").Active),
            $"out of the back door, health {Health}: " + string.Join(" / ", Player.Trail.TakeLast(5)));
        Player.End();
    }

    public void ToTheEnd()
    {
        ToTheDoor();
        LetTheKeeperOut();
        TakeTheCard();
        BreakTheFeedingCage();
        FetchTheFile();
        OutPastTheBigCage();
    }
}
