using System.Collections;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// Level 3, step 1: the Khansama's chair turns round, he talks and hands over the USB stick, and the chair turns
/// back. The player is held for the whole scene while the guard at the glass office already takes his post.
/// </summary>
public sealed class Level3Target1 : MissionTrigger
{
    public const float TurnSeconds = 2f;
    public const float TalkSeconds = 12f;
    public const float GiveSeconds = 3f;
    public const string Objective = "Install USB in the Servers At Glass Office";

    public CharacterAnimation? Chair;
    public CharacterAnimation? Khansama;
    public AudioSource? khanTalking;
    public SceneObject? Player;
    public MovementScript? movementScript;
    public SceneObject? referenceObject;
    public SceneObject? Target2;
    public CharacterAnimation? PlayerAnimator;
    public Label? infoText;
    public SceneObject? Spawner;
    public Subtitles? subtitles;
    public SubtitleLine khanLine = new();

    public override IEnumerable<SceneObject?> NextTriggers => [Target2];

    protected override void ResetFlags()
    {
        // A restart in the middle of the scene finds the chair facing away and the stick in his hand.
        Rewind(Chair, "RotateFront", "RotateBack");
        Rewind(Khansama, "isTalking", "isGiving");
        Spawner?.Active = false;
        PointAt(Object);
    }

    protected override void OnFired()
    {
        Chair?.Set("RotateBack", true);
        Chair?.Set("RotateFront", false);
        StartRoutine(ChairRotationtime());
        Stage.Hold(movementScript);
        // Held mid-stride, the arms would go on running for the whole scene.
        PlayerAnimator?.Set("isRunning", false);
        Target2?.Active = true;
        PlaceAt(Player, referenceObject);
        Spawner?.Active = true;
    }

    protected override void OnAnyEntered() => PointAt(Target2);

    private IEnumerator ChairRotationtime()
    {
        yield return new WaitSeconds(TurnSeconds);
        Khansama?.Set("isTalking", true);
        StartRoutine(Conversation.Speak(khanLine, null, null, khanTalking, subtitles));
        yield return new WaitSeconds(TalkSeconds);
        Khansama?.Set("isGiving", true);
        yield return new WaitSeconds(GiveSeconds);
        Khansama?.Set("isGiving", false);
        Khansama?.Set("isTalking", false);
        Chair?.Set("RotateFront", true);
        Chair?.Set("RotateBack", false);
        Stage.End();
        if (infoText is not null)
            infoText.text = Objective;
    }
}

/// <summary>Level 3, step 2: a look at the cameras watching the way to the glass office; the player is not held.</summary>
public sealed class Level3Target2 : MissionTrigger
{
    public const float LookSeconds = 4f;
    // What the cameras watch is the pink floor; the warning says so, or a newcomer learns it from the alarm.
    public const string Warning = "BeAware Of Cameras on the pink floor";

    public SceneObject? SceneCamera;
    public Camera? PlayerCamera;
    public SceneObject? referenceObject;
    public SceneObject? Target3;
    public Label? DisplayText;

    public override IEnumerable<SceneObject?> NextTriggers => [Target3];

    protected override void OnFired()
    {
        Target3?.Active = true;
        PlaceAt(SceneCamera, referenceObject);
        Stage.Begin(null, PlayerCamera, SceneCamera, null);
        if (DisplayText is not null)
            DisplayText.text = Warning;
        CallLater(Refresh, LookSeconds);
        PointAt(Target3);
    }

    public void Refresh()
    {
        Stage.End();
        if (DisplayText is not null)
            DisplayText.text = "";
    }
}

/// <summary>
/// Level 3, step 3: the stick goes into the servers while the player stands still for 3 s, then the alarm sounds and
/// the guards come. The level ends 1 s after the room is clear of every one of them, once; a player who dies first
/// has not won.
/// </summary>
public sealed class Level3Target3 : MissionTrigger, ILevelEnding
{
    public const float InstallSeconds = 3f;
    public const float EndDelaySeconds = 1f;
    public const string ClearText = "Clear the area";

    public SceneObject? USB;
    public SceneObject? Player;
    public SceneObject? referenceObject;
    public CharacterAnimation? PlayerAnimator;
    public MovementScript? movementScript;
    public Label? DisplayText;

    /// <summary>The HUD's objective line, which reads the clear-area step once the stick is in.</summary>
    public Label? infoText;
    public Canvas? PlayerCanvas;
    public SceneObject? LevelCompleteCanvas;
    public SceneObject? Target2;
    public SceneObject? Spawner;
    public AudioSource? Alaram;
    public float detectionRadius;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;
    public bool LevelEnded;

    private readonly ClearAreaCheck _area = new();
    private bool SecondTrigger;

    protected override void ResetFlags()
    {
        USB?.Active = false;
        Spawner?.Active = false;
        SecondTrigger = false;
        LevelEnded = false;
        _area.Reset();
        AdsScript?.LoadInterstitialAd();
    }

    protected override void OnFired()
    {
        Stage.Hold(movementScript);
        PlayerAnimator?.Set("isRunning", false);
        USB?.Active = true;
        CallLater(Reset, InstallSeconds);
        PlaceAt(Player, referenceObject);
        if (DisplayText is not null)
            DisplayText.text = "USB Installed";
        _area.Watch(Spawner);
    }

    /// <summary>
    /// The hold ends and the alarm goes; only now do its guards set out, so the player, free again, sees them come,
    /// and the objective says what is left to do.
    /// </summary>
    public void Reset()
    {
        Stage.End();
        if (DisplayText is not null)
            DisplayText.text = "";
        if (infoText is not null)
            infoText.text = ClearText;
        Alaram?.Play();
        Spawner?.Active = true;
        Target2?.Active = false;
        SecondTrigger = true;
    }

    protected override void OnFrameTick()
    {
        if (!trigger || !SecondTrigger || LevelEnded || LevelReward.PlayerIsDead(this))
            return;
        // The guards come one after another: the room is not clear while one of them is still on his way.
        if (!_area.IsClear(this, detectionRadius) || !_area.AllSpawned)
            return;
        CallLater(Levelend, EndDelaySeconds);
        LevelEnded = true;
    }

    public void Levelend()
    {
        var parts = new LevelEndParts(PlayerCanvas, LevelCompleteCanvas, AdsScript, itemDatabase, SavedCash, LevelScript);
        if (LevelReward.Run(this, parts, LevelEndStep.PanelOn, LevelEndStep.HudOff, LevelEndStep.SaveDatabase, LevelEndStep.Reward,
                LevelEndStep.SaveLevel, LevelEndStep.Advert))
            Object.Active = false;
    }
}

/// <summary>
/// Level 3's other possible ending, a second visit to the Khansama: the reward is paid and saved at once, and the
/// panel comes 6 s later. No trigger of the level switches it on; a level's scene data may.
/// </summary>
public sealed class Level3Target4 : MissionTrigger, ILevelEnding
{
    public const float TurnSeconds = 2f;
    public const float TalkSeconds = 4f;

    public SceneObject? Chair;
    public SceneObject? Khansama;
    public AudioSource? khanTalking;
    public Canvas? PlayerCanvas;
    public SceneObject? LevelCompletePanel;
    public LevelController? Script;
    public GameLevelData? SavedCash;
    public InstantiateReptile?[] IRScript = [];

    private CharacterAnimation? ChairAnim;
    private CharacterAnimation? KhanAnim;

    protected override void ResetFlags() => ChairAnim?.Set("RotateFront", false);

    // A dead player's entry does not end the level.
    protected override bool MayFire() => !LevelReward.PlayerIsDead(this);

    protected override void OnFired()
    {
        ChairAnim = Chair?.Get<CharacterAnimation>();
        ChairAnim?.Set("RotateBack", true);
        ChairAnim?.Set("RotateFront", false);
        if (LevelReward.Run(this, new LevelEndParts(Progress: SavedCash, Levels: Script), LevelEndStep.Reward, LevelEndStep.SaveLevel))
            StartRoutine(ChairRotationtime());
    }

    private IEnumerator ChairRotationtime()
    {
        yield return new WaitSeconds(TurnSeconds);
        KhanAnim = Khansama?.Get<CharacterAnimation>();
        KhanAnim?.Set("isTalking", true);
        khanTalking?.Play();
        yield return new WaitSeconds(TalkSeconds);
        KhanAnim?.Set("isTalking", false);
        ChairAnim?.Set("RotateFront", true);
        ChairAnim?.Set("RotateBack", false);
        // The level was paid for at the entry; a second hundred here would be a reward twice over.
        LevelReward.Run(this, new LevelEndParts(PlayerCanvas, LevelCompletePanel), LevelEndStep.HudOff, LevelEndStep.PanelOn);
        RemoveReptiles(IRScript);
    }
}
