/*
 * Supplies the starting bytes that targets mutate. Content files are listed straight from the
 * repository, while the store, the weapon data and the save come from one short headless game,
 * played when one of them is first read. That game works in a temporary folder, and its results
 * are kept in memory for the rest of the process.
 */
using Fieldstrike.Game.Shared;
using Fieldstrike.Game;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Fuzz;

/// <summary>The files the fuzzing starts from: the repository's content, and a store and a save written by the real game.</summary>
public static class RealFiles
{
    public static string ContentFolder { get; } = FindContent();

    /// <summary>
    /// The ordinal sort matters to reproducibility: a case picks its seed file by index, so the
    /// order must not depend on the file system or culture.
    /// </summary>
    public static IEnumerable<string> Content(string folder, string pattern = "*.json") =>
        Directory.EnumerateFiles(Path.Combine(ContentFolder, folder), pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    public static string Relative(string fullPath) => Path.GetRelativePath(ContentFolder, fullPath).Replace('\\', '/');

    /// <summary>
    /// One run fills all three values, so they belong to the same game state. An exception in Play
    /// is cached too and is thrown again on later reads.
    /// </summary>
    private static readonly Lazy<(byte[] Store, string WeaponData, byte[] Save)> Played = new(Play);

    /// <summary>The key-value store after level 1 started and the firearm at the counter was bought.</summary>
    public static byte[] Store => Played.Value.Store;

    public static string WeaponData => Played.Value.WeaponData;

    public static byte[] SaveFile => Played.Value.Save;

    /// <summary>Starts level 1 of the real game headless and has it save its store and progress.</summary>
    private static (byte[], string, byte[]) Play()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-fuzz-seed-").FullName;
        try
        {
            // The inner block disposes the runtime before the files are read back and the folder
            // is deleted.
            using (var runtime = new Runtime(new RuntimeOptions
            {
                DataFolder = folder,
                Log = new Log(),
                Content = new ContentCatalog(ContentFolder, [GameAssembly.Assembly]),
                Sounds = GameSounds.Set,
            }))
            {
                GameStart.Begin(runtime, 1);
                runtime.RunSeconds(0.3f);
                var database = runtime.FindFirst<ItemDatabase>() ?? throw new InvalidDataException("the gameplay scene has no item database");
                // Index 4 is the fifth weapon, so a list of four or fewer is left as it is.
                if (database.weapons.Count > 4)
                    database.weapons[4].purchased = true;
                database.SaveData();
                var inventory = PlayInventory.instance ?? throw new InvalidDataException("the gameplay scene has no inventory");
                (runtime.FindFirst<InventoryManager>() ?? throw new InvalidDataException("no inventory manager")).SaveInventory(inventory.inventory);
                var progress = GameLevelData.Of(runtime) ?? throw new InvalidDataException("no progress object");
                progress.totalCash = 250;
                progress.SaveData();
            }
            var store = File.ReadAllBytes(Path.Combine(folder, KeyValueStore.FileName));
            // Reads the value through a second store opened on the file, which gives the text as a
            // reader of the saved file gets it and not the store's JSON around it.
            var weaponData = new KeyValueStore(Path.Combine(folder, KeyValueStore.FileName), new Log()).ReadString(ItemDatabase.StoreKey);
            return (store, weaponData, File.ReadAllBytes(Path.Combine(folder, GameLevelData.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string FindContent()
    {
        // Climbs from the binary's folder towards the root, and takes the first folder holding
        // both the solution file and content/scenes; a folder with just one of them is passed
        // over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fieldstrike.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content", "scenes")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder above " + AppContext.BaseDirectory);
    }
}
