using System.Collections;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// Level 4, step 1: the companion is switched on as the level starts; at the trigger she says her line and the
/// player answers 3 s later. The answer raises <see cref="answered"/>, which the scene data binds to her activation,
/// so she goes on following and fighting.
/// </summary>
public sealed class Level4Target1 : MissionTrigger
{
    public const float ActivationDelay = 0.1f;
    public const float AnswerSeconds = 3f;

    public SceneObject? Target2;
    public AudioSource? RenySay;
    public AudioSource? PlayerSay;
    public Subtitles? subtitles;
    public SubtitleLine renyLine = new();
    public SubtitleLine playerLine = new();
    public GameEvent answered = new();

    private SceneObject? Reny;

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];

    protected override void ResetFlags()
    {
        PointAt(Object);
        // The level's end switched her off; a replay has her back.
        FindInLevel("RenyOcta", includeInactive: true)?.Active = true;
        StartRoutine(Activation());
    }

    private IEnumerator Activation()
    {
        yield return new WaitSeconds(ActivationDelay);
        Log.Info("it works nice and easy");
        Reny = FindInLevel("RenyOcta");
        if (Companion() is { } reny)
            reny.Activate = true;
    }

    private FemaleCharacter? Companion() => Reny?.FindBelow<FemaleCharacter>();

    protected override void OnFired()
    {
        Advance(Target2);
        Reny = FindInLevel("RenyOcta");
        Companion()?.Talking();
        StartRoutine(Conversation.Speak(renyLine, Reny, FindByTag(PlayerTag), RenySay, subtitles));
        StartRoutine(playerSay());
    }

    private IEnumerator playerSay()
    {
        yield return new WaitSeconds(AnswerSeconds);
        Companion()?.StopTalking();
        StartRoutine(Conversation.Speak(playerLine, null, null, PlayerSay, subtitles));
        answered.Raise(Runtime);
    }
}

/// <summary>Level 4, step 2: a way point past the yard.</summary>
public sealed class level4target2 : MissionTrigger
{
    public SceneObject? Target3;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];

    protected override void OnFired() => Advance(Target3);
}

/// <summary>
/// Level 4, step 3: the shed gives way and the reptiles inside break loose. A restart stands the shed up whole again.
/// </summary>
public sealed class Level4target3 : MissionTrigger
{
    public SceneObject? Target4;
    public SceneObject? ReptileSpawner;
    public SceneObject? Shed;
    public AudioSource? Destruction;

    public override IEnumerable<SceneObject?> NextTriggers => [Target4];

    private CharacterAnimation? ShedAnimation => Shed?.Get<CharacterAnimation>();

    protected override void ResetFlags()
    {
        ReptileSpawner?.Active = false;
        StandTheShedUp();
    }

    // A restart switches this trigger off before the first trigger of the level is reached again.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        StandTheShedUp();
    }

    private void StandTheShedUp()
    {
        if (ShedAnimation is not { } shed)
            return;
        shed.Rewind();
        shed.Enabled = false;
    }

    protected override void OnFired()
    {
        Advance(Target4);
        ReptileSpawner?.Active = true;
        if (ShedAnimation is { } shed)
            shed.Enabled = true;
        Destruction?.Play();
    }
}

/// <summary>
/// Level 4, step 4: the level ends. The reward is saved with the rest, the level's reptiles go, and this level's
/// own companion is switched off (not destroyed), so a replay of the level has her again.
/// </summary>
public sealed class Level4target4 : MissionTrigger, ILevelEnding
{
    public Canvas? PlayerCanvas;
    public SceneObject? LevelCompletePanel;
    public LevelController? Script;
    public GameLevelData? SavedCash;
    public InstantiateReptile?[] IRScript = [];

    // A dead player's entry does not end the level.
    protected override bool MayFire() => !LevelReward.PlayerIsDead(this);

    protected override void OnFired()
    {
        var parts = new LevelEndParts(PlayerCanvas, LevelCompletePanel, Progress: SavedCash, Levels: Script);
        if (!LevelReward.Run(this, parts, LevelEndStep.PanelOn, LevelEndStep.HudOff, LevelEndStep.SaveLevel, LevelEndStep.Reward))
            return;
        RemoveReptiles(IRScript);
        FindInLevel("RenyOcta")?.Active = false;
    }
}
