using System.Numerics;
using Fieldstrike.Game.Missions;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 5's road as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level5Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 5";

    public TouchPlayer Player { get; } = new(game);

    public Skirmish Fight => _fight ??= new Skirmish(game, Player);
    private Skirmish? _fight;

    /// <summary>The level's triggers in the order a player comes to them.</summary>
    private static readonly string[] Steps = ["Target 1", "Target 2", "Target 3"];

    private bool Entered(int target) => !game.Find($"{Level}/Target {target}/Blip").Active;

    /// <summary>Up the track to the farmer at his rows; his talk starts, and the player lets go of the controls.</summary>
    public void UpToTheFarmer()
    {
        Walkthroughs.AtStep(game, Level, Steps, 1);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -22), until: () => Entered(1)), "up the track to the farmer");
        Player.End();
    }

    /// <summary>Up the track past the farm, where the reptiles break out of the east field.</summary>
    public void PastTheEastField()
    {
        Walkthroughs.AtStep(game, Level, Steps, 2);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 2), until: () => Entered(2)), "past the east field: " + string.Join(" / ", Player.Trail));
    }

    /// <summary>On up the track the marker's way; the reptiles come at the player before the garage.</summary>
    public void FightOffTheReptiles()
    {
        Assert.True(Player.FollowTheMarker(until: () => Fight.SeesAFoe || Entered(3), maxSeconds: 20f), "on up the track");
        Assert.False(Entered(3), "the garage's talk began before any reptile from the east field came in view");
        Assert.True(Fight.Clear(maxSeconds: 45f), "the reptiles from the east field");
        Fight.CameAtThePlayer("the reptiles from the east field");
    }

    /// <summary>Into the garage, up to the car; the talk with the mechanic starts.</summary>
    public void IntoTheGarage()
    {
        Walkthroughs.AtStep(game, Level, Steps, 3);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 15)), "to the garage door");
        Assert.True(Player.WalkTo(new Vector3(0, 0, 22), until: () => Entered(3)), "up to the car");
    }

    public void ToTheEnd()
    {
        UpToTheFarmer();
        game.Seconds(Level5Target1.FarmerTalkSeconds + 0.5f);
        PastTheEastField();
        FightOffTheReptiles();
        IntoTheGarage();
        Player.End();
        game.Seconds(Level5Target3.PlayerTalkSeconds + Level5Target3.MechanicTalkSeconds + 0.5f);
    }
}
