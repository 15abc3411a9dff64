using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>One step of a level end; each level lists its own in its own order.</summary>
public enum LevelEndStep
{
    HudOff,
    PanelOn,
    Advert,
    SaveDatabase,
    Reward,
    SaveLevel,
    SaveInventory,
}

/// <summary>What a level end works on; any part may be missing, and its step is then skipped.</summary>
public sealed record LevelEndParts(
    Canvas? Hud = null,
    SceneObject? Panel = null,
    InterstitialAdManager? Ads = null,
    ItemDatabase? Items = null,
    GameLevelData? Progress = null,
    LevelController? Levels = null,
    PlayInventory? Inventory = null);

/// <summary>
/// The level-end step list. A reward is always written: when no level save follows it in the list, the progress
/// is saved right after it, so a quit never loses it. A failed save stops the list there. Nothing happens while
/// the player is lost (dead or asking for a restart). The key-value store is flushed at the end.
/// </summary>
public static class LevelReward
{
    public const int Cash = 100;

    /// <summary>Runs the steps in order; false when the list did not run or a save stopped it.</summary>
    public static bool Run(Component owner, LevelEndParts parts, params LevelEndStep[] steps)
    {
        if (PlayerIsDead(owner))
            return false;
        for (var i = 0; i < steps.Length; i++)
        {
            if (!RunStep(parts, steps[i], savedLater: steps.AsSpan(i + 1).Contains(LevelEndStep.SaveLevel)))
                return false;
            if (steps[i] == LevelEndStep.Reward && parts.Progress is not null)
                LevelStatistics.Of(owner.Runtime).Earned(Cash);
        }
        owner.Runtime.Store.Flush();
        return true;
    }

    public static bool PlayerIsDead(Component owner) => PlayerLife.Of(owner.Runtime).IsLost;

    private static bool RunStep(LevelEndParts parts, LevelEndStep step, bool savedLater)
    {
        switch (step)
        {
            case LevelEndStep.HudOff:
                parts.Hud?.Object.Active = false;
                return true;
            case LevelEndStep.PanelOn:
                parts.Panel?.Active = true;
                return true;
            case LevelEndStep.Advert:
                parts.Ads?.ShowInterstitialAd();
                return true;
            case LevelEndStep.SaveDatabase:
                parts.Items?.SaveData();
                return true;
            case LevelEndStep.Reward:
                if (parts.Progress is null)
                    return true;
                parts.Progress.totalCash += Cash;
                return savedLater || parts.Progress.SaveData();
            case LevelEndStep.SaveLevel:
                return parts.Levels?.SaveCurrentLevel() ?? true;
            case LevelEndStep.SaveInventory:
                parts.Inventory?.SaveInventoryData();
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(step), step, null);
        }
    }
}
