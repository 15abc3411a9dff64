using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests;

/// <summary>A headless runtime with an in-memory log and a temporary data folder.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(ISceneCatalog? scenes = null, string? dataFolder = null, IReadOnlyDictionary<string, string>? settings = null,
        Fieldstrike.Platform.Input.IInputSource? input = null, Func<Runtime, Fieldstrike.Platform.Ads.IAdvertisingSdk>? ads = null, int seed = 1,
        Fieldstrike.Platform.Audio.SoundSet? sounds = null, Fieldstrike.Platform.Input.ButtonMap? buttons = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("fieldstrike-test-").FullName;
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder, Log = new Log(Memory), Scenes = scenes, Content = scenes as Fieldstrike.Platform.Data.ContentCatalog,
            Layers = scenes is Fieldstrike.Platform.Data.ContentCatalog ? null : RepositoryContent.Layers,
            Settings = settings ?? new Dictionary<string, string>(), Ads = ads ?? (_ => Ads), InputSource = input, Seed = seed,
            Sounds = sounds ?? Fieldstrike.Platform.Audio.SoundSet.Empty, Buttons = buttons ?? Fieldstrike.Platform.Input.ButtonMap.Empty });
    }

    public Runtime Runtime { get; }
    public Fakes.FakeAdvertisingSdk Ads { get; } = new();
    public MemoryLogSink Memory { get; } = new();
    public string DataFolder { get; }
    public Scene Scene => Runtime.ActiveScene;

    /// <summary>Makes every save into the data folder fail as a full disk would, until disposed.</summary>
    public IDisposable RefuseWrites() => Fieldstrike.Platform.Storage.AtomicFile.RefuseWritesIn(DataFolder);

    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    public T Add<T>(string name, SceneObject? parent = null) where T : Component, new() => Create(name, parent).Add<T>();

    /// <summary>Steps frames until the condition holds, giving background work (scene reading) real time to finish.</summary>
    public bool RunUntilWithBackgroundWork(Func<bool> condition, float maxRealSeconds = 10f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxRealSeconds)
                return false;
            Runtime.Step(Runtime.DefaultFrameTime);
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        var unexpected = Memory.Texts(LogLevel.Error).Where(t => !ExpectedErrors.Any(t.Contains)).ToList();
        Assert.True(unexpected.Count == 0, "unexpected error lines:\n" + string.Join("\n", unexpected));
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Error lines a test provokes on purpose; any other error line fails the test.</summary>
    public List<string> ExpectedErrors { get; } = new();
}
