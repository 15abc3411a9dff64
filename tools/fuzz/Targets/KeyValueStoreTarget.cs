/*
 * Loads each mutated file into a fresh store and uses the log to tell a damaged file from an
 * accepted one. Both cases then go through the same reads, flush and reload, so an emptied store
 * must also survive being written back.
 */
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>store.json through the key-value store: whatever it accepts, it can write back and read again unchanged.</summary>
public sealed class KeyValueStoreTarget : FuzzTarget
{
    public override string Name => "key-value store";

    public override IReadOnlyList<Mutator> Seeds { get; } = [new Mutator("store.json", RealFiles.Store)];

    private string[] DamagedCopies() => Directory.GetFiles(Folder, KeyValueStore.FileName + KeyValueStore.DamagedSuffix + "*");

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(Folder, KeyValueStore.FileName);
        File.WriteAllBytes(path, input);
        // Copies left by earlier cases would break the check below that damage leaves exactly one.
        foreach (var old in DamagedCopies())
            File.Delete(old);
        // Cleared before the load so that the lines examined next come from this case alone.
        Memory.Clear();
        var store = new KeyValueStore(path, NewLog());
        var damaged = Memory.Texts().Any(l => l.Contains("could not be read and starts empty"));
        ExpectOnlyErrors("a damaged store", "The key-value store ");
        if (damaged)
            Expect(store.ToString() == "" && DamagedCopies().Length == 1, "a damaged store did not start empty with a copy kept aside");

        // Every value reads without throwing, and a flush of what was accepted always works.
        foreach (var key in new[] { "WeaponData", "InventoryItem0", "InventoryItem3", "InventoryItem4" })
            _ = (store.ReadString(key), store.ReadInt(key), store.ReadFloat(key));
        // Taken before the flush, so the comparison sets the values held in memory against those a
        // new store reads from disk.
        var before = store.ToString();
        Expect(store.Flush(), "the store could not write back what it accepted");
        var after = new KeyValueStore(path, NewLog()).ToString();
        Expect(after == before, $"the store read back different values:\n  {before}\n  {after}");
    }
}
