using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.KillTest;

/// <summary>
/// The saving child: version after version, the progress record (level n, cash 10 n) and the store (every key n)
/// are written through the game's own code, each version reported on stdout once both are down.
/// </summary>
internal static class SaveLoop
{
    public const int Keys = 5;

    /// <param name="once">Save one version and end: exit 1 when it could not be saved.</param>
    public static int Run(string folder, bool once)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder });
        var progress = new GameLevelData();
        progress.Attach(runtime);
        progress.LoadData();
        var weaponData = new string('w', 4000);
        for (var version = progress.intValue + 1; ; version++)
        {
            progress.intValue = version;
            progress.totalCash = version * 10;
            if (!progress.SaveData())
                return 1;
            for (var i = 0; i < Keys; i++)
                runtime.Store.Write("InventoryItem" + i, version);
            runtime.Store.Write("WeaponData", $"{version}:{weaponData}");
            if (!runtime.Store.Flush())
                return 1;
            if (once)
                return 0;
            Console.WriteLine(version);
            Console.Out.Flush();
        }
    }
}
