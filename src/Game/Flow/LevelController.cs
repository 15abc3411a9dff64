using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Flow;

/// <summary>Where one object of a level group is put when the level starts.</summary>
public sealed class PlacementPoint
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
}

/// <summary>The objects of one level, the point each one is placed at, and the trigger its chain starts from.</summary>
public sealed class LevelObjects
{
    public SceneObject?[] objects = [];
    public PlacementPoint?[] objectLocations = [];

    /// <summary>Switched on at every start of the level, even when it switched itself off the last time through.</summary>
    public SceneObject? firstTrigger;

    /// <summary>A practice place after the campaign, reached from the command line only: no level leads on to it.</summary>
    public bool practice;
}

/// <summary>
/// Turns on the chosen level's object group, restarts and advances levels, saves progress at a level's end,
/// and returns to the menu. Deactivating and re-activating a group is what rewinds a level.
/// </summary>
public sealed class LevelController : Component
{
    public int currentLevel = 1;
    public LevelObjects?[] levelObjects = [];
    public SceneObject? LevelEndCanvas;
    public Canvas? PlayerCanvas;
    public int storedLevel = 1;
    [Required]
    public GameLevelData? SavedLevel;
    public SceneObject? YouDied;
    public LevelLoader? Script;
    public SceneObject? LevelFail;

    /// <summary>The player, who stands outside the level groups: each start of a level gives it a fresh life.</summary>
    public MovementScript? Player;

    /// <summary>The mission HUD's texts, cleared at each start of a level.</summary>
    public Label?[] missionTexts = [];

    private LevelLayout?[] _layouts = [];

    protected override void OnFirstRun()
    {
        // Before any level has played, so what is taken is the authored layout.
        _layouts = levelObjects.Select(g => g is null ? null : LevelLayout.Of(g.objects)).ToArray();
        currentLevel = Level1.selectedLevel;
        ActivateCurrentLevel();
        Log.Info("storedLevel" + storedLevel.ToString(CultureInfo.InvariantCulture));
    }

    public void DisableAllObjects()
    {
        if (currentLevel < 1 || currentLevel > levelObjects.Length)
        {
            Log.Warning("Invalid currentLevel or levelObjects array setup.");
            return;
        }
        var group = levelObjects[currentLevel - 1];
        if (group is null)
        {
            Log.Warning("LevelObjects for the current level is null.");
            return;
        }
        foreach (var o in group.objects)
        {
            if (o is not null)
                o.Active = false;
            else
                Log.Warning("Object in the current level is null.");
        }
    }

    /// <summary>The finished level's group is switched off first, so its spawners and companions stay behind; after the last level, the menu.</summary>
    public void NextLevel()
    {
        Time.TimeScale = 1f;
        if (currentLevel >= levelObjects.Length || levelObjects[currentLevel] is { practice: true })
        {
            Log.Info("NextLevel: that was the last level");
            SceneLoader();
            return;
        }
        DisableAllObjects();
        currentLevel++;
        ActivateCurrentLevel();
        Log.Info("NextLevel");
    }

    public void RestartLevel()
    {
        Log.Info("LevelRestart");
        StartRoutine(RestartDelay());
    }

    private IEnumerator RestartDelay()
    {
        Time.TimeScale = 1f;
        yield return new WaitSeconds(0.1f);
        ActivateCurrentLevel(restart: true);
    }

    public void LoadSpecificLevel(int level)
    {
        currentLevel = level;
        ActivateCurrentLevel();
    }

    /// <summary>
    /// The level-end save: the values as they stand, then the unlock when it is new. A failed write stops here and
    /// returns false, and the unlock is then not kept in memory either.
    /// </summary>
    public bool SaveCurrentLevel()
    {
        Time.TimeScale = 1f;
        if (!SavedLevel!.SaveData())
            return false;
        storedLevel = currentLevel + 1;
        // A practice place's challenges pay, but there is no level after it to unlock.
        if (SavedLevel.intValue >= currentLevel + 1 || levelObjects.ElementAtOrDefault(currentLevel - 1) is { practice: true })
            return true;
        var before = SavedLevel.intValue;
        SavedLevel.intValue = currentLevel + 1;
        if (SavedLevel.SaveData())
            return true;
        SavedLevel.intValue = before;
        return false;
    }

    public void SceneLoader()
    {
        Time.TimeScale = 1f;
        if (AudioManager.Instance is { } audio)
        {
            audio.ambienceSource!.Stop();
            audio.musicSource!.mute = false;
            audio.sfxSource!.mute = true;
            audio.PlayMusic("Theme");
        }
        Script!.LoadingScene();
    }

    public void PanelDeactivator()
    {
        YouDied?.Active = false;
        LevelEndCanvas?.Active = false;
    }

    public void PanelActivator() => PlayerCanvas?.Object.Active = true;

    public void FailPanelDeactivate() => LevelFail?.Active = false;

    private void ActivateCurrentLevel(bool restart = false)
    {
        if (currentLevel <= 0 || currentLevel > levelObjects.Length)
        {
            Log.Info("Invalid level number or array setup.");
            return;
        }
        DisableAllObjects();
        RevivePlayer(restart);
        LevelStatistics.Of(Runtime).Begin(Time.TimePrecise);
        var group = levelObjects[currentLevel - 1];
        if (group is null)
            return;
        _layouts.ElementAtOrDefault(currentLevel - 1)?.Restore();
        group.firstTrigger?.Active = true;
        for (var i = 0; i < group.objects.Length; i++)
        {
            var o = group.objects[i];
            var point = i < group.objectLocations.Length ? group.objectLocations[i] : null;
            if (o is null || point is null)
                return;
            o.Active = true;
            o.Placement.Position = point.position;
            o.Placement.Rotation = point.rotation;
            Log.Info("LevelLoaded");
            PlayerCanvas?.Object.Active = true;
        }
    }

    private void RevivePlayer(bool restart)
    {
        foreach (var text in missionTexts)
            if (text is not null)
                text.text = "";
        if (Player is null)
            return;
        // Its enable handler is what gives it full health and a life: run it again.
        Player.Enabled = false;
        Player.Enabled = true;
        // The next attempt looks ahead, not where the last one fell looking.
        Player.Object.FindBelow<MouseLook>(includeInactive: true)?.LookAhead();
        foreach (var firearm in Player.Object.FindAllBelow<Firearm>(includeInactive: true))
            firearm.Refill();
        Player.Object.FindBelow<PlayerPickup>(includeInactive: true)?.LevelStarts(restart);
    }
}
