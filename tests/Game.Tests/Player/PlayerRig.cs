/*
 * Assembles a player and the objects its script refers to inside one TestRuntime, which the rig
 * creates and disposes. The constructor does the wiring: scripted input first, then the floor,
 * sound, adverts and HUD, and last the player. Tests drive it through Input or the player script,
 * advance time with T.Runtime or Settle, and read the exposed components or Played.
 */
using System.Numerics;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Animation;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Player;

/// <summary>
/// A player standing on a floor (feet at y 0), with a joystick filling the left of the screen, a HUD canvas with the
/// health label and the blood overlay, a level-failed panel, an advert manager and a sound manager.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public static readonly Vector2 StickCentre = new(200, 520);

    /// <summary>
    /// The ground check hangs 1 below the body, so the default height of 1.1 starts the feet 0.1
    /// above the floor and the player drops a little before standing. T and Input already exist
    /// here, because property initialisers run before the constructor body.
    /// </summary>
    public PlayerRig(float height = 1.1f)
    {
        T.Runtime.InputSource = Input;
        var floor = T.Create("Floor");
        // A box 1 high centred at -0.5 has its top at y 0.
        floor.Placement.Position = new Vector3(0, -0.5f, 0);
        floor.Add<BoxCollider>().size = new Vector3(100, 1, 100);

        Sound = SoundFixture.Manager(T, ("GonnaDie", GameSounds.Alarm()), ("EnemySpotted", GameSounds.Alarm()), ("ReptileSpotted", GameSounds.Alarm()));
        Ads = T.Add<InterstitialAdManager>("Ads");
        Hud = T.Add<WeaponInfoManager>("Weapon HUD");

        var canvas = T.Add<Canvas>("Player Canvas");
        Canvas = canvas;
        Stick = T.Add<Joystick>("Joystick", canvas.Object);
        // Equal anchors pin the stick to one corner of the canvas, so its position is a plain
        // offset and tests can aim touches at StickCentre.
        Stick.anchorMin = Stick.anchorMax = Vector2.Zero;
        Stick.position = StickCentre;
        Stick.size = new Vector2(200, 200);
        Health = T.Add<Label>("Health", canvas.Object);
        // The blood image has a canvas of its own, so switching PlayerCanvas off does not hide it
        // as well.
        var overlayCanvas = T.Add<Canvas>("Overlay Canvas");
        Blood = T.Add<Image>("Blood", overlayCanvas.Object);
        Blood.colour = new Fieldstrike.Platform.Assets.Colour(0.8f, 0, 0, 1);
        LevelFail = T.Create("Level Failed");

        var body = T.Create("Player");
        body.Placement.Position = new Vector3(0, height, 0);
        body.Layer = T.Runtime.Layers.IndexOf("Player");
        // The body stays inactive until the references below are set; activating it earlier would
        // let the script start with them still null.
        body.Active = false;
        var controller = body.Add<CharacterController>();
        var feet = T.Create("Ground Check", body);
        feet.Placement.LocalPosition = new Vector3(0, -1f, 0);
        var camera = T.Create("View", body);
        Shake = camera.Add<CameraShake>();
        var arms = T.Add<CharacterAnimation>("Arms", camera);
        // Loads the graph from the content folder, so the rig needs that file on disk.
        arms.graph = AnimationGraph.Load(Path.Combine(ContentGraphTests.AnimationFolder, "player_arms.json"));
        Arms = arms;

        Player = body.Add<MovementScript>();
        Player.controller = controller;
        Player.groundCheck = feet.Placement;
        Player._joystick = Stick;
        Player.playerAnimator = arms;
        Player.cameraShake = Shake;
        Player.displayText = Health;
        Player.Bloodeffect = Blood;
        Player.LevelFail = LevelFail;
        Player.PlayerCanvas = canvas;
        Player.AdsScript = Ads;
        body.Active = true;
    }

    public TestRuntime T { get; } = new(buttons: GameButtons.Map);
    public ScriptedInput Input { get; } = new();
    public MovementScript Player { get; }
    public CameraShake Shake { get; }
    public CharacterAnimation Arms { get; }
    public Joystick Stick { get; }
    public Canvas Canvas { get; }
    public Label Health { get; }
    public Image Blood { get; }
    public SceneObject LevelFail { get; }
    public InterstitialAdManager Ads { get; }
    public WeaponInfoManager Hud { get; }
    public Fieldstrike.Game.Sound.AudioManager Sound { get; }

    /// <summary>
    /// Counts recorded plays whose clip name matches exactly, case included. The cast throws if the
    /// runtime's audio is not the silent device.
    /// </summary>
    public int Played(string clip) => ((SilentAudioDevice)T.Runtime.Audio).Plays.Count(p => p.Clip == clip);

    /// <summary>Runs until the player stands still on the floor.</summary>
    public void Settle() => T.Runtime.RunSeconds(0.5f);

    public void Dispose() => T.Dispose();
}
