using System.Collections;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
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
    public CharacterAnimation? CarAnim;
    public CharacterAnimation? ContainerAnim;
    public CharacterAnimation? GateAnim;
    public Label? DisplayText;

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];

    protected override void ResetFlags()
    {
        Container?.Active = false;
        Rewind(ContainerAnim, "Fell");
        Rewind(CarAnim, "Move");
        Rewind(GateAnim, "Open");
        PointAt(Object);
        StartTheLevel();
    }

    protected override void OnFired()
    {
        Advance(Target2);
        ShowTemporaryText(DisplayText, DoorText, TextSeconds, switchOffAfter: true);
        HideHeadphones();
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

    private readonly ClearAreaCheck _area = new();
    private bool trigger2;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];

    protected override void ResetFlags()
    {
        Spawner?.Active = false;
        trigger2 = false;
        _area.Reset();
    }

    protected override void OnFired()
    {
        _area.Watch(Spawner);
        Spawner?.Active = true;
    }

    protected override void OnFrameTick()
    {
        if (trigger && !trigger2 && _area.IsClear(this, detectionRadius))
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
    public SceneObject? Player;
    public SceneObject? PlayerLoc;

    public override IEnumerable<SceneObject?> NextTriggers => [Container];

    protected override void ResetFlags() => Rewind(ContainerAnim, "Fell");

    protected override void OnFired()
    {
        Container?.Active = true;
        ContainerAnim?.Set("Fell", true);
        PlaceAt(Player, PlayerLoc);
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

    private readonly ClearAreaCheck _area = new();
    private bool trigger2;

    public override IEnumerable<SceneObject?> NextTriggers => [Target4];

    protected override void ResetFlags()
    {
        Spawnwer?.Active = false;
        trigger2 = false;
        _area.Reset();
    }

    public void SoundEffect() => AudioManager.Instance?.PlaySFX("MetalHit");

    // The container's fall fires it, through Spawn; walking into it does nothing.
    protected override bool MayFire() => false;

    public void Spawn() => Fire();

    protected override void OnFired()
    {
        _area.Watch(Spawnwer);
        Spawnwer?.Active = true;
    }

    protected override void OnFrameTick()
    {
        if (!trigger || trigger2 || !_area.IsClear(this, detectionRadius))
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

    public override IEnumerable<SceneObject?> NextTriggers => [Target5];

    protected override void OnFired()
    {
        GateAnim?.Set("Open", true);
        Advance(Target5);
        AudioManager.Instance?.PlaySFX("ElectricDoor");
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
    public Canvas? PlayerCanvas;
    public SceneObject? LevelEndCanvas;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;

    protected override void ResetFlags() => AdsScript?.LoadInterstitialAd();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        TruckView(false);
    }

    protected override void OnFired()
    {
        TruckAnim?.Set("Move", true);
        PlaceAt(Camera, CameraLoc);
        TruckView(true);
        AudioManager.Instance?.PlaySFX("CarStartMove");
        StartRoutine(LevelEnd());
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
