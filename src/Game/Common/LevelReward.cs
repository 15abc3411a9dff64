using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Common;

/// <summary>What the props' objectives share at a level end: the saves, the reward, the advert.</summary>
public static class LevelReward
{
    public const int Cash = 100;

    /// <summary>Saves the weapons, pays the reward, saves the level (which writes the cash), then shows the advert.</summary>
    public static void Pay(ItemDatabase? itemDatabase, GameLevelData? savedCash, LevelController? levelScript, InterstitialAdManager? adsScript)
    {
        itemDatabase?.SaveData();
        if (savedCash is not null)
            savedCash.totalCash += Cash;
        levelScript?.SaveCurrentLevel();
        adsScript?.ShowInterstitialAd();
    }
}
