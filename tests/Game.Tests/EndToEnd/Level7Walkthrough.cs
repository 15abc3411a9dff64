using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 7's laboratory as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level7Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 7";

    public TouchPlayer Player { get; } = new(game);

    public Skirmish Fight => _fight ??= new Skirmish(game, Player);
    private Skirmish? _fight;

    private float Health => game.Find("/Player").Get<MovementScript>()!.health;

    private void Walk(string what, params Vector3[] points)
    {
        foreach (var point in points)
            Assert.True(Player.WalkTo(point), $"{what}: " + string.Join(" / ", Player.Trail));
    }

    private void FightOff(string what)
    {
        Assert.True(Fight.Clear(maxSeconds: 60f), what);
        Assert.True(Health > 0f, $"the player survived {what}");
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
    public void ToTheDoor() => Walk("to the laboratory door", new Vector3(0, 0, -2.5f));

    /// <summary>Past the feeding cage's door, which swings open; its keeper in the hazmat suit comes out and is fought off.</summary>
    public void LetTheKeeperOut()
    {
        Walk("to the feeding cage's door", new Vector3(5.2f, 0, -6));
        game.Seconds(1.5f);
        FightOff("the keeper in the hazmat suit");
    }

    public void TakeTheCard() => Walk("to the guard's booth", new Vector3(5.5f, 0, -11), new Vector3(12.4f, 0, -18));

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
        Walk("back to the door", new Vector3(0, 0, -2.5f));
        game.Seconds(2f);
        Walk("into the laboratory", new Vector3(0, 0, 3), new Vector3(4, 0, 8), new Vector3(10, 0, 17.3f));
    }

    /// <summary>Past the big cage, which breaks open, and out of the back door before what it held catches up.</summary>
    public void OutPastTheBigCage()
    {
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
