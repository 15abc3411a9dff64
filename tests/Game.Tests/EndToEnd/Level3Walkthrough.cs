using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Level 3's road as a player walks and fights it, through the touch controls alone.</summary>
public sealed class Level3Walkthrough(GameHarness game)
{
    public const string Level = "/Levels/Level 3";

    public TouchPlayer Player { get; } = new(game);

    /// <summary>The level's triggers in the order a player comes to them.</summary>
    private static readonly string[] Steps = ["Target 1", "Target 2", "Target 3"];

    private void AtStep(int step) => Walkthroughs.AtStep(game, Level, Steps, step);

    /// <summary>Across the lobby to the doctor by the first-aid cot, who turns, points and says his line.</summary>
    public void PastTheDoctor()
    {
        Assert.True(Player.WalkTo(new Vector3(-7.5f, 0, -23)), "to the doctor: " + string.Join(" / ", Player.Trail));
        game.Seconds(1.5f);
    }

    /// <summary>Through the lobby into the Khansama's cabin, up to his desk; the scene starts.</summary>
    public void IntoTheCabin()
    {
        AtStep(1);
        Assert.True(Player.WalkTo(new Vector3(0, 0, -19.5f)), "to the cabin door");
        Assert.True(Player.WalkTo(new Vector3(0, 0, -15.5f), until: () => !game.Find(Level + "/Target 1/Blip").Active), "up to his desk");
    }

    /// <summary>Into the cabin, and through the Khansama's whole scene.</summary>
    public void MeetTheKhansama()
    {
        IntoTheCabin();
        game.Seconds(Level3Target1.TurnSeconds + Level3Target1.TalkSeconds + Level3Target1.GiveSeconds + 0.5f);
    }

    /// <summary>
    /// Out by the cabin's far door into the hall, to the point where the cameras come into view. The glass office's
    /// guard hears the player at the door and comes; he is fought there, before the look at the cameras.
    /// </summary>
    public void IntoTheHall()
    {
        AtStep(2);
        Assert.True(Player.WalkTo(new Vector3(4.5f, 0, -13)), "to the cabin's far door: " + string.Join(" / ", Player.Trail));
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 30f), "the glass office's guard, from the cabin door: " + Situation());
        fight.CameAtThePlayer("the glass office's guard");
        Assert.True(Player.WalkTo(new Vector3(4.5f, 0, -3), until: () => !game.Find(Level + "/Target 2/Blip").Active), "into the hall");
    }

    /// <summary>
    /// Stands and watches the cameras until the view comes back, and a little longer while the hall's advert
    /// loads (it takes real time, as on a phone).
    /// </summary>
    public void WatchTheCameras()
    {
        var clock = Stopwatch.StartNew();
        var view = game.Find("/Player/View").Get<Camera>();
        Assert.True(game.Until(() => clock.Elapsed.TotalSeconds > 0.7 && Camera.Current(game.Runtime) == view), "the view back from the cameras");
    }

    /// <summary>Up the middle of the hall, out of the cameras' sight, fighting any guard left at the glass office.</summary>
    public void UpTheHall()
    {
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 30f), "the guard at the glass office");
        Assert.True(Player.WalkTo(new Vector3(1.5f, 0, 8)), "up the hall: " + string.Join(" / ", Player.Trail));
        Assert.True(fight.Clear(maxSeconds: 30f), "the guard at the glass office, closer");
        Assert.True(Player.WalkTo(new Vector3(0, 0, 12.5f)), "to the glass office door");
        Assert.True(fight.Clear(maxSeconds: 30f), "the guard in the glass office");
        PatchUp();
    }

    /// <summary>To the first-aid box on the server wall, along the office's east side, clear of the servers' trigger.</summary>
    public void PatchUp()
    {
        var box = game.Find(Level + "/First Aid Box").Placement.Position;
        Player.TakePickUp("the first-aid box", new Vector3(box.X - 0.3f, 0, box.Z - 1.5f), box);
        Assert.Equal(MovementScript.FullHealth, game.Find("/Player").Get<MovementScript>()!.health);
    }

    /// <summary>
    /// To the servers; the stick goes in and the player stands still for it, and reloads meanwhile: the alarm's
    /// guards come as the hold ends, and a magazine emptied in the hall would leave three seconds without a shot.
    /// </summary>
    public void ToTheServers()
    {
        AtStep(3);
        Assert.True(Player.WalkTo(new Vector3(0, 0, 18.8f), until: () => !game.Find(Level + "/Target 3/Blip").Active), "to the servers");
        game.Input.Tap(Fieldstrike.Platform.Input.Key.R).NextFrame();
        game.Play();
    }

    /// <summary>The guards the alarm brings, fought until the level ends.</summary>
    public void HoldTheServerRoom()
    {
        var fight = new Skirmish(game, Player);
        Assert.True(fight.Clear(maxSeconds: 90f, until: () => game.Find("/Canvas/Level End").Active), "the alarm's guards: " + Situation());
        fight.CameAtThePlayer("the alarm's guards");
    }

    /// <summary>The player's health and the living soldiers, for a failure's message.</summary>
    private string Situation() =>
        $"health {game.Find("/Player").Get<MovementScript>()!.health}, ammunition {game.Text("/Player Canvas/Weapon/Magazine")}, soldiers " +
        string.Join(", ", game.Runtime.FindAll<EnemySoldier>().Where(s => !s.HasDied).Select(s => $"{s.Placement.Position.X:F1},{s.Placement.Position.Z:F1}"));

    /// <summary>From the start through the Khansama's scene and the hall, to the glass office's door.</summary>
    public void UpToTheGlassOffice()
    {
        MeetTheKhansama();
        IntoTheHall();
        WatchTheCameras();
        UpTheHall();
    }

    public void ToTheEnd()
    {
        PastTheDoctor();
        MeetTheKhansama();
        IntoTheHall();
        WatchTheCameras();
        UpTheHall();
        ToTheServers();
        game.Seconds(3.5f);
        HoldTheServerRoom();
        Player.End();
    }
}
