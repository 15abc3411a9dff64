using System.Text.Json;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Autoplay;

/// <summary>
/// What must hold on disk after each level the campaign finishes: the save file unlocks the next level and holds
/// exactly one reward more, and the key-value store is whole (it parses, and so does the weapon database in it).
/// </summary>
public sealed class LevelChecks(Runtime runtime)
{
    private int _startCash = -1;
    private int _finished;

    public List<string> Problems { get; } = new();

    /// <summary>Reads the progress before the first level: the save on disk, or a fresh install's when there is none yet.</summary>
    public void Begin() =>
        _startCash = File.Exists(Path.Combine(runtime.DataFolder, GameLevelData.FileName)) ? OnDisk().totalCash : FreshInstall();

    private int FreshInstall() =>
        (runtime.Assets?.Load(typeof(GameLevelData), GameLevelData.ContentPath, out _) as GameLevelData)?.totalCash ?? 0;

    public void After(int level)
    {
        _finished++;
        var progress = OnDisk();
        if (progress.intValue < level + 1)
            Problems.Add($"level {level}: the save file unlocks level {progress.intValue}, not {level + 1}");
        if (progress.totalCash != _startCash + _finished * 100)
            Problems.Add($"level {level}: the save file holds {progress.totalCash} cash, not {_startCash + _finished * 100}");
        var store = Path.Combine(runtime.DataFolder, KeyValueStore.FileName);
        if (!File.Exists(store))
            return;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(store));
            if (json.RootElement.TryGetProperty("WeaponData", out var weapons))
                JsonDocument.Parse(weapons.GetString() ?? "").Dispose();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Problems.Add($"level {level}: the key-value store cannot be read: {e.Message}");
        }
    }

    private GameLevelData OnDisk()
    {
        var progress = new GameLevelData();
        progress.Attach(runtime);
        progress.LoadData();
        return progress;
    }
}
