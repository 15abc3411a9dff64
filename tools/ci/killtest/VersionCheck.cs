using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.KillTest;

/// <summary>What the files must hold after a kill: the last version reported whole, or the one being written.</summary>
internal sealed class VersionCheck(string folder)
{
    public string? Check(int done)
    {
        var (version, problem) = Whole();
        if (problem is not null)
            return problem;
        return version < done || version > done + 1 ? $"the files hold version {version} after version {done} was reported whole" : null;
    }

    /// <summary>The version both files hold, or why they do not hold one whole version each.</summary>
    public (int Version, string? Problem) Whole()
    {
        var (progress, store, problem) = Files();
        if (problem is not null)
            return (-1, problem);
        // The progress is saved first: it is the store's version or the one after.
        return progress == store || progress == store + 1 ? (store, null) : (-1, $"the save file holds version {progress}, the store {store}");
    }

    /// <summary>The version each file holds whole on its own (two games saving at once may leave them different).</summary>
    public (int Progress, int Store, string? Problem) Files()
    {
        SerializableGameLevelData? progress;
        try
        {
            using var stream = File.OpenRead(Path.Combine(folder, GameLevelData.FileName));
            progress = SaveFile.Read(stream);
        }
        catch (Exception e) when (e is IOException or SaveFileException)
        {
            return (-1, -1, $"the save file is damaged: {e.Message}");
        }
        if (progress is not { } p || p.totalCash != p.intValue * 10)
            return (-1, -1, $"the save file holds {progress}, not a version");

        var log = new MemoryLogSink();
        var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.FileName), new Log(log));
        if (log.Lines.Count > 0)
            return (-1, -1, $"the store is damaged: {log.Lines[0]}");
        var version = store.ReadInt("InventoryItem0", -1);
        if (Enumerable.Range(0, SaveLoop.Keys).Any(i => store.ReadInt("InventoryItem" + i, -1) != version)
            || !store.ReadString("WeaponData").StartsWith($"{version}:", StringComparison.Ordinal))
            return (-1, -1, "the store holds a mixed version");
        return (p.intValue, version, null);
    }

    public int Temporaries() => Directory.GetFiles(folder).Count(f => AtomicFile.IsTemporary(Path.GetFileName(f)));

    /// <summary>Starts a run on the folder, as the next game start would; null when it left no temporary file behind.</summary>
    public string? CleanUpByStarting()
    {
        using (new Runtime(new RuntimeOptions { DataFolder = folder, Log = new Log() }))
        {
        }
        var left = Temporaries();
        return left == 0 ? null : $"{left} temporary file(s)";
    }
}
