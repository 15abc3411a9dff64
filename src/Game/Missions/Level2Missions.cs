using System.Collections;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>Level 2, step 1: the companion joins the player, says her line, and the farmer comes into view.</summary>
public sealed class Target0 : MissionTrigger
{
    public SceneObject? Target1;
    public AudioSource? RenySay;
    public SceneObject? Target2;
    public SceneObject? Target3;
    public SceneObject? Farmer;
    public Subtitles? subtitles;
    public SubtitleLine renyLine = new();

    private SceneObject? Reny;
    private FemaleCharacter? femaleCharacter;

    public override IEnumerable<SceneObject?> NextTriggers => [Target1, Target2, Target3];

    protected override void ResetFlags() => PointAt(Object);

    protected override void OnFired()
    {
        Reny = FindInLevel("RenyOcta");
        femaleCharacter = Reny?.Get<FemaleCharacter>();
        if (femaleCharacter is not null)
            femaleCharacter.Activate = true;
        StartRoutine(Conversation.Speak(renyLine, Reny, FindByTag(PlayerTag), RenySay, subtitles));
        Advance(Target1);
        Farmer?.Active = true;
    }
}

/// <summary>Level 2, step 2: reptiles come out of the fields and the farmer is terrified.</summary>
public sealed class Target1 : MissionTrigger
{
    public AudioSource? RenySay;
    public SceneObject? ReptileSpawner;
    public SceneObject? player;
    public CharacterAnimation? FarmerAnimator;
    public SceneObject? Target2;
    public Subtitles? subtitles;
    public SubtitleLine renyLine = new();

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];

    protected override void ResetFlags()
    {
        ReptileSpawner?.Active = false;
        foreach (var parameter in Farmers.Parameters)
            FarmerAnimator?.Set(parameter, false);
        // A restart finds him at work again, not frozen in the fright of the last try.
        FarmerAnimator?.Rewind();
    }

    protected override void OnFired()
    {
        Advance(Target2);
        FarmerAnimator?.Set("isPlanting", false);
        FarmerAnimator?.Set("isTerrified", true);
        ReptileSpawner?.Active = true;
        StartRoutine(Conversation.Speak(renyLine, FindInLevel("RenyOcta"), player, RenySay, subtitles));
    }
}

/// <summary>
/// Level 2, step 3: a first wave at the player's entry, a second 12 s later, and the way to the farmer once the
/// area is clear of both. The check is armed only once it has seen an enemy, or once both waves exist.
/// </summary>
public sealed class Level2target2 : MissionTrigger
{
    public const float SecondWaveSeconds = 12f;

    public SceneObject? Target3;
    public SceneObject? ReptileSpawner1;
    public SceneObject? ReptileSpawner2;
    /// <summary>
    /// Radius of the overlap sphere around this trigger's own position; an enemy outside it does
    /// not keep the area from being clear.
    /// </summary>
    public float detectionRadius;

    private readonly ClearAreaCheck _area = new();
    private bool SecondTrigger;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];

    protected override void ResetFlags()
    {
        SecondTrigger = false;
        _area.Reset();
        ReptileSpawner1?.Active = false;
        ReptileSpawner2?.Active = false;
    }

    protected override void OnFired()
    {
        _area.Watch(ReptileSpawner1, ReptileSpawner2);
        ReptileSpawner1?.Active = true;
        PointAt(Target3);
        CallLater(Spawn2ndWave, SecondWaveSeconds);
    }

    public void Spawn2ndWave()
    {
        ReptileSpawner2?.Active = true;
        SecondTrigger = true;
    }

    protected override void OnFrameTick()
    {
        if (!trigger || !SecondTrigger || Target3 is null)
            return;
        if (_area.IsClear(this, detectionRadius))
            Target3.Active = true;
    }
}

/// <summary>Level 2, step 4: the farmer talks for 20 s, then the level ends and every creature of the level goes.</summary>
public sealed class Level2Target3 : MissionTrigger, ILevelEnding
{
    public const float FarmerTalkSeconds = 20f;

    public SceneObject? LevelendCanvas;
    public Canvas? PlayerCanvas;
    public CharacterAnimation? FarmerAnimator;
    public SceneObject? Target0;
    public SceneObject? Target1;
    public SceneObject? Target2;
    public AudioSource? FarmerSay;
    public SceneObject? Farmer;
    public SceneObject? RenySpawner;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;
    public InstantiateReptile?[] IRScript = [];
    public Subtitles? subtitles;
    public SubtitleLine farmerLine = new();

    protected override void ResetFlags() => AdsScript?.LoadInterstitialAd();

    protected override void OnFired()
    {
        FarmerAnimator?.Set("isTerrified", false);
        FarmerAnimator?.Set("isTalking", true);
        StartRoutine(Conversation.Speak(farmerLine, Farmer, FindByTag(PlayerTag), FarmerSay, subtitles));
        StartRoutine(FarmerAction());
    }

    private IEnumerator FarmerAction()
    {
        yield return new WaitSeconds(FarmerTalkSeconds);
        FarmerAnimator?.Set("isTalking", false);
        FarmerAnimator?.Set("isIdle", false);
        if (LevelReward.PlayerIsDead(this))
            yield break;
        Target2?.Active = false;
        Farmer?.Active = false;
        RenySpawner?.Active = false;
        // The first trigger's reptiles and both waves: the level ends with none of its creatures left.
        RemoveReptiles(IRScript);
        var parts = new LevelEndParts(PlayerCanvas, LevelendCanvas, AdsScript, itemDatabase, SavedCash, LevelScript);
        if (LevelReward.Run(this, parts, LevelEndStep.PanelOn, LevelEndStep.HudOff, LevelEndStep.SaveDatabase, LevelEndStep.Reward,
                LevelEndStep.SaveLevel, LevelEndStep.Advert))
            Object.Active = false;
    }
}

/// <summary>
/// Level 2's other possible ending, a close look at a USB stick: the reward at once, the panel 1.5 s later. No
/// trigger of the level switches it on; a level's scene data may.
/// </summary>
public sealed class Level2Target4 : MissionTrigger, ILevelEnding
{
    public const float CloseUpSeconds = 1.5f;

    public SceneObject? USBCamera;
    public SceneObject? USB;
    public SceneObject? playerCamera;
    public SceneObject? MissionCompletePanel;
    public Canvas? PlayerCanvas;
    public InstantiateReptile?[] Script = [];
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;

    protected override void ResetFlags() => USB?.Active = true;

    // A dead player's entry does not end the level.
    protected override bool MayFire() => !LevelReward.PlayerIsDead(this);

    protected override void OnFired()
    {
        Stage.Begin(null, playerCamera, USBCamera, null);
        if (LevelReward.Run(this, new LevelEndParts(Progress: SavedCash, Levels: LevelScript), LevelEndStep.Reward, LevelEndStep.SaveLevel))
            StartRoutine(SwitchBack());
    }

    private IEnumerator SwitchBack()
    {
        yield return new WaitSeconds(CloseUpSeconds);
        Stage.End();
        USB?.Active = false;
        PlayerCanvas?.Object.Active = false;
        MissionCompletePanel?.Active = true;
        RemoveReptiles(Script);
    }
}

/// <summary>The farmer's animation parameters.</summary>
public static class Farmers
{
    /// <summary>
    /// Target1's reset sets each of these to false. A parameter used on the farmer but left out of
    /// the list would keep its last value through a restart.
    /// </summary>
    public static readonly string[] Parameters = ["isPlanting", "isTalking", "isIdle", "isTerrified"];
}
