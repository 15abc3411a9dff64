using System.Collections;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// Level 6, step 1: the hacker talks in the player's ear from the start (the headphones show while he does); the
/// office door is locked from inside, so the player is sent another way. It rewinds the whole yard: the gate
/// shut, the truck parked, the container back up on its crane.
/// </summary>
public sealed class Level6_Target1 : HackerTrigger
{
    public const string DoorText = "Door Opens From Inside Find Another Way";
    public const float TextSeconds = 6f;

    public SceneObject? Target2;
    public SceneObject? Container;
    public SceneObject? Blip;
    public CharacterAnimation? CarAnim;
    public CharacterAnimation? ContainerAnim;
    public CharacterAnimation? GateAnim;
    public DirectionIndicator? directionIndicator;
    public Label? DisplayText;

    private bool trigger;

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];
    protected override SceneObject? Marker => Blip;
    protected override DirectionIndicator? Indicator => directionIndicator;

    protected override void ResetFlags()
    {
        trigger = false;
        Container?.Active = false;
        Rewind(ContainerAnim, "Fell");
        Rewind(CarAnim, "Move");
        Rewind(GateAnim, "Open");
        PointAt(Object);
        StartTheLevel();
    }

    protected override void OnPlayerEntered()
    {
        if (trigger)
            return;
        Blip?.Active = false;
        Advance(Target2);
        ShowTemporaryText(DisplayText, DoorText, TextSeconds, switchOffAfter: true);
        HideHeadphones();
        trigger = true;
    }
}

/// <summary>
/// Level 6, step 2: soldiers come in behind the player; the way on opens once they are down. The check is armed
/// only once it has seen them, or once every spawner has made its soldier, so the empty yard of the entry frame
/// never counts as cleared.
/// </summary>
public sealed class Level6_Target2 : MissionTrigger
{
    public SceneObject? Spawner;
    public float detectionRadius;
    public SceneObject? Target3;
    public DirectionIndicator? directionIndicator;
    public SceneObject? Blip;

    private readonly ClearAreaCheck _area = new();
    private EnemySpawner[] _spawners = [];
    private bool trigger;
    private bool trigger2;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];
    protected override SceneObject? Marker => Blip;
    protected override DirectionIndicator? Indicator => directionIndicator;

    protected override void ResetFlags()
    {
        Spawner?.Active = false;
        trigger = false;
        trigger2 = false;
        _area.Reset();
    }

    protected override void OnPlayerEntered()
    {
        if (trigger)
            return;
        _spawners = ClearAreaCheck.SpawnersOf(Spawner);
        Spawner?.Active = true;
        Blip?.Active = false;
        trigger = true;
    }

    protected override void OnFrameTick()
    {
        if (trigger && !trigger2 && _area.IsClear(Runtime, Placement.Position, detectionRadius, _spawners))
        {
            Advance(Target3);
            trigger2 = true;
        }
        if (trigger2)
            Object.Active = false;
    }
}

/// <summary>Level 6, step 3: a container drops off the crane; the player is pulled clear to a set spot.</summary>
public sealed class Level6_Target3 : MissionTrigger
{
    public SceneObject? Container;
    public CharacterAnimation? ContainerAnim;
    public bool trigger;
    public SceneObject? Player;
    public SceneObject? PlayerLoc;
    public SceneObject? Blip;

    public override IEnumerable<SceneObject?> NextTriggers => [Container];
    protected override SceneObject? Marker => Blip;

    protected override void ResetFlags()
    {
        Rewind(ContainerAnim, "Fell");
        trigger = false;
    }

    protected override void OnPlayerEntered()
    {
        if (trigger)
            return;
        Container?.Active = true;
        ContainerAnim?.Set("Fell", true);
        if (Player is not null && PlayerLoc is not null)
        {
            Player.Placement.Rotation = PlayerLoc.Placement.Rotation;
            Player.Placement.Position = PlayerLoc.Placement.Position;
        }
        Blip?.Active = false;
        trigger = true;
        Object.Active = false;
    }
}

/// <summary>
/// Level 6, step 4, on the falling container itself: its fall's clip strikes the ground (<see cref="SoundEffect"/>)
/// and then lets more soldiers in (<see cref="Spawn"/>); once they are down the way to the gate opens.
/// </summary>
public sealed class LeveL6_Container : MissionTrigger
{
    public SceneObject? Spawnwer;
    public SceneObject? Target4;
    public float detectionRadius;
    public DirectionIndicator? directionIndicator;

    private readonly ClearAreaCheck _area = new();
    private EnemySpawner[] _spawners = [];
    private bool trigger;
    private bool trigger2;

    public override IEnumerable<SceneObject?> NextTriggers => [Target4];
    protected override DirectionIndicator? Indicator => directionIndicator;

    protected override void ResetFlags()
    {
        Spawnwer?.Active = false;
        trigger = false;
        trigger2 = false;
        _area.Reset();
    }

    public void SoundEffect() => AudioManager.Instance?.PlaySFX("MetalHit");

    public void Spawn()
    {
        _spawners = ClearAreaCheck.SpawnersOf(Spawnwer);
        Spawnwer?.Active = true;
        trigger = true;
    }

    protected override void OnFrameTick()
    {
        if (!trigger || trigger2 || !_area.IsClear(Runtime, Placement.Position, detectionRadius, _spawners))
            return;
        Advance(Target4);
        trigger2 = true;
    }
}

/// <summary>Level 6, step 5: the electric gate slides open.</summary>
public sealed class Level6_Target4 : MissionTrigger
{
    public CharacterAnimation? GateAnim;
    public SceneObject? Target5;
    public DirectionIndicator? directionIndicator;
    public SceneObject? Blip;

    private bool trigger;

    public override IEnumerable<SceneObject?> NextTriggers => [Target5];
    protected override SceneObject? Marker => Blip;
    protected override DirectionIndicator? Indicator => directionIndicator;

    protected override void ResetFlags() => trigger = false;

    protected override void OnPlayerEntered()
    {
        if (trigger)
            return;
        Blip?.Active = false;
        GateAnim?.Set("Open", true);
        Advance(Target5);
        AudioManager.Instance?.PlaySFX("ElectricDoor");
        trigger = true;
        Object.Active = false;
    }
}

/// <summary>
/// Level 6, step 6: the truck pulls away, seen from a camera by the road, and the level ends 6 s later. The
/// player is not held; only the view changes, and it comes back if the trigger is switched off meanwhile.
/// </summary>
public sealed class Level6_Target5 : MissionTrigger, ILevelEnding
{
    public const float TruckSeconds = 6f;

    public CharacterAnimation? TruckAnim;
    public SceneObject? Camera;
    public SceneObject? CameraLoc;
    public Camera? PlayerCamera;
    public SceneObject? Blip;
    public Canvas? PlayerCanvas;
    public SceneObject? LevelEndCanvas;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;

    private bool trigger;

    protected override SceneObject? Marker => Blip;

    protected override void ResetFlags()
    {
        AdsScript?.LoadInterstitialAd();
        trigger = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        TruckView(false);
    }

    protected override void OnPlayerEntered()
    {
        if (trigger)
            return;
        Blip?.Active = false;
        TruckAnim?.Set("Move", true);
        if (Camera is not null && CameraLoc is not null)
        {
            Camera.Placement.Rotation = CameraLoc.Placement.Rotation;
            Camera.Placement.Position = CameraLoc.Placement.Position;
        }
        TruckView(true);
        AudioManager.Instance?.PlaySFX("CarStartMove");
        StartRoutine(LevelEnd());
        trigger = true;
    }

    private void TruckView(bool on)
    {
        Camera?.Active = on;
        if (PlayerCamera is not null)
            PlayerCamera.Enabled = !on;
    }

    private IEnumerator LevelEnd()
    {
        yield return new WaitSeconds(TruckSeconds);
        TruckView(false);
        TruckAnim?.Set("Move", false);
        var parts = new LevelEndParts(PlayerCanvas, LevelEndCanvas, AdsScript, itemDatabase, SavedCash, LevelScript);
        LevelReward.Run(this, parts, LevelEndStep.HudOff, LevelEndStep.SaveDatabase, LevelEndStep.Reward, LevelEndStep.SaveLevel,
            LevelEndStep.Advert, LevelEndStep.PanelOn);
    }
}
