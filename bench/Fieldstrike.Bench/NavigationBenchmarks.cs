using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Bench;

/// <summary>
/// On the walled 60 x 60 m level: a path corner to corner, a bake of the whole grid, and the grid brought up to date
/// after one door (a 2 m wide static box) swung open or shut, which re-bakes only the cells round it.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private Runtime _runtime = null!;
    private string _folder = null!;
    private BoxCollider _door = null!;
    private bool _open;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, Log = new Log() });
        WalledLevel.Build(_runtime);
        var door = _runtime.ActiveScene.CreateObject("door");
        door.Placement.Position = new Vector3(0f, 1f, 0f);
        _door = door.Add<BoxCollider>();
        _door.size = new Vector3(2f, 2f, 0.1f);
        _runtime.RunFrames(2);
    }

    /// <summary>One corner-to-corner query across the level.</summary>
    [Benchmark]
    public NavigationPath PathAcrossTheLevel() =>
        _runtime.Navigation.FindPath(new Vector3(-28f, 0f, -28f), new Vector3(28f, 0f, 27f));

    [Benchmark]
    public NavigationGrid BakeTheWholeLevel()
    {
        _runtime.Navigation.MarkDirty();
        return _runtime.Navigation.Grid;
    }

    [Benchmark]
    public NavigationGrid RebakeAfterADoorSwung()
    {
        _open = !_open;
        _door.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _open ? MathF.PI / 2f : 0f);
        _runtime.Physics.SyncPlacements();
        return _runtime.Navigation.Grid;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
