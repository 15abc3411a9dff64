/*
 * Feeds each mutated save to a new progress object on a shared runtime, then decides from the log
 * whether it loaded. A load must log the values the object now holds; otherwise both fields must
 * be untouched and a line must say why.
 */
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>levelData.dat through the progress object's own load.</summary>
public sealed class SaveFileTarget : FuzzTarget
{
    private readonly Runtime _runtime;

    public SaveFileTarget()
    {
        _runtime = new Runtime(new RuntimeOptions { DataFolder = Folder, Log = NewLog() });
        // The second seed puts the cash at the top of the int range, so mutations also start from
        // that edge.
        Seeds = [new Mutator("levelData.dat", RealFiles.SaveFile), new Mutator("levelData.dat (7, max cash)", Game.Shared.SaveFile.Write(new SerializableGameLevelData(7, int.MaxValue)))];
    }

    public override string Name => "save file";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        // Unlikely starting values, so a field overwritten by a failed load shows up below.
        var progress = new GameLevelData { intValue = -12345, totalCash = -54321 };
        progress.Attach(_runtime);
        File.WriteAllBytes(progress.FilePath, input);
        Memory.Clear();
        progress.LoadData();

        // Built from the fields after the load, so a logged value that differs from the stored one
        // doesn't match.
        var loaded = $"Loaded Data: {progress.intValue}, Total Cash: {progress.totalCash}";
        if (Memory.Contains(loaded))
            return;
        Expect((progress.intValue, progress.totalCash) == (-12345, -54321), "the values changed without the loaded line");
        Expect(Memory.Texts().Any(l => l.StartsWith("Error loading data: ") || l == "Loaded data is null. Make sure the saved data is valid."),
            "nothing loaded and no line said why");
        ExpectOnlyErrors("a damaged save", "Error loading data: ");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _runtime.Dispose();
        base.Dispose(disposing);
    }
}
