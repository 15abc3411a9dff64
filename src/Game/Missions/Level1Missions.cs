using System.Collections;
using System.Globalization;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>Level 1, step 1: the television stops and the cut-scene introduces Reny, who is placed in the hall.</summary>
public sealed class Target_1 : MissionTrigger
{
    public const float CutSceneSeconds = 48f;
    public const float FadeSeconds = 0.5f;
    public const float SkipSeconds = 1f;

    public SceneObject? TheCustSceneSet;
    public SceneObject? Target2;
    public AudioSource? TV;
    public SceneObject? SpeechCamera;
    public SceneObject? PlayerCamera;
    public Canvas? PlayerCanvas;
    public SceneObject? Panel;
    public Template? Reny;
    public SceneObject? RenyLocation;

    /// <summary>Reny leads the player to the range, and waits when the player is further behind than this.</summary>
    public float renyWaitsBeyond = 9f;

    public SceneObject? player;
    public Label? InfoText;

    private SceneObject? spawnedReny;
    private MovementScript? movementScript;
    private RoutineHandle? restCoroutine;
    private bool resetPressed;
    private bool Skip;

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];

    // The marker stays up until the screen has gone dark.
    protected override bool KeepsMarkerWhenFired => true;

    protected override void ResetFlags()
    {
        resetPressed = false;
        Skip = false;
        movementScript = player?.Get<MovementScript>();
        PointAt(Object);
    }

    protected override void OnFired()
    {
        Panel?.Active = true;
        TV?.Stop();
        StartRoutine(FadePanel());
        PointAt(Target2);
    }

    private IEnumerator FadePanel()
    {
        // Held from the first moment of the fade: the player must not walk off while the screen goes dark.
        Stage.Hold(movementScript);
        yield return new WaitSeconds(FadeSeconds);
        Panel?.Active = false;
        TheCustSceneSet?.Active = true;
        Stage.Begin(PlayerCanvas, PlayerCamera, SpeechCamera, movementScript);
        Blip?.Active = false;
        SpawnReny();
        // Not kept as the skip routine: a skip leaves it running, and it finds the scene over when it ends.
        StartRoutine(RestFunction(CutSceneSeconds));
    }

    private void SpawnReny()
    {
        if (Reny is null || RenyLocation is null)
        {
            Log.Warning($"{Object.Name}: Target_1 has no companion template or location.");
            return;
        }
        // A restart plays the cut-scene again: the companion sent away last time goes for good, or every restart leaves one more.
        Destroy(spawnedReny);
        spawnedReny = Create(Reny, RenyLocation.Placement.Position, RenyLocation.Placement.Rotation);
        var reny = spawnedReny.Get<FemaleCharacter>();
        if (reny is null)
        {
            Log.Error("RenySpwaner component not found on the spawned object.");
            return;
        }
        reny.PatrolTargets("ShootingRange");
        reny.waitForPlayerBeyond = renyWaitsBeyond;
        reny.Activate = false;
    }

    private IEnumerator RestFunction(float waitTime)
    {
        yield return new WaitSeconds(waitTime);
        if (Skip)
            yield break;
        TheCustSceneSet?.Active = false;
        Stage.End();
        Target2?.Active = true;
        if (InfoText is not null)
            InfoText.text = "Meet Reny in The Hall";
        Skip = true;
    }

    /// <summary>The cut-scene's skip button: the scene ends a second later, once.</summary>
    public void ChangeRestTime()
    {
        if (restCoroutine is not null && !resetPressed)
        {
            StopRoutine(restCoroutine);
            resetPressed = true;
        }
        restCoroutine = StartRoutine(RestFunction(SkipSeconds));
    }

    public void DisplayInformationText(string text)
    {
        if (InfoText is not null)
            InfoText.text = text;
    }

    protected override void OnFrameTick()
    {
        if (movementScript is not null && PlayerLife.Of(Runtime).IsLost)
            SendRenyAway();
    }

    private void SendRenyAway()
    {
        Log.Info("DESTROYCALLED");
        spawnedReny?.Active = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        TheCustSceneSet?.Active = false;
        if (spawnedReny is not null && Exists(spawnedReny))
            spawnedReny.Active = false;
    }
}

/// <summary>Level 1, step 2: Reny talks in the hall, then sets off for the shooting range.</summary>
public sealed class Target_2 : MissionTrigger
{
    public const float TalkSeconds = 15f;
    public const float FollowTextSeconds = 3f;

    public SceneObject? Target3;
    public Label? displayText;
    public Label? infoText;
    public AudioSource? Renyintro;
    public Subtitles? subtitles;
    public SubtitleLine introLine = new();

    private SceneObject? Reny;
    private string? _objectiveAtEntry;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];

    protected override void ResetFlags() => Reny = FindByTag("RenyOcta");

    protected override void OnFired()
    {
        Reny = FindByTag("RenyOcta");
        if (Reny?.Get<FemaleCharacter>() is { } reny)
        {
            reny.Talking();
            StartRoutine(Conversation.Speak(introLine, Reny, FindByTag(PlayerTag), Renyintro, subtitles));
        }
        _objectiveAtEntry = infoText?.text;
        StartRoutine(TalkingEnd());
    }

    protected override void OnAnyEntered()
    {
        if (trigger)
            Advance(Target3);
    }

    private IEnumerator TalkingEnd()
    {
        yield return new WaitSeconds(TalkSeconds);
        if (Reny?.Get<FemaleCharacter>() is { } reny)
        {
            reny.StopTalking();
            reny.Activate = true;
        }
        // A player who ran on ahead during her talk has a newer objective by now; it is not set back.
        var objective = infoText?.text == _objectiveAtEntry ? infoText : null;
        ShowTemporaryText(displayText, "Follow  Reny", FollowTextSeconds, objective, switchOffAfter: true);
    }
}

/// <summary>Level 1, step 3: the player is told to buy a weapon and sent to the shooting range.</summary>
public sealed class Target_3 : MissionTrigger
{
    public const float TextSeconds = 5f;

    public SceneObject? Target4;
    public Label? displayText;
    public Label? infoText;
    public AudioSource? Reny;
    public Subtitles? subtitles;
    public SubtitleLine shopLine = new();

    public override IEnumerable<SceneObject?> NextTriggers => [Target4];

    protected override void OnFired()
    {
        Advance(Target4);
        ShowTemporaryText(displayText, "Purchase A Weapon", TextSeconds, switchOffAfter: true);
        if (infoText is not null)
            infoText.text = "Go To Shooting Range";
        StartRoutine(Conversation.Speak(shopLine, null, null, Reny, subtitles));
    }
}

/// <summary>
/// Level 1, step 4: the shooting range; the level ends once all three targets count. A target counts when it has
/// stood up again after the shot that felled it, so the count beside the objective and a mark over each target
/// show the player which have counted.
/// </summary>
public sealed class Target_4 : MissionTrigger, ILevelEnding
{
    public const float TextSeconds = 3f;

    public TargetHit? TargetHit1;
    public TargetHit? TargetHit2;
    public TargetHit? TargetHit3;
    public Label? displayText;
    public Label? InformationText;
    public Canvas? PlayerCanvas;
    public SceneObject? LevelCompleteCanvas;
    public SceneObject? Target1;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;
    public PlayInventory? Inventory;

    /// <summary>Shows how many targets have counted, "1/3", while the player is on the range.</summary>
    public Label? countText;

    /// <summary>One mark per target, in the order of the targets, shown once it counts.</summary>
    public SceneObject?[] countedMarks = [];

    private bool LevelComplete;
    private int _shownCount = -1;

    private TargetHit? TargetAt(int i) => i switch { 0 => TargetHit1, 1 => TargetHit2, _ => TargetHit3 };

    private const int TargetCount = 3;

    protected override void ResetFlags()
    {
        LevelComplete = false;
        _shownCount = -1;
        ShowCount("");
        foreach (var mark in countedMarks)
            mark?.Active = false;
        AdsScript?.LoadInterstitialAd();
    }

    protected override void OnFired() => ShowTemporaryText(displayText, "Shoot Down All three Target", TextSeconds, InformationText);

    protected override void OnFrameTick()
    {
        var counted = 0;
        for (var i = 0; i < TargetCount; i++)
            if (TargetAt(i)?.levelHit == true)
                counted++;
        if (trigger && counted != _shownCount)
            ShowCounted(counted);
        if (LevelComplete || counted < TargetCount)
            return;
        var parts = new LevelEndParts(PlayerCanvas, LevelCompleteCanvas, AdsScript, itemDatabase, SavedCash, LevelScript, Inventory);
        if (LevelReward.PlayerIsDead(this))
            return;
        Log.Info("LevelComplete");
        LevelComplete = true;
        if (!LevelReward.Run(this, parts, LevelEndStep.HudOff, LevelEndStep.PanelOn, LevelEndStep.Advert, LevelEndStep.SaveDatabase,
                LevelEndStep.Reward, LevelEndStep.SaveLevel, LevelEndStep.SaveInventory))
            return;
        Object.Active = false;
        Target1?.Active = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ShowCount("");
    }

    private void ShowCounted(int counted)
    {
        _shownCount = counted;
        ShowCount(string.Create(CultureInfo.InvariantCulture, $"{counted}/{TargetCount}"));
        for (var i = 0; i < countedMarks.Length && i < TargetCount; i++)
            countedMarks[i]?.Active = TargetAt(i)?.levelHit == true;
    }

    private void ShowCount(string text)
    {
        if (countText is not null)
            countText.text = text;
    }
}
