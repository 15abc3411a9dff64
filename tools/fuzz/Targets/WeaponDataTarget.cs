/*
 * Puts each mutated text into the store of one long-lived runtime and has the item database load
 * it over a fresh authored list. After the checks on that list, the database is saved and flushed,
 * and a second store reads the file to compare. The runtime and database are shared between cases,
 * so Feed resets the list, the stored value and the log first.
 */
using System.Text;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>The stored "WeaponData" value through the item database's own load, then a save and a flush.</summary>
public sealed class WeaponDataTarget : FuzzTarget
{
    private readonly Runtime _runtime;
    private readonly ItemDatabase _database;
    private readonly List<WeaponDatabase> _authored;

    public WeaponDataTarget()
    {
        _runtime = new Runtime(new RuntimeOptions { DataFolder = Folder, Log = NewLog() });
        _database = _runtime.ActiveScene.CreateObject("Game Controller").Add<ItemDatabase>();
        _authored = WeaponDatabaseList.FromJson(RealFiles.WeaponData)!.weapons;
        Seeds = [new Mutator("WeaponData", Encoding.UTF8.GetBytes(RealFiles.WeaponData))];
    }

    public override string Name => "WeaponData";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        // New objects for each case, since a load may change the entries. Purchased is not copied
        // and so starts false, which the check after a refused load relies on.
        _database.weapons = _authored.Select(w => new WeaponDatabase { itemID = w.itemID, name = w.name, Price = w.Price }).ToList();
        // The store holds text: bytes that are not UTF-8 arrive as replacement characters, as a file read would give them.
        _runtime.Store.Write(ItemDatabase.StoreKey, Encoding.UTF8.GetString(input));
        Memory.Clear();
        _database.LoadData();
        ExpectOnlyErrors("damaged WeaponData", "Stored WeaponData could not be read");
        if (Memory.Texts(LogLevel.Error).Any())
            Expect(_database.weapons.Count == _authored.Count && _database.weapons.All(w => !w.purchased), "damaged WeaponData changed the authored list");
        // Entries past the authored ones must have their index as id: with five authored, the
        // first appended one sits at 5 and has id 5.
        for (var i = _authored.Count; i < _database.weapons.Count; i++)
            Expect(_database.weapons[i].itemID == i, $"an appended entry at {i} has the id {_database.weapons[i].itemID}");
        _database.SaveData();
        Expect(_runtime.Store.Flush(), "the store could not write the database back");
        // The new store reads from disk and the runtime's from memory, so this compares what was
        // flushed with what was meant.
        Expect(new KeyValueStore(Path.Combine(Folder, KeyValueStore.FileName), NewLog()).ReadString(ItemDatabase.StoreKey) ==
               _runtime.Store.ReadString(ItemDatabase.StoreKey), "the stored database read back differently");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _runtime.Dispose();
        base.Dispose(disposing);
    }
}
