using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// Level 7, the laboratory door: without the entry card it refuses, every time, and sends the player for the card,
/// which lets the feeding cage's keeper loose; with the card it opens. As the level's first trigger it rewinds the
/// whole laboratory: doors shut, cages whole, their creatures gone, the water monster back in its pool.
/// </summary>
public sealed class Level7_Target1 : HackerTrigger
{
    public const string NoCardText = "You Dont Have Entery Card";
    public const float TextSeconds = 6f;

    public SceneObject? Target2;
    public SceneObject? Target3;
    public CharacterAnimation? LabDoor;
    public CharacterAnimation? FeedingCage;
    public CharacterAnimation? FeedingCageDoor;
    public SceneObject? FeedingCageDoorTrigger;
    public CharacterAnimation? BigCage;
    public bool Card;
    public SceneObject? Hazemat;
    public Label? DisplayText;

    /// <summary>The pool's monster: the file switches it off, and a restart puts it back.</summary>
    public SceneObject? WaterMonster;

    public override IEnumerable<SceneObject?> NextTriggers => [Target2, Target3, FeedingCageDoorTrigger];

    protected override void ResetFlags()
    {
        Card = false;
        Hazemat?.Active = false;
        WaterMonster?.Active = true;
        PointAt(Object);
        StartTheLevel();
        Rewind(LabDoor, "Open");
        Rewind(FeedingCage, "Break");
        Rewind(BigCage, "Break");
        Rewind(FeedingCageDoor, "Open");
    }

    // Without the card the door refuses, every time, and stays ready for the next try.
    protected override bool MayFire()
    {
        if (!Card)
            Refuse();
        return Card;
    }

    private void Refuse()
    {
        ShowTemporaryText(DisplayText, NoCardText, TextSeconds);
        PointAt(Target2);
        AudioManager.Instance?.PlaySFX("Denied");
        HideHeadphones();
        Target2?.Active = true;
        // Once the cage door's trigger waits, a new refusal must not let the keeper out behind the closed door.
        if (FeedingCageDoorTrigger is not { Active: true })
        {
            Hazemat?.Active = true;
            FeedingCageDoorTrigger?.Active = true;
        }
    }

    protected override void OnFired()
    {
        Advance(Target3);
        LabDoor?.Set("Open", true);
        AudioManager.Instance?.PlaySFX("ItemEquip");
        Object.Active = false;
    }

    public void CardAquired() => Card = true;
}

/// <summary>Level 7, the entry card on the guard's desk: taking it breaks the feeding cage's lock and sends the player back to the door.</summary>
public sealed class Level7_Target2 : MissionTrigger
{
    public Level7_Target1? DoorScript;
    public SceneObject? Card;
    public SceneObject? FeedingGateTrigger;
    public SceneObject? Target1;

    public override IEnumerable<SceneObject?> NextTriggers => [FeedingGateTrigger];

    protected override void ResetFlags() => Card?.Active = true;

    protected override void OnFired()
    {
        FeedingGateTrigger?.Active = true;
        PointAt(Target1);
        DoorScript?.CardAquired();
        Card?.Active = false;
        AudioManager.Instance?.PlaySFX("ItemEquip");
    }
}

/// <summary>
/// Level 7, the file in the laboratory: taking it calls the water monster off, lets the specimens out and opens
/// the way past the big cage to the back door.
/// </summary>
public sealed class Level7_Target3 : MissionTrigger
{
    public SceneObject? File;
    public SceneObject? Target4;
    public SceneObject? BigCageTrigger;
    public SceneObject? WaterMonster;
    public SceneObject? Spawner;

    public override IEnumerable<SceneObject?> NextTriggers => [BigCageTrigger, Target4];

    protected override void ResetFlags()
    {
        File?.Active = true;
        WaterMonster?.Active = true;
        Spawner?.Active = false;
    }

    protected override void OnFired()
    {
        PointAt(Target4);
        BigCageTrigger?.Active = true;
        File?.Active = false;
        AudioManager.Instance?.PlaySFX("ItemEquip");
        WaterMonster?.Active = false;
        Spawner?.Active = true;
        Target4?.Active = true;
    }
}

/// <summary>
/// Level 7's end at the back door. The reward is saved with the level like every other level's, which also
/// unlocks everything after the campaign; the laboratory's creatures go with it.
/// </summary>
public sealed class Level7_Target4 : MissionTrigger, ILevelEnding
{
    public SceneObject? Target2;
    public SceneObject? Target3;
    public SceneObject? Target1;
    public Canvas? PlayerCanvas;
    public SceneObject? LevelEndCanvas;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;

    /// <summary>Spawners whose creatures must not go on fighting behind the level-end panel.</summary>
    public SceneObject?[] Spawners = [];

    protected override void ResetFlags() => AdsScript?.LoadInterstitialAd();

    // A dead player's entry does not end the level.
    protected override bool MayFire() => !LevelReward.PlayerIsDead(this);

    protected override void OnFired()
    {
        Target2?.Active = false;
        Target3?.Active = false;
        Target1?.Active = false;
        foreach (var spawner in Spawners)
            spawner?.Active = false;
        var parts = new LevelEndParts(PlayerCanvas, LevelEndCanvas, AdsScript, itemDatabase, SavedCash, LevelScript);
        if (LevelReward.Run(this, parts, LevelEndStep.HudOff, LevelEndStep.SaveDatabase, LevelEndStep.Reward, LevelEndStep.SaveLevel,
                LevelEndStep.Advert, LevelEndStep.PanelOn))
            Object.Active = false;
    }
}

/// <summary>What the two cages' triggers share: walking in breaks the cage open and lets its creatures out.</summary>
public abstract class CageTrigger : MissionTrigger
{
    public SceneObject? Spawner;

    protected abstract CharacterAnimation? Cage { get; }

    protected override void ResetFlags() => Spawner?.Active = false;

    protected override void OnFired()
    {
        Spawner?.Active = true;
        Cage?.Set("Break", true);
        AudioManager.Instance?.PlaySFX("Thud");
    }
}

/// <summary>Level 7: the big cage at the back of the laboratory breaks open as the player goes by.</summary>
public sealed class BigCageTrigger : CageTrigger
{
    public CharacterAnimation? BigCage;

    protected override CharacterAnimation? Cage => BigCage;
}

/// <summary>Level 7: the feeding cage in the yard breaks open once the card is taken.</summary>
public sealed class FeedingCageTrigger : CageTrigger
{
    public CharacterAnimation? FeedingCage;

    protected override CharacterAnimation? Cage => FeedingCage;
}

/// <summary>Level 7: the feeding cage's door swings open as the player comes by, and its keeper in the hazmat suit comes out.</summary>
public sealed class FeedingCageDoor : MissionTrigger
{
    public CharacterAnimation? Door;
    public SceneObject? Hazmat;

    protected override void ResetFlags() => Hazmat?.Active = false;

    protected override void OnFired()
    {
        Door?.Set("Open", true);
        AudioManager.Instance?.PlaySFX("ItemEquip");
        Hazmat?.Active = true;
    }
}
