using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies;

/// <summary>
/// The gameplay scene at the practice ground (level 8), with only the corners a test asks for switched on:
/// "Patrol Lane", "Guard Post", "Gun Nest", "Camera Room", "Creature Pen", "Lizard Den", "Boar Field", "Challenges".
/// </summary>
public sealed class PracticeGround : IDisposable
{
    public const string Root = "/Levels/Practice Ground";
    public const int Level = 8;
    private static readonly string[] Corners = ["Patrol Lane", "Guard Post", "Gun Nest", "Camera Room", "Creature Pen", "Lizard Den", "Boar Field", "Challenges"];

    private readonly string[] _corners;

    public PracticeGround(params string[] corners) : this(null, corners) { }

    /// <summary>The ground played from a data folder of its own (a settings file in it).</summary>
    public static PracticeGround From(string dataFolder, params string[] corners) => new(dataFolder, corners);

    private PracticeGround(string? dataFolder, string[] corners)
    {
        Game = new GameHarness(dataFolder);
        _corners = corners;
        Game.StartLevel(Level);
        OnlyTheCorners();
    }

    /// <summary>Switches the other corners off; a restart puts the whole ground back as authored, so again after one.</summary>
    public void OnlyTheCorners()
    {
        foreach (var corner in Corners.Except(_corners))
            Game.Find($"{Root}/{corner}").Active = false;
        Game.Runtime.RunFrames(1);
    }

    public GameHarness Game { get; }
    public TouchPlayer Touch => _touch ??= new TouchPlayer(Game);
    private TouchPlayer? _touch;

    public SceneObject Player => Game.Find("/Player");
    public MovementScript Character => Player.Get<MovementScript>()!;
    public EnemySoldier PatrollingSoldier => Game.Find($"{Root}/Patrol Lane/Patrolling Soldier").Get<EnemySoldier>()!;

    public SceneObject Find(string pathBelowRoot) => Game.Find($"{Root}/{pathBelowRoot}");

    /// <summary>The soldiers alive or dead that exist now, in creation order.</summary>
    public List<EnemySoldier> Soldiers => Game.Runtime.FindAll<EnemySoldier>().ToList();

    /// <summary>How often a clip was played, by any source.</summary>
    public int Played(string clip) => Sounds.Plays.Count(p => p.Clip == clip);

    public int PlayedBy(string source) => Sounds.Plays.Count(p => p.Source == source);

    private SilentAudioDevice Sounds => (SilentAudioDevice)Game.Runtime.Audio;

    /// <summary>Stands the player somewhere for a focused test (never in a playthrough), and lets it settle.</summary>
    public void StandPlayerAt(Vector3 feet, float yaw = 0f)
    {
        // A little above the floor: a capsule put down touching it would be stuck there.
        Player.Placement.Position = feet + new Vector3(0f, 1f, 0f);
        Player.Placement.EulerAngles = new Vector3(0f, yaw, 0f);
        Game.Runtime.RunFrames(6);
    }

    /// <summary>The guard its spawner places a second after the start, with the player standing straight ahead of it.</summary>
    public EnemySoldier GuardWithPlayerAhead(float ahead)
    {
        Seconds(1.1f);
        var guard = Assert.Single(Soldiers);
        StandPlayerAt(guard.Placement.Position + new Vector3(0f, 0f, ahead), yaw: 180f);
        return guard;
    }

    /// <summary>
    /// A companion that another level places, brought over to stand still somewhere in the practice ground: its own
    /// behaviour is off, so it neither walks nor shoots, and only the blows it takes change it.
    /// </summary>
    public StandingCompanion BorrowCompanion(string path, Vector3 at)
    {
        var borrowed = Game.Find(path);
        borrowed.Placement.Reparent(Game.Find(Root).Placement);
        borrowed.Placement.Position = at;
        borrowed.Active = true;
        var companion = new StandingCompanion(borrowed);
        foreach (var behaviour in new Component?[] { companion.Fighting, companion.Reny })
            behaviour?.Enabled = false;
        Game.Runtime.RunFrames(1);
        return companion;
    }

    public void Seconds(float seconds) => Game.Seconds(seconds);

    public void Dispose() => Game.Dispose();
}

public sealed record StandingCompanion(SceneObject Object)
{
    public FightingCharacter? Fighting => Object.Get<FightingCharacter>();
    public FemaleCharacter? Reny => Object.Get<FemaleCharacter>();
    public float Health => Fighting?.health ?? Reny!.health;
}
