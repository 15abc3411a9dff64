using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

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

/// <summary>Reports the authored references a component needs but was not given, once, when it first runs.</summary>
public static class RequiredReferences
{
    public static void Report(Component owner, params (string Name, object? Value)[] references)
    {
        foreach (var (name, value) in references)
            if (value is null)
                owner.Log.Warning($"{owner.Object.Name}: {owner.GetType().Name} has no {name}; that step is skipped.");
    }
}
