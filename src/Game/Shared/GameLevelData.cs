using Fieldstrike.Platform;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Game.Shared;

/// <summary>
/// The player's progress: the highest unlocked level and the cash. One instance for the whole run,
/// shared by every component that refers to it; written to and read from the save file.
/// </summary>
[SharedData]
public sealed class GameLevelData : IRunBound
{
    public const string FileName = "levelData.dat";

    /// <summary>The content file every scene refers to for the progress object.</summary>
    public const string ContentPath = "data/progress.json";

    public int intValue = 1;
    public int totalCash;

    private Runtime? _runtime;

    public void Attach(Runtime runtime) => _runtime = runtime;

    /// <summary>The run's one progress object, the same instance every authored reference gets.</summary>
    public static GameLevelData? Of(Runtime runtime) =>
        runtime.Assets?.Load(typeof(GameLevelData), ContentPath, out _) as GameLevelData;

    private Runtime Run => _runtime ?? throw new InvalidOperationException("GameLevelData is not attached to a run.");

    public string FilePath => Path.Combine(Run.DataFolder, FileName);

    /// <summary>Replaces the file whole with the current values. A failure is logged, leaves the old file whole, and returns false so the caller stops.</summary>
    public bool SaveData()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, SaveFile.Write(new SerializableGameLevelData(intValue, totalCash)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Run.Log.Error("Error saving data: " + e.Message);
            return false;
        }
    }

    /// <summary>Takes the values of a readable save file; anything else leaves them as they are.</summary>
    public void LoadData()
    {
        var log = Run.Log;
        if (!File.Exists(FilePath))
        {
            log.Warning("No saved data found.");
            return;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that exists but cannot be opened must not stop the start-up: keep the values and go on.
            log.Error("Error loading data: " + e.Message);
            return;
        }
        using (stream)
        {
            try
            {
                if (SaveFile.Read(stream) is { } data)
                {
                    intValue = data.intValue;
                    totalCash = data.totalCash;
                    log.Info($"Loaded Data: {intValue}, Total Cash: {totalCash}");
                }
                else
                    log.Warning("Loaded data is null. Make sure the saved data is valid.");
            }
            catch (SaveFileException e)
            {
                log.Error("Error loading data: " + e.Message);
            }
        }
    }
}
