using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Navigation;

namespace Fieldstrike.Bench;

/// <summary>A path across the walled 60 x 60 m level, and a bake of its grid.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private Runtime _runtime = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, Log = new Log() });
        WalledLevel.Build(_runtime);
        _runtime.RunFrames(2);
    }

    /// <summary>One corner-to-corner query across the level.</summary>
    [Benchmark]
    public NavigationPath PathAcrossTheLevel() =>
        _runtime.Navigation.FindPath(new Vector3(-28f, 0f, -28f), new Vector3(28f, 0f, 27f));

    [Benchmark]
    public NavigationGrid Bake()
    {
        _runtime.Navigation.MarkDirty();
        return _runtime.Navigation.Grid;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
