using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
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

    /// <summary>The highest level a save holds: finishing level 7 stores 8.</summary>
    public const int HighestLevel = 8;

    /// <summary>Logged on a fresh start, before the first save.</summary>
    public const string NoSavedDataWarning = "No saved data found.";

    public int intValue = 1;
    public int totalCash;

    /// <summary>Why progress is not saved in this run, when its save file exists and could not be read; null while it saves.</summary>
    public string? CannotSaveBecause { get; private set; }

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
        // What could not be read may still be the player's progress: it is left for a later run that can read it.
        if (CannotSaveBecause is not null)
        {
            Run.Log.Warning($"Progress is not saved: {CannotSaveBecause}.");
            return false;
        }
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
        if (!DataFile.Present(FilePath))
        {
            log.Warning(NoSavedDataWarning);
            return;
        }
        if (DataFile.TryReadAllBytes(FilePath, SaveFile.MaxBytes, out var problem) is not { } bytes)
        {
            // A file that exists but cannot be read must not stop the start-up, nor be written over.
            CannotSaveBecause = $"the save file {FilePath} cannot be read ({problem})";
            log.Error("Error loading data: " + problem);
            return;
        }
        try
        {
            if (SaveFile.Read(new MemoryStream(bytes, writable: false)) is { } data)
            {
                intValue = Valid(data.intValue, 1, HighestLevel, "level", log);
                totalCash = Valid(data.totalCash, 0, int.MaxValue, "cash", log);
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

    // The file keeps its value until the next save writes what the game plays with.
    private static int Valid(int value, int lowest, int highest, string what, Log log)
    {
        var valid = Math.Clamp(value, lowest, highest);
        if (valid != value)
            log.Warning($"The saved {what} {value} is outside {lowest}..{highest}; the game plays with {valid}.");
        return valid;
    }
}
