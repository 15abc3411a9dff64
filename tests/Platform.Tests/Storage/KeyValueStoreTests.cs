using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Tests.Storage;

public class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-store-").FullName;
    private readonly MemoryLogSink _memory = new();

    private string StorePath => Path.Combine(_folder, KeyValueStore.FileName);

    private KeyValueStore Open() => new(StorePath, new Log(_memory));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveAFlushAndAReopen_MissingKeysGiveDefaults()
    {
        var store = Open();
        store.SetInt("InventoryItem3", int.MinValue);
        store.SetFloat("volume", 0.25f);
        store.SetString("WeaponData", "{\"weapons\":[]} é");
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("InventoryItem3"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"weapons\":[]} é", again.GetString("WeaponData"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(0, again.GetInt("WeaponData"));
        Assert.False(again.HasKey("missing"));
    }

    [Fact]
    public void AFlushThatFailsHalfWay_LeavesTheOldFileWhole()
    {
        var store = Open();
        store.SetInt("cash", 100);
        store.Flush();
        var before = File.ReadAllBytes(StorePath);

        using var full = AtomicFile.RefuseWritesIn(_folder);
        store.SetInt("cash", 999);
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(100, Open().GetInt("cash"));
        Assert.Contains(_memory.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Could not write the key-value store"));
    }

    [Fact]
    public void ADamagedFileIsLoggedAndKeptAside_AndTheStoreStartsEmpty()
    {
        File.WriteAllText(StorePath, "{ not json");
        var store = Open();
        Assert.False(store.HasKey("cash"));
        Assert.True(File.Exists(StorePath + ".damaged"));
        Assert.Contains(_memory.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read"));
    }
}
