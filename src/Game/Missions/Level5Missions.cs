using System.Collections;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// Level 5, step 1: the farmer stops planting and talks for 16 s, seen through a camera on him, while the player is
/// held; the player answers once free again. The HUD is hidden, so his line has the camera's own subtitles.
/// </summary>
public sealed class Level5Target1 : MissionTrigger
{
    public const float FarmerTalkSeconds = 16f;

    public SceneObject? Farmer;
    public SceneObject? Target2;
    public AudioSource? FarmerSay;
    public AudioSource? PlayerSay;
    public Canvas? playerCanvas;
    public MovementScript? Script;
    public SceneObject? FarmerCamera;
    public Camera? PlayerCamera;
    public Subtitles? subtitles;
    public Subtitles? sceneSubtitles;
    public SubtitleLine farmerLine = new();
    public SubtitleLine playerLine = new();

    private CharacterAnimation? animator;

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];

    protected override void ResetFlags()
    {
        PointAt(Object);
        // A restart in the middle of his talk finds him planting again.
        Rewind(Farmer?.Get<CharacterAnimation>(), Farmers.Parameters);
    }

    protected override void OnFired()
    {
        Advance(Target2);
        animator = Farmer?.Get<CharacterAnimation>();
        animator?.Set("isPlanting", false);
        animator?.Set("isTalking", true);
        Stage.Begin(playerCanvas, PlayerCamera, FarmerCamera, Script);
        StartRoutine(Conversation.Speak(farmerLine, Farmer, Script?.Object, FarmerSay, sceneSubtitles));
        StartRoutine(PlayerTalk());
    }

    private IEnumerator PlayerTalk()
    {
        yield return new WaitSeconds(FarmerTalkSeconds);
        animator?.Set("isTalking", false);
        Stage.End();
        StartRoutine(Conversation.Speak(playerLine, null, null, PlayerSay, subtitles));
    }
}

/// <summary>Level 5, step 2: past the field, where the reptiles break loose.</summary>
public sealed class Level5Target2 : MissionTrigger
{
    public SceneObject? ReptileSpwmer;
    public SceneObject? Target3;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];

    protected override void ResetFlags() => ReptileSpwmer?.Active = false;

    protected override void OnFired()
    {
        Advance(Target3);
        ReptileSpwmer?.Active = true;
    }
}

/// <summary>
/// Level 5, step 3: the player speaks to the mechanic, who answers 7 s later; 8 s after that the level ends over
/// the player's own view, with the HUD left hidden. A player killed during the talk has not finished the level.
/// The player is held through the talk, so it waits until nothing that bites is near: a player who walks in with a
/// creature at the heels fights it first, and the talk starts once it is down.
/// </summary>
public sealed class Level5Target3 : MissionTrigger, ILevelEnding
{
    public const float PlayerTalkSeconds = 7f;
    public const float MechanicTalkSeconds = 8f;

    public SceneObject? Mechanic;
    public AudioSource? MechanicSay;
    public AudioSource? PlayerSay;
    public Canvas? playerCanvas;
    public MovementScript? Script;
    public SceneObject? MechanicCamera;
    public Camera? PlayerCamera;
    public SceneObject? LevelEndCanvas;
    public LevelController? LevelSript;
    public GameLevelData? SavedCash;
    public InstantiateReptile?[] IRScript = [];

    /// <summary>Figures whose creature, once woken, goes with the spawners' reptiles at the level end.</summary>
    public ShapeshifterScript?[] Shapeshifters = [];
    public Subtitles? sceneSubtitles;
    public SubtitleLine playerLine = new();
    public SubtitleLine mechanicLine = new();

    /// <summary>How near a live creature keeps the talk from starting: as far as a reptile senses the player.</summary>
    public float clearRadius = 14f;

    private CharacterAnimation? animator;
    private bool _playerInside;

    protected override void ResetFlags()
    {
        _playerInside = false;
        Rewind(Mechanic?.Get<CharacterAnimation>(), "isTalking");
    }

    protected override bool MayFire() => !CreatureNear();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.HasTag(PlayerTag))
            _playerInside = true;
        base.OnTriggerEntered(other);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Object.HasTag(PlayerTag))
            _playerInside = false;
    }

    // A player who waited inside for the last creature to fall needs no second entry.
    protected override void OnFrameTick()
    {
        if (!trigger && _playerInside && !CreatureNear())
            Fire();
    }

    private bool CreatureNear() =>
        Runtime.Physics.AnyInSphere(Placement.Position, clearRadius, Layers.Mask("Enemy"));

    protected override void OnFired()
    {
        // Fetched here, not left to chance: without it the talk would stop half-way with the player still held.
        animator = Mechanic?.Get<CharacterAnimation>();
        Stage.Begin(playerCanvas, PlayerCamera, MechanicCamera, Script);
        StartRoutine(Conversation.Speak(playerLine, null, null, PlayerSay, sceneSubtitles));
        StartRoutine(PlayerTalk());
    }

    private IEnumerator PlayerTalk()
    {
        yield return new WaitSeconds(PlayerTalkSeconds);
        animator?.Set("isTalking", true);
        StartRoutine(Conversation.Speak(mechanicLine, Mechanic, Script?.Object, MechanicSay, sceneSubtitles));
        yield return new WaitSeconds(MechanicTalkSeconds);
        animator?.Set("isTalking", false);
        // A dead player keeps the failure screen; the restart gives the view back.
        if (LevelReward.PlayerIsDead(this))
            yield break;
        Stage.End();
        var parts = new LevelEndParts(playerCanvas, LevelEndCanvas, Progress: SavedCash, Levels: LevelSript);
        if (!LevelReward.Run(this, parts, LevelEndStep.HudOff, LevelEndStep.PanelOn, LevelEndStep.Reward, LevelEndStep.SaveLevel))
            yield break;
        RemoveReptiles(IRScript);
        foreach (var figure in Shapeshifters)
            figure?.RemoveReplacement();
    }
}
