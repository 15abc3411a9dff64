using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Flow;

/// <summary>The data-refresh button: rewrites all saved data, with the cash set to 100; a failed save stops it there.</summary>
public sealed class DataRefresh : Component
{
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public PlayInventory? Inventory;

    public void datarefresher()
    {
        itemDatabase!.SaveData();
        SavedCash!.totalCash = 100;
        if (!LevelScript!.SaveCurrentLevel())
            return;
        Inventory!.SaveInventoryData();
        Log.Info("data refreshed");
    }
}
